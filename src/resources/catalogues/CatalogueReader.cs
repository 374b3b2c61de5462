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

    /// <summary>What a catalogue may inflate to unless its reader is told otherwise; far above any real one.</summary>
    public const int DefaultMaxInflatedBytes = 64 << 20;

    /// <summary>
    /// Inflates every gzip member of a catalogue file, each checked against its CRC and length, and stops with a
    /// format error once the output would pass <paramref name="maxBytes"/>: the bytes come from the CDN or the disk.
    /// </summary>
    public static byte[] Gunzip(byte[]? compressed, int maxBytes = DefaultMaxInflatedBytes)
    {
        if (compressed == null || compressed.Length < 18 || compressed[0] != 0x1F || compressed[1] != 0x8B)
            throw new CatalogueFormatException("not a gzip catalogue");
        if (maxBytes < 1) throw new ArgumentOutOfRangeException(nameof(maxBytes));
        // The last member's trailer. The decompressor checks each member it finishes, but accepts a file cut inside
        // its last member (or followed by stray bytes); this trailer, checked against the output's tail, catches both.
        uint lastCrc = BinaryPrimitives.ReadUInt32LittleEndian(compressed.AsSpan(compressed.Length - 8));
        uint lastSize = BinaryPrimitives.ReadUInt32LittleEndian(compressed.AsSpan(compressed.Length - 4));
        // An honest trailer above the limit means the output is too; a dishonest one means a damaged file.
        if (lastSize > (uint)maxBytes) throw TooLarge(maxBytes);
        byte[] output;
        int total;
        try
        {
            // Sized by the trailer, a one-member catalogue inflates into its final array in one pass.
            output = new byte[lastSize];
            using (var gz = Open(compressed))
            {
                total = Fill(gz, output);
                Span<byte> probe = stackalloc byte[1];
                if (total == output.Length && gz.Read(probe) > 0)
                {
                    // More than the last member holds: several members, or a trailer that lies. The rest is counted
                    // without being kept, so a file that inflates without end costs no memory, then the whole file is
                    // inflated again into an array of the size found.
                    long size = total + 1L + CountRest(gz, maxBytes - (total + 1L), maxBytes);
                    output = new byte[size];
                    using var again = Open(compressed);
                    total = Fill(again, output);
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            throw new CatalogueFormatException("damaged gzip catalogue: " + e.Message, e);
        }
        if (lastSize > (uint)total || lastCrc != System.IO.Hashing.Crc32.HashToUInt32(output.AsSpan(total - (int)lastSize, (int)lastSize)))
            throw new CatalogueFormatException("gzip trailer does not match the catalogue");
        if (total != output.Length) Array.Resize(ref output, total);
        return output;
    }

    private static GZipStream Open(byte[] compressed) => new(new MemoryStream(compressed, false), CompressionMode.Decompress);

    private static int Fill(GZipStream gz, byte[] into)
    {
        int total = 0, n;
        while (total < into.Length && (n = gz.Read(into, total, into.Length - total)) > 0) total += n;
        return total;
    }

    /// <summary>Reads the rest of the stream, keeping nothing; fails once more than budget bytes follow.</summary>
    private static long CountRest(GZipStream gz, long budget, int maxBytes)
    {
        if (budget < 0) throw TooLarge(maxBytes);
        byte[] scratch = System.Buffers.ArrayPool<byte>.Shared.Rent(1 << 16);
        try
        {
            long count = 0;
            int n;
            while ((n = gz.Read(scratch, 0, scratch.Length)) > 0)
            {
                count += n;
                if (count > budget) throw TooLarge(maxBytes);
            }
            return count;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    private static CatalogueFormatException TooLarge(int maxBytes) =>
        new("catalogue inflates past the limit of " + maxBytes + " bytes");

    /// <summary>Fails when bytes follow the last record: a damaged count must not pass as a shorter catalogue.</summary>
    public void NeedEnd()
    {
        if (Remaining != 0) throw new CatalogueFormatException(Remaining + " bytes after the last record");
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
