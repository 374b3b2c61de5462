/*
 * Turns a parsed scene or prefab file into live objects below a holder transform. Build sends each
 * stored root through CreateTree, which creates the object, its components and its children, and
 * passes nested prefabs to CreateInstance. Both methods enter ids in the resolver's table and
 * queue stored fields in the pending list. Only after that walk has ended without failure does
 * Build apply the queue through FieldCodec, when the table holds the ids that fields may name.
 * Problems gather in the report, and its Failed state decides whether the roots are returned or
 * destroyed.
 */
using System;
using System.Collections.Generic;

namespace Engine.Serialization;

/// <summary>Builds the objects of a scene or prefab file under an inactive parent, in two passes: first every
/// object and component (no hooks run), then their fields, so references by id resolve in any order.
/// On a failure everything built is destroyed and nothing is returned.</summary>
internal static class SceneObjectBuilder
{
    /// <summary>
    /// Returns the roots in file order, or null once the report counts as failed, which includes a
    /// report that was failed before the call. The holder must be inactive, since the copies made
    /// from prefabs rely on it to run no hooks.
    /// </summary>
    public static List<GameObject>? Build(SerializedFile file, Transform holder, IAssetLocator assets, SerializationReport report)
    {
        var resolver = new Resolver(assets, report);
        var roots = new List<GameObject>(file.objects.Count);
        // The path text is queued with each component because the object's name is no longer at
        // hand when the fields are applied.
        var pending = new List<(SerializedComponent stored, Component live, string where)>();
        try
        {
            foreach (var stored in file.objects) roots.Add(CreateTree(stored, holder, resolver, pending, report));
            if (!report.Failed)
                foreach (var (stored, live, where) in pending)
                {
                    FieldCodec.ApplyFields(live, stored.fields, resolver, report, where);
                    // Stops at the component where a failure appears; ApplyFields has by then gone
                    // through all of that component's members, so their messages are in the report
                    // too.
                    if (report.Failed) break;
                }
        }
        catch (Exception e)
        {
            // A stored class whose constructor throws: nothing half-built may stay behind.
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            // A constructor called by reflection arrives wrapped in TargetInvocationException, so
            // the inner exception is the one worth naming.
            report.Fail("building the objects threw " + inner.GetType().Name + ": " + inner.Message);
        }
        if (report.Failed)
        {
            foreach (var root in roots) Object.DestroyImmediate(root);
            return null;
        }
        return roots;
    }

