/*
 * Checks DefaultCompressionHelper by compressing through its range and stream forms, then
 * unpacking with both the platform's GZipStream and the helper itself. Using an independent reader
 * means that a matching error in Compress and Decompress can't hide. The tests also cover the
 * fixed time stamp in the gzip header, targets that already hold data or can't seek, input that is
 * not gzip, and the XOR transform. Failures are expected as a false result, not as an exception.
 */
using System;
using System.IO;
using System.IO.Compression;
using CommonEngine;
using Xunit;

namespace Framework.Tests.Boot.Helpers;

public class DefaultCompressionHelperTests
{
    /// <summary>
    /// The four bytes expected at offsets 4 to 7 of a member, where gzip keeps its modification
    /// time.
    /// </summary>
    private static readonly byte[] Stamp = { 0x19, 0x86, 0x02, 0x20 };

    /// <summary>
    /// Reads the member with the platform's decompressor, so the result does not depend on the
    /// helper under test.
    /// </summary>
    private static byte[] Gunzip(byte[] member)
    {
        using var gz = new GZipStream(new MemoryStream(member), CompressionMode.Decompress);
        using var outStream = new MemoryStream();
        gz.CopyTo(outStream);
        return outStream.ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(10_000)]
    public void RangeAndStreamForms_RoundTrip_AndStampTheHeaderTime(int size)
    {
        // Three extra bytes lie on each side of the range. A helper that ignored the offset or the
        // length would include them and fail the comparison.
        var data = new byte[size + 6];
        // Seeding with the size gives the same data on every run.
        new Random(size).NextBytes(data);
        var helper = new DefaultCompressionHelper();

        var fromRange = new MemoryStream();
        Assert.True(helper.Compress(data, 3, size, fromRange, 9));
        var fromStream = new MemoryStream();
        // The range form uses level 9 and this one level 1, so the members may differ in bytes and
        // are compared only after unpacking.
        Assert.True(helper.Compress(new MemoryStream(data, 3, size), fromStream, 1));

        foreach (var member in new[] { fromRange.ToArray(), fromStream.ToArray() })
        {
            // Every gzip member starts with these two bytes. It must hold for size 0 too, so empty
            // input still yields a full member.
            Assert.Equal(new byte[] { 0x1F, 0x8B }, member[..2]);
            Assert.Equal(Stamp, member[4..8]);
            Assert.Equal(data.AsSpan(3, size).ToArray(), Gunzip(member));

            var back = new MemoryStream();
            Assert.True(helper.Decompress(member, 0, member.Length, back));
            Assert.Equal(data.AsSpan(3, size).ToArray(), back.ToArray());
            var backFromStream = new MemoryStream();
            Assert.True(helper.Decompress(new MemoryStream(member), backFromStream));
            Assert.Equal(data.AsSpan(3, size).ToArray(), backFromStream.ToArray());
        }
    }

    [Fact]
    public void CompressingIntoAStreamThatHoldsData_LeavesThePrefixIntact_AndStampsTheNewMember()
    {
        // Twelve bytes are enough to cover offsets 4 to 7 of the stream. A stamp placed from the
        // stream's start instead of the member's would overwrite 5, 6, 7 and 8 here.
        var prefix = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };
        var target = new MemoryStream();
        target.Write(prefix);
        var helper = new DefaultCompressionHelper();

        Assert.True(helper.Compress(new byte[] { 42, 43 }, 0, 2, target, 1));

        byte[] all = target.ToArray();
        Assert.Equal(prefix, all[..prefix.Length]);
        // The member starts at 12, so its stamp is expected at 16 to 19.
        Assert.Equal(Stamp, all[(prefix.Length + 4)..(prefix.Length + 8)]);
        Assert.Equal(new byte[] { 42, 43 }, Gunzip(all[prefix.Length..]));
        // The position must be left at the end, so that a caller can go on writing after the
        // member.
        Assert.Equal(all.Length, target.Position);
    }

    [Fact]
    public void ANonSeekableTarget_StillReceivesAValidMember()
    {
        var inner = new MemoryStream();
        var helper = new DefaultCompressionHelper();

        // Only the content is checked afterwards. The stamp is not asserted for a target that
        // can't seek.
        Assert.True(helper.Compress(new byte[] { 7, 7, 7 }, 0, 3, new ForwardOnlyStream(inner), 1));

        Assert.Equal(new byte[] { 7, 7, 7 }, Gunzip(inner.ToArray()));
    }

    public static TheoryData<byte[]?, int, int, bool> BadRanges => new()
    {
        { null, 0, 0, true },
        { new byte[4], -1, 2, true },
        { new byte[4], 0, -1, true },
        { new byte[4], 3, 2, true },
        { new byte[4], 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(BadRanges))]
    public void BadArguments_GiveFalse(byte[]? bytes, int offset, int length, bool nullStream)
    {
        var helper = new DefaultCompressionHelper();
        Stream? stream = nullStream ? null : null as Stream;
        Assert.False(helper.Compress(bytes!, offset, length, stream!, 1));
        Assert.False(helper.Decompress(bytes!, offset, length, stream!));
    }

    [Fact]
    public void DecompressingBytesThatAreNotGzip_GivesFalse()
    {
        var helper = new DefaultCompressionHelper();
        // The text lacks the two gzip lead bytes, so decompression fails at the header. Both forms
        // must turn that into false.
        var junk = System.Text.Encoding.ASCII.GetBytes("this is not a gzip member at all");

        Assert.False(helper.Decompress(junk, 0, junk.Length, new MemoryStream()));
        Assert.False(helper.Decompress(new MemoryStream(junk), new MemoryStream()));
    }

    [Fact]
    public void Xor_AppliedTwice_GivesTheInputBack_WithTheKeyFollowingTheAbsoluteIndex()
    {
        var helper = new DefaultCompressionHelper();
        // Fifty bytes run through the 22-byte key twice and six bytes into a third pass, so the
        // wrap-around is tested.
        var input = new byte[50];
        new Random(3).NextBytes(input);

        byte[] once = helper.Xor(input);
        Assert.Equal(input, helper.Xor(once));
        byte[] key = SecurityExtension.xorScale;
        Assert.Equal(22, key.Length);
        // Byte 22 uses key[0] again. The input is compared here after the call, so Xor must leave
        // it unchanged and return a new array.
        for (int i = 0; i < input.Length; i++) Assert.Equal((byte)(input[i] ^ key[i % 22]), once[i]);
    }

    /// <summary>
    /// Passes writes on and throws on reading, seeking, Length and Position, so a helper that tries
    /// any of these on a forward-only target fails the test.
    /// </summary>
    private sealed class ForwardOnlyStream : Stream
    {
        private readonly Stream _inner;
        public ForwardOnlyStream(Stream inner) => _inner = inner;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => _inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => _inner.Write(buffer, offset, count);
    }
}
