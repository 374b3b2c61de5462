using System;
using System.IO;
using System.Security.Cryptography;
using System.Text;

namespace QVFramework
{
    public static partial class Utility
    {
        /// <summary>XOR scrambling (obfuscation, not protection) and MD5 digests.</summary>
        public static class Encryption
        {
            public const int QuickEncryptLength = 220;

            /// <summary>Copy with the first <see cref="QuickEncryptLength"/> bytes (or all of a shorter array) scrambled.</summary>
            public static byte[]? GetQuickXorBytes(byte[] bytes, byte[] code)
            {
                return bytes == null ? null : GetXorBytes(bytes, 0, QuickLength(bytes), code);
            }

            public static void GetQuickSelfXorBytes(byte[] bytes, byte[] code)
            {
                if (bytes != null)
                {
                    GetSelfXorBytes(bytes, 0, QuickLength(bytes), code);
                }
            }

            public static byte[]? GetXorBytes(byte[] bytes, byte[] code)
            {
                return bytes == null ? null : GetXorBytes(bytes, 0, bytes.Length, code);
            }

            public static void GetSelfXorBytes(byte[] bytes, byte[] code)
            {
                if (bytes != null)
                {
                    GetSelfXorBytes(bytes, 0, bytes.Length, code);
                }
            }

            /// <summary>Copy of the whole array in which only the range is scrambled.</summary>
            public static byte[]? GetXorBytes(byte[] bytes, int startIndex, int length, byte[] code)
            {
                if (bytes == null)
                {
                    return null;
                }

                byte[] result = (byte[])bytes.Clone();
                GetSelfXorBytes(result, startIndex, length, code);
                return result;
            }

            /// <summary>Scrambles the range in place; the key position follows the absolute index, so applying it twice restores the data.</summary>
            public static void GetSelfXorBytes(byte[] bytes, int startIndex, int length, byte[] code)
            {
                if (bytes == null)
                {
                    return;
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

                if (startIndex < 0 || length < 0 || startIndex > bytes.Length - length)
                {
                    throw new GameFrameworkException("Start index or length is invalid.");
                }

                int codeIndex = startIndex % codeLength;
                int end = startIndex + length;
                for (int i = startIndex; i < end; i++)
                {
                    bytes[i] ^= code[codeIndex];
                    if (++codeIndex == codeLength)
                    {
                        codeIndex = 0;
                    }
                }
            }

            /// <summary>32 upper-case hex digits of the MD5 of the value's UTF-8 bytes; null for a null or empty value.</summary>
            public static string? MD5(string value)
            {
                if (string.IsNullOrEmpty(value))
                {
                    return null;
                }

                return Convert.ToHexString(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(value)));
            }

            /// <summary>The same digest over a file; null when the path is empty, the file is missing or reading fails. Safe from any thread.</summary>
            public static string? GetFileMD5(string filePath)
            {
                if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
                {
                    return null;
                }

                try
                {
                    using FileStream stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
                    return Convert.ToHexString(System.Security.Cryptography.MD5.HashData(stream));
                }
                catch (Exception)
                {
                    return null;
                }
            }

            // Short payloads are scrambled whole instead of failing the range check.
            private static int QuickLength(byte[] bytes)
            {
                return Math.Min(QuickEncryptLength, bytes.Length);
            }
        }
    }
}
