/*
 * Builds, combines, compares and interpolates rotations held as four floats, and converts them to
 * and from Euler angles, angle and axis, and direction vectors. Neither the constructor nor the
 * component setters normalise, so methods that need unit length either call Normalize or rely on
 * the caller for it. A quaternion and its negation stand for one rotation, which is why Angle and
 * the interpolation methods look at the sign of the dot product. LookRotation builds three axes
 * and passes them to FromBasis, or falls back to FromToRotation when the up vector gives no usable
 * side axis. RotateTowards measures with Angle and then steps with SlerpUnclamped.
 */
using System;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A rotation. Euler angles apply z, then x, then y (degrees); left-handed, so a positive turn about up takes forward to right.</summary>
[Serializable]
public struct Quaternion : IEquatable<Quaternion>, IFormattable
{
    /// <summary>
    /// Tolerance on the dot product, not on an angle: it makes == and Angle treat unit rotations
    /// less than about 0.16 degrees apart as the same.
    /// </summary>
    public const float kEpsilon = 0.000001f;

    public float x;
    public float y;
    public float z;
    public float w;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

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
                default: throw new IndexOutOfRangeException("Invalid Quaternion index!");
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
                default: throw new IndexOutOfRangeException("Invalid Quaternion index!");
            }
        }
    }

    /// <summary>
    /// Not the same as default(Quaternion), whose w is 0; Normalize turns that all-zero value into
    /// this one.
    /// </summary>
    public static Quaternion identity => new Quaternion(0f, 0f, 0f, 1f);

    public void Set(float newX, float newY, float newZ, float newW) { x = newX; y = newY; z = newZ; w = newW; }

    /// <summary>Per-axis angles in degrees, each read back in 0..360.</summary>
    public Vector3 eulerAngles
    {
        // The angles may differ from those that were set yet give the same rotation: x comes from
        // an arcsine, so (100, 0, 0) reads back as about (80, 180, 180).
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    public readonly Quaternion normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    /// <summary>
    /// The right operand acts first: (a * b) * point turns the point by b and then by a. Swapping
    /// the operands generally gives another rotation.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion operator *(Quaternion lhs, Quaternion rhs)
        => new Quaternion(
            lhs.w * rhs.x + lhs.x * rhs.w + lhs.y * rhs.z - lhs.z * rhs.y,
            lhs.w * rhs.y + lhs.y * rhs.w + lhs.z * rhs.x - lhs.x * rhs.z,
            lhs.w * rhs.z + lhs.z * rhs.w + lhs.x * rhs.y - lhs.y * rhs.x,
            lhs.w * rhs.w - lhs.x * rhs.x - lhs.y * rhs.y - lhs.z * rhs.z);

    /// <summary>Rotates the point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator *(Quaternion rotation, Vector3 point)
    {
        // Expands the quaternion into its 3x3 matrix and multiplies the point by it, which is a
        // pure rotation only at unit length. For 90 degrees about up, y and w are 0.7071, so yy
        // and wy are 1 and (0, 0, 1) becomes (1, 0, 0).
        float x2 = rotation.x * 2f, y2 = rotation.y * 2f, z2 = rotation.z * 2f;
        float xx = rotation.x * x2, yy = rotation.y * y2, zz = rotation.z * z2;
        float xy = rotation.x * y2, xz = rotation.x * z2, yz = rotation.y * z2;
        float wx = rotation.w * x2, wy = rotation.w * y2, wz = rotation.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * point.x + (xy - wz) * point.y + (xz + wy) * point.z,
            (xy + wz) * point.x + (1f - (xx + zz)) * point.y + (yz - wx) * point.z,
            (xz - wy) * point.x + (yz + wx) * point.y + (1f - (xx + yy)) * point.z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>
    /// Takes the signed dot product of unit quaternions, so q and -q, with a dot of -1, compare as
    /// different here; Angle removes the sign first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsEqualUsingDot(float dot) => dot > 1f - kEpsilon;

    /// <summary>Approximate: true when the dot product is within 1e-6 of 1.</summary>
    public static bool operator ==(Quaternion lhs, Quaternion rhs) => IsEqualUsingDot(Dot(lhs, rhs));
    public static bool operator !=(Quaternion lhs, Quaternion rhs) => !(lhs == rhs);

    /// <summary>Angle between the two rotations in degrees, 0..180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Abs makes q and -q count as one rotation, and Min stops rounding from pushing the value
        // above 1, where Acos returns NaN.
        float dot = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        // The arccosine is half the turn, hence the doubling: identity against 90 degrees about up
        // has a dot of 0.7071, so 45 degrees, doubled to 90.
        return IsEqualUsingDot(dot) ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    /// <summary>Rotation of angle degrees about axis; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        float mag = axis.magnitude;
        if (mag < Vector3.kEpsilon) return identity;
        float half = angle * Mathf.Deg2Rad * 0.5f;
        // Dividing by the length here normalises the axis, so callers may pass one of another
        // length: 90 degrees about (0, 2, 0) gives s = 0.3536 and y = 0.7071.
        float s = MathF.Sin(half) / mag;
        return new Quaternion(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(half));
    }

    /// <summary>Angle in degrees (0..360) and unit axis; the x axis for (near) identity.</summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        Quaternion q = Normalize(this);
        float w = Mathf.Clamp(q.w, -1f, 1f);
        // A negative w gives more than 180 degrees: w = -0.7071 has an arccosine of 135 degrees,
        // so the angle is 270.
        angle = 2f * MathF.Acos(w) * Mathf.Rad2Deg;
        float s = MathF.Sqrt(1f - w * w);
        // s is the sine of half the angle, the factor that scales the axis in x, y and z. Near
        // zero the axis is undefined and the division would blow up.
        axis = s < 1e-6f ? Vector3.right : new Vector3(q.x / s, q.y / s, q.z / s);
    }

    public static Quaternion Euler(float x, float y, float z)
    {
        // Quaternion components use the sine and cosine of half the angle, so Euler(0, 90, 0)
        // works with 45 degrees and gives (0, 0.7071, 0, 0.7071).
        float hx = x * Mathf.Deg2Rad * 0.5f, hy = y * Mathf.Deg2Rad * 0.5f, hz = z * Mathf.Deg2Rad * 0.5f;
        float sx = MathF.Sin(hx), cx = MathF.Cos(hx);
        float sy = MathF.Sin(hy), cy = MathF.Cos(hy);
        float sz = MathF.Sin(hz), cz = MathF.Cos(hz);
        // Equals AngleAxis(y, up) * AngleAxis(x, right) * AngleAxis(z, forward), expanded.
        return new Quaternion(
            cy * sx * cz + sy * cx * sz,
            sy * cx * cz - cy * sx * sz,
            cy * cx * sz - sy * sx * cz,
            cy * cx * cz + sy * sx * sz);
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    private static Vector3 ToEuler(Quaternion q)
    {
        // Builds the same matrix terms as the point rotation, but only those the angles are read
        // from; q is taken to be unit length.
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        float m00 = 1f - (yy + zz), m02 = xz + wy;
        float m10 = xy + wz, m11 = 1f - (xx + zz), m12 = yz - wx;
        float m20 = xz - wy, m22 = 1f - (xx + yy);

        float ex, ey, ez;
        float sinX = -m12;
        // Near the poles the cosine of x shrinks towards zero, and so do both arguments of the y
        // and z arctangents, leaving their ratio to rounding. The test catches x within about 0.26
        // degrees of straight up or down and also keeps Asin within its domain.
        if (sinX >= 0.99999f || sinX <= -0.99999f)
        {
            // Looking straight up or down: z and y turn about the same axis, so put it all in y.
            ex = (sinX > 0f ? 90f : -90f) * Mathf.Deg2Rad;
            ey = MathF.Atan2(-m20, m00);
            ez = 0f;
        }
        else
        {
            ex = MathF.Asin(sinX);
            // Both terms carry the same factor, the cosine of x, which is positive here and
            // cancels in the arctangent; the z line works likewise.
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        return new Vector3(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
    }

    private static float Wrap360(float degrees)
    {
        // One turn is enough, as the callers pass -180 to 180. The second test catches a tiny
        // negative angle: -0.000001 + 360 rounds to 360 and must become 0.
        if (degrees < 0f) degrees += 360f;
        if (degrees >= 360f) degrees -= 360f;
        return degrees;
    }

    /// <summary>Rotation whose forward is forward and whose up is as close to upwards as it can be; identity for a zero forward.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        // A normalised vector has squared length 1 or, for a zero input, 0, so 0.5 tells the two
        // apart whatever the rounding.
        if (f.sqrMagnitude < 0.5f) return identity;
        Vector3 r = Vector3.Cross(upwards, f);
        float rMag = r.magnitude;
        // The side axis vanishes when upwards is zero or parallel to forward; no roll can be
        // derived then, so only the direction is matched.
        if (rMag < Vector3.kEpsilon) return FromToRotation(Vector3.forward, f);
        r /= rMag;
        // Recomputed from the two unit axes, so the basis is orthonormal even when upwards is not
        // perpendicular to forward.
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    public void SetLookRotation(Vector3 view) => this = LookRotation(view, Vector3.up);
    public void SetLookRotation(Vector3 view, Vector3 up) => this = LookRotation(view, up);

    // Rotation from an orthonormal basis given as the matrix columns.
    internal static Quaternion FromBasis(Vector3 c0, Vector3 c1, Vector3 c2)
    {
        float m00 = c0.x, m10 = c0.y, m20 = c0.z;
        float m01 = c1.x, m11 = c1.y, m21 = c1.z;
        float m02 = c2.x, m12 = c2.y, m22 = c2.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // Each branch takes the square root for a component whose square is at least a quarter, so
        // the divisor s, four times that component, is about 2 or more. A half turn about up has a
        // trace of -1 and m11 = 1, takes the y branch with s = 4, and yields (0, 1, 0, 0).
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    /// <summary>The shortest rotation taking direction from to direction to.</summary>
    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        Vector3 a = fromDirection.normalized, b = toDirection.normalized;
        if (a.sqrMagnitude < 0.5f || b.sqrMagnitude < 0.5f) return identity;
        float d = Vector3.Dot(a, b);
        if (d >= 1f - 1e-6f) return identity;
        // Here both the cross product and 1 + d approach zero, so the general formula below would
        // have nothing to normalise.
        if (d <= -1f + 1e-6f)
        {
            // Opposite: half a turn about any axis perpendicular to from.
            Vector3 axis = Vector3.Cross(a, MathF.Abs(a.x) < 0.9f ? Vector3.right : Vector3.up).normalized;
            return new Quaternion(axis.x, axis.y, axis.z, 0f);
        }
        Vector3 c = Vector3.Cross(a, b);
        // With t the angle between the directions, c has length sin t and 1 + d is 1 + cos t,
        // which are in the ratio of sin(t/2) to cos(t/2). Normalising therefore gives the
        // half-angle form without trigonometry: forward to right gives (0, 1, 0, 1), then (0,
        // 0.7071, 0, 0.7071).
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + d));
    }

    public void SetFromToRotation(Vector3 fromDirection, Vector3 toDirection) => this = FromToRotation(fromDirection, toDirection);

    /// <summary>Unit quaternion; identity when the length is (nearly) zero.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float mag = MathF.Sqrt(Dot(q, q));
        if (mag < Mathf.Epsilon) return identity;
        return new Quaternion(q.x / mag, q.y / mag, q.z / mag, q.w / mag);
    }

    public static Quaternion Inverse(Quaternion rotation)
    {
        float n = Dot(rotation, rotation);
        if (n < Mathf.Epsilon) return identity;
        // Dividing by the squared length makes this a true inverse for other lengths too: (0, 0,
        // 0, 2) gives w = 0.5, and the product is identity.
        float inv = 1f / n;
        return new Quaternion(-rotation.x * inv, -rotation.y * inv, -rotation.z * inv, rotation.w * inv);
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Normalised linear interpolation along the shorter arc.</summary>
    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // Negating b keeps its rotation but picks the shorter way round, so at t = 1 the result
        // may be -b rather than b.
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return Normalize(new Quaternion(
            a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a);
        b = Normalize(b);
        float dot = Dot(a, b);
        if (dot < 0f)
        {
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            dot = -dot;
        }
        // For nearly equal rotations sinTheta nears zero and the weights below lose precision; the
        // straight blend is almost identical at this size.
        if (dot > 0.9995f) return LerpUnclamped(a, b, t);
        float theta = MathF.Acos(Mathf.Clamp(dot, -1f, 1f));
        float sinTheta = MathF.Sin(theta);
        // The weights keep the turning speed constant. Halfway from identity to 90 degrees about
        // up, theta is 45 degrees and both weights are 0.5412, giving y = 0.3827 and w = 0.9239, a
        // turn of 45 degrees.
        float wa = MathF.Sin((1f - t) * theta) / sinTheta;
        float wb = MathF.Sin(t * theta) / sinTheta;
        return new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }

    /// <summary>Turns from towards to by at most maxDegreesDelta degrees.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        // Avoids dividing by zero and lands exactly on the target once Angle treats the two as
        // equal.
        if (angle == 0f) return to;
        // The step becomes a fraction of the whole turn: 30 of 90 degrees is t = 1/3. Only the
        // upper end is capped, so a negative delta turns away from the target.
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Exact comparison, unlike ==.</summary>
    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);
    /// <summary>
    /// Agrees with Equals, not with ==: two quaternions that == accepts as close can have different
    /// hashes.
    /// </summary>
    public override readonly int GetHashCode() => x.GetHashCode() ^ (y.GetHashCode() << 2) ^ (z.GetHashCode() >> 2) ^ (w.GetHashCode() >> 1);

    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
        => "(" + MathFormat.F(x, format, formatProvider) + ", " + MathFormat.F(y, format, formatProvider) + ", "
           + MathFormat.F(z, format, formatProvider) + ", " + MathFormat.F(w, format, formatProvider) + ")";
}
