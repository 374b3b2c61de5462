/*
 * Three-float value type with the vector algebra for directions, angles, projection and motion.
 * The static Normalize serves both the instance method and the normalized property. Slerp and
 * RotateTowards split vectors into length and unit direction and share RotateDirection for the
 * turn. The SmoothDamp overloads end in the one that takes deltaTime, and the spring's only state
 * between calls is the velocity the caller passes by ref. OrthoNormalize settles the normal first,
 * then the tangent, then the binormal, each relying on the ones before. Near-zero inputs mostly
 * take a fallback branch instead of a division.
 */
using System;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A 3D vector or point; left-handed, y up, z forward.</summary>
[Serializable]
public struct Vector3 : IEquatable<Vector3>, IFormattable
{
    /// <summary>
    /// A length at or below this is treated as having no usable direction in Normalize and
    /// OrthoNormalize; == uses its square.
    /// </summary>
    public const float kEpsilon = 0.00001f;
    /// <summary>
    /// Compared with the product of two lengths in Angle, which is why it is much smaller than
    /// kEpsilon.
    /// </summary>
    public const float kEpsilonNormalSqrt = 1e-15f;

    public float x;
    public float y;
    public float z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }

    /// <summary>
    /// Leaves z at 0, the same result as converting from a Vector2.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public float this[int index]
    {
        get
        {
            switch (index)
            {
                case 0: return x;
                case 1: return y;
                case 2: return z;
                default: throw new IndexOutOfRangeException("Invalid Vector3 index!");
            }
        }
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector3 index!");
            }
        }
    }

    public static Vector3 zero => new Vector3(0f, 0f, 0f);
    public static Vector3 one => new Vector3(1f, 1f, 1f);
    public static Vector3 up => new Vector3(0f, 1f, 0f);
    public static Vector3 down => new Vector3(0f, -1f, 0f);
    public static Vector3 left => new Vector3(-1f, 0f, 0f);
    public static Vector3 right => new Vector3(1f, 0f, 0f);
    public static Vector3 forward => new Vector3(0f, 0f, 1f);
    public static Vector3 back => new Vector3(0f, 0f, -1f);
    public static Vector3 positiveInfinity => new Vector3(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new Vector3(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public readonly float sqrMagnitude
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => x * x + y * y + z * z;
    }

    public readonly float magnitude
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => MathF.Sqrt(x * x + y * y + z * z);
    }

    /// <summary>Unit vector in the same direction; zero when the magnitude is at most 1e-5.</summary>
    public readonly Vector3 normalized
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Normalize(this);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }

    /// <summary>
    /// Assigns a whole new value to this, so it changes the variable it is called on; called on a
    /// struct returned by a property, it changes only a temporary copy.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Normalize() => this = Normalize(this);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Scale(Vector3 scale) { x *= scale.x; y *= scale.y; z *= scale.z; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Normalize(Vector3 value)
    {
        float mag = value.magnitude;
        // (0, 3, 4) has length 5 and becomes (0, 0.6, 0.8). A NaN length fails the test and yields
        // zero.
        if (mag > kEpsilon) return value / mag;
        return zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector3 lhs, Vector3 rhs) => lhs.x * rhs.x + lhs.y * rhs.y + lhs.z * rhs.z;

    /// <summary>
    /// Order matters: right by up gives forward, and up by right gives back. Parallel inputs give
    /// zero, which is why the fallbacks below choose their second axis with care.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Cross(Vector3 lhs, Vector3 rhs)
        => new Vector3(lhs.y * rhs.z - lhs.z * rhs.y, lhs.z * rhs.x - lhs.x * rhs.z, lhs.x * rhs.y - lhs.y * rhs.x);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Magnitude(Vector3 vector) => vector.magnitude;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SqrMagnitude(Vector3 vector) => vector.sqrMagnitude;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Scale(Vector3 a, Vector3 b) => new Vector3(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>
    /// Taken per component, so the result can mix both inputs; with Max it gives the corners of the
    /// box around two points.
    /// </summary>
    public static Vector3 Min(Vector3 lhs, Vector3 rhs)
        => new Vector3(MathF.Min(lhs.x, rhs.x), MathF.Min(lhs.y, rhs.y), MathF.Min(lhs.z, rhs.z));

    public static Vector3 Max(Vector3 lhs, Vector3 rhs)
        => new Vector3(MathF.Max(lhs.x, rhs.x), MathF.Max(lhs.y, rhs.y), MathF.Max(lhs.z, rhs.z));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t)
        => new Vector3(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Angle between the two in degrees, 0..180; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // One square root of the multiplied squares gives the product of both lengths, so neither
        // input has to be normalized.
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < kEpsilonNormalSqrt) return 0f;
        // Keeps rounding from pushing the cosine outside -1..1, where Acos returns NaN.
        float dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, negative when the turn from from to to is anticlockwise about axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float unsigned = Angle(from, to);
        // The cross product is perpendicular to both vectors and its dot with axis tells which
        // side it lies on. From right to up it is forward, so axis forward gives +90 and axis back
        // gives -90. Only the direction of axis matters, not its length.
        float sign = Mathf.Sign(Dot(axis, Cross(from, to)));
        return unsigned * sign;
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqr = vector.sqrMagnitude;
        // An infinite maxLength never passes this test for a finite vector, which is how
        // SmoothDamp runs without a speed limit.
        if (sqr > maxLength * maxLength)
        {
            float mag = MathF.Sqrt(sqr);
            // For (0, 6, 8) and a limit of 5 the factor is 5 / 10, giving (0, 3, 4).
            return vector * (maxLength / mag);
        }
        return vector;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float sqr = d.sqrMagnitude;
        // Returns target exactly when it is within reach, and avoids dividing by a zero distance.
        // A negative step skips the reach test, since its square would look positive, and moves
        // away from target.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        float dist = MathF.Sqrt(sqr);
        return current + d / dist * maxDistanceDelta;
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        // Dividing by the squared length means onNormal need not be a unit vector. For (2, 3, 0)
        // onto (0, 2, 0), sqr is 4, the dot is 6 and the factor 1.5 gives (0, 3, 0).
        float sqr = Dot(onNormal, onNormal);
        if (sqr < Mathf.Epsilon) return zero;
        return onNormal * (Dot(vector, onNormal) / sqr);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float sqr = Dot(planeNormal, planeNormal);
        // With no usable normal there is nothing to remove, so the vector comes back unchanged;
        // this matches Project returning zero in that case.
        if (sqr < Mathf.Epsilon) return vector;
        // Removes the part along the normal: (2, 3, 0) with normal (0, 2, 0) leaves (2, 0, 0).
        return vector - planeNormal * (Dot(vector, planeNormal) / sqr);
    }

    /// <summary>
    /// Needs a unit inNormal; a longer one would overstate the part that is turned round.
    /// </summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal)
        => -2f * Dot(inNormal, inDirection) * inNormal + inDirection;

    /// <summary>Spherical interpolation of direction and linear interpolation of length, t clamped to 0..1.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float magA = a.magnitude, magB = b.magnitude;
        // A vector this short has no reliable direction to turn from or to, so a straight blend is
        // used.
        if (magA < kEpsilon || magB < kEpsilon) return LerpUnclamped(a, b, t);
        Vector3 dirA = a / magA, dirB = b / magB;
        float dot = Mathf.Clamp(Dot(dirA, dirB), -1f, 1f);
        float theta = MathF.Acos(dot);
        // From (2, 0, 0) to (0, 4, 0) at t = 0.5 the length is 3 and the turn is 45 degrees,
        // giving about (2.12, 2.12, 0).
        float length = magA + (magB - magA) * t;
        // For almost equal directions the perpendicular part in RotateDirection would be close to
        // zero and be mistaken for the opposite case, so this exit must come before that call.
        if (theta < 1e-5f) return LerpUnclamped(a, b, t);
        return RotateDirection(dirA, dirB, dot, theta * t) * length;
    }

    /// <summary>Turns current towards target by at most maxRadiansDelta and changes its length by at most maxMagnitudeDelta.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float magCur = current.magnitude, magTarget = target.magnitude;
        // Without a direction on one side no angle exists, so only the magnitude limit applies.
        if (magCur < kEpsilon || magTarget < kEpsilon) return MoveTowards(current, target, maxMagnitudeDelta);
        Vector3 dirCur = current / magCur, dirTarget = target / magTarget;
        float dot = Mathf.Clamp(Dot(dirCur, dirTarget), -1f, 1f);
        float theta = MathF.Acos(dot);
        float length = Mathf.MoveTowards(magCur, magTarget, maxMagnitudeDelta);
        // The cap on theta stops the turn at target. With 90 degrees between them and a limit of
        // 0.5, it turns 0.5 radians. A negative limit passes through and turns away from target.
        float step = MathF.Min(theta, maxRadiansDelta);
        // Already aligned, so the target direction is taken as it is, also keeping RotateDirection
        // away from a near-zero perpendicular.
        if (theta < 1e-5f) return dirTarget * length;
        return RotateDirection(dirCur, dirTarget, dot, step) * length;
    }

    // Turns unit vector a by angle (radians) in the plane towards unit vector b; for opposite vectors any perpendicular plane is used.
    private static Vector3 RotateDirection(Vector3 a, Vector3 b, float dot, float angle)
    {
        // Removes from b its part along a, leaving the direction at right angles to a in their
        // shared plane. This holds only if both are unit vectors and dot is their dot product.
        Vector3 ortho = b - a * dot;
        float orthoMag = ortho.magnitude;
        if (orthoMag < kEpsilon)
        {
            // The second axis must not be nearly parallel to a, or the cross product would vanish.
            // For a = (1, 0, 0), right would give zero, so up is used and gives (0, 0, 1).
            ortho = Cross(a, MathF.Abs(a.x) < 0.9f ? right : up);
            orthoMag = ortho.magnitude;
        }
        ortho /= orthoMag;
        // With a and ortho perpendicular and of unit length, the result has unit length too, so
        // callers can multiply by the length they want. An angle of 0 returns a.
        return a * MathF.Cos(angle) + ortho * MathF.Sin(angle);
    }

    /// <summary>Smooth damp over this frame's <see cref="Time.deltaTime"/>, with no speed limit.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Time.deltaTime);

    /// <summary>Smooth damp over this frame's <see cref="Time.deltaTime"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    /// <summary>Critically damped spring towards target; deltaTime in seconds.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // The lower bound keeps the division below finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e to the power -x without calling Exp. At x = 1 it gives 1 / 2.715, about
        // 0.3683, against 0.3679.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        // Kept because target is overwritten below, while the overshoot test needs the real goal.
        Vector3 originalTo = target;
        // Limits speed by limiting the distance the spring can see: maxSpeed 10 with smoothTime
        // 0.5 allows 5 units.
        float maxChange = maxSpeed * smoothTime;
        change = ClampMagnitude(change, maxChange);
        // Shifts the goal to match the clamped offset, so that target plus change is still
        // current; without this, a clamped step would start with a jump.
        target = current - change;
        Vector3 temp = (currentVelocity + omega * change) * deltaTime;
        // Uses temp from the line above, which was built from the old velocity, so the two lines
        // cannot be swapped.
        currentVelocity = (currentVelocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;
        // Positive when output lies beyond the goal as seen from current.
        if (Dot(originalTo - current, output - originalTo) > 0f)
        {
            // Overshot: stop at the target with no velocity (0 / deltaTime would be NaN for a zero step).
            output = originalTo;
            currentVelocity = zero;
        }
        return output;
    }


    /// <summary>Makes normal unit length and tangent unit length and perpendicular to it.</summary>
    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
    {
        // The normal must be unit length before the next call, which subtracts along it without
        // dividing by its length. A near-zero normal becomes right.
        normal = NormalizeOrAny(normal, right);
        tangent = PerpendicularUnit(tangent, normal);
    }

    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent, ref Vector3 binormal)
    {
        OrthoNormalize(ref normal, ref tangent);
        // Both removals can be done in one go because normal and tangent are already
        // perpendicular. What is left keeps the side the caller's binormal was on.
        Vector3 b = binormal - Project(binormal, normal) - Project(binormal, tangent);
        float mag = b.magnitude;
        // If nothing usable is left, the cross product of two perpendicular unit vectors is taken,
        // which is already of unit length.
        binormal = mag > kEpsilon ? b / mag : Cross(normal, tangent);
    }

    private static Vector3 NormalizeOrAny(Vector3 v, Vector3 fallback)
    {
        float mag = v.magnitude;
        return mag > kEpsilon ? v / mag : fallback;
    }

    private static Vector3 PerpendicularUnit(Vector3 v, Vector3 unitNormal)
    {
        // Correct only for a unit normal, as the dot is not divided by the squared length.
        Vector3 t = v - unitNormal * Dot(v, unitNormal);
        float mag = t.magnitude;
        if (mag > kEpsilon) return t / mag;
        // Tangent was zero or parallel to the normal: pick any perpendicular.
        t = Cross(unitNormal, MathF.Abs(unitNormal.x) < 0.9f ? right : up);
        // The axis choice above keeps this length at about 0.43 or more, so the division is well
        // defined.
        return t / t.magnitude;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator +(Vector3 a, Vector3 b) => new Vector3(a.x + b.x, a.y + b.y, a.z + b.z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator -(Vector3 a, Vector3 b) => new Vector3(a.x - b.x, a.y - b.y, a.z - b.z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator -(Vector3 a) => new Vector3(-a.x, -a.y, -a.z);
    /// <summary>
    /// Scales by a single number only; for a product per component use Scale.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator *(Vector3 a, float d) => new Vector3(a.x * d, a.y * d, a.z * d);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator *(float d, Vector3 a) => new Vector3(a.x * d, a.y * d, a.z * d);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator /(Vector3 a, float d) => new Vector3(a.x / d, a.y / d, a.z / d);

    /// <summary>Approximate: true when the squared distance is below 1e-10.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(Vector3 lhs, Vector3 rhs)
    {
        // Measures distance, not each component alone. NaN or equal infinities make the difference
        // NaN, so == is false there while Equals is true.
        float dx = lhs.x - rhs.x, dy = lhs.y - rhs.y, dz = lhs.z - rhs.z;
        return dx * dx + dy * dy + dz * dz < kEpsilon * kEpsilon;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(Vector3 lhs, Vector3 rhs) => !(lhs == rhs);

    /// <summary>
    /// Drops z without a cast, so a Vector3 passed to a Vector2 parameter silently loses its depth.
    /// Vector2.SmoothDamp relies on both directions.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new Vector2(v.x, v.y);
    public static implicit operator Vector3(Vector2 v) => new Vector3(v.x, v.y, 0f);

    /// <summary>Exact comparison, unlike ==.</summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);
    /// <summary>
    /// The different shifts make component order count. It follows the exact values, as Equals
    /// does, so vectors that are merely == may land in different hash buckets.
    /// </summary>
    public override readonly int GetHashCode() => x.GetHashCode() ^ (y.GetHashCode() << 2) ^ (z.GetHashCode() >> 2);

    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    /// <summary>
    /// The other overloads arrive here with null for what they lack, and MathFormat.F receives it
    /// for each component.
    /// </summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
        => "(" + MathFormat.F(x, format, formatProvider) + ", " + MathFormat.F(y, format, formatProvider) + ", " + MathFormat.F(z, format, formatProvider) + ")";
}
