using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>A handle to a scene in the registry. Stays a valid value after unload; its members then read as empty.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    private readonly int _handle;

    internal Scene(int handle) => _handle = handle;

    public int handle => _handle;

    internal SceneRegistry.SceneData? data => SceneRegistry.Get(_handle);

    public string name => data?.name ?? "";

    public string path => data?.path ?? "";

    public int buildIndex => data?.buildIndex ?? -1;

    public bool isLoaded => data is { isLoaded: true };

    public int rootCount => data?.roots.Count ?? 0;

    public bool IsValid() => data is not null;

    /// <summary>Fills <paramref name="rootGameObjects"/> (cleared first) with the scene's roots in sibling order.</summary>
    public void GetRootGameObjects(List<GameObject> rootGameObjects)
    {
        ArgumentNullException.ThrowIfNull(rootGameObjects);
        rootGameObjects.Clear();
        var d = data;
        if (d is null) return;
        rootGameObjects.AddRange(d.roots);
    }

    public GameObject[] GetRootGameObjects()
    {
        var d = data;
        return d is null ? Array.Empty<GameObject>() : d.roots.ToArray();
    }

    public bool Equals(Scene other) => _handle == other._handle;

    public override bool Equals(object? obj) => obj is Scene s && Equals(s);

    public override int GetHashCode() => _handle;

    public static bool operator ==(Scene a, Scene b) => a._handle == b._handle;

    public static bool operator !=(Scene a, Scene b) => a._handle != b._handle;

    public override string ToString() => name;
}
