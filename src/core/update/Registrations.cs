using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace QVFramework;

/// <summary>
/// One of the update manager's ordered lists with an identity index beside it, so adding, finding and removing an
/// entry cost O(1) whatever the length. A removal leaves a hole (null) that walks step over; <see cref="Compact"/>
/// at the end of the queue run closes the holes once they are half the list, so closing them costs O(1) per
/// removal too. Main thread only.
/// </summary>
internal sealed class Registrations<T> where T : class
{
    private readonly List<T?> _items;

    // By identity, not Equals: destroyed scene objects compare equal to each other, and removing one must not
    // take another's registration. The value is the entry's slot in _items.
    private readonly Dictionary<T, int> _index;
    private int _holes;

    public Registrations(int capacity)
    {
        _items = new List<T?>(capacity);
        _index = new Dictionary<T, int>(capacity, ReferenceEqualityComparer.Instance);
    }

    /// <summary>Registered entries, holes not counted.</summary>
    public int Count => _index.Count;

    /// <summary>The entries in registration order, with null for the holes of removed ones.</summary>
    public ReadOnlySpan<T?> Walk => CollectionsMarshal.AsSpan(_items);

    /// <summary>Slots, holes included.</summary>
    public int Length => _items.Count;

    public T? this[int index] => _items[index];

    /// <summary>Makes room for that many more entries.</summary>
    public void Reserve(int more)
    {
        if (more <= 0 || _items.Capacity - _items.Count >= more) return;
        _items.EnsureCapacity(_items.Count + more);
        _index.EnsureCapacity(_index.Count + more);
    }

    /// <summary>Appends the entry; false, changing nothing, when it is already registered.</summary>
    public bool Add(T item)
    {
        if (!_index.TryAdd(item, _items.Count)) return false;
        _items.Add(item);
        return true;
    }

    /// <summary>Takes the entry out; one that is not registered is ignored.</summary>
    public void Remove(T item)
    {
        if (!_index.Remove(item, out int at)) return;
        _items[at] = null;
        _holes++;
    }

    /// <summary>Closes the holes left by removals once they are half the slots, keeping the order of the rest.</summary>
    public void Compact()
    {
        if (_holes == 0 || _holes * 2 < _items.Count) return;
        var items = CollectionsMarshal.AsSpan(_items);
        int write = 0;
        for (int read = 0; read < items.Length; read++)
        {
            T? item = items[read];
            if (item == null) continue;
            if (write != read)
            {
                items[write] = item;
                _index[item] = write;
            }
            write++;
        }
        _items.RemoveRange(write, items.Length - write);
        _holes = 0;
    }
}
