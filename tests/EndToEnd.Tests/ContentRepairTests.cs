/*
 * Each test starts its own temporary server and data folder through `Road`, publishes content,
 * damages one file and judges the launcher by its output, exit code and CDN request counts. Two
 * tests replace the served catalogue before any launch; the other two need a healthy first run,
 * since they damage what it left in the writable folder. Those two then start the launcher twice
 * per kind of damage, once to repair and once to show that only the catalogue is requested.
 * Request counters add up across runs, so they are reset before each run whose downloads are
 * checked.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Linq;
using System.Security.Cryptography;
using System.Threading.Tasks;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// Damaged content from the CDN or on the disk, headless against the development server: the launcher refuses
/// what is bad without taking the process down, and repairs what it can so the next start is a clean one.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class ContentRepairTests
{
    private const string ModuleStarted = "boot road: the gameplay module's start hook ran";
    /// <summary>
    /// Only tested for absence, so if the launcher's wording changed, that check would pass without
    /// testing anything.
    /// </summary>
    private const string ModuleRefused = "boot road: the gameplay module was refused";
    /// <summary>
    /// Serves as a stop condition: if no output line contains it, the run goes on until the
    /// launcher ends or a time-out strikes.
    /// </summary>
    private const string CatalogueFailed = "读取服务器上的版本文件异常";
    /// <summary>
    /// Both a path under the writable folder and the key of the bundle in the download counts and
    /// catalogues.
    /// </summary>
    private const string CodeBundle = "download/code.assetbundle";

    private static byte[] Gzip(byte[] payload)
    {
        using var ms = new MemoryStream();
        // Disposing the gzip stream writes its final block and trailer, so it must close before
        // the buffer is copied; `true` keeps the buffer open for that.
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, true)) gz.Write(payload);
        return ms.ToArray();
    }

    private static byte[] Gunzip(byte[] bytes)
    {
        using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var ms = new MemoryStream();
        gz.CopyTo(ms);
        return ms.ToArray();
    }

    [Fact]
    public async Task A_catalogue_of_a_GiB_of_zeros_ends_on_the_version_checks_failure_path_with_a_small_working_set()
    {
        await using var road = await Road.StartAsync();
        string folder = road.Publish(new Publication());
        // About 1 MiB on the wire; a small second member hides the size from the trailer, so the inflation itself
        // has to stop.
        using (var file = File.Create(Path.Combine(folder, "VersionFile.bytes")))
        {
            // 1024 writes of 1 MiB make 1,073,741,824 bytes, 16 times the 67,108,864 limit
            // expected below. The member must be closed before the next one is appended to the
            // still open file.
            using (var gz = new GZipStream(file, CompressionLevel.Optimal, true))
            {
                var zeros = new byte[1 << 20];
                for (int i = 0; i < 1024; i++) gz.Write(zeros);
            }
            // The file's last four bytes now give a length of 1.
            file.Write(Gzip(new byte[] { 0 }));
        }
        Assert.InRange(new FileInfo(Path.Combine(folder, "VersionFile.bytes")).Length, 1, 2 << 20);

        int failures = 0;
        // The count rises only on matching lines, and the third ends the run, so the launcher must
        // outlive its first two failures.
        var run = await road.RunUntilAsync(line => line.Contains(CatalogueFailed, StringComparison.Ordinal) && ++failures >= 3);
        Assert.True(run.Stopped, run.ToString());
        Assert.True(run.Has("CDN catalogue unreadable: catalogue inflates past the limit of 67108864 bytes"), run.ToString());
        Assert.False(run.Has(ModuleStarted), run.ToString());
        // The lower bound rejects a run whose memory was never sampled, which reports 0; the upper
        // one is 209,715,200 bytes.
        Assert.True(run.PeakWorkingSetBytes is > 0 and < 200L << 20, "peak working set " + (run.PeakWorkingSetBytes >> 20) + " MiB");
    }

    [Theory]
    [InlineData("two gzip members", true)]
    [InlineData("bytes after the last record", false)]
    public async Task A_catalogue_in_another_gzip_form_reads_like_the_published_one_or_is_refused(string form, bool reads)
    {
        await using var road = await Road.StartAsync();
        string folder = road.Publish(new Publication());
        string path = Path.Combine(folder, "VersionFile.bytes");
        byte[] payload = Gunzip(File.ReadAllBytes(path));
        // Both halves inflate to the published payload in order (1,001 bytes would split into 500
        // and 501). The refused form puts its four extra bytes inside the compressed data, hence
        // the count in the expected message.
        byte[] served = reads
            ? [.. Gzip(payload[..(payload.Length / 2)]), .. Gzip(payload[(payload.Length / 2)..])]
            : Gzip([.. payload, 1, 2, 3, 4]);
        File.WriteAllBytes(path, served);

        if (reads)
        {
            var run = await road.RunAsync();
            Assert.True(run.ExitCode == 0, form + ": " + run);
            Assert.True(run.Has(ModuleStarted), form + ": " + run);
            return;
        }
        var refused = await road.RunUntilAsync(line => line.Contains(CatalogueFailed, StringComparison.Ordinal));
        Assert.True(refused.Has("CDN catalogue unreadable: 4 bytes after the last record"), form + ": " + refused);
        // Nothing was taken for current: no bundle was asked for.
        Assert.Equal(new[] { "VersionFile.bytes" }, road.Downloads("1001").Keys.ToArray());
    }

    [Fact]
    public async Task A_damaged_code_bundle_is_fetched_again_once_and_the_start_after_downloads_nothing()
    {
        await using var road = await Road.StartAsync();
        road.Publish(new Publication());
        var first = await road.RunAsync();
        Assert.True(first.ExitCode == 0, first.ToString());
        string code = Path.Combine(road.Writable, CodeBundle);
        byte[] good = File.ReadAllBytes(code);

        // The cases share one data folder: each damages the file that the previous repair
        // restored, as the byte comparison below confirms.
        foreach (string damage in new[] { "overwritten at its start", "cut to 1,000 bytes", "a byte flipped in its middle" })
        {
            if (damage.StartsWith("cut", StringComparison.Ordinal)) File.WriteAllBytes(code, good[..1000]);
            else if (damage.StartsWith("a byte", StringComparison.Ordinal))
            {
                // The bundle still opens; the entry holding the byte fails its digest when the module reads it.
                byte[] flipped = (byte[])good.Clone();
                // XOR with a non-zero value is sure to change the byte, and working on a clone
                // keeps `good` intact as the reference.
                flipped[flipped.Length / 2] ^= 0x5A;
                File.WriteAllBytes(code, flipped);
            }
            else
            {
                // `FileMode.Open` does not truncate, so the length stays and just the first 256
                // bytes become zeros.
                using var file = new FileStream(code, FileMode.Open, FileAccess.Write);
                file.Write(new byte[256]);
            }
            road.Server.Faults.ResetCounters();
            var repaired = await road.RunAsync();
            Assert.True(repaired.ExitCode == 0, damage + ": " + repaired);
            Assert.True(repaired.Has(ModuleStarted), damage + ": " + repaired);
            // Repaired by the load itself, not by the refused module's retry.
            Assert.False(repaired.Has(ModuleRefused), damage + ": " + repaired);
            // A bundle never requested counts as 0 here, so a missing repair fails as well as a
            // repeated download.
            Assert.Equal(1, road.Downloads("1001").GetValueOrDefault(CodeBundle));
            Assert.Equal(good, File.ReadAllBytes(code));

            road.Server.Faults.ResetCounters();
            var clean = await road.RunAsync();
            Assert.True(clean.ExitCode == 0, damage + ": " + clean);
            Assert.Equal(new[] { "VersionFile.bytes" }, road.Downloads("1001").Keys.ToArray());
        }
    }

    [Fact]
    public async Task A_damaged_writable_catalogue_is_rebuilt_and_the_start_after_downloads_nothing()
    {
        await using var road = await Road.StartAsync();
        road.Publish(new Publication { Fillers = 3 });
        var first = await road.RunAsync();
        Assert.True(first.ExitCode == 0, first.ToString());
        string catalogue = Path.Combine(road.Writable, "VersionFile.bytes");
        var packaged = Publication.PackagedCatalogue();

        foreach (string damage in new[] { "cut mid-line", "random bytes" })
        {
            // Read anew in each pass, so the second damage starts from the catalogue the first
            // repair wrote.
            byte[] text = File.ReadAllBytes(catalogue);
            // The cut drops the first tab at or after the middle and all that follows, leaving a
            // last line that lacks at least one field.
            if (damage == "cut mid-line") File.WriteAllBytes(catalogue, text[..Array.IndexOf(text, (byte)'\t', text.Length / 2)]);
            else File.WriteAllBytes(catalogue, RandomNumberGenerator.GetBytes(text.Length));

            var repaired = await road.RunAsync();
            Assert.True(repaired.ExitCode == 0, damage + ": " + repaired);
            var listed = road.WritableCatalogue();
            // Unparsable lines are skipped by the reader, so without this an empty result would
            // let the loop below pass unchecked.
            Assert.Contains(CodeBundle, listed.Keys);
            foreach (var (name, (md5, size)) in listed)
            {
                string file = Path.Combine(road.Writable, name);
                // A packaged bundle is listed with its packaged copy's digest and has no file here.
                if (!File.Exists(file) && packaged.TryGetValue(name, out var p) && p.MD5 == md5) continue;
                // A listed bundle with neither a file nor a matching packaged copy fails here,
                // because reading the length of a missing file throws.
                Assert.Equal(size, (ulong)new FileInfo(file).Length);
                Assert.Equal(md5, Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(file))), StringComparer.OrdinalIgnoreCase);
            }

            road.Server.Faults.ResetCounters();
            var clean = await road.RunAsync();
            Assert.True(clean.ExitCode == 0, damage + ": " + clean);
            Assert.Equal(new[] { "VersionFile.bytes" }, road.Downloads("1001").Keys.ToArray());
        }
    }
}
