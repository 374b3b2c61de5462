/*
 * Reads and writes fixed-width numbers, bools and length-prefixed UTF-8 strings at the stream's
 * current position. The caller picks the byte order on each call: IsLow true means low byte first,
 * false high byte first, and reader and writer must agree on it. Numeric reads go through
 * ReadOrdered and then Host, numeric writes through WriteOrdered, so the bytes in the stream don't
 * depend on the machine. Reads and writes share one Position, so rewind before reading back what
 * was written.
 */
using System;
using System.IO;
using System.Text;

/// <summary>
/// The allocating twin of <see cref="QVFramework.MMO_MemoryStream"/>, with the same operations and byte formats.
/// Kept for gameplay code; every typed read and write goes through a fresh array.
/// </summary>
public class MMO_MemoryStream : MemoryStream
{
    /// <summary>
    /// Malformed bytes decode to replacement characters rather than throwing.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new UTF8Encoding(false);

    public MMO_MemoryStream()
    {
    }

    /// <summary>
    /// Wraps the array at its fixed size: writing past its end throws, as the stream can't grow.
    /// </summary>
    public MMO_MemoryStream(byte[] buffer) : base(buffer)
    {
    }

    /// <summary>
    /// Returns the bytes low byte first, whatever their order in the stream. If the stream runs
    /// short it throws with the remaining bytes already consumed.
    /// </summary>
    private byte[] ReadOrdered(int width, bool isLow)
    {
        byte[] arr = new byte[width];
        int got = 0;
        while (got < width)
        {
            int n = Read(arr, got, width - got);
            if (n <= 0) throw new EndOfStreamException("MMO_MemoryStream: " + width + " bytes wanted, " + got + " left");
            got += n;
        }
        if (!isLow) Array.Reverse(arr);
        return arr;
    }

    /// <summary>
    /// Takes the array in host order, as BitConverter gives it, and reverses it in place. The short
    /// 0x1234 is written as 34 12 when isLow is true, else as 12 34.
    /// </summary>
    private void WriteOrdered(byte[] littleEndian, bool isLow)
    {
        if (!BitConverter.IsLittleEndian) Array.Reverse(littleEndian);
        if (!isLow) Array.Reverse(littleEndian);
        Write(littleEndian, 0, littleEndian.Length);
    }

    private static byte[] Host(byte[] arr)
    {
        if (!BitConverter.IsLittleEndian) Array.Reverse(arr);
        return arr;
    }

    public short ReadShort(bool IsLow) => BitConverter.ToInt16(Host(ReadOrdered(2, IsLow)), 0);
    public void WriteShort(short value, bool IsLow) => WriteOrdered(BitConverter.GetBytes(value), IsLow);

    public ushort ReadUShort(bool IsLow) => BitConverter.ToUInt16(Host(ReadOrdered(2, IsLow)), 0);
    public void WriteUShort(ushort value, bool IsLow) => WriteOrdered(BitConverter.GetBytes(value), IsLow);

    public int ReadInt(bool IsLow) => BitConverter.ToInt32(Host(ReadOrdered(4, IsLow)), 0);
    public void WriteInt(int value, bool IsLow) => WriteOrdered(BitConverter.GetBytes(value), IsLow);

    public uint ReadUInt(bool IsLow) => BitConverter.ToUInt32(Host(ReadOrdered(4, IsLow)), 0);
    public void WriteUInt(uint value, bool IsLow) => WriteOrdered(BitConverter.GetBytes(value), IsLow);

    public long ReadLong(bool IsLow) => BitConverter.ToInt64(Host(ReadOrdered(8, IsLow)), 0);
    public void WriteLong(long value, bool IsLow) => WriteOrdered(BitConverter.GetBytes(value), IsLow);

    public ulong ReadULong(bool IsLow) => BitConverter.ToUInt64(Host(ReadOrdered(8, IsLow)), 0);
    public void WriteULong(ulong value, bool IsLow) => WriteOrdered(BitConverter.GetBytes(value), IsLow);

    public float ReadFloat(bool IsLow) => BitConverter.ToSingle(Host(ReadOrdered(4, IsLow)), 0);
    public void WriteFloat(float value, bool IsLow) => WriteOrdered(BitConverter.GetBytes(value), IsLow);

    public double ReadDouble(bool IsLow) => BitConverter.ToDouble(Host(ReadOrdered(8, IsLow)), 0);
    public void WriteDouble(double value, bool IsLow) => WriteOrdered(BitConverter.GetBytes(value), IsLow);

    /// <summary>
    /// At the end of the stream ReadByte gives -1, so this returns false instead of throwing.
    /// </summary>
    public bool ReadBool() => ReadByte() == 1;
    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public string ReadUTF8String(bool IsLow)
    {
        int n = ReadUShort(IsLow);
        if (n == 0) return string.Empty;
        // Checked before allocating, so a corrupt prefix can't claim up to 65535 bytes; the two
        // prefix bytes stay consumed.
        if (n > Length - Position)
            throw new EndOfStreamException("MMO_MemoryStream: string of " + n + " bytes, " + (Length - Position) + " left");
        byte[] arr = new byte[n];
        int got = 0;
        while (got < n)
        {
            int r = Read(arr, got, n - got);
            if (r <= 0) throw new EndOfStreamException("MMO_MemoryStream: string truncated");
            got += r;
        }
        return Utf8.GetString(arr);
    }

    public void WriteUTF8String(string? str, bool IsLow)
    {
        // Null and empty both become a zero length, so null reads back as empty.
        if (string.IsNullOrEmpty(str))
        {
            WriteUShort(0, IsLow);
            return;
        }
        byte[] bytes = Utf8.GetBytes(str);
        // The limit counts encoded bytes, not characters, and is checked before anything is
        // written.
        if (bytes.Length > ushort.MaxValue) throw new InvalidCastException("字符串超出范围");
        WriteUShort((ushort)bytes.Length, IsLow);
        Write(bytes, 0, bytes.Length);
    }
}
