/*
 * Compares the hand-written protobuf wire writer and reader with the protobuf-net serializer and
 * with fixed byte strings. ProtoBufUtils works on static state: InitWriteData starts a message,
 * write calls append to BytesCache, and CurSize tells how much of it is valid. Reading starts with
 * InitReadData, after which each call advances a position passed by reference. Because this state
 * is shared, the class joins the collection that turns parallel runs off. Besides round trips, the
 * tests cover nested lengths, unknown fields, malformed input and recovery after a failed write.
 */
using System;
using System.Collections.Generic;
using System.IO;
using ProtoBuf;
using Quorvel;
using Xunit;

namespace Framework.Tests.network.protowire;

[Collection(ProtoWireCollection.Name)]
public class ProtoBufUtilsTests
{
    /// <summary>
    /// Encodes with protobuf-net, so the expected bytes do not come from the writer under test.
    /// </summary>
    private static byte[] Reference<T>(T value)
    {
        var ms = new MemoryStream();
        Serializer.Serialize(ms, value);
        return ms.ToArray();
    }

    /// <summary>
    /// Copies the valid part of the shared buffer. The copy is needed because the next message is
    /// written over the same array, and bytes past CurSize do not belong to the message.
    /// </summary>
    private static byte[] Written() => ProtoBufUtils.BytesCache.AsSpan(0, ProtoBufUtils.CurSize).ToArray();

    public static IEnumerable<object[]> ScalarMessages()
    {
        yield return new object[] { "int32 negative", new RefScalars { I32 = -1 } };
        yield return new object[] { "int32 min and max", new RefScalars { I32 = int.MinValue, BigField = int.MaxValue } };
        yield return new object[] { "int64", new RefScalars { I64 = long.MinValue } };
        yield return new object[] { "uint", new RefScalars { U32 = uint.MaxValue, U64 = ulong.MaxValue } };
        yield return new object[] { "zigzag", new RefScalars { S32 = -1, S64 = long.MaxValue } };
        yield return new object[] { "zigzag extremes", new RefScalars { S32 = int.MinValue, S64 = long.MinValue } };
        yield return new object[] { "bool", new RefScalars { B = true } };
        yield return new object[] { "fixed", new RefScalars { F32 = 0xDEADBEEF, F64 = 0x0102030405060708 } };
        yield return new object[] { "float and double", new RefScalars { Fl = -1.25f, Db = Math.E } };
        yield return new object[] { "string", new RefScalars { Str = "héllo 世界" } };
        yield return new object[] { "bytes", new RefScalars { Bytes = new byte[] { 0, 1, 255 } } };
        // The 200-character string and 130-byte array both pass 127, so their lengths need two
        // varint bytes.
        yield return new object[] { "all", new RefScalars { I32 = 150, I64 = -3, U32 = 1, U64 = 1UL << 63, S32 = 1, S64 = -2, B = true, F32 = 1, F64 = 2, Fl = 3, Db = 4, Str = new string('s', 200), Bytes = new byte[130], BigField = 7 } };
    }

    [Theory]
    [MemberData(nameof(ScalarMessages))]
    public void Writer_MatchesAnIndependentEncoder_AndTheReaderRoundTrips(string name, RefScalars msg)
    {
        msg.Write();
        byte[] ours = Written();
        Assert.True(Reference(msg).AsSpan().SequenceEqual(ours), name);

        // Read from an offset inside a larger array, as a frame payload would be.
        var framed = new byte[ours.Length + 5];
        ours.CopyTo(framed, 3);
        RefScalars back = RefScalars.Read(framed, 3, ours.Length);
        // The object read back is encoded again and compared as bytes, which covers its serialised
        // fields without needing an equality method on the message type.
        Assert.True(Reference(back).AsSpan().SequenceEqual(ours), name);
    }

    [Fact]
    public void NegativeInt32_IsElevenBytesAsField1_AndReadsBack()
    {
        ProtoBufUtils.InitWriteData();
        ProtoBufUtils.WriteInt32(1, -1);
        // Key 08 is field 1 with wire type 0. The value -1 is sign-extended to 64 bits, which
        // takes nine FF bytes of seven bits each and a last 01 for bit 63: 1 + 10 = 11 bytes.
        Assert.Equal(Convert.FromHexString("08FFFFFFFFFFFFFFFFFF01"), Written());
        ProtoBufUtils.InitReadData(Written());
        int pos = 0;
        Assert.Equal(1, ProtoBufUtils.ReadFieldNumber(ref pos));
        Assert.Equal(-1, ProtoBufUtils.ReadInt32(ref pos));
        Assert.Equal(11, pos);
    }

