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

    // Walk declared methods rather than GetMethod, which throws when a type also hides the name with "new".
    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.IsVirtual && m.GetParameters().Length == 0
                    && m.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour))
                    return true;
            }
        }
        return false;
    }
}
