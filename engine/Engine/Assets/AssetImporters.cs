using System;
using System.Collections.Generic;
using System.IO;
using Engine.Serialization;

namespace Engine;

/// <summary>Importers by file extension. The engine registers text, data, prefab, audio and video kinds here;
/// other parts of the engine add theirs (".png" to a texture, ".ttf" to a font) with <see cref="Register"/>,
/// typically from a module initialiser.</summary>
public static class AssetImporters
{
    private static readonly object Lock = new();
    private static readonly Dictionary<string, AssetImporter> ByExtension = new(StringComparer.OrdinalIgnoreCase);

    static AssetImporters()
    {
        foreach (var ext in new[] { ".txt", ".bytes", ".json", ".xml", ".csv", ".tsv", ".yaml", ".yml", ".lua", ".md", ".html", ".htm", ".fnt" })
            ByExtension[ext] = c => new TextAsset(c.bytes) { name = c.assetName };
        foreach (var ext in new[] { ".wav", ".ogg", ".mp3" })
            ByExtension[ext] = c => new AudioClip(c.bytes) { name = c.assetName };
        foreach (var ext in new[] { ".mp4", ".webm", ".mov" })
            ByExtension[ext] = c => new VideoClip(c.bytes) { name = c.assetName, originalPath = c.fullName };
        ByExtension[SerializedFormat.PrefabExtension] = PrefabImporter.Import;
        ByExtension[SerializedFormat.AssetExtension] = DataAssetImporter.Import;
        ByExtension[".spriteatlas"] = DataAssetImporter.Import;
        ByExtension[SerializedFormat.AnimationClipExtension] = c =>
        {
            var asset = DataAssetImporter.Import(c);
            if (asset is null || asset is AnimationClip) return asset;
            c.report.Fail("an animation clip file holds a " + asset.GetType().FullName);
            return null;
        };
        RenderingImporters.Register(ByExtension);
        ByExtension[SerializedFormat.SceneExtension] = c =>
        {
            c.report.Fail("a scene is not an asset; load it with SceneManager.LoadSceneAsync");
            return null;
        };
    }

    /// <summary>Sets the importer for an extension (".png"), replacing any earlier one.</summary>
    public static void Register(string extension, AssetImporter importer)
    {
        ArgumentNullException.ThrowIfNull(importer);
        if (string.IsNullOrEmpty(extension) || extension[0] != '.') throw new ArgumentException("An extension starts with '.'", nameof(extension));
        lock (Lock) ByExtension[extension] = importer;
    }

    public static bool IsRegistered(string extension)
    {
        lock (Lock) return ByExtension.ContainsKey(extension);
    }

    /// <summary>The file name without its last extension: "Assets/UI/Icon.png" gives "Icon".</summary>
    public static string NameOf(string fullName) => Path.GetFileNameWithoutExtension(fullName);

    /// <summary>Runs the importer for the name's extension; never throws (an importer's exception is a failure line).</summary>
    internal static Object? Import(string fullName, ReadOnlyMemory<byte> bytes, Type type, IAssetLocator locator, SerializationReport report)
    {
        string ext = Path.GetExtension(fullName);
        AssetImporter? importer;
        lock (Lock) ByExtension.TryGetValue(ext, out importer);
        if (importer == null)
        {
            report.Fail("no importer for '" + ext + "' files");
            return null;
        }
        // Assets that refer to each other (a prefab holding an instance of itself, two data assets naming each
        // other) would import forever and overflow the stack; the second visit is a failure instead.
        var importing = _importing ??= new HashSet<string>(StringComparer.Ordinal);
        if (!importing.Add(fullName))
        {
            report.Fail("reference cycle: '" + fullName + "' refers back to itself");
            return null;
        }
        try
        {
            var result = importer(new AssetImportContext(fullName, bytes, type, report, locator));
            if (result is not null && !report.Failed) AssetNames.Set(result, fullName);
            return report.Failed ? null : result;
        }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            report.Fail("import failed: " + inner.GetType().Name + ": " + inner.Message);
            return null;
        }
        finally
        {
            importing.Remove(fullName);
        }
    }

    [ThreadStatic] private static HashSet<string>? _importing;
}
