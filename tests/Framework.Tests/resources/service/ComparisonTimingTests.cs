/*
 * Times the planner's comparison of a CDN version list with the local one, 10,000 entries each,
 * and checks its result as well as its speed. The lists are put straight into the planner's
 * fields, so no download or file parsing is timed.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using QVFramework;
using Xunit;
using Xunit.Abstractions;

namespace Framework.Tests.Resources.Service;

[Collection(GlobalStateCollection.Name)]
public sealed class ComparisonTimingTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cmp-" + Guid.NewGuid().ToString("N"));
    private readonly ResourceRig _rig;

    public ComparisonTimingTests(ITestOutputHelper output)
    {
        _out = output;
        _rig = new ResourceRig(_root, "CMP" + Guid.NewGuid().ToString("N")[..8], "http://cdn.test/");
    }

    public void Dispose()
    {
        _rig.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    [Fact]
    public void ComparingTenThousandCdnEntriesWithTenThousandWritableEntries_TakesUnder20Ms()
    {
        var planner = _rig.A.ResourceManager;
        var cdn = new Dictionary<string, AssetBundleInfoEntity>(StringComparer.Ordinal);
        var local = new Dictionary<string, AssetBundleInfoEntity>(StringComparer.Ordinal);
        for (int i = 0; i < 10_000; i++)
        {
            string name = "bundles/group" + (i % 50) + "/bundle" + i + ".assetbundle";
            string md5 = i.ToString("x32");
            cdn[name] = new AssetBundleInfoEntity { AssetBundleName = name, MD5 = i % 3 == 0 ? md5.ToUpperInvariant() : md5, Size = 1000, ResoureType = ResoureType.FristLoad };
            // A third changed, the rest equal (some only in letter case).
            local[name] = new AssetBundleInfoEntity { AssetBundleName = name, MD5 = i % 3 == 1 ? "changed" : md5, Size = 1000, ResoureType = ResoureType.FristLoad };
        }
        planner.m_CDNVersionDic = cdn;
        planner.m_CDNVersion = "new";
        int begins = 0;
        _rig.A.OnBeginDownload = _ => begins++;
        // The best of five runs is judged, so a pause for compilation or garbage collection in one
        // run does not fail the test.
        double best = double.MaxValue;
        for (int run = 0; run < 5; run++)
        {
            // Each run gets its own copy, made before the watch starts, so every comparison begins
            // with the same entries and the copying is not timed.
            planner.m_LocalAssetsVersionDic = new Dictionary<string, AssetBundleInfoEntity>(local, StringComparer.Ordinal);
            var watch = Stopwatch.StartNew();
            planner.BeginCheckVersionChange();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
        }
        // Only entries with i % 3 == 1 differ: 1, 4, up to 9997, which is 3333. A case-sensitive
        // MD5 comparison would add the upper-case ones, and a list not reset between runs would
        // grow past this.
        Assert.Equal(3333, planner.NeedDownloadList.Count);
        Assert.Equal(5, begins);
        _out.WriteLine($"comparison of 10,000 with 10,000 entries: best {best:F2} ms of 5 runs");
        Assert.True(best < 20, $"took {best:F2} ms");
    }
}
