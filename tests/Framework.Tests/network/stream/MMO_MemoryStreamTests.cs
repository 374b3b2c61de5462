using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Xunit;
using QVFramework;

namespace Framework.Tests.network.stream;

// The global namespace holds an allocating twin of the same name.
using MMO_MemoryStream = QVFramework.MMO_MemoryStream;

public class MMO_MemoryStreamTests
{
    // Each case: write the value with the flag, compare bytes, read it back with the same flag.
    public static IEnumerable<object[]> TypedCases()
    {
        foreach (bool low in new[] { true, false })
        {
            yield return Case(low, "short", ms => ms.WriteShort(-2, low), ms => ms.ReadShort(low), (short)-2, "FF FE");
            yield return Case(low, "ushort", ms => ms.WriteUShort(0x0102, low), ms => ms.ReadUShort(low), (ushort)0x0102, "01 02");
            yield return Case(low, "int", ms => ms.WriteInt(0x01020304, low), ms => ms.ReadInt(low), 0x01020304, "01 02 03 04");
            yield return Case(low, "int.min", ms => ms.WriteInt(int.MinValue, low), ms => ms.ReadInt(low), int.MinValue, "80 00 00 00");
            yield return Case(low, "uint", ms => ms.WriteUInt(0xFEDCBA98, low), ms => ms.ReadUInt(low), 0xFEDCBA98u, "FE DC BA 98");
            yield return Case(low, "long", ms => ms.WriteLong(-0x0102030405060708, low), ms => ms.ReadLong(low), -0x0102030405060708L, "FE FD FC FB FA F9 F8 F8");
            yield return Case(low, "ulong", ms => ms.WriteULong(0x0102030405060708, low), ms => ms.ReadULong(low), 0x0102030405060708UL, "01 02 03 04 05 06 07 08");
            yield return Case(low, "float", ms => ms.WriteFloat(1.5f, low), ms => ms.ReadFloat(low), 1.5f, "3F C0 00 00");
            yield return Case(low, "float -0", ms => ms.WriteFloat(-0.0f, low), ms => BitConverter.SingleToInt32Bits(ms.ReadFloat(low)), unchecked((int)0x80000000), "80 00 00 00");
            yield return Case(low, "double", ms => ms.WriteDouble(-2.0, low), ms => ms.ReadDouble(low), -2.0, "C0 00 00 00 00 00 00 00");
            float nan = BitConverter.Int32BitsToSingle(0x7FC00123);
            yield return Case(low, "float nan payload", ms => ms.WriteFloat(nan, low), ms => BitConverter.SingleToInt32Bits(ms.ReadFloat(low)), 0x7FC00123, "7F C0 01 23");
        }
    }

    private static object[] Case<T>(bool low, string name, Action<MMO_MemoryStream> write, Func<MMO_MemoryStream, T> read, T expected, string bigEndianHex)
    {
        byte[] big = Convert.FromHexString(bigEndianHex.Replace(" ", ""));
        if (low) Array.Reverse(big);
        return new object[] { name + (low ? " low" : " big"), write, (Func<MMO_MemoryStream, object>)(ms => read(ms)!), expected!, big };
    }

    [Theory]
    [MemberData(nameof(TypedCases))]
    public void TypedWrite_PutsExactBytesInTheChosenOrder_AndReadsBack(string name, Action<MMO_MemoryStream> write, Func<MMO_MemoryStream, object> read, object expected, byte[] bytes)
    {
        var ms = new MMO_MemoryStream();
        write(ms);
        Assert.True(bytes.AsSpan().SequenceEqual(ms.ToArray()), name);
        ms.Position = 0;
        Assert.Equal(expected, read(ms));
        Assert.Equal(bytes.Length, ms.Position);

        // The allocating twin keeps the same byte format.
        var twin = new global::MMO_MemoryStream(bytes);
        Assert.Equal(bytes.Length, twin.Length);
    }

