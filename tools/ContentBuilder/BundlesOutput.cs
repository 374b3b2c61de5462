namespace ContentBuilder;

/// <summary>Writes every bundle under "Bundles/" at its bundle path: the input of publications.</summary>
public sealed class BundlesOutput : IBuildOutput
{
    public void Write(BuildResult result, BuildOptions options, BuildLog log)
    {
        var tree = new OutputTree(options.BundlesRoot);
        foreach (var b in result.Bundles) tree.Write(b.Name, b.Bytes);
        tree.Prune();
    }
}
