/*
 * Holds one sample message and encodes or decodes it with two codecs, ProtoBufUtils and Google's
 * coded streams, so their costs can be compared on equal work. WriteMessage and ReadMessage use
 * ProtoBufUtils, whose static state must be initialised first; the Write and Read overloads use
 * the stream they are given. Sub follows the same split for nested messages. Reading overwrites
 * this object's fields, arrays and nested objects in place. Field numbers and types are repeated
 * by hand in all four paths, so a change to one has to be made in the others.
 */
using Google.Protobuf;
using Quorvel;

namespace Bench;

/// <summary>A 30-field message with nested and repeated fields, written and read the same way by both codecs.</summary>
public sealed class WireBenchMessage
{
    /// <summary>
    /// The values vary the varint length: 150 takes two bytes and 1 &lt;&lt; 20 takes three, while
    /// a negative int32 such as -3 is sign-extended to 64 bits and takes ten in the standard
    /// encoding.
    /// </summary>
    public int F1 = 150, F2 = -3, F3 = 1 << 20;
    public long F4 = -1L << 40, F5 = 123456789012;
    public uint F6 = 7, F7 = uint.MaxValue;
    public ulong F8 = 1UL << 62;
    /// <summary>
    /// Zigzag maps small negatives to small unsigned numbers: -77 becomes 153, two bytes instead of
    /// ten.
    /// </summary>
    public int F9 = -77;            // sint32
    public long F10 = -88888888;    // sint64
    public bool F11 = true, F12 = false;
    public uint F13 = 0xCAFEBABE;   // fixed32
    public ulong F14 = 0x0123456789ABCDEF; // fixed64
    public float F15 = 3.25f, F16 = -0.5f;
    public double F17 = 2.718281828, F18 = 1e100;
    public string F19 = "player-name", F20 = "公会名字", F21 = "a somewhat longer description string of the item";
    public byte[] F22 = { 1, 2, 3, 4, 5, 6, 7, 8 };
    /// <summary>
    /// The same bytes as F22's initial value, in the type CodedOutputStream accepts. Write sends
    /// this copy and WriteMessage sends F22, so the two initialisers have to agree for both codecs
    /// to encode the same payload.
    /// </summary>
    private static readonly ByteString F22Bytes = ByteString.CopyFrom(1, 2, 3, 4, 5, 6, 7, 8);
    public Sub F23 = new Sub { A = 1, B = "nested", C = 2.5 };
    public Sub F24 = new Sub { A = -1, B = "", C = 0 };
    /// <summary>
    /// As varints these take 13 bytes: eight values of one byte, 300 in two and 70000 in three.
    /// </summary>
    public int[] F25 = { 1, 2, 3, 300, 70000, 5, 6, 7, 8, 9 };     // packed
    public string[] F26 = { "x", "yy", "zzz" };
    public Sub[] F27 = { new Sub { A = 3, B = "p", C = 1 }, new Sub { A = 4, B = "q", C = 2 }, new Sub { A = 5, B = "r", C = 3 } };
    public int F28 = 42;
    public long F29 = 9;
    public uint F30 = 300;

    public sealed class Sub
    {
        public int A;
        public string B = "";
        public double C;

        public void Write(int field)
        {
            // The body's length is not known yet, but it stands before the body on the wire. So
            // the tag is written, room for the length is set aside, the body is written between
            // the begin and end marks, and the length is filled in last. The id ties these calls
            // to one nested item, and their order matters.
            int id = ProtoBufUtils.GetSubItemInfoId();
            ProtoBufUtils.WriteHeader(field, ProtoBufUtils.WireLengthDelimited);
            ProtoBufUtils.SetEmptyLength(id);
            ProtoBufUtils.SetVBeginIndex(id);
            ProtoBufUtils.WriteInt32(1, A);
            ProtoBufUtils.WriteString(2, B);
            ProtoBufUtils.WriteDouble(3, C);
            ProtoBufUtils.SetVEndIndex(id);
            ProtoBufUtils.CheckAndSetLength(id);
        }

        /// <summary>
        /// Body length only, without the outer tag or length prefix. Each 1 is a one-byte tag and 8
        /// is the double. For F23 that is 1 + 1 + 1 + 7 + 1 + 8 = 19, the 7 being a length byte
        /// plus "nested". It has to match what the stream overload of Write emits, or a reader
        /// would stop at the wrong place.
        /// </summary>
        public int Size() => 1 + CodedOutputStream.ComputeInt32Size(A) + 1 + CodedOutputStream.ComputeStringSize(B) + 1 + 8;

