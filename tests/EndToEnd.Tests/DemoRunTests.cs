using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The sample application headless, against the development server the launcher starts over its own CDN folder.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class DemoRunTests
{
    // The scene sample's placeholder objects stand for content no content file can carry (importers go by
    // extension), so the content set leaves them out and their lookups fail.
    private static readonly string[] Placeholders = { "资源 Assets/path 信息未找到", "资源 Assets/path2 信息未找到" };

    [Fact]
    public async Task Passes_its_version_check_and_enters_scene_1_then_starts_current()
    {
        string data = Path.Combine(Path.GetTempPath(), "demo-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = await RunAsync(data);
            AssertEntered(first);
            Assert.True(first.Has("/cdn/demo/Android/VersionFile.json"), first.ToString());
            Assert.True(first.Has("/cdn/demo/Android/download/scenes.assetbundle"), first.ToString());
            Assert.True(first.Has("场景切换loading完成"), first.ToString());

            // The download stored the publication's version: the next start compares and fetches nothing.
            var second = await RunAsync(data);
            AssertEntered(second);
            Assert.True(second.Has("可写区版本号和CDN版本号一致"), second.ToString());
            Assert.False(second.Has("Start download"), second.ToString());
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static Task<RunResult> RunAsync(string data) =>
        LauncherRun.RunAsync(new[] { "--headless", "--demo", "--data-dir", data, "--timeout", "60" }, TimeSpan.FromSeconds(90));

    private static void AssertEntered(RunResult run)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.Has("SceneDemo OnEnterScene"), run.ToString());
        Assert.True(run.Has("demo: scene 1 entered"), run.ToString());
        var errors = run.Lines
            .Where(l => l.IsError || l.Text.Contains("[error]", StringComparison.Ordinal))
            .Where(l => !Placeholders.Any(p => l.Text.Contains(p, StringComparison.Ordinal)))
            .Select(l => l.Text)
            .ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }
}
