using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;

/// <summary>A map of maps; an outer key is dropped once a removal empties its inner map.</summary>
public class MultiDictionary<T, M, N> : Dictionary<T, Dictionary<M, N>>
    where T : notnull
    where M : notnull
{
    public bool TryGetDic(T t, [MaybeNullWhen(false)] out Dictionary<M, N> inner)
    {
        return TryGetValue(t, out inner);
    }

    public bool TryGetValue(T t, M m, out N? n)
    {
        n = default;
        return TryGetValue(t, out Dictionary<M, N>? inner) && inner.TryGetValue(m, out n);
    }

    /// <summary>Adds under t, creating its inner map; an m already present under t is refused by the map.</summary>
    public void Add(T t, M m, N n)
    {
        if (!TryGetValue(t, out Dictionary<M, N>? inner))
        {
            inner = new Dictionary<M, N>();
            Add(t, inner);
        }

        inner.Add(m, n);
    }

    public bool Remove(T t, M m)
    {
        if (!TryGetValue(t, out Dictionary<M, N>? inner) || !inner.Remove(m))
        {
            return false;
        }

        if (inner.Count == 0)
        {
            Remove(t);
        }

        return true;
    }

    public bool ContainSubKey(T t, M m)
    {
        return TryGetValue(t, out Dictionary<M, N>? inner) && inner.ContainsKey(m);
    }

    /// <summary>True when t's inner map holds the key m and holds the value n under any key.</summary>
    public bool ContainValue(T t, M m, N n)
    {
        return TryGetValue(t, out Dictionary<M, N>? inner) && inner.ContainsKey(m) && inner.ContainsValue(n);
    }
}
