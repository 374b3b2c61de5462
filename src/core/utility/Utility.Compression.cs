using System;
using System.IO;

namespace QVFramework
{
    public static partial class Utility
    {
        /// <summary>Compression and scrambling through the installed helper; helper failures are wrapped.</summary>
        public static class Compression
        {
            private const string CompressTemplate = "Can not compress with exception '{0}'.";
            private const string DecompressTemplate = "Can not decompress with exception '{0}'.";

            private static ICompressionHelper? s_CompressionHelper;

            /// <summary>Unused key table kept for the gameplay module; scrambling goes through the helper's Xor.</summary>
            public static readonly byte[] xorScale =
            {
                0x5A, 0x3C, 0x91, 0x07, 0xE4, 0x2B, 0x6D, 0xB8, 0x13, 0xCF, 0x48,
                0x76, 0xA1, 0x0E, 0xD9, 0x34, 0x8F, 0x62, 0xF0, 0x1D, 0xAB, 0x55,
            };

            /// <summary>Replaces the installed helper; null uninstalls it.</summary>
            public static void SetCompressionHelper(ICompressionHelper? compressionHelper)
            {
                s_CompressionHelper = compressionHelper;
            }

            public static byte[]? Compress(byte[] bytes, int CompressRate = 1)
            {
                if (bytes == null)
                {
                    throw new GameFrameworkException("Bytes is invalid.");
                }

                return Compress(bytes, 0, bytes.Length, CompressRate);
            }

            public static byte[]? Compress(byte[] bytes, int offset, int length, int CompressRate = 1)
            {
                using MemoryStream compressedStream = new MemoryStream();
                return Compress(bytes, offset, length, compressedStream, CompressRate) ? compressedStream.ToArray() : null;
            }

            public static bool Compress(byte[] bytes, Stream compressedStream, int CompressRate = 1)
            {
                if (bytes == null)
                {
                    throw new GameFrameworkException("Bytes is invalid.");
                }

                return Compress(bytes, 0, bytes.Length, compressedStream, CompressRate);
            }

            public static bool Compress(byte[] bytes, int offset, int length, Stream compressedStream, int CompressRate = 1)
            {
                ICompressionHelper helper = RequireHelper();
                CheckRange(bytes, offset, length);
                if (compressedStream == null)
                {
                    throw new GameFrameworkException("Compressed stream is invalid.");
                }

                try
                {
                    return helper.Compress(bytes, offset, length, compressedStream, CompressRate);
                }
                catch (Exception exception) when (exception is not GameFrameworkException)
                {
                    throw Wrap(CompressTemplate, exception);
                }
            }

            public static byte[]? Compress(Stream stream, int CompressRate = 1)
            {
                using MemoryStream compressedStream = new MemoryStream();
                return Compress(stream, compressedStream, CompressRate) ? compressedStream.ToArray() : null;
            }

            public static bool Compress(Stream stream, Stream compressedStream, int CompressRate = 1)
            {
                ICompressionHelper helper = RequireHelper();
                if (stream == null)
                {
                    throw new GameFrameworkException("Stream is invalid.");
                }

                if (compressedStream == null)
                {
                    throw new GameFrameworkException("Compressed stream is invalid.");
                }

                try
                {
                    return helper.Compress(stream, compressedStream, CompressRate);
                }
                catch (Exception exception) when (exception is not GameFrameworkException)
                {
                    throw Wrap(CompressTemplate, exception);
                }
            }

            public static byte[]? Decompress(byte[] bytes)
            {
                if (bytes == null)
                {
                    throw new GameFrameworkException("Bytes is invalid.");
                }

                return Decompress(bytes, 0, bytes.Length);
            }

            public static byte[]? Decompress(byte[] bytes, int offset, int length)
            {
                using MemoryStream decompressedStream = new MemoryStream();
                return Decompress(bytes, offset, length, decompressedStream) ? decompressedStream.ToArray() : null;
            }

            public static bool Decompress(byte[] bytes, Stream decompressedStream)
            {
                if (bytes == null)
                {
                    throw new GameFrameworkException("Bytes is invalid.");
                }

                return Decompress(bytes, 0, bytes.Length, decompressedStream);
            }

            public static bool Decompress(byte[] bytes, int offset, int length, Stream decompressedStream)
            {
                ICompressionHelper helper = RequireHelper();
                CheckRange(bytes, offset, length);
                if (decompressedStream == null)
                {
                    throw new GameFrameworkException("Decompressed stream is invalid.");
                }

                try
                {
                    return helper.Decompress(bytes, offset, length, decompressedStream);
                }
                catch (Exception exception) when (exception is not GameFrameworkException)
                {
                    throw Wrap(DecompressTemplate, exception);
                }
            }

            public static byte[]? Decompress(Stream stream)
            {
                using MemoryStream decompressedStream = new MemoryStream();
                return Decompress(stream, decompressedStream) ? decompressedStream.ToArray() : null;
            }

            public static bool Decompress(Stream stream, Stream decompressedStream)
            {
                ICompressionHelper helper = RequireHelper();
                if (stream == null)
                {
                    throw new GameFrameworkException("Stream is invalid.");
                }

                if (decompressedStream == null)
                {
                    throw new GameFrameworkException("Decompressed stream is invalid.");
                }

                try
                {
                    return helper.Decompress(stream, decompressedStream);
                }
                catch (Exception exception) when (exception is not GameFrameworkException)
                {
                    throw Wrap(DecompressTemplate, exception);
                }
            }

            public static byte[] Xor(byte[] buffer)
            {
                ICompressionHelper helper = RequireHelper();
                try
                {
                    return helper.Xor(buffer);
                }
                catch (Exception exception) when (exception is not GameFrameworkException)
                {
                    throw Wrap(DecompressTemplate, exception);
                }
            }

            private static ICompressionHelper RequireHelper()
            {
                return s_CompressionHelper ?? throw new GameFrameworkException("Compressed helper is invalid.");
            }

            private static void CheckRange(byte[] bytes, int offset, int length)
            {
                if (bytes == null)
                {
                    throw new GameFrameworkException("Bytes is invalid.");
                }

                if (offset < 0 || length < 0 || offset > bytes.Length - length)
                {
                    throw new GameFrameworkException("Offset or length is invalid.");
                }
            }

            private static GameFrameworkException Wrap(string template, Exception exception)
            {
                return new GameFrameworkException(Text.Format(template, exception), exception);
            }
        }
    }
}