        public void Write(CodedOutputStream o, int field)
        {
            o.WriteTag(field, WireFormat.WireType.LengthDelimited);
            // This stream cannot go back to fill in a length, so the size is computed before the
            // body is written.
            o.WriteLength(Size());
            o.WriteTag(1, WireFormat.WireType.Varint); o.WriteInt32(A);
            o.WriteTag(2, WireFormat.WireType.LengthDelimited); o.WriteString(B);
            o.WriteTag(3, WireFormat.WireType.Fixed64); o.WriteDouble(C);
        }

        /// <summary>
        /// Fills an existing Sub rather than creating one; a field absent from the input keeps its
        /// previous value. The caller has already consumed the tag, so pos stands at the length
        /// prefix and is left just past the body.
        /// </summary>
        public static void Read(ref int pos, Sub s)
        {
            int len = ProtoBufUtils.ReadInt32(ref pos);
            int end = pos + len;
            while (pos < end)
            {
                int field = ProtoBufUtils.ReadFieldNumber(ref pos, out int wire);
                switch (field)
                {
                    case 1: s.A = ProtoBufUtils.ReadInt32(ref pos); break;
                    case 2: s.B = ProtoBufUtils.ReadString(ref pos); break;
                    case 3: s.C = ProtoBufUtils.ReadDouble(ref pos); break;
                    default: ProtoBufUtils.SkipField(wire, ref pos); break;
                }
            }
        }

        /// <summary>
        /// Counterpart of the overload above, with the stream tracking its own position. The end is
        /// taken after the length has been read, so the prefix itself is not counted.
        /// </summary>
        public static void Read(CodedInputStream i, Sub s)
        {
            int len = i.ReadLength();
            long end = i.Position + len;
            while (i.Position < end)
            {
                uint tag = i.ReadTag();
                switch (WireFormat.GetTagFieldNumber(tag))
                {
                    case 1: s.A = i.ReadInt32(); break;
                    case 2: s.B = i.ReadString(); break;
                    case 3: s.C = i.ReadDouble(); break;
                    default: i.SkipLastField(); break;
                }
            }
        }
    }

    public void WriteMessage()
    {
        // Comes before any write: the calls below take no target and append to state held by
        // ProtoBufUtils, which is also where the finished message stays.
        ProtoBufUtils.InitWriteData();
        ProtoBufUtils.WriteInt32(1, F1); ProtoBufUtils.WriteInt32(2, F2); ProtoBufUtils.WriteInt32(3, F3);
        ProtoBufUtils.WriteInt64(4, F4); ProtoBufUtils.WriteInt64(5, F5);
        ProtoBufUtils.WriteUint32(6, F6); ProtoBufUtils.WriteUint32(7, F7);
        ProtoBufUtils.WriteUint64(8, F8);
        ProtoBufUtils.WriteSint32(9, F9); ProtoBufUtils.WriteSint64(10, F10);
        ProtoBufUtils.WriteBoolean(11, F11); ProtoBufUtils.WriteBoolean(12, F12);
        ProtoBufUtils.WriteFixed32(13, F13); ProtoBufUtils.WriteFixed64(14, F14);
        ProtoBufUtils.WriteFloat(15, F15); ProtoBufUtils.WriteFloat(16, F16);
        ProtoBufUtils.WriteDouble(17, F17); ProtoBufUtils.WriteDouble(18, F18);
        ProtoBufUtils.WriteString(19, F19); ProtoBufUtils.WriteString(20, F20); ProtoBufUtils.WriteString(21, F21);
        ProtoBufUtils.WriteBytes(22, F22);
        F23.Write(23); F24.Write(24);
        // The packed array uses the same reserve, write and fill-in sequence as a nested message.
        int id = ProtoBufUtils.GetSubItemInfoId();
        ProtoBufUtils.WriteHeader(25, ProtoBufUtils.WireLengthDelimited);
        ProtoBufUtils.SetEmptyLength(id);
        ProtoBufUtils.SetVBeginIndex(id);
        // Packed elements have no tags of their own, so -1 stands where the field number would go.
        for (int k = 0; k < F25.Length; k++) ProtoBufUtils.WriteInt32(-1, F25[k]);
        ProtoBufUtils.SetVEndIndex(id);
        ProtoBufUtils.CheckAndSetLength(id);
        // Strings cannot be packed, so each element repeats tag 26; nested messages do the same
        // with 27.
        for (int k = 0; k < F26.Length; k++) ProtoBufUtils.WriteString(26, F26[k]);
        for (int k = 0; k < F27.Length; k++) F27[k].Write(27);
        ProtoBufUtils.WriteInt32(28, F28); ProtoBufUtils.WriteInt64(29, F29); ProtoBufUtils.WriteUint32(30, F30);
    }

