/*
 * Hashes one temporary file through the class library and through the project's utility. Setup
 * writes the file and Cleanup deletes it; both benchmarks open it anew on each call.
 */
using System;
using System.IO;
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using QVFramework;

namespace Bench;

/// <summary>The facade's file digest of a 64 MiB file against the class library's digest of the same file.</summary>
[MemoryDiagnoser]
public class Md5Benchmarks
{
    private string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        var bytes = new byte[64 * 1024 * 1024];
        // The fixed seed gives the same content on each run.
        new Random(2).NextBytes(bytes);
        // The process id keeps concurrent benchmark processes from sharing a file.
        _path = Path.Combine(Path.GetTempPath(), "md5-bench-" + Environment.ProcessId + ".bin");
        File.WriteAllBytes(_path, bytes);
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);

    [Benchmark(Baseline = true)]
    public byte[] LibraryMd5OfFile()
    {
        using FileStream stream = File.OpenRead(_path);
        return MD5.HashData(stream);
    }

    [Benchmark]
    public string? UtilityFileMd5() => Utility.Encryption.GetFileMD5(_path);
}
