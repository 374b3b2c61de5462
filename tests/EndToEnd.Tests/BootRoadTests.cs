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
    public async Task A_code_bundle_that_always_answers_500_ends_with_the_download_failed_exit_code()
    {
        await using var road = await Road.StartAsync();
        var publication = new Publication();
        road.Publish(publication);
        road.Server.Faults.Set(publication.ResVersion + "/" + Publication.Platform + "/" + CodeBundle, new CdnFault { Status = 500 });
        var run = await road.RunAsync("--retries", "1");
        Assert.True(run.ExitCode == 9, run.ToString());
        Assert.True(run.ElapsedMs < 30000, run.ToString());
        Assert.True(run.Has("boot road: the content download failed; confirming the tip (1 of 1)"), run.ToString());
        var errors = run.Lines.Where(l => l.IsError).Select(l => l.Text).ToArray();
        Assert.Equal("boot road: the content download failed after 1 retries.", Assert.Single(errors));
    }

    [SmallDiskTheory]
    [InlineData(false, 10)]
    [InlineData(true, 11)]
    public async Task A_full_or_read_only_data_folder_ends_with_its_exit_code_and_one_line(bool readOnly, int exitCode)
    {
        await using var road = await Road.StartAsync();
        var publication = new Publication();
        road.Publish(publication);
        var run = await road.RunOnSmallDiskAsync(64, readOnly);
        Assert.True(run.ExitCode == exitCode, run.ToString());
        var errors = run.Lines.Where(l => l.IsError).Select(l => l.Text).ToArray();
        string line = Assert.Single(errors);
        if (readOnly)
        {
            Assert.Equal("boot road: the data folder " + road.DataDir + " is read-only", line);
            Assert.Empty(road.Downloads(publication.ResVersion));
        }
        else
        {
            // Everything the first start lacks, against a file system of 64 KB: refused before any bundle is fetched.
            Assert.Matches(@"^boot road: no space left on device for download/[a-z_]+\.assetbundle: [0-9]+\.[0-9] MB needed in " + System.Text.RegularExpressions.Regex.Escape(road.DataDir) + "$", line);
            Assert.Equal(new[] { "VersionFile.bytes" }, road.Downloads(publication.ResVersion).Keys.ToArray());
        }
        Assert.DoesNotContain(run.Lines, l => l.Text.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        // The failure is said once in the log as well, not once per file and attempt.
        string said = line["boot road: ".Length..];
        Assert.Single(run.Lines, l => !l.IsError && l.Text.Contains(said, StringComparison.Ordinal));
    }

    [SmallDiskFact]
    public async Task A_disk_that_fills_during_the_download_ends_with_the_no_space_exit_code_and_no_trace()
    {
        await using var road = await Road.StartAsync();
        var publication = new Publication { Fillers = 2, FillerBytes = 2 << 20 };
        road.Publish(publication);
        // One filler comes slowly, so the download is still writing when the other writer takes the room left.
        string slow = Publication.FillerName(0);
        road.Server.Faults.Set(publication.ResVersion + "/" + Publication.Platform + "/" + slow, new CdnFault { ThrottleKiBps = 512 });
        string partial = Path.GetRelativePath(road.DataDir, Path.Combine(road.Writable, slow + ".tmp"));

        var run = await road.RunOnDiskFilledMidwayAsync(16 * 1024, partial);

        Assert.True(run.ExitCode == 10, run.ToString());
        Assert.Contains(run.Lines, l => l.IsError && System.Text.RegularExpressions.Regex.IsMatch(l.Text,
            @"^boot road: no space left on device for \S+: [0-9]+\.[0-9] MB needed in " + System.Text.RegularExpressions.Regex.Escape(road.DataDir) + "$"));
        Assert.DoesNotContain(run.Lines, l => l.Text.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.False(run.Has(ModuleStarted), run.ToString());
        // Past the check before the download, which found room: the file was being fetched, and was given up at the
        // first failed write rather than tried again.
        Assert.Equal(1, road.Downloads(publication.ResVersion)[slow]);
    }

    private static async Task<string> ReplyOf(Road road, string path)
    {
        using var client = new System.Net.Http.HttpClient();
        using var reply = await client.PostAsync(road.Server.BaseUrl + path, new System.Net.Http.StringContent("{\"operater_id\":4}"));
        return await reply.Content.ReadAsStringAsync();
    }

    [Theory]
    [InlineData("bom")]
    [InlineData("quoted number")]
    public async Task Account_replies_as_real_servers_write_them_reach_the_start_hook(string how)
    {
        await using var road = await Road.StartAsync();
        road.Publish(new Publication());
        foreach (string path in new[] { AccountService.ProxyPath, AccountService.ConfigPath })
        {
            string json = await ReplyOf(road, path);
            json = how == "bom" ? "\uFEFF" + json : json.Replace("\"operater_id\":4", "\"operater_id\":\"4\"", StringComparison.Ordinal);
            road.Server.Account.SetReply(path, json);
        }
        var run = await road.RunAsync();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.Has(ModuleStarted), run.ToString());
    }

    [Fact]
    public async Task A_res_version_that_is_not_a_plain_token_ends_on_the_no_network_path_and_fetches_nothing()
    {
        await using var road = await Road.StartAsync();
        road.Publish(new Publication());
        string json = await ReplyOf(road, AccountService.ConfigPath);
        road.Server.Account.SetReply(AccountService.ConfigPath, json.Replace("\"res_version\":\"1001\"", "\"res_version\":\"../x\"", StringComparison.Ordinal));
        var run = await road.RunAsync("--retries", "1");
        Assert.True(run.ExitCode == 6, run.ToString());
        Assert.True(run.Has("GetServerResourceVersion ERROR : the resource version '../x' is not a plain token"), run.ToString());
        // Only the account exchange was asked: no catalogue, no bundle, inside the CDN folder or outside it.
        Assert.All(road.Server.RequestPaths(), p => Assert.StartsWith("/api/v1/", p, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_CDN_address_set_through_the_admin_endpoint_sends_every_download_to_that_server()
    {
        await using var road = await Road.StartAsync();
        var publication = new Publication();
        road.Publish(publication);
        // Another web server holding the same publication; the development server only answers the exchange.
        string otherRoot = Path.Combine(road.Root, "other-cdn");
        new Publication().BuildInto(otherRoot);
        await using var other = await DevServerHost.StartAsync(otherRoot);
        using (var client = new System.Net.Http.HttpClient())
        {
            using var set = await client.PostAsync(road.Server.BaseUrl + "/admin/account?cdn_addr=" + Uri.EscapeDataString(other.BaseUrl + "/cdn"), null);
            Assert.Equal(System.Net.HttpStatusCode.NoContent, set.StatusCode);
        }

        var run = await road.RunAsync();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(road.Server.Faults.RequestCounts());
        var fetched = other.Faults.RequestCounts();
        string prefix = publication.ResVersion + "/" + Publication.Platform + "/";
        Assert.Equal(1, fetched[prefix + "VersionFile.bytes"]);
        Assert.Equal(1, fetched[prefix + CodeBundle]);
        var cdn = Publication.ReadCatalogue(Path.Combine(otherRoot, publication.ResVersion, Publication.Platform)).Entries;
        Assert.All(road.WritableCatalogue(), e => Assert.True(!cdn.ContainsKey(e.Key) || cdn[e.Key].MD5 == e.Value.Md5));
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

    private const string CodeBundle = "download/code.assetbundle";

    public static IEnumerable<object[]> RefusedPublications() => new[]
    {
        new object[] { new Publication { TamperModule = true }, "the signature does not match the module" },
        // The launcher's module is signed for publication 1001: served under 1002 it is a replay of old code.
        new object[] { new Publication { ResVersion = "1002" }, "the module was signed for resource version 1001, not the announced 1002" },
    };

    [Theory]
    [MemberData(nameof(RefusedPublications))]
    public async Task A_refused_module_on_the_CDN_ends_with_exit_5_and_never_hands_over(Publication publication, string why)
    {
        await using var road = await Road.StartAsync();
        road.Publish(publication);
        var run = await road.RunAsync("--retries", "1");
        Assert.True(run.ExitCode == 5, run.ToString());
        Assert.True(run.Has("[error] [Runvale]InitHotfix: refused the gameplay module: " + why), run.ToString());
        // The code-check tip was confirmed once: the bundle came from the CDN again and was refused again.
        Assert.True(run.Has("boot road: the gameplay module was refused; confirming the tip (1 of 1)"), run.ToString());
        Assert.Equal(2, road.Downloads(publication.ResVersion)[CodeBundle]);
        var errors = run.Lines.Where(l => l.IsError).Select(l => l.Text).ToArray();
        Assert.Equal("boot road: the gameplay module was refused after 1 retries: refused the gameplay module: " + why, Assert.Single(errors));
        Assert.False(run.Has("Hotfix Init"), run.ToString());
        Assert.False(run.Has(ProcedureOrder[3]), run.ToString());
    }

    [Fact]
    public async Task A_tampered_code_bundle_in_the_writable_area_is_fetched_again_through_the_code_check_tip()
    {
        await using var road = await Road.StartAsync();
        var publication = new Publication();
        road.Publish(publication);
        var run = await road.RunAsync();
        Assert.True(run.ExitCode == 0, run.ToString());

        // Another publication's tampered code bundle replaces the downloaded one; the writable catalogue still
        // records the good digest, so only the module check can notice.
        string elsewhere = Path.Combine(road.Root, "tampered-cdn");
        string folder = new Publication { TamperModule = true }.BuildInto(elsewhere);
        File.Copy(Path.Combine(folder, CodeBundle), Path.Combine(road.Writable, CodeBundle), true);
        road.Server.Faults.ResetCounters();

        run = await road.RunAsync();
        Assert.True(run.ExitCode == 0, run.ToString());
        AssertInOrder(run, "InitHotfix: refused the gameplay module: the signature does not match the module",
            "boot road: the gameplay module was refused; confirming the tip (1 of", "Hotfix Init", ProcedureOrder[3], ModuleStarted);
        Assert.Equal(1, road.Downloads(publication.ResVersion)[CodeBundle]);
        var cdn = Publication.ReadCatalogue(Path.Combine(road.CdnRoot, publication.ResVersion, Publication.Platform)).Entries;
        Assert.Equal(cdn[CodeBundle].MD5, road.WritableCatalogue()[CodeBundle].Md5);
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
