/*
 * Answers 3D ray queries by walking PhysicsWorld.colliders from start to end, so the cost of a
 * query grows with the number of registered colliders. Prepare validates the input and gives a
 * unit direction, Accepts filters by layer and trigger flag, Collider.Intersect supplies distance
 * and normal, and Make packs them into a RaycastHit. The queries differ in what they keep: the
 * single nearest hit, as many of the nearest as a caller's buffer holds, or all of them sorted.
 * The overloads taking an origin and direction only build a Ray and forward.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Ray casts against the active 3D colliders. Results come nearest first; a ray starting inside a collider does
/// not hit that collider. Main thread.
/// </summary>
public static class Physics
{
    /// <summary>
    /// A mask, not a layer index: layer 2 is bit value 4. The default mask below is its complement,
    /// -5, and -1 has all 32 bits set.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    /// <summary>When false, triggers are left out of ray casts.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        // Assigned before any exit, so a miss leaves a default hit with a null collider.
        hitInfo = default;
        if (!Prepare(ray, maxDistance, out var dir)) return false;
        bool found = false;
        var list = PhysicsWorld.colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask)) continue;
            // The limit is inclusive, and with an infinite maxDistance the comparison never
            // rejects a hit.
            if (!c.Intersect(ray.origin, dir, out float d, out var n) || d > maxDistance) continue;
            // The found flag is needed because a default hitInfo has distance 0, which would
            // otherwise beat every real hit. Using >= leaves a tie with the collider registered
            // earlier.
            if (found && d >= hitInfo.distance) continue;
            hitInfo = Make(ray.origin, dir, d, n, c);
            found = true;
        }
        return found;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first; returns how many. Allocates nothing.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        // An empty buffer must leave here, since InsertSorted would read results[-1].
        if (results.Length == 0 || !Prepare(ray, maxDistance, out var dir)) return 0;
        int count = 0;
        var list = PhysicsWorld.colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask)) continue;
            if (!c.Intersect(ray.origin, dir, out float d, out var n) || d > maxDistance) continue;
            // Slots at or beyond the returned count keep whatever the caller had in them.
            count = InsertSorted(results, count, Make(ray.origin, dir, d, n, c));
        }
        return count;
    }

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastNonAlloc(new Ray(origin, direction), results, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (!Prepare(ray, maxDistance, out var dir)) return Array.Empty<RaycastHit>();
        var hits = new List<RaycastHit>();
        var list = PhysicsWorld.colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask)) continue;
            if (c.Intersect(ray.origin, dir, out float d, out var n) && d <= maxDistance) hits.Add(Make(ray.origin, dir, d, n, c));
        }
        // Sorted on the finished array; the number of moves can grow with the square of the hit
        // count.
        var array = hits.ToArray();
        // Insertion sort is stable, so equal distances keep collider order.
        for (int i = 1; i < array.Length; i++)
        {
            var h = array[i];
            int j = i - 1;
            while (j >= 0 && array[j].distance > h.distance)
            {
                array[j + 1] = array[j];
                j--;
            }
            array[j + 1] = h;
        }
        return array;
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask);

    /// <summary>
    /// Turns the ray's direction into a unit vector, so that the distances Intersect returns are
    /// world units comparable with maxDistance. False means the query has no hits.
    /// </summary>
    private static bool Prepare(Ray ray, float maxDistance, out Vector3 dir)
    {
        dir = ray.direction;
        // Written as a negated >= so that NaN is refused along with negative lengths; zero is
        // allowed. The direction is tested by squared length, so 1e-12 means a length of 1e-6.
        if (!(maxDistance >= 0f) || dir.sqrMagnitude < 1e-12f || !PhysicsMath.IsFinite(ray.origin)) return false;
        dir = dir.normalized;
        return true;
    }

    /// <summary>
    /// The layer index becomes a bit before the test: layer 3 gives 8, which passes a mask of 8 or
    /// the default -5, while layer 2 gives 4 and fails the default.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask) =>
        (layerMask & (1 << c.gameObject.layer)) != 0 && (queriesHitTriggers || !c.isTrigger);

    /// <summary>
    /// The point is right only when dir has unit length, which Prepare ensures for the callers.
    /// </summary>
    private static RaycastHit Make(Vector3 origin, Vector3 dir, float distance, Vector3 normal, Collider c) => new()
    {
        point = origin + dir * distance,
        normal = normal,
        distance = distance,
        collider = c,
    };

    // Keeps the buffer sorted; when it is full the farthest hit falls off.
    private static int InsertSorted(RaycastHit[] results, int count, RaycastHit hit)
    {
        // With a buffer of two holding distances 3 and 5, a new hit at 5 is dropped here, so ties
        // favour the earlier collider. A hit at 4 goes on, overwrites the 5, and the count stays
        // 2.
        if (count == results.Length && results[count - 1].distance <= hit.distance) return count;
        // Start at the free slot, or at the last one when full, which discards the farthest hit.
        int i = count < results.Length ? count : count - 1;
        // The strict comparison places an equal distance after those already stored, the same tie
        // order as RaycastAll.
        while (i > 0 && results[i - 1].distance > hit.distance)
        {
            results[i] = results[i - 1];
            i--;
        }
        results[i] = hit;
        return count < results.Length ? count + 1 : count;
    }
}
