using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a behaviour type overrides; found by reflection once per type.</summary>
[Flags]
internal enum LoopHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class LoopHookCache
{
    private static readonly ConcurrentDictionary<Type, LoopHooks> Cache = new();

    public static LoopHooks For(Type type) => Cache.GetOrAdd(type, Find);

    private static LoopHooks Find(Type type)
    {
        var hooks = LoopHooks.None;
        if (Overrides(type, "Update")) hooks |= LoopHooks.Update;
        if (Overrides(type, "LateUpdate")) hooks |= LoopHooks.LateUpdate;
        if (Overrides(type, "FixedUpdate")) hooks |= LoopHooks.FixedUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour) && m.DeclaringType != typeof(MonoBehaviour);
    }
}
