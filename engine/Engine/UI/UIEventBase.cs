using System;
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// Shared part of the UI events: listeners stored with templates (persistent, copied with the template) and
/// listeners added while running (never copied). Removing every run-time listener leaves the persistent ones.
/// </summary>
[Serializable]
public abstract class UIEventBase
{
    [SerializeField] private List<PersistentCall> _persistentCalls = new();

    public int GetPersistentEventCount() => _persistentCalls.Count;

    public Object? GetPersistentTarget(int index) => _persistentCalls[index].target;

    public string GetPersistentMethodName(int index) => _persistentCalls[index].methodName;

    /// <summary>Stores a listener with the template (a public method of <paramref name="target"/> by name).</summary>
    public void AddPersistentListener(Object target, string methodName) => _persistentCalls.Add(new PersistentCall(target, methodName));

    public void RemovePersistentListener(int index) => _persistentCalls.RemoveAt(index);

    /// <summary>Number of run-time listeners.</summary>
    public abstract int GetRuntimeListenerCount();

    public abstract void RemoveAllListeners();

    protected void InvokePersistent(object? argument, Type? argumentType)
    {
        for (int i = 0; i < _persistentCalls.Count; i++)
        {
            try
            {
                _persistentCalls[i].Invoke(argument, argumentType);
            }
            catch (Exception e)
            {
                Debug.LogException(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e);
            }
        }
    }
}
