/*
 * Runs 100,000 seeded inputs through a message frame reader and as many through the protobuf wire
 * reader, checking the bytes the current thread allocated for each input. The frame half appends
 * RandomInput's buffers in random slices and drains complete frames after each slice. The wire
 * half alternates such buffers with damaged copies of one valid encoding and walks them field by
 * field. Seeds are fixed, so the index in a failure message leads back to the same input.
 */
using System;
using System.IO;
using QVFramework;
using Quorvel;
using Xunit;
using Framework.Tests.network.protowire;

namespace Framework.Tests.network.framing;

// Seeded random inputs: every input finishes with a result or a documented failure, and no input makes
// the readers allocate more than its own size allows (a hostile length must never size an allocation).
[Collection(ProtoWireCollection.Name)]
public class ReaderFuzzTests
{
    private const int Inputs = 100_000;

    private static byte[] RandomInput(Random rnd)
    {
        var b = new byte[rnd.Next(0, 96)];
        rnd.NextBytes(b);
        // Bias towards plausible structure so that deep paths are reached too.
        if (b.Length > 6 && rnd.Next(3) == 0)
        {
            // Read as a big-endian four-byte length, 0 0 0 n gives a value below the buffer's
            // size, which purely random bytes would hardly ever produce.
            b[0] = 0; b[1] = 0;
            if (rnd.Next(2) == 0) { b[2] = 0; b[3] = (byte)rnd.Next(0, b.Length); }
        }
        return b;
    }

    [Fact]
    public void FrameReader_SurvivesRandomInputs_WithAllocationsBoundedByTheInput()
    {
        // The message pool keeps one free list per protocol id it has seen: a first pass over the same
        // inputs grows it, so the measured pass sees only what the reader itself allocates.
        FeedFrames(measure: false);
        FeedFrames(measure: true);
    }

    private static void FeedFrames(bool measure)
    {
        // Created per call from one seed, so the warm-up pass and the measured pass draw the same
        // inputs, prefix widths and slices.
        var rnd = new Random(20261226);
        for (int i = 0; i < Inputs; i++)
        {
            byte[] input = RandomInput(rnd);
            int protcLen = rnd.Next(2) == 0 ? 2 : 4, protcIdLen = rnd.Next(2) == 0 ? 2 : 4;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var reader = new MessageFrameReader(protcLen, protcIdLen, initialCapacity: 16);
            int at = 0;
            while (at < input.Length)
            {
                // Slices of 1 to 39 bytes can cut a length prefix, an id or a payload in two, so
                // the reader has to resume across Append calls.
                int n = Math.Min(input.Length - at, rnd.Next(1, 40));
                reader.Append(input, at, n);
                at += n;
                FrameReadResult r;
                while ((r = reader.TryRead(out MessageData? m)) == FrameReadResult.Frame)
                {
                    Assert.True(m!.DataSize <= input.Length);
                    // Handing the message back lets later frames reuse it; keeping it would charge
                    // the pool's growth to the measured pass.
                    MessageData.Free(m);
                }
                // A broken stream ends this input. Any other result that is not a frame leads on
                // to the next slice.
                if (r == FrameReadResult.Broken) break;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The longest input, 95 bytes, may cost 8 * 95 + 1024 = 1784 bytes. The message string
            // is built even on success, but after the counter was read.
            if (measure) Assert.True(allocated <= 8L * input.Length + 1024, $"input {i}: {allocated} bytes for {input.Length}");
        }
    }

    [Fact]
    public void WireReader_SurvivesRandomInputs_WithAllocationsBoundedByTheInput()
    {
        var rnd = new Random(7);
        var valid = new RefScalars { I32 = -1, Str = "abc", Bytes = new byte[] { 1, 2 }, Db = 1, F32 = 3 };
        valid.Write();
        // The encoding sits in a static buffer, so the CurSize bytes written are copied out before
        // anything else uses it.
        byte[] seed = ProtoBufUtils.BytesCache.AsSpan(0, ProtoBufUtils.CurSize).ToArray();
        for (int i = 0; i < Inputs; i++)
        {
            byte[] input;
            if (i % 2 == 0) input = RandomInput(rnd);
            else
            {
                // Cloned so that damage does not build up in the seed. One to three bytes are
                // overwritten, and about one copy in four is then cut short, possibly to nothing.
                input = (byte[])seed.Clone();
                for (int k = rnd.Next(1, 4); k > 0; k--) input[rnd.Next(input.Length)] = (byte)rnd.Next(256);
                if (rnd.Next(4) == 0) Array.Resize(ref input, rnd.Next(input.Length));
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The two exception types caught below are the accepted failures; any other type
            // escapes and fails the test. A thrown exception is allocated inside the measured span
            // too, which the constant 16384 has to cover.
            try
            {
                ProtoBufUtils.InitReadData(input);
                int pos = 0;
                while (pos < input.Length)
                {
                    int field = ProtoBufUtils.ReadFieldNumber(ref pos, out int wire);
                    switch (wire)
                    {
                        case 0: ProtoBufUtils.ReadInt64(ref pos); break;
                        case 1: ProtoBufUtils.ReadDouble(ref pos); break;
                        case 2:
                            // There is no schema here, so the field number's low bit decides
                            // whether a length-delimited value goes through the string or the
                            // bytes reader.
                            if ((field & 1) == 0) ProtoBufUtils.ReadString(ref pos);
                            else ProtoBufUtils.ReadBytes(ref pos);
                            break;
                        case 5: ProtoBufUtils.ReadFixed32(ref pos); break;
                        default: ProtoBufUtils.SkipField(wire, ref pos); break;
                    }
                }
            }
            catch (IndexOutOfRangeException) { }
            catch (InvalidDataException) { }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated <= 4L * input.Length + 16384, $"input {i}: {allocated} bytes for {input.Length}");
        }
    }
}
