/*
 * Builds a large publication in a temporary folder, serves it from two servers and prints medians
 * and ratios of the timed runs. Main starts the development server over the folder, has
 * Publication write the content there, works out from two catalogues which files a first start
 * must download, and then starts nginx on the same root. Each round of the loop runs a bare start,
 * two first starts and two curl fetches one after another, so a slow spell of the machine touches
 * all the series alike. The local functions share the file list, the curl folder and the server's
 * account, so these steps must not overlap. The exit code is 1 when a first start fails.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using BenchReference;
using DevServer;
using EndToEnd.Tests;

namespace BootRoadBench;

/// <summary>
/// The launcher's headless first start from an empty data folder against a large publication on loopback, next to
/// five curl processes fetching the same files at once from a stock nginx serving the publication folder (the
/// reference) and from the development server, and to a bare launcher start, all in one run, runs interleaved.
/// </summary>
public static class Program
{
    /// <summary>
    /// Odd, so that the median is a measured run: the sixth of eleven sorted values.
    /// </summary>
    private const int Runs = 11;

    public static async Task<int> Main(string[] args)
    {
        // [bundles [MiB]] [--trace]: the defaults are 30 bundles and 40 MiB; --trace prints each run's lines with their times.
        var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        // Numbers are taken by position after the -- options are dropped, so --trace may stand
        // anywhere. A value that is not an integer throws here, before any folder has been made.
        int bundles = numbers.Length > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 30;
        int mib = numbers.Length > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 40;
        bool trace = Array.IndexOf(args, "--trace") >= 0;
        // The GUID keeps two benchmarks running at once out of each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "boot-road-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            await using var server = await DevServerHost.StartAsync(Path.Combine(root, "cdn"));
            server.Account.AppVersion = "1.0.0";
            // The ui and code bundles count among the bundles; fillers make up the rest of the size.
            string builtCdn = Path.Combine(Publication.LauncherDir, "cdn");
            // Sums the bundles already built under a 1001 folder. The separators on both sides
            // make the match a whole folder name, so 10012 would not count.
            long fixedBytes = Directory.EnumerateFiles(builtCdn, "*.assetbundle", SearchOption.AllDirectories)
                .Where(f => f.Contains("download", StringComparison.Ordinal) && f.Contains(Path.DirectorySeparatorChar + "1001" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                .Sum(f => new FileInfo(f).Length);
            // Two of the bundles are the built ones, so 30 leaves 28 fillers. The count must be at
            // least 3, because the fillers are the divisor of the next line.
            int fillers = bundles - 2;
            // Spreads what the built bundles leave of the size evenly: 40 MiB is 41,943,040 bytes,
            // and with 1,943,040 of them fixed each of 28 fillers gets 1,428,571. The long factor
            // keeps 2,048 MiB and more from overflowing before the division.
            var publication = new Publication { Fillers = fillers, FillerBytes = (int)((mib * 1048576L - fixedBytes) / fillers) };
            string folder = Path.Combine(root, "cdn", publication.ResVersion, Publication.Platform);
            server.Account.ResVersion = publication.ResVersion;
            publication.BuildInto(Path.Combine(root, "cdn"));
            // Needs the finished publication on disk, so it follows BuildInto.
            var (_, cdn) = Publication.ReadCatalogue(folder);
            var packaged = Publication.PackagedCatalogue();
            // A file counts as a download when the packaged catalogue lacks its name or lists
            // another MD5. Curl fetches this same list, which keeps the two clients comparable.
            var files = cdn.Values.Where(e => !packaged.TryGetValue(e.AssetBundleName, out var p) || p.MD5 != e.MD5).Select(e => e.AssetBundleName).ToList();
            long total = files.Sum(n => (long)cdn[n].Size);
            Console.WriteLine($"publication: {files.Count(f => f.EndsWith(".assetbundle", StringComparison.Ordinal))} bundles to download, {files.Count} files, {total / 1048576.0:0.0} MiB");

            using var nginx = NginxHost.Start(root);
            // The path repeats the folder layout below root, which is what nginx was started on.
            string nginxSource = nginx.BaseUrl + "/cdn/" + publication.ResVersion + "/" + Publication.Platform + "/";
            var bare = new List<double>();
            // The launcher fetches its content from the development server's CDN, and again from the same nginx the
            // reference curl processes read, so each pair of figures compares two clients of one server.
            var fromDev = new List<(double Wall, double SinceStart, double Download, double PeakMiB)>();
            var fromNginx = new List<(double Wall, double SinceStart, double Download, double PeakMiB)>();
            var curlNginx = new List<double>();
            var curlDev = new List<double>();
            string curlDest = Path.Combine(root, "curl");
            List<ParallelCurl.Item> Items(string source) => files.Select(f => new ParallelCurl.Item(source + f, Path.Combine(curlDest, f), (long)cdn[f].Size)).ToList();
            double Curl(string source)
            {
                // Emptied before the fetch so that no file of an earlier round is there to be
                // overwritten; the deletion happens outside the time that Fetch returns.
                if (Directory.Exists(curlDest)) Directory.Delete(curlDest, true);
                return ParallelCurl.Fetch(Items(source), 5);
            }
            void Trace(string what, RunResult run)
            {
                if (!trace) return;
                Console.WriteLine(what + ":");
                foreach (var l in run.Lines) Console.WriteLine($"{l.AtMs,6} {l.Text}");
                Console.WriteLine($"{run.ElapsedMs,6} exit {run.ExitCode}");
            }
            async Task<bool> FirstStart(string cdnAddr, string data, string what, List<(double, double, double, double)> into)
            {
                // The launcher is told just the server's address, so the source of the content is
                // chosen through the account before the process starts. This is shared state: a
                // second start at the same time would change it for both.
                server.Account.CdnAddr = cdnAddr;
                var run = await LauncherRun.RunAsync(new[]
                {
                    "--headless", "--env", "local", "--server", server.BaseUrl, "--data-dir", data, "--timeout", "300",
                }, TimeSpan.FromMinutes(6));
                if (run.ExitCode != 0)
                {
                    Console.Error.WriteLine(run);
                    return false;
                }
                Trace(what, run);
                // The values go in by position: wall, since start, download, peak memory. Wall
                // time is measured from outside the process, the other three are read from the
                // launcher's own output.
                into.Add((run.ElapsedMs / 1000.0, Number(run, @"\(([0-9.]+) s since the process started"), Number(run, @"downloading ([0-9.]+) s"), Number(run, @"peak memory ([0-9.]+) MiB")));
                return true;
            }
            // An untimed fetch before the first round; its result is dropped, so the first
            // measured round does not carry the cost of first reads.
            Curl(nginxSource);
            for (int i = 0; i < Runs; i++)
            {
                var bareRun = await LauncherRun.RunAsync(new[] { "--headless", "--frames", "1", "--server", server.BaseUrl, "--data-dir", Path.Combine(root, "bare" + i) }, TimeSpan.FromMinutes(2));
                bare.Add(bareRun.ElapsedMs / 1000.0);
                Trace("bare start " + i, bareRun);
                // The data folder is new in every round, as a folder filled by an earlier start
                // would leave less to download. An empty CDN address selects the development
                // server's own content.
                if (!await FirstStart("", Path.Combine(root, "dev" + i), "first start from the development server " + i, fromDev)) return 1;
                if (!await FirstStart(nginx.BaseUrl + "/cdn", Path.Combine(root, "nginx" + i), "first start from nginx " + i, fromNginx)) return 1;
                curlNginx.Add(Curl(nginxSource));
                curlDev.Add(Curl(server.SourceUrl(publication.ResVersion)));
            }
            // Upper median of a sorted copy; the list must not be empty. NaN sorts before all
            // numbers, so a missing figure counts as the lowest, and the median itself is NaN from
            // six missing of eleven.
            double m(IEnumerable<double> values)
            {
                var l = values.OrderBy(x => x).ToList();
                return l[l.Count / 2];
            }
            // Decimal megabytes for the MB/s column, unlike the MiB printed above: 40 MiB is about
            // 41.9 MB.
            double mb = total / 1e6;
            Console.WriteLine($"medians of {Runs} interleaved runs:");
            Console.WriteLine("| what | median s | MB/s |");
            Console.WriteLine("|---|---:|---:|");
            Console.WriteLine($"| bare launcher start (--frames 1) | {m(bare):0.000} | |");
            foreach (var (name, runs) in new[] { ("from nginx", fromNginx), ("from the development server", fromDev) })
            {
                Console.WriteLine($"| launcher first start {name}, wall | {m(runs.Select(r => r.Wall)):0.000} | {mb / m(runs.Select(r => r.Wall)):0} |");
                Console.WriteLine($"| launcher first start {name}, process start to start hook | {m(runs.Select(r => r.SinceStart)):0.000} | |");
                Console.WriteLine($"| launcher first start {name}, downloading | {m(runs.Select(r => r.Download)):0.000} | {mb / m(runs.Select(r => r.Download)):0} |");
            }
            Console.WriteLine($"| curl x5 from nginx | {m(curlNginx):0.000} | {mb / m(curlNginx):0} |");
            Console.WriteLine($"| curl x5 from the development server | {m(curlDev):0.000} | {mb / m(curlDev):0} |");
            Console.WriteLine($"peak memory of the first start {m(fromNginx.Select(r => r.PeakMiB)):0.0} MiB");
            // The divisor is the time of a plain parallel fetch plus a launcher start that
            // downloads nothing. With 3.0 s of wall time, 1.0 s of curl and 1.5 s of bare start
            // the ratio is 1.20.
            Console.WriteLine($"ratio launcher wall from nginx / (curl x5 nginx + bare start)   {m(fromNginx.Select(r => r.Wall)) / (m(curlNginx) + m(bare)):0.00}");
            Console.WriteLine($"ratio launcher wall from dev / (curl x5 dev + bare start)       {m(fromDev.Select(r => r.Wall)) / (m(curlDev) + m(bare)):0.00}");
            // Crosses the servers: the launcher on the development server against curl on nginx,
            // so the server's own cost is part of this figure.
            Console.WriteLine($"ratio launcher wall from dev / (curl x5 nginx + bare start)     {m(fromDev.Select(r => r.Wall)) / (m(curlNginx) + m(bare)):0.00}");
            Console.WriteLine($"ratio launcher download from nginx / curl x5 nginx              {m(fromNginx.Select(r => r.Download)) / m(curlNginx):0.00}");
            Console.WriteLine($"ratio launcher download from dev / curl x5 dev                  {m(fromDev.Select(r => r.Download)) / m(curlDev):0.00}");
            return 0;
        }
        finally
        {
            // Both servers are declared inside the try block, so they are disposed before this
            // runs, also on the early returns and on an exception.
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Takes the first line that matches and parses its first group, so the pattern needs one
    /// capturing group around the number. No match gives NaN instead of failing the run.
    /// </summary>
    private static double Number(RunResult run, string pattern)
    {
        foreach (string line in run.Texts)
        {
            var match = Regex.Match(line, pattern);
            if (match.Success) return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        return double.NaN;
    }
}
