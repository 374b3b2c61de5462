using System;
using System.Reflection;

namespace Engine.UI;

/// <summary>
/// A listener stored with a template: a target object and the name of a public method on it, taking no argument
/// or the event's argument. Copied with the template (the target is remapped into the copy).
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public Object? target;
    public string methodName = "";

    [NonSerialized] private MethodInfo? _method;
    [NonSerialized] private Type? _resolvedFor;
    [NonSerialized] private bool _takesArgument;
    [NonSerialized] private object?[]? _args;

    public PersistentCall()
    {
    }

    public PersistentCall(Object target, string methodName)
    {
        this.target = target;
        this.methodName = methodName;
    }

    internal void Invoke(object? argument, Type? argumentType)
    {
        if (target is null || !target || string.IsNullOrEmpty(methodName)) return;
        var type = target.GetType();
        if (_resolvedFor != type)
        {
            _resolvedFor = type;
            _method = null;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            if (argumentType is not null)
            {
                _method = type.GetMethod(methodName, flags, null, new[] { argumentType }, null);
                _takesArgument = _method is not null;
            }
            if (_method is null)
            {
                _method = type.GetMethod(methodName, flags, null, Type.EmptyTypes, null);
                _takesArgument = false;
            }
            if (_method is null) Debug.LogWarning("Listener method '" + methodName + "' not found on " + type.Name + ".");
        }
        if (_method is null) return;
        if (_takesArgument)
        {
            _args ??= new object?[1];
            _args[0] = argument;
            _method.Invoke(target, _args);
            _args[0] = null;
        }
        else
        {
            _method.Invoke(target, null);
        }
    }
}
