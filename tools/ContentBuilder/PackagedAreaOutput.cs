using System.IO;

namespace ContentBuilder;

/// <summary>Writes the packaged bundles under "StreamingAssets/&lt;content folder&gt;/" at their bundle paths.</summary>
public sealed class PackagedAreaOutput : IBuildOutput
{
    public void Write(BuildResult result, BuildOptions options, BuildLog log)
    {
        var tree = new OutputTree(Path.Combine(options.PackagedRoot, result.Map.ContentFolder));
        foreach (var b in result.Bundles)
            if (b.Rule.Packaged) tree.Write(b.Name, b.Bytes);
        tree.Prune();
    }
}
