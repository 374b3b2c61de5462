/*
 * Checks how the resource manager compares the packaged, writable and CDN catalogues, and what it
 * then deletes, downloads and reports. Each test builds its own ResourceRig with a scripted
 * network, so requests complete inside the call and most results can be asserted without stepping
 * frames. Further tests cover retries, the slow-download report, the start of a download and the
 * table sync. The rig changes global state, which is why the class belongs to the global-state
 * collection and disposes the rig after each test.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Resources.Service;

[Collection(GlobalStateCollection.Name)]
public sealed class VersionCheckTests : IDisposable
{
    private const string Cdn = "http://cdn.test/7/Android/";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vc-" + Guid.NewGuid().ToString("N"));
    private ResourceRig? _rig;

    public void Dispose()
    {
        // The rig goes first, so the service is shut down before its folders are deleted. The
        // folder may be missing when a test wrote nothing.
        _rig?.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// Pads a short digest to the 32 characters of an MD5 in hex: "9" becomes a 9 followed by 31
    /// zeros. Rows can then compare bundles by one or two characters.
    /// </summary>
    private static AssetBundleInfoEntity E(string name, string md5, ResoureType type = ResoureType.FristLoad, ulong size = 100) =>
        new() { AssetBundleName = name, MD5 = md5.PadRight(32, '0'), Size = size, ResoureType = type };

    /// <summary>
    /// One scenario: the three starting catalogues, then the expected outcome. A null Packaged or
    /// Writable means that area starts with no catalogue. Files names the bundles that really exist
    /// on disk in the writable area, and WritableAfter names the catalogue entries left there, not
    /// the files.
    /// </summary>
    public sealed record Row(
        string Name,
        (string Version, AssetBundleInfoEntity[] Entries)? Packaged,
        (string Version, AssetBundleInfoEntity[] Entries, string[] Files)? Writable,
        (string Version, AssetBundleInfoEntity[] Entries) Cdn,
        string[] Events,
        string[] Downloads,
        float Announced,
        string[] Deleted,
        string[] WritableAfter)
    {
        /// <summary>
        /// Gives each theory case a readable name in the test output.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row isolates one rule of the comparison. In the packaged-copy row, p has digest 1 in
    /// the writable area but 9 both in the package and on the CDN, so the writable file is deleted,
    /// nothing is fetched, and the entry stays with digest 9. In the first-load row, p is skipped
    /// as identical to the packaged one, "none" is skipped for its type, and only f is fetched,
    /// which announces 250. A changed bundle already held is fetched too, but announces 0.
    /// </summary>
    public static IEnumerable<object[]> Rows() => new[]
    {
        new Row("equal versions compare nothing", null,
            ("7", new[] { E("a", "1") }, new[] { "a" }), ("7", new[] { E("a", "2"), E("n", "3") }),
            new[] { "ResourceComplete", "E22" }, Array.Empty<string>(), 0, Array.Empty<string>(), new[] { "a" }),
        new Row("a bundle the CDN dropped is deleted and forgotten", null,
            ("6", new[] { E("a", "1"), E("gone", "2") }, new[] { "a", "gone" }), ("7", new[] { E("a", "1") }),
            new[] { "ResourceComplete", "E22" }, Array.Empty<string>(), 0, new[] { "gone" }, new[] { "a" }),
        new Row("a changed bundle whose packaged copy matches is deleted only", ("5", new[] { E("p", "9", ResoureType.Root) }),
            ("6", new[] { E("p", "1", ResoureType.Root) }, new[] { "p" }), ("7", new[] { E("p", "9", ResoureType.Root) }),
            new[] { "ResourceComplete", "E22" }, Array.Empty<string>(), 0, new[] { "p" }, new[] { "p" }),
        new Row("a changed bundle is downloaded without counting its size", null,
            ("6", new[] { E("c", "1") }, new[] { "c" }), ("7", new[] { E("c", "2") }),
            new[] { "Begin", "E22" }, new[] { "c" }, 0, Array.Empty<string>(), new[] { "c" }),
        new Row("digests differing in case are equal", null,
            ("6", new[] { E("c", "ab") }, new[] { "c" }), ("7", new[] { E("c", "AB") }),
            new[] { "ResourceComplete", "E22" }, Array.Empty<string>(), 0, Array.Empty<string>(), new[] { "c" }),
        new Row("first-load bundles not held are downloaded and counted, identical packaged ones skipped", ("5", new[] { E("p", "9", ResoureType.FristLoad) }),
            ("6", Array.Empty<AssetBundleInfoEntity>(), Array.Empty<string>()),
            ("7", new[] { E("p", "9"), E("f", "4", size: 250), E("none", "5", ResoureType.None) }),
            new[] { "Begin", "E22" }, new[] { "f" }, 250, Array.Empty<string>(), Array.Empty<string>()),
        new Row("a first install without catalogues fetches first-load bundles only", null, null,
            ("7", new[] { E("f1", "1", size: 10), E("f2", "2", size: 20), E("r", "3", ResoureType.Root), E("n", "4", ResoureType.None) }),
            new[] { "Begin", "E22" }, new[] { "f1", "f2" }, 30, Array.Empty<string>(), Array.Empty<string>()),
        new Row("a first run seeds the writable area from packaged root entries", ("7", new[] { E("r", "3", ResoureType.Root), E("f", "4", ResoureType.FristLoad) }),
            null, ("7", new[] { E("r", "3", ResoureType.Root), E("f", "5") }),
            new[] { "ResourceComplete", "E22" }, Array.Empty<string>(), 0, Array.Empty<string>(), new[] { "r" }),
    }.Select(r => new object[] { r });

    /// <summary>
    /// Lays out the three catalogues, runs one check and compares events, download plan, deletions
    /// and the writable catalogue with the row. No frame is stepped, so downloads are planned but
    /// not carried out, which is why a newly planned bundle is absent from WritableAfter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void TheCheck_ComparesPlansAndReportsInOrder(Row row)
    {
        _rig = new ResourceRig(_root, "VC" + Guid.NewGuid().ToString("N")[..8], Cdn);
        var rig = _rig;
        byte[] cdn = VersionCatalogue.Write(row.Cdn.Version, row.Cdn.Entries);
        // Only the version file is answered. A request for another URL would get null and count as
        // a failed one.
        rig.Net.Script = url => url == Cdn + "VersionFile.bytes" ? cdn : null;
        if (row.Packaged is { } p)
        {
            Directory.CreateDirectory(rig.PackagedRoot);
            File.WriteAllBytes(rig.PackagedRoot + "/VersionFile.bytes", VersionCatalogue.Write(p.Version, p.Entries));
        }
        var local = rig.A.ResourceManager.LocalAssetsManager;
        if (row.Writable is { } w)
        {
            // The writable area is seeded through the manager itself, so entries and version are
            // stored in the form the check will read back.
            local.SaveVersionFile(w.Entries.ToDictionary(e => e.AssetBundleName));
            local.SetResourceVersion(w.Version);
            foreach (string f in w.Files) File.WriteAllText(rig.LocalRoot + "/" + f, "x");
        }

        rig.A.ResourceManager.StartCheck();

        Assert.Equal(row.Events, rig.Events);
        Assert.Equal(row.Downloads, rig.A.ResourceManager.NeedDownloadList.ToArray());
        // The announced size exists only if a download began; otherwise LastBegin is still null.
        if (row.Events[0] == "Begin") Assert.Equal(row.Announced, rig.LastBegin!.FloatParam1);
        foreach (string f in row.Deleted) Assert.False(File.Exists(rig.LocalRoot + "/" + f), f);
        string v = "";
        var after = local.GetAssetBundleVersionList(ref v);
        Assert.Equal(row.WritableAfter.OrderBy(x => x), after.Keys.OrderBy(x => x));
        // The CDN version is expected in the writable area only when nothing remains to download.
        // With downloads pending, this test makes no claim about the stored version.
        if (row.Events[0] == "ResourceComplete") Assert.Equal(row.Cdn.Version, v);
        // Entries left in the writable catalogue describe what is in use: a replaced copy carries the CDN digest.
        foreach (var e in after.Values)
            if (row.Writable is { } had && had.Files.Contains(e.AssetBundleName) && row.Deleted.Contains(e.AssetBundleName))
                Assert.Equal(row.Cdn.Entries.First(c => c.AssetBundleName == e.AssetBundleName).MD5, e.MD5);
    }

    /// <summary>
    /// Feeds three unusable replies and then a good one: no reply, an HTML page, and a catalogue
    /// cut short by 3 bytes. Each bad reply must raise E12 and lead to another request.
    /// </summary>
    [Fact]
    public void AnUnreadableCdnReply_IsReportedAndRetriedAfterTheNextLateUpdate()
    {
        _rig = new ResourceRig(_root, "VC" + Guid.NewGuid().ToString("N")[..8], Cdn);
        var rig = _rig;
        int calls = 0;
        byte[] good = VersionCatalogue.Write("7", new[] { E("f", "1") });
        var answers = new Func<byte[]?>[] { () => null, () => "<html>sign in</html>"u8.ToArray(), () => good[..(good.Length - 3)], () => good };
        // The index is clamped to the last answer, so a surplus request would get the good
        // catalogue again and be caught by the count of calls.
        rig.Net.Script = _ => answers[Math.Min(calls++, answers.Length - 1)]();

        rig.A.ResourceManager.StartCheck();
        // Exactly one E12 here shows that the retry is not made inside StartCheck; the later ones
        // need frames to be stepped.
        Assert.Equal(new[] { "E12" }, rig.Events);
        Assert.True(rig.RunUntil(() => rig.Events.Contains("E22"), 10));
        Assert.Equal(new[] { "E12", "E12", "E12", "Begin", "E22" }, rig.Events);
        Assert.Equal(4, calls);
    }

    /// <summary>
    /// Drives the planner's clock and byte counter by hand to check when slow progress is reported.
    /// OnUpdate is called directly and no frames are stepped, so each row of the loop is one
    /// update.
    /// </summary>
    [Fact]
    public void TheWatchdog_ReportsASlowDownloadOncePerWindow()
    {
        _rig = new ResourceRig(_root, "VC" + Guid.NewGuid().ToString("N")[..8], Cdn);
        var planner = _rig.A.ResourceManager;
        float now = 0;
        planner.Now = () => now;
        planner.IsReayDown = true;
        planner.StartDownTime = 0;
        int low = 0;
        // Replaces the handler installed by the rig, so reports are counted here instead of being
        // added to Events.
        _rig.A.DownloadLow = () => low++;
        // The expected count is cumulative. Nothing is reported at 7.9 s; at 8 s, 491,519 bytes
        // are too few and the count becomes 1. At 12 s the next window is still open. At 16 s,
        // 1,508,481 more bytes have arrived, which is enough, but by 24 s only 100,000 more have,
        // so the count becomes 2.
        foreach (var (t, bytes, expected) in new[] { (7.9f, 0f, 0), (8f, 491_519f, 1), (12f, 491_519f, 1), (16f, 2_000_000f, 1), (24f, 2_100_000f, 2) })
        {
            now = t;
            planner.LoadSize = bytes;
            planner.OnUpdate();
            Assert.Equal(expected, low);
        }
        // In this state the report must stay silent, even though 76 seconds pass without a new
        // byte.
        planner.LoadState = 3;
        now = 100;
        planner.OnUpdate();
        Assert.Equal(2, low);
    }

    /// <summary>
    /// Checks that a download can be asked for twice before RetSetDownloadMulit and still queue its
    /// single bundle once. The events stay unchanged, so the second request does not announce
    /// anything again.
    /// </summary>
    [Fact]
    public void AfterRetSetDownloadMulit_TheDownloadStartsAtOnce_AndASecondStartIsIgnored()
    {
        _rig = new ResourceRig(_root, "VC" + Guid.NewGuid().ToString("N")[..8], Cdn);
        var rig = _rig;
        byte[] cdn = VersionCatalogue.Write("7", new[] { E("f", "1") });
        rig.Net.Script = url => url == Cdn + "VersionFile.bytes" ? cdn : null;
        rig.A.ResourceManager.StartCheck();
        Assert.Equal(new[] { "Begin", "E22" }, rig.Events);
        rig.A.ResourceManager.BeginDownloadMulit();
        rig.A.ResourceManager.BeginDownloadMulit();
        rig.A.ResourceManager.RetSetDownloadMulit();
        Assert.Equal(new[] { "Begin", "E22" }, rig.Events);
        // Read without stepping a frame, so the bundle must have been queued during the calls
        // above.
        Assert.Equal(1, rig.A.Download.WaitingCount);
    }

    /// <summary>
    /// Checks that a table sync calls back with false for each kind of bad reply, and that a good
    /// reply is merged into the stored list by table name.
    /// </summary>
    [Fact]
    public void TheTableSync_MergesRepliesAndAlwaysCompletes()
    {
        _rig = new ResourceRig(_root, "VC" + Guid.NewGuid().ToString("N")[..8], Cdn);
        var rig = _rig;
        // The JSON helper is global, so the finally block clears it even when an assertion fails.
        Utility.Json.SetJsonHelper(new CommonEngine.DefaultJsonHelper());
        try
        {
            var local = rig.A.ResourceManager.LocalAssetsManager;
            local.SaveAssetDBServer(new List<HotDBServerDataEntity>
            {
                new() { tableName = "a", data = "A1", md5 = "1" },
                new() { tableName = "b", data = "B1", md5 = "2" },
            });
            var results = new List<bool>();
            // The three failures are a failed request, a body that is not JSON, and valid JSON
            // with a non-zero code.
            foreach (string? reply in new[] { null, "not json", "{\"code\":3,\"message\":\"no\"}" })
            {
                rig.Net.Script = _ => reply == null ? null : System.Text.Encoding.UTF8.GetBytes(reply);
                rig.A.ResourceManager.CheckDbServerList("http://tables.test/sync", results.Add);
            }
            Assert.Equal(new[] { false, false, false }, results);

            // Table a is replaced, c is new and b is not mentioned, so b must survive. The
            // expected order b, a, c shows an updated table moving behind the untouched ones.
            rig.Net.Script = _ => "{\"code\":0,\"message\":\"\",\"data\":[{\"tableName\":\"a\",\"data\":\"A2\",\"md5\":\"3\"},{\"tableName\":\"c\",\"data\":\"C1\",\"md5\":\"4\"}]}"u8.ToArray();
            rig.A.ResourceManager.CheckDbServerList("http://tables.test/sync", results.Add);
            Assert.True(results[^1]);
            var list = local.GetAssetDBServerList()!;
            Assert.Equal(new[] { "b:B1", "a:A2", "c:C1" }, list.Select(t => t.tableName + ":" + t.data));
            // The in-memory dictionary must show the merged data as well as the saved list.
            Assert.Equal("A2", rig.A.ResourceManager.LocalDBServerDic["a"].data);
            Assert.StartsWith("http://tables.test/sync?", rig.Net.Urls[^1]);
            // The body goes out as an object: the network manager encodes it once.
            Assert.Equal("{\"operater_id\":9,\"tables\":[{\"tableName\":\"a\",\"md5\":\"1\"},{\"tableName\":\"b\",\"md5\":\"2\"}]}",
                Utility.Json.ToJson(rig.Net.Bodies[^1]!));
        }
        finally
        {
            Utility.Json.SetJsonHelper(null);
        }
    }
}
