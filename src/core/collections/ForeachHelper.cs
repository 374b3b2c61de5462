using System;
using System.Collections.Generic;

/// <summary>One callback per element in the collection's own order; the collection must not change during the walk.</summary>
public static class ForeachHelper
{
    public static void Foreach<T>(HashSet<T> set, Action<T> callback)
    {
        foreach (T item in set)
        {
            callback(item);
        }
    }

    public static void Foreach<T, K>(Dictionary<T, K> map, Action<T, K> callback)
        where T : notnull
    {
        foreach (KeyValuePair<T, K> pair in map)
        {
            callback(pair.Key, pair.Value);
        }
    }

    public static void Foreach<T, K>(SortedDictionary<T, K> map, Action<T, K> callback)
        where T : notnull
    {
        foreach (KeyValuePair<T, K> pair in map)
        {
            callback(pair.Key, pair.Value);
        }
    }
}
