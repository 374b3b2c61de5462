/*
 * Pins down the string-building extensions, mostly through tables whose rows hold a label, a
 * delegate calling one overload and the expected text. Formatter rows run on a builder that
 * already holds text, while replacement rows start from a string given in the row. Both theories
 * put the label in the failure message, because a delegate does not say which row it came from.
 * The facts cover slices, insertion, ranges, searching and appending, and two of them inspect
 * static scratch buffers directly, since no returned text would reveal their state.
 */
using System;
using System.Collections.Generic;
using System.Text;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Strings;

public class StringBuilderExtensionTests
{
    /// <summary>
    /// Supplies a builder that is not empty, so a formatter that appended instead of overwriting
    /// would leave "earlier content" in its result.
    /// </summary>
    private static StringBuilder Old() => new("earlier content");

    /// <summary>
    /// An index without a matching argument is copied as it stands, as are {x} and a lone brace,
    /// whereas {01} is read as index 1 and gives 4. Null depends on the overload: the string
    /// formatter drops the placeholder, the object one writes "null" and HasGC keeps the
    /// placeholder. HasGC cuts doubles towards zero, so 3.9 gives 3 and -3.9 gives -3. The %s form
    /// takes its arguments in order and skips a null without using up a marker.
    /// </summary>
    public static TheoryData<string, Func<StringBuilder, StringBuilder>, string> Formats => new()
    {
        { "int int, placeholders reused", sb => sb.AppendFormatNoGC_Int_Int("{1}-{0}-{1}", 7, -3), "-3-7--3" },
        { "int", sb => sb.AppendFormatNoGC_Int("n={0}", int.MinValue), "n=-2147483648" },
        { "int, placeholder past the arguments kept", sb => sb.AppendFormatNoGC_Int("{1}{0}", 5), "{1}5" },
        { "int int, every digit count", sb => sb.AppendFormatNoGC_Int_Int("{0} {1}", 0, int.MaxValue), "0 2147483647" },
        { "int int, other braces", sb => sb.AppendFormatNoGC_Int_Int("{01}|{x}|{2}|{", 3, 4), "4|{x}|{2}|{" },
        { "int string", sb => sb.AppendFormatNoGC_Int_String("{0}:{1}", 4, "x"), "4:x" },
        { "string int", sb => sb.AppendFormatNoGC_String_Int("{0}:{1}", "x", 4), "x:4" },
        { "string string", sb => sb.AppendFormatNoGC_String_String("{1}{0}", "a", "b"), "ba" },
        { "null string removes placeholder", sb => sb.AppendFormatNoGC_String("[{0}]", null), "[]" },
        { "missing argument keeps placeholder", sb => sb.AppendFormatNoGC_String("{0}{1}{5}", "a"), "a{1}{5}" },
        { "no placeholder copies", sb => sb.AppendFormatNoGC_String("plain {x} {", "a"), "plain {x} {" },
        { "object null", sb => sb.AppendFormatNoGC_Object("{0}", null), "null" },
        { "object float", sb => sb.AppendFormatNoGC_Object("{0}", 0.25f), "0.25" },
        { "object int ulong string", sb => sb.AppendFormatNoGC_Object("{0},{1},{2}", 5, 7UL, "s"), "5,7,s" },
        { "argument text is not rescanned", sb => sb.AppendFormatNoGC_Object("{0}/{1}", "{1}", "b"), "{1}/b" },
        // Past the formatter's stack buffer: long literals, many numbers and a long argument.
        { "long result", sb => sb.AppendFormatNoGC_Int_Int(new string('a', 300) + Repeat("{0}{1}", 40) + "{", int.MinValue, 9), new string('a', 300) + Repeat("-21474836489", 40) + "{" },
        { "long argument", sb => sb.AppendFormatNoGC_String_Int("<{0}>{1}", new string('s', 700), -1), "<" + new string('s', 700) + ">-1" },
        { "object float among", sb => sb.AppendFormatNoGC_Object(new string('b', 250) + "{0}|{1}", 1.5f, 18446744073709551615UL), new string('b', 250) + "1.5|18446744073709551615" },
        { "HasGC null keeps placeholder", sb => sb.AppendFormatHasGC("{0}|{1}", null, "x"), "{0}|x" },
        { "HasGC double truncates", sb => sb.AppendFormatHasGC("{0} {1}", 3.9, -3.9), "3 -3" },
        { "HasGC beyond 17", sb => sb.AppendFormatHasGC("{18}{0}", Nineteen()), "s18s0" },
        { "HasGC no args", sb => sb.AppendFormatHasGC("{0}"), "{0}" },
        { "HasGCE in order", sb => sb.AppendFormatHasGCE("%s and %s", "a", "b"), "a and b" },
        { "HasGCE surplus %s stays", sb => sb.AppendFormatHasGCE("%s and %s", "a"), "a and %s" },
        { "HasGCE null skipped", sb => sb.AppendFormatHasGCE("%s-%s", null, "b", "c"), "b-c" },
        { "HasGCE inserted %s not reused", sb => sb.AppendFormatHasGCE("%s|%s", "%s", "z"), "%s|z" },
    };