    [Fact]
    public void SmallEdgeEncodings()
    {
        ProtoBufUtils.InitWriteData();
        ProtoBufUtils.WriteSint32(1, -1);
        ProtoBufUtils.WriteSint32(1, 1);
        ProtoBufUtils.WriteString(3, null);
        ProtoBufUtils.WriteString(3, "");
        ProtoBufUtils.WriteHeader(-1, 0);
        ProtoBufUtils.WriteBytes(4, null);
        ProtoBufUtils.WriteBytes(4, new byte[] { 9, 8, 7 }, 0);
        ProtoBufUtils.WriteBytes(4, new byte[] { 9, 8, 7 }, 2);
        // Zigzag maps -1 to 1 and 1 to 2. A null string writes nothing, while an empty one writes
        // key 1A and length 0. The header with field number -1 adds no bytes. The null array and
        // the zero count together yield a single 22 00, and the count of 2 takes just 9 and 8 from
        // the three-byte array.
        Assert.Equal(Convert.FromHexString("0801" + "0802" + "1A00" + "2200" + "22020908"), Written());

        // Two zero lengths in a row: as bytes the first reads back as null, as a string the second
        // reads back as empty. Callers therefore cannot expect an empty array from ReadBytes.
        ProtoBufUtils.InitReadData(Convert.FromHexString("00" + "00"));
        int pos = 0;
        Assert.Null(ProtoBufUtils.ReadBytes(ref pos));
        Assert.Equal("", ProtoBufUtils.ReadString(ref pos));
    }

    /// <summary>
    /// Each pair sits on one side of a varint boundary: seven bits hold lengths up to 127, fourteen
    /// up to 16,383.
    /// </summary>
    [Theory]
    [InlineData(127, 1)]
    [InlineData(128, 2)]
    [InlineData(16383, 2)]
    [InlineData(16384, 3)]
    public void NestedBody_GetsItsLengthBackPatched_MovingTheBodyWhenNeeded(int bodyLength, int lengthBytes)
    {
        // A nested message whose only field is a string: body = key + string length varint + text.
        int keyAndLen = 1 + (bodyLength - 1 - 1 < 128 ? 1 : bodyLength - 1 - 2 < 16384 ? 2 : 3);
        // The text is shortened by its own key and length so that the body has exactly bodyLength
        // bytes. For 128 the key and length take 2 bytes and the text 126; for 16,384 they take 3
        // and the text 16,381.
        var inner = new RefInner { Text = new string('t', bodyLength - keyAndLen) };
        ProtoBufUtils.InitWriteData();
        int id = ProtoBufUtils.GetSubItemInfoId();
        Assert.Equal(1, id);
        // The order of calls is fixed: header, placeholder length, begin mark, body, end mark,
        // then the length itself. The body's size is known only after the end mark, which is why
        // the length is filled in afterwards.
        ProtoBufUtils.WriteHeader(2, 2);
        ProtoBufUtils.SetEmptyLength(id);
        ProtoBufUtils.SetVBeginIndex(id);
        ProtoBufUtils.WriteString(1, inner.Text);
        ProtoBufUtils.SetVEndIndex(id);
        // One key byte, one byte reserved for the length, and the body.
        Assert.Equal(1 + 1 + bodyLength, ProtoBufUtils.CurSize);
        // Returns how many bytes the length took. A body of 128 needs two, so it moves up by one
        // and CurSize grows from 130 to 131; a body of 127 fits the reserved byte and stays put.
        Assert.Equal(lengthBytes, ProtoBufUtils.CheckAndSetLength(id));
        Assert.Equal(1 + lengthBytes + bodyLength, ProtoBufUtils.CurSize);

        Assert.True(Reference(new RefOuter { Inner = inner }).AsSpan().SequenceEqual(Written()));
    }

    public static IEnumerable<object[]> NestedMessages()
    {
        yield return new object[] { 1, 1 };
        yield return new object[] { 130, 1 };       // inner crosses 128, so the outer does too
        yield return new object[] { 120, 20 };      // only the outer crosses 128
        yield return new object[] { 16380, 10 };    // inner crosses 16,384 after the outer's own growth
        yield return new object[] { 16400, 200 };
    }

    [Theory]
    [MemberData(nameof(NestedMessages))]
    public void NestedInNested_MatchesTheReference_AndReadsBack(int innerText, int outerText)
    {
        // Three levels deep, because widening the child's length shifts bytes inside the enclosing
        // message, whose own length must count that growth. Fields after the nested message show
        // that writing resumes at the right place.
        var msg = new RefOuter
        {
            Id = -7,
            Inner = new RefInner { Text = new string('o', outerText), Child = new RefInner { Text = new string('i', innerText), Tail = 5 }, Tail = -1 },
            After = "end",
        };
        msg.Write();
        byte[] ours = Written();
        Assert.True(Reference(msg).AsSpan().SequenceEqual(ours));

        RefOuter back = RefOuter.Read(ours, 0, ours.Length);
        Assert.Equal("end", back.After);
        Assert.Equal(innerText, back.Inner!.Child!.Text!.Length);
        Assert.Equal(5, back.Inner.Child.Tail);
        Assert.Equal(-1, back.Inner.Tail);
    }

