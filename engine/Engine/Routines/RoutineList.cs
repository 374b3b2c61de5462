using System;

namespace Engine;

/// <summary>
/// Routines parked on one kind of wait. Like the behaviour lists, a walk covers what was there when it began and
/// holes left by routines that moved on are closed before the next walk.
/// </summary>
internal sealed class RoutineList
{
    private Coroutine?[] _items = new Coroutine?[32];
    private int _count;
    private int _holes;
    private int _walking;

    public int count => _count - _holes;

    public void Add(Coroutine c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = c;
        c.list = this;
        c.slot = _count;
    }

    public void Remove(Coroutine c)
    {
        if (c.list != this || c.slot == 0) return;
        _items[c.slot - 1] = null;
        c.list = null;
        c.slot = 0;
        _holes++;
    }

    public int BeginWalk()
    {
        if (_walking == 0 && _holes > 0) Compact();
        _walking++;
        return _count;
    }

    public void EndWalk() => _walking--;

    public Coroutine? this[int index] => _items[index];

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            var c = _items[i];
            if (c is not null)
            {
                c.list = null;
                c.slot = 0;
            }
            _items[i] = null;
        }
        _count = 0;
        _holes = 0;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            if (w != r)
            {
                _items[w] = c;
                c.slot = w + 1;
            }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