    /// <summary>
    /// Used for the long row: "{0}{1}" becomes "-21474836489", 12 characters, and 40 copies make
    /// 480. With the 300 leading letters and the closing brace the result has 781.
    /// </summary>
    private static string Repeat(string s, int n) => string.Concat(System.Linq.Enumerable.Repeat(s, n));

    /// <summary>
    /// The array becomes the argument list itself rather than a single argument, so "{18}{0}" picks
    /// its last and first entries and gives s18s0.
    /// </summary>
    private static object?[] Nineteen()
    {
        var args = new object?[19];
        for (int i = 0; i < args.Length; i++) args[i] = "s" + i;
        return args;
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void Formatters_FillPlaceholdersAndDiscardEarlierContent(string name, Func<StringBuilder, StringBuilder> format, string expected)
    {
        var sb = Old();
        // This is the step that runs the formatter, so it must come before the text is read. It
        // also requires the same builder back, which chained calls depend on.
        Assert.Same(sb, format(sb));
        Assert.True(expected == sb.ToString(), name + ": " + sb);
    }

    [Fact]
    public void HasGCFormatters_LeaveTheArgumentScratchEmpty()
    {
        // One string and one boxed number go through the static scratch. An entry left there would
        // stay reachable after the call had ended.
        new StringBuilder().AppendFormatHasGC("{0}{1}", "a", 2);
        foreach (var entry in StringHelper.s_StringParamBuffer) Assert.Null(entry);
    }

    [Fact]
    public void SliceFormatters_InsertSliceCharacters()
    {
        // The end index is exclusive: 2 to 5 of "xxabcx" is "abc". The list has two entries, so
        // {2} finds none and stays in the text.
        var source = new StringSlice("xxabcx", 2, 5);
        var list = new List<StringSlice> { source, new StringSlice(new StringBuilder("B")) };
        Assert.Equal("abc+B+{2}", new StringBuilder("old").AppendFormatNoGCStringSlice("{0}+{1}+{2}", list).ToString());
        var sb = new StringBuilder("keep:");
        // Unlike the list overload above, which discards "old", this one appends and so keeps
        // "keep:".
        sb.AppendFormat3StringSlice("{2}{1}{0}", new StringSlice("1"), new StringSlice("2"), new StringSlice("3"));
        Assert.Equal("keep:321", sb.ToString());
    }