    /// <summary>
    /// Emits the fields in the same order as WriteMessage. It does not flush, so a caller whose
    /// stream wraps another Stream has to flush before using the bytes.
    /// </summary>
    public void Write(CodedOutputStream o)
    {
        o.WriteTag(1, WireFormat.WireType.Varint); o.WriteInt32(F1);
        o.WriteTag(2, WireFormat.WireType.Varint); o.WriteInt32(F2);
        o.WriteTag(3, WireFormat.WireType.Varint); o.WriteInt32(F3);
        o.WriteTag(4, WireFormat.WireType.Varint); o.WriteInt64(F4);
        o.WriteTag(5, WireFormat.WireType.Varint); o.WriteInt64(F5);
        o.WriteTag(6, WireFormat.WireType.Varint); o.WriteUInt32(F6);
        o.WriteTag(7, WireFormat.WireType.Varint); o.WriteUInt32(F7);
        o.WriteTag(8, WireFormat.WireType.Varint); o.WriteUInt64(F8);
        // Zigzag values still travel as varints, hence the Varint wire type for fields 9 and 10.
        o.WriteTag(9, WireFormat.WireType.Varint); o.WriteSInt32(F9);
        o.WriteTag(10, WireFormat.WireType.Varint); o.WriteSInt64(F10);
        o.WriteTag(11, WireFormat.WireType.Varint); o.WriteBool(F11);
        o.WriteTag(12, WireFormat.WireType.Varint); o.WriteBool(F12);
        o.WriteTag(13, WireFormat.WireType.Fixed32); o.WriteFixed32(F13);
        o.WriteTag(14, WireFormat.WireType.Fixed64); o.WriteFixed64(F14);
        o.WriteTag(15, WireFormat.WireType.Fixed32); o.WriteFloat(F15);
        o.WriteTag(16, WireFormat.WireType.Fixed32); o.WriteFloat(F16);
        o.WriteTag(17, WireFormat.WireType.Fixed64); o.WriteDouble(F17);
        o.WriteTag(18, WireFormat.WireType.Fixed64); o.WriteDouble(F18);
        o.WriteTag(19, WireFormat.WireType.LengthDelimited); o.WriteString(F19);
        o.WriteTag(20, WireFormat.WireType.LengthDelimited); o.WriteString(F20);
        o.WriteTag(21, WireFormat.WireType.LengthDelimited); o.WriteString(F21);
        o.WriteTag(22, WireFormat.WireType.LengthDelimited); o.WriteBytes(F22Bytes);
        F23.Write(o, 23); F24.Write(o, 24);
        // The packed length goes ahead of the data, so the array is walked twice: once to add up
        // the sizes, 13 for the initial values, and once to write them.
        int packed = 0;
        for (int k = 0; k < F25.Length; k++) packed += CodedOutputStream.ComputeInt32Size(F25[k]);
        o.WriteTag(25, WireFormat.WireType.LengthDelimited); o.WriteLength(packed);
        for (int k = 0; k < F25.Length; k++) o.WriteInt32(F25[k]);
        for (int k = 0; k < F26.Length; k++) { o.WriteTag(26, WireFormat.WireType.LengthDelimited); o.WriteString(F26[k]); }
        for (int k = 0; k < F27.Length; k++) F27[k].Write(o, 27);
        o.WriteTag(28, WireFormat.WireType.Varint); o.WriteInt32(F28);
        o.WriteTag(29, WireFormat.WireType.Varint); o.WriteInt64(F29);
        o.WriteTag(30, WireFormat.WireType.Varint); o.WriteUInt32(F30);
    }

