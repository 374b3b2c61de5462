using System;

namespace Engine;

/// <summary>Point and ray queries against the active 2D colliders. Main thread.</summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = Physics.IgnoreRaycastLayer;
    public const int DefaultRaycastLayers = Physics.DefaultRaycastLayers;
    public const int AllLayers = Physics.AllLayers;

    /// <summary>When false, triggers are left out of queries.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>When true (the default) a cast that starts inside a collider hits it at distance 0.</summary>
    public static bool queriesStartInColliders { get; set; } = true;

    /// <summary>The first collider (in activation order) that contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = PhysicsWorld.colliders2D;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Accepts(c, layerMask) && c.OverlapPoint(point)) return c;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with colliders containing the point, in activation order; returns how many. Allocates nothing.</summary>
    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        int count = 0;
        var list = PhysicsWorld.colliders2D;
        for (int i = 0; i < list.Count && count < results.Length; i++)
        {
            var c = list[i];
            if (Accepts(c, layerMask) && c.OverlapPoint(point)) results[count++] = c;
        }
        return count;
    }

    /// <summary>The nearest collider met by a cast in the XY plane; converts to false when there is none.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        RaycastHit2D best = default;
        if (!(distance >= 0f) || direction.sqrMagnitude < 1e-12f) return best;
        var dir = direction.normalized;
        var list = PhysicsWorld.colliders2D;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask)) continue;
            if (!c.Cast(origin, dir, out float d, out var n) || d > distance) continue;
            if (d == 0f && !queriesStartInColliders) continue;
            if (best.collider is not null && d >= best.distance) continue;
            best = new RaycastHit2D
            {
                point = origin + dir * d,
                normal = n,
                distance = d,
                fraction = float.IsPositiveInfinity(distance) || distance == 0f ? 0f : d / distance,
                collider = c,
            };
        }
        return best;
    }

    /// <summary>The nearest 2D collider a 3D ray (a camera ray) passes through, meeting each collider in its own z plane.</summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        RaycastHit2D best = default;
        if (!(distance >= 0f) || ray.direction.sqrMagnitude < 1e-12f) return best;
        var dir = ray.direction.normalized;
        var list = PhysicsWorld.colliders2D;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask) || !PlaneHit(c, ray.origin, dir, distance, out var hit)) continue;
            if (best.collider is null || hit.distance < best.distance) best = hit;
        }
        return best;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest 2D colliders a 3D ray passes through, nearest first; returns how many. Allocates nothing.</summary>
    public static int GetRayIntersectionNonAlloc(Ray ray, RaycastHit2D[] results, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !(distance >= 0f) || ray.direction.sqrMagnitude < 1e-12f) return 0;
        var dir = ray.direction.normalized;
        int count = 0;
        var list = PhysicsWorld.colliders2D;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask) || !PlaneHit(c, ray.origin, dir, distance, out var hit)) continue;
            if (count == results.Length && results[count - 1].distance <= hit.distance) continue;
            int j = count < results.Length ? count : count - 1;
            while (j > 0 && results[j - 1].distance > hit.distance)
            {
                results[j] = results[j - 1];
                j--;
            }
            results[j] = hit;
            if (count < results.Length) count++;
        }
        return count;
    }

    private static bool PlaneHit(Collider2D c, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit2D hit)
    {
        hit = default;
        float z = c.transform.position.z;
        if (MathF.Abs(dir.z) < 1e-12f) return false;
        float t = (z - origin.z) / dir.z;
        if (t < 0f || t > maxDistance) return false;
        var p = origin + dir * t;
        var p2 = new Vector2(p.x, p.y);
        if (!c.OverlapPoint(p2)) return false;
        hit = new RaycastHit2D
        {
            point = p2,
            normal = Vector2.zero,
            distance = t,
            fraction = float.IsPositiveInfinity(maxDistance) || maxDistance == 0f ? 0f : t / maxDistance,
            collider = c,
        };
        return true;
    }

    private static bool Accepts(Collider2D c, int layerMask) =>
        (layerMask & (1 << c.gameObject.layer)) != 0 && (queriesHitTriggers || !c.isTrigger);
}
