/*
 * Exercises StringSlice, a start and end range over a string or a StringBuilder: splitting, pooled
 * lists, searching, number parsing and equality, with ValueStopwatch checked at the end. Many
 * inputs surround the wanted text with other characters, so code that ignored the range would pick
 * those up and fail. Texts turns slices into strings for comparison, and Numbers makes long input
 * for the split limit.
 */
using System;
using System.Collections.Generic;
using System.Text;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Strings;

public class StringSliceTests
{
    /// <summary>
    /// Compares by content, so an expected array need not match the source or offsets of a slice.
    /// </summary>
    private static string[] Texts(IEnumerable<StringSlice> pieces)
    {
        var list = new List<string>();
        foreach (var p in pieces) list.Add(p.ToString());
        return list.ToArray();
    }

    /// <summary>
    /// An empty piece at the start or between separators is kept, but one after the final separator
    /// is not, and empty text gives no pieces. The last piece takes the uncut rest. Limits of 1 and
    /// 0 behave like 2 here: "a,b,c" is still cut once.
    /// </summary>
    public static TheoryData<string, int, string[]> Splits => new()
    {
        { "a,b,,c,", 100, new[] { "a", "b", "", "c" } },
        { ",a", 100, new[] { "", "a" } },
        { "a,b,c", 2, new[] { "a", "b,c" } },
        { "a,b,c", 1, new[] { "a", "b,c" } },
        { "a,b,c", 0, new[] { "a", "b,c" } },
        { "", 100, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void Split_CutsAtSeparatorsUpToItsLimit(string text, int max, string[] expected)
    {
        // The range runs from 2 to 2 plus the text length, leaving the ## on both sides outside
        // it.
        Assert.Equal(expected, Texts(new StringSlice("##" + text + "##", 2, 2 + text.Length).Split(',', max)));
    }

    [Fact]
    public void Split_DefaultLimitLeavesTheRestInTheHundredthPiece()
    {
        // With 150 numbers, pieces 0 to 98 hold one each and piece 99 holds everything from
        // "99,100," onwards.
        string text = string.Join(",", Numbers(150));
        var pieces = new StringSlice(text).Split(',');
        Assert.Equal(100, pieces.Length);
        Assert.StartsWith("99,100,", pieces[99].ToString());
    }

    private static string[] Numbers(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString();
        return a;
    }

    [Fact]
    public void SplitPoolList_HasNoLimitForZeroAndPoolsAtMostTenLists()
    {
        var list = new StringSlice("a,b,c,d").SplitPoolList(',', 0);
        Assert.Equal(new[] { "a", "b", "c", "d" }, Texts(list));
        // All twelve lists are held before any goes back. Returning each one straight after taking
        // it would not bring the pool to its cap of 10.
        var held = new List<List<StringSlice>?>();
        for (int i = 0; i < 12; i++) held.Add(StringSlice.PoolSliceList());
        for (int i = 0; i < 12; i++)
        {
            var l = held[i];
            StringSlice.DelSliceList(ref l);
            Assert.Null(l);
        }
        Assert.Equal(10, QVFramework.FrameworkTestSeam.PooledSliceLists);
        List<StringSlice>? none = null;
        StringSlice.DelSliceList(ref none);
    }

    [Fact]
    public void Searches_ReportPositionsRelativeToTheSliceExceptIndexOf2()
    {
        var whole = new StringSlice("abc");
        // The range holds "abc" from source positions 2 to 4, so 'c' is at 2 for IndexOf and at 4
        // for IndexOf2.
        var inner = new StringSlice("xxabcx", 2, 5);
        Assert.Equal(2, whole.IndexOf("c"));
        Assert.Equal(2, inner.IndexOf("c"));
        Assert.Equal(2, inner.IndexOf('c'));
        Assert.Equal(4, inner.IndexOf2('c'));
        Assert.Equal(1, inner.IndexOfAny(new[] { 'z', 'b' }));
        Assert.Equal(1, inner.IndexOf(new StringSlice("bc")));
        // An x stands on either side of the range, so -1 shows that both bounds are respected. In
        // the same way, "abcx" below matches the source but runs past the end of the slice.
        Assert.Equal(-1, inner.IndexOf("x"));
        Assert.True(inner.StartsWith("ab"));
        Assert.False(inner.StartsWith("abcx"));
        Assert.Equal("bc", inner.Substring(1).ToString());
        Assert.Equal("b", inner.Substring(1, 1).ToString());
        Assert.Equal("ab c", new StringSlice(" \t ab c").TrimStart().ToString());
        Assert.False(new StringSlice("   ").TrimStart().HasValue);
    }

    /// <summary>
    /// Whole parsers drop the fraction, so -7.9 gives -7 and -0.5 gives 0, and the unsigned one
    /// gives 0 for a negative number. Leading letters are passed over: "ab12" is 12, and in "x-7.9"
    /// the minus next to the digits still counts. Empty text gives 0.
    /// </summary>
    public static TheoryData<StringSlice, int, ulong, double> Numbers2 => new()
    {
        { new StringSlice("xx7.5", 2, 5), 7, 7UL, 7.5 },
        { new StringSlice("-42"), -42, 0UL, -42 },
        { new StringSlice("12.25"), 12, 12UL, 12.25 },
        { new StringSlice("-0.5"), 0, 0UL, -0.5 },
        { new StringSlice(new StringBuilder("<3.75>"), 1, 5), 3, 3UL, 3.75 },
        { new StringSlice("ab12"), 12, 12UL, 12 },
        { new StringSlice("x-7.9"), -7, 0UL, -7.9 },
        { new StringSlice(".5"), 0, 0UL, 0.5 },
        { new StringSlice(""), 0, 0UL, 0 },
    };

    [Theory]
    [MemberData(nameof(Numbers2))]
    public void Parsers_ReadDigitsBackwardsFromTheDot(StringSlice slice, int asInt, ulong asUlong, double asDouble)
    {
        Assert.Equal(asInt, slice.ToInt32());
        Assert.Equal(asInt, slice.ToInt64());
        Assert.Equal(asUlong, slice.ToUInt64());
        // Doubles are compared to 12 decimal places, so tiny rounding differences do not fail the
        // row.
        Assert.Equal(asDouble, slice.ToDouble(), 12);
    }

    [Fact]
    public void Equality_ComparesCharactersAcrossSourcesAndHashesAlike()
    {
        var fromString = new StringSlice("--ab--", 2, 4);
        var fromBuilder = new StringSlice(new StringBuilder("ab"));
        Assert.True(fromString.Equals(fromBuilder));
        Assert.Equal(fromString.GetHashCode(), fromBuilder.GetHashCode());
        // The hash adds each character and then multiplies by 31: 97 * 31 + 98 is 3105, and times
        // 31 that is 96255. It uses only the characters, so string and builder sources agree.
        Assert.Equal(unchecked(((0 + 'a') * 31 + 'b') * 31), fromString.GetHashCode());
        Assert.True(fromString.Equals((object)"ab"));
        Assert.False(fromString.Equals((object?)null));
        // A slice over a null string equals null, while the slice with text above does not.
        Assert.True(new StringSlice((string?)null).Equals((object?)null));
        Assert.False(fromString.Equals((object)5));
        // A prefix sorts before the longer text, but characters decide before length does, so "b"
        // follows "abc".
        Assert.True(StringSlice.Compare(new StringSlice("ab"), new StringSlice("abc")) < 0);
        Assert.True(StringSlice.Compare(new StringSlice("b"), new StringSlice("abc")) > 0);
        Assert.Equal(0, StringSlice.Compare(fromString, fromBuilder));
    }

    [Fact]
    public void ValueStopwatch_DefaultThrowsAndStartedMeasuresForward()
    {
        // A default value has no recorded start, so asking for elapsed time throws instead of
        // returning a meaningless span.
        var ex = Assert.Throws<InvalidOperationException>(() => default(ValueStopwatch).GetElapsedTime());
        Assert.Equal("An uninitialized, or 'default', ValueStopwatch cannot be used to get elapsed time.", ex.Message);
        var sw = ValueStopwatch.StartNew();
        Assert.True(sw.IsActive);
        Assert.True(sw.GetElapsedTime() >= TimeSpan.Zero);
    }
}
