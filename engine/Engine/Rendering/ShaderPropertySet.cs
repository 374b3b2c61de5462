using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// Properties by id, in the order they were first set. Lookups are linear: a material holds a handful, and
/// iteration by index lets the device upload them without allocating.
/// </summary>
public sealed class ShaderPropertySet
{
    private readonly List<int> _ids = new();
    private readonly List<ShaderValue> _values = new();

    public int count => _ids.Count;

    /// <summary>Bumped on every write, so a device can tell that its uploaded copy is stale.</summary>
    public int version { get; private set; }

    public int GetId(int index) => _ids[index];

    public ShaderValue GetValue(int index) => _values[index];

    public int IndexOf(int id)
    {
        for (int i = 0; i < _ids.Count; i++)
            if (_ids[i] == id) return i;
        return -1;
    }

    public bool TryGet(int id, out ShaderValue value)
    {
        int i = IndexOf(id);
        if (i < 0) { value = default; return false; }
        value = _values[i];
        return true;
    }

    public void Set(int id, in ShaderValue value)
    {
        int i = IndexOf(id);
        if (i < 0) { _ids.Add(id); _values.Add(value); }
        else _values[i] = value;
        version++;
    }

    public bool Remove(int id)
    {
        int i = IndexOf(id);
        if (i < 0) return false;
        _ids.RemoveAt(i);
        _values.RemoveAt(i);
        version++;
        return true;
    }

    public void Clear()
    {
        _ids.Clear();
        _values.Clear();
        version++;
    }

    public void CopyFrom(ShaderPropertySet other)
    {
        _ids.Clear();
        _values.Clear();
        _ids.AddRange(other._ids);
        _values.AddRange(other._values);
        version++;
    }
}
