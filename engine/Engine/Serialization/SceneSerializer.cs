/*
 * Captures live object trees or a data asset as a SerializedFile and passes it to
 * SerializedFileWriter for the bytes. Capture works in two walks over the roots: Number gives ids
 * to objects and components, then CaptureTree copies their settings and has FieldCodec write the
 * fields. The id table from the first walk is shared with ReferenceWriter, which FieldCodec calls
 * for each live reference it meets. The numbering must be complete before the second walk begins,
 * or references to later objects would not be recognised as local.
 */
using System;
using System.Collections.Generic;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>Writes live objects in the content-file format: a prefab from one tree, a scene from its roots, a data
/// asset from its fields. References inside the written trees become local ids; references to loaded assets
/// become their full names; references to anything else are dropped with a warning.</summary>
public static class SceneSerializer
{
    public static byte[] WritePrefab(GameObject root, List<string>? warnings = null) =>
        SerializedFileWriter.Write(Capture(SerializedFileKind.Prefab, new[] { root }, warnings));

    public static byte[] WriteScene(IReadOnlyList<GameObject> roots, List<string>? warnings = null) =>
        SerializedFileWriter.Write(Capture(SerializedFileKind.Scene, roots, warnings));

    public static byte[] WriteAsset(ScriptableObject asset, List<string>? warnings = null)
    {
        // The id table is empty because a data asset holds no objects, so a reference is stored by
        // asset name or dropped.
        var writer = new ReferenceWriter(new Dictionary<Object, long>(), warnings);
        var file = new SerializedFile { kind = SerializedFileKind.Asset, type = asset.GetType().FullName, fields = FieldCodec.WriteFields(asset, writer) };
        return SerializedFileWriter.Write(file);
    }

    /// <summary>Ids are handed out in pre-order (object, then its components, then its children) from 1, so the same
    /// tree always gives the same file.</summary>
    public static SerializedFile Capture(SerializedFileKind kind, IReadOnlyList<GameObject> roots, List<string>? warnings = null)
    {
        // Compares by identity, so an id belongs to one instance whatever equality the engine type
        // defines.
        var ids = new Dictionary<Object, long>(ReferenceEqualityComparer.Instance);
        long next = 1;
        // All roots are numbered first, so a field in the first root can refer to an object in the
        // last.
        foreach (var root in roots) Number(root, ids, ref next);
        var writer = new ReferenceWriter(ids, warnings);
        var file = new SerializedFile { kind = kind };
        foreach (var root in roots) file.objects.Add(CaptureTree(root, ids, writer));
        return file;
    }

    /// <summary>
    /// A root with two components gets 1, the components 2 and 3, and its first child 4. The
    /// counter is passed by ref so that it runs on across children and roots.
    /// </summary>
    private static void Number(GameObject go, Dictionary<Object, long> ids, ref long next)
    {
        ids[go] = next++;
        foreach (var c in go.componentList)
            if (!c.destroyed) ids[c] = next++;
        foreach (Transform child in go.transform) Number(child.gameObject, ids, ref next);
    }

    private static SerializedGameObject CaptureTree(GameObject go, Dictionary<Object, long> ids, ReferenceWriter writer)
    {
        var stored = new SerializedGameObject { id = ids[go], name = go.name, active = go.activeSelf, layer = go.layer, tag = go.tag };
        foreach (var c in go.componentList)
        {
            // Must skip the same components as Number does: a destroyed one has no id, and looking
            // it up would throw.
            if (c.destroyed) continue;
            stored.components.Add(new SerializedComponent
            {
                id = ids[c],
                type = c.GetType().FullName!,
                enabled = c is not Behaviour b || b.enabled,
                fields = FieldCodec.WriteFields(c, writer),
            });
        }
        // Follows the transform's child order, which is therefore the order in which
        // SceneObjectBuilder creates the children again.
        foreach (Transform child in go.transform) stored.children.Add(CaptureTree(child.gameObject, ids, writer));
        return stored;
    }

    private sealed class ReferenceWriter : IReferenceWriter
    {
        private readonly Dictionary<Object, long> _ids;
        private readonly List<string>? _warnings;

        public ReferenceWriter(Dictionary<Object, long> ids, List<string>? warnings)
        {
            _ids = ids;
            _warnings = warnings;
        }

        /// <summary>
        /// The file's own ids are tried first, so a target inside the written trees becomes a local
        /// id even if it also has an asset name.
        /// </summary>
        public JsonNode? Write(Object target)
        {
            if (_ids.TryGetValue(target, out long id)) return SerializedFormat.LocalReference(id);
            string? name = AssetNames.Get(target);
            if (name != null) return SerializedFormat.AssetReference(name);
            // A sub-asset without a name of its own is stored as its container's name plus its own
            // object name, the pair that ResolveAsset takes when loading.
            if (target is ISubAssetOf sub && AssetNames.Get(sub.container) is string containerName)
                return SerializedFormat.AssetReference(containerName, target.name);
            // With no warnings list the reference is dropped silently; either way the field is
            // stored as null.
            _warnings?.Add("reference to '" + target.name + "' (" + target.GetType().Name + ") is neither in the file nor a loaded asset; written as null");
            return null;
        }
    }
}
