/*
 * Copies either a whole object tree or a single asset; Instantiate chooses by the argument's
 * runtime type and lends the work a CloneContext. While a copy is being made, each copied original
 * points at its counterpart through cloneCopy. CopyStructure sets these links for the complete
 * tree before CopyFields runs, so a field can be redirected to an object that sits later in the
 * hierarchy. FieldPlan settles per type which fields are carried and how, and CloneContext's Remap
 * and CopyValue produce the values that cannot simply be assigned. The links live on the originals
 * themselves, so they have to be cleared before user code can start another copy of the same
 * objects.
 */
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep copies for Instantiate. A tree is copied in three passes: the objects and components (inactive, no hooks),
/// then their saved fields with references into the tree pointed at the copies, then activation, which runs the
/// creation and enable hooks in hierarchy order. Field copiers are compiled once per type. Saved fields are public
/// fields and fields marked [SerializeField] (and, for engine types, public auto-properties), minus [NonSerialized]
/// ones; Object references are remapped, lists, arrays and [Serializable] classes and structs deep-copied.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// A world-space pose for the copy's root. It is passed as a nullable, where null means the
    /// caller asked for no pose.
    /// </summary>
    internal readonly struct Placement
    {
        public readonly Vector3 position;
        public readonly Quaternion rotation;

        public Placement(Vector3 position, Quaternion rotation)
        {
            this.position = position;
            this.rotation = rotation;
        }
    }

    /// <summary>
    /// Limit on nested CopyValue calls. Plain classes are not linked to their copies as Objects
    /// are, so a cycle among them ends only here: a node that refers to itself yields ten nested
    /// copies, and the eleventh reference becomes null. Lists, arrays and boxed structs use up a
    /// level too.
    /// </summary>
    private const int MaxDepth = 10;

    // One context kept for reuse, so a copy does not grow its lists from nothing; a nested Instantiate (from a hook
    // the copy's activation runs) finds the slot empty and makes its own.
    [ThreadStatic] private static CloneContext? t_spare;

    public static Object Instantiate(Object original, Transform? parent, bool worldPositionStays, Placement? placement)
    {
        var ctx = t_spare ?? new CloneContext();
        t_spare = null;
        try
        {
            switch (original)
            {
                case GameObject go:
                    return CloneTree(go, parent, worldPositionStays, placement, ctx, null);
                case Component component:
                    // Asking for a component copies its whole game object, children included; the
                    // caller then gets the counterpart of that component.
                    CloneTree(component.gameObject, parent, worldPositionStays, placement, ctx, component);
                    // Only Reset clears found, and the return value is read before the finally
                    // block runs. A nested Instantiate during activation works on another context,
                    // so it cannot overwrite it.
                    return ctx.found!;
                default:
                    return CloneAsset(original, ctx);
            }
        }
        finally
        {
            // Runs after an exception too, so a half-made copy leaves no cloneCopy links behind.
            // lastType and lastPlan are kept, since a plan depends on the type alone.
            ctx.Reset();
            t_spare = ctx;
        }
    }

    private static GameObject CloneTree(GameObject original, Transform? parent, bool worldPositionStays, Placement? placement, CloneContext ctx, Component? wanted)
    {
        GameObject copy;
        try
        {
            copy = CopyStructure(original, null, ctx);
            copy.name = original.name + "(Clone)";
            foreach (var pair in ctx.components) CopyFields(pair.source, pair.copy, ctx);
            // Has to be read here, because the finally block clears cloneCopy.
            if (wanted is not null) ctx.found = wanted.cloneCopy;
        }
        finally
        {
            // The originals let go of their copies before any hook of the copy runs.
            ctx.ReleaseOriginals();
        }

        var t = copy.transform;
        var source = original.transform;
        if (parent is not null)
        {
            // Attaches with the local values kept; if the world pose should stay, it is written
            // back by hand below. A given placement replaces that step, and the copy then keeps
            // its local scale.
            t.SetParent(parent, false);
            if (worldPositionStays && placement is null)
            {
                t.rotation = source.rotation;
                t.position = source.position;
                var parentScale = parent.lossyScale;
                var world = source.lossyScale;
                // Divides out the parent's scale per axis: a world scale of 6 under a parent scale
                // of 2 gives a local 3. A flattened parent axis gives 0 instead of infinity or
                // NaN.
                t.localScale = new Vector3(
                    parentScale.x == 0 ? 0 : world.x / parentScale.x,
                    parentScale.y == 0 ? 0 : world.y / parentScale.y,
                    parentScale.z == 0 ? 0 : world.z / parentScale.z);
            }
        }
        else if (source.parentInternal is not null)
        {
            // A copy of a nested object becomes a root that sits where the original sits in the world.
            t.localRotation = source.rotation;
            t.localPosition = source.position;
            t.localScale = source.lossyScale;
        }
        // Written last and in world space, so it overrides the pose from either branch above,
        // whatever the parent is. Scale is not touched.
        if (placement is { } p)
        {
            t.rotation = p.rotation;
            t.position = p.position;
        }
        // Hooks may run from here on, so fields, parent and pose must be final by now. An inactive
        // original gives an inactive copy.
        copy.SetActive(original.activeSelf);
        return copy;
    }

    /// <summary>
    /// Recurses depth first and links every copied object and component on the way. A null
    /// parentCopy marks the root.
    /// </summary>
    private static GameObject CopyStructure(GameObject source, Transform? parentCopy, CloneContext ctx)
    {
        // A child takes its activeSelf at once, while the root gets none here, because CloneTree
        // activates it at the very end. The transform's type is passed on so that a RectTransform
        // is copied as one.
        var copy = parentCopy is null
            ? GameObject.CreateForClone(source.name, source.transform.GetType())
            : GameObject.CreateForClone(source.name, source.transform.GetType(), parentCopy, source.activeSelf);
        copy.CopySettingsFrom(source);
        ctx.Map(source, copy);
        var components = source.componentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // A destroyed component gets no link, so a copied field that refers to it keeps
            // pointing at the original.
            if (c.destroyed) continue;
            Component cc;
            if (c is Transform)
            {
                // The transform came into being with the game object, so it is filled in rather
                // than added. CopyPlacementFrom is virtual: a RectTransform also brings its
                // anchors, pivot and size delta.
                cc = copy.transform;
                copy.transform.CopyPlacementFrom((Transform)c);
            }
            else
            {
                cc = copy.AddComponentForClone(c.GetType());
                // Field plans stop below Behaviour, so the enabled flag has to be carried over
                // here.
                if (c is Behaviour b) ((Behaviour)cc).SetEnabledSilently(b.enabled);
            }
            ctx.Map(c, cc);
            // Game objects are linked but not listed, as only components have fields for
            // CopyFields to fill. A parent's components come before those of its children.
            ctx.components.Add((c, cc));
        }
        var children = source.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // Skips the destroyed child together with everything under it.
            if (child.destroyed) continue;
            CopyStructure(child, copy.transform, ctx);
        }
        return copy;
    }

    private static Object CloneAsset(Object original, CloneContext ctx)
    {
        var type = original.GetType();
        var copy = (Object)NewInstance(type);
        try
        {
            // Linking the asset to its copy turns a field that refers to the asset itself into a
            // reference to the copy. Other Objects it refers to stay shared.
            ctx.Map(original, copy);
            CopyFields(original, copy, ctx);
        }
        finally
        {
            ctx.ReleaseOriginals();
        }
        // Plans leave out the fields of Object, so the name is set by hand.
        copy.name = original.name + "(Clone)";
        return copy;
    }

    /// <summary>
    /// Both arguments must have the same runtime type, since the compiled copier casts both to the
    /// source's type.
    /// </summary>
    private static void CopyFields(object source, object copy, CloneContext ctx)
    {
        var type = source.GetType();
        // A plain transform has no saved fields of its own (its placement is copied with the structure).
        if (type == typeof(Transform)) return;
        // A tree repeats its component types: the last plan is kept at hand.
        var plan = ReferenceEquals(type, ctx.lastType) ? ctx.lastPlan! : FieldPlan.For(type);
        ctx.lastType = type;
        ctx.lastPlan = plan;
        // The copier is null when the type has no saved fields, and then there is nothing to do.
        plan.copy?.Invoke(source, copy, ctx);
    }

    // ---- plans ----

    internal enum FieldKind
    {
        /// <summary>
        /// The field is left as the copy's constructor set it.
        /// </summary>
        Skip,
        /// <summary>
        /// Plain assignment is enough: the value is a string, which is immutable, or holds no
        /// references.
        /// </summary>
        Direct,
        /// <summary>
        /// Goes through Remap.
        /// </summary>
        Reference,
        /// <summary>
        /// Goes through CopyValue, which builds a new value.
        /// </summary>
        Deep,
    }

    internal sealed class FieldPlan
    {
        private static readonly ConcurrentDictionary<Type, FieldPlan> Cache = new();

        /// <summary>
        /// Runs parallel to kinds: kinds[i] says how fields[i] is copied.
        /// </summary>
        public readonly FieldInfo[] fields;
        public readonly FieldKind[] kinds;
        /// <summary>
        /// Null for value types as well as for types without saved fields; CopyValue handles
        /// structs by walking fields and kinds.
        /// </summary>
        public readonly Action<object, object, CloneContext>? copy;

        private FieldPlan(Type type)
        {
            var fieldList = new List<FieldInfo>();
            var kindList = new List<FieldKind>();
            // Reflection does not report a base class's private fields on the derived type, so
            // each level is asked for its own. DeclaredOnly keeps inherited fields from being
            // listed twice.
            for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
            {
                // Decided per level, so in a game class derived from an engine component the
                // auto-property rule covers just the engine's part.
                bool engineType = t.Assembly == typeof(Object).Assembly;
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // An expression tree cannot assign a readonly field, so these must be dropped
                    // before Compile. Get-only auto-properties fall out here too.
                    if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), false) && !(engineType && IsPublicAutoProperty(t, f))) continue;
                    var kind = Classify(f.FieldType);
                    if (kind == FieldKind.Skip) continue;
                    fieldList.Add(f);
                    kindList.Add(kind);
                }
            }
            fields = fieldList.ToArray();
            kinds = kindList.ToArray();
            // Boxed structs are copied field by field through reflection (rare); classes get a compiled copier.
            if (fields.Length > 0 && !type.IsValueType) copy = Compile(type, fields, kinds);
        }

        // Engine components keep public state in auto-properties; their backing fields are saved state too.
        // Other non-public engine fields are bookkeeping (registry slots, caches) and must not be copied.
        private static bool IsPublicAutoProperty(Type declaring, FieldInfo f)
        {
            if (!f.Name.StartsWith('<')) return false;
            int end = f.Name.IndexOf(">k__BackingField", StringComparison.Ordinal);
            if (end < 0) return false;
            // Cuts the property name out of the field name: for "<speed>k__BackingField" end is 6,
            // and [1..6] gives "speed". A private setter disqualifies the property.
            var p = declaring.GetProperty(f.Name[1..end], BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            return p is not null && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true };
        }

        /// <summary>
        /// Two threads may both build a plan for a new type, but one is stored and returned to
        /// both.
        /// </summary>
        public static FieldPlan For(Type type) => Cache.GetOrAdd(type, static t => new FieldPlan(t));

        private static bool IsEngineBase(Type t) =>
            t == typeof(object) || t == typeof(Object) || t == typeof(Component) || t == typeof(Behaviour)
            || t == typeof(MonoBehaviour) || t == typeof(Transform) || t == typeof(GameObject) || t == typeof(ValueType);

        /// <summary>
        /// This lookup by name finds public methods only and fails on overloads, so Remap and
        /// CopyValue must stay public and have one form each.
        /// </summary>
        private static readonly MethodInfo RemapMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.Remap))!;
        private static readonly MethodInfo CopyValueMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.CopyValue))!;

        private static Action<object, object, CloneContext> Compile(Type type, FieldInfo[] fields, FieldKind[] kinds)
        {
            var src = Expression.Parameter(typeof(object), "src");
            var dst = Expression.Parameter(typeof(object), "dst");
            var ctx = Expression.Parameter(typeof(CloneContext), "ctx");
            var s = Expression.Variable(type, "s");
            var d = Expression.Variable(type, "d");
            var body = new List<Expression>
            {
                Expression.Assign(s, Expression.Convert(src, type)),
                Expression.Assign(d, Expression.Convert(dst, type)),
            };
            for (int i = 0; i < fields.Length; i++)
            {
                var f = fields[i];
                Expression from = Expression.Field(s, f);
                // The generated code reads like d.speed = s.speed, d.target =
                // (T)ctx.Remap(s.target) or d.items = (T)ctx.CopyValue(s.items). The casts back
                // succeed because a copy has its original's runtime type.
                Expression value = kinds[i] switch
                {
                    FieldKind.Direct => from,
                    FieldKind.Reference => Expression.Convert(Expression.Call(ctx, RemapMethod, Expression.Convert(from, typeof(Object))), f.FieldType),
                    _ => Expression.Convert(Expression.Call(ctx, CopyValueMethod, Expression.Convert(from, typeof(object))), f.FieldType),
                };
                body.Add(Expression.Assign(Expression.Field(d, f), value));
            }
            return Expression.Lambda<Action<object, object, CloneContext>>(Expression.Block(new[] { s, d }, body), src, dst, ctx).Compile();
        }
    }

    /// <summary>
    /// Judges the declared type, and the order counts: engine Objects must be caught as references
    /// before the class test could make them deep copies.
    /// </summary>
    private static FieldKind Classify(Type t)
    {
        if (t.IsPointer || t.IsByRef || t.IsByRefLike) return FieldKind.Skip;
        // A copy does not take over the original's event subscribers.
        if (typeof(Delegate).IsAssignableFrom(t)) return FieldKind.Skip;
        if (t == typeof(string) || t.IsPrimitive || t.IsEnum || t == typeof(decimal)) return FieldKind.Direct;
        if (typeof(Object).IsAssignableFrom(t)) return FieldKind.Reference;
        if (t.IsValueType)
        {
            // A struct of floats is assigned directly even without [Serializable]; one that holds
            // a string needs the attribute, or its field is skipped.
            if (!ContainsReferences(t)) return FieldKind.Direct;
            return IsSerializableType(t) ? FieldKind.Deep : FieldKind.Skip;
        }
        // int[] and int[][] are deep-copied, int[,] is skipped, and so is an array whose elements
        // would be skipped.
        if (t.IsArray)
            return t.GetArrayRank() == 1 && Classify(t.GetElementType()!) != FieldKind.Skip ? FieldKind.Deep : FieldKind.Skip;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Classify(t.GetGenericArguments()[0]) != FieldKind.Skip ? FieldKind.Deep : FieldKind.Skip;
        if (t.IsClass && !t.IsAbstract && IsSerializableType(t)) return FieldKind.Deep;
        return FieldKind.Skip;
    }

    /// <summary>
    /// Running the parameterless constructor, even a private one, gives fields outside the plan
    /// their usual starting values. The fallback runs no constructor or initialiser, so there they
    /// stay zero or null.
    /// </summary>
    private static object NewInstance(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            // No parameterless constructor: the copy starts blank and gets every saved field below.
            return RuntimeHelpers.GetUninitializedObject(type);
        }
    }

    /// <summary>
    /// Object is the engine's class and object the runtime's. Types from the runtime's core
    /// assembly are refused even if marked, so a Dictionary field is skipped.
    /// </summary>
    private static bool IsSerializableType(Type t) =>
        t.IsDefined(typeof(SerializableAttribute), false) && !t.IsGenericTypeDefinition
        && (t.Assembly == typeof(Object).Assembly || t.Assembly != typeof(object).Assembly);

    private static readonly ConcurrentDictionary<Type, bool> ReferenceCache = new();

    /// <summary>
    /// The runtime offers this test only as a generic method, so it is called through reflection
    /// and the answer cached per type.
    /// </summary>
    private static bool ContainsReferences(Type t) => ReferenceCache.GetOrAdd(t, static type =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(type).Invoke(null, null)!);

    internal sealed class CloneContext
    {
        // The originals whose cloneCopy is set, to clear it again.
        private readonly List<Object> _originals = new();
        public readonly List<(Component source, Component copy)> components = new();
        public Object? found;
        public Type? lastType;
        public FieldPlan? lastPlan;
        private int _depth;

        /// <summary>
        /// Each link must be undone by ReleaseOriginals, or later copies would remap to an outdated
        /// object.
        /// </summary>
        public void Map(Object original, Object copy)
        {
            original.cloneCopy = copy;
            _originals.Add(original);
        }

        /// <summary>
        /// Emptying the list makes a second call do nothing, which matters because Reset calls it
        /// again after CloneTree or CloneAsset.
        /// </summary>
        public void ReleaseOriginals()
        {
            foreach (var o in _originals) o.cloneCopy = null;
            _originals.Clear();
        }

        public void Reset()
        {
            ReleaseOriginals();
            components.Clear();
            found = null;
            _depth = 0;
        }

        /// <summary>A reference into the copied tree becomes the copy; any other stays as it is.</summary>
        public Object? Remap(Object? value)
        {
            if (value is null) return null;
            return value.cloneCopy ?? value;
        }

        /// <summary>
        /// Works on the runtime type, which may be more derived than the field's. Plain instances
        /// already copied are not remembered, so two fields that share one instance end up with a
        /// copy each.
        /// </summary>
        public object? CopyValue(object? value)
        {
            switch (value)
            {
                case null:
                    return null;
                case Object o:
                    return Remap(o);
                case string:
                    return value;
            }
            if (_depth >= MaxDepth) return null;
            _depth++;
            try
            {
                var type = value.GetType();
                if (value is Array array)
                {
                    var elementType = type.GetElementType()!;
                    var result = Array.CreateInstance(elementType, array.Length);
                    // Direct elements are copied in one block. Others go through CopyValue one by
                    // one, so an array of components has its entries remapped.
                    if (Classify(elementType) == FieldKind.Direct) Array.Copy(array, result, array.Length);
                    else
                        for (int i = 0; i < array.Length; i++) result.SetValue(CopyValue(array.GetValue(i)), i);
                    return result;
                }
                if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                {
                    var list = (IList)value;
                    var result = (IList)Activator.CreateInstance(type, list.Count)!;
                    bool direct = Classify(type.GetGenericArguments()[0]) == FieldKind.Direct;
                    for (int i = 0; i < list.Count; i++) result.Add(direct ? list[i] : CopyValue(list[i]));
                    return result;
                }
                if (type.IsValueType)
                {
                    // Boxed struct: copy the box, then replace its reference fields with their copies.
                    object box = RuntimeHelpers.GetUninitializedObject(type);
                    // The new box starts zeroed, so fields outside the plan are zero or null in
                    // the copy. SetValue writes into the box itself, which is why it stays typed
                    // as object.
                    var plan = FieldPlan.For(type);
                    for (int i = 0; i < plan.fields.Length; i++)
                    {
                        var f = plan.fields[i];
                        var v = f.GetValue(value);
                        f.SetValue(box, plan.kinds[i] == FieldKind.Direct ? v : CopyValue(v));
                    }
                    return box;
                }
                // The field's declared class was marked, but the attribute is not inherited: an
                // instance of an unmarked subclass is shared with the original instead of copied.
                if (!IsSerializableType(type)) return value;
                var copy = NewInstance(type);
                FieldPlan.For(type).copy?.Invoke(value, copy, this);
                return copy;
            }
            finally
            {
                // Depth counts nesting, not the total, so each element of a long list starts from
                // the same level.
                _depth--;
            }
        }
    }
}
