namespace Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point { get; set; }
    /// <summary>The surface normal at <see cref="point"/>, unit length.</summary>
    public Vector3 normal { get; set; }
    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; set; }
    public Collider? collider { get; set; }
    public Transform? transform => collider is null ? null : collider.transform;
}
