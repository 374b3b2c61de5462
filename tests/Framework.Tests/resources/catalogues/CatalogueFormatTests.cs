/*
 * Checks the binary and text catalogue formats by building inputs in memory, passing them to the
 * framework's readers and comparing the results. Several binary tests take a valid catalogue from
 * Write, unpack it with Gunzip, cut or alter the payload and pack it again with Gzip, so the gzip
 * layer is intact and the parser itself has to object. Others damage the gzip bytes directly. A
 * refused file must raise CatalogueFormatException, and where a test passes in an earlier version
 * text or an empty map, it checks that the failed read left it alone.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using QVFramework;
using Xunit;

namespace Framework.Tests.Resources.Catalogues;

public sealed class CatalogueFormatTests
{
    /// <summary>
    /// The default digest of 32 letters only fills the field. It matches no content, because these
    /// tests compare digests as text and never hash a file.
    /// </summary>
    private static AssetBundleInfoEntity B(string name, ulong size = 10, ResoureType type = ResoureType.FristLoad, bool enc = false, string? md5 = null) =>
        new() { AssetBundleName = name, MD5 = md5 ?? new string('a', 32), Size = size, ResoureType = type, IsEncrypt = enc };

    private static byte[] Gzip(byte[] payload)
    {
        using var ms = new MemoryStream();
        // The inner using must end before ToArray, since GZipStream writes the last of its data,
        // the CRC and the length when it is disposed.
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, true)) gz.Write(payload);
        return ms.ToArray();
    }

    private static byte[] Gunzip(byte[] gz)
    {
        using var input = new GZipStream(new MemoryStream(gz), CompressionMode.Decompress);
        using var ms = new MemoryStream();
        input.CopyTo(ms);
        return ms.ToArray();
    }

    [Fact]
    public void VersionCatalogue_WritesTheDocumentedBytes()
    {
        string md5 = "0123456789abcdef0123456789abcdef";
        byte[] payload = Gunzip(VersionCatalogue.Write("7", new[] { B("a/b.ab", 1234, ResoureType.FristLoad, false, md5) }));
        // The count is four little-endian bytes and includes the version record, so one entry
        // gives 2. Each text has a two-byte length in front: 1 for "7", 6 for the name.
        var expected = new List<byte> { 2, 0, 0, 0, 1, 0, (byte)'7', 6, 0 };
        expected.AddRange("a/b.ab"u8.ToArray());
        expected.AddRange(new byte[] { 32, 0 });
        expected.AddRange(System.Text.Encoding.ASCII.GetBytes(md5));
        // 1234 is 0x04D2, so the eight-byte size begins D2 04. The last two bytes are the type, 2
        // for FristLoad, and the encryption flag, 0.
        expected.AddRange(new byte[] { 0xD2, 0x04, 0, 0, 0, 0, 0, 0, 2, 0 });
        Assert.Equal(expected.ToArray(), payload);
    }

    public static IEnumerable<object[]> VersionRoundTrips()
    {
        // The largest ulong fills all eight size bytes, so a reader that went through a narrower
        // or signed type would show up here.
        yield return new object[] { "7", new[] { B("a.ab"), B("b/c.ab", 5, ResoureType.Root, true), B("d.ab", ulong.MaxValue, ResoureType.None) } };
        yield return new object[] { "only-header", Array.Empty<AssetBundleInfoEntity>() };
        // Text outside ASCII takes more than one byte per character, so a length counted in
        // characters would misplace the fields after it. The zero size is also a legal value.
        yield return new object[] { "模块", new[] { B("ui/界面.ab", 0) } };
    }

    [Theory]
    [MemberData(nameof(VersionRoundTrips))]
    public void VersionCatalogue_RoundTrips(string version, AssetBundleInfoEntity[] entries)
    {
        // Starting from a different text proves that the reader replaced the version and did not
        // just leave it alone.
        string? read = "old";
        var map = VersionCatalogue.Read(VersionCatalogue.Write(version, entries), ref read);
        Assert.Equal(version, read);
        Assert.Equal(entries.Length, map.Count);
        foreach (var e in entries)
        {
            var got = map[e.AssetBundleName];
            Assert.Equal((e.MD5, e.Size, e.ResoureType, e.IsEncrypt), (got.MD5, got.Size, got.ResoureType, got.IsEncrypt));
        }
    }

    [Fact]
    public void VersionCatalogue_ReadRules_TrimZeroCountOddFlagAndDuplicates()
    {
        // N = 0 leaves the version alone.
        string? v = "keep";
        Assert.Empty(VersionCatalogue.Read(Gzip(new byte[] { 0, 0, 0, 0 }), ref v));
        Assert.Equal("keep", v);

        // Padded version, encryption byte 2, a later duplicate wins.
        var w = new List<byte> { 3, 0, 0, 0, 4, 0, (byte)' ', (byte)'9', (byte)' ', (byte)'\t' };
        // Adds two records with the same name "x", differing in digest and flag. With the version
        // record that makes the count of 3 written above.
        foreach (var (md5, enc) in new[] { ("11", (byte)2), ("22", (byte)1) })
        {
            w.AddRange(new byte[] { 1, 0, (byte)'x', 2, 0 });
            w.AddRange(System.Text.Encoding.ASCII.GetBytes(md5));
            w.AddRange(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0, 1, enc });
        }
        // The version goes in as "keep" and comes out as "9", with the spaces and the tab around
        // it trimmed.
        var map = VersionCatalogue.Read(Gzip(w.ToArray()), ref v);
        Assert.Equal("9", v);
        Assert.Equal("22", Assert.Single(map).Value.MD5);
        Assert.True(map["x"].IsEncrypt);
        // The last byte is the flag of the second record, the one that survives the duplicate.
        // Setting it to 2 shows that a nonzero flag other than 1 reads as not encrypted; the first
        // read could not show this, because its record with flag 2 was overwritten.
        w[^1] = 2;
        Assert.False(VersionCatalogue.Read(Gzip(w.ToArray()), ref v)["x"].IsEncrypt);
    }

    [Fact]
    public void VersionCatalogue_DamagedOrTruncatedFiles_FailTheParse()
    {
        byte[] payload = Gunzip(VersionCatalogue.Write("7", new[] { B("a.ab"), B("b.ab") }));
        // Cuts the payload at each length from 0 to one byte short of whole. Each piece is packed
        // again as valid gzip, so only the record parser can notice the loss.
        for (int cut = 0; cut < payload.Length; cut++)
        {
            string? v = "old";
            Assert.Throws<CatalogueFormatException>(() => VersionCatalogue.Read(Gzip(payload[..cut]), ref v));
            Assert.Equal("old", v);
        }
        var huge = (byte[])payload.Clone();
        // Sets the top byte of the little-endian count, turning 3 into 0x7F000003, over two
        // billion records. The reader must answer with the format error and not with a failure to
        // allocate.
        huge[3] = 0x7F;
        string? x = null;
        Assert.Throws<CatalogueFormatException>(() => VersionCatalogue.Read(Gzip(huge), ref x));
        Assert.Throws<CatalogueFormatException>(() => VersionCatalogue.Read("<html>portal</html>"u8.ToArray(), ref x));
        byte[] gz = VersionCatalogue.Write("7", new[] { B("a.ab") });
        // A gzip member ends with four CRC bytes and four length bytes. Dropping six leaves half
        // the CRC, so the payload is complete but cannot be verified.
        Assert.Throws<CatalogueFormatException>(() => VersionCatalogue.Read(gz[..(gz.Length - 6)], ref x));
        Assert.Throws<CatalogueFormatException>(() => VersionCatalogue.Read(null, ref x));
    }

    [Fact]
    public void VersionCatalogue_OfSeveralGzipMembers_ReadsLikeOneMember_AndEachMemberIsChecked()
    {
        var entries = new[] { B("a.ab", 1), B("b/c.ab", 2, ResoureType.Root), B("d.ab", 3, enc: true) };
        byte[] payload = Gunzip(VersionCatalogue.Write("7", entries));
        // The splits fall inside the count, right after it, in the middle, and before the last
        // flag byte, so a field or record may continue from one member into the next.
        foreach (int split in new[] { 1, 4, payload.Length / 2, payload.Length - 1 })
        {
            byte[] first = Gzip(payload[..split]), second = Gzip(payload[split..]);
            string? v = null;
            var map = VersionCatalogue.Read([.. first, .. second], ref v);
            Assert.Equal("7", v);
            // Compares the names as a sequence, so the order of the file has to survive as well.
            Assert.Equal(new[] { "a.ab", "b/c.ab", "d.ab" }, map.Keys);

            // A damaged CRC in the first member, or the second member cut short, fails the whole file.
            byte[] badCrc = [.. first, .. second];
            // The CRC takes up the bytes from 8 to 5 before the member's end, so 6 before the end
            // lies inside it. One flipped bit is enough to break the check while the inflated data
            // stays correct.
            badCrc[first.Length - 6] ^= 1;
            Assert.Throws<CatalogueFormatException>(() => VersionCatalogue.Read(badCrc, ref v));
            Assert.Throws<CatalogueFormatException>(() => VersionCatalogue.Read([.. first, .. second[..^3]], ref v));
        }
    }

    [Fact]
    public void VersionCatalogue_WithBytesAfterItsLastRecordOrAfterItsLastMember_IsRefused()
    {
        byte[] payload = Gunzip(VersionCatalogue.Write("7", new[] { B("a.ab"), B("b.ab") }));
        // The count damaged to 1 would otherwise read as an empty catalogue of version "7".
        byte[] shortCount = (byte[])payload.Clone();
        shortCount[0] = 1;
        string? v = "old";
        // The third payload has a count of 0 followed by one byte, so the rule also holds where no
        // record is read. Checking the message makes sure the refusal is for leftover bytes and
        // not for some other damage.
        foreach (byte[] bad in new[] { Gzip([.. payload, 0]), Gzip(shortCount), Gzip([0, 0, 0, 0, 1]) })
            Assert.Contains("after the last record", Assert.Throws<CatalogueFormatException>(() => VersionCatalogue.Read(bad, ref v)).Message);
        Assert.Equal("old", v);
        var into = new Dictionary<string, AssetEntity>();
        Assert.Throws<CatalogueFormatException>(() => AssetCatalogue.Read(Gzip([.. Gunzip(AssetCatalogue.Write(Array.Empty<AssetEntity>())), 9]), into));

        // Stray bytes after the last gzip member.
        byte[] gz = VersionCatalogue.Write("7", new[] { B("a.ab") });
        Assert.Throws<CatalogueFormatException>(() => VersionCatalogue.Read([.. gz, 1, 2, 3], ref v));
        // This tail is a bare ten-byte gzip header with no compressed data behind it, so seeing
        // the gzip signature must not be enough to accept it.
        Assert.Throws<CatalogueFormatException>(() => VersionCatalogue.Read([.. gz, 0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 0], ref v));
    }

    [Fact]
    public void Catalogues_ThatInflatePastTheLimit_FailWithTheFormatError()
    {
        // A limit of 65,536 bytes, passed in place of the readers' default, keeps the oversized
        // inputs small.
        const int limit = 1 << 16;
        byte[] payload = Gunzip(VersionCatalogue.Write("7", new[] { B("a.ab") }));
        byte[] padded = new byte[limit];
        payload.CopyTo(padded, 0);
        string? v = null;
        // Exactly at the limit inflates (and is then refused only for its padding).
        Assert.Contains("after the last record", Assert.Throws<CatalogueFormatException>(() => VersionCatalogue.Read(Gzip(padded), ref v, limit)).Message);

        // Inflates to sixteen times the limit, yet packs very small because it is all zeros.
        byte[] zeros = Gzip(new byte[limit * 16]);
        // An honest trailer is refused before anything is inflated; a small last member hides the size from the
        // trailer, so the inflation itself stops at the limit.
        foreach (byte[] bomb in new[] { zeros, [.. zeros, .. Gzip(new byte[] { 1 })], [.. Gzip(new byte[limit + 1]), .. Gzip(Array.Empty<byte>())] })
        {
            Assert.Contains("limit", Assert.Throws<CatalogueFormatException>(() => VersionCatalogue.Read(bomb, ref v, limit)).Message);
            Assert.Contains("limit", Assert.Throws<CatalogueFormatException>(() => AssetCatalogue.Read(bomb, new Dictionary<string, AssetEntity>(), limit)).Message);
        }
        Assert.Null(v);
    }

    [Fact]
    public void VersionCatalogue_EntriesThatWouldLeaveTheContentFolder_AreLeftOut()
    {
        string? v = null;
        // A bad name costs only its own entry: the read succeeds and the entry after it is still
        // found.
        var map = VersionCatalogue.Read(VersionCatalogue.Write("7", new[] { B("../../x"), B("/etc/x"), B("ok.ab") }), ref v);
        Assert.Equal(new[] { "ok.ab" }, map.Keys);
    }

    [Fact]
    public void AssetCatalogue_RoundTripsMergesAndRefusesDamage()
    {
        var entries = new[]
        {
            new AssetEntity { AssetFullName = "Assets/Download/Code/Hotfix.dll.bytes", AssetBundleName = "download/code.assetbundle" },
            new AssetEntity
            {
                AssetFullName = "Assets/UI/A.prefab", AssetBundleName = "ui.ab",
                DependsAssetList = new List<AssetDependsEntity> { new() { AssetFullName = "Assets/UI/T.png" }, new() { AssetFullName = "Assets/UI/M.mat" } },
            },
        };
        byte[] bytes = AssetCatalogue.Write(entries);
        // One name is also in the new catalogue and one is not, so the read has to replace the
        // first, keep the second and add the code asset, giving three.
        var map = new Dictionary<string, AssetEntity>(StringComparer.Ordinal)
        {
            ["Assets/UI/A.prefab"] = new() { AssetFullName = "Assets/UI/A.prefab", AssetBundleName = "old.ab" },
            ["Assets/Other"] = new() { AssetFullName = "Assets/Other", AssetBundleName = "o.ab" },
        };
        AssetCatalogue.Read(bytes, map);
        Assert.Equal(3, map.Count);
        Assert.Equal("ui.ab", map["Assets/UI/A.prefab"].AssetBundleName);
        Assert.Equal(new[] { "Assets/UI/T.png", "Assets/UI/M.mat" }, map["Assets/UI/A.prefab"].DependsAssetList!.ConvertAll(d => d.AssetFullName));
        // An entry written without a dependency list comes back with null, not with an empty list,
        // so callers have to allow for null.
        Assert.Null(map["Assets/Download/Code/Hotfix.dll.bytes"].DependsAssetList);

        byte[] payload = Gunzip(bytes);
        // The target map must stay empty at each cut, even where the first entry was already
        // complete, so a damaged file can't leave a half-merged map.
        for (int cut = 0; cut < payload.Length; cut++)
        {
            var into = new Dictionary<string, AssetEntity>();
            Assert.Throws<CatalogueFormatException>(() => AssetCatalogue.Read(Gzip(payload[..cut]), into));
            Assert.Empty(into);
        }
    }

    [Fact]
    public void WritableText_ReadsWellFormedLinesAndSkipsTheRest()
    {
        // Tab-separated name, digest, size, type and flag. The first line has a sixth field, which
        // is ignored; then come a size that is no number, a CRLF ending, a missing flag, an unsafe
        // name, and a last line without a newline.
        string text = "a.ab\tAA\t10\t1\t1\textra\n" +
                      "bad.ab\tBB\tten\t1\t0\n" +
                      "c.ab\tCC\t30\t2\t0\r\n" +
                      "short.ab\tDD\t40\t2\n" +
                      "../x\tEE\t1\t2\t0\n" +
                      "d.ab\tFF\t50\t0\t0";
        var map = LocalAssetsManager.ParseVersionText(text);
        Assert.Equal(new[] { "a.ab", "c.ab", "d.ab" }, map.Keys);
        Assert.True(map["a.ab"].IsEncrypt);
        // The carriage return sits right after the flag "0", so this also shows that it does not
        // spoil the last field.
        Assert.Equal((30UL, ResoureType.FristLoad, false), (map["c.ab"].Size, map["c.ab"].ResoureType, map["c.ab"].IsEncrypt));
        var e = B("z/y.ab", 99, ResoureType.Root, true, "ABC");
        // The line carries its own newline, so lines can be appended one after another. Type and
        // flag are written as numbers.
        Assert.Equal("z/y.ab\tABC\t99\t1\t1\n", LocalAssetsManager.FormatLine(e));
        var back = LocalAssetsManager.ParseVersionText(LocalAssetsManager.FormatLine(e))["z/y.ab"];
        Assert.Equal((e.MD5, e.Size, e.ResoureType, e.IsEncrypt), (back.MD5, back.Size, back.ResoureType, back.IsEncrypt));
    }
}
