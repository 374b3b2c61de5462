/*
 * Checks the binary reader and writer extensions for variable-length integers and keyed strings,
 * and the line reader for text. Write collects the bytes a writer action produces and Reader opens
 * such bytes again, so most tests compare the exact layout, the value read back, or both.
 * Malformed input must end in a specific exception.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using CommonEngine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Collections;

public class BinaryExtensionTests
{
    private static byte[] Write(Action<BinaryWriter> write)
    {
        var stream = new MemoryStream();
        // Disposing the writer flushes it before ToArray, and the last argument keeps the stream
        // open.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, true))
        {
            write(writer);
        }

        return stream.ToArray();
    }

    private static BinaryReader Reader(byte[] bytes) => new BinaryReader(new MemoryStream(bytes));

    /// <summary>
    /// Each byte carries seven bits, lowest first, with the high bit set when more follow: 300 is 2
    /// * 128 + 44, so 0x2C becomes AC and then 02. Negative values are written as their unsigned 32
    /// bits, so -1 takes five bytes.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(127, "7F")]
    [InlineData(128, "8001")]
    [InlineData(300, "AC02")]
    [InlineData(-1, "FFFFFFFF0F")]
    [InlineData(int.MinValue, "8080808008")]
    public void Int32Varints_RoundTripWithTheCommonLayout(int value, string hex)
    {
        byte[] bytes = Write(w => w.Write7BitEncodedInt32(value));
        Assert.Equal(hex, Convert.ToHexString(bytes));
        Assert.Equal(value, Reader(bytes).Read7BitEncodedInt32());
        Assert.Equal((uint)value, Reader(Write(w => w.Write7BitEncodedUInt32((uint)value))).Read7BitEncodedUInt32());
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(1L << 40)]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void Int64Varints_RoundTripAbove32Bits(long value)
    {
        Assert.Equal(value, Reader(Write(w => w.Write7BitEncodedInt64(value))).Read7BitEncodedInt64());
        Assert.Equal(ulong.MaxValue, Reader(Write(w => w.Write7BitEncodedUInt64(ulong.MaxValue))).Read7BitEncodedUInt64());
        // 64 bits at seven a byte need ten bytes.
        Assert.Equal(10, Write(w => w.Write7BitEncodedUInt64(ulong.MaxValue)).Length);
    }

    [Fact]
    public void OverlongVarints_Throw()
    {
        // All six bytes ask for another, one more than the five a 32-bit value can take, so the
        // reader must reject the number rather than run out of input. The eleven bytes below do
        // the same for 64 bits.
        byte[] five = Enumerable.Repeat((byte)0x80, 6).ToArray();
        byte[] ten = Enumerable.Repeat((byte)0x80, 11).ToArray();
        Assert.Equal("7 bit encoded int is invalid.", Assert.Throws<GameFrameworkException>(() => Reader(five).Read7BitEncodedInt32()).Message);
        Assert.Equal("7 bit encoded int is invalid.", Assert.Throws<GameFrameworkException>(() => Reader(ten).Read7BitEncodedUInt64()).Message);
    }

    [Theory]
    [InlineData("a")]
    [InlineData("中文混合 text")]
    [InlineData(null)]
    [InlineData("")]
    public void EncryptedStrings_RoundTrip_WithAKeyShorterThanTheText(string? text)
    {
        byte[] key = { 0x5A, 0x01, 0xC3 };
        byte[] bytes = Write(w => w.WriteEncryptedString(text!, key));
        if (string.IsNullOrEmpty(text))
        {
            // Null and empty text are both written as a single zero length, so both read back as
            // null.
            Assert.Equal(new byte[] { 0 }, bytes);
        }
        else
        {
            byte[] plain = Encoding.UTF8.GetBytes(text);
            Assert.Equal(plain.Length, bytes[0]);
            // The key repeats every three bytes, so the fourth text byte meets 0x5A again. For "a"
            // the output is 01 3B, as 0x61 ^ 0x5A is 0x3B.
            Assert.Equal(plain.Select((b, i) => (byte)(b ^ key[i % 3])), bytes.Skip(1));
        }

        Assert.Equal(string.IsNullOrEmpty(text) ? null : text, Reader(bytes).ReadEncryptedString(key));
    }

    [Fact]
    public void EncryptedStrings_At255BytesWork_At256Throw_NamingTheText()
    {
        byte[] key = { 7 };
        string max = new string('x', 255);
        Assert.Equal(max, Reader(Write(w => w.WriteEncryptedString(max, key))).ReadEncryptedString(key));

        // 6 + 250 characters make 256 bytes, one more than the single length byte can express.
        string tooLong = "secret" + new string('y', 250);
        var error = Assert.Throws<GameFrameworkException>(() => Write(w => w.WriteEncryptedString(tooLong, key)));
        Assert.Equal("String '" + tooLong + "' is too long.", error.Message);
    }

    [Fact]
    public void TruncatedEncryptedString_Throws_InsteadOfDecodingStaleBytes()
    {
        // The length byte promises five bytes but only two follow.
        Assert.Throws<EndOfStreamException>(() => Reader(new byte[] { 5, 1, 2 }).ReadEncryptedString(new byte[] { 1 }));
        Assert.Equal("Code is invalid.", Assert.Throws<GameFrameworkException>(() => Write(w => w.WriteEncryptedString("a", null!))).Message);
        Assert.Equal("Code length is invalid.", Assert.Throws<GameFrameworkException>(() => Reader(new byte[] { 1, 1 }).ReadEncryptedString(Array.Empty<byte>())).Message);
    }

    [Theory]
    [InlineData("a\r\n\r\nb", new[] { "a", "b" })]
    [InlineData("\n\nx\ry\n", new[] { "x", "y" })]
    [InlineData("only", new[] { "only" })]
    [InlineData("", new string[0])]
    public void ReadLine_SkipsEmptyLines_AndTreatsCrLfAsOneBreak(string raw, string[] expected)
    {
        int position = 0;
        var lines = new System.Collections.Generic.List<string>();
        string? line;
        // The reader returns null once no non-empty line is left, which ends the loop with
        // position at the end of the text.
        while ((line = raw.ReadLine(ref position)) != null)
        {
            lines.Add(line);
        }

        Assert.Equal(expected, lines);
        Assert.Equal(raw.Length, position);

        // A negative position yields null instead of an exception.
        int negative = -1;
        Assert.Null(raw.ReadLine(ref negative));
    }
}
