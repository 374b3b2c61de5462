/*
 * Answers the two questions GameObject.AddComponent asks about a component type and keeps each
 * answer in a static cache, so attributes are not read by reflection on each later call.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>What a component type's attributes ask of its object, read once per type.</summary>
internal static class ComponentRules
{
    private static readonly ConcurrentDictionary<Type, Type[]> RequiredCache = new();
    private static readonly ConcurrentDictionary<Type, bool> DisallowCache = new();

    /// <summary>
    /// The cached array itself is returned, so callers must only read it. Empty slots of an
    /// attribute are left out.
    /// </summary>
    public static Type[] Required(Type type) => RequiredCache.GetOrAdd(type, static t =>
    {
        var list = new List<Type>();
        foreach (var attr in t.GetCustomAttributes<RequireComponentAttribute>(true))
        {
            if (attr.m_Type0 is not null) list.Add(attr.m_Type0);
            if (attr.m_Type1 is not null) list.Add(attr.m_Type1);
            if (attr.m_Type2 is not null) list.Add(attr.m_Type2);
        }
        return list.ToArray();
    });

    public static bool DisallowsMultiple(Type type) =>
        DisallowCache.GetOrAdd(type, static t => t.IsDefined(typeof(DisallowMultipleComponentAttribute), true));
}
