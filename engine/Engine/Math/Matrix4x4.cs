/*
 * Holds sixteen floats and the 3D transform maths built on them. TRS is the core builder, used by
 * SetTRS, Rotate and LookAt; rotation, lossyScale and ValidTRS read its layout back: scaled axes
 * in columns 0 to 2, position in column 3, bottom row 0, 0, 0, 1. Perspective, Ortho and Frustum
 * build clip matrices instead, and the perspective kinds need MultiplyPoint, because
 * MultiplyPoint3x4 and MultiplyVector skip the bottom row. Operations return new values; only the
 * indexers, SetColumn, SetRow, SetTRS and direct field writes change an instance in place.
 */
using System;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A 4x4 matrix acting on column vectors (v' = M v). Field mRC is row R, column C; the single indexer is
/// column-major (index = row + column * 4).
/// </summary>
[Serializable]
public struct Matrix4x4 : IEquatable<Matrix4x4>, IFormattable
{
    /// <summary>
    /// Declared one column at a time, so the sequential struct layout stores the floats in the same
    /// order as the single indexer. Reordering the fields would change the memory layout without
    /// changing the indexer.
    /// </summary>
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    /// <summary>
    /// Each argument becomes a column, so its x lands in row 0 and its w in row 3. For an affine
    /// transform column3 is the position with w = 1.
    /// </summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m01 = column1.x; m02 = column2.x; m03 = column3.x;
        m10 = column0.y; m11 = column1.y; m12 = column2.y; m13 = column3.y;
        m20 = column0.z; m21 = column1.z; m22 = column2.z; m23 = column3.z;
        m30 = column0.w; m31 = column1.w; m32 = column2.w; m33 = column3.w;
    }

    /// <summary>
    /// Only the combined index is range-checked, so callers must keep row and column within 0..3:
    /// row 4, column 0 gives index 4, which is m01.
    /// </summary>
    public float this[int row, int column]
    {
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>
    /// The column is index / 4 and the row is index % 4, so 13 = 1 + 3 * 4 selects m13. Anything
    /// outside 0..15 throws.
    /// </summary>
    public float this[int index]
    {
        readonly get
        {
            switch (index)
            {
                case 0: return m00;
                case 1: return m10;
                case 2: return m20;
                case 3: return m30;
                case 4: return m01;
                case 5: return m11;
                case 6: return m21;
                case 7: return m31;
                case 8: return m02;
                case 9: return m12;
                case 10: return m22;
                case 11: return m32;
                case 12: return m03;
                case 13: return m13;
                case 14: return m23;
                case 15: return m33;
                default: throw new IndexOutOfRangeException("Invalid matrix index!");
            }
        }
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException("Invalid matrix index!");
            }
        }
    }

    public static Matrix4x4 zero => default;

    /// <summary>
    /// Built afresh on each call, so a caller such as Translate or Ortho can overwrite elements of
    /// its own copy.
    /// </summary>
    public static Matrix4x4 identity
    {
        get
        {
            Matrix4x4 m = default;
            m.m00 = 1f; m.m11 = 1f; m.m22 = 1f; m.m33 = 1f;
            return m;
        }
    }

    /// <summary>
    /// Compares exactly, unlike ==, so a matrix multiplied by its inverse may fail this test
    /// through rounding alone.
    /// </summary>
    public readonly bool isIdentity
        => m00 == 1f && m11 == 1f && m22 == 1f && m33 == 1f
           && m01 == 0f && m02 == 0f && m03 == 0f
           && m10 == 0f && m12 == 0f && m13 == 0f
           && m20 == 0f && m21 == 0f && m23 == 0f
           && m30 == 0f && m31 == 0f && m32 == 0f;

    public readonly Vector4 GetColumn(int index)
    {
        switch (index)
        {
            case 0: return new Vector4(m00, m10, m20, m30);
            case 1: return new Vector4(m01, m11, m21, m31);
            case 2: return new Vector4(m02, m12, m22, m32);
            case 3: return new Vector4(m03, m13, m23, m33);
            default: throw new IndexOutOfRangeException("Invalid column index!");
        }
    }

    public readonly Vector4 GetRow(int index)
    {
        switch (index)
        {
            case 0: return new Vector4(m00, m01, m02, m03);
            case 1: return new Vector4(m10, m11, m12, m13);
            case 2: return new Vector4(m20, m21, m22, m23);
            case 3: return new Vector4(m30, m31, m32, m33);
            default: throw new IndexOutOfRangeException("Invalid row index!");
        }
    }

    public void SetColumn(int index, Vector4 column)
    {
        // The cast turns a negative index into a huge unsigned value (-1 becomes 4294967295), so
        // one comparison rejects both ends of the range before anything is written.
        if ((uint)index > 3) throw new IndexOutOfRangeException("Invalid column index!");
        this[0, index] = column.x;
        this[1, index] = column.y;
        this[2, index] = column.z;
        this[3, index] = column.w;
    }

    public void SetRow(int index, Vector4 row)
    {
        // This check has to come first: with index 4 the indexer would accept the first three
        // writes as m01, m02 and m03 and throw only on the fourth, at index 16.
        if ((uint)index > 3) throw new IndexOutOfRangeException("Invalid row index!");
        this[index, 0] = row.x;
        this[index, 1] = row.y;
        this[index, 2] = row.z;
        this[index, 3] = row.w;
    }

    /// <summary>
    /// Each element is a row of lhs dotted with a column of rhs. The right operand acts first, (A *
    /// B) * v = A * (B * v), so Translate(t) * Scale(s) scales a point and then moves it, while the
    /// reverse order also scales the offset.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 lhs, Matrix4x4 rhs)
    {
        Matrix4x4 r;
        r.m00 = lhs.m00 * rhs.m00 + lhs.m01 * rhs.m10 + lhs.m02 * rhs.m20 + lhs.m03 * rhs.m30;
        r.m01 = lhs.m00 * rhs.m01 + lhs.m01 * rhs.m11 + lhs.m02 * rhs.m21 + lhs.m03 * rhs.m31;
        r.m02 = lhs.m00 * rhs.m02 + lhs.m01 * rhs.m12 + lhs.m02 * rhs.m22 + lhs.m03 * rhs.m32;
        r.m03 = lhs.m00 * rhs.m03 + lhs.m01 * rhs.m13 + lhs.m02 * rhs.m23 + lhs.m03 * rhs.m33;

        r.m10 = lhs.m10 * rhs.m00 + lhs.m11 * rhs.m10 + lhs.m12 * rhs.m20 + lhs.m13 * rhs.m30;
        r.m11 = lhs.m10 * rhs.m01 + lhs.m11 * rhs.m11 + lhs.m12 * rhs.m21 + lhs.m13 * rhs.m31;
        r.m12 = lhs.m10 * rhs.m02 + lhs.m11 * rhs.m12 + lhs.m12 * rhs.m22 + lhs.m13 * rhs.m32;
        r.m13 = lhs.m10 * rhs.m03 + lhs.m11 * rhs.m13 + lhs.m12 * rhs.m23 + lhs.m13 * rhs.m33;

        r.m20 = lhs.m20 * rhs.m00 + lhs.m21 * rhs.m10 + lhs.m22 * rhs.m20 + lhs.m23 * rhs.m30;
        r.m21 = lhs.m20 * rhs.m01 + lhs.m21 * rhs.m11 + lhs.m22 * rhs.m21 + lhs.m23 * rhs.m31;
        r.m22 = lhs.m20 * rhs.m02 + lhs.m21 * rhs.m12 + lhs.m22 * rhs.m22 + lhs.m23 * rhs.m32;
        r.m23 = lhs.m20 * rhs.m03 + lhs.m21 * rhs.m13 + lhs.m22 * rhs.m23 + lhs.m23 * rhs.m33;

        r.m30 = lhs.m30 * rhs.m00 + lhs.m31 * rhs.m10 + lhs.m32 * rhs.m20 + lhs.m33 * rhs.m30;
        r.m31 = lhs.m30 * rhs.m01 + lhs.m31 * rhs.m11 + lhs.m32 * rhs.m21 + lhs.m33 * rhs.m31;
        r.m32 = lhs.m30 * rhs.m02 + lhs.m31 * rhs.m12 + lhs.m32 * rhs.m22 + lhs.m33 * rhs.m32;
        r.m33 = lhs.m30 * rhs.m03 + lhs.m31 * rhs.m13 + lhs.m32 * rhs.m23 + lhs.m33 * rhs.m33;
        return r;
    }

    /// <summary>
    /// Full four-component product with no divide: v.w = 1 picks up the translation in column 3,
    /// v.w = 0 drops it, and the resulting w is left for the caller to use.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 operator *(Matrix4x4 lhs, Vector4 v)
        => new Vector4(
            lhs.m00 * v.x + lhs.m01 * v.y + lhs.m02 * v.z + lhs.m03 * v.w,
            lhs.m10 * v.x + lhs.m11 * v.y + lhs.m12 * v.z + lhs.m13 * v.w,
            lhs.m20 * v.x + lhs.m21 * v.y + lhs.m22 * v.z + lhs.m23 * v.w,
            lhs.m30 * v.x + lhs.m31 * v.y + lhs.m32 * v.z + lhs.m33 * v.w);

    /// <summary>Transforms a point including the projective divide by w.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        // The point is taken as (x, y, z, 1), which is why column 3 is added unscaled.
        float rx = m00 * point.x + m01 * point.y + m02 * point.z + m03;
        float ry = m10 * point.x + m11 * point.y + m12 * point.z + m13;
        float rz = m20 * point.x + m21 * point.y + m22 * point.z + m23;
        float rw = m30 * point.x + m31 * point.y + m32 * point.z + m33;
        // For an affine matrix rw is 1 and the divide changes nothing. For a Perspective matrix rw
        // is -point.z, so a point with z = 0 divides by zero and yields infinite or NaN
        // components.
        float inv = 1f / rw;
        return new Vector3(rx * inv, ry * inv, rz * inv);
    }

    /// <summary>Transforms a point by an affine matrix (the bottom row is ignored).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 MultiplyPoint3x4(Vector3 point)
        => new Vector3(
            m00 * point.x + m01 * point.y + m02 * point.z + m03,
            m10 * point.x + m11 * point.y + m12 * point.z + m13,
            m20 * point.x + m21 * point.y + m22 * point.z + m23);

    /// <summary>Transforms a direction (no translation).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 MultiplyVector(Vector3 vector)
        => new Vector3(
            m00 * vector.x + m01 * vector.y + m02 * vector.z,
            m10 * vector.x + m11 * vector.y + m12 * vector.z,
            m20 * vector.x + m21 * vector.y + m22 * vector.z);

    /// <summary>
    /// Mirrors the elements across the diagonal. For a pure rotation this equals the inverse, but
    /// not once scale or translation is present.
    /// </summary>
    public readonly Matrix4x4 transpose
    {
        get
        {
            Matrix4x4 t;
            t.m00 = m00; t.m01 = m10; t.m02 = m20; t.m03 = m30;
            t.m10 = m01; t.m11 = m11; t.m12 = m21; t.m13 = m31;
            t.m20 = m02; t.m21 = m12; t.m22 = m22; t.m23 = m32;
            t.m30 = m03; t.m31 = m13; t.m32 = m23; t.m33 = m33;
            return t;
        }
    }

    public static Matrix4x4 Transpose(Matrix4x4 m) => m.transpose;

    public readonly float determinant
    {
        get
        {
            // Expands the determinant by 2x2 minors: s0..s5 come from the top two rows, c0..c5
            // from the bottom two, and each s is multiplied by the c built from the other two
            // columns. For Scale(2, 3, 4), s0 = 6 and c5 = 4 are the only pair that counts, giving
            // 24.
            float s0 = m00 * m11 - m10 * m01;
            float s1 = m00 * m12 - m10 * m02;
            float s2 = m00 * m13 - m10 * m03;
            float s3 = m01 * m12 - m11 * m02;
            float s4 = m01 * m13 - m11 * m03;
            float s5 = m02 * m13 - m12 * m03;
            float c5 = m22 * m33 - m32 * m23;
            float c4 = m21 * m33 - m31 * m23;
            float c3 = m21 * m32 - m31 * m22;
            float c2 = m20 * m33 - m30 * m23;
            float c1 = m20 * m32 - m30 * m22;
            float c0 = m20 * m31 - m30 * m21;
            return s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        }
    }

    public static float Determinant(Matrix4x4 m) => m.determinant;

    /// <summary>The inverse; the zero matrix when this one is singular.</summary>
    public readonly Matrix4x4 inverse
    {
        get
        {
            // The success flag can be dropped because TryInvert sets the result to the zero matrix
            // on failure. Callers can detect that case by comparing with zero.
            TryInvert(this, out Matrix4x4 result);
            return result;
        }
    }

    public static Matrix4x4 Inverse(Matrix4x4 m) => m.inverse;

    /// <summary>
    /// Inverts by dividing the adjugate by the determinant, which makes no assumption about the
    /// bottom row, so projection matrices work as well as affine ones.
    /// </summary>
    private static bool TryInvert(in Matrix4x4 m, out Matrix4x4 r)
    {
        // The same minors as in determinant, kept in locals here because the cofactors below reuse
        // them. The two copies must stay in step.
        float s0 = m.m00 * m.m11 - m.m10 * m.m01;
        float s1 = m.m00 * m.m12 - m.m10 * m.m02;
        float s2 = m.m00 * m.m13 - m.m10 * m.m03;
        float s3 = m.m01 * m.m12 - m.m11 * m.m02;
        float s4 = m.m01 * m.m13 - m.m11 * m.m03;
        float s5 = m.m02 * m.m13 - m.m12 * m.m03;
        float c5 = m.m22 * m.m33 - m.m32 * m.m23;
        float c4 = m.m21 * m.m33 - m.m31 * m.m23;
        float c3 = m.m21 * m.m32 - m.m31 * m.m22;
        float c2 = m.m20 * m.m33 - m.m30 * m.m23;
        float c1 = m.m20 * m.m32 - m.m30 * m.m22;
        float c0 = m.m20 * m.m31 - m.m30 * m.m21;
        float det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        // Tests for exact zero rather than a tolerance, since the determinant shrinks with the
        // cube of a uniform scale: 0.001 gives about 1e-9 and is still invertible. Overflow to
        // infinity and NaN input are also treated as failure.
        if (det == 0f || float.IsNaN(det) || float.IsInfinity(det))
        {
            r = default;
            return false;
        }
        float inv = 1f / det;
        // Columns 0 and 1 of the result use the c minors, columns 2 and 3 the s minors, with
        // alternating signs. For Scale(2, 3, 4), m11 * c5 = 3 * 4 = 12 and the determinant is 24,
        // so r.m00 = 0.5.
        r.m00 = (m.m11 * c5 - m.m12 * c4 + m.m13 * c3) * inv;
        r.m01 = (-m.m01 * c5 + m.m02 * c4 - m.m03 * c3) * inv;
        r.m02 = (m.m31 * s5 - m.m32 * s4 + m.m33 * s3) * inv;
        r.m03 = (-m.m21 * s5 + m.m22 * s4 - m.m23 * s3) * inv;
        r.m10 = (-m.m10 * c5 + m.m12 * c2 - m.m13 * c1) * inv;
        r.m11 = (m.m00 * c5 - m.m02 * c2 + m.m03 * c1) * inv;
        r.m12 = (-m.m30 * s5 + m.m32 * s2 - m.m33 * s1) * inv;
        r.m13 = (m.m20 * s5 - m.m22 * s2 + m.m23 * s1) * inv;
        r.m20 = (m.m10 * c4 - m.m11 * c2 + m.m13 * c0) * inv;
        r.m21 = (-m.m00 * c4 + m.m01 * c2 - m.m03 * c0) * inv;
        r.m22 = (m.m30 * s4 - m.m31 * s2 + m.m33 * s0) * inv;
        r.m23 = (-m.m20 * s4 + m.m21 * s2 - m.m23 * s0) * inv;
        r.m30 = (-m.m10 * c3 + m.m11 * c1 - m.m12 * c0) * inv;
        r.m31 = (m.m00 * c3 - m.m01 * c1 + m.m02 * c0) * inv;
        r.m32 = (-m.m30 * s3 + m.m31 * s1 - m.m32 * s0) * inv;
        r.m33 = (m.m20 * s3 - m.m21 * s1 + m.m22 * s0) * inv;
        return true;
    }

    /// <summary>Translation, then rotation, then scale applied to a point: T * R * S.</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        // Standard quaternion-to-matrix terms, with the factor of two folded in early. q must be
        // unit length, or the axes come out with wrong lengths and angles. An all-zero q makes
        // every product 0 and so gives no rotation.
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        Matrix4x4 m;
        // Each scale factor multiplies a whole column, so scaling happens along the local axes
        // before rotation, and pos is not scaled. For 90 degrees about z, zz and wz are both about
        // 1, so m00 is about 0 and m10 about s.x: local x turns into y.
        m.m00 = (1f - (yy + zz)) * s.x; m.m01 = (xy - wz) * s.y; m.m02 = (xz + wy) * s.z; m.m03 = pos.x;
        m.m10 = (xy + wz) * s.x; m.m11 = (1f - (xx + zz)) * s.y; m.m12 = (yz - wx) * s.z; m.m13 = pos.y;
        m.m20 = (xz - wy) * s.x; m.m21 = (yz + wx) * s.y; m.m22 = (1f - (xx + yy)) * s.z; m.m23 = pos.z;
        // Written as exact constants because ValidTRS compares this row exactly and
        // MultiplyPoint3x4 takes it for granted.
        m.m30 = 0f; m.m31 = 0f; m.m32 = 0f; m.m33 = 1f;
        return m;
    }

    /// <summary>
    /// Replaces all sixteen elements, so nothing of the previous matrix survives.
    /// </summary>
    public void SetTRS(Vector3 pos, Quaternion q, Vector3 s) => this = TRS(pos, q, s);

    public static Matrix4x4 Translate(Vector3 vector)
    {
        Matrix4x4 m = identity;
        // Filling only column 3 moves points but leaves directions passed to MultiplyVector
        // untouched.
        m.m03 = vector.x; m.m13 = vector.y; m.m23 = vector.z;
        return m;
    }

    public static Matrix4x4 Scale(Vector3 vector)
    {
        // Starts from all zeros, so m33 must be set as well; without it w would become 0 and the
        // matrix would have no inverse.
        Matrix4x4 m = default;
        m.m00 = vector.x; m.m11 = vector.y; m.m22 = vector.z; m.m33 = 1f;
        return m;
    }

    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.zero, q, Vector3.one);

    /// <summary>Clip matrix for a camera looking down -z in view space; fov is vertical, in degrees; maps near to z = -1 and far to z = 1.</summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // The cotangent of half the field of view: 90 degrees gives 1, and a narrower angle gives
        // a larger factor and so a magnified image. fov must lie strictly between 0 and 180.
        float f = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        // Negative when zNear < zFar, which supplies the sign flip needed for looking down -z. The
        // two distances must differ.
        float depth = zNear - zFar;
        Matrix4x4 m = default;
        m.m00 = f / aspect;
        m.m11 = f;
        // With near 1 and far 3, depth is -2, m22 is -2 and m23 is -3. A point at z = -1 gets 2 -
        // 3 = -1 over w = 1, so -1; one at z = -3 gets 6 - 3 = 3 over w = 3, so 1.
        m.m22 = (zFar + zNear) / depth;
        m.m23 = 2f * zFar * zNear / depth;
        // Copies -z into w, so the later divide shrinks distant points. m33 has to stay 0 for
        // this.
        m.m32 = -1f;
        return m;
    }

    /// <summary>Orthographic clip matrix for a view looking down -z; maps near to z = -1 and far to z = 1.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        // Starting from identity keeps w at 1, so no perspective shrink occurs. Each pair of
        // bounds must differ, since their differences are divisors.
        Matrix4x4 m = identity;
        // Together with m03 this maps left..right onto -1..1: for 0..10 the factor is 0.2 and the
        // offset -1, so x = 0 gives -1 and x = 10 gives 1.
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        // Negative because visible points have negative z. With near 1 and far 3 the factor is -1
        // and m23 is -2, so z = -1 gives -1 and z = -3 gives 1.
        m.m22 = -2f / (zFar - zNear);
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }

    /// <summary>
    /// Perspective clip matrix from side bounds measured on the near plane, which need not be
    /// centred. Symmetric bounds give the same matrix as Perspective, and depth maps the same way.
    /// </summary>
    public static Matrix4x4 Frustum(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        Matrix4x4 m = default;
        m.m00 = 2f * zNear / (right - left);
        // The off-centre shift sits in column 2, so it grows with z and becomes a constant offset
        // after the divide by w. With near 1, left 0 and right 2, m00 and m02 are both 1, and x =
        // 0 at z = -1 gives -1.
        m.m02 = (right + left) / (right - left);
        m.m11 = 2f * zNear / (top - bottom);
        m.m12 = (top + bottom) / (top - bottom);
        m.m22 = -(zFar + zNear) / (zFar - zNear);
        m.m23 = -2f * zFar * zNear / (zFar - zNear);
        m.m32 = -1f;
        return m;
    }

    /// <summary>An object transform placed at from with its z axis towards to (not a view matrix).</summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up)
    {
        // For use as a view matrix with Perspective, the result would have to be inverted and its
        // z axis flipped, since that projection looks down -z.
        Quaternion q = Quaternion.LookRotation(to - from, up);
        return TRS(from, q, Vector3.one);
    }

    /// <summary>The rotation part, with scale divided out.</summary>
    public readonly Quaternion rotation
    {
        get
        {
            Vector3 c0 = new Vector3(m00, m10, m20), c1 = new Vector3(m01, m11, m21), c2 = new Vector3(m02, m12, m22);
            // Normalizing each column strips the scale that TRS multiplied into it, leaving only
            // the axis directions.
            c0 = c0.normalized;
            c1 = c1.normalized;
            c2 = c2.normalized;
            // A rotation has a positive triple product, so a negative one means an odd number of
            // mirrored axes. Which axis it was cannot be recovered: Scale(1, -1, 1) comes back as
            // a half turn about z, paired with lossyScale (-1, 1, 1).
            if (Vector3.Dot(Vector3.Cross(c0, c1), c2) < 0f) c0 = -c0; // a mirrored basis: fold the flip into x scale
            // A normalized column has a squared length of about 1, so anything under 0.5 means the
            // axis had no usable direction, as with zero scale, and no basis can be formed.
            if (c0.sqrMagnitude < 0.5f || c1.sqrMagnitude < 0.5f || c2.sqrMagnitude < 0.5f) return Quaternion.identity;
            return Quaternion.FromBasis(c0, c1, c2);
        }
    }

    /// <summary>Column lengths of the 3x3 part, x negative when the basis is mirrored.</summary>
    public readonly Vector3 lossyScale
    {
        get
        {
            Vector3 c0 = new Vector3(m00, m10, m20), c1 = new Vector3(m01, m11, m21), c2 = new Vector3(m02, m12, m22);
            float sx = c0.magnitude;
            // Uses the same mirror test as rotation, so the two agree on putting the flip in x and
            // can be passed back to TRS together. Only the sign matters, so the columns need no
            // normalizing.
            if (Vector3.Dot(Vector3.Cross(c0, c1), c2) < 0f) sx = -sx;
            return new Vector3(sx, c1.magnitude, c2.magnitude);
        }
    }

    /// <summary>True when this is an affine translation-rotation-scale with orthogonal axes and no zero scale.</summary>
    public readonly bool ValidTRS()
    {
        // Rejects projection matrices. The comparison is exact because TRS writes these values as
        // constants.
        if (m30 != 0f || m31 != 0f || m32 != 0f || m33 != 1f) return false;
        Vector3 c0 = new Vector3(m00, m10, m20), c1 = new Vector3(m01, m11, m21), c2 = new Vector3(m02, m12, m22);
        float l0 = c0.magnitude, l1 = c1.magnitude, l2 = c2.magnitude;
        // Also keeps the divisions below away from zero.
        if (l0 < 1e-6f || l1 < 1e-6f || l2 < 1e-6f) return false;
        const float tol = 1e-4f;
        // Dividing by both lengths turns each dot product into the cosine of the angle between two
        // axes, so the tolerance does not depend on scale; 1e-4 is about 0.006 degrees off square.
        // Mirrored matrices pass, and NaN elements fail every comparison.
        return MathF.Abs(Vector3.Dot(c0, c1)) / (l0 * l1) < tol
               && MathF.Abs(Vector3.Dot(c0, c2)) / (l0 * l2) < tol
               && MathF.Abs(Vector3.Dot(c1, c2)) / (l1 * l2) < tol;
    }

    /// <summary>Approximate, column by column like vector ==.</summary>
    public static bool operator ==(Matrix4x4 lhs, Matrix4x4 rhs)
        => lhs.GetColumn(0) == rhs.GetColumn(0) && lhs.GetColumn(1) == rhs.GetColumn(1)
           && lhs.GetColumn(2) == rhs.GetColumn(2) && lhs.GetColumn(3) == rhs.GetColumn(3);

    public static bool operator !=(Matrix4x4 lhs, Matrix4x4 rhs) => !(lhs == rhs);

    /// <summary>Exact comparison, unlike ==.</summary>
    public readonly bool Equals(Matrix4x4 other)
        => GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1))
           && GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));

    /// <summary>
    /// Null or any other type gives false; a boxed matrix goes to the exact comparison.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    /// <summary>
    /// Built from the same columns as Equals, so it pairs with exact equality and not with ==: two
    /// matrices that are only approximately equal may hash differently. The shifts make column
    /// order matter.
    /// </summary>
    public override readonly int GetHashCode()
        => GetColumn(0).GetHashCode() ^ (GetColumn(1).GetHashCode() << 2) ^ (GetColumn(2).GetHashCode() >> 2) ^ (GetColumn(3).GetHashCode() >> 1);

    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>Four rows, tab separated, five decimals by default.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        if (string.IsNullOrEmpty(format)) format = "F5";
        var sb = new System.Text.StringBuilder(160);
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                if (col > 0) sb.Append('\t');
                // Goes through the row and column indexer, so the text reads row by row although
                // the storage is by column.
                sb.Append(MathFormat.F(this[row, col], format, formatProvider));
            }
            // Added after the last row too, so the text ends with a line break.
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
