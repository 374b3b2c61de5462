/*
 * Two-float value type whose operators and static helpers return new values, while Set, Scale,
 * Normalize, the index setter and the public fields change the instance they are used on. Lengths
 * come from sqrMagnitude and magnitude, and Distance, Angle, ClampMagnitude and MoveTowards build
 * on them. SignedAngle adds a sign to Angle, Lerp clamps t before LerpUnclamped, and the
 * SmoothDamp overloads end in Vector3's version with z at zero. Equality has two forms: ==
 * tolerates a small distance, while Equals and GetHashCode work on the exact components.
 */
using System;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A 2D vector or point.</summary>
[Serializable]
public struct Vector2 : IEquatable<Vector2>, IFormattable
{
    /// <summary>
    /// Smallest length that Normalize will divide by; its square is the limit used by ==, which
    /// compares squared distances.
    /// </summary>
    public const float kEpsilon = 0.00001f;
    /// <summary>
    /// Limit for the product of two lengths in Angle, so it is far below kEpsilon: two vectors of
    /// length 1e-6 give 1e-12 and are still measured.
    /// </summary>
    public const float kEpsilonNormalSqrt = 1e-15f;

    public float x;
    public float y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public float this[int index]
    {
        get
        {
            switch (index)
            {
                case 0: return x;
                case 1: return y;
                default: throw new IndexOutOfRangeException("Invalid Vector2 index!");
            }
        }
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector2 index!");
            }
        }
    }

    public static Vector2 zero => new Vector2(0f, 0f);
    public static Vector2 one => new Vector2(1f, 1f);
    public static Vector2 up => new Vector2(0f, 1f);
    public static Vector2 down => new Vector2(0f, -1f);
    public static Vector2 left => new Vector2(-1f, 0f);
    public static Vector2 right => new Vector2(1f, 0f);
    public static Vector2 positiveInfinity => new Vector2(float.PositiveInfinity, float.PositiveInfinity);
    public static Vector2 negativeInfinity => new Vector2(float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>
    /// Enough for comparing lengths without a square root, provided the other side is squared too,
    /// as ClampMagnitude and MoveTowards do.
    /// </summary>
    public readonly float sqrMagnitude
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => x * x + y * y;
    }

    public readonly float magnitude
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => MathF.Sqrt(x * x + y * y);
    }

    /// <summary>Unit vector in the same direction; zero when the magnitude is at most 1e-5.</summary>
    public readonly Vector2 normalized
    {
        get
        {
            // Normalizes a copy, since this is a struct, so the vector being read keeps its
            // length.
            Vector2 v = this;
            v.Normalize();
            return v;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(float newX, float newY) { x = newX; y = newY; }

    public void Normalize()
    {
        // Length is read once before x changes; recomputing it after the first division would
        // scale y wrongly. For (3, 4) it is 5, giving (0.6, 0.8).
        float mag = magnitude;
        // A NaN length fails this test too and ends as zero.
        if (mag > kEpsilon) { x /= mag; y /= mag; }
        else { x = 0f; y = 0f; }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Scale(Vector2 scale) { x *= scale.x; y *= scale.y; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector2 lhs, Vector2 rhs) => lhs.x * rhs.x + lhs.y * rhs.y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SqrMagnitude(Vector2 a) => a.sqrMagnitude;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 Scale(Vector2 a, Vector2 b) => new Vector2(a.x * b.x, a.y * b.y);

    /// <summary>
    /// Works per component, so the result may be neither input: (1, 5) and (3, 2) give (1, 2).
    /// </summary>
    public static Vector2 Min(Vector2 lhs, Vector2 rhs) => new Vector2(MathF.Min(lhs.x, rhs.x), MathF.Min(lhs.y, rhs.y));
    public static Vector2 Max(Vector2 lhs, Vector2 rhs) => new Vector2(MathF.Max(lhs.x, rhs.x), MathF.Max(lhs.y, rhs.y));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates: from 2 to 6 with t = 1.5 gives 8.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new Vector2(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    /// <summary>Rotated 90 degrees anticlockwise.</summary>
    public static Vector2 Perpendicular(Vector2 inDirection) => new Vector2(-inDirection.y, inDirection.x);

    /// <summary>
    /// Needs a unit inNormal, because nothing here divides by its length. For (1, -1) on normal (0,
    /// 1) the dot is -1, factor is 2 and the result is (1, 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal)
    {
        float factor = -2f * Dot(inNormal, inDirection);
        return new Vector2(factor * inNormal.x + inDirection.x, factor * inNormal.y + inDirection.y);
    }

    /// <summary>Unsigned angle in degrees, 0..180; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        // The root of the multiplied squares equals the product of both lengths, so one square
        // root serves for two.
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < kEpsilonNormalSqrt) return 0f;
        // Rounding can push the ratio just past 1 or -1, where Acos returns NaN, hence the clamp.
        float dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, positive for an anticlockwise turn from from to to.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float unsigned = Angle(from, to);
        // This is the z part of the 3D cross product. From (1, 0) to (0, 1) it is 1, so the result
        // is +90; swapping the arguments gives -1 and -90.
        float sign = Mathf.Sign(from.x * to.y - from.y * to.x);
        return unsigned * sign;
    }

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        // Compares squares, so the root is taken only when the vector must be shortened. For (6,
        // 8) and a limit of 5, 100 > 25, the length is 10 and the result is (3, 4).
        float sqr = vector.sqrMagnitude;
        if (sqr > maxLength * maxLength)
        {
            float mag = MathF.Sqrt(sqr);
            return new Vector2(vector.x / mag * maxLength, vector.y / mag * maxLength);
        }
        return vector;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 d = target - current;
        float sqr = d.sqrMagnitude;
        // The zero test prevents a division by zero below. The sign test matters because squaring
        // hides the sign: a negative step must move away from target, not count as having reached
        // it. Returning target itself makes arrival exact.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        float dist = MathF.Sqrt(sqr);
        // From (0, 0) towards (6, 8) with a step of 5, dist is 10 and the result is (3, 4).
        return new Vector2(current.x + d.x / dist * maxDistanceDelta, current.y + d.y / dist * maxDistanceDelta);
    }

    /// <summary>Smooth damp over this frame's <see cref="Time.deltaTime"/>, with no speed limit.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Time.deltaTime);

    /// <summary>Smooth damp over this frame's <see cref="Time.deltaTime"/>.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    /// <summary>Critically damped spring towards target; deltaTime in seconds.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Widens to Vector3 through its implicit conversion, which sets z to 0, so the z parts add
        // nothing to the motion.
        Vector3 velocity = currentVelocity;
        Vector3 result = Vector3.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
        // The 3D call updated only the local copy. The caller must keep currentVelocity and pass
        // it back on the next step, or the motion loses its momentum.
        currentVelocity = velocity;
        return result;
    }


    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 operator +(Vector2 a, Vector2 b) => new Vector2(a.x + b.x, a.y + b.y);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 operator -(Vector2 a, Vector2 b) => new Vector2(a.x - b.x, a.y - b.y);
    /// <summary>
    /// Multiplies per component, like the static Scale; use Dot for the scalar product.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 operator *(Vector2 a, Vector2 b) => new Vector2(a.x * b.x, a.y * b.y);
    /// <summary>
    /// A zero component in b gives infinity or NaN instead of an exception, as float division does.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 operator /(Vector2 a, Vector2 b) => new Vector2(a.x / b.x, a.y / b.y);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 operator -(Vector2 a) => new Vector2(-a.x, -a.y);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 operator *(Vector2 a, float d) => new Vector2(a.x * d, a.y * d);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 operator *(float d, Vector2 a) => new Vector2(a.x * d, a.y * d);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 operator /(Vector2 a, float d) => new Vector2(a.x / d, a.y / d);

    /// <summary>Approximate: true when the squared distance is below 1e-10.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(Vector2 lhs, Vector2 rhs)
    {
        // NaN makes the comparison false, so a vector holding NaN is not == to itself. The same
        // goes for positiveInfinity, as infinity minus infinity is NaN. Equals returns true in
        // both cases.
        float dx = lhs.x - rhs.x, dy = lhs.y - rhs.y;
        return dx * dx + dy * dy < kEpsilon * kEpsilon;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(Vector2 lhs, Vector2 rhs) => !(lhs == rhs);

    /// <summary>Exact comparison, unlike ==.</summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);
    /// <summary>
    /// Built from the exact components to agree with Equals, so two vectors that are == may still
    /// hash differently. Shifting y makes the order of x and y count.
    /// </summary>
    public override readonly int GetHashCode() => x.GetHashCode() ^ (y.GetHashCode() << 2);

    /// <summary>
    /// Each overload fills in null for what it lacks and ends in the two-argument version, where
    /// MathFormat.F receives the nulls.
    /// </summary>
    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
        => "(" + MathFormat.F(x, format, formatProvider) + ", " + MathFormat.F(y, format, formatProvider) + ")";
}
