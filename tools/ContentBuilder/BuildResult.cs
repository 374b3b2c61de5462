using System;
using System.Collections.Generic;

namespace ContentBuilder;

/// <summary>Everything a build produced in memory, handed to each output in turn.</summary>
public sealed class BuildResult
{
    public BuildResult(BundleMap map, ContentIndex index)
    {
        Map = map;
        Index = index;
    }

    public BundleMap Map { get; }
    public ContentIndex Index { get; }

    /// <summary>Built bundles in ordinal order of name.</summary>
    public List<BuiltBundle> Bundles { get; } = new();

    /// <summary>Bundle of each bundled asset, by asset full name.</summary>
    public SortedDictionary<string, string> BundleOfAsset { get; } = new(StringComparer.Ordinal);

    /// <summary>Full names of the assets each bundled asset needs, transitively, for an asset catalogue.</summary>
    public SortedDictionary<string, IReadOnlyList<string>> AssetDependencies { get; } = new(StringComparer.Ordinal);
}
