/*
 * Holds the content of a build in memory, keyed by full name, and answers lookups and reference
 * walks over it. Scan fills it from disk once; later build steps put generated assets in through
 * Add, which replaces an entry of the same name. Because the dictionary is sorted ordinally,
 * enumerating Assets gives the same order on each machine.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace ContentBuilder;

/// <summary>Every content file, in ordinal order of path, with the asset references of the serialised ones.</summary>
public sealed class ContentIndex
{
    public const string AssetPrefix = "Assets/";

    private readonly SortedDictionary<string, ContentAsset> _byFullName = new(StringComparer.Ordinal);

    public IEnumerable<ContentAsset> Assets => _byFullName.Values;

    public bool TryGet(string fullName, out ContentAsset asset) => _byFullName.TryGetValue(fullName, out asset!);

    /// <summary>Adds an asset that a build step made from other content (compiled tables, the code module).</summary>
    internal void Add(ContentAsset asset) => _byFullName[asset.FullName] = asset;

    public static ContentIndex Scan(string contentRoot, BuildLog log)
    {
        var index = new ContentIndex();
        string root = Path.GetFullPath(contentRoot);
        var files = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            // Forward slashes on all platforms keep asset names, and so the sort order and bundle
            // bytes, independent of where the build runs.
            string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel == BundleMap.FileName || IsHidden(rel)) continue;
            files.Add(rel);
        }
        // Directory enumeration order is not guaranteed, so sorting here also makes the order of
        // logged problems repeatable.
        files.Sort(StringComparer.Ordinal);
        foreach (var rel in files)
        {
            string? problem = Engine.Bundles.BundleFormat.CheckName(AssetPrefix + rel);
            // A file with a refused name is logged and left out, and the scan goes on to report
            // further ones.
            if (problem != null) { log.Error(rel + ": " + problem); continue; }
            var asset = new ContentAsset(rel, File.ReadAllBytes(Path.Combine(root, rel)));
            if (AssetReferenceScanner.IsSerialised(rel)) AssetReferenceScanner.Collect(asset, log);
            index._byFullName.Add(asset.FullName, asset);
        }
        return index;
    }

    /// <summary>The asset and everything it refers to, directly or not, excluding itself; ordinal order.</summary>
    public SortedSet<string> TransitiveReferences(ContentAsset asset)
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var stack = new Stack<ContentAsset>();
        stack.Push(asset);
        while (stack.Count > 0)
        {
            foreach (var r in stack.Pop().References)
                if (r != asset.FullName && seen.Add(r) && _byFullName.TryGetValue(r, out var next)) stack.Push(next);
        }
        return seen;
    }

    /// <summary>
    /// One segment starting with a dot is enough, so "Scenes/.cache/a.bin" is skipped as well as
    /// ".gitignore".
    /// </summary>
    private static bool IsHidden(string rel)
    {
        foreach (var segment in rel.Split('/'))
            if (segment.StartsWith('.')) return true;
        return false;
    }
}
