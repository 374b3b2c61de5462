using System;
using System.IO;
using System.IO.Compression;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// Gzip through the class library, with a fixed modification-time stamp in every member it writes, and the
    /// bundle unscrambling. One copy buffer per instance: not for concurrent use.
    /// </summary>
    public class DefaultCompressionHelper : ICompressionHelper
    {
        public const int CachedBytesLength = 4096;

        private static readonly byte[] s_HeaderStamp = { 0x19, 0x86, 0x02, 0x20 };

        // The class library writes nothing at all for an empty input; a reader expects a whole member, so an empty
        // input gets the member of an empty deflate stream (zero CRC and size).
        private static readonly byte[] s_EmptyMember =
        {
            0x1F, 0x8B, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x03, 0x03, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
        };

        private readonly byte[] m_CachedBytes = new byte[CachedBytesLength];

        /// <summary>The level is the library's default whatever CompressRate asks for.</summary>
        public bool Compress(byte[] bytes, int offset, int length, Stream compressedStream, int CompressRate)
        {
            if (bytes == null || compressedStream == null || offset < 0 || length < 0 || offset > bytes.Length - length)
            {
                return false;
            }

            try
            {
                long start = MemberStart(compressedStream);
                if (length == 0)
                {
                    compressedStream.Write(s_EmptyMember, 0, s_EmptyMember.Length);
                }
                else
                {
                    using var gzip = new GZipStream(compressedStream, CompressionMode.Compress, leaveOpen: true);
                    gzip.Write(bytes, offset, length);
                }

                ProcessHeader(compressedStream, start);
                return true;
            }
            catch (Exception)
            {
                return false;
            }
        }

        public bool Compress(Stream stream, Stream compressedStream, int CompressRate)
        {
            if (stream == null || compressedStream == null)
            {
                return false;
            }

            try
            {
                long start = MemberStart(compressedStream);
                long total = 0;
                using (var gzip = new GZipStream(compressedStream, CompressionMode.Compress, leaveOpen: true))
                {
                    int read;
                    while ((read = stream.Read(m_CachedBytes, 0, CachedBytesLength)) >= 1)
                    {
                        gzip.Write(m_CachedBytes, 0, read);
                        total += read;
                    }
                }

                if (total == 0) compressedStream.Write(s_EmptyMember, 0, s_EmptyMember.Length);

                ProcessHeader(compressedStream, start);
                return true;
            }
            catch (Exception)
            {
                return false;
            }
            finally
            {
                Array.Clear(m_CachedBytes, 0, CachedBytesLength);
            }
        }

        public bool Decompress(byte[] bytes, int offset, int length, Stream decompressedStream)
        {
            if (bytes == null || decompressedStream == null || offset < 0 || length < 0 || offset > bytes.Length - length)
            {
                return false;
            }

            try
            {
                using var source = new MemoryStream(bytes, offset, length, writable: false);
                using var gzip = new GZipStream(source, CompressionMode.Decompress);
                CopyAll(gzip, decompressedStream);
                return true;
            }
            catch (Exception)
            {
                return false;
            }
            finally
            {
                Array.Clear(m_CachedBytes, 0, CachedBytesLength);
            }
        }

        public bool Decompress(Stream stream, Stream decompressedStream)
        {
            if (stream == null || decompressedStream == null)
            {
                return false;
            }

            try
            {
                using var gzip = new GZipStream(stream, CompressionMode.Decompress, leaveOpen: true);
                CopyAll(gzip, decompressedStream);
                return true;
            }
            catch (Exception)
            {
                return false;
            }
            finally
            {
                Array.Clear(m_CachedBytes, 0, CachedBytesLength);
            }
        }

        public byte[] Xor(byte[] buffer)
        {
            return SecurityExtension.GetXorBytes(buffer);
        }

        /// <summary>Stamps bytes 4 to 7 of a stream that held nothing before its gzip member.</summary>
        public static void ProcessHeader(Stream compressedStream)
        {
            ProcessHeader(compressedStream, 0);
        }

        /// <summary>
        /// Stamps the modification time of the gzip member that begins at memberStart. The stamp goes relative to
        /// the member, so data the stream held before it is never touched.
        /// </summary>
        public static void ProcessHeader(Stream compressedStream, long memberStart)
        {
            if (compressedStream == null || !compressedStream.CanSeek || memberStart < 0)
            {
                return;
            }

            if (compressedStream.Length - memberStart < 8)
            {
                return;
            }

            long position = compressedStream.Position;
            compressedStream.Position = memberStart + 4;
            compressedStream.Write(s_HeaderStamp, 0, s_HeaderStamp.Length);
            compressedStream.Position = position;
        }

        // A stream that cannot seek cannot be stamped afterwards; its member keeps the library's header.
        private static long MemberStart(Stream stream) => stream.CanSeek ? stream.Position : -1;

        private void CopyAll(Stream from, Stream to)
        {
            int read;
            while ((read = from.Read(m_CachedBytes, 0, CachedBytesLength)) >= 1)
            {
                to.Write(m_CachedBytes, 0, read);
            }
        }
    }
}
