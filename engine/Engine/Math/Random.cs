using System;

namespace Engine;

/// <summary>
/// The engine's shared random source (xorshift128): the same seed gives the same sequence. Callable from any thread;
/// all callers share one sequence.
/// </summary>
public static class Random
{
    /// <summary>The generator's full state, to save and restore a sequence.</summary>
    [Serializable]
    public struct State : IEquatable<State>
    {
        public uint s0;
        public uint s1;
        public uint s2;
        public uint s3;

        public readonly bool Equals(State other) => s0 == other.s0 && s1 == other.s1 && s2 == other.s2 && s3 == other.s3;
        public override readonly bool Equals(object? obj) => obj is State other && Equals(other);
        public override readonly int GetHashCode() => HashCode.Combine(s0, s1, s2, s3);
    }

    // Shared by every thread: guarded by Gate.
    private static readonly object Gate = new object();
    private static State s_State = Seeded(System.Random.Shared.Next());

    private static State Seeded(int seed)
    {
        State s;
        s.s0 = (uint)seed;
        s.s1 = s.s0 * 1812433253u + 1u;
        s.s2 = s.s1 * 1812433253u + 1u;
        s.s3 = s.s2 * 1812433253u + 1u;
        return s;
    }

    /// <summary>Restarts the sequence from seed.</summary>
    public static void InitState(int seed)
    {
        lock (Gate) s_State = Seeded(seed);
    }

    public static State state
    {
        get { lock (Gate) return s_State; }
        set
        {
            // An all-zero state would yield zeros for ever; fall back to seed 0's sequence.
            if (value.s0 == 0 && value.s1 == 0 && value.s2 == 0 && value.s3 == 0) value = Seeded(0);
            lock (Gate) s_State = value;
        }
    }

    private static uint NextUInt()
    {
        lock (Gate)
        {
            uint t = s_State.s0 ^ (s_State.s0 << 11);
            s_State.s0 = s_State.s1;
            s_State.s1 = s_State.s2;
            s_State.s2 = s_State.s3;
            s_State.s3 = s_State.s3 ^ (s_State.s3 >> 19) ^ t ^ (t >> 8);
            return s_State.s3;
        }
    }

    /// <summary>A float in 0..1, both ends included.</summary>
    public static float value => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>An int in min..max-1; min when max is at or below min.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float between min and max, both ends included (either order).</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        float t = value;
        if (t >= 1f) return maxInclusive;
        float r = minInclusive + (maxInclusive - minInclusive) * t;
        float lo = MathF.Min(minInclusive, maxInclusive), hi = MathF.Max(minInclusive, maxInclusive);
        return r < lo ? lo : (r > hi ? hi : r);
    }

    /// <summary>A point inside or on the circle of radius 1, uniformly spread.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = value * 2f * MathF.PI;
            float radius = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>A point on the sphere of radius 1, uniformly spread.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            float z = value * 2f - 1f;
            float angle = value * 2f * MathF.PI;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }

    /// <summary>A point inside or on the sphere of radius 1, uniformly spread.</summary>
    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    /// <summary>A uniformly distributed rotation.</summary>
    public static Quaternion rotation => rotationUniform;

    /// <summary>A uniformly distributed rotation.</summary>
    public static Quaternion rotationUniform
    {
        get
        {
            float u1 = value, u2 = value * 2f * MathF.PI, u3 = value * 2f * MathF.PI;
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }

    public static Color ColorHSV() => ColorHSV(0f, 1f, 0f, 1f, 0f, 1f, 1f, 1f);
    public static Color ColorHSV(float hueMin, float hueMax) => ColorHSV(hueMin, hueMax, 0f, 1f, 0f, 1f, 1f, 1f);

    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax)
        => ColorHSV(hueMin, hueMax, saturationMin, saturationMax, 0f, 1f, 1f, 1f);

    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax)
        => ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax, 1f, 1f);

    /// <summary>A colour with hue, saturation, value and alpha each drawn from its range (all 0..1).</summary>
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax, float alphaMin, float alphaMax)
    {
        float h = Mathf.Lerp(hueMin, hueMax, value);
        float s = Mathf.Lerp(saturationMin, saturationMax, value);
        float v = Mathf.Lerp(valueMin, valueMax, value);
        Color c = Color.HSVToRGB(h, s, v, true);
        c.a = Mathf.Lerp(alphaMin, alphaMax, value);
        return c;
    }
}
