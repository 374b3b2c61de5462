/*
 * Builds the repository's own content folder end to end and checks the output in two ways: the
 * start scene is loaded from its packaged bundle and inspected object by object, and two builds
 * into sibling folders are compared byte for byte. Both tests find the content by walking up from
 * the test binaries and write under a temp folder with a fresh GUID in its name. xUnit creates one
 * instance per test, so the headless host is running before a test body starts, and Dispose clears
 * up after it.
 */
using System;
using System.IO;
using Engine;
using Xunit;

namespace ContentBuilder.Tests;

/// <summary>The repository's own content/ builds, and its start scene loads from the packaged bundle.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RepositoryContentTests : IDisposable
{
    private readonly string _out = Path.Combine(Path.GetTempPath(), "repo-content-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // Bundles go first, while the host is still up and the files they were loaded from still
        // exist.
        AssetBundle.UnloadAllAssetBundles(true);
        _host.Dispose();
        // A test that fails before the build writes anything leaves no folder, and
        // Directory.Delete throws on a missing path.
        if (Directory.Exists(_out)) Directory.Delete(_out, true);
    }

    private static string FindContent()
    {
        // The nearest ancestor whose content folder holds the bundle map wins, so a content folder
        // without the map is passed over. Parent is null at the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", BundleMap.FileName))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("no content/ above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void StartScene_BuildsIntoThePackagedAreaAndLoadsWithCameraAndCanvasText()
    {
        var log = new BuildLog();
        var options = new BuildOptions(FindContent(), _out);
        var result = ContentBuild.Run(options, log);
        // A null result means the build failed; the logged errors become the assertion message.
        Assert.True(result != null, string.Join("\n", log.Errors));
        var bundle = AssetBundle.LoadFromFile(Path.Combine(options.PackagedRoot, result!.Map.ContentFolder, "scenes/start.assetbundle"));
        Assert.NotNull(bundle);
        // Component types resolve by name among the loaded assemblies: load the framework's, as the launcher does.
        Assert.NotNull(typeof(CommonEngine.GameEntry).Assembly);
        SceneManager.LoadScene("Scenes/Start", LoadSceneMode.Single);
        var scene = SceneManager.GetActiveScene();
        Assert.Equal("Assets/Scenes/Start.scene", scene.path);
        var roots = scene.GetRootGameObjects();
        // The exact order matters, because the checks below index into roots: 0 is the camera, 1
        // the UI root and 2 the entry object.
        Assert.Equal(new[] { "Main Camera", "UIRoot", "GameEntry", "PoolRoot", "InstallAttribution" }, Array.ConvertAll(roots, r => r.name));
        Assert.Equal("MainCamera", roots[0].tag);
        var camera = roots[0].GetComponent<Camera>()!;
        Assert.True(camera.orthographic);
        Assert.Equal(CameraClearFlags.SolidColor, camera.clearFlags);
        Assert.NotNull(roots[1].transform.Find("Canvas")!.GetComponent<Engine.UI.Canvas>());
        var title = roots[1].transform.Find("Canvas/Title")!;
        Assert.IsType<RectTransform>(title);
        Assert.Equal("Kelpdash", title.GetComponent<Engine.UI.Text>()!.text);
        // Every component type and field of the start scene exists: it loads without a single error or warning.
        // (Load problems name the file; the entry component's own start-up lines depend on the machine's language.)
        Assert.DoesNotContain(_host.log.Entries, e => e.Type is LogType.Error or LogType.Warning && e.Message.StartsWith("Assets/", StringComparison.Ordinal));
        var entry = roots[2].GetComponent<CommonEngine.GameEntry>()!;
        Assert.NotNull(entry.m_ParamsSettings);
        Assert.NotNull(entry.MultiLanguageData);
        Assert.False(entry.m_UI_CheckVersion!.activeSelf);
        Assert.NotNull(entry.m_UI_CheckVersion.GetComponent<UICheckVersionForm>()!.btnTipConfirm);
        Assert.Equal(4, entry.UIGroups.Count);
        Assert.Same(entry.m_ParamsSettings, CommonEngine.GameEntry.ParamsSettings);
    }

    [Fact]
    public void TwoBuildsIntoTwoFolders_GiveByteIdenticalFiles_TheSignedCodeBundleAndPublicationIncluded()
    {
        var trees = new System.Collections.Generic.List<System.Collections.Generic.Dictionary<string, byte[]>>();
        foreach (string name in new[] { "first", "second" })
        {
            var log = new BuildLog();
            var options = new BuildOptions(FindContent(), Path.Combine(_out, name));
            // The catalogue is written below the build's own folder so that the snapshot of
            // OutputRoot takes in its files under cdn/.
            options.Outputs.Add(new Catalogues.CatalogueOutput(Path.Combine(_out, name, "cdn")));
            Assert.True(ContentBuild.Run(options, log) != null, string.Join("\n", log.Errors));
            trees.Add(ContentBuildTests.Snapshot(options.OutputRoot));
        }
        // Comparing the names first makes a file present in only one tree fail here, not as a
        // missing key in the loop below.
        Assert.Equal(trees[0].Keys, trees[1].Keys);
        foreach (var (file, bytes) in trees[0]) Assert.True(bytes.AsSpan().SequenceEqual(trees[1][file]), file + " differs");
        // Two builds that both left out the publication would still compare as identical, so its
        // presence is checked separately.
        Assert.Contains(trees[0].Keys, f => f.StartsWith("cdn/", StringComparison.Ordinal) && f.EndsWith("/VersionFile.bytes", StringComparison.Ordinal));
        Assert.Contains(trees[0].Keys, f => f.StartsWith("cdn/", StringComparison.Ordinal) && f.EndsWith("/code.assetbundle", StringComparison.Ordinal));
    }
}
