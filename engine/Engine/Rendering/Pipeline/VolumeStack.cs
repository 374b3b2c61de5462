using System;
using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// The current value of every volume component type: defaults, then what enabled volumes override. A type asked
/// for the first time gets a default instance, so the stack answers before any volume or feature exists.
/// </summary>
public sealed class VolumeStack
{
    private readonly Dictionary<Type, int> _index = new();
    private readonly List<VolumeComponent> _components = new();
    private readonly List<VolumeComponent> _defaults = new();

    public T GetComponent<T>() where T : VolumeComponent, new()
    {
        if (_index.TryGetValue(typeof(T), out int i)) return (T)_components[i];
        var c = new T();
        Add(typeof(T), c, new T());
        return c;
    }

    public VolumeComponent GetComponent(Type type)
    {
        if (_index.TryGetValue(type, out int i)) return _components[i];
        var c = (VolumeComponent)Activator.CreateInstance(type)!;
        Add(type, c, (VolumeComponent)Activator.CreateInstance(type)!);
        return c;
    }

    private void Add(Type type, VolumeComponent current, VolumeComponent defaults)
    {
        _index[type] = _components.Count;
        _components.Add(current);
        _defaults.Add(defaults);
    }

    /// <summary>Every component back to its defaults.</summary>
    internal void ResetToDefaults()
    {
        for (int i = 0; i < _components.Count; i++) _components[i].CopyValuesFrom(_defaults[i]);
    }
}
