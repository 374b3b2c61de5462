/*
 * Encodes and decodes one message through two wire implementations, with a separate baseline for
 * writing and for reading. Setup encodes with both and stops the run if the bytes differ, so both
 * readers can parse the same _encoded array. The project's writer leaves its result in the static
 * BytesCache and CurSize, while CodedOutputStream fills _out.
 */
using System;
using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Quorvel;

namespace Bench;

/// <summary>The project's wire writer and reader against CodedOutputStream/CodedInputStream doing the same 30 fields.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ProtoWireBenchmarks
{
    private readonly WireBenchMessage _msg = new WireBenchMessage();
    private readonly byte[] _out = new byte[4096];
    private byte[] _encoded = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        _msg.WriteMessage();
        // Copied out because the cache is static and later writes go through it again.
        _encoded = ProtoBufUtils.BytesCache.AsSpan(0, ProtoBufUtils.CurSize).ToArray();
        var o = new CodedOutputStream(_out);
        _msg.Write(o);
        o.Flush();
        // The length test comes first: equal lengths prove that the slice of _out stays within its
        // 4096 bytes.
        if (o.Position != _encoded.Length || !_out.AsSpan(0, _encoded.Length).SequenceEqual(_encoded))
            throw new InvalidOperationException("the two encoders disagree");
    }

    [BenchmarkCategory("Write"), Benchmark(Baseline = true)]
    public int WriteCodedOutputStream()
    {
        var o = new CodedOutputStream(_out);
        _msg.Write(o);
        o.Flush();
        return (int)o.Position;
    }

    [BenchmarkCategory("Write"), Benchmark]
    public int WriteProtoBufUtils()
    {
        _msg.WriteMessage();
        return ProtoBufUtils.CurSize;
    }

    [BenchmarkCategory("Read"), Benchmark(Baseline = true)]
    public int ReadCodedInputStream()
    {
        var i = new CodedInputStream(_encoded);
        _msg.Read(i);
        return _msg.F1;
    }

    [BenchmarkCategory("Read"), Benchmark]
    public int ReadProtoBufUtils()
    {
        _msg.ReadMessage(_encoded, 0, _encoded.Length);
        return _msg.F1;
    }
}
