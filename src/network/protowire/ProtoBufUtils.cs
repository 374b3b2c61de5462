using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.CompilerServices;
using System.Text;

namespace Quorvel;

/// <summary>
/// Protocol-buffers wire writer and reader over process-wide state: one 256 KiB write buffer and one read array.
/// One message is encoded or decoded at a time; callers off the main thread hold <see cref="WriteLocker"/> or
/// <see cref="ReadLocker"/> across the whole message.
/// </summary>
public static class ProtoBufUtils
{
    public const int WireVarint = 0;
    public const int WireFixed64 = 1;
    public const int WireLengthDelimited = 2;
    public const int WireStartGroup = 3;
    public const int WireEndGroup = 4;
    public const int WireFixed32 = 5;

    private const int CacheSize = 262144;

    public static readonly object WriteLocker = new object();
    public static readonly object ReadLocker = new object();

    public static readonly UTF8Encoding Encoding = new UTF8Encoding(false);

    private static int _counter;
    private static readonly byte[] _bytesCache = new byte[CacheSize];
    private static int _writePos;
    private static byte[]? _readbytes;

    public static readonly Dictionary<int, SubItemInfo> SubItemInfoDic = new Dictionary<int, SubItemInfo>(23);

    /// <summary>One open nested message: where its length placeholder and body lie in the write buffer.</summary>
    public sealed class SubItemInfo
    {
        public int LBeginIndex;
        public int LCount;
        public int VBeginIndex;
        public int VEndIndex;
    }

    /// <summary>The write buffer; the current message is its first <see cref="CurSize"/> bytes.</summary>
    public static byte[] BytesCache => _bytesCache;

    /// <summary>Bytes written since <see cref="InitWriteData"/>.</summary>
    public static int CurSize => _writePos;

    // ---------------------------------------------------------------- writing

    public static void InitWriteData()
    {
        _writePos = 0;
        _counter = 0;
    }

