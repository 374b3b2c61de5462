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
    private const int Runs = 5;

    public static async Task<int> Main(string[] args)
    {
        // [bundles [MiB]] [--trace]: the defaults are 30 bundles and 40 MiB; --trace prints each run's lines with their times.
        var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        int bundles = numbers.Length > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 30;
        int mib = numbers.Length > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 40;
        string root = Path.Combine(Path.GetTempPath(), "boot-road-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            await using var server = await DevServerHost.StartAsync(Path.Combine(root, "cdn"));
            server.Account.AppVersion = "1.0.0";
            // The ui and code bundles count among the bundles; fillers make up the rest of the size.
            string builtCdn = Path.Combine(Publication.LauncherDir, "cdn");
            long fixedBytes = Directory.EnumerateFiles(builtCdn, "*.assetbundle", SearchOption.AllDirectories)
                .Where(f => f.Contains("download", StringComparison.Ordinal) && f.Contains(Path.DirectorySeparatorChar + "1001" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                .Sum(f => new FileInfo(f).Length);
            int fillers = bundles - 2;
            var publication = new Publication { Fillers = fillers, FillerBytes = (int)((mib * 1048576L - fixedBytes) / fillers) };
            string folder = Path.Combine(root, "cdn", publication.ResVersion, Publication.Platform);
            server.Account.ResVersion = publication.ResVersion;
            publication.BuildInto(Path.Combine(root, "cdn"));
            var (_, cdn) = Publication.ReadCatalogue(folder);
            var packaged = Publication.PackagedCatalogue();
            var files = cdn.Values.Where(e => !packaged.TryGetValue(e.AssetBundleName, out var p) || p.MD5 != e.MD5).Select(e => e.AssetBundleName).ToList();
            long total = files.Sum(n => (long)cdn[n].Size);
            Console.WriteLine($"publication: {files.Count(f => f.EndsWith(".assetbundle", StringComparison.Ordinal))} bundles to download, {files.Count} files, {total / 1048576.0:0.0} MiB");

            using var nginx = NginxHost.Start(root);
            string nginxSource = nginx.BaseUrl + "/cdn/" + publication.ResVersion + "/" + Publication.Platform + "/";
            var bare = new List<double>();
            var launcher = new List<(double Wall, double SinceStart, double Download, double PeakMiB)>();
            var curlNginx = new List<double>();
            var curlDev = new List<double>();
            string curlDest = Path.Combine(root, "curl");
            List<ParallelCurl.Item> Items(string source) => files.Select(f => new ParallelCurl.Item(source + f, Path.Combine(curlDest, f), (long)cdn[f].Size)).ToList();
            double Curl(string source)
            {
                if (Directory.Exists(curlDest)) Directory.Delete(curlDest, true);
                return ParallelCurl.Fetch(Items(source), 5);
            }
            Curl(nginxSource);
            for (int i = 0; i < Runs; i++)
            {
                bare.Add((await LauncherRun.RunAsync(new[] { "--headless", "--frames", "1", "--server", server.BaseUrl, "--data-dir", Path.Combine(root, "bare" + i) }, TimeSpan.FromMinutes(2))).ElapsedMs / 1000.0);
                var run = await LauncherRun.RunAsync(new[]
                {
                    "--headless", "--env", "local", "--server", server.BaseUrl, "--data-dir", Path.Combine(root, "data" + i), "--timeout", "300",
                }, TimeSpan.FromMinutes(6));
                if (run.ExitCode != 0)
                {
                    Console.Error.WriteLine(run);
                    return 1;
                }
                if (Array.IndexOf(args, "--trace") >= 0)
                    foreach (var l in run.Lines) Console.WriteLine($"{l.AtMs,6} {l.Text}");
                launcher.Add((run.ElapsedMs / 1000.0, Number(run, @"\(([0-9.]+) s since the process started"), Number(run, @"downloading ([0-9.]+) s"), Number(run, @"peak memory ([0-9.]+) MiB")));
                curlNginx.Add(Curl(nginxSource));
                curlDev.Add(Curl(server.SourceUrl(publication.ResVersion)));
            }
            double m(List<double> l) => l.OrderBy(x => x).ElementAt(l.Count / 2);
            var wall = launcher.Select(l => l.Wall).ToList();
            var since = launcher.Select(l => l.SinceStart).ToList();
            var down = launcher.Select(l => l.Download).ToList();
            var peak = launcher.Select(l => l.PeakMiB).ToList();
            double mb = total / 1e6;
            Console.WriteLine($"medians of {Runs} interleaved runs:");
            Console.WriteLine("| what | median s | MB/s |");
            Console.WriteLine("|---|---:|---:|");
            Console.WriteLine($"| bare launcher start (--frames 1) | {m(bare):0.000} | |");
            Console.WriteLine($"| launcher first start, wall | {m(wall):0.000} | {mb / m(wall):0} |");
            Console.WriteLine($"| launcher, process start to start hook | {m(since):0.000} | |");
            Console.WriteLine($"| launcher, downloading | {m(down):0.000} | {mb / m(down):0} |");
            Console.WriteLine($"| curl x5 from nginx | {m(curlNginx):0.000} | {mb / m(curlNginx):0} |");
            Console.WriteLine($"| curl x5 from the development server | {m(curlDev):0.000} | {mb / m(curlDev):0} |");
            Console.WriteLine($"peak memory of the first start {m(peak):0.0} MiB");
            Console.WriteLine($"ratio launcher wall / (curl x5 nginx + bare start)   {m(wall) / (m(curlNginx) + m(bare)):0.00}");
            Console.WriteLine($"ratio launcher wall / (curl x5 dev + bare start)     {m(wall) / (m(curlDev) + m(bare)):0.00}");
            Console.WriteLine($"ratio launcher download / curl x5 nginx              {m(down) / m(curlNginx):0.00}");
            return 0;
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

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
