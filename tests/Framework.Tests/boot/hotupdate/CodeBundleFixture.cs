using System;
using System.Collections.Generic;
using System.IO;
using ContentBuilder;
using ContentBuilder.Code;
using Engine.Bundles;

namespace Framework.Tests.boot.hotupdate;

/// <summary>
/// Builds the sample gameplay module once, signs it through the content builder's code step with a throw-away
/// key, and packs the code assets into a code bundle exactly as the content build does.
/// </summary>
public sealed class CodeBundleFixture : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "codebundle-" + Guid.NewGuid().ToString("N"));

    /// <summary>The resource version the module is signed for.</summary>
    public const string ResVersion = "1001";

    public byte[] Bundle { get; }
    public string PublicKey { get; }
    public List<string> AssetNames { get; } = new List<string>();

    /// <summary>The gameplay module's own bytes, as the code bundle carries them.</summary>
    public byte[] ModuleBytes { get; } = Array.Empty<byte>();

    public CodeBundleFixture()
    {
        // Debug, the configuration the test run already built: the referenced projects are up to date and are not
        // compiled again while other test projects run.
        string project = FindRepoFile("hotfix/Hotfix.csproj");
        var log = new BuildLog();
        if (!CodeBundleStep.BuildModule(project, Path.Combine(_dir, "build"), log, "Debug"))
            throw new InvalidOperationException(string.Join("\n", log.Errors));
        var built = CodeBundleStep.BuildCodeAssets(Path.Combine(_dir, "build"), Path.Combine(_dir, "keys"), ResVersion, log)
            ?? throw new InvalidOperationException(string.Join("\n", log.Errors));
        PublicKey = built.PublicKey;
        var writer = new BundleWriter();
        foreach (ContentAsset a in built.Assets)
        {
            writer.Add(a.FullName, a.Bytes);
            AssetNames.Add(a.FullName);
            if (a.FullName.EndsWith("/Hotfix.dll.bytes", StringComparison.Ordinal)) ModuleBytes = a.Bytes;
        }
        Bundle = writer.ToArray();
    }

    private static string FindRepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, relative))) return Path.Combine(dir.FullName, relative);
        throw new InvalidOperationException("no " + relative + " above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
