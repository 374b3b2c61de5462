/*
 * Covers StringFastBuilder's cached string, its number appends, replacement and change detection.
 * Each test makes its own builder, so no state passes between them.
 */
using System;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Strings;

public class StringFastBuilderTests
{
    [Fact]
    public void ToString_ReturnsTheSetStringItselfAndCachesANewOneOnceAfterAnAppend()
    {
        var b = new StringFastBuilder();
        // Built from characters to get an instance of its own, so Same passes only if the very
        // string given to Set comes back.
        string abc = new string(new[] { 'a', 'b', 'c' });
        b.Set(abc);
        Assert.Same(abc, b.ToString());
        // Appending makes the cached string stale. The next ToString builds "abcd", and the one
        // after returns that same instance.
        b.Append("d");
        string first = b.ToString();
        Assert.Equal("abcd", first);
        Assert.Same(first, b.ToString());
    }

    [Fact]
    public void IsEmpty_IsTrueForAnEmptyContentEvenWhenTheCacheHoldsTheEmptyString()
    {
        var b = new StringFastBuilder();
        Assert.True(b.IsEmpty());
        b.Set("");
        Assert.True(b.IsEmpty());
        b.Append(1);
        Assert.False(b.IsEmpty());
        // Fills the cache, so emptiness is checked both before and after a string has been built.
        b.ToString();
        Assert.False(b.IsEmpty());
    }

    [Fact]
    public void AppendsNumbersAndGrowsPastItsInitialCapacity()
    {
        // Capacity 2 is already too small for "-12", so the first append has to grow the storage.
        var b = new StringFastBuilder(2);
        b.Append(-12).Append("|").Append(18446744073709551615UL).Append("|").Append(2.5f).Append((object)"x");
        Assert.Equal("-12|18446744073709551615|2.5x", b.ToString());
    }

    [Fact]
    public void Replace_SubstitutesEveryMatchAndRefusesAnEmptyPattern()
    {
        var b = new StringFastBuilder();
        b.Set("a-b-c-");
        Assert.Equal("a+-b+-c+-", b.Replace("-", "+-").ToString());
        Assert.Equal("abc", b.Replace("+-", null).ToString());
        Assert.Throws<ArgumentException>(() => b.Replace("", "x"));
    }

    [Fact]
    public void IsModified_ReportsOnlyChanges()
    {
        var b = new StringFastBuilder();
        // Each call compares with the last value and remembers the new one, so 5 counts as a
        // change once and not when repeated.
        Assert.True(b.IsModified(5));
        Assert.False(b.IsModified(5));
        Assert.True(b.IsModified(int.MinValue));
        Assert.True(b.IsModified((object)"x"));
        Assert.False(b.IsModified((object)"x"));
    }
}
