/*
 * Directions, distances and dot products for 2D vectors and for 3D points seen on the ground
 * plane, where x and z count and y is ignored. The by-value overloads forward to the ref ones,
 * which hold the arithmetic. Distances are built on the squared distance, and the Fast variants
 * replace MathF.Sqrt with InvSqrt or FastSqrt1.
 */
using System;
using Engine;

public static partial class MathLib
{
    /// <summary>
    /// The 2D y becomes the 3D z and the height is 0, so going to 2D and back loses the original
    /// height.
    /// </summary>
    public static Vector3 ToVector3_XOZ(ref Vector2 p) => new Vector3(p.x, 0f, p.y);

    public static Vector2 ToVector2_XOZ(Vector3 p) => new Vector2(p.x, p.z);

    public static Vector2 ToVector2_XOZ(ref Vector3 p) => new Vector2(p.x, p.z);

    /// <summary>Unit direction on the XOZ plane; (−1, 0, 0) when the points coincide there.</summary>
    public static Vector3 GetDirection_XOZ(ref Vector3 start, ref Vector3 end)
    {
        float dx = end.x - start.x;
        float dz = end.z - start.z;
        float sq = dx * dx + dz * dz;
        // float.Epsilon is the smallest positive float, so this catches practically only a zero
        // square, including offsets so tiny that squaring underflows. Without it, 0 times infinity
        // would give NaN.
        if (sq <= float.Epsilon)
        {
            return new Vector3(-1f, 0f, 0f);
        }

        // From (1, 5, 2) to (4, 9, 6): dx = 3, dz = 4, sq = 25 and inv = 0.2, giving (0.6, 0,
        // 0.8).
        float inv = 1f / MathF.Sqrt(sq);
        return new Vector3(dx * inv, 0f, dz * inv);
    }

    public static Vector3 GetDirection_XOZ(Vector3 start, Vector3 end) => GetDirection_XOZ(ref start, ref end);

    /// <summary>
    /// Same steps and fallback as GetDirection_XOZ; the result has unit length only as closely as
    /// InvSqrt allows.
    /// </summary>
    public static Vector3 GetDirection_XOZ_Fast(ref Vector3 start, ref Vector3 end)
    {
        float dx = end.x - start.x;
        float dz = end.z - start.z;
        float sq = dx * dx + dz * dz;
        if (sq <= float.Epsilon)
        {
            return new Vector3(-1f, 0f, 0f);
        }

        float inv = InvSqrt(sq);
        return new Vector3(dx * inv, 0f, dz * inv);
    }

    /// <summary>Unit direction from start to end; (1, 1) for equal points.</summary>
    public static Vector2 GetDirection(ref Vector2 start, ref Vector2 end)
    {
        float dx = end.x - start.x;
        float dy = end.y - start.y;
        float sq = dx * dx + dy * dy;
        if (sq <= float.Epsilon)
        {
            // This fallback differs from the XOZ one and has length √2, so unit length holds only
            // for distinct points.
            return new Vector2(1f, 1f);
        }

        float inv = 1f / MathF.Sqrt(sq);
        return new Vector2(dx * inv, dy * inv);
    }

    public static Vector2 GetDirection(Vector2 start, Vector2 end) => GetDirection(ref start, ref end);

    public static Vector2 GetDirectionFast(ref Vector2 start, ref Vector2 end)
    {
        float dx = end.x - start.x;
        float dy = end.y - start.y;
        float sq = dx * dx + dy * dy;
        if (sq <= float.Epsilon)
        {
            return new Vector2(1f, 1f);
        }

        float inv = InvSqrt(sq);
        return new Vector2(dx * inv, dy * inv);
    }

    public static Vector2 GetDirectionFast(Vector2 start, Vector2 end) => GetDirectionFast(ref start, ref end);

    /// <summary>
    /// Enough for range checks without a root: compare it with the squared radius, such as 25 for a
    /// radius of 5.
    /// </summary>
    public static float GetDistanceSq_XOZ(ref Vector3 a, ref Vector3 b)
    {
        float dx = b.x - a.x;
        float dz = b.z - a.z;
        return dx * dx + dz * dz;
    }

    public static float GetDistanceSq_XOZ(Vector3 a, Vector3 b) => GetDistanceSq_XOZ(ref a, ref b);

    public static float GetDistance_XOZ(ref Vector3 a, ref Vector3 b) => MathF.Sqrt(GetDistanceSq_XOZ(ref a, ref b));

    public static float GetDistance_XOZ(Vector3 a, Vector3 b) => GetDistance_XOZ(ref a, ref b);

    /// <summary>
    /// Coinciding points pass 0 to FastSqrt1, as there is no guard here.
    /// </summary>
    public static float GetDistance_XOZ_Fast(ref Vector3 a, ref Vector3 b) => FastSqrt1(GetDistanceSq_XOZ(ref a, ref b));

    public static float GetDistance_XOZ_Fast(Vector3 a, Vector3 b) => GetDistance_XOZ_Fast(ref a, ref b);

    public static float GetDistanceSq(ref Vector2 a, ref Vector2 b)
    {
        float dx = b.x - a.x;
        float dy = b.y - a.y;
        return dx * dx + dy * dy;
    }

    public static float GetDistanceSq(Vector2 a, Vector2 b) => GetDistanceSq(ref a, ref b);

    public static float GetDistance(ref Vector2 a, ref Vector2 b) => MathF.Sqrt(GetDistanceSq(ref a, ref b));

    public static float GetDistance(Vector2 a, Vector2 b) => GetDistance(ref a, ref b);

    public static float GetDistanceFast(ref Vector2 a, ref Vector2 b) => FastSqrt1(GetDistanceSq(ref a, ref b));

    public static float GetDistanceFast(Vector2 a, Vector2 b) => GetDistanceFast(ref a, ref b);

    /// <summary>
    /// Equals the cosine of the angle times both lengths, so it is 0 for perpendicular vectors and
    /// negative beyond 90 degrees.
    /// </summary>
    public static float VectorDot(ref Vector2 a, ref Vector2 b) => a.x * b.x + a.y * b.y;

    public static float VectorDot(ref Vector3 a, ref Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Here w counts as a full fourth component.
    /// </summary>
    public static float VectorDot(ref Vector4 a, ref Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;
}
