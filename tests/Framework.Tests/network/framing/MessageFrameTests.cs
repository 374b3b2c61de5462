/*
 * Tests the framing of network messages from writing to reading back, for 2- and 4-byte length and
 * id fields. BuildStream writes random frames with MessageFrame.Write and remembers what went in;
 * the reader tests feed those bytes to a MessageFrameReader in pieces, and Drain collects the
 * finished frames after each piece. AssertSame then compares both lists in order. Message buffers
 * come from a pool keyed by protocol id, so whoever reads a frame must copy its payload before
 * freeing it. Random data is seeded, so a failure can be repeated.
 */
using System;
using System.Collections.Generic;
using QVFramework;
using Xunit;

namespace Framework.Tests.network.framing;

using MMO_MemoryStream = QVFramework.MMO_MemoryStream;

public class MessageFrameTests
{
    private static byte[] Payload(int n, int seed)
    {
        var b = new byte[n];
        new Random(seed).NextBytes(b);
        return b;
    }

    /// <summary>
    /// The length field counts the id and the payload but not itself: 10 + 2 = 12 = 0x0C, or 10 + 4
    /// = 14 = 0x0E with a 4-byte id. FrameSize includes the length field as well, so it equals the
    /// number of bytes written.
    /// </summary>
    [Theory]
    [InlineData(4, 2, "0000000C" + "0102")]
    [InlineData(2, 2, "000C" + "0102")]
    [InlineData(4, 4, "0000000E" + "00000102")]
    [InlineData(2, 4, "000E" + "00000102")]
    public void Writer_PutsTheLengthAndIdBigEndian_ForEachFieldSizeCombination(int protcLen, int protcIdLen, string headerHex)
    {
        byte[] payload = Payload(10, 1);
        var ms = new MMO_MemoryStream();
        Assert.True(MessageFrame.Write(ms, 0x0102, payload, 10, protcLen, protcIdLen));
        byte[] header = Convert.FromHexString(headerHex);
        byte[] bytes = ms.ToArray();
        Assert.Equal(header.Length + 10, bytes.Length);
        Assert.Equal(header, bytes[..header.Length]);
        Assert.Equal(payload, bytes[header.Length..]);
        Assert.Equal(bytes.Length, MessageFrame.FrameSize(10, protcLen, protcIdLen));
    }

    /// <summary>
    /// 65533 + 2 = 65535 is the largest value a 2-byte length can hold; one more byte makes 65536,
    /// which would wrap to 0. The writer also refuses a count larger than the payload array. A
    /// refused write leaves the stream as it was, because a partial header would spoil the frames
    /// after it.
    /// </summary>
    [Fact]
    public void Writer_RefusesAPayloadThatWouldWrapASixteenBitLength()
    {
        var ms = new MMO_MemoryStream();
        Assert.True(MessageFrame.Write(ms, 1, new byte[65533], 65533, 2, 2));
        Assert.Equal(new byte[] { 0xFF, 0xFF }, ms.ToArray()[..2]);
        long len = ms.Length;
        Assert.False(MessageFrame.Write(ms, 1, new byte[65534], 65534, 2, 2));
        Assert.False(MessageFrame.Write(ms, 1, new byte[4], 5, 4, 2));
        Assert.Equal(len, ms.Length);
        Assert.True(MessageFrame.Write(ms, 1, new byte[65534], 65534, 4, 2));
    }

    /// <summary>
    /// An exact power of two moves up to the next one, as 2 gives 4 and 1024 gives 2048. Zero is
    /// the special case and stays zero.
    /// </summary>
    [Theory]
    [InlineData(0u, 0u)]
    [InlineData(1u, 2u)]
    [InlineData(2u, 4u)]
    [InlineData(3u, 4u)]
    [InlineData(8u, 16u)]
    [InlineData(1000u, 1024u)]
    [InlineData(1024u, 2048u)]
    public void CalcTo2x_IsTheSmallestPowerOfTwoStrictlyAbove(uint n, uint expected) => Assert.Equal(expected, MessageData.CalcTo2x(n));

    [Fact]
    public void MessageBuffers_AreReusedPerProtocolId_AndZeroedOnReuse()
    {
        const uint pid = 0xA11CE;
        MessageData a = MessageData.Get(pid, 10);
        Assert.Equal(16, a.Data.Length);
        // Fills the buffer with non-zero bytes, so the check after reuse shows that old payload
        // was cleared.
        a.Data.AsSpan().Fill(0xEE);
        MessageData.Free(a);
        MessageData b = MessageData.Get(pid, 12);
        Assert.Same(a, b);
        Assert.All(b.Data, x => Assert.Equal(0, x));
        Assert.Equal("ID=659918 DataSize=12 DataLen=16", b.ToString());
        MessageData.Free(b);
        // 40 bytes don't fit the pooled 16-byte array, so the same message object comes back with
        // a larger one of 64.
        MessageData c = MessageData.Get(pid, 40);
        Assert.Same(a, c);
        Assert.Equal(64, c.Data.Length);
        Assert.NotSame(c, MessageData.Get(pid + 1, 40));
    }

    /// <summary>
    /// Record equality compares the byte array by reference, so AssertSame compares the id and the
    /// payload bytes separately.
    /// </summary>
    private sealed record Sent(uint Pid, byte[] Payload);

