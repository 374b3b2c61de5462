/*
 * Compares three ways of downloading one generated set of files from two local servers.
 * DownloadPublication creates the files, registers them with the resource manager, starts both
 * servers and offers one method per way of fetching. Prepare has to run before every fetch: it
 * empties the destination and sets the source address that the fetch then uses. The
 * BenchmarkDotNet class and DownloadComparison are two drivers over that same class; the first
 * reports per benchmark, the second interleaves the contenders and prints a table.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Threading;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchReference;
using DevServer;
using QVFramework;

namespace Bench;

/// <summary>
/// One publication of 200 files of 256 KiB and 4 of 32 MiB served on loopback by a stock nginx and by the
/// development server, the same files under "/cdn/1/Android/" of both, and the three ways to fetch it over 5
/// connections into an empty folder: 5 curl processes at once (the reference), the threaded downloader and the
/// web-request downloader polled every 2 ms.
/// </summary>
public sealed class DownloadPublication : IDisposable
{
    public const int Connections = 5;
    private readonly string _root;
    private readonly string _dest;
    private readonly DevServerHost _dev;
    private readonly NginxHost _nginx;
    private readonly AddressableManager _addressable;
    private readonly List<string> _names = new();

    public DownloadPublication()
    {
        _root = Path.Combine(Path.GetTempPath(), "bench-dl-" + Guid.NewGuid().ToString("N"));
        _dest = Path.Combine(_root, "dest");
        string pub = Path.Combine(_root, "cdn", "1", "Android");
        Directory.CreateDirectory(pub);
        var rnd = new Random(1);
        // The downloaders get their connection count from this configuration, while Curl passes
        // the same constant directly, so the contenders run at equal concurrency.
        _addressable = new AddressableManager
        {
            Config = new ResourceConfig { DownloadRoutineCount = Connections, DownloadRetry = 3 },
        };
        for (int i = 0; i < 204; i++)
        {
            // Indices 0 to 199 are the small files and 200 to 203 the big ones, 186,646,528 bytes
            // or 178 MiB together. The relative name serves as the dictionary key, the end of the
            // URL and the path below the destination.
            string name = i < 200 ? "small/s" + i + ".ab" : "big/b" + i + ".ab";
            byte[] bytes = new byte[i < 200 ? 256 << 10 : 32 << 20];
            rnd.NextBytes(bytes);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(pub, name))!);
            File.WriteAllBytes(Path.Combine(pub, name), bytes);
            // The entry carries the real hash and length of the bytes just written. Curl reads its
            // expected size from here, so file and entry must be changed together.
            _addressable.ResourceManager.m_CDNVersionDic[name] = new AssetBundleInfoEntity
            {
                AssetBundleName = name, MD5 = Convert.ToHexStringLower(MD5.HashData(bytes)), Size = (ulong)bytes.Length,
            };
            _names.Add(name);
            TotalBytes += bytes.Length;
        }
        // The servers get different roots: the development server the cdn folder, nginx the folder
        // above it. SourceUrl makes up for this by adding the cdn part to the nginx address.
        _dev = DevServerHost.Start(Path.Combine(_root, "cdn"));
        _nginx = NginxHost.Start(_root);
        _addressable.LocalFilePath = _dest;
    }

    public long TotalBytes { get; }

    /// <summary>
    /// Any name other than "nginx" selects the development server. File names are appended without
    /// a separator, so the address has to end in a slash.
    /// </summary>
    public string SourceUrl(string server) => server == "nginx" ? _nginx.BaseUrl + "/cdn/1/Android/" : _dev.SourceUrl("1");

    private void Empty()
    {
        // The folder does not exist before the first fetch, and deleting a missing directory would
        // throw.
        if (Directory.Exists(_dest)) Directory.Delete(_dest, true);
        Directory.CreateDirectory(_dest);
    }

    public void Prepare(string server)
    {
        Empty();
        _addressable.Config!.SourceUrl = SourceUrl(server);
    }

    public void Curl()
    {
        string src = _addressable.Config!.SourceUrl!;
        var items = _names.Select(n => new ParallelCurl.Item(src + n, Path.Combine(_dest, n), (long)_addressable.ResourceManager.m_CDNVersionDic[n].Size)).ToList();
        ParallelCurl.Fetch(items, Connections);
    }

    /// <summary>
    /// Drives the threaded download from the calling thread, which has to keep calling Update until
    /// the task reports that it is finished. The 2 ms sleep avoids a busy loop and adds at most
    /// about one such interval to the measured time.
    /// </summary>
    public void Threaded()
    {
        var task = new DownloadMulitTask();
        task.Init(_names, _addressable, null, null, null, null);
        task.Start();
        while (!task.IsFinish)
        {
            Thread.Sleep(2);
            task.Update();
        }
        task.Dispose();
    }

    public void WebRequest()
    {
        var manager = new DownloadManager(_addressable);
        manager.Init();
        bool done = false;
        // Completion ends the loop below through the captured flag. A file that is given up throws
        // instead, so a partial download is not recorded as a fast one.
        manager.BeginDownloadMulit(_names, null, () => done = true, () => throw new InvalidOperationException("a file was given up"));
        while (!done)
        {
            Thread.Sleep(2);
            manager.OnUpdate();
        }
        manager.Dispose();
    }

    public void Dispose()
    {
        // Both servers are stopped before the folder they were started on is deleted.
        _nginx.Dispose();
        _dev.Dispose();
        Directory.Delete(_root, true);
    }
}

/// <summary>BenchmarkDotNet's view of <see cref="DownloadPublication"/>, with a MB/s column.</summary>
[MemoryDiagnoser]
[Config(typeof(ThroughputConfig))]
public class DownloadThroughputBenchmarks
{
    private DownloadPublication? _pub;

    [Params("nginx", "dev")]
    public string Server = "nginx";

    [GlobalSetup]
    public void Setup() => _pub = new DownloadPublication();

    [GlobalCleanup]
    public void Cleanup() => _pub?.Dispose();

    /// <summary>
    /// BenchmarkDotNet runs this outside the measured time and, with an iteration setup present,
    /// defaults to one invocation per iteration. Each measured fetch thus starts from an empty
    /// folder.
    /// </summary>
    [IterationSetup]
    public void Clear() => _pub!.Prepare(Server);

    [Benchmark(Baseline = true)]
    public void Curl5Processes() => _pub!.Curl();

    [Benchmark]
    public void DownloadMulit() => _pub!.Threaded();

    [Benchmark]
    public void WebRequestMulit() => _pub!.WebRequest();

    private sealed class ThroughputConfig : ManualConfig
    {
        public ThroughputConfig() => AddColumn(new MegabytesPerSecondColumn());
    }

    private sealed class MegabytesPerSecondColumn : IColumn
    {
        /// <summary>
        /// Repeats the total of the files made in the DownloadPublication constructor; a change to
        /// the counts or sizes there must be made here too.
        /// </summary>
        private const double Bytes = 200 * (256 << 10) + 4.0 * (32 << 20);
        public string Id => "MBps";
        public string ColumnName => "MB/s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "megabytes (10^6) per second, from the median";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var report = summary[benchmarkCase];
            if (report?.ResultStatistics == null) return "-";
            // The median is in nanoseconds, so dividing by 1e9 gives seconds. A median of 500 ms
            // yields 186.6 / 0.5, shown as 373.
            return (Bytes / 1e6 / (report.ResultStatistics.Median / 1e9)).ToString("0", CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>
/// The same comparison run interleaved (every contender once per round, rounds repeated) so a busy machine
/// weighs on all alike; prints medians, MB/s and the ratios to curl on nginx and on the same server.
/// <c>dotnet run -c Release --project bench -- downloads [rounds]</c>.
/// </summary>
public static class DownloadComparison
{
    /// <summary>
    /// Needs at least one round: the warm-up is not recorded, so with 0 the lookup of the reference
    /// median would find no entry.
    /// </summary>
    public static void Run(int rounds)
    {
        using var pub = new DownloadPublication();
        string[] servers = { "nginx", "dev" };
        var contenders = new (string Name, Action Run)[] { ("curl x5", pub.Curl), ("threaded", pub.Threaded), ("web request", pub.WebRequest) };
        var times = new Dictionary<(string, string), List<double>>();
        // One warm-up round: JIT, page cache, first connections.
        for (int round = -1; round < rounds; round++)
        {
            foreach (string server in servers)
            {
                foreach (var (name, run) in contenders)
                {
                    // Emptying the folder happens before the clock starts, so its cost is not
                    // charged to the contender.
                    pub.Prepare(server);
                    var clock = System.Diagnostics.Stopwatch.StartNew();
                    run();
                    double s = clock.Elapsed.TotalSeconds;
                    if (round < 0) continue;
                    if (!times.TryGetValue((server, name), out var list)) times[(server, name)] = list = new List<double>();
                    list.Add(s);
                }
            }
        }
        // Takes the upper middle value when the count is even: of 4 times, the third smallest.
        static double Median(List<double> l) => l.OrderBy(x => x).ElementAt(l.Count / 2);
        double reference = Median(times[("nginx", "curl x5")]);
        Console.WriteLine($"{pub.TotalBytes / 1048576.0:0} MiB (200 x 256 KiB + 4 x 32 MiB), {DownloadPublication.Connections} connections, medians of {rounds} interleaved rounds");
        Console.WriteLine("| server | fetch | median s | MB/s | x curl on nginx | x curl on same server |");
        Console.WriteLine("|---|---|---:|---:|---:|---:|");
        foreach (string server in servers)
        {
            double same = Median(times[(server, "curl x5")]);
            foreach (var (name, _) in contenders)
            {
                double m = Median(times[(server, name)]);
                // The ratios divide curl's time by the contender's, so above 1 means faster than
                // curl: 0.5 s against 0.4 s gives 1.25.
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2:0.000} | {3:0} | {4:0.00} | {5:0.00} |",
                    server, name, m, pub.TotalBytes / 1e6 / m, reference / m, same / m));
            }
        }
    }
}
