using System.IO;

namespace QVFramework
{
    /// <summary>Compression installed by the host; each operation reports success.</summary>
    public interface ICompressionHelper
    {
        bool Compress(byte[] bytes, int offset, int length, Stream compressedStream, int CompressRate);

        bool Compress(Stream stream, Stream compressedStream, int CompressRate);

        bool Decompress(byte[] bytes, int offset, int length, Stream decompressedStream);

        bool Decompress(Stream stream, Stream decompressedStream);

        /// <summary>Scrambles or unscrambles the buffer and returns the result.</summary>
        byte[] Xor(byte[] buffer);
    }
}
