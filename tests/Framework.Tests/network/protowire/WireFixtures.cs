/*
 * Encodes the same fields in two ways, so that bytes from protobuf-net can be compared with bytes
 * from ProtoBufUtils and each side can read the other. The attributes drive protobuf-net; the
 * hand-written Write and Read methods must repeat the same field numbers and wire formats.
 * ProtoBufUtils keeps its buffers in static state: a top-level Write or Read starts with an Init
 * call, and nested messages go on in the same buffer. Readers pass a position by reference through
 * every call, and unknown fields are skipped by wire type.
 */
using System;
using ProtoBuf;
using Quorvel;

namespace Framework.Tests.network.protowire;

// Reference shapes encoded by protobuf-net, and the same fields written by hand through ProtoBufUtils.

[ProtoContract]
public sealed class RefScalars
{
    [ProtoMember(1)] public int I32 { get; set; }
    [ProtoMember(2)] public long I64 { get; set; }
    [ProtoMember(3)] public uint U32 { get; set; }
    [ProtoMember(4)] public ulong U64 { get; set; }
    /// <summary>
    /// ZigZag maps -1 to 1 and 1 to 2, so small negative numbers stay short. A negative value in
    /// the plain int field above takes ten varint bytes.
    /// </summary>
    [ProtoMember(5, DataFormat = DataFormat.ZigZag)] public int S32 { get; set; }
    [ProtoMember(6, DataFormat = DataFormat.ZigZag)] public long S64 { get; set; }
    [ProtoMember(7)] public bool B { get; set; }
    /// <summary>
    /// FixedSize takes four bytes whatever the value is, so the hand-written side must use the
    /// Fixed32 calls and not a varint.
    /// </summary>
    [ProtoMember(8, DataFormat = DataFormat.FixedSize)] public uint F32 { get; set; }
    [ProtoMember(9, DataFormat = DataFormat.FixedSize)] public ulong F64 { get; set; }
    [ProtoMember(10)] public float Fl { get; set; }
    [ProtoMember(11)] public double Db { get; set; }
    [ProtoMember(12)] public string? Str { get; set; }
    [ProtoMember(13)] public byte[]? Bytes { get; set; }
    /// <summary>
    /// Field numbers above 15 need a longer tag: 300 shifted left by three is 2400, which takes two
    /// varint bytes, while fields 1 to 13 take one.
    /// </summary>
    [ProtoMember(300)] public int BigField { get; set; }

    /// <summary>
    /// Fields go out in ascending number, and zero or false values are left out, because
    /// protobuf-net does the same by default. Writing a zero here would still decode to the same
    /// object but break a byte-for-byte comparison.
    /// </summary>
    public void Write()
    {
        ProtoBufUtils.InitWriteData();
        if (I32 != 0) ProtoBufUtils.WriteInt32(1, I32);
        if (I64 != 0) ProtoBufUtils.WriteInt64(2, I64);
        if (U32 != 0) ProtoBufUtils.WriteUint32(3, U32);
        if (U64 != 0) ProtoBufUtils.WriteUint64(4, U64);
        if (S32 != 0) ProtoBufUtils.WriteSint32(5, S32);
        if (S64 != 0) ProtoBufUtils.WriteSint64(6, S64);
        if (B) ProtoBufUtils.WriteBoolean(7, B);
        if (F32 != 0) ProtoBufUtils.WriteFixed32(8, F32);
        if (F64 != 0) ProtoBufUtils.WriteFixed64(9, F64);
        if (Fl != 0) ProtoBufUtils.WriteFloat(10, Fl);
        if (Db != 0) ProtoBufUtils.WriteDouble(11, Db);
        ProtoBufUtils.WriteString(12, Str);
        ProtoBufUtils.WriteBytes(13, Bytes);
        if (BigField != 0) ProtoBufUtils.WriteInt32(300, BigField);
    }

    /// <summary>
    /// Reads the slice from start up to start + length, so a message may sit inside a larger
    /// buffer: start 10 and length 5 cover indexes 10 to 14. Absent fields keep their default
    /// value, and a repeated field keeps its last value.
    /// </summary>
    public static RefScalars Read(byte[] bytes, int start, int length)
    {
        var r = new RefScalars();
        ProtoBufUtils.InitReadData(bytes);
        int pos = start;
        while (pos < start + length)
        {
            int field = ProtoBufUtils.ReadFieldNumber(ref pos, out int wire);
            switch (field)
            {
                case 1: r.I32 = ProtoBufUtils.ReadInt32(ref pos); break;
                case 2: r.I64 = ProtoBufUtils.ReadInt64(ref pos); break;
                case 3: r.U32 = ProtoBufUtils.ReadUint32(ref pos); break;
                case 4: r.U64 = ProtoBufUtils.ReadUint64(ref pos); break;
                case 5: r.S32 = ProtoBufUtils.ReadSint32(ref pos); break;
                case 6: r.S64 = ProtoBufUtils.ReadSint64(ref pos); break;
                case 7: r.B = ProtoBufUtils.ReadBoolean(ref pos); break;
                case 8: r.F32 = ProtoBufUtils.ReadFixed32(ref pos); break;
                case 9: r.F64 = ProtoBufUtils.ReadFixed64(ref pos); break;
                case 10: r.Fl = ProtoBufUtils.ReadFloat(ref pos); break;
                case 11: r.Db = ProtoBufUtils.ReadDouble(ref pos); break;
                case 12: r.Str = ProtoBufUtils.ReadString(ref pos); break;
                case 13: r.Bytes = ProtoBufUtils.ReadBytes(ref pos); break;
                case 300: r.BigField = ProtoBufUtils.ReadInt32(ref pos); break;
                // The wire type tells how far to move. Without the skip, the loop would take the
                // unknown field's value for the next tag.
                default: ProtoBufUtils.SkipField(wire, ref pos); break;
            }
        }
        return r;
    }
}

