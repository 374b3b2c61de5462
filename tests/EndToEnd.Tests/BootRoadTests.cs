using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using DevServer;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// The whole boot road, headless, against a real development server on loopback and a temporary data folder:
/// exchanges, CDN check, downloads, module load and hand-over, and the ways it can go wrong.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class BootRoadTests
{
    private const string ModuleStarted = "boot road: the gameplay module's start hook ran";

    private static readonly string[] ProcedureOrder =
    {
        "CommonEngine.ProcedureLaunch==>> OnEnter()",
        "CommonEngine.ProcedureCheckVersion==>> OnEnter()",
        "CommonEngine.ProcedureLoadHotfix==>> OnEnter()",
        "CommonEngine.ProcedureHotGame==>> OnEnter()",
    };

    [Fact]
    public async Task First_start_downloads_everything_then_nothing_then_only_the_changed_bundles()
    {
        await using var road = await Road.StartAsync();
        var first = new Publication { ResVersion = "1001", Fillers = 4 };
        string folder = road.Publish(first);
        var (cdnVersion, cdn) = Publication.ReadCatalogue(folder);
        var packaged = Publication.PackagedCatalogue();

        var run = await road.RunAsync();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.Has(ModuleStarted), run.ToString());

        // Proxy address first, then the version check, each once.
        var asked = road.Server.Account.Requests().Select(r => r.Path).ToArray();
        Assert.Equal(new[] { AccountService.ProxyPath, AccountService.ConfigPath }, asked);

        // The CDN catalogue, then every bundle the device lacks, each fetched once; the packaged start bundle is not.
        var fetched = road.Downloads(first.ResVersion);
        Assert.Equal(1, fetched.GetValueOrDefault("VersionFile.bytes"));
        var expected = cdn.Values
            .Where(e => !packaged.TryGetValue(e.AssetBundleName, out var p) || p.MD5 != e.MD5)
            .Select(e => e.AssetBundleName).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        Assert.Contains("download/code.assetbundle", expected);
        Assert.DoesNotContain("scenes/start.assetbundle", expected);
        Assert.Equal(expected, fetched.Keys.Where(k => k != "VersionFile.bytes").OrderBy(n => n, StringComparer.Ordinal).ToArray());
        Assert.All(expected, name => Assert.Equal(1, fetched[name]));

        // Progress lines climb to the whole size; the begin line names it.
        ulong total = expected.Aggregate(0UL, (sum, n) => sum + cdn[n].Size);
        Assert.True(run.Has("boot road: download begins, "), run.ToString());
        Assert.True(run.Has("boot road: progress " + total + " of " + total + " bytes"), run.ToString());
        Assert.True(run.Has("boot road: content is current"), run.ToString());

        // The writable catalogue lists what is on disk with the CDN's digests, and the versions are stored.
        var writable = road.WritableCatalogue();
        foreach (string name in expected)
        {
            Assert.Equal(cdn[name].MD5, writable[name].Md5);
            Assert.Equal((ulong)new FileInfo(Path.Combine(road.Writable, name)).Length, writable[name].Size);
        }
        Assert.Equal(packaged["scenes/start.assetbundle"].MD5, writable["scenes/start.assetbundle"].Md5);
        Assert.Equal(cdnVersion, road.StoredPreference(Publication.ContentFolder + "/ResourceVersion"));
        Assert.Equal(first.ResVersion, road.StoredPreference("RUNVALE_RES_VERSION"));

        // A start is a release start, which shows errors only, until the service's reply makes it a debug one; from
        // then on the console shows the procedures entering in order, the module's entry as it loads, its start hook last.
        AssertInOrder(run, "ChangePublishStatus: Release", "ChangePublishStatus: Debug", ProcedureOrder[2], "Hotfix Init", ProcedureOrder[3], "Hotfix start");
        Assert.False(run.Has(ProcedureOrder[0]), run.ToString());

        // Second start, same publication: only the catalogue is fetched.
        road.Server.Faults.ResetCounters();
        run = await road.RunAsync();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(new[] { "VersionFile.bytes" }, road.Downloads(first.ResVersion).Keys.ToArray());
        Assert.False(run.Has("boot road: download begins"), run.ToString());

        // Third start: a new publication of the same res_version changes two bundles; exactly those two come down.
        // (A new res_version starts the content over: the exchange clears the writable catalogue.)
        var second = new Publication { ResVersion = first.ResVersion, Fillers = 4, Changed = new[] { 1, 3 } };
        folder = road.Publish(second);
        var (newVersion, newCdn) = Publication.ReadCatalogue(folder);
        road.Server.Faults.ResetCounters();
        run = await road.RunAsync();
        Assert.True(run.ExitCode == 0, run.ToString());
        var changed = road.Downloads(second.ResVersion).Keys.Where(k => k != "VersionFile.bytes").OrderBy(n => n, StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { Publication.FillerName(1), Publication.FillerName(3) }, changed);
        writable = road.WritableCatalogue();
        Assert.Equal(newCdn[Publication.FillerName(1)].MD5, writable[Publication.FillerName(1)].Md5);
        Assert.Equal(newVersion, road.StoredPreference(Publication.ContentFolder + "/ResourceVersion"));
    }

    [Fact]
    public async Task Account_service_failing_then_recovering_goes_through_the_retry_tip()
    {
        await using var road = await Road.StartAsync();
        road.Publish(new Publication());
        road.Server.Account.Branch = AccountBranch.ServerError;
        // The service recovers once the player has been shown the no-network tip.
        var run = await road.RunAsync(line =>
        {
            if (line.StartsWith("boot road: no network; confirming the tip", StringComparison.Ordinal)) road.Server.Account.Branch = AccountBranch.Normal;
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.Has("boot road: no network; confirming the tip (1 of"), run.ToString());
        Assert.True(run.Has(ModuleStarted), run.ToString());
    }

    [Fact]
    public async Task Account_service_that_never_recovers_ends_with_no_network()
    {
        await using var road = await Road.StartAsync();
        road.Publish(new Publication());
        road.Server.Account.Branch = AccountBranch.ServerError;
        var run = await road.RunAsync("--retries", "1");
        Assert.True(run.ExitCode == 6, run.ToString());
        Assert.Contains("boot road: no network after 1 retries.", run.Lines.Where(l => l.IsError).Select(l => l.Text));
    }

    [Fact]
    public async Task Bundle_failing_its_digest_twice_is_fetched_again_and_the_road_goes_on()
    {
        await using var road = await Road.StartAsync();
        var publication = new Publication { Fillers = 2 };
        road.Publish(publication);
        string bad = publication.ResVersion + "/" + Publication.Platform + "/" + Publication.FillerName(0);
        road.Server.Faults.Set(bad, new CdnFault { FlipByteAt = 100, Times = 2 });

        var run = await road.RunAsync();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(3, road.Server.Faults.Requests(bad));
        var cdn = Publication.ReadCatalogue(Path.Combine(road.CdnRoot, publication.ResVersion, Publication.Platform)).Entries;
        Assert.Equal(cdn[Publication.FillerName(0)].MD5, road.WritableCatalogue()[Publication.FillerName(0)].Md5);
    }

    [Fact]
    public async Task Newer_app_version_shows_the_update_tip_and_ends()
    {
        await using var road = await Road.StartAsync();
        road.Publish(new Publication());
        road.Server.Account.Branch = AccountBranch.NewerAppVersion;
        road.Server.Account.DownloadAddr = "https://example.invalid/get-the-app";
        var run = await road.RunAsync();
        Assert.True(run.ExitCode == 7, run.ToString());
        Assert.True(run.Has("a newer app version is needed (https://example.invalid/get-the-app)"), run.ToString());
        // Stopped before the content check: the CDN was never asked.
        Assert.Empty(road.Downloads("1001"));
    }

    [Fact]
    public async Task Tampered_module_is_refused_with_a_visible_error()
    {
        await using var road = await Road.StartAsync();
        road.Publish(new Publication { TamperModule = true });
        var run = await road.RunAsync();
        Assert.True(run.ExitCode == 5, run.ToString());
        Assert.True(run.Has("[error] [Runvale]InitHotfix: refused the gameplay module: "), run.ToString());
        Assert.Contains("boot road: the gameplay module was refused or set no start hook.", run.Lines.Where(l => l.IsError).Select(l => l.Text));
        Assert.False(run.Has("Hotfix Init"), run.ToString());
    }

    [Theory]
    [InlineData("editor")]
    [InlineData("resources")]
    public async Task Other_load_modes_reach_the_hand_over(string mode)
    {
        await using var road = await Road.StartAsync();
        road.Publish(new Publication());
        var run = await road.RunAsync("--mode", mode);
        Assert.True(run.ExitCode == 0, run.ToString());
        // No content check in these modes: the module comes from the app's own files.
        Assert.Empty(road.Downloads("1001"));
        AssertInOrder(run, "ChangePublishStatus: Release", "ChangePublishStatus: Debug", ProcedureOrder[2], ProcedureOrder[3], "Hotfix start");
        Assert.False(run.Has(ProcedureOrder[1]), run.ToString());
    }

    [Fact]
    public async Task Editor_mode_with_the_account_service_down_runs_the_module_as_a_release_start()
    {
        await using var road = await Road.StartAsync();
        road.Publish(new Publication());
        road.Server.Account.Branch = AccountBranch.ServerError;
        var run = await road.RunAsync("--mode", "editor");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.Has("ChangePublishStatus: Release"), run.ToString());
        Assert.False(run.Has("ChangePublishStatus: Debug"), run.ToString());
        // Release shows errors only: the module's own start line is dropped.
        Assert.True(run.Has(ModuleStarted), run.ToString());
        Assert.False(run.Has("Hotfix start"), run.ToString());
    }

    private static void AssertInOrder(RunResult run, params string[] fragments)
    {
        int at = 0;
        var lines = run.Lines;
        foreach (string f in fragments)
        {
            while (at < lines.Count && !lines[at].Text.Contains(f, StringComparison.Ordinal)) at++;
            Assert.True(at < lines.Count, "'" + f + "' missing or out of order in " + run);
            at++;
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EndToEndCollection
{
    public const string Name = "EndToEnd";
}
