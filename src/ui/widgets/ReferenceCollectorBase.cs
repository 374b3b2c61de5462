using System;
using System.Collections.Generic;
using Engine;

/// <summary>Serialised references found by key; the first entry of a key wins.</summary>
public abstract class ReferenceCollectorBase : MonoBehaviour
{
    [NonSerialized] private Dictionary<string, Engine.Object?>? dict;

    /// <summary>Adds every serialised entry, in list order.</summary>
    protected abstract void Fill(Dictionary<string, Engine.Object?> table);

    protected static void Add(Dictionary<string, Engine.Object?> table, string? key, Engine.Object? obj)
    {
        if (key != null) table.TryAdd(key, obj);
    }

    /// <summary>Rebuilds the key table from the entries; runs by itself on the first look-up of a new copy.</summary>
    public void OnAfterDeserialize()
    {
        dict ??= new Dictionary<string, Engine.Object?>();
        dict.Clear();
        Fill(dict);
    }

    public void OnBeforeSerialize() { }

    public Engine.Object? GetObject(string key)
    {
        if (dict == null) OnAfterDeserialize();
        return key != null && dict!.TryGetValue(key, out var obj) && obj != null ? obj : null;
    }

    public T? Get<T>(string key) where T : class => GetObject(key) as T;
}
