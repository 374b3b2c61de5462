/*
 * Measures how far the process's working set rises while FileDownloader fetches a 256 MiB file
 * from the fixture's server, and fails above 16 MiB. The source file is written and hashed chunk
 * by chunk, a warm-up request runs, and only then is the baseline taken. A sampler thread follows
 * the peak until the download returns.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Security.Cryptography;
using System.Threading;
using QVFramework;
using Xunit;
using Xunit.Abstractions;

namespace Framework.Tests.Resources.Downloads;

public sealed class LargeDownloadTests : IClassFixture<CdnFixture>
{
    private readonly CdnFixture _cdn;
    private readonly ITestOutputHelper _out;

    public LargeDownloadTests(CdnFixture cdn, ITestOutputHelper output)
    {
        _cdn = cdn;
        _out = output;
    }

    [LargeDownloadFact]
    public void Downloading256MiB_GrowsTheProcessByNoMoreThan16MiB()
    {
        // 256 << 20 is 268,435,456 bytes, written below as 256 chunks of 1 MiB so that the test
        // never holds the whole file in memory.
        const int size = 256 << 20;
        string path = _cdn.FilePath("big", "huge.ab");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5))
        using (var f = File.Create(path))
        {
            var chunk = new byte[1 << 20];
            var rnd = new Random(5);
            for (int i = 0; i < size / chunk.Length; i++)
            {
                rnd.NextBytes(chunk);
                f.Write(chunk);
                md5.AppendData(chunk);
            }
            // From here on the variable holds the hex digest, not a path; it becomes the expected
            // MD5 below, and the deletion at the end asks for the file path again.
            path = Convert.ToHexStringLower(md5.GetHashAndReset());
        }
        string dest = Path.Combine(_cdn.Root, "dest-" + Guid.NewGuid().ToString("N"));
        var data = new DownloadTaskData
        {
            Url = _cdn.Server.SourceUrl("big") + "huge.ab",
            FilePath = "huge.ab",
            BundleInfo = new AssetBundleInfoEntity { AssetBundleName = "huge.ab", MD5 = path, Size = size },
            SavePath = dest + "/huge.ab",
            TmpSavePath = dest + "/huge.ab.tmp",
        };
        // Warm the client and the server once so their one-off allocations are not counted.
        new FileDownloader().DownloadFile(new DownloadTaskData { Url = data.Url.Replace("huge.ab", "none"), SavePath = dest + "/w", TmpSavePath = dest + "/w.tmp" }, true);
        // The second collection frees what the finalizers released after the first, so old garbage
        // does not raise the baseline and hide growth.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        long baseline = self.WorkingSet64;
        long peak = baseline;
        bool done = false;
        var sampler = new Thread(() =>
        {
            using var p = Process.GetCurrentProcess();
            // The volatile read pairs with the write after the download, so the loop sees the
            // flag. The peak is written by this thread alone while it runs and is read only after
            // Join.
            while (!Volatile.Read(ref done))
            {
                p.Refresh();
                peak = Math.Max(peak, p.WorkingSet64);
                Thread.Sleep(5);
            }
        });
        sampler.Start();
        var watch = Stopwatch.StartNew();
        new FileDownloader().DownloadFile(data, true);
        Volatile.Write(ref done, true);
        sampler.Join();
        Assert.Equal(DownloadProgress.Finish, data.Progress);
        double growth = (peak - baseline) / 1048576.0;
        _out.WriteLine($"256 MiB in {watch.Elapsed.TotalSeconds:F2} s; working set {baseline / 1048576.0:F1} MiB -> peak {peak / 1048576.0:F1} MiB (+{growth:F1} MiB)");
        // Cleaning up before the growth is judged means that a result over the limit still leaves
        // no 256 MiB file behind.
        File.Delete(_cdn.FilePath("big", "huge.ab"));
        Directory.Delete(dest, true);
        Assert.True(growth <= 16, $"grew by {growth:F1} MiB");
    }
}