[ProtoContract]
public sealed class RefInner
{
    [ProtoMember(1)] public string? Text { get; set; }
    [ProtoMember(2)] public RefInner? Child { get; set; }
    [ProtoMember(3)] public int Tail { get; set; }

    /// <summary>
    /// The body's length comes before the body but is known only after it is written. The length is
    /// therefore reserved first, the body's begin and end are marked, and the length is filled in
    /// last.
    /// </summary>
    public void WriteNested(int field)
    {
        // Each level keeps its id in a local, so a child written in between gets its own marks and
        // leaves the parent's alone.
        int id = ProtoBufUtils.GetSubItemInfoId();
        ProtoBufUtils.WriteHeader(field, ProtoBufUtils.WireLengthDelimited);
        ProtoBufUtils.SetEmptyLength(id);
        ProtoBufUtils.SetVBeginIndex(id);
        ProtoBufUtils.WriteString(1, Text);
        // The child completes its own length before the parent's end is marked, so the parent's
        // length covers the finished child.
        Child?.WriteNested(2);
        if (Tail != 0) ProtoBufUtils.WriteInt32(3, Tail);
        ProtoBufUtils.SetVEndIndex(id);
        ProtoBufUtils.CheckAndSetLength(id);
    }

    /// <summary>
    /// Expects the caller to have read the tag, with pos on the length, and the buffer to be set by
    /// the outer Read. A zero length gives an empty object, not null.
    /// </summary>
    public static RefInner ReadNested(ref int pos)
    {
        var r = new RefInner();
        int length = ProtoBufUtils.ReadInt32(ref pos);
        // Computed after ReadInt32 has moved pos past the length: a length of 5 read at index 7
        // leaves pos at 8 and end at 13.
        int end = pos + length;
        while (pos < end)
        {
            int field = ProtoBufUtils.ReadFieldNumber(ref pos, out int wire);
            if (field == 1) r.Text = ProtoBufUtils.ReadString(ref pos);
            else if (field == 2) r.Child = ReadNested(ref pos);
            else if (field == 3) r.Tail = ProtoBufUtils.ReadInt32(ref pos);
            else ProtoBufUtils.SkipField(wire, ref pos);
        }
        return r;
    }
}

[ProtoContract]
public sealed class RefOuter
{
    [ProtoMember(1)] public int Id { get; set; }
    [ProtoMember(2)] public RefInner? Inner { get; set; }
    /// <summary>
    /// Comes after the nested message on the wire, so a wrong nested length shows up as a damaged
    /// value here.
    /// </summary>
    [ProtoMember(3)] public string? After { get; set; }

    public void Write()
    {
        ProtoBufUtils.InitWriteData();
        if (Id != 0) ProtoBufUtils.WriteInt32(1, Id);
        // A null Inner writes nothing and reads back as null, while an Inner without values still
        // writes its tag and a length.
        Inner?.WriteNested(2);
        ProtoBufUtils.WriteString(3, After);
    }

    public static RefOuter Read(byte[] bytes, int start, int length)
    {
        var r = new RefOuter();
        ProtoBufUtils.InitReadData(bytes);
        int pos = start;
        while (pos < start + length)
        {
            int field = ProtoBufUtils.ReadFieldNumber(ref pos, out int wire);
            if (field == 1) r.Id = ProtoBufUtils.ReadInt32(ref pos);
            else if (field == 2) r.Inner = RefInner.ReadNested(ref pos);
            else if (field == 3) r.After = ProtoBufUtils.ReadString(ref pos);
            else ProtoBufUtils.SkipField(wire, ref pos);
        }
        return r;
    }
}

/// <summary>A newer version of <see cref="RefOuter"/>: fields the old reader has never heard of, one per wire type.</summary>
[ProtoContract]
public sealed class RefOuterV2
{
    [ProtoMember(1)] public int Id { get; set; }
    [ProtoMember(4)] public long NewVarint { get; set; }
    [ProtoMember(5, DataFormat = DataFormat.FixedSize)] public ulong NewFixed64 { get; set; }
    [ProtoMember(6)] public RefInner? NewMessage { get; set; }
    [ProtoMember(7)] public float NewFixed32 { get; set; }
    /// <summary>
    /// protobuf-net orders by field number, not by declaration, so this is written before fields 4
    /// to 7.
    /// </summary>
    [ProtoMember(3)] public string? After { get; set; }
    [ProtoMember(1000)] public string? NewFar { get; set; }
}
