/*
 * Checks the XOR scrambling and MD5 helpers of Encryption against expectations worked out in the
 * tests or fixed hashes. The copying XOR forms must leave their input alone, while the Self forms
 * change the array in place, so a test clones its data before calling them. Tests share nothing
 * but the read-only key, and so need no order.
 */
using System;
using System.IO;
using System.Linq;
using QVFramework;
using Xunit;
using Encryption = QVFramework.Utility.Encryption;

namespace Framework.Tests.Core.Utility;

public class EncryptionTests
{
    /// <summary>
    /// Three bytes, so that a range starting at index 2 begins with 0x30; a key restarted at the
    /// range would begin with 0x10 and fail.
    /// </summary>
    private static readonly byte[] Code = { 0x10, 0x20, 0x30 };

    [Fact]
    public void RangeXor_ScramblesOnlyTheRangeWithTheAbsoluteKeyIndex_AndLeavesTheInputAlone()
    {
        byte[] bytes = Enumerable.Range(0, 8).Select(i => (byte)i).ToArray();
        byte[] original = (byte[])bytes.Clone();

        byte[] result = Encryption.GetXorBytes(bytes, 2, 3, Code)!;

        Assert.Equal(original, bytes);
        for (int i = 0; i < bytes.Length; i++)
        {
            // The key index comes from the position in the whole array: at i = 3 it is 3 % 3 = 0,
            // giving 3 ^ 0x10 = 0x13.
            byte expected = i is >= 2 and <= 4 ? (byte)(original[i] ^ Code[i % Code.Length]) : original[i];
            Assert.Equal(expected, result[i]);
        }

        // A range gives the same bytes as scrambling the whole array would give there.
        byte[] whole = Encryption.GetXorBytes(bytes, Code)!;
        Assert.Equal(whole.Skip(2).Take(3), result.Skip(2).Take(3));
    }

    [Fact]
    public void XorTwice_RestoresTheData()
    {
        byte[] bytes = new byte[1000];
        new System.Random(5).NextBytes(bytes);
        byte[] copy = (byte[])bytes.Clone();

        Encryption.GetSelfXorBytes(copy, Code);
        Assert.NotEqual(bytes, copy);
        Encryption.GetSelfXorBytes(copy, Code);
        Assert.Equal(bytes, copy);

        Encryption.GetQuickSelfXorBytes(copy, Code);
        // The quick form alters only a prefix, so the bytes from 220 on must match already; the
        // next line scrambles the prefix again and gets everything back.
        Assert.Equal(bytes.Skip(220), copy.Skip(220));
        Assert.Equal(bytes, Encryption.GetQuickXorBytes(copy, Code));
    }

    [Fact]
    public void QuickXor_OnAShortArray_ScramblesItWhole()
    {
        byte[] bytes = new byte[100];
        byte[] result = Encryption.GetQuickXorBytes(bytes, Code)!;
        // 100 bytes lie wholly inside the 220-byte prefix, so quick and full forms must agree.
        Assert.Equal(Encryption.GetXorBytes(bytes, Code), result);
    }

    [Fact]
    public void NullBytes_GiveNullOrNothing()
    {
        Assert.Null(Encryption.GetXorBytes(null!, Code));
        Assert.Null(Encryption.GetQuickXorBytes(null!, Code));
        // The null key raises nothing here because null bytes end the call before the key is
        // checked.
        Encryption.GetSelfXorBytes(null!, 0, 5, null!);
    }

    [Fact]
    public void Misuse_ChecksCodeThenKeyLengthThenRange()
    {
        var bytes = new byte[4];
        // The range 9, 9 is also outside the four bytes, so this message proves the key is checked
        // first.
        Assert.Equal("Code is invalid.", Assert.Throws<GameFrameworkException>(() => Encryption.GetXorBytes(bytes, 9, 9, null!)).Message);
        Assert.Equal("Code length is invalid.", Assert.Throws<GameFrameworkException>(() => Encryption.GetXorBytes(bytes, 9, 9, Array.Empty<byte>())).Message);
        // 2 + 3 = 5 runs past the four bytes.
        Assert.Equal("Start index or length is invalid.", Assert.Throws<GameFrameworkException>(() => Encryption.GetXorBytes(bytes, 2, 3, Code)).Message);
        Assert.Equal("Start index or length is invalid.", Assert.Throws<GameFrameworkException>(() => Encryption.GetSelfXorBytes(bytes, -1, 1, Code)).Message);
    }

    [Theory]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9E107D9D372BB6826BD81D3542A419D6")]
    [InlineData("中文", "A7BAC2239FCDCB3A067903D8077C4A07")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void MD5_GivesUpperCaseHexOfTheUtf8Bytes(string? value, string? expected)
    {
        Assert.Equal(expected, Encryption.MD5(value!));
    }

    [Fact]
    public void GetFileMD5_HashesTheFile_AndGivesNullForMissingOrEmptyPaths()
    {
        string path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"));
        // WriteAllText writes UTF-8 without a byte order mark, so the hash equals that of the
        // string "abc".
        File.WriteAllText(path, "abc");
        try
        {
            Assert.Equal("900150983CD24FB0D6963F7D28E17F72", Encryption.GetFileMD5(path));
            Assert.Null(Encryption.GetFileMD5(path + ".missing"));
            Assert.Null(Encryption.GetFileMD5(""));
            Assert.Null(Encryption.GetFileMD5(null!));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
