using System;
using FastCrc32 = System.IO.Hashing.Crc32;

namespace QVFramework
{
    public static partial class Utility
    {
        public static partial class Verifier
        {
            /// <summary>Reflected CRC-32 with a chosen polynomial and seed; not thread-safe.</summary>
            public sealed class Crc32
            {
                public const int TableLength = 256;
                public const uint DefaultPolynomial = 0xEDB88320;
                public const uint DefaultSeed = 0xFFFFFFFF;

                private readonly uint m_Seed;
                private readonly uint[] m_Table;
                private uint m_Hash;

                // With the default polynomial the bytes go through the vectorised library hash; the seed's
                // contribution is folded in once at the end, since the checksum is linear in its start value.
                private readonly FastCrc32? m_Fast;
                private long m_FastLength;

                public Crc32() : this(DefaultPolynomial, DefaultSeed)
                {
                }

                public Crc32(uint polynomial, uint seed)
                {
                    m_Seed = seed;
                    m_Table = InitializeTable(polynomial);
                    if (polynomial == DefaultPolynomial)
                    {
                        m_Fast = new FastCrc32();
                    }

                    Initialize();
                }

                public void Initialize()
                {
                    m_Hash = m_Seed;
                    if (m_Fast != null)
                    {
                        m_Fast.Reset();
                        m_FastLength = 0;
                    }
                }

                public void HashCore(byte[] bytes, int offset, int length)
                {
                    if (m_Fast != null)
                    {
                        m_Fast.Append(new ReadOnlySpan<byte>(bytes, offset, length));
                        m_FastLength += length;
                        return;
                    }

                    m_Hash = CalculateHash(m_Table, m_Hash, bytes, offset, length);
                }

                /// <summary>The running value with all bits inverted.</summary>
                public uint HashFinal()
                {
                    return ~CurrentValue();
                }

                public static uint[] InitializeTable(uint polynomial)
                {
                    uint[] table = new uint[TableLength];
                    for (uint n = 0; n < TableLength; n++)
                    {
                        uint v = n;
                        for (int k = 0; k < 8; k++)
                        {
                            v = (v & 1) != 0 ? (v >> 1) ^ polynomial : v >> 1;
                        }

                        table[n] = v;
                    }

                    return table;
                }

                public static uint CalculateHash(uint[] table, uint value, byte[] bytes, int offset, int length)
                {
                    int end = offset + length;
                    for (int i = offset; i < end; i++)
                    {
                        value = (value >> 8) ^ table[(value ^ bytes[i]) & 0xFF];
                    }

                    return value;
                }

                private uint CurrentValue()
                {
                    if (m_Fast == null)
                    {
                        return m_Hash;
                    }

                    // The library starts at 0xFFFFFFFF; any other seed adds its difference advanced over the length.
                    uint running = ~m_Fast.GetCurrentHashAsUInt32();
                    uint difference = m_Seed ^ DefaultSeed;
                    if (difference != 0)
                    {
                        running ^= MultiplyModP(PowerOfXModP(m_FastLength * 8), difference);
                    }

                    return running;
                }

                // Polynomial arithmetic modulo the CRC polynomial in the reflected bit order (bit 31 is x^0).
                private static uint MultiplyModP(uint a, uint b)
                {
                    uint product = 0;
                    for (uint m = 1u << 31; m != 0; m >>= 1)
                    {
                        if ((a & m) != 0)
                        {
                            product ^= b;
                        }

                        b = (b & 1) != 0 ? (b >> 1) ^ DefaultPolynomial : b >> 1;
                    }

                    return product;
                }

                // x^n modulo the polynomial, by squaring.
                private static uint PowerOfXModP(long n)
                {
                    uint result = 1u << 31;
                    uint square = 1u << 30;
                    while (n > 0)
                    {
                        if ((n & 1) != 0)
                        {
                            result = MultiplyModP(square, result);
                        }

                        square = MultiplyModP(square, square);
                        n >>= 1;
                    }

                    return result;
                }
            }
        }
    }
}
