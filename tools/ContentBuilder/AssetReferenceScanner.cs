/*
 * Parses the bytes of a content file and adds the asset paths it names to the asset's References.
 * Collect passes the parser's messages to the BuildLog, then walks the fields of a data asset, or
 * the object tree of the other kinds. The object walk hands component fields to the JSON walk, so
 * both end in the same reference test.
 */
using System;
using System.IO;
using System.Text.Json.Nodes;
using Engine.Serialization;

namespace ContentBuilder;

/// <summary>Finds the asset references ({"asset": "Assets/..."}) in scene, prefab and data-asset files, and checks
/// that the files parse, so broken content fails the build rather than the game.</summary>
internal static class AssetReferenceScanner
{
    public static bool IsSerialised(string path)
    {
        string ext = Path.GetExtension(path);
        return ext is SerializedFormat.SceneExtension or SerializedFormat.PrefabExtension or SerializedFormat.AssetExtension
            or SerializedFormat.AnimationClipExtension;
    }

    public static void Collect(ContentAsset asset, BuildLog log)
    {
        // The report carries the file's relative path and gathers messages during the read; they
        // are logged before the null check so they survive a failed parse.
        var report = new SerializationReport(asset.RelativePath);
        var file = SerializedFileReader.Read(asset.Bytes, report);
        foreach (var w in report.Warnings) log.Warning(w);
        foreach (var e in report.Failures) log.Error(e);
        if (file == null) return;
        // The extension alone does not make a clip: kind and type must agree too, else an error is
        // logged and no references are collected.
        if (Path.GetExtension(asset.RelativePath) == SerializedFormat.AnimationClipExtension
            && (file.kind != SerializedFileKind.Asset || file.type != SerializedFormat.AnimationClipType))
        {
            log.Error(asset.RelativePath + ": an animation clip must be a data asset of type " + SerializedFormat.AnimationClipType);
            return;
        }
        if (file.kind == SerializedFileKind.Asset) Walk(file.fields, asset);
        else foreach (var go in file.objects) Walk(go, asset);
    }

    private static void Walk(SerializedGameObject go, ContentAsset asset)
    {
        // A prefab link is a reference in itself, added besides those in components and children.
        if (go.prefab != null) asset.References.Add(go.prefab);
        foreach (var c in go.components) Walk(c.fields, asset);
        foreach (var child in go.children) Walk(child, asset);
    }

    private static void Walk(JsonNode? node, ContentAsset asset)
    {
        switch (node)
        {
            case JsonObject o:
                // A reference object is a leaf, and its other keys are not searched. In {"icon":
                // {"asset": "Assets/a.png"}} the outer object is walked and the inner one adds its
                // path.
                if (SerializedFormat.TryGetAssetReference(o, out string? path, out _)) asset.References.Add(path);
                else foreach (var (_, v) in o) Walk(v, asset);
                break;
            case JsonArray a:
                foreach (var v in a) Walk(v, asset);
                break;
        }
    }

    public static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;
}