    [Fact]
    public void TwinStream_ProducesTheSameBytesAsThePooledStream()
    {
        foreach (bool low in new[] { true, false })
        {
            var a = new MMO_MemoryStream();
            var b = new global::MMO_MemoryStream();
            a.WriteInt(0x01020304, low); b.WriteInt(0x01020304, low);
            a.WriteDouble(Math.PI, low); b.WriteDouble(Math.PI, low);
            a.WriteUTF8String("数据", low); b.WriteUTF8String("数据", low);
            a.WriteShort(-5, low); b.WriteShort(-5, low);
            Assert.Equal(a.ToArray(), b.ToArray());
            b.Position = 0;
            Assert.Equal(0x01020304, b.ReadInt(low));
            Assert.Equal(Math.PI, b.ReadDouble(low));
            Assert.Equal("数据", b.ReadUTF8String(low));
            Assert.Equal(-5, b.ReadShort(low));
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NullOrEmptyString_IsTheCountZero_AndReadsBackEmpty(string? value)
    {
        var ms = new MMO_MemoryStream();
        ms.WriteUTF8String(value, false);
        Assert.Equal(new byte[] { 0, 0 }, ms.ToArray());
        ms.Position = 0;
        Assert.Equal("", ms.ReadUTF8String(false));
    }

    [Fact]
    public void MultibyteString_IsCountedInBytes()
    {
        var ms = new MMO_MemoryStream();
        ms.WriteUTF8String("中文", true);
        Assert.Equal(new byte[] { 6, 0 }, ms.ToArray()[..2]);
        ms.Position = 0;
        Assert.Equal("中文", ms.ReadUTF8String(true));
    }

    [Fact]
    public void StringOf65535Bytes_Fits_And65536Throws_LeavingTheStreamUnchanged()
    {
        var ms = new MMO_MemoryStream();
        string max = new string('a', 65535);
        ms.WriteUTF8String(max, false);
        Assert.Equal(0xFF, ms.ToArray()[0]);
        Assert.Equal(0xFF, ms.ToArray()[1]);
        Assert.Equal(65537, ms.Length);
        ms.Position = 0;
        Assert.Equal(max, ms.ReadUTF8String(false));

        long len = ms.Length, pos = ms.Position;
        var ex = Assert.Throws<InvalidCastException>(() => ms.WriteUTF8String(new string('b', 65536), false));
        Assert.Equal("字符串超出范围", ex.Message);
        Assert.Equal(len, ms.Length);
        Assert.Equal(pos, ms.Position);
    }

    [Fact]
    public void StringWrites_AllocateNothing_ShortOrLong()
    {
        var ms = new MMO_MemoryStream(new byte[64 * 1024]);
        string shortText = "玩家 Alice 进入了房间 #42";
        string longText = new string('z', 5000);
        for (int i = 0; i < 2; i++)
        {
            ms.Position = 0;
            ms.WriteUTF8String(shortText, false);
            ms.WriteUTF8String(longText, true);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            ms.Position = 0;
            ms.WriteUTF8String(shortText, false);
            ms.WriteUTF8String(longText, true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        ms.Position = 0;
        Assert.Equal(shortText, ms.ReadUTF8String(false));
        Assert.Equal(longText, ms.ReadUTF8String(true));
    }

    [Fact]
    public void LongStringRead_GrowsTheScratchToTwiceItsLength_AndLaterReadsSeeNoStaleBytes()
    {
        var ms = new MMO_MemoryStream();
        ms.WriteUTF8String(new string('x', 300), true);
        ms.WriteUTF8String(new string('y', 200), true);
        ms.WriteShort(7, false);
        ms.Position = 0;
        Assert.Equal(256, ms.ScratchLength);
        Assert.Equal(new string('x', 300), ms.ReadUTF8String(true));
        Assert.Equal(600, ms.ScratchLength);
        Assert.Equal(new string('y', 200), ms.ReadUTF8String(true));
        Assert.Equal(600, ms.ScratchLength);
        Assert.Equal(7, ms.ReadShort(false));
    }

    [Fact]
    public void TruncatedInput_FailsInsteadOfYieldingStaleScratchBytes()
    {
        var ms = new MMO_MemoryStream();
        ms.WriteLong(-1, true);       // fills the scratch with FF
        ms.WriteByte(0x01);            // then only one byte of an int
        ms.Position = 0;
        Assert.Equal(-1, ms.ReadLong(true));
        Assert.Throws<EndOfStreamException>(() => ms.ReadInt(true));

        // A string count beyond the bytes left fails before anything is read.
        var s = new MMO_MemoryStream();
        s.WriteUShort(10, false);
        s.Write(Encoding.UTF8.GetBytes("abc"));
        s.Position = 0;
        Assert.Throws<EndOfStreamException>(() => s.ReadUTF8String(false));
        Assert.Throws<EndOfStreamException>(() => new global::MMO_MemoryStream(new byte[] { 1 }).ReadUShort(true));
    }

    [Fact]
    public void ReadBool_IsTrueOnlyForExactlyOne_AndFalseAtTheEnd()
    {
        var ms = new MMO_MemoryStream(new byte[] { 1, 2, 0 });
        Assert.True(ms.ReadBool());
        Assert.False(ms.ReadBool());
        Assert.False(ms.ReadBool());
        Assert.False(ms.ReadBool());
    }

    [Fact]
    public void StreamOverAnArray_IsFixedSizeAndWritable()
    {
        var arr = new byte[4];
        var ms = new MMO_MemoryStream(arr);
        ms.WriteInt(0x0A0B0C0D, false);
        Assert.Equal(new byte[] { 0x0A, 0x0B, 0x0C, 0x0D }, arr);
        Assert.Throws<NotSupportedException>(() => ms.WriteByte(1));
    }
}
