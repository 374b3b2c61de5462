/*
 * Checks GameUtil's text formatting, parsing, name and position helpers, mainly with tables of
 * exact expected strings. Each test starts in the invariant culture with its own headless host,
 * and Dispose puts the previous culture back. Where bad input is tolerated, the tests check both
 * the fallback value and the message in the host's log; where it isn't, they expect an exception.
 * The random helpers are checked by seeding Engine.Random, either replaying the draws or testing
 * ranges.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine;
using Xunit;

namespace Framework.Tests.GameHelpers.Utility;

[Collection(GlobalStateCollection.Name)]
public sealed class GameUtilTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CultureInfo _oldCulture = CultureInfo.CurrentCulture;

    public GameUtilTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _oldCulture;
        _host.Dispose();
    }

    // A culture where "," is the decimal mark and "." groups thousands.
    private static CultureInfo CommaDecimalCulture()
    {
        // InvariantCulture itself is read-only, so its number format can only be changed on a
        // clone.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.NumberGroupSeparator = ".";
        return c;
    }

    /// <summary>
    /// Numbers stay whole below 10000 and then count in K, M and KM (thousand million). From a
    /// million up, one leading digit gets one decimal, two get two decimals and three get none.
    /// Decimals are cut, not rounded: 1999999 is 1.9M. The second argument drops the suffix.
    /// </summary>
    [Theory]
    [InlineData(9999L, "9999")]
    [InlineData(10000L, "10K")]
    [InlineData(99999L, "99K")]
    [InlineData(123456L, "123K")]
    [InlineData(999999L, "999K")]
    [InlineData(1000000L, "1.0M")]
    [InlineData(1234567L, "1.2M")]
    [InlineData(1999999L, "1.9M")]
    [InlineData(12345678L, "12.34M")]
    [InlineData(123456789L, "123M")]
    [InlineData(1234567890L, "1.2KM")]
    [InlineData(12345678901L, "12.34KM")]
    [InlineData(123456789012L, "123KM")]
    public void CountsWithKAndM_CutDecimalsAndTakeTheirSuffix(long num, string expected)
    {
        Assert.Equal(expected, GameUtil.ResCountToString(num, false));
        Assert.Equal(expected.TrimEnd('K', 'M'), GameUtil.ResCountToString(num, true));
    }

    /// <summary>
    /// The text overload starts shortening at six digits and counts in 万 (10^4) and 亿 (10^8). It
    /// shows four digits, cut: 123456 is 12.3456万 and becomes 12.34万, and 1999999999 becomes
    /// 19.99亿.
    /// </summary>
    [Theory]
    [InlineData("99999", "99999")]
    [InlineData("123456", "12.34万")]
    [InlineData("1234567", "123.4万")]
    [InlineData("12345678", "1234万")]
    [InlineData("123456789", "1.234亿")]
    [InlineData("1999999999", "19.99亿")]
    public void CountTexts_ShowTheirOwnDigitsCutNotZeroed(string text, string expected)
    {
        Assert.Equal(expected, GameUtil.ResCountToString(text, false));
        Assert.Equal(expected.TrimEnd('万', '亿'), GameUtil.ResCountToString(text, true));
    }

    [Fact]
    public void CountText_ThatIsNotANumber_LogsAndShowsZero()
    {
        Assert.Equal("0", GameUtil.ResCountToString("lots", false));
        Assert.True(_host.log.Contains(LogType.Error, "参数异常: lots"));
    }

    /// <summary>
    /// 3725 seconds is 1 h 2 min 5 s. The digit argument says how many fields to show, with 0 for
    /// the full text, and choose picks them from the end (0) or the front (1). A negative time
    /// gives the full zero text even when two fields are asked for.
    /// </summary>
    [Theory]
    [InlineData(3725, 0, 0, "01:02:05")]
    [InlineData(3725, 2, 0, "02:05")]
    [InlineData(3725, 1, 0, "05")]
    [InlineData(3725, 2, 1, "01:02")]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(-5, 2, 1, "00:00:00")]
    public void GetTimeDesc_Table(int time, int digit, int choose, string expected) =>
        Assert.Equal(expected, GameUtil.GetTimeDesc(time, digit, choose));

    [Fact]
    public void OtherTimeTexts()
    {
        // Minutes don't roll over into hours here: 62 * 60 + 5 = 3725.
        Assert.Equal("62:05", GameUtil.GetTimeDescExtra5(3725));
        Assert.Equal("00:00:59", GameUtil.ConvertSecondSTo_h_m_s(59));
        Assert.Equal("10:00:00", GameUtil.ConvertSecondSTo_h_m_s(36000));
        Assert.Equal("01:02:05", GameUtil.ConvertSecondSTo_h_m_s(3725));
        Assert.Equal("01:02", GameUtil.ConvertSecondSTo_h_m(3725));
        Assert.Equal(3725, GameUtil.Convert_h_m_sToSecondS("1:2:5"));
        // A part that isn't a number counts as zero and the others still add up: 3600 + 0 + 5. A
        // missing seconds part counts as zero too.
        Assert.Equal(3600 + 5, GameUtil.Convert_h_m_sToSecondS("1:x:5"));
        Assert.Equal(3600 + 120, GameUtil.Convert_h_m_sToSecondS("1:2"));
    }

    /// <summary>
    /// Braces are optional. "{}" is a valid empty array and logs nothing, while an empty string
    /// logs an error and also gives an empty array. A bad element throws, unlike the scalar
    /// parsers, which log and return zero.
    /// </summary>
    [Fact]
    public void Str2IntArray_BracesEmptyAndMissing()
    {
        Assert.Equal(new[] { 1, 2, 3 }, GameUtil.Str2IntArray("{1,2,3}", ','));
        Assert.Equal(new[] { 4, 5 }, GameUtil.Str2IntList("4|5", '|'));
        Assert.Empty(GameUtil.Str2IntArray("{}", ','));
        Assert.Empty(_host.log.Entries);

        Assert.Empty(GameUtil.Str2IntArray("", ','));
        Assert.True(_host.log.Contains(LogType.Error, "Error: Str2IntArray@ string is null..."));
        Assert.Throws<FormatException>(() => GameUtil.Str2IntArray("1,x", ','));
    }

    /// <summary>
    /// With "." as the group mark, a parse that follows the current culture would read "1.5" as 15.
    /// These parsers must ignore the current culture, so config text means the same on any machine.
    /// FloatParse also takes surrounding spaces, "," as a thousands mark and exponents.
    /// </summary>
    [Fact]
    public void ConfigNumbers_ReadTheSameUnderACommaDecimalCulture()
    {
        CultureInfo.CurrentCulture = CommaDecimalCulture();
        Assert.Equal(1.5f, GameUtil.Str2Float("1.5"));
        Assert.Equal(2.25d, GameUtil.Str2Double("2.25"));
        Assert.Equal(new Vector2(1.5f, -2f), GameUtil.Str2Vector2("1.5;-2", ';'));
        Assert.Equal(new Vector3(1f, 2.5f, 3f), GameUtil.Str2Vector3("1;2.5;3", ';'));
        Assert.Equal(1.5f, GameUtil.FloatParse(" 1.5 "));
        Assert.Equal(1234.5f, GameUtil.FloatParse("1,234.5"));
        Assert.Equal(-1e3f, GameUtil.FloatParse("-1e3"));
        Assert.Throws<FormatException>(() => GameUtil.FloatParse("abc"));
    }

    /// <summary>
    /// Null gives a warning and unreadable text an error, both with zero as the result. The vector
    /// parsers need exactly two or three parts; any other count here logs an error and gives the
    /// zero vector. 9000000000 is beyond the int range, so it shows that the parse is 64-bit.
    /// </summary>
    [Fact]
    public void ScalarParsers_LogAndGiveZeroOnBadText()
    {
        Assert.Equal(0, GameUtil.Str2Int("seven"));
        Assert.True(_host.log.Contains(LogType.Error, "参数异常: seven"));
        Assert.Equal(0L, GameUtil.Str2Long(null));
        Assert.True(_host.log.Contains(LogType.Warning, "参数异常 str is null "));
        Assert.Equal(9_000_000_000L, GameUtil.Str2Long("9000000000"));
        Assert.Equal(Vector2.zero, GameUtil.Str2Vector2("1,2,3", ','));
        Assert.True(_host.log.Contains(LogType.Error, "Error: 1,2,3 Str2Vector2@ string format is error"));
        Assert.Equal(Vector3.zero, GameUtil.Str2Vector3("1,2", ','));
        Assert.True(_host.log.Contains(LogType.Error, "Error: 1,2 Str2Vector3@ string format is error"));
    }

    [Fact]
    public void Str2Bool_AcceptsOneAndTrueInAnyCase()
    {
        Assert.True(GameUtil.Str2Bool("1"));
        Assert.True(GameUtil.Str2Bool("TrUe"));
        // An unknown word is plain false with no log entry; the empty string below is also false
        // but logs an error.
        Assert.False(GameUtil.Str2Bool("yes"));
        Assert.Empty(_host.log.Entries);
        Assert.False(GameUtil.Str2Bool(""));
        Assert.True(_host.log.Contains(LogType.Error, "Error: Str2Bool@ string is null..."));
    }

    [Fact]
    public void ArraysAndListsToText()
    {
        // The empty entry between two separators is kept, so positions in the array match
        // positions in the text.
        Assert.Equal(new[] { "a", "", "b" }, GameUtil.Str2StrArray("a,,b", ','));
        Assert.Empty(GameUtil.Str2StrArray(null, ','));
        Assert.Equal("a|b", GameUtil.StrArray2Str(new[] { "a", "b" }, '|'));
        Assert.Equal("", GameUtil.StrArray2Str(Array.Empty<string>(), '|'));
        Assert.Equal("1, 2,", GameUtil.IntList2String(new List<int> { 1, 2 }, ", "));
        Assert.Equal("1,2", GameUtil.IntList2String(new List<int> { 1, 2 }, ","));
        Assert.Equal("", GameUtil.IntList2String(new List<int>(), ","));
        Assert.Equal("", GameUtil.LongList2String(null, ","));
        Assert.Equal("7;8", GameUtil.LongList2String(new List<long> { 7, 8 }, ";"));
        // Each component is divided by the second argument: 2 / 4 = 0.5 and 1 / 4 = 0.25. An array
        // with fewer than two values gives the zero vector.
        Assert.Equal(new Vector2(0.5f, 0.25f), GameUtil.Int2Vector2(new[] { 2, 1 }, 4));
        Assert.Equal(Vector2.zero, GameUtil.Int2Vector2(new[] { 2 }, 4));
    }

    /// <summary>
    /// Full-width forms end at U+FF5E, with the ideographic space U+3000 converted separately.
    /// CharacterLength counts 中 and 文 as two each, so 2 + 4 = 6. UTF16ToEmoji takes the high
    /// surrogate in the low 16 bits: 0x10000 + (0x3D &lt;&lt; 10) + 0x200 = 0x1F600.
    /// </summary>
    [Fact]
    public void CharacterWidth()
    {
        Assert.Equal("A b", GameUtil.ToDBC("\uFF21\u3000b"));
        Assert.Equal("a\u3000b\u3000", GameUtil.SpaceToSBC("a b "));
        Assert.True(GameUtil.IsDBC('\uFF5E'));
        Assert.False(GameUtil.IsDBC('\uFF5F'));
        Assert.False(GameUtil.CheckHasDBC(""));
        Assert.True(GameUtil.CheckHasDBC("ab\uFF01"));
        Assert.True(_host.log.Contains(LogType.Warning, "The string has DBC Code, the code is :\uFF01"));
        Assert.Equal(6, GameUtil.CharacterLength("ab中文"));
        Assert.Equal(1, GameUtil.CharacterLength("?"));
        Assert.Equal(@"\u0041\u4e2d", GameUtil.String2Unicode("A中"));
        // U+1F600 is the pair D83D DE00.
        Assert.Equal(0x1F600, GameUtil.UTF16ToEmoji(0xD83D | (0xDE00 << 16), 0));
    }

    [Fact]
    public void PiecesPathsAndArithmetic()
    {
        // Pieces keep their brackets, and an opening bracket that is never closed yields nothing.
        Assert.Equal(new[] { "[a]", "[bc]" }, GameUtil.TargetStirngList('[', ']', "x[a]y[bc]z[open"));
        // Only the last extension is cut, so ".tar" stays, and a name without a dot comes back
        // unchanged.
        Assert.Equal("archive.tar", GameUtil.GetFileName("dir/sub/archive.tar.gz"));
        Assert.Equal("noext", GameUtil.GetFileName("noext"));
        Assert.Equal("ui/main.assetbundle", GameUtil.GetAssetPath("ui/main", "ignored"));
        // The segments are 5 (a 3-4-5 triangle) and 2.
        Assert.Equal(7f, GameUtil.GetPathLen(new List<Vector3> { Vector3.zero, new Vector3(3, 4, 0), new Vector3(3, 6, 0) }));
        Assert.Equal(0d, GameUtil.DoubleDiv(1, 0));
        Assert.True(_host.log.Contains(LogType.Error, "除数不能为零."));
        Assert.Equal(0.5d, GameUtil.DoubleDiv(1, 2));
    }

    /// <summary>
    /// The random draws index these tables, so their sizes and order decide which name a seed
    /// gives. The 22 two-character surnames come first, followed by 90 of one character. The two
    /// male tables each hold two repeated entries, and removing them would shift the names that
    /// follow.
    /// </summary>
    [Fact]
    public void NameTables_HaveTheirSizesAndRepeats()
    {
        Assert.Equal(112, GameUtil.surnameArray.Length);
        Assert.Equal(112, GameUtil.surnameArray.Distinct().Count());
        Assert.All(GameUtil.surnameArray.Take(22), s => Assert.Equal(2, s.Length));
        Assert.All(GameUtil.surnameArray.Skip(22), s => Assert.Equal(1, s.Length));
        Assert.Equal((70, 68), (GameUtil.male1Array.Length, GameUtil.male1Array.Distinct().Count()));
        Assert.Equal((76, 74), (GameUtil.male2Array.Length, GameUtil.male2Array.Distinct().Count()));
        Assert.Equal(73, GameUtil.female1Array.Length);
        Assert.Equal(76, GameUtil.female2Array.Length);
    }

    /// <summary>
    /// Replays the draws RandomName makes for a seed: gender, name length, surname, first
    /// character, then the optional second one. An added, dropped or reordered draw changes the
    /// names from that point on.
    /// </summary>
    [Fact]
    public void RandomName_FollowsTheDrawOrder()
    {
        var all = new HashSet<string>();
        for (int seed = 0; seed < 200; seed++)
        {
            Engine.Random.InitState(seed);
            bool female = Engine.Random.Range(0, 2) == 1;
            // Of the values 1 to 10, only 3, 6 and 9 are divisible by 3, so seven in ten names get
            // a second given character.
            bool three = Engine.Random.Range(1, 11) % 3 != 0;
            string surname = GameUtil.surnameArray[Engine.Random.Range(0, 112)];
            string first = (female ? GameUtil.female1Array : GameUtil.male1Array)[Engine.Random.Range(0, female ? 73 : 70)];
            string expected = surname + first + (three ? (female ? GameUtil.female2Array : GameUtil.male2Array)[Engine.Random.Range(0, 76)] : "");

            Engine.Random.InitState(seed);
            string name = GameUtil.RandomName();
            Assert.Equal(expected, name);
            Assert.InRange(name.Length, 2, 4);
            all.Add(name);
        }
        Assert.True(all.Count > 150);
    }

    /// <summary>
    /// The one-point overload varies x and z by up to the radius and keeps y. The other places the
    /// result 0.8 to 1 times the radius from the target, here 4 to 5 units, on the side the current
    /// position is on. That side is +x, so offset.x must not be negative.
    /// </summary>
    [Fact]
    public void RandomPositions_StayInTheirBands()
    {
        Engine.Random.InitState(7);
        for (int i = 0; i < 100; i++)
        {
            var p = GameUtil.GetRandomPos(new Vector3(10, 2, -4), 3f);
            Assert.InRange(p.x, 7f, 13f);
            Assert.Equal(2f, p.y);
            Assert.InRange(p.z, -7f, -1f);

            var target = new Vector3(0, 1, 0);
            var q = GameUtil.GetRandomPos(new Vector3(10, 1, 0), target, 5f);
            var offset = q - target;
            Assert.InRange(offset.magnitude, 5f * 0.8f - 1e-4f, 5f + 1e-4f);
            Assert.True(offset.x >= -1e-4f, "stays on the near side, facing the current position");
            Assert.Equal(0f, offset.y, 5);
        }
    }

    /// <summary>
    /// The parent is moved and scaled so that keeping the world pose would show: (1, 2, 3) would
    /// turn into the local position (-49.5, 1, 1.5). The copy must keep the template's local values
    /// instead. A null template gives null.
    /// </summary>
    [Fact]
    public void AddChild_KeepsLocalValuesAndTakesTheParentsLayer()
    {
        var parent = new GameObject("parent");
        parent.layer = 5;
        parent.transform.position = new Vector3(100, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var template = new GameObject("item");
        template.transform.localPosition = new Vector3(1, 2, 3);

        var copy = GameUtil.AddChild(parent.transform, template)!;

        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        Assert.Equal(5, copy.layer);
        Assert.Null(GameUtil.AddChild(parent.transform, null));
    }
}
