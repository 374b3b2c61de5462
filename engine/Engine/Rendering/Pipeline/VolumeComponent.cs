using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine.Rendering;

/// <summary>
/// A set of volume parameters (its public fields of parameter types, in declaration order). The stack holds
/// one instance per type; profiles hold the ones that override it.
/// </summary>
public abstract class VolumeComponent
{
    private static readonly Dictionary<Type, FieldInfo[]> _fieldsByType = new();
    private readonly List<VolumeParameter> _parameters = new();

    protected VolumeComponent()
    {
        FieldInfo[] fields = FieldsOf(GetType());
        for (int i = 0; i < fields.Length; i++)
            if (fields[i].GetValue(this) is VolumeParameter p) _parameters.Add(p);
    }

    /// <summary>False leaves this component out of the stack while its profile applies.</summary>
    public bool active { get; set; } = true;

    public string displayName { get; set; } = "";

    public IReadOnlyList<VolumeParameter> parameters => _parameters;

    /// <summary>
    /// Blends every overridden parameter into <paramref name="state"/> (a stack component of the same type) by
    /// <paramref name="interpFactor"/>: 1 copies the value, 0 leaves the stack's.
    /// </summary>
    public virtual void Override(VolumeComponent state, float interpFactor = 1f)
    {
        List<VolumeParameter> to = state._parameters;
        for (int i = 0; i < _parameters.Count && i < to.Count; i++)
            if (_parameters[i].overrideState) to[i].BlendFrom(_parameters[i], interpFactor);
    }

    public void SetAllOverridesTo(bool state)
    {
        for (int i = 0; i < _parameters.Count; i++) _parameters[i].overrideState = state;
    }

    internal void CopyValuesFrom(VolumeComponent other)
    {
        for (int i = 0; i < _parameters.Count && i < other._parameters.Count; i++) _parameters[i].SetValueFrom(other._parameters[i]);
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (_fieldsByType)
        {
            if (_fieldsByType.TryGetValue(type, out FieldInfo[]? cached)) return cached;
            var list = new List<FieldInfo>();
            // Base class fields first, then the subclass's, each in declaration order.
            var chain = new List<Type>();
            for (Type? t = type; t is not null && t != typeof(VolumeComponent); t = t.BaseType) chain.Insert(0, t);
            foreach (Type t in chain)
            {
                FieldInfo[] own = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
                Array.Sort(own, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (FieldInfo f in own)
                    if (typeof(VolumeParameter).IsAssignableFrom(f.FieldType)) list.Add(f);
            }
            FieldInfo[] result = list.ToArray();
            _fieldsByType[type] = result;
            return result;
        }
    }
}
