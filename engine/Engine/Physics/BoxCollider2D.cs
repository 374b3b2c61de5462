/*
 * Answers bounds, point and cast queries for a rectangle placed by its transform. OverlapPoint and
 * Cast both go through ToLocal, which subtracts offset, so they test against a rectangle centred
 * on zero. Cast settles an origin inside first, then intersects the ray with the x and y ranges
 * and turns the normal back to world space.
 */
using System;

namespace Engine;

public class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.one;

    private Vector2 halfSize => new(MathF.Abs(size.x) * 0.5f, MathF.Abs(size.y) * 0.5f);

    public override Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            var h = halfSize;
            var c = m.MultiplyPoint3x4(new Vector3(offset.x, offset.y, 0f));
            var e = new Vector3(
                MathF.Abs(m.m00) * h.x + MathF.Abs(m.m01) * h.y,
                MathF.Abs(m.m10) * h.x + MathF.Abs(m.m11) * h.y,
                0f);
            return new Bounds(c, e * 2f);
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var local = ToLocal(transform.worldToLocalMatrix, point);
        var h = halfSize;
        // Edges count as inside, and a NaN coordinate fails both comparisons, giving false.
        return MathF.Abs(local.x) <= h.x && MathF.Abs(local.y) <= h.y;
    }

    internal override bool Cast(Vector2 origin, Vector2 unitDirection, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = default;
        var w2l = transform.worldToLocalMatrix;
        var o = ToLocal(w2l, origin);
        // The local direction is deliberately not normalized, so the ray parameter stays a world
        // distance. At scale 2, a unit direction becomes 0.5; an origin at x = -4 becomes -2, and
        // the 1.5 gap to the face at -0.5 gives 3.
        var d3 = w2l.MultiplyVector(new Vector3(unitDirection.x, unitDirection.y, 0f));
        var d = new Vector2(d3.x, d3.y);
        if (!float.IsFinite(o.x) || !float.IsFinite(o.y) || !float.IsFinite(d.x) || !float.IsFinite(d.y)) return false;
        var h = halfSize;
        // An inside start is a hit at distance 0, so the range test below only sees origins
        // outside the rectangle.
        if (MathF.Abs(o.x) <= h.x && MathF.Abs(o.y) <= h.y)
        {
            normal = -unitDirection;
            return true;
        }
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 2; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            // A ray parallel to this pair of edges never crosses them: it misses if it starts
            // beyond them, otherwise this axis sets no limit. Skipping it also avoids dividing by
            // almost zero.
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
        if (axis < 0 || tMin < 0f) return false;
        distance = tMin;
        var n = axis == 0 ? new Vector3(sign, 0f, 0f) : new Vector3(0f, sign, 0f);
        var world = PhysicsMath.NormalToWorld(w2l, n);
        // Dropping z can shorten the vector, so it is normalized again.
        normal = new Vector2(world.x, world.y).normalized;
        return true;
    }

    private Vector2 ToLocal(Matrix4x4 w2l, Vector2 point)
    {
        // The point is taken at the collider's own depth, so only the XY placement matters.
        var p = w2l.MultiplyPoint3x4(new Vector3(point.x, point.y, transform.position.z));
        return new Vector2(p.x - offset.x, p.y - offset.y);
    }
}
