/*
 * Passes one argument to the persistent listeners held by the base class, then to the delegates
 * added in code. Adding and removing change a list and set a dirty mark; Invoke copies the list to
 * an array only when the mark is set, so raises without changes in between reuse the same array.
 * An exception from one listener is logged and the next still runs.
 */
using System;
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>A UI event with one argument. Listeners run in order: persistent ones, then run-time ones.</summary>
[Serializable]
public class UIEvent<T0> : UIEventBase
{
    [NonSerialized] private readonly List<Action<T0>> _runtime = new();
    [NonSerialized] private Action<T0>[] _snapshot = Array.Empty<Action<T0>>();
    [NonSerialized] private bool _dirty;

    public void AddListener(Action<T0> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _runtime.Add(call);
        _dirty = true;
    }

    public void RemoveListener(Action<T0> call)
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

    public void Invoke(T0 arg0)
    {
        // The count check avoids boxing a value-type argument when no persistent listener would
        // receive it.
        if (GetPersistentEventCount() > 0) InvokePersistent(arg0, typeof(T0));
        // Copied after the persistent calls, so a run-time listener added by one of them already
        // runs in this raise.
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
                calls[i](arg0);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
