using System;
using System.Collections.Generic;
using System.Threading;

namespace Engine;

/// <summary>
/// Base of scene objects, components and assets. A destroyed object compares equal to null and converts to false,
/// while its name and instance id stay readable.
/// </summary>
public class Object
{
    private static int _lastInstanceId;

    private readonly int _instanceId;
    private string _name = "";
    internal bool destroyed;
    internal bool destroyQueued;

    // While Instantiate copies a tree or an asset (main thread), the copy of this original; null otherwise. A field
    // instead of a map: the copy of every reference into the tree is found without hashing.
    internal Object? cloneCopy;

    public Object()
    {
        // Ids only grow, so one is never handed out twice in a process.
        _instanceId = Interlocked.Increment(ref _lastInstanceId);
    }

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int GetInstanceID() => _instanceId;

    public override string ToString() => name + " (" + GetType().Name + ")";

    public override bool Equals(object? other) => ReferenceEquals(this, other) || (other is null && destroyed);

    public override int GetHashCode() => _instanceId;

    public static bool operator ==(Object? a, Object? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    /// <summary>True when the object exists and was not destroyed.</summary>
    public static implicit operator bool(Object? o) => o is not null && !o.destroyed;

    /// <summary>
    /// Destroys the object in this frame's destruction step, or once <paramref name="t"/> scaled seconds have passed.
    /// Destroying a game object takes its components and children with it.
    /// </summary>
    public static void Destroy(Object? obj, float t = 0)
    {
        if (obj is null || obj.destroyed) return;
        if (obj is Transform)
        {
            Debug.LogError("Destroying the transform component is not allowed; destroy its game object instead (" + obj.name + ").");
            return;
        }
        DestroyQueue.Enqueue(obj, t);
    }

    /// <summary>Destroys the object at once, with its hooks, before returning.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.destroyed) return;
        if (obj is Transform)
        {
            Debug.LogError("Destroying the transform component is not allowed; destroy its game object instead (" + obj.name + ").");
            return;
        }
        obj.DestroyNow();
    }

    /// <summary>Marks the object destroyed; scene objects and components override to run their hooks first.</summary>
    internal virtual void DestroyNow()
    {
        destroyed = true;
        OnObjectDestroyed();
    }

    /// <summary>Releases what an asset holds once it is destroyed; engine assets override.</summary>
    internal virtual void OnObjectDestroyed()
    {
    }

    /// <summary>Keeps the object (a root game object or a component's root) when scenes change.</summary>
    public static void DontDestroyOnLoad(Object target)
    {
        if (!target) return;
        GameObject? go = target as GameObject ?? (target as Component)?.gameObject;
        if (go is null) return;
        go = go.transform.root.gameObject;
        go.MoveToScene(SceneRegistry.dontDestroyOnLoad);
    }

    public static T Instantiate<T>(T original) where T : Object
    {
        CheckOriginal(original);
        return (T)ObjectCloner.Instantiate(original, null, false, null);
    }

    /// <summary>Copies the original under <paramref name="parent"/>, keeping its local position, rotation and scale.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : Object
    {
        CheckOriginal(original);
        return (T)ObjectCloner.Instantiate(original, parent, false, null);
    }

    /// <summary>Copies the original under <paramref name="parent"/>; with <paramref name="worldPositionStays"/> it keeps the original's world placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : Object
    {
        CheckOriginal(original);
        return (T)ObjectCloner.Instantiate(original, parent, worldPositionStays, null);
    }

    /// <summary>Copies the original and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object
    {
        CheckOriginal(original);
        return (T)ObjectCloner.Instantiate(original, null, false, new ObjectCloner.Placement(position, rotation));
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object
    {
        CheckOriginal(original);
        return (T)ObjectCloner.Instantiate(original, parent, false, new ObjectCloner.Placement(position, rotation));
    }

    private static void CheckOriginal(Object? original)
    {
        if (original is null || original.destroyed)
            throw new ArgumentException("The object to instantiate is null or destroyed.", nameof(original));
    }

    /// <summary>The first object of this type in an active game object of a loaded scene, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Object
    {
        T? found = null;
        SceneRegistry.VisitObjects(typeof(T), includeInactive, o =>
        {
            found = (T)o;
            return false;
        });
        return found;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Object
    {
        var list = new List<T>();
        SceneRegistry.VisitObjects(typeof(T), includeInactive, o =>
        {
            list.Add((T)o);
            return true;
        });
        return list.ToArray();
    }

    public static Object? FindObjectOfType(Type type, bool includeInactive = false)
    {
        Object? found = null;
        SceneRegistry.VisitObjects(type, includeInactive, o =>
        {
            found = o;
            return false;
        });
        return found;
    }

    public static Object[] FindObjectsOfType(Type type, bool includeInactive = false)
    {
        var list = new List<Object>();
        SceneRegistry.VisitObjects(type, includeInactive, o =>
        {
            list.Add(o);
            return true;
        });
        return list.ToArray();
    }
}
