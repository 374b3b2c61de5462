using System;
using System.Collections.Concurrent;

namespace Engine.Serialization;

/// <summary>Finds a type by the full name stored in a file, in any loaded assembly (a gameplay module loaded later
/// included: only hits are cached).</summary>
internal static class TypeResolver
{
    private static readonly ConcurrentDictionary<string, Type> Found = new(StringComparer.Ordinal);

    public static Type? Find(string name)
    {
        if (Found.TryGetValue(name, out var t)) return t;
        t = Type.GetType(name, throwOnError: false);
        if (t == null)
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                t = assembly.GetType(name, throwOnError: false);
                if (t != null) break;
            }
        if (t != null) Found[name] = t;
        return t;
    }
}