    private static GameObject CreateTree(SerializedGameObject stored, Transform parent, Resolver resolver,
        List<(SerializedComponent, Component, string)> pending, SerializationReport report)
    {
        string where = "object '" + stored.name + "'";
        if (stored.prefab != null) return CreateInstance(stored, parent, resolver, pending, report, where);
        // The transform's type has to be known before the object exists, because CreateForClone
        // takes it as an argument. The first stored entry that is a Transform or a subtype wins;
        // with no such entry the object gets a plain Transform.
        Type transformType = typeof(Transform);
        SerializedComponent? transformEntry = null;
        foreach (var c in stored.components)
        {
            var t = TypeResolver.Find(c.type);
            if (t != null && typeof(Transform).IsAssignableFrom(t))
            {
                transformType = t;
                transformEntry = c;
                break;
            }
        }
        var go = GameObject.CreateForClone(stored.name, transformType);
        go.AttachForClone(parent, stored.active);
        go.layer = stored.layer;
        go.tag = stored.tag;
        // Id 0 means that the entry has no id. If an id occurs twice, the later entry replaces the
        // earlier one in the table.
        if (stored.id != 0) resolver.local[stored.id] = go;
        foreach (var c in stored.components)
        {
            string cwhere = where + ", component " + c.type;
            Component live;
            if (c == transformEntry)
            {
                // This component came with the object, so its stored entry is tied to it instead
                // of adding another.
                live = go.transform;
            }
            else
            {
                var type = TypeResolver.Find(c.type);
                // A second transform entry also ends here, as an object has just the one it was
                // created with. A skipped entry registers no id, so a stored reference to it will
                // not resolve.
                if (type == null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
                {
                    // The object still loads without it: a scene can name components this build does not have yet.
                    report.Error(cwhere + ": " + (type == null ? "unknown component type" : "not a component type that can be added") + ", skipped");
                    continue;
                }
                live = go.AddComponentForClone(type);
                if (live is Behaviour b) b.SetEnabledSilently(c.enabled);
            }
            if (c.id != 0) resolver.local[c.id] = live;
            // Fields wait for the second pass: a component may refer to a child or a later root
            // that has not been created yet.
            if (c.fields.Count > 0) pending.Add((c, live, cwhere));
        }
        foreach (var child in stored.children) CreateTree(child, go.transform, resolver, pending, report);
        return go;
    }

    /// <summary>A nested prefab: a copy of its template, then the file's overrides on top.</summary>
    private static GameObject CreateInstance(SerializedGameObject stored, Transform parent, Resolver resolver,
        List<(SerializedComponent, Component, string)> pending, SerializationReport report, string where)
    {
        // The cast also yields null for an asset that is not a GameObject, which is then reported
        // as missing.
        var template = resolver.ResolveAsset(stored.prefab!, null, typeof(GameObject)) as GameObject;
        if (template is null)
        {
            report.Fail(where + ": missing referenced asset '" + stored.prefab + "'");
            // A stand-in keeps the walk going; the failed build is destroyed whole.
            var standIn = GameObject.CreateForClone(stored.name, typeof(Transform));
            standIn.AttachForClone(parent, false);
            return standIn;
        }
        // The parent is inactive, so the copy runs no hooks until the whole file is activated.
        var go = Object.Instantiate(template, parent, false);
        // The has flags tell a stored value from an absent one, so only what the file states
        // replaces what the template provides.
        go.name = stored.hasName ? stored.name : template.name;
        if (stored.hasActive) go.SetActive(stored.active);
        if (stored.hasLayer) go.layer = stored.layer;
        if (stored.hasTag) go.tag = stored.tag;
        if (stored.id != 0) resolver.local[stored.id] = go;
        // Lets repeated types pair up in order: with two SpriteRenderer entries, the first takes
        // the first renderer on the copy and the second takes the next one.
        var claimed = new HashSet<Component>();
        foreach (var c in stored.components)
        {
            string cwhere = where + ", component " + c.type;
            Component? target = null;
            // The full type name must be equal, so an entry for a base class does not match a
            // derived component. Only the copy's root object is searched.
            foreach (var existing in go.componentList)
                if (existing.GetType().FullName == c.type && !claimed.Contains(existing))
                {
                    target = existing;
                    break;
                }
            if (target is null)
            {
                report.Error(cwhere + ": the prefab instance has no such component to override, skipped");
                continue;
            }
            claimed.Add(target);
            // An override can only switch a component off; an entry marked enabled leaves the
            // template's setting alone.
            if (target is Behaviour b && !c.enabled) b.SetEnabledSilently(false);
            if (c.id != 0) resolver.local[c.id] = target;
            if (c.fields.Count > 0) pending.Add((c, target, cwhere));
        }
        // Stored children are created as new objects under the instance; they are not matched
        // against the children copied from the template.
        foreach (var child in stored.children) CreateTree(child, go.transform, resolver, pending, report);
        return go;
    }

    /// <summary>
    /// One instance serves both passes: the walk fills its table, and the field pass reads it
    /// through FieldCodec.
    /// </summary>
    private sealed class Resolver : IReferenceResolver
    {
        private readonly IAssetLocator _assets;
        private readonly SerializationReport _report;
        public readonly Dictionary<long, Object> local = new();

        public Resolver(IAssetLocator assets, SerializationReport report)
        {
            _assets = assets;
            _report = report;
        }

        /// <summary>
        /// Null makes FieldCodec report a failure that names the id.
        /// </summary>
        public Object? ResolveLocal(long id) => local.TryGetValue(id, out var o) ? o : null;

        public Object? ResolveAsset(string fullName, string? sub, Type expected) => _assets.Find(fullName, sub, expected, _report);
    }

    /// <summary>For data assets: asset references only, no local ids.</summary>
    internal sealed class NoLocalIds : IReferenceResolver
    {
        private readonly IAssetLocator _assets;
        private readonly SerializationReport _report;

        public NoLocalIds(IAssetLocator assets, SerializationReport report)
        {
            _assets = assets;
            _report = report;
        }

        /// <summary>
        /// With null for each id, a {"ref": id} in a data asset ends as a failure in FieldCodec
        /// instead of pointing at something unrelated.
        /// </summary>
        public Object? ResolveLocal(long id) => null;

        public Object? ResolveAsset(string fullName, string? sub, Type expected) => _assets.Find(fullName, sub, expected, _report);
    }
}
