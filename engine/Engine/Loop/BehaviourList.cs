using System;

namespace Engine;

/// <summary>
/// A dense array of behaviours walked once per frame. Removal leaves a hole that is closed before the next walk,
/// and a walk covers only what was there when it began, so hooks may add or remove behaviours mid-walk safely.
/// </summary>
internal sealed class BehaviourList
{
    private readonly int _id;
    private MonoBehaviour?[] _items = new MonoBehaviour?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public BehaviourList(int id) => _id = id;

    public int count => _count - _holes;

    /// <summary>Entries including holes; indices below it are stable while a walk is open.</summary>
    public int rawCount => _count;

    public bool Contains(MonoBehaviour b) => b.slots[_id] != 0;

    public void Add(MonoBehaviour b)
    {
        if (b.slots[_id] != 0) return;
        // A list no walk visits for a while (the active list) would otherwise grow by one hole per disable;
        // compacting only when half is holes keeps adds amortised constant.
        if (_count == _items.Length && _walking == 0 && _holes >= _count / 2) Compact();
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = b;
        b.slots[_id] = _count;
    }

    public void Remove(MonoBehaviour b)
    {
        int slot = b.slots[_id];
        if (slot == 0) return;
        _items[slot - 1] = null;
        b.slots[_id] = 0;
        _holes++;
    }

    /// <summary>Starts a walk and returns how many entries it covers; entries may read null where one was removed.</summary>
    public int BeginWalk()
    {
        if (_walking == 0 && _holes > 0) Compact();
        _walking++;
        return _count;
    }

    public void EndWalk() => _walking--;

    public MonoBehaviour? this[int index] => _items[index];

    /// <summary>Empties the list; every remaining behaviour forgets its slot.</summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            var b = _items[i];
            if (b is not null) b.slots[_id] = 0;
            _items[i] = null;
        }
        _count = 0;
        _holes = 0;
    }

    // Keeps order so behaviours run in the order they were enabled.
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            if (w != r)
            {
                _items[w] = b;
                b.slots[_id] = w + 1;
            }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
