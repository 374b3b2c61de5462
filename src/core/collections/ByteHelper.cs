using System;
using System.Text;

/// <summary>Hexadecimal text, text decoding and little-endian writes into byte arrays.</summary>
public static class ByteHelper
{
    public static string ToHex(byte b)
    {
        return b.ToString("X2");
    }

    /// <summary>Two upper-case digits per byte, no separators.</summary>
    public static string ToHex(byte[] bytes)
    {
        return Convert.ToHexString(bytes);
    }

    public static string ToHex(byte[] bytes, int offset, int count)
    {
        return Convert.ToHexString(bytes, offset, count);
    }

    /// <summary>Each byte with the numeric format ("X2" upper case, "x2" lower case).</summary>
    public static string ToHex(byte[] bytes, string format)
    {
        StringBuilder builder = new StringBuilder(bytes.Length * 2);
        foreach (byte b in bytes)
        {
            builder.Append(b.ToString(format));
        }

        return builder.ToString();
    }

    public static string ToStr(byte[] bytes)
    {
        return Encoding.Default.GetString(bytes);
    }

    public static string ToStr(byte[] bytes, int index, int count)
    {
        return Encoding.Default.GetString(bytes, index, count);
    }

    public static string Utf8ToStr(byte[] bytes)
    {
        return Encoding.UTF8.GetString(bytes);
    }

    public static string Utf8ToStr(byte[] bytes, int index, int count)
    {
        return Encoding.UTF8.GetString(bytes, index, count);
    }

    public static void WriteTo(byte[] bytes, int offset, byte num)
    {
        bytes[offset] = num;
    }

    public static void WriteTo(byte[] bytes, int offset, short num)
    {
        WriteTo(bytes, offset, (ushort)num);
    }

    public static void WriteTo(byte[] bytes, int offset, ushort num)
    {
        bytes[offset] = (byte)num;
        bytes[offset + 1] = (byte)(num >> 8);
    }

    public static void WriteTo(byte[] bytes, int offset, int num)
    {
        WriteTo(bytes, offset, (uint)num);
    }

    public static void WriteTo(byte[] bytes, int offset, uint num)
    {
        bytes[offset] = (byte)num;
        bytes[offset + 1] = (byte)(num >> 8);
        bytes[offset + 2] = (byte)(num >> 16);
        bytes[offset + 3] = (byte)(num >> 24);
    }

    public static void WriteTo(byte[] bytes, int offset, long num)
    {
        ulong value = (ulong)num;
        for (int i = 0; i < 8; i++)
        {
            bytes[offset + i] = (byte)(value >> (8 * i));
        }
    }
}