    /// <summary>The key of a field; a negative field number writes nothing (bare values, e.g. packed elements).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteHeader(int fieldNumber, int wireType)
    {
        if (fieldNumber < 0) return;
        WriteUInt32Variant(((uint)fieldNumber << 3) | ((uint)wireType & 7));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteUInt32Variant(uint value)
    {
        byte[] buf = _bytesCache;
        int pos = _writePos;
        while (value >= 0x80)
        {
            buf[pos++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buf[pos++] = (byte)value;
        _writePos = pos;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteUInt64Variant(ulong value)
    {
        byte[] buf = _bytesCache;
        int pos = _writePos;
        while (value >= 0x80)
        {
            buf[pos++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buf[pos++] = (byte)value;
        _writePos = pos;
    }

    public static void WriteBoolean(int fieldNumber, bool value)
    {
        WriteHeader(fieldNumber, WireVarint);
        WriteUInt32Variant(value ? 1u : 0u);
    }

    /// <summary>A negative value goes out sign-extended to 64 bits: always ten bytes.</summary>
    public static void WriteInt32(int fieldNumber, int value)
    {
        WriteHeader(fieldNumber, WireVarint);
        if (value >= 0) WriteUInt32Variant((uint)value);
        else WriteUInt64Variant((ulong)(long)value);
    }

    public static void WriteInt64(int fieldNumber, long value)
    {
        WriteHeader(fieldNumber, WireVarint);
        WriteUInt64Variant((ulong)value);
    }

    public static void WriteUint32(int fieldNumber, uint value)
    {
        WriteHeader(fieldNumber, WireVarint);
        WriteUInt32Variant(value);
    }

    public static void WriteUint64(int fieldNumber, ulong value)
    {
        WriteHeader(fieldNumber, WireVarint);
        WriteUInt64Variant(value);
    }

    public static void WriteSint32(int fieldNumber, int value)
    {
        WriteHeader(fieldNumber, WireVarint);
        WriteUInt32Variant(Zig(value));
    }

    public static void WriteSint64(int fieldNumber, long value)
    {
        WriteHeader(fieldNumber, WireVarint);
        WriteUInt64Variant(Zig(value));
    }

    public static void WriteFixed32(int fieldNumber, uint value)
    {
        WriteHeader(fieldNumber, WireFixed32);
        WriteInt32ToBuffer(value);
    }

    public static void WriteFloat(int fieldNumber, float value)
    {
        WriteHeader(fieldNumber, WireFixed32);
        WriteInt32ToBuffer((uint)BitConverter.SingleToInt32Bits(value));
    }

    public static void WriteFixed64(int fieldNumber, ulong value)
    {
        WriteHeader(fieldNumber, WireFixed64);
        WriteInt64ToBuffer(value);
    }

    public static void WriteDouble(int fieldNumber, double value)
    {
        WriteHeader(fieldNumber, WireFixed64);
        WriteInt64ToBuffer((ulong)BitConverter.DoubleToInt64Bits(value));
    }

    /// <summary>Four bare bytes, little-endian.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteInt32ToBuffer(uint value)
    {
        byte[] buf = _bytesCache;
        int pos = _writePos;
        buf[pos + 3] = (byte)(value >> 24);
        buf[pos] = (byte)value;
        buf[pos + 1] = (byte)(value >> 8);
        buf[pos + 2] = (byte)(value >> 16);
        _writePos = pos + 4;
    }

    /// <summary>Eight bare bytes, little-endian.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteInt64ToBuffer(ulong value)
    {
        byte[] buf = _bytesCache;
        int pos = _writePos;
        buf[pos + 7] = (byte)(value >> 56);
        buf[pos] = (byte)value;
        buf[pos + 1] = (byte)(value >> 8);
        buf[pos + 2] = (byte)(value >> 16);
        buf[pos + 3] = (byte)(value >> 24);
        buf[pos + 4] = (byte)(value >> 32);
        buf[pos + 5] = (byte)(value >> 40);
        buf[pos + 6] = (byte)(value >> 48);
        _writePos = pos + 8;
    }

    /// <summary>Null writes nothing at all; empty writes the key and length 0.</summary>
    public static void WriteString(int fieldNumber, string? value)
    {
        if (value == null) return;
        WriteHeader(fieldNumber, WireLengthDelimited);
        int count = Encoding.GetByteCount(value);
        WriteUInt32Variant((uint)count);
        if (count == 0) return;
        if (count > CacheSize - _writePos) throw new IndexOutOfRangeException("ProtoBufUtils: write buffer full");
        _writePos += Encoding.GetBytes(value, 0, value.Length, _bytesCache, _writePos);
    }

    public static void WriteBytes(int fieldNumber, byte[]? value) => WriteBytes(fieldNumber, value, -1);

    /// <summary>Null writes nothing at all; a negative length means the whole array.</summary>
    public static void WriteBytes(int fieldNumber, byte[]? value, int length)
    {
        if (value == null) return;
        if (length < 0 || length > value.Length) length = length < 0 ? value.Length : throw new ArgumentOutOfRangeException(nameof(length));
        WriteHeader(fieldNumber, WireLengthDelimited);
        WriteUInt32Variant((uint)length);
        if (length == 0) return;
        if (length > CacheSize - _writePos) throw new IndexOutOfRangeException("ProtoBufUtils: write buffer full");
        Buffer.BlockCopy(value, 0, _bytesCache, _writePos, length);
        _writePos += length;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Zig(int value) => (uint)((value << 1) ^ (value >> 31));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Zig(long value) => (ulong)((value << 1) ^ (value >> 63));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Zag(uint value) => (int)((value >> 1) ^ (uint)-(int)(value & 1));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Zag(ulong value) => (long)((value >> 1) ^ (ulong)-(long)(value & 1));

    // ---------------------------------------------------------------- nested messages

    /// <summary>A new nested-item id; the first after <see cref="InitWriteData"/> is 1.</summary>
    public static int GetSubItemInfoId() => ++_counter;

    /// <summary>Reserves one length byte for the nested message <paramref name="id"/>.</summary>
    public static void SetEmptyLength(int id)
    {
        if (!SubItemInfoDic.TryGetValue(id, out SubItemInfo? info))
        {
            info = new SubItemInfo();
            SubItemInfoDic.Add(id, info);
        }
        info.LBeginIndex = _writePos;
        info.LCount = 1;
        if (_writePos >= CacheSize) throw new IndexOutOfRangeException("ProtoBufUtils: write buffer full");
        _bytesCache[_writePos++] = 0;
    }

    public static void SetVBeginIndex(int id)
    {
        if (!SubItemInfoDic.TryGetValue(id, out SubItemInfo? info))
        {
            Engine.Debug.LogError("Error SetBeginIndex");
            return;
        }
        info.VBeginIndex = _writePos;
    }

    public static void SetVEndIndex(int id)
    {
        if (!SubItemInfoDic.TryGetValue(id, out SubItemInfo? info))
        {
            Engine.Debug.LogError("Error SetEndIndex");
            return;
        }
        info.VEndIndex = _writePos;
    }

    /// <summary>Back-patches the nested length, moving the body up when it needs two or three length bytes; returns the length's byte count.</summary>
    public static int CheckAndSetLength(int id)
    {
        if (!SubItemInfoDic.TryGetValue(id, out SubItemInfo? info))
        {
            Engine.Debug.LogError("Error CheckAndSetLength");
            return 0;
        }
        int a = info.VEndIndex - info.VBeginIndex;
        int k = a < 128 ? 1 : a < 16384 ? 2 : 3;
        if (k > 1)
        {
            Move(info.LBeginIndex + 1, info.LBeginIndex + k, a);
            _writePos += k - 1;
        }
        int save = _writePos;
        _writePos = info.LBeginIndex;
        WriteUInt32Variant((uint)a);
        _writePos = save;
        info.LCount = k;
        return k;
    }

    /// <summary>Overlapping copy inside the write buffer.</summary>
    public static void Move(int sourceIndex, int destinationIndex, int count)
    {
        if (sourceIndex < 0 || destinationIndex < 0 || count < 0 ||
            sourceIndex + count > CacheSize || destinationIndex + count > CacheSize)
            throw new IndexOutOfRangeException("ProtoBufUtils: move outside the write buffer");
        Buffer.BlockCopy(_bytesCache, sourceIndex, _bytesCache, destinationIndex, count);
    }

    // ---------------------------------------------------------------- reading
    // Malformed input fails with IndexOutOfRangeException (past the end of the array) or
    // InvalidDataException (a length or wire type that cannot be right); nothing is allocated
    // from a length before it is checked against the bytes that are left.

    public static void InitReadData(byte[] bytes)
    {
        _readbytes = bytes;
    }

    private static byte[] ReadArray => _readbytes ?? throw new InvalidOperationException("ProtoBufUtils: InitReadData was not called");

    /// <summary>Reads a key and returns its field number; the wire type is dropped.</summary>
    public static int ReadFieldNumber(ref int pos) => (int)(ReadUInt64Variant(ref pos) >> 3);

    /// <summary>Reads a key and returns its field number, with its wire type for <see cref="SkipField"/>.</summary>
    public static int ReadFieldNumber(ref int pos, out int wireType)
    {
        ulong key = ReadUInt64Variant(ref pos);
        wireType = (int)(key & 7);
        return (int)(key >> 3);
    }

    /// <summary>Skips the value of a field this reader does not know, by its wire type.</summary>
    public static void SkipField(int wireType, ref int pos)
    {
        byte[] buf = ReadArray;
        switch (wireType)
        {
            case WireVarint:
                ReadUInt64Variant(ref pos);
                break;
            case WireFixed64:
                if ((uint)pos > (uint)(buf.Length - 8)) throw new IndexOutOfRangeException("ProtoBufUtils: fixed64 past the end");
                pos += 8;
                break;
            case WireLengthDelimited:
                int n = CheckedLength(buf, ref pos);
                pos += n;
                break;
            case WireFixed32:
                if ((uint)pos > (uint)(buf.Length - 4)) throw new IndexOutOfRangeException("ProtoBufUtils: fixed32 past the end");
                pos += 4;
                break;
            default:
                throw new InvalidDataException("ProtoBufUtils: wire type " + wireType + " cannot be skipped");
        }
    }

    /// <summary>True only when the byte is exactly 1.</summary>
    public static bool ReadBoolean(ref int pos) => ReadArray[pos++] == 1;

    /// <summary>Up to ten bytes; of the tenth only bit 0 counts.</summary>
    public static ulong ReadUInt64Variant(ref int pos)
    {
        byte[] buf = ReadArray;
        int p = pos;
        ulong result = 0;
        for (int i = 0; i < 10; i++)
        {
            byte b = buf[p++];
            if (i == 9)
            {
                result |= (ulong)(b & 1) << 63;
                break;
            }
            result |= (ulong)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0) break;
        }
        pos = p;
        return result;
    }

    public static long ReadInt64(ref int pos) => (long)ReadUInt64Variant(ref pos);
    public static ulong ReadUint64(ref int pos) => ReadUInt64Variant(ref pos);
    public static uint ReadUint32(ref int pos) => (uint)ReadUInt64Variant(ref pos);
    public static int ReadInt32(ref int pos) => (int)ReadUInt64Variant(ref pos);
    public static int ReadSint32(ref int pos) => Zag((uint)ReadUInt64Variant(ref pos));
    public static long ReadSint64(ref int pos) => Zag(ReadUInt64Variant(ref pos));

    public static uint ReadFixed32(ref int pos)
    {
        byte[] buf = ReadArray;
        int p = pos;
        if ((uint)p > (uint)(buf.Length - 4)) throw new IndexOutOfRangeException("ProtoBufUtils: fixed32 past the end");
        uint v = (uint)(buf[p] | buf[p + 1] << 8 | buf[p + 2] << 16 | buf[p + 3] << 24);
        pos = p + 4;
        return v;
    }

    public static float ReadFloat(ref int pos) => BitConverter.Int32BitsToSingle((int)ReadFixed32(ref pos));

    public static ulong ReadFixed64(ref int pos)
    {
        byte[] buf = ReadArray;
        int p = pos;
        if ((uint)p > (uint)(buf.Length - 8)) throw new IndexOutOfRangeException("ProtoBufUtils: fixed64 past the end");
        uint lo = (uint)(buf[p] | buf[p + 1] << 8 | buf[p + 2] << 16 | buf[p + 3] << 24);
        uint hi = (uint)(buf[p + 4] | buf[p + 5] << 8 | buf[p + 6] << 16 | buf[p + 7] << 24);
        pos = p + 8;
        return lo | (ulong)hi << 32;
    }

    public static double ReadDouble(ref int pos) => BitConverter.Int64BitsToDouble((long)ReadFixed64(ref pos));

    /// <summary>Length 0 gives the empty string.</summary>
    public static string ReadString(ref int pos)
    {
        byte[] buf = ReadArray;
        int n = CheckedLength(buf, ref pos);
        if (n == 0) return string.Empty;
        string s = Encoding.GetString(buf, pos, n);
        pos += n;
        return s;
    }

    /// <summary>Length 0 gives null (not an empty array).</summary>
    public static byte[]? ReadBytes(ref int pos)
    {
        byte[] buf = ReadArray;
        int n = CheckedLength(buf, ref pos);
        if (n == 0) return null;
        byte[] result = new byte[n];
        Buffer.BlockCopy(buf, pos, result, 0, n);
        pos += n;
        return result;
    }

    // A length comes from the wire: refuse one beyond the bytes left before anything is allocated.
    private static int CheckedLength(byte[] buf, ref int pos)
    {
        ulong n = ReadUInt64Variant(ref pos);
        if (n > (ulong)(buf.Length - pos))
            throw new InvalidDataException("ProtoBufUtils: length " + n + " exceeds the " + (buf.Length - pos) + " bytes left");
        return (int)n;
    }

    /// <summary>Writes the bytes as decimal numbers, each followed by a space, as one console line.</summary>
    public static void DebugBytes(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0)
        {
            Engine.Debug.Log(string.Empty);
            return;
        }
        var sb = new StringBuilder(bytes.Length * 4);
        for (int i = 0; i < bytes.Length; i++) sb.Append(bytes[i]).Append(' ');
        Engine.Debug.Log(sb.ToString());
    }
}
