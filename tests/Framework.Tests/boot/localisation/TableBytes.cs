/*
 * Builds protocol-buffers messages byte by byte through chained calls, with Varint as the base of
 * every key, length and integer. A nested row is built in its own instance and then copied in by
 * Row.
 */
using System;
using System.Collections.Generic;
using System.Text;

namespace Framework.Tests.boot.localisation;

/// <summary>Hand-built protocol-buffers bytes for table fixtures, independent of the reader under test.</summary>
public sealed class TableBytes
{
    private readonly List<byte> _bytes = new List<byte>();

    public static byte[] Hex(string hex)
    {
        hex = hex.Replace(" ", "").Replace("|", "");
        return Convert.FromHexString(hex);
    }

    public TableBytes Varint(ulong v)
    {
        // Seven bits go out per byte, lowest first, with the top bit marking that more follow: 300
        // becomes AC 02.
        while (v >= 0x80) { _bytes.Add((byte)(v | 0x80)); v >>= 7; }
        _bytes.Add((byte)v);
        return this;
    }

    public TableBytes Key(int field, int wire) => Varint((ulong)((field << 3) | wire));

    /// <summary>
    /// Widening through long keeps the sign, so -7 takes ten bytes.
    /// </summary>
    public TableBytes Int(int field, int value) => Key(field, 0).Varint((ulong)(long)value);

    public TableBytes Text(int field, string value)
    {
        byte[] b = Encoding.UTF8.GetBytes(value);
        Key(field, 2).Varint((ulong)b.Length);
        _bytes.AddRange(b);
        return this;
    }

    public TableBytes Raw(params byte[] b)
    {
        _bytes.AddRange(b);
        return this;
    }

    /// <summary>Appends <paramref name="row"/> as one repeated field-1 entry.</summary>
    public TableBytes Row(TableBytes row)
    {
        // The row must be complete here, because its length precedes its bytes.
        byte[] r = row.ToArray();
        Key(1, 2).Varint((ulong)r.Length);
        _bytes.AddRange(r);
        return this;
    }

    public byte[] ToArray() => _bytes.ToArray();
}
