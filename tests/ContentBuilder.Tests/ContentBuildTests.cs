/*
 * Runs the content builder on the small tree of ContentFixture.TwoBundles and checks the written
 * files, the bundle data in the result and the logged errors. Each building test owns its fixture,
 * changes files where needed and builds again, into the same output folder or another one. Pattern
 * matching is tested on BundleRule alone, without a build.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Bundles;
using Xunit;

namespace ContentBuilder.Tests;

public sealed class ContentBuildTests
{
    /// <summary>
    /// Reads a whole tree into memory, keyed by path relative to root. Forward slashes make the
    /// keys equal on every platform, and leaving root out lets two output folders be compared.
    /// </summary>
    internal static Dictionary<string, byte[]> Snapshot(string root)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
            files[Path.GetRelativePath(root, f).Replace('\\', '/')] = File.ReadAllBytes(f);
        return files;
    }

    [Fact]
    public void TwoRuns_GiveByteIdenticalOutputTrees()
    {
        using var f = ContentFixture.TwoBundles();
        var first = f.Build("out1");
        var second = f.Build("out2");
        Assert.Empty(first.Log.Errors);
        var a = Snapshot(first.Options.OutputRoot);
        var b = Snapshot(second.Options.OutputRoot);
        // Comparing the names first means the lookup b[name] below cannot miss.
        Assert.Equal(a.Keys, b.Keys);
        foreach (var (name, bytes) in a) Assert.True(bytes.AsSpan().SequenceEqual(b[name]), name + " differs");
        Assert.Contains("StreamingAssets/Game/ui.assetbundle", a.Keys);
        // Only ui is marked packaged in the bundle map, so shared must appear under Bundles but
        // not under StreamingAssets. The loose text file matches no bundle and is found in the
        // built-in tree.
        Assert.DoesNotContain("StreamingAssets/Game/shared.assetbundle", a.Keys);
        Assert.Contains("Bundles/shared.assetbundle", a.Keys);
        Assert.Contains("Data/Resources/Assets/Loose/readme.txt", a.Keys);
    }

    [Fact]
    public void ChangingOneAsset_ChangesOnlyItsBundle()
    {
        using var f = ContentFixture.TwoBundles();
        var before = f.Build().Result!;
        f.File("Shared/other.txt", "changed");
        var after = f.Build().Result!;
        // The map lists ui first, yet it sits at index 1 in the result; this check guards the
        // indexes used below. The changed file belongs to shared, and ui refers only to hello.txt,
        // so the hash of ui must stay.
        Assert.Equal("ui.assetbundle", before.Bundles[1].Name);
        Assert.Equal(before.Bundles[1].Md5, after.Bundles[1].Md5);
        Assert.NotEqual(before.Bundles[0].Md5, after.Bundles[0].Md5);
    }

    [Fact]
    public void References_BecomeBundleDependenciesAndTransitiveAssetDependencies()
    {
        using var f = ContentFixture.TwoBundles();
        var result = f.Build().Result!;
        var ui = result.Bundles.Find(b => b.Name == "ui.assetbundle")!;
        Assert.Equal(new[] { "shared.assetbundle" }, ui.DependencyBundles);
        Assert.Equal(new[] { "Assets/Shared/hello.txt" }, result.AssetDependencies["Assets/UI/Panel.prefab"]);
        // Reopens the built bytes to show that the dependency is stored in the archive itself and
        // not just reported in the result.
        using var archive = BundleArchive.OpenMemory(ui.Bytes, ui.Name, out _)!;
        Assert.Equal(new[] { "shared.assetbundle" }, archive.Dependencies);
        Assert.Equal("Assets/UI/Panel.prefab", archive.GetName(0));
    }

    [Fact]
    public void RemovedAsset_IsPrunedFromOutputs()
    {
        using var f = ContentFixture.TwoBundles();
        var first = f.Build();
        File.Delete(Path.Combine(f.Content, "Loose/readme.txt"));
        // Builds into the same default output folder, so this run has to remove what the first one
        // wrote.
        f.Build();
        Assert.False(File.Exists(Path.Combine(first.Options.ResourcesRoot, "Assets/Loose/readme.txt")));
    }

    [Theory]
    [InlineData("UI/**", "UI/a/b.png", true)]
    [InlineData("UI/**", "UIX/a.png", false)]
    [InlineData("UI/*", "UI/a.png", true)]
    [InlineData("UI/*", "UI/a/b.png", false)]
    [InlineData("UI/a.png", "UI/a.png", true)]
    [InlineData("UI/a.png", "ui/a.png", false)]
    [InlineData("**", "any/thing.txt", true)]
    public void BundlePatterns_MatchExactFilesFoldersAndTrees(string pattern, string path, bool matches) =>
        Assert.Equal(matches, new BundleRule("b", new[] { pattern }, false).Matches(path));

    /// <summary>
    /// Each row holds a label, the file to write, its text and a fragment of the expected error. In
    /// the last row UI/Panel.prefab matches both the tree pattern of a and the exact path of b, so
    /// the error must name both bundles.
    /// </summary>
    public static IEnumerable<object[]> BrokenContent() => new[]
    {
        new object[] { "missing reference", "UI/Bad.prefab", """{ "kind": "prefab", "version": 1, "objects": [ { "name": "B", "components": [ { "type": "X", "fields": { "t": { "asset": "Assets/None.png" } } } ] } ] }""", "refers to missing asset 'Assets/None.png'" },
        new object[] { "syntax error", "UI/Bad.prefab", """{ "kind": "prefab", "version": 1, "objects": [ """, "UI/Bad.prefab: JSON syntax error" },
        new object[] { "bad bundle map", "bundles.json", """{ "bundles": [ { "name": "UI Bundle" } ] }""", "use only a-z" },
        new object[] { "clip of another type", "UI/Wave.anim", """{ "kind": "asset", "version": 1, "type": "Engine.SpriteAtlas", "fields": {} }""", "UI/Wave.anim: an animation clip must be a data asset of type Engine.AnimationClip" },
        new object[] { "clip with a syntax error", "UI/Wave.anim", """{ "kind": "asset", """, "UI/Wave.anim: JSON syntax error" },
        new object[] { "two bundles claim one asset", "bundles.json", """{ "bundles": [ { "name": "a", "assets": ["UI/**"] }, { "name": "b", "assets": ["UI/Panel.prefab"] } ] }""", "matched by bundles 'a' and 'b'" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void BrokenContent_FailsTheBuildWithAMessageNamingTheFile(string label, string file, string text, string message)
    {
        using var f = ContentFixture.TwoBundles();
        // Replaces the fixture's file when the path exists, as for bundles.json, and otherwise
        // adds a broken one to sound content.
        f.File(file, text);
        var (result, log, _) = f.Build();
        Assert.Null(result);
        // The label tells which row failed when nothing was logged.
        Assert.True(log.Errors.Count > 0, label);
        Assert.Contains(log.Errors, e => e.Contains(message, StringComparison.Ordinal));
    }
}
