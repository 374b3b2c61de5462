using System;

namespace Engine;

internal static class PhysicsMath
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    /// <summary>A local normal to world space: by the transpose of the world-to-local matrix, so non-uniform scale keeps it perpendicular.</summary>
    public static Vector3 NormalToWorld(Matrix4x4 worldToLocal, Vector3 n) =>
        new Vector3(
            worldToLocal.m00 * n.x + worldToLocal.m10 * n.y + worldToLocal.m20 * n.z,
            worldToLocal.m01 * n.x + worldToLocal.m11 * n.y + worldToLocal.m21 * n.z,
            worldToLocal.m02 * n.x + worldToLocal.m12 * n.y + worldToLocal.m22 * n.z).normalized;

    /// <summary>Entry distance of a unit-direction ray into a sphere; false for a miss or an origin inside.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 unitDirection, Vector3 center, float radius, out float distance)
    {
        distance = 0f;
        var oc = origin - center;
        float b = Vector3.Dot(oc, unitDirection);
        float c = oc.sqrMagnitude - radius * radius;
        if (c <= 0f) return false;
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        distance = -b - MathF.Sqrt(disc);
        return distance >= 0f;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.sqrMagnitude;
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Entry distance of a unit-direction ray into a capsule (segment a-b, radius r); false for a miss or an origin inside.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 rd, Vector3 a, Vector3 b, float r, out float distance)
    {
        distance = 0f;
        var inside = ClosestOnSegment(a, b, origin);
        if ((origin - inside).sqrMagnitude <= r * r) return false;
        var ba = b - a;
        var oa = origin - a;
        float baba = ba.sqrMagnitude;
        if (baba < 1e-12f) return RaySphere(origin, rd, a, r, out distance);
        float bard = Vector3.Dot(ba, rd);
        float baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(rd, oa);
        float oaoa = oa.sqrMagnitude;
        float qa = baba - bard * bard;
        float qb = baba * rdoa - baoa * bard;
        float qc = baba * oaoa - baoa * baoa - r * r * baba;
        float h = qb * qb - qa * qc;
        if (qa > 1e-12f && h >= 0f)
        {
            float t = (-qb - MathF.Sqrt(h)) / qa;
            float y = baoa + t * bard;
            if (y > 0f && y < baba && t >= 0f)
            {
                distance = t;
                return true;
            }
        }
        // The caps: whichever end sphere the ray meets first.
        bool hitA = RaySphere(origin, rd, a, r, out float ta);
        bool hitB = RaySphere(origin, rd, b, r, out float tb);
        if (!hitA && !hitB) return false;
        distance = hitA && hitB ? MathF.Min(ta, tb) : hitA ? ta : tb;
        return true;
    }
}
