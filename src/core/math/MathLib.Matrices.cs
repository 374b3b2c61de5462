/*
 * Builds rotation and transform matrices from quaternions, multiplies them and applies them to
 * points. Points are column vectors: the matrix stands on the left and the translation sits in
 * column 3, so in m1 × m2 the right-hand matrix acts first. ToMatrix4 extends ToMatrix3, and the
 * CreateFromSRT overloads add scale and translation to its result. Structs go by ref to avoid
 * copies, so outputs must not alias inputs where a method says so.
 */
using Engine;

public static partial class MathLib
{
    /// <summary>The rotation matrix of a unit quaternion.</summary>
    public static void ToMatrix3(out Matrix3x3 o, ref Quaternion q)
    {
        // A quarter turn about z has z = w = √0.5, so z2 = wz = 0.5. That gives M00 = 0, M01 = -1,
        // M10 = 1 and M11 = 0, which takes (1, 0, 0) to (0, 1, 0). An all-zero quaternion yields
        // the identity.
        float x2 = q.x * q.x, y2 = q.y * q.y, z2 = q.z * q.z;
        float xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z;
        float wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        o.M00 = 1f - 2f * (y2 + z2);
        o.M01 = 2f * (xy - wz);
        o.M02 = 2f * (xz + wy);
        o.M10 = 2f * (xy + wz);
        o.M11 = 1f - 2f * (x2 + z2);
        o.M12 = 2f * (yz - wx);
        o.M20 = 2f * (xz - wy);
        o.M21 = 2f * (yz + wx);
        o.M22 = 1f - 2f * (x2 + y2);
    }

    public static void ToMatrix4(out Matrix4x4 o, ref Quaternion q)
    {
        ToMatrix3(out Matrix3x3 r, ref q);
        // Zeroes the last row and column, so only m33 is left to set for an affine matrix.
        o = default;
        o.m00 = r.M00; o.m01 = r.M01; o.m02 = r.M02;
        o.m10 = r.M10; o.m11 = r.M11; o.m12 = r.M12;
        o.m20 = r.M20; o.m21 = r.M21; o.m22 = r.M22;
        o.m33 = 1f;
    }

    /// <summary>o = m1 × m2; o must not be m1 or m2.</summary>
    public static void Mul(out Matrix3x3 o, ref Matrix3x3 m1, ref Matrix3x3 m2)
    {
        // Results are written while the inputs are still being read, so an aliased input would
        // change halfway through.
        o.M00 = m1.M00 * m2.M00 + m1.M01 * m2.M10 + m1.M02 * m2.M20;
        o.M01 = m1.M00 * m2.M01 + m1.M01 * m2.M11 + m1.M02 * m2.M21;
        o.M02 = m1.M00 * m2.M02 + m1.M01 * m2.M12 + m1.M02 * m2.M22;
        o.M10 = m1.M10 * m2.M00 + m1.M11 * m2.M10 + m1.M12 * m2.M20;
        o.M11 = m1.M10 * m2.M01 + m1.M11 * m2.M11 + m1.M12 * m2.M21;
        o.M12 = m1.M10 * m2.M02 + m1.M11 * m2.M12 + m1.M12 * m2.M22;
        o.M20 = m1.M20 * m2.M00 + m1.M21 * m2.M10 + m1.M22 * m2.M20;
        o.M21 = m1.M20 * m2.M01 + m1.M21 * m2.M11 + m1.M22 * m2.M21;
        o.M22 = m1.M20 * m2.M02 + m1.M21 * m2.M12 + m1.M22 * m2.M22;
    }

    /// <summary>o = m1 × m2; o must not be m1 or m2.</summary>
    public static void Mul(out Matrix4x4 o, ref Matrix4x4 m1, ref Matrix4x4 m2)
    {
        // This would wipe an aliased input before the first product.
        o = default;
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                o[row, column] = m1[row, 0] * m2[0, column] + m1[row, 1] * m2[1, column]
                    + m1[row, 2] * m2[2, column] + m1[row, 3] * m2[3, column];
            }
        }
    }

    /// <summary>rotM := translation × rotation × scale.</summary>
    public static void CreateFromSRT(ref Matrix4x4 rotM, ref Vector3 scale, ref Quaternion rot, ref Vector3 trans)
    {
        ToMatrix4(out rotM, ref rot);
        // Scaling the columns puts the scale before the rotation. With scale (2, 1, 1), a quarter
        // turn about z and translation (5, 0, 0), the point (1, 0, 0) becomes (2, 0, 0), then (0,
        // 2, 0), then (5, 2, 0).
        ScaleColumns(ref rotM, ref scale);
        rotM.m03 = trans.x;
        rotM.m13 = trans.y;
        rotM.m23 = trans.z;
    }

    public static void CreateFromSRT(ref Matrix4x4 rotM, ref Quaternion rot, ref Vector3 trans)
    {
        ToMatrix4(out rotM, ref rot);
        rotM.m03 = trans.x;
        rotM.m13 = trans.y;
        rotM.m23 = trans.z;
    }

    /// <summary>
    /// The translation stays zero, as ToMatrix4 leaves it; earlier contents of rotM are lost.
    /// </summary>
    public static void CreateFromSRT(ref Matrix4x4 rotM, ref Vector3 scale, ref Quaternion rot)
    {
        ToMatrix4(out rotM, ref rot);
        ScaleColumns(ref rotM, ref scale);
    }

    /// <summary>The affine transform of the point (rows 0 to 2 applied to (p, 1), no division by w).</summary>
    public static void TransformCoord(out Vector3 o, ref Matrix4x4 mat, ref Vector3 p)
    {
        // o must not be p, because o.x is written before the next row reads p.x.
        o.x = mat.m00 * p.x + mat.m01 * p.y + mat.m02 * p.z + mat.m03;
        o.y = mat.m10 * p.x + mat.m11 * p.y + mat.m12 * p.z + mat.m13;
        o.z = mat.m20 * p.x + mat.m21 * p.y + mat.m22 * p.z + mat.m23;
    }

    /// <summary>
    /// Works through a local, so the result may be assigned back to p.
    /// </summary>
    public static Vector3 TransformCoord(ref Matrix4x4 mat, ref Vector3 p)
    {
        TransformCoord(out Vector3 o, ref mat, ref p);
        return o;
    }

    /// <summary>As <see cref="TransformCoord(ref Matrix4x4, ref Vector3)"/> with p.z taken as 0.</summary>
    public static Vector3 TransformCoordXY(ref Matrix4x4 mat, ref Vector3 p)
    {
        return new Vector3(
            mat.m00 * p.x + mat.m01 * p.y + mat.m03,
            mat.m10 * p.x + mat.m11 * p.y + mat.m13,
            mat.m20 * p.x + mat.m21 * p.y + mat.m23);
    }

    /// <summary>
    /// Touches only the upper three rows of columns 0 to 2, so a translation would be unaffected.
    /// </summary>
    private static void ScaleColumns(ref Matrix4x4 m, ref Vector3 scale)
    {
        m.m00 *= scale.x; m.m10 *= scale.x; m.m20 *= scale.x;
        m.m01 *= scale.y; m.m11 *= scale.y; m.m21 *= scale.y;
        m.m02 *= scale.z; m.m12 *= scale.z; m.m22 *= scale.z;
    }
}
