using System.Collections.Generic;
using System.IO;

namespace ContentBuilder;

/// <summary>Where a build reads and writes. The output folder takes the layout of the folder beside the
/// executable: "StreamingAssets/" (packaged area), "Data/Resources/" (built-in resources) and "Bundles/" (every
/// bundle, for publications).</summary>
public sealed class BuildOptions
{
    public BuildOptions(string contentRoot, string outputRoot)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        OutputRoot = Path.GetFullPath(outputRoot);
    }

    public string ContentRoot { get; }

    /// <summary>Build, sign and pack the gameplay module found beside the content folder.</summary>
    public bool BuildCode { get; set; } = true;
    public string OutputRoot { get; }

    public string PackagedRoot => Path.Combine(OutputRoot, "StreamingAssets");
    public string ResourcesRoot => Path.Combine(OutputRoot, "Data", "Resources");
    public string BundlesRoot => Path.Combine(OutputRoot, "Bundles");

    /// <summary>Outputs run in order after the bundles are built; later steps (catalogues, publications, signing) add theirs.</summary>
    public List<IBuildOutput> Outputs { get; } = new() { new BundlesOutput(), new PackagedAreaOutput(), new BuiltinResourcesOutput() };
}
