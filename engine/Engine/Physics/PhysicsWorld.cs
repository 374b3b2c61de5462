using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The colliders that take part in queries: enabled and on objects active in the hierarchy, in the order they
/// became so (ties in query results keep that order). Main thread.
/// </summary>
internal static class PhysicsWorld
{
    public static readonly List<Collider> colliders = new();
    public static readonly List<Collider2D> colliders2D = new();

    public static void Add(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        colliders.Add(c);
    }

    public static void Remove(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
    }

    public static void Add(Collider2D c)
    {
        if (c.registered) return;
        c.registered = true;
        colliders2D.Add(c);
    }

    public static void Remove(Collider2D c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders2D.Remove(c);
    }
}