    /// <summary>
    /// A window is a start and a count measured in the text before replacement. In "aaaaaa" with
    /// window 0, 3 the first three letters become "bbbbbb" and the other three stay, even though
    /// the text has grown. Inserted text is not searched again, which is why replacing "a" with
    /// "aa" ends after six letters. An empty old value or a zero count changes nothing. The casts
    /// on 1.5f and null select the object overload.
    /// </summary>
    public static TheoryData<string, string, Func<StringBuilder, StringBuilder>, string> Replacements => new()
    {
        { "new contains old terminates", "aaa", sb => sb.ReplaceNoGC("a", "aa"), "aaaaaa" },
        { "removal", "a-b-c", sb => sb.ReplaceNoGC("-", (string?)null), "abc" },
        { "slice", "x.y", sb => sb.ReplaceNoGC(".", new StringSlice("--::--", 2, 4)), "x::y" },
        { "builder", "x.y", sb => sb.ReplaceNoGC(".", new StringBuilder("<>")), "x<>y" },
        { "object", "v=?", sb => sb.ReplaceNoGC("?", (object)1.5f), "v=1.5" },
        { "object null", "v=?", sb => sb.ReplaceNoGC("?", (object?)null), "v=null" },
        { "window with shorter value stays in window", "aaaaaa", sb => sb.ReplaceNoGC("a", "", 0, 3), "aaa" },
        { "window with longer value covers the window", "aaaaaa", sb => sb.ReplaceNoGC("a", "bb", 0, 3), "bbbbbbaaa" },
        { "window from the middle", "abababab", sb => sb.ReplaceNoGC("ab", "X", 2, 4), "abXXab" },
        { "window builder value", "a.b.c", sb => sb.ReplaceNoGC(".", new StringBuilder("!"), 0, 3), "a!b.c" },
        { "window builder pattern", "a..b..c", sb => sb.ReplaceNoGC(new StringBuilder(".."), "_", 0, 4), "a_b..c" },
        { "empty old value", "abc", sb => sb.ReplaceNoGC("", "x"), "abc" },
        { "zero count", "abc", sb => sb.ReplaceNoGC("a", "x", 0, 0), "abc" },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void ReplaceNoGC_ReplacesInPlace(string name, string start, Func<StringBuilder, StringBuilder> replace, string expected)
    {
        var sb = new StringBuilder(start);
        // Arguments are evaluated left to right, so the replacement has already run when the
        // message is built, and the message shows the edited text.
        Assert.True(expected == replace(sb).ToString(), name + ": " + sb);
    }

    [Fact]
    public void InsertNoGC_HandlesEveryPositionAndGrowsTheScratchPastItsDoublingLimit()
    {
        var sb = new StringBuilder("ace");
        // The numbers are index, then count. 'b' at 1 gives "abce", one character of "dX" at 3
        // gives "abcde", and two of "fgh" at 5 give "abcdefg".
        sb.InsertNoGC('b', 1).InsertNoGC("dX", 3, 1).InsertNoGC(new StringBuilder("fgh"), 5, 2);
        Assert.Equal("abcdefg", sb.ToString());
        // An index past the end, a count longer than the value and a negative index are each
        // ignored, yet the builder is still returned so the chain goes on.
        sb.InsertNoGC("zz", 99).InsertNoGC("long", 0, 10).InsertNoGC("q", -1);
        Assert.Equal("abcdefg", sb.ToString());

        string big = new('x', 2000);
        var target = new StringBuilder("[]");
        target.InsertNoGC(big, 1);
        Assert.Equal("[" + big + "]", target.ToString());
        // 2001 is the 2000 inserted characters plus the one bracket that follows the insertion
        // point.
        Assert.True(StringBuilderExtension.bufferCharArray.Length >= 2001);
    }

    [Fact]
    public void SubStringBuilder_PutsTheRangeInFrontAndIgnoresBadRanges()
    {
        var sb = new StringBuilder("xyz");
        // Start 1 and length 2 select "bc", which goes before the existing "xyz".
        sb.SubStringBuilder(new StringBuilder("abcdef"), 1, 2);
        Assert.Equal("bcxyz", sb.ToString());
        // A range past the end of its source, a null source and a negative start all leave the
        // text as it was.
        sb.SubStringBuilder(new StringBuilder("ab"), 1, 5).SubStringBuilder(null, 0, 0).SubStringBuilder(new StringBuilder("ab"), -1, 1);
        Assert.Equal("bcxyz", sb.ToString());
    }

    [Fact]
    public void Searching_FindsFirstAndLastMatches()
    {
        var sb = new StringBuilder("abcABCabc");
        // Starting at 1 skips the match at 0. The exact search then finds 6, while ignoring case
        // stops earlier, at "ABC" in position 3.
        Assert.Equal(6, sb.IndexOf("abc", 1));
        Assert.Equal(3, sb.IndexOf("abc", 1, ignoreCase: true));
        Assert.Equal(3, sb.IndexOf(new StringBuilder("ABC")));
        Assert.Equal(-1, sb.IndexOf("abcd"));
        Assert.Equal(4, sb.IndexOf('B'));
        Assert.Equal(1, sb.IndexOf('B', 0, ignoreCase: true));
        Assert.Equal(6, sb.LastIndexOf("abc"));
        // Empty patterns are treated differently by direction: LastIndexOf returns -1, IndexOf
        // throws.
        Assert.Equal(-1, sb.LastIndexOf(""));
        Assert.Equal(7, sb.LastIndexOf('b'));
        Assert.Throws<ArgumentException>(() => sb.IndexOf(""));
    }

    [Fact]
    public void AppendStringBuilderNoGC_AppendsTheOtherContent()
    {
        var sb = new StringBuilder("a");
        sb.AppendStringBuilderNoGC(new StringBuilder("bc")).AppendStringBuilderNoGC(new StringBuilder());
        Assert.Equal("abc", sb.ToString());
    }
}
