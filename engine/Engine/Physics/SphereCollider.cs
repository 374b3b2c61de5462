/*
 * Describes a sphere whose centre and radius are worked out in world space from the transform on
 * each query, so it stays round under non-uniform scale. Ray tests go to PhysicsMath.RaySphere,
 * while closest point and exit direction are computed here from the offset to the centre.
 */
using System;

namespace Engine;

/// <summary>A sphere around <see cref="center"/> (local space); its radius grows with the largest axis of the object's scale.</summary>
public class SphereCollider : Collider
{
    public Vector3 center { get; set; } = Vector3.zero;
    public float radius { get; set; } = 0.5f;

    internal Vector3 worldCenter => transform.TransformPoint(center);

    internal float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            // Absolute values keep mirrored scales usable: radius 0.5 with scale (1, -3, 2) gives
            // 1.5.
            return MathF.Abs(radius) * MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
        }
    }

    public override Bounds bounds
    {
        get
        {
            float r = worldRadius;
            return new Bounds(worldCenter, new Vector3(r, r, r) * 2f);
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var c = worldCenter;
        var d = position - c;
        float r = worldRadius;
        // A position inside or on the sphere is its own closest point.
        return d.sqrMagnitude <= r * r ? position : c + d.normalized * r;
    }

    internal override bool Intersect(Vector3 origin, Vector3 unitDirection, out float distance, out Vector3 normal)
    {
        var c = worldCenter;
        bool hit = PhysicsMath.RaySphere(origin, unitDirection, c, worldRadius, out distance);
        normal = hit ? (origin + unitDirection * distance - c).normalized : default;
        return hit;
    }

    internal override void ExitFromInside(Vector3 point, out Vector3 normal, out float depth)
    {
        var c = worldCenter;
        var d = point - c;
        float len = d.magnitude;
        // At the centre no direction is better than another and dividing would fail, so up is
        // chosen.
        normal = len > 1e-6f ? d / len : Vector3.up;
        // Distance to the surface along normal: radius 2 and len 0.5 give 1.5; a point outside
        // gives 0.
        depth = MathF.Max(0f, worldRadius - len);
    }
}
