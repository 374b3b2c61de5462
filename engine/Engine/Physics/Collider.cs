namespace Engine;

/// <summary>A 3D shape that ray casts and character controllers meet. World placement comes from the transform.</summary>
public abstract class Collider : Behaviour
{
    internal bool registered;

    /// <summary>A trigger is still found by ray casts but never blocks a character controller.</summary>
    public bool isTrigger { get; set; }

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Casts against this collider alone; a ray starting inside it does not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        var dir = ray.direction;
        if (!(maxDistance >= 0f) || dir.sqrMagnitude < 1e-12f) return false;
        if (!Intersect(ray.origin, dir.normalized, out float distance, out var normal) || distance > maxDistance) return false;
        hitInfo = new RaycastHit
        {
            point = ray.origin + dir.normalized * distance,
            normal = normal,
            distance = distance,
            collider = this,
        };
        return true;
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    /// <summary>Entry distance along a unit direction and the surface normal there; false for a miss or an origin inside.</summary>
    internal abstract bool Intersect(Vector3 origin, Vector3 unitDirection, out float distance, out Vector3 normal);

    /// <summary>For a point inside the shape: the shortest way out (unit normal) and its length.</summary>
    internal abstract void ExitFromInside(Vector3 point, out Vector3 normal, out float depth);

    internal override void OnBehaviourEnabled() => PhysicsWorld.Add(this);

    internal override void OnBehaviourDisabled() => PhysicsWorld.Remove(this);
}