    private static (byte[] Stream, List<Sent> Frames) BuildStream(int count, int protcLen, int protcIdLen, int seed)
    {
        var rnd = new Random(seed);
        var ms = new MMO_MemoryStream();
        var frames = new List<Sent>();
        for (int i = 0; i < count; i++)
        {
            // About a quarter of the frames have no payload, so that frames made of a header alone
            // are covered too.
            int n = rnd.Next(0, 4) == 0 ? 0 : rnd.Next(1, 700);
            // With a 2-byte id field the ids stay below 65536, since a larger one could not be
            // read back unchanged.
            uint pid = (uint)rnd.Next(0, protcIdLen == 2 ? 65536 : int.MaxValue);
            byte[] p = Payload(n, seed * 1000 + i);
            Assert.True(MessageFrame.Write(ms, pid, p, n, protcLen, protcIdLen));
            frames.Add(new Sent(pid, p));
        }
        return (ms.ToArray(), frames);
    }

    private static List<Sent> Drain(MessageFrameReader reader)
    {
        var got = new List<Sent>();
        while (reader.TryRead(out MessageData? m) == FrameReadResult.Frame)
        {
            // Data can be longer than the payload, so only DataSize bytes are taken. The copy
            // comes before Free, after which the buffer may be zeroed and handed out again.
            got.Add(new Sent(m!.Pid, m.Data.AsSpan(0, (int)m.DataSize).ToArray()));
            MessageData.Free(m);
        }
        return got;
    }

    private static void AssertSame(List<Sent> expected, List<Sent> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].Pid, actual[i].Pid);
            Assert.Equal(expected[i].Payload, actual[i].Payload);
        }
    }

    /// <summary>
    /// One byte at a time stops the reader at each possible point inside a header or payload. The
    /// capacity of 16 is below many frame sizes, so the buffer has to grow too. Nothing may be left
    /// over after the last frame.
    /// </summary>
    [Theory]
    [InlineData(4, 2)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(2, 4)]
    public void Reader_FedByteByByte_ReassemblesEveryFrame(int protcLen, int protcIdLen)
    {
        var (stream, frames) = BuildStream(60, protcLen, protcIdLen, protcLen * 10 + protcIdLen);
        var reader = new MessageFrameReader(protcLen, protcIdLen, initialCapacity: 16);
        var got = new List<Sent>();
        foreach (byte b in stream)
        {
            reader.Append(new[] { b }, 0, 1);
            got.AddRange(Drain(reader));
        }
        AssertSame(frames, got);
        Assert.Equal(0, reader.Buffered);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Reader_FedInSeededRandomSplits_ReassemblesEveryFrame(int seed)
    {
        var rnd = new Random(seed);
        int protcLen = rnd.Next(2) == 0 ? 2 : 4, protcIdLen = rnd.Next(2) == 0 ? 2 : 4;
        var (stream, frames) = BuildStream(300, protcLen, protcIdLen, seed);
        var reader = new MessageFrameReader(protcLen, protcIdLen, initialCapacity: 64);
        var got = new List<Sent>();
        int at = 0;
        while (at < stream.Length)
        {
            // Mixes pieces of 1 to 7 bytes, which can split a header, with pieces of up to 2999
            // bytes, which can hold several frames at once.
            int n = Math.Min(stream.Length - at, rnd.Next(0, 3) == 0 ? rnd.Next(1, 8) : rnd.Next(1, 3000));
            reader.Append(stream, at, n);
            at += n;
            got.AddRange(Drain(reader));
        }
        AssertSame(frames, got);
    }

    [Theory]
    [InlineData(4, 2, "00000001")]          // below the id size
    [InlineData(2, 4, "0003")]
    [InlineData(4, 2, "FFFFFFFF")]          // negative as a signed frame length
    [InlineData(4, 2, "7FFFFFFE")]          // beyond the configured bound
    [InlineData(4, 2, "00400001")]          // 4 MiB + 1
    public void Reader_TreatsImpossibleLengthsAsABrokenStream_WithoutBuffering(int protcLen, int protcIdLen, string hex)
    {
        var reader = new MessageFrameReader(protcLen, protcIdLen);
        byte[] bytes = Convert.FromHexString(hex + "0102030405");
        reader.Append(bytes, 0, bytes.Length);
        Assert.Equal(FrameReadResult.Broken, reader.TryRead(out MessageData? m));
        Assert.Null(m);
        Assert.True(reader.IsBroken);
        // Once broken, the reader ignores further input, so Buffered still shows the first bytes
        // only. Reset clears both the broken state and the buffer.
        reader.Append(new byte[100], 0, 100);
        Assert.Equal(bytes.Length, reader.Buffered);
        reader.Reset();
        Assert.False(reader.IsBroken);
        Assert.Equal(0, reader.Buffered);
    }

    /// <summary>
    /// The bound applies to the length field, which includes the id: 100 + 2 = 102 is accepted, 101
    /// + 2 = 103 breaks the stream. The good frame in front is still delivered first.
    /// </summary>
    [Fact]
    public void Reader_AcceptsAFrameAtExactlyTheBound()
    {
        var reader = new MessageFrameReader(4, 2, maxFrameLength: 102);
        var ms = new MMO_MemoryStream();
        MessageFrame.Write(ms, 7, new byte[100], 100, 4, 2);
        MessageFrame.Write(ms, 7, new byte[101], 101, 4, 2);
        byte[] bytes = ms.ToArray();
        reader.Append(bytes, 0, bytes.Length);
        Assert.Equal(FrameReadResult.Frame, reader.TryRead(out MessageData? m));
        Assert.Equal(100u, m!.DataSize);
        Assert.Equal(FrameReadResult.Broken, reader.TryRead(out _));
    }
}
