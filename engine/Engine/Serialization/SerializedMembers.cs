using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Engine.Serialization;

/// <summary>Which members of a type are stored: public instance fields that are not read-only, private ones marked
/// [SerializeField], none marked [NonSerialized]; for the engine's own component types, the properties listed in
/// <see cref="EngineProperties"/> and their public auto-properties (the same rule Instantiate copies by). The engine base classes contribute nothing (their state is the object's).</summary>
internal static class SerializedMembers
{
    private static readonly ConcurrentDictionary<Type, SerializedMember[]> Cache = new();

    public static SerializedMember[] For(Type type) => Cache.GetOrAdd(type, Build);

    public static SerializedMember? Find(Type type, string name)
    {
        foreach (var m in For(type))
            if (m.Name == name) return m;
        return null;
    }

    /// <summary>Types whose declared fields are engine plumbing, never content.</summary>
    private static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(Object) || t == typeof(Component) || t == typeof(Behaviour) ||
        t == typeof(MonoBehaviour) || t == typeof(ScriptableObject) || t == typeof(ValueType);

    private static SerializedMember[] Build(Type type)
    {
        var members = new List<SerializedMember>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Base class members first, in declaration order, so files read top-down like the class hierarchy.
        var chain = new List<Type>();
        for (var t = type; t != null && !IsEngineBase(t); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (!f.IsPublic && !HasSerializeField(f)) continue;
                if (!FieldCodec.IsStorable(f.FieldType)) continue;
                string key = KeyOf(t, f);
                if (names.Add(key)) members.Add(new SerializedMember(f, key));
            }
            foreach (var p in EngineProperties.For(t))
                if (names.Add(p.Name)) members.Add(new SerializedMember(p));
            // Engine components keep plain settings in public auto-properties; Instantiate copies those too.
            if (t.Assembly == typeof(Object).Assembly && typeof(Component).IsAssignableFrom(t))
                foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                    if (IsAutoProperty(t, p) && !EngineProperties.IsRuntimeState(t, p.Name) && FieldCodec.IsStorable(p.PropertyType) && names.Add(p.Name))
                        members.Add(new SerializedMember(p));
        }
        return members.ToArray();
    }

    /// <summary>The engine's own stored private fields ("_fontSize") are written under their property's name
    /// ("fontSize"), so hand-written and written files use the names of the public API; other types keep the field name.</summary>
    private static string KeyOf(Type declaring, FieldInfo f)
    {
        if (f.IsPublic || declaring.Assembly != typeof(Object).Assembly) return f.Name;
        if (f.Name.StartsWith("m_", StringComparison.Ordinal) && f.Name.Length > 2) return f.Name[2..];
        if (f.Name.StartsWith('_') && f.Name.Length > 1) return f.Name[1..];
        return f.Name;
    }

    private static bool IsAutoProperty(Type declaring, PropertyInfo p) =>
        p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0 && p.SetMethod!.IsPublic &&
        declaring.GetField("<" + p.Name + ">k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) != null;

    private static bool HasSerializeField(FieldInfo f)
    {
        foreach (var a in f.GetCustomAttributesData())
            if (a.AttributeType.Name is "SerializeField" or "SerializeFieldAttribute") return true;
        return false;
    }
}
