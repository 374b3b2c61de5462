using System.Collections.Generic;

namespace ContentBuilder;

/// <summary>One source file of content/.</summary>
public sealed class ContentAsset
{
    public ContentAsset(string relativePath, byte[] bytes)
    {
        RelativePath = relativePath;
        Bytes = bytes;
    }

    /// <summary>Path under content/ with "/" separators ("Scenes/Start.scene").</summary>
    public string RelativePath { get; }

    /// <summary>The name the engine loads it by: "Assets/" + the relative path, extension included.</summary>
    public string FullName => ContentIndex.AssetPrefix + RelativePath;

    public byte[] Bytes { get; }

    /// <summary>Full names of the assets this one refers to (scenes, prefabs and data assets only), ordinal order.</summary>
    public SortedSet<string> References { get; } = new(System.StringComparer.Ordinal);
}
