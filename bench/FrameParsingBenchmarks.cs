/*
 * Measures the frame reader against a bare loop over the same bytes. Setup writes the frames into
 * one buffer, sizes the reader to hold it whole and parses once as a warm-up; both benchmarks
 * return the number of frames they saw.
 */
using System;
using BenchmarkDotNet.Attributes;
using QVFramework;

namespace Bench;

/// <summary>Parsing 100,000 frames of 64 bytes from one buffer (6.4 MB per operation).</summary>
[MemoryDiagnoser]
public class FrameParsingBenchmarks
{
    private const int Frames = 100_000;
    private const int FrameBytes = 64;

    private byte[] _stream = Array.Empty<byte>();
    private readonly byte[] _sink = new byte[FrameBytes];
    private MessageFrameReader _reader = null!;

    [GlobalSetup]
    public void Setup()
    {
        var ms = new QVFramework.MMO_MemoryStream();
        var payload = new byte[FrameBytes - 6];
        new Random(1).NextBytes(payload);
        for (int i = 0; i < Frames; i++) MessageFrame.Write(ms, 1000 + (i & 7), payload, payload.Length, 4, 2);
        _stream = ms.ToArray();
        _reader = new MessageFrameReader(4, 2, initialCapacity: _stream.Length);
        Parse(); // warms the per-protocol buffer pool
    }

    /// <summary>The least a parser can do: read each header and copy each payload out.</summary>
    [Benchmark(Baseline = true)]
    public int PlainHeaderWalk()
    {
        byte[] s = _stream;
        int p = 0, n = 0;
        while (p + 4 <= s.Length)
        {
            // The length is big-endian and covers the 2-byte protocol id plus the payload. Here it
            // is 60: 58 payload bytes are copied from offset 6, and the position advances by 64.
            int len = s[p] << 24 | s[p + 1] << 16 | s[p + 2] << 8 | s[p + 3];
            Buffer.BlockCopy(s, p + 6, _sink, 0, len - 2);
            p += 4 + len;
            n++;
        }
        return n;
    }

    [Benchmark]
    public int Parse()
    {
        // Clears what the previous run left, so each operation parses the stream from its
        // beginning.
        _reader.Reset();
        _reader.Append(_stream, 0, _stream.Length);
        int n = 0;
        while (_reader.TryRead(out MessageData? m) == FrameReadResult.Frame)
        {
            MessageData.Free(m!);
            n++;
        }
        return n;
    }
}
