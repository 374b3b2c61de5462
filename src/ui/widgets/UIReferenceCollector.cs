using System;
using System.Collections.Generic;
using Engine;

/// <summary>A window's serialised child references, found by key.</summary>
public class UIReferenceCollector : MonoBehaviour
{
    public List<UIReferenceCollectorData> data = new();

    [NonSerialized] private Dictionary<string, Engine.Object?>? dict;

    /// <summary>Rebuilds the key table from <see cref="data"/>; runs by itself on the first look-up of a new copy.</summary>
    public void OnAfterDeserialize()
    {
        dict ??= new Dictionary<string, Engine.Object?>();
        dict.Clear();
        foreach (var entry in data) ReferenceLookup.Add(dict, entry.key, entry.gameObject);
    }

    public void OnBeforeSerialize() { }

    public Engine.Object? GetObject(string key)
    {
        if (dict == null) OnAfterDeserialize();
        return ReferenceLookup.Get(dict!, key);
    }

    public T? Get<T>(string key) where T : class => GetObject(key) as T;
}
