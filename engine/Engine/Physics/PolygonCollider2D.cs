/*
 * Tests points and rays against a polygon by moving the query into the object's local space and
 * subtracting the offset, so the stored outline can be used as it is. Cast first asks Contains
 * whether it starts inside and only then intersects the edges, turning the winning edge into a
 * world normal. Only bounds goes the other way and takes the points to world space. Matrices are
 * read from the transform on each call, so there is no cached shape to invalidate.
 */
using System;

namespace Engine;

/// <summary>A closed polygon in local space (points in order, either winding), offset by <see cref="Collider2D.offset"/>.</summary>
public class PolygonCollider2D : Collider2D
{
    private Vector2[] _points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>The outline; a copy in and out, so later edits to an array never move the shape behind its back.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = (Vector2[])value.Clone();
        }
    }

    public override Bounds bounds
    {
        get
        {
            // An outline of any length can be assigned, even an empty one, and there is then no
            // first point to start the box from.
            if (_points.Length == 0) return new Bounds(transform.position, Vector3.zero);
            var m = transform.localToWorldMatrix;
            var b = new Bounds(m.MultiplyPoint3x4(Local3(_points[0])), Vector3.zero);
            for (int i = 1; i < _points.Length; i++) b.Encapsulate(m.MultiplyPoint3x4(Local3(_points[i])));
            // Flattened because an object rotated out of the XY plane would give the box depth.
            b.extents = new Vector3(b.extents.x, b.extents.y, 0f);
            return b;
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        if (_points.Length < 3) return false;
        var p = ToLocal(transform.worldToLocalMatrix, point);
        if (!float.IsFinite(p.x) || !float.IsFinite(p.y)) return false;
        return Contains(_points, p);
    }

    internal override bool Cast(Vector2 origin, Vector2 unitDirection, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = default;
        if (_points.Length < 3) return false;
        var w2l = transform.worldToLocalMatrix;
        var o = ToLocal(w2l, origin);
        // Deliberately left at its scaled length, so t below is already a world distance. At scale
        // 2 with no offset, a ray from x = -5 along +x becomes o.x = -2.5, d.x = 0.5; the default
        // square's left edge at -0.5 gives t = 2 / 0.5 = 4, and in the world that edge is at -1.
        var d3 = w2l.MultiplyVector(new Vector3(unitDirection.x, unitDirection.y, 0f));
        var d = new Vector2(d3.x, d3.y);
        if (!float.IsFinite(o.x) || !float.IsFinite(o.y) || !float.IsFinite(d.x) || !float.IsFinite(d.y)) return false;
        // Starting inside or on the outline is a hit at distance 0 with the normal facing back
        // along the cast; Physics2D.Raycast filters it by queriesStartInColliders.
        if (Contains(_points, o))
        {
            normal = -unitDirection;
            return true;
        }
        float best = float.PositiveInfinity;
        Vector2 bestEdge = default;
        // j trails i and begins at the last point, so the closing edge is tested too.
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            var a = _points[j];
            var e = _points[i] - a;
            float denom = Cross(d, e);
            // Parallel and zero-length edges have no single crossing and would divide by almost
            // zero.
            if (MathF.Abs(denom) < 1e-12f) continue;
            // Solves o + d * t = a + e * u: t must not lie behind the start, and u from 0 to 1
            // keeps the crossing on the edge.
            var ao = a - o;
            float t = Cross(ao, e) / denom;
            float u = Cross(ao, d) / denom;
            if (t >= 0f && u >= 0f && u <= 1f && t < best)
            {
                best = t;
                bestEdge = e;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        var n = new Vector2(-bestEdge.y, bestEdge.x);
        // The perpendicular's side depends on the winding, so it is turned to face the incoming
        // ray.
        if (Vector2.Dot(n, d) > 0f) n = -n;
        var world = PhysicsMath.NormalToWorld(w2l, new Vector3(n.x, n.y, 0f));
        normal = new Vector2(world.x, world.y).normalized;
        return true;
    }

    // Half-open crossing rule: a vertex exactly at the point's height counts for one of its two edges only,
    // so a point level with a vertex is still classified right. Points on the outline count as inside.
    private static bool Contains(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if (OnSegment(a, b, p)) return true;
            // Counts edges crossed to the right of p, each flipping the parity. The height test
            // runs first and also guarantees that b.y - a.y is not zero.
            if ((a.y > p.y) != (b.y > p.y) && p.x < a.x + (p.y - a.y) * (b.x - a.x) / (b.y - a.y)) inside = !inside;
        }
        return inside;
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.sqrMagnitude;
        // A zero-length edge is treated as the single point a.
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return (a + ab * t - p).sqrMagnitude <= 1e-12f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.x * b.y - a.y * b.x;

    private Vector3 Local3(Vector2 p) => new(p.x + offset.x, p.y + offset.y, 0f);

    /// <summary>
    /// The inverse of Local3 followed by the object's matrix. The object's own z is supplied so
    /// that the point lies in its plane before the matrix is applied.
    /// </summary>
    private Vector2 ToLocal(Matrix4x4 w2l, Vector2 point)
    {
        var p = w2l.MultiplyPoint3x4(new Vector3(point.x, point.y, transform.position.z));
        return new Vector2(p.x - offset.x, p.y - offset.y);
    }
}
