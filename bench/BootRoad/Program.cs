using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using DevServer;
using EndToEnd.Tests;

namespace BootRoadBench;

/// <summary>
/// The launcher's headless first start from an empty data folder against a large publication on loopback, next to
/// curl fetching the same files and to a bare launcher start, all in one run, runs interleaved.
/// </summary>
public static class Program
{
    private const int Runs = 3;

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

            var bare = new List<double>();
            var launcher = new List<(double Wall, double SinceStart, double Download, double PeakMiB)>();
            var curlSerial = new List<double>();
            var curlParallel = new List<double>();
            var urls = files.Select(f => server.SourceUrl(publication.ResVersion) + f).ToList();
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
                curlSerial.Add(Curl(urls, false));
                curlParallel.Add(Curl(urls, true));
            }
            double m(List<double> l) => l.OrderBy(x => x).ElementAt(l.Count / 2);
            var wall = launcher.Select(l => l.Wall).ToList();
            var since = launcher.Select(l => l.SinceStart).ToList();
            var down = launcher.Select(l => l.Download).ToList();
            var peak = launcher.Select(l => l.PeakMiB).ToList();
            Console.WriteLine($"medians of {Runs} runs:");
            Console.WriteLine($"  bare launcher start (--frames 1)         {m(bare):0.000} s");
            Console.WriteLine($"  launcher first start, wall               {m(wall):0.000} s");
            Console.WriteLine($"  launcher, process start to start hook    {m(since):0.000} s, downloading {m(down):0.000} s ({100 * m(down) / m(since):0} %)");
            Console.WriteLine($"  curl, same files one after another       {m(curlSerial):0.000} s");
            Console.WriteLine($"  curl, same files in parallel             {m(curlParallel):0.000} s");
            Console.WriteLine($"  peak memory of the first start           {m(peak):0.0} MiB");
            Console.WriteLine($"  ratio launcher wall / (curl serial + bare start)   {m(wall) / (m(curlSerial) + m(bare)):0.00}");
            Console.WriteLine($"  ratio launcher download / curl serial             {m(down) / m(curlSerial):0.00}");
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

    private static double Curl(List<string> urls, bool parallel)
    {
        var psi = new ProcessStartInfo("curl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-sf");
        if (parallel) psi.ArgumentList.Add("-Z");
        foreach (string u in urls)
        {
            psi.ArgumentList.Add("-o");
            psi.ArgumentList.Add("/dev/null");
            psi.ArgumentList.Add(u);
        }
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("curl failed: " + err.Result);
        return clock.Elapsed.TotalSeconds;
    }
}
