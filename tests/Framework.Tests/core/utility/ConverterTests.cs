/*
 * Tests the conversions between primitive values, strings and bytes, and those between pixels and
 * physical lengths. The byte tests compare exact layouts or convert there and back, and the misuse
 * test pins the exception messages. Length conversions depend on the static ScreenDpi, which has
 * to be set first.
 */
using System;
using System.Text;
using QVFramework;
using Xunit;
using Converter = QVFramework.Utility.Converter;

namespace Framework.Tests.Core.Utility;

[Collection(GlobalStateCollection.Name)]
public class ConverterTests
{
    [Fact]
    public void PrimitiveRoundTrips_UseTheMachineLayout()
    {
        var buffer = new byte[12];
        Converter.GetBytes(0x01020304, buffer, 4);
        // The low byte comes first, so 0x01020304 is stored as 4, 3, 2, 1. These literal bytes
        // assume a little-endian machine.
        Assert.Equal(new byte[] { 4, 3, 2, 1 }, buffer[4..8]);

        Assert.True(Converter.GetBoolean(Converter.GetBytes(true)));
        Assert.Equal(new byte[] { 1 }, Converter.GetBytes(true));
        // Any nonzero byte tested here reads as true, not just the 1 that GetBytes writes.
        Assert.True(Converter.GetBoolean(new byte[] { 7 }));
        Assert.Equal('中', Converter.GetChar(Converter.GetBytes('中')));
        Assert.Equal((short)-2, Converter.GetInt16(Converter.GetBytes((short)-2)));
        Assert.Equal(ushort.MaxValue, Converter.GetUInt16(Converter.GetBytes(ushort.MaxValue)));
        Assert.Equal(int.MinValue, Converter.GetInt32(Converter.GetBytes(int.MinValue)));
        Assert.Equal(uint.MaxValue, Converter.GetUInt32(Converter.GetBytes(uint.MaxValue)));
        Assert.Equal(long.MinValue, Converter.GetInt64(Converter.GetBytes(long.MinValue)));
        Assert.Equal(ulong.MaxValue, Converter.GetUInt64(Converter.GetBytes(ulong.MaxValue)));
        // The float 1 has the bit pattern 0x3F800000, shown here low byte first.
        Assert.Equal(new byte[] { 0, 0, 0x80, 0x3F }, Converter.GetBytes(1f));
        Assert.Equal(-1.5, Converter.GetDouble(Converter.GetBytes(-1.5)));

        // Four bytes from index 8 end exactly at the buffer length of 12, the last start that
        // fits.
        Converter.GetBytes(2.5f, buffer, 8);
        Assert.Equal(2.5f, Converter.GetSingle(buffer, 8));
    }

    [Fact]
    public void Misuse_ThrowsTheFixedMessages()
    {
        var buffer = new byte[8];
        // An int at index 6 would need bytes 6 to 9, but the buffer ends at 7.
        Assert.Equal("Start index is invalid.", Assert.Throws<GameFrameworkException>(() => Converter.GetBytes(0x01020304, buffer, 6)).Message);
        Assert.Equal("Start index is invalid.", Assert.Throws<GameFrameworkException>(() => Converter.GetBytes(1L, buffer, -1)).Message);
        Assert.Equal("Buffer is invalid.", Assert.Throws<GameFrameworkException>(() => Converter.GetBytes(true, null!)).Message);
        // The cast on null chooses the string overload, since a bare null does not say which one
        // is meant.
        Assert.Equal("Value is invalid.", Assert.Throws<GameFrameworkException>(() => Converter.GetBytes((string)null!)).Message);
        Assert.Equal("Encoding is invalid.", Assert.Throws<GameFrameworkException>(() => Converter.GetBytes("x", (Encoding)null!)).Message);
        Assert.Equal("Value is invalid.", Assert.Throws<GameFrameworkException>(() => Converter.GetString(null!)).Message);
        Assert.Equal("Encoding is invalid.", Assert.Throws<GameFrameworkException>(() => Converter.GetString(new byte[1], null!, 0, 1)).Message);
    }

    [Fact]
    public void Strings_AreUtf8UnlessAnEncodingIsGiven()
    {
        Assert.Equal(new byte[] { 0xE4, 0xB8, 0xAD }, Converter.GetBytes("中"));
        var buffer = new byte[6];
        // Returns the number of bytes written, not the end position: 3 bytes fill indexes 2 to 4,
        // and GetString needs the same start and length.
        Assert.Equal(3, Converter.GetBytes("中", buffer, 2));
        Assert.Equal("中", Converter.GetString(buffer, 2, 3));
        // Encoding.Unicode is UTF-16, so two letters take 4 bytes.
        Assert.Equal(4, Converter.GetBytes("ab", Encoding.Unicode, buffer));
        Assert.Equal("ab", Converter.GetString(buffer, Encoding.Unicode, 0, 4));
    }

    [Fact]
    public void LengthConversions_NeedTheScreenDpi()
    {
        // ScreenDpi is shared by the whole process, so it is put back even when an assertion
        // fails.
        float saved = Converter.ScreenDpi;
        try
        {
            Converter.ScreenDpi = 0;
            Assert.Equal("You must set screen DPI first.", Assert.Throws<GameFrameworkException>(() => Converter.GetCentimetersFromPixels(100)).Message);
            Assert.Throws<GameFrameworkException>(() => Converter.GetPixelsFromInches(1));

            // At 254 dots per inch and 2.54 cm per inch, a centimetre is 100 pixels. In inches,
            // 127 pixels are 0.5 and 2 inches are 508 pixels.
            Converter.ScreenDpi = 254;
            Assert.Equal(1f, Converter.GetCentimetersFromPixels(100), 5);
            Assert.Equal(100f, Converter.GetPixelsFromCentimeters(1), 3);
            Assert.Equal(0.5f, Converter.GetInchesFromPixels(127), 5);
            Assert.Equal(508f, Converter.GetPixelsFromInches(2), 5);
        }
        finally
        {
            Converter.ScreenDpi = saved;
        }
    }
}
