/*
 * Checks which path ProtobufHelper takes for a type and what it does around it. Messages that
 * implement IMessageInfo encode and decode themselves through ProtoBufUtils, configuration tables
 * implementing IConfigInfo read themselves, and other types go to protobuf-net. The small types
 * declared first represent these cases and count their EndInit calls, so a test can see whether
 * the helper made one. Since the self-written messages use the static buffer of ProtoBufUtils, the
 * test class runs in the wire collection, not in parallel.
 */
using System;
using System.IO;
using CommonEngine;
using ProtoBuf;
using Quorvel;
using Xunit;

namespace Framework.Tests.network.protowire;

public sealed class SelfMessage : ProtoObject, IMessageInfo
{
    public int Id;
    public string? Name;
    public byte[]? Blob;
    public int EndInits;

    /// <summary>
    /// Starts a new message in the shared buffer and leaves the result there, so it must be copied
    /// out before anything else is written.
    /// </summary>
    public void WriteMessage()
    {
        ProtoBufUtils.InitWriteData();
        ProtoBufUtils.WriteInt32(1, Id);
        ProtoBufUtils.WriteString(2, Name);
        ProtoBufUtils.WriteBytes(3, Blob);
    }

    /// <summary>
    /// Positions are absolute within the array, and the loop ends at startPos + length, so a
    /// surrounding frame is not parsed. Fields missing from the input keep their present values,
    /// and unknown ones are skipped by wire type.
    /// </summary>
    public void ReadMessage(byte[] bytes, int startPos, int length)
    {
        ProtoBufUtils.InitReadData(bytes);
        int pos = startPos;
        while (pos < startPos + length)
        {
            int field = ProtoBufUtils.ReadFieldNumber(ref pos, out int wire);
            if (field == 1) Id = ProtoBufUtils.ReadInt32(ref pos);
            else if (field == 2) Name = ProtoBufUtils.ReadString(ref pos);
            else if (field == 3) Blob = ProtoBufUtils.ReadBytes(ref pos);
            else ProtoBufUtils.SkipField(wire, ref pos);
        }
    }

    public override void EndInit() => EndInits++;
}

public sealed class ConfigTable : ProtoObject, IConfigInfo
{
    public int Rows;
    public int EndInits;

    /// <summary>
    /// Reads a row count from field 1 and skips the rest, within the same absolute bounds as a
    /// message.
    /// </summary>
    public void ReadMessage(byte[] bytes, int startPos, int length)
    {
        ProtoBufUtils.InitReadData(bytes);
        int pos = startPos;
        while (pos < startPos + length)
        {
            int field = ProtoBufUtils.ReadFieldNumber(ref pos, out int wire);
            if (field == 1) Rows = ProtoBufUtils.ReadInt32(ref pos);
            else ProtoBufUtils.SkipField(wire, ref pos);
        }
    }

    public override void EndInit() => EndInits++;
}

[ProtoContract]
public sealed class PlainMessage : ISupportInitialize
{
    [ProtoMember(1)] public int Id { get; set; }
    [ProtoMember(2)] public string? Name { get; set; }
    /// <summary>
    /// Carries no ProtoMember attribute, so the count stays out of the encoded bytes.
    /// </summary>
    public int EndInits;
    public void BeginInit() { }
    public void EndInit() => EndInits++;
}

/// <summary>
/// Without a ProtoContract attribute protobuf-net refuses this type, which gives the error test its
/// failure.
/// </summary>
public sealed class NotAContract
{
    public int Id { get; set; }
}

[Collection(ProtoWireCollection.Name)]
public class ProtobufHelperTests
{
    [Fact]
    public void SelfSerialisingMessage_UsesItsOwnWriterAndReader_AtAnOffset_AndClonesDeeply()
    {
        var msg = new SelfMessage { Id = 7, Name = "seven", Blob = new byte[] { 1, 2 } };
        byte[] bytes = ProtobufHelper.ToBytes(msg);
        // 08 07 is Id; 12 05 and five letters are Name; 1A 02 01 02 is Blob with its length of
        // two.
        Assert.Equal(Convert.FromHexString("0807" + "1205736576656E" + "1A020102"), bytes);

        var framed = new byte[bytes.Length + 6];
        bytes.CopyTo(framed, 6);
        var back = (SelfMessage)ProtobufHelper.FromBytes(typeof(SelfMessage), framed, 6, bytes.Length);
        Assert.Equal(7, back.Id);
        Assert.Equal("seven", back.Name);
        Assert.Equal(0, back.EndInits);   // only tables and serializer-made objects get EndInit

        var clone = (SelfMessage)msg.Clone();
        Assert.NotSame(msg, clone);
        // The array must be a separate copy with equal content, otherwise changing the clone's
        // Blob would change the message too.
        Assert.NotSame(msg.Blob, clone.Blob);
        Assert.Equal(msg.Blob, clone.Blob);
    }

    [Fact]
    public void ConfigTable_IsReadByItself_ThenGetsEndInit()
    {
        // The table occupies the two bytes from index 1: key 08 and value 2A, which is 42. The
        // leading FF would spoil the read if the offset were ignored.
        var table = (ConfigTable)ProtobufHelper.FromBytes(typeof(ConfigTable), new byte[] { 0xFF, 0x08, 0x2A }, 1, 2);
        Assert.Equal(42, table.Rows);
        Assert.Equal(1, table.EndInits);
    }

    [Fact]
    public void OtherTypes_GoThroughThePlatformSerializer_ThenGetEndInit()
    {
        byte[] bytes = ProtobufHelper.ToBytes(new PlainMessage { Id = 3, Name = "x" });
        Assert.Equal(Convert.FromHexString("0803" + "120178"), bytes);
        var back = (PlainMessage)ProtobufHelper.FromBytes(typeof(PlainMessage), bytes, 0, bytes.Length);
        Assert.Equal(3, back.Id);
        Assert.Equal(1, back.EndInits);

        // Serializer errors reach the caller.
        Assert.ThrowsAny<Exception>(() => ProtobufHelper.ToBytes(new NotAContract { Id = 1 }));
    }

    [Fact]
    public void ToBytesNonAlloc_CopiesIntoTheCallersBuffer_OrReturnsMinusOneWhenTooShort()
    {
        // Id takes 2 bytes, the key of Blob 1, its length 2 and the data 8,995, which makes 9,000.
        // The null Name adds nothing.
        var big = new SelfMessage { Id = 1, Blob = new byte[8995] };    // 9,000 bytes encoded
        Assert.Equal(9000, ProtobufHelper.ToBytes(big).Length);
        var small = new byte[8000];
        Assert.Equal(-1, ProtobufHelper.ToBytesNonAlloc(big, small));
        // When the result is -1 the caller's buffer must be untouched, so the size has to be
        // checked before any copying.
        Assert.All(small, b => Assert.Equal(0, b));
        var room = new byte[9000];
        Assert.Equal(9000, ProtobufHelper.ToBytesNonAlloc(big, room));
        Assert.Equal(0x08, room[0]);

        var plain = new PlainMessage { Id = 1, Name = new string('p', 8995) };
        Assert.Equal(-1, ProtobufHelper.ToBytesNonAlloc(plain, small));
        // The protobuf-net path follows the same contract, and the return value is the encoded
        // length, not the size of the larger buffer.
        Assert.Equal(ProtobufHelper.ToBytes(plain).Length, ProtobufHelper.ToBytesNonAlloc(plain, new byte[10000]));
    }
}
