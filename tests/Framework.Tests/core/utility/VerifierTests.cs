/*
 * Checks the CRC-32 helpers of Verifier against Crc32Reference and one known value. Random inputs
 * come from fixed seeds, so a failure repeats with the same bytes. Array, range, stream and keyed
 * stream forms must all agree with the reference, as must a Crc32 instance fed in pieces. The
 * helpers return a signed int while the reference gives a uint, hence the unchecked casts.
 */
using System;
using System.IO;
using System.Text;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Utility;

public class VerifierTests
{
    /// <summary>
    /// Covers empty input and both sides of 4096; 12289 is 3 * 4096 + 1, which leaves a single byte
    /// after three full blocks.
    /// </summary>
    public static TheoryData<int> Sizes => new() { 0, 1, 7, 4095, 4096, 4097, 12289 };

    private static byte[] RandomBytes(int size, int seed)
    {
        var bytes = new byte[size];
        new System.Random(seed).NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void CheckValueOf123456789_IsCbf43926()
    {
        byte[] bytes = Encoding.ASCII.GetBytes("123456789");
        // The constant is larger than int.MaxValue, so the cast would not compile without
        // unchecked.
        Assert.Equal(unchecked((int)0xCBF43926), QVFramework.Utility.Verifier.GetCrc32(bytes));
        Assert.Equal(new byte[] { 0xCB, 0xF4, 0x39, 0x26 }, QVFramework.Utility.Verifier.GetCrc32Bytes(QVFramework.Utility.Verifier.GetCrc32(bytes)));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryForm_MatchesTheBitwiseReference(int size)
    {
        byte[] bytes = RandomBytes(size, size);
        int whole = unchecked((int)Crc32Reference.Compute(bytes, 0, size));
        Assert.Equal(whole, QVFramework.Utility.Verifier.GetCrc32(bytes));
        // The shared instance is reset after each call, so a repeat agrees.
        Assert.Equal(whole, QVFramework.Utility.Verifier.GetCrc32(bytes));
        Assert.Equal(whole, QVFramework.Utility.Verifier.GetCrc32(new MemoryStream(bytes)));

        // Cuts off both ends: size 7 gives offset 2 and length 7 - 2 - 1 = 4. Size 0 gives the
        // empty range 0, 0, which must be accepted.
        int offset = size / 3, length = size - offset - size / 5;
        Assert.Equal(unchecked((int)Crc32Reference.Compute(bytes, offset, length)), QVFramework.Utility.Verifier.GetCrc32(bytes, offset, length));
    }

    [Theory]
    [InlineData(12289, 0)]
    [InlineData(12289, 5000)]
    [InlineData(12289, -1)]
    [InlineData(100, 1000)]
    public void KeyedStream_EqualsChecksumOfThePreScrambledBytes(int size, int length)
    {
        byte[] bytes = RandomBytes(size, 7);
        byte[] code = { 0x11, 0x93, 0xFE, 0x42, 0x07 };
        byte[] scrambled = (byte[])bytes.Clone();
        // A negative length, or one beyond the data, scrambles everything; otherwise only the
        // first length bytes are scrambled, though the checksum still covers them all.
        int covered = length < 0 || length > size ? size : length;
        for (int i = 0; i < covered; i++)
        {
            // The key runs on over the whole stream: at byte 4096 its index is 4096 % 5 = 1, so
            // restarting it there would give another checksum.
            scrambled[i] ^= code[i % code.Length];
        }

        var stream = new MemoryStream(bytes);
        Assert.Equal(unchecked((int)Crc32Reference.Compute(scrambled, 0, size)), QVFramework.Utility.Verifier.GetCrc32(stream, code, length));
    }

    [Fact]
    public void StreamForm_StartsAtTheCurrentPosition()
    {
        byte[] bytes = RandomBytes(5000, 3);
        // Skips 1000 of the 5000 bytes, so the checksum must match the remaining 4000.
        var stream = new MemoryStream(bytes) { Position = 1000 };
        Assert.Equal(unchecked((int)Crc32Reference.Compute(bytes, 1000, 4000)), QVFramework.Utility.Verifier.GetCrc32(stream));
    }

    [Theory]
    [InlineData(0xEDB88320u, 0xFFFFFFFFu)]
    [InlineData(0xEDB88320u, 0x12345678u)]
    [InlineData(0x82F63B78u, 0xFFFFFFFFu)]
    public void Crc32Instance_HashedInPieces_MatchesReferenceForItsPolynomialAndSeed(uint polynomial, uint seed)
    {
        byte[] bytes = RandomBytes(9000, 11);
        var crc = new QVFramework.Utility.Verifier.Crc32(polynomial, seed);
        // Uneven pieces show that the running value carries over between calls: 1 + 4999 + 4000 =
        // 9000.
        crc.HashCore(bytes, 0, 1);
        crc.HashCore(bytes, 1, 4999);
        crc.HashCore(bytes, 5000, 4000);
        Assert.Equal(Crc32Reference.Compute(bytes, 0, bytes.Length, polynomial, seed), crc.HashFinal());

        // Goes back to the seed; without it the next range would continue from the earlier 9000
        // bytes.
        crc.Initialize();
        crc.HashCore(bytes, 10, 20);
        Assert.Equal(Crc32Reference.Compute(bytes, 10, 20, polynomial, seed), crc.HashFinal());
        // CalculateHash returns the running value without the final inversion, so the reference,
        // which does invert, is inverted back.
        Assert.Equal(~Crc32Reference.Compute(bytes, 10, 20, polynomial, seed),
            QVFramework.Utility.Verifier.Crc32.CalculateHash(QVFramework.Utility.Verifier.Crc32.InitializeTable(polynomial), seed, bytes, 10, 20));
    }

    [Fact]
    public void GetCrc32Bytes_WritesMostSignificantFirstAtTheOffset()
    {
        var buffer = new byte[6];
        // Four bytes from offset 2 fill the buffer to its end, and the first two must stay
        // untouched.
        QVFramework.Utility.Verifier.GetCrc32Bytes(0x01020304, buffer, 2);
        Assert.Equal(new byte[] { 0, 0, 1, 2, 3, 4 }, buffer);
    }

    [Fact]
    public void Misuse_ThrowsTheFixedMessages()
    {
        // Four bytes are exactly one result, so writing at offset 1 fails because 1 + 4 = 5;
        // likewise the range 2, 3 ends at 5.
        var bytes = new byte[4];
        (Action call, string message)[] cases =
        {
            (() => QVFramework.Utility.Verifier.GetCrc32((byte[])null!), "Bytes is invalid."),
            (() => QVFramework.Utility.Verifier.GetCrc32(null!, 0, 1), "Bytes is invalid."),
            (() => QVFramework.Utility.Verifier.GetCrc32(bytes, 2, 3), "Offset or length is invalid."),
            (() => QVFramework.Utility.Verifier.GetCrc32(bytes, -1, 1), "Offset or length is invalid."),
            (() => QVFramework.Utility.Verifier.GetCrc32((Stream)null!), "Stream is invalid."),
            (() => QVFramework.Utility.Verifier.GetCrc32(null!, bytes, 1), "Stream is invalid."),
            (() => QVFramework.Utility.Verifier.GetCrc32(new MemoryStream(bytes), null!, 1), "Code is invalid."),
            (() => QVFramework.Utility.Verifier.GetCrc32(new MemoryStream(bytes), Array.Empty<byte>(), 1), "Code length is invalid."),
            (() => QVFramework.Utility.Verifier.GetCrc32Bytes(1, null!), "Result is invalid."),
            (() => QVFramework.Utility.Verifier.GetCrc32Bytes(1, bytes, 1), "Offset or length is invalid."),
            (() => QVFramework.Utility.Verifier.GetCrc32Bytes(1, bytes, -1), "Offset or length is invalid."),
        };
        foreach (var (call, message) in cases)
        {
            Assert.Equal(message, Assert.Throws<GameFrameworkException>(call).Message);
        }
    }
}
