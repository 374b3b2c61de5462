using System;
using System.Buffers;
using System.Buffers.Binary;
using System.IO;
using System.Text;

namespace QVFramework;

/// <summary>
/// In-memory byte stream with typed reads and writes whose byte order is chosen per call
/// (<c>IsLow</c> true = little-endian, false = network order). Not thread-safe: one owner at a time.
/// </summary>
public class MMO_MemoryStream : MemoryStream
{
    private const int ScratchSize = 256;
    private const string StringTooLong = "字符串超出范围";

    private static readonly UTF8Encoding Utf8 = new UTF8Encoding(false);

    private byte[] _tmpArray;

    public MMO_MemoryStream()
    {
        _tmpArray = new byte[ScratchSize];
    }

    public MMO_MemoryStream(byte[] buffer) : base(buffer)
    {
        _tmpArray = new byte[ScratchSize];
    }

    /// <summary>Current scratch length; grows only when a long string is read.</summary>
    internal int ScratchLength => _tmpArray.Length;

    // A short read used to hand back whatever an earlier read left in the scratch; a truncated
    // input now fails instead of yielding a value made of stale bytes.
    private void Fill(int width)
    {
        int got = 0;
        while (got < width)
        {
            int n = Read(_tmpArray, got, width - got);
            if (n <= 0) throw new EndOfStreamException("MMO_MemoryStream: " + width + " bytes wanted, " + got + " left");
            got += n;
        }
    }

    private ReadOnlySpan<byte> ReadOrdered(int width, bool isLow)
    {
        Fill(width);
        if (!isLow) Array.Reverse(_tmpArray, 0, width);
        return new ReadOnlySpan<byte>(_tmpArray, 0, width);
    }

    private void WriteOrdered(ulong value, int width, bool isLow)
    {
        if (isLow)
        {
            for (int i = 0; i < width; i++) WriteByte((byte)(value >> (8 * i)));
        }
        else
        {
            for (int i = width - 1; i >= 0; i--) WriteByte((byte)(value >> (8 * i)));
        }
    }

    public short ReadShort(bool IsLow) => BinaryPrimitives.ReadInt16LittleEndian(ReadOrdered(2, IsLow));
    public void WriteShort(short value, bool IsLow) => WriteOrdered((ushort)value, 2, IsLow);

    public ushort ReadUShort(bool IsLow) => BinaryPrimitives.ReadUInt16LittleEndian(ReadOrdered(2, IsLow));
    public void WriteUShort(ushort value, bool IsLow) => WriteOrdered(value, 2, IsLow);

    public int ReadInt(bool IsLow) => BinaryPrimitives.ReadInt32LittleEndian(ReadOrdered(4, IsLow));
    public void WriteInt(int value, bool IsLow) => WriteOrdered((uint)value, 4, IsLow);

    public uint ReadUInt(bool IsLow) => BinaryPrimitives.ReadUInt32LittleEndian(ReadOrdered(4, IsLow));
    public void WriteUInt(uint value, bool IsLow) => WriteOrdered(value, 4, IsLow);

    public long ReadLong(bool IsLow) => BinaryPrimitives.ReadInt64LittleEndian(ReadOrdered(8, IsLow));
    public void WriteLong(long value, bool IsLow) => WriteOrdered((ulong)value, 8, IsLow);

    public ulong ReadULong(bool IsLow) => BinaryPrimitives.ReadUInt64LittleEndian(ReadOrdered(8, IsLow));
    public void WriteULong(ulong value, bool IsLow) => WriteOrdered(value, 8, IsLow);

    public float ReadFloat(bool IsLow) => BitConverter.Int32BitsToSingle(ReadInt(IsLow));
    public void WriteFloat(float value, bool IsLow) => WriteOrdered((uint)BitConverter.SingleToInt32Bits(value), 4, IsLow);

    public double ReadDouble(bool IsLow) => BitConverter.Int64BitsToDouble(ReadLong(IsLow));
    public void WriteDouble(double value, bool IsLow) => WriteOrdered((ulong)BitConverter.DoubleToInt64Bits(value), 8, IsLow);

    /// <summary>True only when the byte is exactly 1; false at the end of the stream.</summary>
    public bool ReadBool() => ReadByte() == 1;
    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>Unsigned 16-bit byte count in the given order, then that many UTF-8 bytes.</summary>
    public string ReadUTF8String(bool IsLow)
    {
        int n = ReadUShort(IsLow);
        if (n == 0) return string.Empty;
        // The count comes from the data: check it against what is left before growing the scratch.
        if (n > Length - Position)
            throw new EndOfStreamException("MMO_MemoryStream: string of " + n + " bytes, " + (Length - Position) + " left");
        if (n > _tmpArray.Length) _tmpArray = new byte[2 * n];
        Fill(n);
        return Utf8.GetString(_tmpArray, 0, n);
    }

    /// <summary>Null and empty both write the count 0; 65,536 UTF-8 bytes or more throw and leave the stream unchanged.</summary>
    public void WriteUTF8String(string? str, bool IsLow)
    {
        if (string.IsNullOrEmpty(str))
        {
            WriteUShort(0, IsLow);
            return;
        }
        // Encoded into the scratch (or a pooled array for long strings), so a typed write allocates nothing.
        if (Utf8.GetMaxByteCount(str.Length) <= _tmpArray.Length)
        {
            WriteCounted(_tmpArray, Utf8.GetBytes(str, 0, str.Length, _tmpArray, 0), IsLow);
            return;
        }
        int count = Utf8.GetByteCount(str);
        if (count > ushort.MaxValue) throw new InvalidCastException(StringTooLong);
        byte[] rented = ArrayPool<byte>.Shared.Rent(count);
        try
        {
            WriteCounted(rented, Utf8.GetBytes(str, 0, str.Length, rented, 0), IsLow);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private void WriteCounted(byte[] bytes, int count, bool IsLow)
    {
        WriteUShort((ushort)count, IsLow);
        Write(bytes, 0, count);
    }
}
