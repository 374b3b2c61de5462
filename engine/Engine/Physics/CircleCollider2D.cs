/*
 * Answers bounds, point and cast queries for a circle directly in world space. Each one derives
 * the centre and radius from the current transform, so moves and scale changes show at once.
 * Rotation matters only through where it places the offset centre.
 */
using System;

namespace Engine;

/// <summary>A circle around <see cref="Collider2D.offset"/>; its radius grows with the larger of the object's x and y scale.</summary>
public class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    internal Vector2 worldCenter
    {
        get
        {
            var c = transform.TransformPoint(new Vector3(offset.x, offset.y, 0f));
            return new Vector2(c.x, c.y);
        }
    }

    internal float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            // Using the larger scale keeps the shape round: radius 0.5 at scale (2, -3) gives 1.5.
            return MathF.Abs(radius) * MathF.Max(MathF.Abs(s.x), MathF.Abs(s.y));
        }
    }

    public override Bounds bounds
    {
        get
        {
            var c = transform.TransformPoint(new Vector3(offset.x, offset.y, 0f));
            float r = worldRadius;
            return new Bounds(c, new Vector3(r * 2f, r * 2f, 0f));
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        float r = worldRadius;
        return (point - worldCenter).sqrMagnitude <= r * r;
    }

    internal override bool Cast(Vector2 origin, Vector2 unitDirection, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = default;
        var c = worldCenter;
        float r = worldRadius;
        var oc = origin - c;
        float cc = oc.sqrMagnitude - r * r;
        if (cc <= 0f)
        {
            normal = -unitDirection;
            return true;
        }
        float b = Vector2.Dot(oc, unitDirection);
        // The origin is outside by now, so a positive b means the ray is heading away from the
        // centre.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root is the entry point. From (-3, 0) along +x at a unit circle on the
        // origin, b = -3, cc = 8 and disc = 1, giving 2.
        distance = -b - MathF.Sqrt(disc);
        normal = (origin + unitDirection * distance - c).normalized;
        return true;
    }
}
