/*
 * Collects catalogue fields in memory in call order, then ToGzip compresses all written so far and
 * returns a new array, leaving the body in place.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using System.Text;

namespace QVFramework;

/// <summary>Little-endian writes for the binary catalogues, gzip-wrapped in one member with a fixed header.</summary>
internal sealed class CatalogueWriter
{
    private readonly MemoryStream _body = new();
    private readonly byte[] _scratch = new byte[8];

    public void WriteInt32(int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_scratch, v);
        _body.Write(_scratch, 0, 4);
    }

    public void WriteUInt64(ulong v)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(_scratch, v);
        _body.Write(_scratch, 0, 8);
    }

    public void WriteByte(byte v) => _body.WriteByte(v);

    /// <summary>
    /// The prefix counts UTF-8 bytes, not characters: "é" gives 02 00 C3 A9, and an empty string
    /// gives 00 00.
    /// </summary>
    public void WriteString(string s)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(s);
        if (bytes.Length > ushort.MaxValue) throw new ArgumentException("catalogue string longer than 65535 bytes: " + s[..40]);
        BinaryPrimitives.WriteUInt16LittleEndian(_scratch, (ushort)bytes.Length);
        _body.Write(_scratch, 0, 2);
        _body.Write(bytes, 0, bytes.Length);
    }

    public byte[] ToGzip()
    {
        using var output = new MemoryStream();
        // Disposing the gzip stream writes its last block and trailer, so this must end before
        // output is copied.
        using (var gz = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(_body.GetBuffer(), 0, (int)_body.Length);
        // The gzip checksum covers only the uncompressed body, so header bytes can change
        // afterwards.
        byte[] result = output.ToArray();
        // Same modification-time stamp as the game's own compressor, so outputs compare byte for byte.
        result[4] = 0x19; result[5] = 0x86; result[6] = 0x02; result[7] = 0x20;
        return result;
    }
}
