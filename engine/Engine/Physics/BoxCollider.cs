/*
 * Answers bounds, nearest-point, ray and push-out queries for a box that may be rotated and
 * scaled. A query point or ray goes into local space with center subtracted, so each axis is a
 * plain range from -halfSize to halfSize, and the result is carried back to world space. Nothing
 * is cached: transform, center and size are read again on each query.
 */
using System;

namespace Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's local space.</summary>
public class BoxCollider : Collider
{
    public Vector3 center { get; set; } = Vector3.zero;
    public Vector3 size { get; set; } = Vector3.one;

    /// <summary>
    /// Taking absolute values lets a negative size work; otherwise Math.Clamp in ClosestPoint would
    /// throw because its minimum exceeded its maximum.
    /// </summary>
    private Vector3 halfSize => new(MathF.Abs(size.x) * 0.5f, MathF.Abs(size.y) * 0.5f, MathF.Abs(size.z) * 0.5f);

    public override Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            var h = halfSize;
            var c = m.MultiplyPoint3x4(center);
            // Absolute matrix rows sum each local axis's reach along a world axis. A unit cube
            // turned 45° about y reaches 0.707 × 0.5 twice, about 0.707, along x.
            var e = new Vector3(
                MathF.Abs(m.m00) * h.x + MathF.Abs(m.m01) * h.y + MathF.Abs(m.m02) * h.z,
                MathF.Abs(m.m10) * h.x + MathF.Abs(m.m11) * h.y + MathF.Abs(m.m12) * h.z,
                MathF.Abs(m.m20) * h.x + MathF.Abs(m.m21) * h.y + MathF.Abs(m.m22) * h.z);
            return new Bounds(c, e * 2f);
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var w2l = transform.worldToLocalMatrix;
        var local = w2l.MultiplyPoint3x4(position) - center;
        if (!PhysicsMath.IsFinite(local)) return transform.position;
        var h = halfSize;
        var clamped = new Vector3(Math.Clamp(local.x, -h.x, h.x), Math.Clamp(local.y, -h.y, h.y), Math.Clamp(local.z, -h.z, h.z));
        return transform.localToWorldMatrix.MultiplyPoint3x4(clamped + center);
    }

    internal override bool Intersect(Vector3 origin, Vector3 unitDirection, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var w2l = transform.worldToLocalMatrix;
        // An affine map keeps the ray parameter, so the local entry parameter is the world distance.
        var o = w2l.MultiplyPoint3x4(origin) - center;
        var d = w2l.MultiplyVector(unitDirection);
        if (!PhysicsMath.IsFinite(o) || !PhysicsMath.IsFinite(d)) return false;
        var h = halfSize;
        // Tracks the latest entry and earliest exit over the three axes; the ray misses once entry
        // passes exit. From x = -3 along +x with half size 0.5, entry is 2.5, exit 3.5 and the
        // normal -x.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = di > 0f ? -1f : 1f;
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0 || tMin < 0f) return false; // behind, or starting inside
        distance = tMin;
        var n = Vector3.zero;
        n[axis] = sign;
        normal = PhysicsMath.NormalToWorld(w2l, n);
        return true;
    }

    internal override void ExitFromInside(Vector3 point, out Vector3 normal, out float depth)
    {
        var local = transform.worldToLocalMatrix.MultiplyPoint3x4(point) - center;
        var h = halfSize;
        var scale = transform.lossyScale;
        int best = 1;
        float bestDepth = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            // Scaling turns the local gap into world units, so the nearest face is right under
            // uneven scale: a gap of 0.1 at scale 10 loses to 0.2 at scale 1.
            float d = (h[i] - MathF.Abs(local[i])) * MathF.Abs(scale[i]);
            if (d < bestDepth)
            {
                bestDepth = d;
                best = i;
            }
        }
        var n = Vector3.zero;
        n[best] = local[best] >= 0f ? 1f : -1f;
        normal = (transform.rotation * n).normalized;
        depth = MathF.Max(0f, bestDepth);
    }
}
