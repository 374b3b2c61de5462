using System;
using System.Collections.Generic;

/// <summary>A one-to-one map searchable from both sides; keys and values are each unique.</summary>
public class DoubleMap<K, V>
    where K : notnull
    where V : notnull
{
    private readonly Dictionary<K, V> kv;
    private readonly Dictionary<V, K> vk;

    public DoubleMap()
    {
        kv = new Dictionary<K, V>();
        vk = new Dictionary<V, K>();
    }

    public DoubleMap(int capacity)
    {
        kv = new Dictionary<K, V>(capacity);
        vk = new Dictionary<V, K>(capacity);
    }

    /// <summary>A new list of the keys.</summary>
    public List<K> Keys => new List<K>(kv.Keys);

    /// <summary>A new list of the values.</summary>
    public List<V> Values => new List<V>(vk.Keys);

    /// <summary>Ignored when either side is null or already present.</summary>
    public void Add(K key, V value)
    {
        if (key == null || value == null || kv.ContainsKey(key) || vk.ContainsKey(value))
        {
            return;
        }

        kv.Add(key, value);
        vk.Add(value, key);
    }

    public V? GetValueByKey(K key)
    {
        if (key != null && kv.TryGetValue(key, out V? value))
        {
            return value;
        }

        return default;
    }

    public K? GetKeyByValue(V value)
    {
        if (value != null && vk.TryGetValue(value, out K? key))
        {
            return key;
        }

        return default;
    }

    public void RemoveByKey(K key)
    {
        if (key != null && kv.Remove(key, out V? value))
        {
            vk.Remove(value);
        }
    }

    public void RemoveByValue(V value)
    {
        if (value != null && vk.Remove(value, out K? key))
        {
            kv.Remove(key);
        }
    }

    public bool ContainsKey(K key)
    {
        return key != null && kv.ContainsKey(key);
    }

    public bool ContainsValue(V value)
    {
        return value != null && vk.ContainsKey(value);
    }

    /// <summary>True when key is a key and value is a value, whether or not they are paired with each other.</summary>
    public bool Contains(K key, V value)
    {
        return ContainsKey(key) && ContainsValue(value);
    }

    public void Clear()
    {
        kv.Clear();
        vk.Clear();
    }

    public void ForEach(Action<K, V> callback)
    {
        if (callback == null)
        {
            return;
        }

        foreach (KeyValuePair<K, V> pair in kv)
        {
            callback(pair.Key, pair.Value);
        }
    }
}
