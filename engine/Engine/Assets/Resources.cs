using System;
using System.IO;
using Engine.Bundles;
using Engine.Serialization;

namespace Engine;

/// <summary>Built-in resources: assets read synchronously from a loose content folder by their path without the
/// last extension ("Assets/Download/Code/Hotfix.dll" finds "Assets/Download/Code/Hotfix.dll.bytes").</summary>
public static class Resources
{
    private static readonly AssetCache Cache = new();
    private static readonly Locator SharedLocator = new();
    private static string? _root;

    /// <summary>The built-in resources folder; defaults to "Resources" under <see cref="Application.dataPath"/>.</summary>
    public static string root
    {
        get => _root ?? Path.Combine(Application.dataPath, "Resources").Replace('\\', '/');
        set
        {
            _root = value == null ? null : Path.GetFullPath(value).Replace('\\', '/').TrimEnd('/');
            Cache.Clear();
        }
    }

    public static Object? Load(string path) => Load(path, typeof(Object));

    public static T? Load<T>(string path) where T : Object => Load(path, typeof(T)) as T;

    /// <summary>The asset at <paramref name="path"/> (no extension) of the given type, or null when there is none.
    /// A file that exists but cannot be read gives an error line naming it.</summary>
    public static Object? Load(string path, Type systemTypeInstance)
    {
        ArgumentNullException.ThrowIfNull(systemTypeInstance);
        if (string.IsNullOrEmpty(path)) return null;
        path = path.Replace('\\', '/');
        // A name with ".." or a rooted path would leave the resources folder; refuse it.
        if (BundleFormat.CheckName(path) != null) return null;
        // The name becomes a file search pattern below: a wildcard in it would match other files.
        if (path.IndexOfAny(['*', '?']) >= 0) return null;
        string folder = Path.Combine(root, Path.GetDirectoryName(path) ?? "");
        string stem = Path.GetFileName(path);
        if (!Directory.Exists(folder)) return null;
        string[] candidates;
        try
        {
            candidates = Directory.GetFiles(folder, stem + ".*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        Array.Sort(candidates, StringComparer.Ordinal);
        foreach (var file in candidates)
        {
            if (Path.GetFileNameWithoutExtension(file) != stem) continue;
            string fullName = (Path.GetDirectoryName(path) is { Length: > 0 } dir ? dir + "/" : "") + Path.GetFileName(file);
            var report = new SerializationReport(fullName);
            var asset = LoadExact(fullName, systemTypeInstance, report);
            report.Log();
            if (asset is not null) return asset;
        }
        return null;
    }

    /// <summary>Releases every loaded asset that nothing references any more; completes at once.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        AssetCache.ReleaseUnused();
        var op = new AsyncOperation();
        op.SetDone();
        return op;
    }

    /// <summary>Destroys one loaded asset (not a prefab's template tree; destroy that with Destroy).</summary>
    public static void UnloadAsset(Object assetToUnload)
    {
        if (assetToUnload is GameObject or Component)
        {
            Debug.LogError("UnloadAsset may only be used on individual assets, not on objects or components ('" + assetToUnload.name + "')");
            return;
        }
        Object.DestroyImmediate(assetToUnload);
    }

    /// <summary>Loads the file with this exact full name (extension included) through the cache.</summary>
    internal static Object? LoadExact(string fullName, Type type, SerializationReport report)
    {
        if (Cache.TryGet(fullName, out var cached)) return AssetTypes.Select(cached, null, type);
        string file = Path.Combine(root, fullName);
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return null;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Fail("cannot read " + file + ": " + e.Message);
            return null;
        }
        var asset = AssetImporters.Import(fullName, bytes, type, SharedLocator, report);
        if (asset is null) return null;
        Cache.Add(fullName, asset);
        return AssetTypes.Select(asset, null, type);
    }

    private sealed class Locator : IAssetLocator
    {
        public Object? Find(string fullName, string? sub, Type type, SerializationReport report)
        {
            if (BundleFormat.CheckName(fullName) != null) return null;
            var asset = LoadExact(fullName, typeof(Object), report);
            return asset is null ? null : AssetTypes.Select(asset, sub, type);
        }
    }
}