    /// <summary>
    /// Decodes length bytes beginning at start; pos and end are absolute indexes into the array.
    /// Fields may come in any order, as each tag selects its case.
    /// </summary>
    public void ReadMessage(byte[] bytes, int start, int length)
    {
        ProtoBufUtils.InitReadData(bytes);
        // The three counters live outside the loop because a repeated field arrives over several
        // tags.
        int pos = start, end = start + length, packedIndex = 0, strIndex = 0, subIndex = 0;
        while (pos < end)
        {
            int field = ProtoBufUtils.ReadFieldNumber(ref pos, out int wire);
            switch (field)
            {
                case 1: F1 = ProtoBufUtils.ReadInt32(ref pos); break;
                case 2: F2 = ProtoBufUtils.ReadInt32(ref pos); break;
                case 3: F3 = ProtoBufUtils.ReadInt32(ref pos); break;
                case 4: F4 = ProtoBufUtils.ReadInt64(ref pos); break;
                case 5: F5 = ProtoBufUtils.ReadInt64(ref pos); break;
                case 6: F6 = ProtoBufUtils.ReadUint32(ref pos); break;
                case 7: F7 = ProtoBufUtils.ReadUint32(ref pos); break;
                case 8: F8 = ProtoBufUtils.ReadUint64(ref pos); break;
                case 9: F9 = ProtoBufUtils.ReadSint32(ref pos); break;
                case 10: F10 = ProtoBufUtils.ReadSint64(ref pos); break;
                case 11: F11 = ProtoBufUtils.ReadBoolean(ref pos); break;
                case 12: F12 = ProtoBufUtils.ReadBoolean(ref pos); break;
                case 13: F13 = ProtoBufUtils.ReadFixed32(ref pos); break;
                case 14: F14 = ProtoBufUtils.ReadFixed64(ref pos); break;
                case 15: F15 = ProtoBufUtils.ReadFloat(ref pos); break;
                case 16: F16 = ProtoBufUtils.ReadFloat(ref pos); break;
                case 17: F17 = ProtoBufUtils.ReadDouble(ref pos); break;
                case 18: F18 = ProtoBufUtils.ReadDouble(ref pos); break;
                case 19: F19 = ProtoBufUtils.ReadString(ref pos); break;
                case 20: F20 = ProtoBufUtils.ReadString(ref pos); break;
                case 21: F21 = ProtoBufUtils.ReadString(ref pos); break;
                case 22: F22 = ProtoBufUtils.ReadBytes(ref pos)!; break;
                case 23: Sub.Read(ref pos, F23); break;
                case 24: Sub.Read(ref pos, F24); break;
                case 25:
                {
                    int len = ProtoBufUtils.ReadInt32(ref pos);
                    // Measured after the length is read, so stop is the first byte past the packed
                    // data. The modulo reuses the existing array: ten elements fill indexes 0 to
                    // 9, and an eleventh would wrap to index 0.
                    int stop = pos + len;
                    while (pos < stop) F25[packedIndex++ % F25.Length] = ProtoBufUtils.ReadInt32(ref pos);
                    break;
                }
                case 26: F26[strIndex++ % F26.Length] = ProtoBufUtils.ReadString(ref pos); break;
                case 27: Sub.Read(ref pos, F27[subIndex++ % F27.Length]); break;
                case 28: F28 = ProtoBufUtils.ReadInt32(ref pos); break;
                case 29: F29 = ProtoBufUtils.ReadInt64(ref pos); break;
                case 30: F30 = ProtoBufUtils.ReadUint32(ref pos); break;
                // An unknown field has to be stepped over by its wire type, or the next tag would
                // be read from the middle of its value.
                default: ProtoBufUtils.SkipField(wire, ref pos); break;
            }
        }
    }

    public void Read(CodedInputStream i)
    {
        int packedIndex = 0, strIndex = 0, subIndex = 0;
        uint tag;
        // ReadTag returns 0 at the end of the input, so no length needs to be passed in.
        while ((tag = i.ReadTag()) != 0)
        {
            switch (WireFormat.GetTagFieldNumber(tag))
            {
                case 1: F1 = i.ReadInt32(); break;
                case 2: F2 = i.ReadInt32(); break;
                case 3: F3 = i.ReadInt32(); break;
                case 4: F4 = i.ReadInt64(); break;
                case 5: F5 = i.ReadInt64(); break;
                case 6: F6 = i.ReadUInt32(); break;
                case 7: F7 = i.ReadUInt32(); break;
                case 8: F8 = i.ReadUInt64(); break;
                case 9: F9 = i.ReadSInt32(); break;
                case 10: F10 = i.ReadSInt64(); break;
                case 11: F11 = i.ReadBool(); break;
                case 12: F12 = i.ReadBool(); break;
                case 13: F13 = i.ReadFixed32(); break;
                case 14: F14 = i.ReadFixed64(); break;
                case 15: F15 = i.ReadFloat(); break;
                case 16: F16 = i.ReadFloat(); break;
                case 17: F17 = i.ReadDouble(); break;
                case 18: F18 = i.ReadDouble(); break;
                case 19: F19 = i.ReadString(); break;
                case 20: F20 = i.ReadString(); break;
                case 21: F21 = i.ReadString(); break;
                // ToByteArray makes a new array, so F22 is replaced here and F22Bytes stays as it
                // was.
                case 22: F22 = i.ReadBytes().ToByteArray(); break;
                case 23: Sub.Read(i, F23); break;
                case 24: Sub.Read(i, F24); break;
                case 25:
                {
                    int len = i.ReadLength();
                    // Position is a long and already past the length prefix; with 13 bytes of data
                    // the loop ends 13 further on.
                    long stop = i.Position + len;
                    while (i.Position < stop) F25[packedIndex++ % F25.Length] = i.ReadInt32();
                    break;
                }
                case 26: F26[strIndex++ % F26.Length] = i.ReadString(); break;
                case 27: Sub.Read(i, F27[subIndex++ % F27.Length]); break;
                case 28: F28 = i.ReadInt32(); break;
                case 29: F29 = i.ReadInt64(); break;
                case 30: F30 = i.ReadUInt32(); break;
                // The stream remembers the last tag it read, so the wire type is not passed as it
                // is to SkipField.
                default: i.SkipLastField(); break;
            }
        }
    }
}
