using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using System.Text;

namespace QVFramework;

/// <summary>
/// Little-endian reads over a decompressed catalogue that check the remaining length before every field, so a
/// truncated or damaged file fails the parse instead of yielding garbage entries.
/// </summary>
internal struct CatalogueReader
{
    private static readonly UTF8Encoding s_Utf8 = new(false, true);
    private readonly byte[] _data;
    private int _pos;

    public CatalogueReader(byte[] data)
    {
        _data = data;
        _pos = 0;
    }

    public int Remaining => _data.Length - _pos;

    public static byte[] Gunzip(byte[]? compressed)
    {
        if (compressed == null || compressed.Length < 18 || compressed[0] != 0x1F || compressed[1] != 0x8B)
            throw new CatalogueFormatException("not a gzip catalogue");
        try
        {
            using var input = new MemoryStream(compressed, false);
            using var gz = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream(compressed.Length * 4);
            gz.CopyTo(output);
            byte[] result = output.ToArray();
            // The decompressor accepts a member whose trailer was cut off; a cut file must not parse.
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(compressed.AsSpan(compressed.Length - 8));
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(compressed.AsSpan(compressed.Length - 4));
            if (size != (uint)result.Length || crc != System.IO.Hashing.Crc32.HashToUInt32(result))
                throw new CatalogueFormatException("gzip trailer does not match the catalogue");
            return result;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            throw new CatalogueFormatException("damaged gzip catalogue: " + e.Message, e);
        }
    }

    public int ReadInt32()
    {
        Need(4);
        int v = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_pos));
        _pos += 4;
        return v;
    }

    public ulong ReadUInt64()
    {
        Need(8);
        ulong v = BinaryPrimitives.ReadUInt64LittleEndian(_data.AsSpan(_pos));
        _pos += 8;
        return v;
    }

    public byte ReadByte()
    {
        Need(1);
        return _data[_pos++];
    }

    public string ReadString()
    {
        Need(2);
        int len = BinaryPrimitives.ReadUInt16LittleEndian(_data.AsSpan(_pos));
        _pos += 2;
        Need(len);
        string s;
        try
        {
            s = s_Utf8.GetString(_data, _pos, len);
        }
        catch (DecoderFallbackException e)
        {
            throw new CatalogueFormatException("invalid UTF-8 at byte " + _pos, e);
        }
        _pos += len;
        return s;
    }

    /// <summary>Fails when fewer than count records of at least minBytes each can follow.</summary>
    public void NeedRecords(long count, int minBytes)
    {
        if (count * minBytes > Remaining) throw new CatalogueFormatException("record count " + count + " exceeds the file");
    }

    private void Need(int n)
    {
        if (n > Remaining) throw new CatalogueFormatException("truncated catalogue at byte " + _pos);
    }
}
