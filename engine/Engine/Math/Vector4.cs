/*
 * Four-float value type whose arithmetic, interpolation and comparison work component by
 * component. Length-based operations build on sqrMagnitude: magnitude takes its root, and
 * Normalize and Distance use magnitude. The instance forms of Normalize, Scale and Set overwrite
 * the vector they are called on, while the static methods and operators return a new value. Two
 * notions of equality live side by side: == tolerates a small distance, whereas Equals and
 * GetHashCode work on exact components, so hashed collections follow the exact one.
 */
using System;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A 4D vector (homogeneous points, shader parameters, colours as numbers).</summary>
[Serializable]
public struct Vector4 : IEquatable<Vector4>, IFormattable
{
    /// <summary>
    /// Length limit for Normalize; == squares it because it compares squared distances.
    /// </summary>
    public const float kEpsilon = 0.00001f;

    public float x;
    public float y;
    public float z;
    public float w;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector4(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector4(float x, float y, float z) { this.x = x; this.y = y; this.z = z; w = 0f; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector4(float x, float y) { this.x = x; this.y = y; z = 0f; w = 0f; }

    /// <summary>
    /// Maps 0..3 to x, y, z, w; any other index, negative ones included, throws on both read and
    /// write.
    /// </summary>
    public float this[int index]
    {
        get
        {
            switch (index)
            {
                case 0: return x;
                case 1: return y;
                case 2: return z;
                case 3: return w;
                default: throw new IndexOutOfRangeException("Invalid Vector4 index!");
            }
        }
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector4 index!");
            }
        }
    }

    public static Vector4 zero => new Vector4(0f, 0f, 0f, 0f);
    public static Vector4 one => new Vector4(1f, 1f, 1f, 1f);
    public static Vector4 positiveInfinity => new Vector4(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector4 negativeInfinity => new Vector4(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public readonly float sqrMagnitude
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => x * x + y * y + z * z + w * w;
    }

    public readonly float magnitude
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => MathF.Sqrt(sqrMagnitude);
    }

    /// <summary>Unit vector in the same direction; zero when the magnitude is at most 1e-5.</summary>
    public readonly Vector4 normalized => Normalize(this);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(float newX, float newY, float newZ, float newW) { x = newX; y = newY; z = newZ; w = newW; }

    public void Normalize() => this = Normalize(this);

    public void Scale(Vector4 scale) { x *= scale.x; y *= scale.y; z *= scale.z; w *= scale.w; }

    public static Vector4 Normalize(Vector4 a)
    {
        float mag = a.magnitude;
        // Dividing by a length near zero would magnify rounding noise, or give NaN for 0/0. A NaN
        // length also fails this test and yields zero.
        if (mag > kEpsilon) return a / mag;
        return zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector4 a, Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static float Distance(Vector4 a, Vector4 b) => (a - b).magnitude;
    public static float Magnitude(Vector4 a) => a.magnitude;
    public static float SqrMagnitude(Vector4 a) => a.sqrMagnitude;
    public static Vector4 Scale(Vector4 a, Vector4 b) => new Vector4(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w);

    public static Vector4 Min(Vector4 lhs, Vector4 rhs)
        => new Vector4(MathF.Min(lhs.x, rhs.x), MathF.Min(lhs.y, rhs.y), MathF.Min(lhs.z, rhs.z), MathF.Min(lhs.w, rhs.w));

    public static Vector4 Max(Vector4 lhs, Vector4 rhs)
        => new Vector4(MathF.Max(lhs.x, rhs.x), MathF.Max(lhs.y, rhs.y), MathF.Max(lhs.z, rhs.z), MathF.Max(lhs.w, rhs.w));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates along the line: a component going from 2 to 4 with t = 1.5
    /// gives 5.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t)
        => new Vector4(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t);

    public static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxDistanceDelta)
    {
        Vector4 d = target - current;
        float sqr = d.sqrMagnitude;
        // Zero distance must leave here, since the division below would be 0/0. The sign of
        // maxDistanceDelta is tested separately because squaring loses it: a negative step is not
        // taken as arrival and moves away from target instead.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        float dist = MathF.Sqrt(sqr);
        // From the origin to (3, 4, 0, 0) with a step of 2: sqr is 25, above 4, dist is 5, and the
        // result is (1.2, 1.6, 0, 0).
        return current + d / dist * maxDistanceDelta;
    }

    public static Vector4 Project(Vector4 a, Vector4 b)
    {
        float sqr = Dot(b, b);
        // A b of almost no length has no usable direction, and a zero one would give 0/0 below.
        if (sqr < Mathf.Epsilon) return zero;
        // Dividing by the squared length makes b's own length cancel out: a = (2, 3, 0, 0) on b =
        // (4, 0, 0, 0) gives 8 / 16 = 0.5, so (2, 0, 0, 0).
        return b * (Dot(a, b) / sqr);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 operator +(Vector4 a, Vector4 b) => new Vector4(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 operator -(Vector4 a, Vector4 b) => new Vector4(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 operator -(Vector4 a) => new Vector4(-a.x, -a.y, -a.z, -a.w);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 operator *(Vector4 a, float d) => new Vector4(a.x * d, a.y * d, a.z * d, a.w * d);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 operator *(float d, Vector4 a) => new Vector4(a.x * d, a.y * d, a.z * d, a.w * d);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 operator /(Vector4 a, float d) => new Vector4(a.x / d, a.y / d, a.z / d, a.w / d);

    /// <summary>Approximate: true when the squared distance is below 1e-10.</summary>
    public static bool operator ==(Vector4 lhs, Vector4 rhs)
    {
        float dx = lhs.x - rhs.x, dy = lhs.y - rhs.y, dz = lhs.z - rhs.z, dw = lhs.w - rhs.w;
        // An x difference of 0.000005 squares to 2.5e-11 and passes; 0.00002 squares to 4e-10 and
        // fails. A NaN sum compares false, which also makes two equal infinities differ here, as
        // their difference is NaN.
        return dx * dx + dy * dy + dz * dz + dw * dw < kEpsilon * kEpsilon;
    }

    public static bool operator !=(Vector4 lhs, Vector4 rhs) => !(lhs == rhs);

    public static implicit operator Vector4(Vector3 v) => new Vector4(v.x, v.y, v.z, 0f);
    /// <summary>
    /// Drops w without dividing by it, so a homogeneous point has to be divided by w beforehand.
    /// </summary>
    public static implicit operator Vector3(Vector4 v) => new Vector3(v.x, v.y, v.z);
    public static implicit operator Vector4(Vector2 v) => new Vector4(v.x, v.y, 0f, 0f);
    public static implicit operator Vector2(Vector4 v) => new Vector2(v.x, v.y);

    /// <summary>Exact comparison, unlike ==.</summary>
    public readonly bool Equals(Vector4 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Vector4 other && Equals(other);
    /// <summary>
    /// Hashes the exact components, in step with Equals; two vectors that are merely == can hash
    /// differently. The unequal shifts make component order count.
    /// </summary>
    public override readonly int GetHashCode() => x.GetHashCode() ^ (y.GetHashCode() << 2) ^ (z.GetHashCode() >> 2) ^ (w.GetHashCode() >> 1);

    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
        => "(" + MathFormat.F(x, format, formatProvider) + ", " + MathFormat.F(y, format, formatProvider) + ", "
           + MathFormat.F(z, format, formatProvider) + ", " + MathFormat.F(w, format, formatProvider) + ")";
}
