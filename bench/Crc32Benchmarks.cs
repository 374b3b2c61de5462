using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using QVFramework;

namespace Bench;

/// <summary>The facade's CRC-32 over 64 MiB against the class library's, as an array and as a stream.</summary>
[MemoryDiagnoser]
public class Crc32Benchmarks
{
    private const int Size = 64 * 1024 * 1024;
    private byte[] _bytes = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        _bytes = new byte[Size];
        new Random(1).NextBytes(_bytes);
    }

    [Benchmark(Baseline = true)]
    public uint LibraryCrc32() => System.IO.Hashing.Crc32.HashToUInt32(_bytes);

    [Benchmark]
    public int UtilityCrc32() => Utility.Verifier.GetCrc32(_bytes);

    [Benchmark]
    public int UtilityCrc32Stream()
    {
        using var stream = new MemoryStream(_bytes, false);
        return Utility.Verifier.GetCrc32(stream);
    }
}
