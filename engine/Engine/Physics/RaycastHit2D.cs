namespace Engine;

/// <summary>Where a 2D cast met a 2D collider; converts to false when it met nothing.</summary>
public struct RaycastHit2D
{
    public Vector2 point { get; set; }
    /// <summary>The surface normal at <see cref="point"/>; zero for a camera ray meeting a collider face on.</summary>
    public Vector2 normal { get; set; }
    public float distance { get; set; }
    /// <summary>Distance as a fraction of the cast's length (0 for an endless cast).</summary>
    public float fraction { get; set; }
    public Collider2D? collider { get; set; }
    public Transform? transform => collider is null ? null : collider.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
