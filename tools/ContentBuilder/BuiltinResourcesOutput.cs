namespace ContentBuilder;

/// <summary>Writes every content file loose under "Data/Resources/Assets/", the tree that built-in resource
/// loads read by "Assets/&lt;path without its last extension&gt;" when no bundles are used.</summary>
public sealed class BuiltinResourcesOutput : IBuildOutput
{
    public void Write(BuildResult result, BuildOptions options, BuildLog log)
    {
        var tree = new OutputTree(options.ResourcesRoot);
        foreach (var asset in result.Index.Assets) tree.Write(asset.FullName, asset.Bytes);
        tree.Prune();
    }
}
