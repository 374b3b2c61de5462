namespace Framework.Tests.Core.Utility;

/// <summary>Bit-at-a-time CRC-32, written independently of the table and library forms it checks.</summary>
internal static class Crc32Reference
{
    public static uint Compute(byte[] bytes, int offset, int length, uint polynomial = 0xEDB88320, uint seed = 0xFFFFFFFF)
    {
        uint value = seed;
        for (int i = offset; i < offset + length; i++)
        {
            value ^= bytes[i];
            for (int bit = 0; bit < 8; bit++)
            {
                value = (value & 1) != 0 ? (value >> 1) ^ polynomial : value >> 1;
            }
        }

        return ~value;
    }
}
