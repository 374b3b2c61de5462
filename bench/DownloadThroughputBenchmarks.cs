using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using System.Threading;
using BenchmarkDotNet.Attributes;
using DevServer;
using QVFramework;

namespace Bench;

/// <summary>
/// The multi-file download against the development server on loopback (200 files of 256 KiB and 4 of 32 MiB,
/// 5 connections), with curl fetching the same files over as many parallel connections as the baseline, and the
/// web-request downloader's list polled as often as the threaded one.
/// </summary>
[MemoryDiagnoser]
public class DownloadThroughputBenchmarks
{
    private const int Threads = 5;
    private string _root = "";
    private string _dest = "";
    private DevServerHost? _server;
    private AddressableManager? _addressable;
    private readonly List<string> _names = new();

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "bench-dl-" + Guid.NewGuid().ToString("N"));
        _dest = Path.Combine(_root, "dest");
        string pub = Path.Combine(_root, "cdn", "1", "Android");
        Directory.CreateDirectory(pub);
        var rnd = new Random(1);
        _addressable = new AddressableManager
        {
            Config = new ResourceConfig { DownloadRoutineCount = Threads, DownloadRetry = 3 },
        };
        for (int i = 0; i < 204; i++)
        {
            string name = i < 200 ? "small/s" + i + ".ab" : "big/b" + i + ".ab";
            byte[] bytes = new byte[i < 200 ? 256 << 10 : 32 << 20];
            rnd.NextBytes(bytes);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(pub, name))!);
            File.WriteAllBytes(Path.Combine(pub, name), bytes);
            _addressable.ResourceManager.m_CDNVersionDic[name] = new AssetBundleInfoEntity
            {
                AssetBundleName = name, MD5 = Convert.ToHexStringLower(MD5.HashData(bytes)), Size = (ulong)bytes.Length,
            };
            _names.Add(name);
        }
        _server = DevServerHost.Start(Path.Combine(_root, "cdn"));
        _addressable.Config.SourceUrl = _server.SourceUrl("1");
        _addressable.LocalFilePath = _dest;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server?.Dispose();
        Directory.Delete(_root, true);
    }

    [IterationSetup]
    public void Clear()
    {
        if (Directory.Exists(_dest)) Directory.Delete(_dest, true);
        Directory.CreateDirectory(_dest);
    }

    [Benchmark(Baseline = true)]
    public void Curl()
    {
        var args = new StringBuilder("--parallel --parallel-max " + Threads + " -s -S --create-dirs");
        foreach (string n in _names) args.Append(' ').Append(_addressable!.Config!.SourceUrl).Append(n).Append(" -o ").Append(Path.Combine(_dest, n));
        using var p = Process.Start(new ProcessStartInfo("curl", args.ToString()) { UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("curl failed: " + p.ExitCode);
    }

    [Benchmark]
    public void DownloadMulit()
    {
        var task = new DownloadMulitTask();
        task.Init(_names, _addressable!, null, null, null, null);
        task.Start();
        while (!task.IsFinish)
        {
            Thread.Sleep(2);
            task.Update();
        }
        task.Dispose();
    }

    [Benchmark]
    public void WebRequestMulit()
    {
        var manager = new DownloadManager(_addressable!);
        manager.Init();
        bool done = false;
        manager.BeginDownloadMulit(_names, null, () => done = true, () => throw new InvalidOperationException("a file was given up"));
        while (!done)
        {
            Thread.Sleep(2);
            manager.OnUpdate();
        }
        manager.Dispose();
    }
}
