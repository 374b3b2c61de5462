using System.Collections.Generic;
using System.Text;

namespace ContentBuilder.Localisation;

/// <summary>A growing protocol-buffers writer for the localisation tables: varint ints, length-prefixed texts and rows.</summary>
internal sealed class ProtoRowWriter
{
    private readonly List<byte> _bytes = new();

    public int Length => _bytes.Count;

    public void Varint(ulong value)
    {
        while (value >= 0x80)
        {
            _bytes.Add((byte)(value | 0x80));
            value >>= 7;
        }
        _bytes.Add((byte)value);
    }

    /// <summary>Zero is left out, as standard writers do; a negative value takes ten bytes.</summary>
    public void Int32(int field, int value)
    {
        if (value == 0) return;
        Varint((ulong)(field << 3));
        Varint((ulong)(long)value);
    }

    /// <summary>An empty text is left out: the row then holds no value for that column.</summary>
    public void Text(int field, string value)
    {
        if (value.Length == 0) return;
        byte[] utf8 = Encoding.UTF8.GetBytes(value);
        Varint((ulong)((field << 3) | 2));
        Varint((ulong)utf8.Length);
        _bytes.AddRange(utf8);
    }

    /// <summary>Appends a finished row as one entry of the table's repeated field 1.</summary>
    public void Row(ProtoRowWriter row)
    {
        Varint((1 << 3) | 2);
        Varint((ulong)row._bytes.Count);
        _bytes.AddRange(row._bytes);
    }

    public byte[] ToArray() => _bytes.ToArray();
}
