using System;
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>A UI event without an argument. Listeners run in order: persistent ones, then run-time ones.</summary>
[Serializable]
public class UIEvent : UIEventBase
{
    [NonSerialized] private readonly List<Action> _runtime = new();
    [NonSerialized] private Action[] _snapshot = Array.Empty<Action>();
    [NonSerialized] private bool _dirty;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _runtime.Add(call);
        _dirty = true;
    }

    public void RemoveListener(Action call)
    {
        int i = _runtime.IndexOf(call);
        if (i < 0) return;
        _runtime.RemoveAt(i);
        _dirty = true;
    }

    /// <summary>Removes every run-time listener; persistent listeners stay.</summary>
    public override void RemoveAllListeners()
    {
        _runtime.Clear();
        _dirty = true;
    }

    public override int GetRuntimeListenerCount() => _runtime.Count;

    public void Invoke()
    {
        InvokePersistent(null, null);
        // A snapshot: a listener may add or remove listeners while the event runs.
        if (_dirty)
        {
            _snapshot = _runtime.ToArray();
            _dirty = false;
        }
        var calls = _snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i]();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