    [Fact]
    public void Reader_SkipsFieldsItDoesNotKnow_OfEveryWireType()
    {
        var v2 = new RefOuterV2
        {
            Id = 42,
            NewVarint = -5,
            NewFixed64 = 0x1122334455667788,
            NewMessage = new RefInner { Text = new string('n', 300), Child = new RefInner { Tail = 3 } },
            NewFixed32 = 2.5f,
            After = "kept",
            NewFar = "far",
        };
        // Encodes the newer message shape and reads it with the older type. A skip that stopped on
        // a wrong byte would turn the next key into garbage, so getting both Id and After right
        // depends on exact skipping.
        byte[] bytes = Reference(v2);
        RefOuter old = RefOuter.Read(bytes, 0, bytes.Length);
        Assert.Equal(42, old.Id);
        Assert.Equal("kept", old.After);
        Assert.Null(old.Inner);
    }

    [Fact]
    public void Reader_RefusesLengthsBeyondTheInput_BeforeAllocating()
    {
        // Field 1, length-delimited, announcing 2^31 bytes in a 7-byte input.
        byte[] hostile = { 0x0A, 0x80, 0x80, 0x80, 0x80, 0x08, 0x41 };
        ProtoBufUtils.InitReadData(hostile);
        // Position 1 is just past the key, where the length begins. It is set again before each
        // call because the reads take it by reference and may have moved it.
        int pos = 1;
        // The counter covers this thread alone, so work on other threads does not disturb it. The
        // 64 KiB allowance leaves room for the exceptions themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => ProtoBufUtils.ReadBytes(ref pos));
        pos = 1;
        Assert.Throws<InvalidDataException>(() => ProtoBufUtils.ReadString(ref pos));
        pos = 1;
        Assert.Throws<InvalidDataException>(() => ProtoBufUtils.SkipField(2, ref pos));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);

        // Truncated fixed-width and varint values fail with the array's range error.
        ProtoBufUtils.InitReadData(new byte[] { 1, 2, 3 });
        pos = 0;
        // A fixed32 needs four bytes and three are present.
        Assert.Throws<IndexOutOfRangeException>(() => ProtoBufUtils.ReadFixed32(ref pos));
        ProtoBufUtils.InitReadData(new byte[] { 0x80, 0x80 });
        pos = 0;
        // Both bytes have the continuation bit set, so the reader asks for a third that is not
        // there.
        Assert.Throws<IndexOutOfRangeException>(() => ProtoBufUtils.ReadUInt64Variant(ref pos));
        // 0x0B is 1 << 3 | 3: field 1 with the start-group wire type, which SkipField rejects.
        ProtoBufUtils.InitReadData(new byte[] { 0x0B });
        pos = 0;
        ProtoBufUtils.ReadFieldNumber(ref pos, out int groupWire);
        Assert.Throws<InvalidDataException>(() => ProtoBufUtils.SkipField(groupWire, ref pos));
    }

    [Fact]
    public void VarintRead_TakesAtMostTenBytes_AndOfTheTenthOnlyBitZero()
    {
        // Nine FF bytes supply 63 one-bits and the tenth supplies bit 63. The other bits of 7F are
        // dropped, and 05 is left as the next value.
        ProtoBufUtils.InitReadData(Convert.FromHexString("FFFFFFFFFFFFFFFFFF7F" + "05"));
        int pos = 0;
        Assert.Equal(ulong.MaxValue, ProtoBufUtils.ReadUInt64Variant(ref pos));
        Assert.Equal(10, pos);
        Assert.Equal(5UL, ProtoBufUtils.ReadUInt64Variant(ref pos));
    }

    [Fact]
    public void NestedCallsWithAnUnknownId_ReportAndChangeNothing()
    {
        using var rec = new ConsoleCapture();
        ProtoBufUtils.InitWriteData();
        ProtoBufUtils.WriteInt32(1, 1);
        // The id was not handed out for this message, so each call must report an error and leave
        // the two bytes already written, 08 01, as they are.
        ProtoBufUtils.SetVBeginIndex(99999);
        ProtoBufUtils.SetVEndIndex(99999);
        Assert.Equal(0, ProtoBufUtils.CheckAndSetLength(99999));
        Assert.Equal(2, ProtoBufUtils.CurSize);
        Assert.Equal(new[] { "Error SetBeginIndex", "Error SetEndIndex", "Error CheckAndSetLength" }, rec.Errors);
    }

    [Fact]
    public void WritingPastTheBuffer_FailsWithARangeError_AndInitWriteDataRecovers()
    {
        ProtoBufUtils.InitWriteData();
        Assert.Throws<IndexOutOfRangeException>(() => ProtoBufUtils.WriteBytes(1, new byte[300_000]));
        // The failed write may have left part of a field in the shared buffer. Starting a new
        // message discards it, and the next field comes out as just 08 01.
        ProtoBufUtils.InitWriteData();
        ProtoBufUtils.WriteBoolean(1, true);
        Assert.Equal(new byte[] { 8, 1 }, Written());
    }
}
