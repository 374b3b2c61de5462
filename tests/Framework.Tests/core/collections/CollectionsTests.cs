/*
 * Checks the framework's small collection and utility classes: a two-way map, a two-level
 * dictionary, a foreach helper, a byte helper and an MD5 helper. Each test builds its own objects
 * and walks one through a sequence of calls, so a later assertion depends on the state the earlier
 * calls left. The digest test also writes a temporary file, which it deletes before checking how
 * the file methods treat a missing path.
 */
using System.Collections.Generic;
using Xunit;

namespace Framework.Tests.Core.Collections;

public class CollectionsTests
{
    [Fact]
    public void DoubleMap_KeepsBothSidesUniqueAndInStep()
    {
        var map = new DoubleMap<int, string>();
        // Add ignores a pair if either side is taken or the value is null: (2, "x") loses to the
        // stored "x", (1, "y") to the stored key 1, so only 1-"x" remains.
        map.Add(1, "x");
        map.Add(2, "x");
        map.Add(1, "y");
        map.Add(3, null!);
        Assert.Equal(new List<int> { 1 }, map.Keys);
        Assert.Equal("x", map.GetValueByKey(1));
        Assert.Equal(1, map.GetKeyByValue("x"));
        Assert.Null(map.GetValueByKey(2));

        // The map now holds 1-"x" and 2-"y", so the pair (1, "y") asked for next was never added
        // as such.
        map.Add(2, "y");
        // Contains does not ask whether the two are paired.
        Assert.True(map.Contains(1, "y"));
        Assert.False(map.ContainsValue(null!));

        map.RemoveByValue("x");
        Assert.False(map.ContainsKey(1));
        Assert.False(map.ContainsValue("x"));
        map.RemoveByKey(2);
        Assert.Empty(map.Keys);
        Assert.Empty(map.Values);
        // Removing an absent key does nothing and does not throw.
        map.RemoveByKey(99);

        var seen = new List<string>();
        map.Add(5, "a");
        map.Add(6, "b");
        // The order of the visits is not relied on, hence the sort before comparing.
        map.ForEach((k, v) => seen.Add(k + v));
        map.ForEach(null!);
        seen.Sort();
        Assert.Equal(new[] { "5a", "6b" }, seen);
    }

    [Fact]
    public void MultiDictionary_DropsTheOuterKeyWithItsLastInnerKey()
    {
        var dic = new MultiDictionary<string, int, string>();
        dic.Add("a", 1, "one");
        dic.Add("a", 2, "two");
        Assert.Throws<System.ArgumentException>(() => dic.Add("a", 1, "again"));
        Assert.True(dic.TryGetValue("a", 2, out string? two));
        Assert.Equal("two", two);
        Assert.False(dic.TryGetValue("b", 2, out string? none));
        Assert.Null(none);
        Assert.True(dic.ContainSubKey("a", 1));
        // Passes although "two" sits under inner key 2; with the missing inner key 3 the same
        // value gives false.
        Assert.True(dic.ContainValue("a", 1, "two"));
        Assert.False(dic.ContainValue("a", 3, "two"));

        Assert.True(dic.Remove("a", 1));
        Assert.False(dic.Remove("a", 1));
        // Inner key 2 still holds the outer key in place; removing it as well drops "a".
        Assert.True(dic.TryGetDic("a", out _));
        Assert.True(dic.Remove("a", 2));
        Assert.False(dic.ContainsKey("a"));
        Assert.False(dic.Remove("zzz", 1));
    }

    [Fact]
    public void ForeachHelper_VisitsSortedMapsInKeyOrder()
    {
        var sorted = new SortedDictionary<int, string> { [3] = "c", [1] = "a", [2] = "b" };
        var seen = new List<string>();
        ForeachHelper.Foreach(sorted, (k, v) => seen.Add(v));
        ForeachHelper.Foreach(new HashSet<string> { "z" }, seen.Add);
        Assert.Equal(new[] { "a", "b", "c", "z" }, seen);
    }

    [Fact]
    public void ByteHelper_HexAndLittleEndianWrites()
    {
        byte[] bytes = { 0x0A, 0xFF };
        Assert.Equal("0AFF", ByteHelper.ToHex(bytes));
        Assert.Equal("0aff", ByteHelper.ToHex(bytes, "x2"));
        Assert.Equal("FF", ByteHelper.ToHex(bytes, 1, 1));
        Assert.Equal("0A", ByteHelper.ToHex((byte)10));

        var buffer = new byte[10];
        // The low byte goes first: 0x01020304 at offset 2 becomes 4, 3, 2, 1 in indices 2 to 5.
        ByteHelper.WriteTo(buffer, 2, 0x01020304);
        Assert.Equal(new byte[] { 0, 0, 4, 3, 2, 1, 0, 0, 0, 0 }, buffer);
        // As a short, -2 is 0xFFFE, so index 1 gets FE and index 2 gets FF.
        ByteHelper.WriteTo(buffer, 1, (short)-2);
        Assert.Equal(new byte[] { 0xFE, 0xFF }, buffer[1..3]);
        // Eight bytes from offset 2 end exactly at the last index, 9.
        ByteHelper.WriteTo(buffer, 2, 0x0102030405060708L);
        Assert.Equal(new byte[] { 8, 7, 6, 5, 4, 3, 2, 1 }, buffer[2..10]);
        Assert.Equal("中", ByteHelper.Utf8ToStr(new byte[] { 0xE4, 0xB8, 0xAD }));
    }

    [Fact]
    public void EncryptUtil_UpperCaseDigests_AndLowerCaseFileDigest()
    {
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", EncryptUtil.Md5("abc"));
        // Empty input gives null, not the digest of zero bytes.
        Assert.Null(EncryptUtil.Md5(""));
        string path = System.IO.Path.GetTempFileName();
        try
        {
            // WriteAllText writes UTF-8 without a byte order mark, so the file has the same three
            // bytes as the string and must give the same digest.
            System.IO.File.WriteAllText(path, "abc");
            Assert.Equal("900150983CD24FB0D6963F7D28E17F72", EncryptUtil.GetFileMD5(path));
            Assert.Equal("900150983cd24fb0d6963f7d28e17f72", EncryptUtil.FileMD5(path));
        }
        finally
        {
            System.IO.File.Delete(path);
        }

        // With the file gone, GetFileMD5 reports null while FileMD5 lets the exception through.
        Assert.Null(EncryptUtil.GetFileMD5(path));
        Assert.Throws<System.IO.FileNotFoundException>(() => EncryptUtil.FileMD5(path));
    }
}
