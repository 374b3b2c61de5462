using System.IO;
using System.Text;
using QVFramework;

namespace CommonEngine
{
    /// <summary>7-bit encoded integers and key-scrambled strings on binary readers and writers; main thread only (one scratch buffer).</summary>
    public static class BinaryExtension
    {
        private static readonly byte[] s_CachedBytes = new byte[byte.MaxValue + 1];

        public static void Write7BitEncodedInt32(this BinaryWriter binaryWriter, int value)
        {
            Write7BitEncodedUInt32(binaryWriter, (uint)value);
        }

        public static void Write7BitEncodedUInt32(this BinaryWriter binaryWriter, uint value)
        {
            while (value >= 0x80)
            {
                binaryWriter.Write((byte)(value | 0x80));
                value >>= 7;
            }

            binaryWriter.Write((byte)value);
        }

        public static void Write7BitEncodedInt64(this BinaryWriter binaryWriter, long value)
        {
            Write7BitEncodedUInt64(binaryWriter, (ulong)value);
        }

        public static void Write7BitEncodedUInt64(this BinaryWriter binaryWriter, ulong value)
        {
            while (value >= 0x80)
            {
                binaryWriter.Write((byte)(value | 0x80));
                value >>= 7;
            }

            binaryWriter.Write((byte)value);
        }

        public static int Read7BitEncodedInt32(this BinaryReader binaryReader)
        {
            return (int)Read7BitEncodedUInt32(binaryReader);
        }

        public static uint Read7BitEncodedUInt32(this BinaryReader binaryReader)
        {
            uint value = 0;
            int shift = 0;
            byte b;
            do
            {
                if (shift == 35)
                {
                    throw new GameFrameworkException("7 bit encoded int is invalid.");
                }

                b = binaryReader.ReadByte();
                value |= (uint)(b & 0x7F) << shift;
                shift += 7;
            }
            while ((b & 0x80) != 0);

            return value;
        }

        public static long Read7BitEncodedInt64(this BinaryReader binaryReader)
        {
            return (long)Read7BitEncodedUInt64(binaryReader);
        }

        public static ulong Read7BitEncodedUInt64(this BinaryReader binaryReader)
        {
            ulong value = 0;
            int shift = 0;
            byte b;
            do
            {
                if (shift == 70)
                {
                    throw new GameFrameworkException("7 bit encoded int is invalid.");
                }

                b = binaryReader.ReadByte();
                value |= (ulong)(b & 0x7F) << shift;
                shift += 7;
            }
            while ((b & 0x80) != 0);

            return value;
        }

        /// <summary>One length byte, then at most 255 UTF-8 bytes XORed with the key; null or empty is the single byte 0.</summary>
        public static void WriteEncryptedString(this BinaryWriter binaryWriter, string value, byte[] encryptBytes)
        {
            if (string.IsNullOrEmpty(value))
            {
                binaryWriter.Write((byte)0);
                return;
            }

            int length = Encoding.UTF8.GetByteCount(value);
            if (length > byte.MaxValue)
            {
                throw new GameFrameworkException(Utility.Text.Format("String '{0}' is too long.", value));
            }

            Encoding.UTF8.GetBytes(value, 0, value.Length, s_CachedBytes, 0);
            try
            {
                Utility.Encryption.GetSelfXorBytes(s_CachedBytes, 0, length, encryptBytes);
                binaryWriter.Write((byte)length);
                binaryWriter.Write(s_CachedBytes, 0, length);
            }
            finally
            {
                System.Array.Clear(s_CachedBytes, 0, length);
            }
        }

        /// <summary>Reads what <see cref="WriteEncryptedString"/> wrote; a length of 0 gives null, a truncated stream throws.</summary>
        public static string? ReadEncryptedString(this BinaryReader binaryReader, byte[] encryptBytes)
        {
            byte length = binaryReader.ReadByte();
            if (length <= 0)
            {
                return null;
            }

            try
            {
                // A short read at the end of the stream must not decode stale bytes.
                binaryReader.BaseStream.ReadExactly(s_CachedBytes, 0, length);
                Utility.Encryption.GetSelfXorBytes(s_CachedBytes, 0, length, encryptBytes);
                return Encoding.UTF8.GetString(s_CachedBytes, 0, length);
            }
            finally
            {
                System.Array.Clear(s_CachedBytes, 0, length);
            }
        }
    }
}
