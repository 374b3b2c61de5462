using System;
using System.IO;

namespace QVFramework
{
    public static partial class Utility
    {
        /// <summary>CRC-32 checksums (the zlib and PNG variant) as signed integers with the checksum's bits.</summary>
        public static partial class Verifier
        {
            private const int CachedBytesLength = 4096;

            // One read buffer and one running checksum, so calls run one at a time.
            private static readonly object s_Lock = new object();
            private static readonly byte[] s_CachedBytes = new byte[CachedBytesLength];
            private static readonly Crc32 s_Algorithm = new Crc32();

            public static int GetCrc32(byte[] bytes)
            {
                if (bytes == null)
                {
                    throw new GameFrameworkException("Bytes is invalid.");
                }

                return GetCrc32(bytes, 0, bytes.Length);
            }

            public static int GetCrc32(byte[] bytes, int offset, int length)
            {
                if (bytes == null)
                {
                    throw new GameFrameworkException("Bytes is invalid.");
                }

                if (offset < 0 || length < 0 || offset > bytes.Length - length)
                {
                    throw new GameFrameworkException("Offset or length is invalid.");
                }

                lock (s_Lock)
                {
                    s_Algorithm.HashCore(bytes, offset, length);
                    int result = (int)s_Algorithm.HashFinal();
                    s_Algorithm.Initialize();
                    return result;
                }
            }

            /// <summary>Checksum of the stream from its current position to its end.</summary>
            public static int GetCrc32(Stream stream)
            {
                if (stream == null)
                {
                    throw new GameFrameworkException("Stream is invalid.");
                }

                lock (s_Lock)
                {
                    try
                    {
                        int bytesRead;
                        while ((bytesRead = stream.Read(s_CachedBytes, 0, CachedBytesLength)) > 0)
                        {
                            s_Algorithm.HashCore(s_CachedBytes, 0, bytesRead);
                        }

                        return (int)s_Algorithm.HashFinal();
                    }
                    finally
                    {
                        s_Algorithm.Initialize();
                        Array.Clear(s_CachedBytes);
                    }
                }
            }

            /// <summary>Checksum of the stream as if its first <paramref name="length"/> bytes were XORed with the code; a negative or too large length covers the whole stream.</summary>
            public static int GetCrc32(Stream stream, byte[] code, int length)
            {
                if (stream == null)
                {
                    throw new GameFrameworkException("Stream is invalid.");
                }

                if (code == null)
                {
                    throw new GameFrameworkException("Code is invalid.");
                }

                int codeLength = code.Length;
                if (codeLength <= 0)
                {
                    throw new GameFrameworkException("Code length is invalid.");
                }

                long streamLength = stream.Length;
                long scrambleLength = length < 0 || length > streamLength ? streamLength : length;

                lock (s_Lock)
                {
                    try
                    {
                        long position = 0;
                        int codeIndex = 0;
                        int bytesRead;
                        while ((bytesRead = stream.Read(s_CachedBytes, 0, CachedBytesLength)) > 0)
                        {
                            if (position < scrambleLength)
                            {
                                int scrambled = (int)Math.Min(bytesRead, scrambleLength - position);
                                for (int i = 0; i < scrambled; i++)
                                {
                                    s_CachedBytes[i] ^= code[codeIndex];
                                    if (++codeIndex == codeLength)
                                    {
                                        codeIndex = 0;
                                    }
                                }
                            }

                            s_Algorithm.HashCore(s_CachedBytes, 0, bytesRead);
                            position += bytesRead;
                        }

                        return (int)s_Algorithm.HashFinal();
                    }
                    finally
                    {
                        s_Algorithm.Initialize();
                        Array.Clear(s_CachedBytes);
                    }
                }
            }

            /// <summary>The checksum's four bytes, most significant first.</summary>
            public static byte[] GetCrc32Bytes(int crc32)
            {
                return new[] { (byte)(crc32 >> 24), (byte)(crc32 >> 16), (byte)(crc32 >> 8), (byte)crc32 };
            }

            public static void GetCrc32Bytes(int crc32, byte[] bytes)
            {
                GetCrc32Bytes(crc32, bytes, 0);
            }

            public static void GetCrc32Bytes(int crc32, byte[] bytes, int offset)
            {
                if (bytes == null)
                {
                    throw new GameFrameworkException("Result is invalid.");
                }

                if (offset < 0 || offset > bytes.Length - 4)
                {
                    throw new GameFrameworkException("Offset or length is invalid.");
                }

                bytes[offset] = (byte)(crc32 >> 24);
                bytes[offset + 1] = (byte)(crc32 >> 16);
                bytes[offset + 2] = (byte)(crc32 >> 8);
                bytes[offset + 3] = (byte)crc32;
            }
        }
    }
}
