namespace Engine;

/// <summary>A flat shape in the object's XY plane, placed by its transform (position, rotation about z, scale).</summary>
public abstract class Collider2D : Behaviour
{
    internal bool registered;

    /// <summary>The shape's centre in local space.</summary>
    public Vector2 offset { get; set; } = Vector2.zero;

    public bool isTrigger { get; set; }

    /// <summary>The world-space box around the shape (z extent zero).</summary>
    public abstract Bounds bounds { get; }

    /// <summary>True when the world point lies inside or on the shape.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    /// <summary>
    /// Distance along a unit direction to where a 2D cast enters the shape, and the normal there.
    /// A cast starting inside hits at distance 0 with the normal against the direction.
    /// </summary>
    internal abstract bool Cast(Vector2 origin, Vector2 unitDirection, out float distance, out Vector2 normal);

    internal override void OnBehaviourEnabled() => PhysicsWorld.Add(this);

    internal override void OnBehaviourDisabled() => PhysicsWorld.Remove(this);
}
