/*
 * Runs the start-up check, the multi-file download and on-demand loads over HTTP against the
 * fixture's server, which can inject faults and count requests per file. A typical test writes a
 * Publication, gets a rig from Rig and calls Update until content is current; it then damages a
 * file, sets a fault or moves to a second publication, and goes round again after Restart. Request
 * counts show what was fetched, while MD5s and the recorded version list show what was installed.
 * The server is shared by the class, so counters must be reset just before the phase they are
 * meant to measure.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using DevServer;
using Engine;
using Engine.Bundles;
using Framework.Tests.Resources.Downloads;
using QVFramework;
using Xunit;

namespace Framework.Tests.Resources.Service;

/// <summary>The check, the multi-file download and on-demand loads against the development server on loopback.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ContentUpdateTests : IClassFixture<CdnFixture>, IDisposable
{
    private readonly CdnFixture _cdn;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cu-" + Guid.NewGuid().ToString("N"));
    private readonly string _game = "CU" + Guid.NewGuid().ToString("N")[..8];
    private ResourceRig? _rig;

    /// <summary>
    /// xUnit creates this class anew for each case but passes in the same fixture, so faults and
    /// counts from the previous case are wiped here.
    /// </summary>
    public ContentUpdateTests(CdnFixture cdn)
    {
        _cdn = cdn;
        _cdn.Server.Faults.ClearAll();
        _cdn.Server.Faults.ResetCounters();
    }

    public void Dispose()
    {
        _rig?.Dispose();
        _cdn.Server.Faults.ClearAll();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// The first call creates the rig and later calls reuse it, changing only the source address;
    /// the folder and game name stay the same, so installed content carries over.
    /// </summary>
    private ResourceRig Rig(string sourceUrl)
    {
        _rig ??= new ResourceRig(_root, _game, sourceUrl);
        _rig.Config.SourceUrl = sourceUrl;
        return _rig;
    }

    /// <summary>Runs the check; starts the download when asked to; waits for content to be current.</summary>
    private static void Update(ResourceRig rig, int seconds = 60)
    {
        // Without this, a ResourceComplete left from an earlier round would end the wait below at
        // once.
        rig.Events.Clear();
        rig.A.OnBeginDownload = _ =>
        {
            rig.Events.Add("Begin");
            rig.A.ResourceManager.BeginDownloadMulit();
        };
        rig.A.ResourceManager.StartCheck();
        Assert.True(rig.RunUntil(() => rig.Events.Contains("ResourceComplete"), seconds), string.Join(",", rig.Events));
    }

    /// <summary>
    /// Lower-case hex, because the result is compared as plain text with the MD5 of a publication's
    /// entries.
    /// </summary>
    private static string Md5(string path) => Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(path)));

    /// <summary>
    /// Goes from the publication to the disk: the version, each file's bytes and each recorded MD5
    /// must agree, and no temporary file may remain. It suits only publications whose entries are
    /// all installed by now; an on-demand entry not yet loaded has no file to hash.
    /// </summary>
    private static void AssertInstalled(ResourceRig rig, Publication pub)
    {
        string v = "";
        var recorded = rig.A.ResourceManager.LocalAssetsManager.GetAssetBundleVersionList(ref v);
        Assert.Equal(pub.VersionText, v);
        foreach (var e in pub.Entries)
        {
            Assert.Equal(e.MD5, Md5(rig.LocalRoot + "/" + e.AssetBundleName));
            Assert.Equal(e.MD5, recorded[e.AssetBundleName].MD5);
        }
        Assert.Empty(Directory.GetFiles(rig.LocalRoot, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void AFirstInstallOfThirtyBundles_ThenASecondPublication_FetchesOnlyWhatChanged()
    {
        var first = new Publication(_cdn, "r1", "1.0.1");
        // The fixed seed gives the same sizes on each run, so a failure can be repeated.
        var rnd = new System.Random(42);
        for (int i = 0; i < 30; i++)
        {
            // The first four bundles are 8 MiB, 8 MiB less 123 bytes, 3 MiB and 1 MiB, so large
            // files and an uneven length are covered; the others stay below 200,000 bytes.
            int size = i switch { 0 => 8 << 20, 1 => (8 << 20) - 123, 2 => 3 << 20, 3 => 1 << 20, _ => rnd.Next(1, 200_000) };
            first.Add($"b{i / 10}/bundle{i}.ab", size, seed: i);
        }
        first.Write();
        var rig = Rig(first.SourceUrl);
        Update(rig);
        // Per-file and low-speed events are left out, because their number and place depend on
        // timing; the remaining ones must come in exactly this order.
        Assert.Equal(new[] { "Begin", "E22", "Check", "DownloadComplete", "ResourceComplete" },
            rig.Events.Where(e => !e.StartsWith("One:") && e != "Low"));
        Assert.Equal(31, rig.Events.Count(e => e.StartsWith("One:")));
        AssertInstalled(rig, first);

        var second = new Publication(_cdn, "r2", "1.0.2");
        var changed = new HashSet<string> { "b0/bundle1.ab", "b1/bundle15.ab", "b2/bundle29.ab" };
        foreach (var e in first.Entries)
        {
            // A changed bundle is 7 bytes longer and gets a seed from 1000 to 1096, clear of the
            // first round's 0 to 29. The others are republished byte for byte, so their MD5s match
            // and they must not be fetched.
            if (changed.Contains(e.AssetBundleName)) second.Add(e.AssetBundleName, (int)e.Size + 7, seed: 1000 + (int)e.Size % 97);
            else second.AddBytes(e.AssetBundleName, File.ReadAllBytes(first.Path(e.AssetBundleName)), ResoureType.FristLoad);
        }
        second.Write();
        _cdn.Server.Faults.ResetCounters();
        rig.Restart();
        rig.Config.SourceUrl = second.SourceUrl;
        Update(rig);
        AssertInstalled(rig, second);
        // The version file is requested by the check itself, so it is not counted as content. The
        // slice cuts the publication's path: "r2/Android/b0/bundle1.ab" becomes "b0/bundle1.ab",
        // the form used in the changed set.
        var fetched = _cdn.Server.Faults.RequestCounts().Keys.Where(k => !k.EndsWith("VersionFile.bytes")).Select(k => k["r2/Android/".Length..]);
        Assert.Equal(changed.OrderBy(x => x), fetched.Where(f => f != "AssetInfo.bytes").OrderBy(x => x));
    }

    /// <summary>
    /// The last value says whether the file can arrive while the fault is still on. Delay, an
    /// ignored range and throttling leave the bytes correct, so those rows must succeed without
    /// help; the others must first report a failure.
    /// </summary>
    public static IEnumerable<object[]> Switches() => new[]
    {
        new object[] { "404", new CdnFault { Status = 404 }, false },
        new object[] { "500", new CdnFault { Status = 500 }, false },
        new object[] { "drop", new CdnFault { DropAfterBytes = 10_000 }, false },
        new object[] { "flip", new CdnFault { FlipByteAt = 5 }, false },
        new object[] { "wrong length", new CdnFault { WrongLength = true }, false },
        new object[] { "html", new CdnFault { Html = true }, false },
        new object[] { "redirect", new CdnFault { RedirectTo = "/cdn/elsewhere" }, false },
        new object[] { "delay", new CdnFault { DelayMs = 300 }, true },
        new object[] { "ignore range", new CdnFault { IgnoreRange = true }, true },
        new object[] { "throttle", new CdnFault { ThrottleKiBps = 30 }, true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void EachFaultSwitch_EndsInSuccessOrInAReportedRetryableFailure_WithNoBadFileInPlace(string label, CdnFault fault, bool succeeds)
    {
        var pub = new Publication(_cdn, "f-" + label.Replace(' ', '-'), "v-" + label);
        pub.Add("good.ab", 30_000, seed: 1);
        var bad = pub.Add("faulty.ab", 60_000, seed: 2);
        pub.Write();
        // Only one of the two bundles is faulty, so the fault must not keep the good one from
        // being installed correctly.
        _cdn.Server.Faults.Set(pub.ResVersion + "/Android/faulty.ab", fault);
        var rig = Rig(pub.SourceUrl);
        if (label == "throttle")
        {
            // The watchdog on real time with a short window: 30 KiB/s is under its 60 KiB/s floor.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            rig.A.ResourceManager.Now = () => (float)clock.Elapsed.TotalSeconds;
            // The window has to fit into a short transfer: 60,000 bytes at 30 KiB/s take about two
            // seconds, which leaves room for several windows of half a second.
            rig.A.ResourceManager.DownInteve = 0.5f;
        }
        // Update is not used here, because it waits for ResourceComplete, which a failing row
        // cannot reach until its fault is cleared.
        rig.A.OnBeginDownload = _ => rig.A.ResourceManager.BeginDownloadMulit();
        rig.Events.Clear();
        rig.A.ResourceManager.StartCheck();
        string target = rig.LocalRoot + "/faulty.ab";
        if (!succeeds)
        {
            Assert.True(rig.RunUntil(() => rig.Events.Contains("Failed"), 30), label);
            Assert.False(File.Exists(target), label);
            AssertNoTemporaryFileBetweenAttempts(rig, pub.ResVersion + "/Android/faulty.ab", target + ".tmp", label);
            Assert.DoesNotContain("ResourceComplete", rig.Events);
            // The player retries once the network is fixed: the running download goes on and completes.
            _cdn.Server.Faults.ClearAll();
        }
        Assert.True(rig.RunUntil(() => rig.Events.Contains("ResourceComplete"), 30), label + ": " + string.Join(",", rig.Events));
        Assert.Equal(bad.MD5, Md5(target));
        AssertInstalled(rig, pub);
        if (label == "throttle") Assert.Contains("Low", rig.Events);
    }

    /// <summary>
    /// The download goes on after it reported the failure, so a retry may hold a fresh temporary file at any moment:
    /// the file is looked for between two attempts, while the record waits for its retry and the server saw no
    /// request around the look.
    /// </summary>
    private void AssertNoTemporaryFileBetweenAttempts(ResourceRig rig, string key, string tmp, string label)
    {
        // The record is taken from the running download, so this must be called while the fault is
        // still set and the file unfinished.
        DownloadTaskData? record = rig.A.Download.Running?.Tasks.FirstOrDefault(t => t.FilePath == "faulty.ab");
        Assert.NotNull(record);
        bool Between() => record.Progress is DownloadProgress.RetryWaiting or DownloadProgress.Failed;
        // Stays null until a look counts; the final assertion fails on null as well as on true.
        bool? leftOver = null;
        Assert.True(rig.RunUntil(() =>
        {
            int requests = _cdn.Server.Faults.Requests(key);
            if (!Between()) return false;
            bool exists = File.Exists(tmp);
            // The download works alongside this check. If the state or the request count moved
            // while the file was looked for, the answer may belong to a new attempt, so it is
            // thrown away and the next step looks again.
            if (!Between() || _cdn.Server.Faults.Requests(key) != requests) return false;
            leftOver = exists;
            return true;
        }, 30), label + ": the record was never seen between two attempts");
        Assert.False(leftOver, label);
    }

    [Fact]
    public void ADownloadStoppedMidway_ResumesWithARangeFromTheBytesOnDisk()
    {
        var pub = new Publication(_cdn, "resume", "v1");
        var big = pub.Add("big.ab", 3 << 20, seed: 7);
        pub.Write();
        string key = "resume/Android/big.ab";
        // At 1024 KiB/s the 3 MiB file takes about three seconds, which leaves time to stop it
        // after 400,000 bytes and before its end.
        _cdn.Server.Faults.Set(key, new CdnFault { ThrottleKiBps = 1024 });
        var rig = Rig(pub.SourceUrl);
        rig.A.OnBeginDownload = _ => rig.A.ResourceManager.BeginDownloadMulit();
        rig.A.ResourceManager.StartCheck();
        string tmp = rig.LocalRoot + "/big.ab.tmp";
        Assert.True(rig.RunUntil(() => File.Exists(tmp) && new FileInfo(tmp).Length > 400_000, 30));

        // The downloader is disposed and the service's state dropped, as when the process ends; the aborted
        // attempt's last bytes are on disk once its thread has ended.
        var threads = rig.A.Download.Running!.Threads.ToArray();
        rig.Restart();
        Assert.True(System.Threading.SpinWait.SpinUntil(() => threads.All(t => t.HasEnded), 30_000), "the download threads did not end");
        // Measured only once the threads have ended; before that the file could still grow and the
        // comparison with the resumed range would mean nothing.
        long kept = new FileInfo(tmp).Length;
        // The upper bound is one byte less than the whole file, which proves the download really
        // was cut off midway.
        Assert.InRange(kept, 400_000, (3 << 20) - 1);
        _cdn.Server.Faults.ClearAll();
        Update(rig);
        Assert.Equal(big.MD5, Md5(rig.LocalRoot + "/big.ab"));
        var ranges = _cdn.Server.Faults.Ranges(key);
        Assert.Equal("bytes=0-", ranges[0]);
        Assert.StartsWith("bytes=", ranges[^1]);
        // The slice takes the number out of a header such as "bytes=500000-", leaving 500000. It
        // is compared with "at least", because a further retry of the resumed download would start
        // later still; a download begun afresh would give 0.
        Assert.True(long.Parse(ranges[^1]["bytes=".Length..^1]) >= kept);
    }

    /// <summary>
    /// Each bundle holds one asset under the same path, so the text alone tells which copy was
    /// loaded.
    /// </summary>
    private static byte[] BundleWith(string text)
    {
        var w = new BundleWriter();
        w.Add("Assets/Data/value.bytes", System.Text.Encoding.UTF8.GetBytes(text));
        return w.ToArray();
    }

    /// <summary>
    /// Drives the rig until the callback comes. The separate flag is needed because null is a valid
    /// outcome here: it means the load completed without a bundle, and the caller decides whether
    /// that is right.
    /// </summary>
    private static AssetBundle? LoadBundle(ResourceRig rig, string path)
    {
        AssetBundle? result = null;
        bool done = false;
        rig.A.ResourceLoaderManager.LoadAssetBundle(path, null, b =>
        {
            result = b;
            done = true;
        });
        Assert.True(rig.RunUntil(() => done, 30));
        return result;
    }

    [Fact]
    public void ABundleFetchedOnDemand_IsRecorded_AndANewPublicationReplacesIt()
    {
        var first = new Publication(_cdn, "od1", "od-1");
        // An entry of type None is not installed by the check, so the load further down has to
        // fetch it.
        first.AddBytes("ondemand.ab", BundleWith("first"), ResoureType.None);
        first.Write();
        var rig = Rig(first.SourceUrl);
        Update(rig);
        // A stale file nobody recorded is never trusted.
        File.WriteAllBytes(rig.LocalRoot + "/ondemand.ab", BundleWith("stale"));

        var bundle = LoadBundle(rig, "ondemand.ab");
        Assert.Equal("first", bundle!.LoadAsset<TextAsset>("Assets/Data/value.bytes")!.text);
        // The release must succeed, so that no handle from this load is still in use when the
        // bundle is asked for again.
        Assert.True(rig.A.Pool!.AssetBundlePool!.ReleaseResource("ondemand.ab", true, true));
        string v = "";
        Assert.Equal(first.Entries[0].MD5, rig.A.ResourceManager.LocalAssetsManager.GetAssetBundleVersionList(ref v)["ondemand.ab"].MD5);

        var second = new Publication(_cdn, "od2", "od-2");
        // Name and path stay the same and only the content differs, so getting "second" shows that
        // a file being present and recorded is not enough; its MD5 must match the new publication.
        second.AddBytes("ondemand.ab", BundleWith("second"), ResoureType.None);
        second.Write();
        rig.Restart();
        rig.Config.SourceUrl = second.SourceUrl;
        Update(rig);
        bundle = LoadBundle(rig, "ondemand.ab");
        Assert.Equal("second", bundle!.LoadAsset<TextAsset>("Assets/Data/value.bytes")!.text);
        Assert.True(rig.A.Pool!.AssetBundlePool!.ReleaseResource("ondemand.ab", true, true));
    }

    /// <summary>
    /// The second value makes the CDN fail for the fresh copy too, which turns the expected repair
    /// into an empty result.
    /// </summary>
    public static IEnumerable<object[]> Damage() => new[]
    {
        new object[] { "overwritten start", false },
        new object[] { "cut to 1000 bytes", false },
        new object[] { "overwritten start", true },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedWritableBundle_IsDroppedAndFetchedOnce_ThenLoads_OrCompletesEmptyWhenTheFreshCopyFailsToo(string damage, bool cdnFails)
    {
        var pub = new Publication(_cdn, "dm" + damage.Length + cdnFails, "dm-1");
        // The padding makes the bundle longer than 1000 bytes, so the cut really removes data;
        // slicing a shorter array would throw.
        var entry = pub.AddBytes("dmg/a.ab", BundleWith("good " + new string('x', 3000)), ResoureType.FristLoad);
        pub.Write();
        var rig = Rig(pub.SourceUrl);
        Update(rig);
        string file = rig.LocalRoot + "/dmg/a.ab";
        byte[] good = File.ReadAllBytes(file);
        if (damage == "cut to 1000 bytes") File.WriteAllBytes(file, good[..1000]);
        else
        {
            // Opening without truncation and writing 64 zero bytes over the start keeps the
            // length, so this damage cannot be told from the file size.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Write);
            stream.Write(new byte[64]);
        }
        string key = pub.ResVersion + "/Android/dmg/a.ab";
        if (cdnFails) _cdn.Server.Faults.Set(key, new CdnFault { Status = 404 });
        _cdn.Server.Faults.ResetCounters();
        rig.Restart();
        // This start must reach ResourceComplete even when the CDN answers 404 for the bundle, so
        // the damage is left for the load below to find.
        Update(rig);

        var bundle = LoadBundle(rig, "dmg/a.ab");
        string v = "";
        var recorded = rig.A.ResourceManager.LocalAssetsManager.GetAssetBundleVersionList(ref v);
        if (cdnFails)
        {
            Assert.Null(bundle);
            // The damaged copy is neither kept nor trusted by a later start.
            Assert.False(recorded.ContainsKey("dmg/a.ab"));
            Assert.False(File.Exists(file));
            return;
        }
        Assert.StartsWith("good", bundle!.LoadAsset<TextAsset>("Assets/Data/value.bytes")!.text);
        // The counters were reset before the restart, so this single request covers both the start
        // and the load.
        Assert.Equal(1, _cdn.Server.Faults.Requests(key));
        Assert.Equal(good, File.ReadAllBytes(file));
        Assert.Equal(entry.MD5, recorded["dmg/a.ab"].MD5);
        Assert.True(rig.A.Pool!.AssetBundlePool!.ReleaseResource("dmg/a.ab", true, true));

        // The next start loads the repaired copy without asking the CDN.
        rig.Restart();
        Update(rig);
        Assert.NotNull(LoadBundle(rig, "dmg/a.ab"));
        // The counters were not reset again, so still 1 means that the second restart and load
        // sent no request for the bundle.
        Assert.Equal(1, _cdn.Server.Faults.Requests(key));
        Assert.True(rig.A.Pool!.AssetBundlePool!.ReleaseResource("dmg/a.ab", true, true));
    }

    [Fact]
    public void AWritableBundleWithAFlippedDataByte_IsFetchedAgainOnceOnTheAssetRead_AndTheNextStartDownloadsNothing()
    {
        var w = new BundleWriter();
        w.Add("Assets/Data/a.bytes", System.Text.Encoding.UTF8.GetBytes("first"));
        // The longer asset is added last, so the changed byte falls into it and the first asset
        // stays readable in the same damaged bundle.
        w.Add("Assets/Data/b.bytes", System.Text.Encoding.UTF8.GetBytes("second " + new string('y', 3000)));
        var (rig, file, good, key, entry) = InstallADamagedBundle("fb", "fb/e.ab", w);
        // The loader finds an asset's bundle through this dictionary. The entries are set by hand
        // after a restart, here and again further down.
        foreach (var asset in new[] { "Assets/Data/a.bytes", "Assets/Data/b.bytes" })
            rig.A.ResourceLoaderManager.m_AssetInfoDic[asset] = new AssetEntity { AssetFullName = asset, AssetBundleName = "fb/e.ab" };

        // Loading the intact asset first puts the damaged bundle's handle into use, so the repair
        // has to replace a handle that is already serving an asset.
        var first = LoadAsset(rig, "Assets/Data/a.bytes");
        // Two requests for the damaged asset and one for its bundle while it is fetched again share one fetch.
        var results = new List<ResourceEntity?>();
        AssetBundle? bundle = null;
        bool bundleDone = false;
        rig.A.ResourceLoaderManager.LoadMainAssetAction("Assets/Data/b.bytes", results.Add, null, false);
        rig.A.ResourceLoaderManager.LoadMainAssetAction("Assets/Data/b.bytes", results.Add, null, false);
        // Waits until a bundle load is under way, so that the third request arrives during the
        // repair and has to join it.
        Assert.True(rig.RunUntil(() => rig.A.ResourceLoaderManager.BundleLoaderCount > 0, 30));
        rig.A.ResourceLoaderManager.LoadAssetBundle("fb/e.ab", null, b =>
        {
            bundle = b;
            bundleDone = true;
        });
        Assert.True(rig.RunUntil(() => results.Count == 2 && bundleDone, 30));

        Assert.All(results, r => Assert.StartsWith("second", ((TextAsset)r!.Target!).text));
        Assert.Equal(1, _cdn.Server.Faults.Requests(key));
        Assert.Equal(good, File.ReadAllBytes(file));
        string v = "";
        Assert.Equal(entry.MD5, rig.A.ResourceManager.LocalAssetsManager.GetAssetBundleVersionList(ref v)["fb/e.ab"].MD5);
        // The pool must hold the very handle that the waiting request received, not the damaged
        // one it replaced.
        Assert.Same(bundle, rig.A.Pool!.AssetBundlePool!.Spawn("fb/e.ab", false)!.Target);
        Assert.False(bundle!.isDamaged);
        // The asset loaded from the replaced handle stays usable.
        Assert.True((TextAsset)first.Target!);
        Assert.Equal("first", ((TextAsset)first.Target!).text);

        rig.Restart();
        Update(rig);
        foreach (var asset in new[] { "Assets/Data/b.bytes" })
            rig.A.ResourceLoaderManager.m_AssetInfoDic[asset] = new AssetEntity { AssetFullName = asset, AssetBundleName = "fb/e.ab" };
        Assert.StartsWith("second", ((TextAsset)LoadAsset(rig, "Assets/Data/b.bytes").Target!).text);
        Assert.Equal(1, _cdn.Server.Faults.Requests(key));
    }

    [Fact]
    public void AWritableDependencyWithAFlippedDataByte_IsFetchedAgainOnce_AndTheAssetThatRefersToItLoads()
    {
        var pub = new Publication(_cdn, "fd", "fd-1");
        const string inner = """{ "kind": "prefab", "version": 1, "objects": [ { "name": "Inner", "children": [ { "name": "C" } ] } ] }""";
        const string outer = """{ "kind": "prefab", "version": 1, "objects": [ { "id": 1, "prefab": "Assets/Dep/Inner.prefab", "name": "Outer" } ] }""";
        var dep = new BundleWriter();
        // The trailing spaces put the changed byte, the twentieth from the end, into the padding,
        // so the JSON itself is untouched.
        dep.Add("Assets/Dep/Inner.prefab", System.Text.Encoding.UTF8.GetBytes(inner + new string(' ', 2000)));
        var own = new BundleWriter();
        own.Add("Assets/Out/Outer.prefab", System.Text.Encoding.UTF8.GetBytes(outer));
        var depEntry = pub.AddBytes("fd/dep.ab", dep.ToArray(), ResoureType.FristLoad);
        pub.AddBytes("fd/own.ab", own.ToArray(), ResoureType.FristLoad);
        pub.Write();
        // Only the dependency is damaged below; the bundle with the outer prefab stays good, and
        // its request count must therefore stay at 0.
        var rig = Rig(pub.SourceUrl);
        string file = rig.LocalRoot + "/fd/dep.ab";
        byte[] good = InstallThenFlipALastEntryByte(rig, file);
        string depKey = pub.ResVersion + "/Android/fd/dep.ab";
        string ownKey = pub.ResVersion + "/Android/fd/own.ab";
        rig.A.ResourceLoaderManager.m_AssetInfoDic["Assets/Dep/Inner.prefab"] = new AssetEntity { AssetFullName = "Assets/Dep/Inner.prefab", AssetBundleName = "fd/dep.ab" };
        // The dependency list is what links the outer prefab to the inner one, so loading the
        // outer asset also has to open fd/dep.ab.
        rig.A.ResourceLoaderManager.m_AssetInfoDic["Assets/Out/Outer.prefab"] = new AssetEntity
        {
            AssetFullName = "Assets/Out/Outer.prefab",
            AssetBundleName = "fd/own.ab",
            DependsAssetList = new List<AssetDependsEntity> { new() { AssetFullName = "Assets/Dep/Inner.prefab" } },
        };

        var loaded = (GameObject)LoadAsset(rig, "Assets/Out/Outer.prefab").Target!;

        Assert.Equal("Outer", loaded.name);
        // The child "C" is defined only in the inner prefab, so finding it proves that the
        // repaired dependency was used and not skipped.
        Assert.NotNull(loaded.transform.Find("C"));
        Assert.Equal(1, _cdn.Server.Faults.Requests(depKey));
        Assert.Equal(0, _cdn.Server.Faults.Requests(ownKey));
        Assert.Equal(good, File.ReadAllBytes(file));
        string v = "";
        Assert.Equal(depEntry.MD5, rig.A.ResourceManager.LocalAssetsManager.GetAssetBundleVersionList(ref v)["fd/dep.ab"].MD5);
    }

    [Fact]
    public void AWritableSceneBundleWithAFlippedDataByte_IsFetchedAgainOnce_AndTheSceneLoads()
    {
        const string scene = """{ "kind": "scene", "version": 1, "objects": [ { "name": "SceneRoot" } ] }""";
        var w = new BundleWriter();
        w.Add("Assets/Scenes/Healed.scene", System.Text.Encoding.UTF8.GetBytes(scene + new string(' ', 2000)));
        var (rig, file, good, key, entry) = InstallADamagedBundle("fs", "fs/scene.ab", w);
        rig.A.ResourceLoaderManager.m_AssetInfoDic["Assets/Scenes/Healed.scene"] = new AssetEntity { AssetFullName = "Assets/Scenes/Healed.scene", AssetBundleName = "fs/scene.ab" };
        var oldResource = QVFramework.QVFramework.Instance.Resource;
        // LoadScene is given no loader, so the rig's manager is put in the framework's global
        // slot. The old value goes back in the finally block, even when an assertion fails,
        // because later tests share that slot.
        QVFramework.QVFramework.Instance.Resource = new AssetsManager { AddressableMgr = rig.A };
        try
        {
            var routine = new SceneLoaderRoutine();
            bool done = false;
            // The path is given without ".scene", while the catalogue entry above has it, so the
            // routine must arrive at the full name itself.
            routine.LoadScene("Assets/Scenes/Healed", null, _ => done = true);
            Assert.True(rig.RunUntil(() =>
            {
                // Nothing else drives this routine here, so it is updated on each pass of the
                // wait, alongside the rig.
                routine.Update();
                return done;
            }, 30));

            Assert.False(routine.IsFailed);
            // The callback and the scene's loaded state are waited for separately, as the scene
            // may finish a little after the routine reports.
            Assert.True(rig.RunUntil(() => SceneManager.GetSceneByName("Healed").isLoaded, 10));
            Assert.Equal(1, _cdn.Server.Faults.Requests(key));
            Assert.Equal(good, File.ReadAllBytes(file));
            string v = "";
            Assert.Equal(entry.MD5, rig.A.ResourceManager.LocalAssetsManager.GetAssetBundleVersionList(ref v)["fs/scene.ab"].MD5);
        }
        finally
        {
            QVFramework.QVFramework.Instance.Resource = oldResource;
        }
    }

    /// <summary>Publishes one bundle, installs it and damages its writable copy (below); the CDN key counts requests.</summary>
    private (ResourceRig Rig, string File, byte[] Good, string Key, AssetBundleInfoEntity Entry) InstallADamagedBundle(string game, string bundle, BundleWriter contents)
    {
        var pub = new Publication(_cdn, game, game + "-1");
        var entry = pub.AddBytes(bundle, contents.ToArray(), ResoureType.FristLoad);
        pub.Write();
        var rig = Rig(pub.SourceUrl);
        string file = rig.LocalRoot + "/" + bundle;
        // The tuple is built from left to right, and the install, the damage and the second start
        // happen inside it; the counters therefore start from zero before the caller sees the key.
        // For "fb" and "fb/e.ab" the key is "fb/Android/fb/e.ab".
        return (rig, file, InstallThenFlipALastEntryByte(rig, file), pub.ResVersion + "/Android/" + bundle, entry);
    }

    /// <summary>
    /// Installs the publication, flips one byte of the writable <paramref name="file"/>'s last entry (its bytes
    /// end the file, so the header and the table still open), counts CDN requests from zero and starts again;
    /// returns the good bytes.
    /// </summary>
    private byte[] InstallThenFlipALastEntryByte(ResourceRig rig, string file)
    {
        Update(rig);
        byte[] good = File.ReadAllBytes(file);
        // Works on a copy, so the returned bytes stay good for comparison with the repaired file.
        byte[] bad = (byte[])good.Clone();
        // XOR with a non-zero value is sure to change the byte and keeps the length: a space,
        // 0x20, becomes 0x7A.
        bad[^20] ^= 0x5A;
        File.WriteAllBytes(file, bad);
        _cdn.Server.Faults.ResetCounters();
        rig.Restart();
        // This start must complete with the damaged file in place, so callers begin with content
        // taken as current and meet the damage only on their first read.
        Update(rig);
        return good;
    }

    /// <summary>
    /// Unlike LoadBundle, this treats an empty result as a failure, so callers can use the entity
    /// without a null check.
    /// </summary>
    private static ResourceEntity LoadAsset(ResourceRig rig, string asset)
    {
        ResourceEntity? result = null;
        bool done = false;
        rig.A.ResourceLoaderManager.LoadMainAssetAction(asset, e =>
        {
            result = e;
            done = true;
        }, null, false);
        Assert.True(rig.RunUntil(() => done, 30));
        Assert.NotNull(result);
        return result!;
    }

    [Theory]
    [InlineData("cut mid-line")]
    [InlineData("random bytes")]
    public void ADamagedWritableCatalogue_EndsTheNextStartWithACorrectCatalogue_AndTheStartAfterDownloadsNothing(string damage)
    {
        var pub = new Publication(_cdn, "wc" + damage.Length, "wc-1");
        for (int i = 0; i < 6; i++) pub.Add("wc/b" + i + ".ab", 3000 + i, seed: 40 + i);
        pub.Write();
        var rig = Rig(pub.SourceUrl);
        Update(rig);
        string catalogue = rig.A.ResourceManager.LocalAssetsManager.LocalVersionFilePath;
        byte[] text = File.ReadAllBytes(catalogue);
        if (damage == "cut mid-line")
        {
            // The cut falls on the first tab in the second half and drops it, so the file ends
            // inside an entry, with no line end. Without a tab there the index would be -1 and the
            // slice would throw.
            int cut = Array.IndexOf(text, (byte)'\t', text.Length / 2);
            File.WriteAllBytes(catalogue, text[..cut]);
            // An entry appended to a cut file starts a line of its own instead of becoming a phantom name.
            var extra = new AssetBundleInfoEntity { AssetBundleName = "wc/extra.ab", MD5 = new string('0', 32), Size = 1, ResoureType = ResoureType.None };
            rig.A.ResourceManager.LocalAssetsManager.SaveEntityToVersionFile(extra);
            string none = "";
            var read = rig.A.ResourceManager.LocalAssetsManager.GetAssetBundleVersionList(ref none);
            Assert.Equal(extra.MD5, read["wc/extra.ab"].MD5);
            // Appending an entry must not hide the damage: the new line can be read, yet the
            // catalogue still counts as damaged until the next start repairs it.
            Assert.True(rig.A.ResourceManager.LocalAssetsManager.VersionFileDamaged);
        }
        else
        {
            var junk = new byte[text.Length];
            // The junk has the old length and a fixed seed, so the same bytes are tried on each
            // run.
            new System.Random(7).NextBytes(junk);
            File.WriteAllBytes(catalogue, junk);
        }

        rig.Restart();
        Update(rig);
        AssertInstalled(rig, pub);
        string v = "";
        // Goes the other way from AssertInstalled, from the catalogue to the disk. This catches
        // names that no publication has: "wc/extra.ab" was recorded without a file, so it must be
        // gone by now.
        foreach (var (name, e) in rig.A.ResourceManager.LocalAssetsManager.GetAssetBundleVersionList(ref v))
        {
            string file = rig.LocalRoot + "/" + name;
            Assert.True(File.Exists(file) && (ulong)new FileInfo(file).Length == e.Size && Md5(file) == e.MD5, name + " is listed but not on disk as listed");
        }
        Assert.False(rig.A.ResourceManager.LocalAssetsManager.VersionFileDamaged);

        _cdn.Server.Faults.ResetCounters();
        rig.Restart();
        Update(rig);
        // Only the version file may be requested: the repaired catalogue has to match the
        // publication so fully that nothing else is fetched.
        Assert.Equal(new[] { pub.ResVersion + "/Android/VersionFile.bytes" }, _cdn.Server.Faults.RequestCounts().Keys.Where(k => k.StartsWith(pub.ResVersion + "/", StringComparison.Ordinal)));
    }

    [Fact]
    public void ABundleWhoseFirstTwoRequestsFail_LoadsAtTheNextRequest_WithoutWaitingForThePoolInterval()
    {
        var pub = new Publication(_cdn, "fl1", "fl-1");
        pub.AddBytes("flaky.ab", BundleWith("served"), ResoureType.None);
        pub.Write();
        var rig = Rig(pub.SourceUrl);
        // One retry makes two requests per load. The fault below lasts for two requests, so the
        // first load uses it up and the third request is served.
        rig.Config.DownloadRetry = 1;
        rig.Restart();
        Update(rig);
        string key = pub.ResVersion + "/Android/flaky.ab";
        _cdn.Server.Faults.Set(key, new CdnFault { Status = 500, Times = 2 });

        Assert.Null(LoadBundle(rig, "flaky.ab"));
        Assert.Equal(2, _cdn.Server.Faults.Requests(key));
        // Taken from the engine's clock right after the failure, so the bound below covers only
        // the second load.
        float failedAt = Time.time;
        var bundle = LoadBundle(rig, "flaky.ab");
        Assert.Equal("served", bundle!.LoadAsset<TextAsset>("Assets/Data/value.bytes")!.text);
        Assert.True(Time.time - failedAt < 60, "the retry waited for the pool");
        Assert.True(rig.A.Pool!.AssetBundlePool!.ReleaseResource("flaky.ab", true, true));
    }

    [Fact]
    public void CatalogueNamesThatLeaveTheContentFolder_AreRefusedAndTouchNothingOutside()
    {
        var pub = new Publication(_cdn, "evil", "evil-1");
        pub.Add("ok.ab", 1000, seed: 3);
        string victimName = "victim-" + Guid.NewGuid().ToString("N");
        // Covers one and two steps up as well as absolute paths, since joining names to the
        // content folder can go wrong in either way.
        foreach (string name in new[] { "../../" + victimName, "/etc/" + victimName, "/tmp/" + victimName, "../" + victimName })
            pub.AddListedOnly(new AssetBundleInfoEntity { AssetBundleName = name, MD5 = new string('0', 32), Size = 5, ResoureType = ResoureType.FristLoad });
        pub.Write();
        var rig = Rig(pub.SourceUrl);
        // A writable catalogue naming a file outside, which a comparison would otherwise delete.
        string outside = Path.GetFullPath(rig.LocalRoot + "/../" + victimName);
        File.WriteAllText(outside, "keep me");
        Directory.CreateDirectory(rig.LocalRoot);
        File.WriteAllText(rig.A.ResourceManager.LocalAssetsManager.LocalVersionFilePath, "../" + victimName + "\t00\t5\t2\t0\n");
        // The recorded version differs from the published "evil-1", so the check has to compare
        // the catalogues and meets the outside name in the local one.
        rig.A.ResourceManager.LocalAssetsManager.SetResourceVersion("old");

        // Update must still reach ResourceComplete: the refused names may not hold up ok.ab, which
        // is checked at the end.
        Update(rig);
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.False(File.Exists(Path.GetFullPath(rig.LocalRoot + "/../../" + victimName)));
        Assert.False(File.Exists("/tmp/" + victimName));
        Assert.False(File.Exists("/etc/" + victimName));
        Assert.True(File.Exists(rig.LocalRoot + "/ok.ab"));
        // The file lies outside the content folder, so the test removes it itself.
        File.Delete(outside);
    }
}
