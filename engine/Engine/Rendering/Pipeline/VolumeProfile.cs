using System;
using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>The volume components one volume applies.</summary>
public sealed class VolumeProfile
{
    public List<VolumeComponent> components { get; } = new();

    /// <summary>Adds a component of <typeparamref name="T"/> (or returns the one there), optionally with every override on.</summary>
    public T Add<T>(bool overrides = false) where T : VolumeComponent, new()
    {
        if (TryGet(out T? existing)) return existing!;
        var c = new T();
        if (overrides) c.SetAllOverridesTo(true);
        components.Add(c);
        return c;
    }

    public bool TryGet<T>(out T? component) where T : VolumeComponent
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t)
            {
                component = t;
                return true;
            }
        component = null;
        return false;
    }

    public bool Has(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i].GetType() == type) return true;
        return false;
    }
}
