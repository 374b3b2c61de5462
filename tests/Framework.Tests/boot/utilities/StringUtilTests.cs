/*
 * Table-driven checks of StringUtil, where the first column of the larger tables names the method
 * to call and a switch picks it.
 */
using System.Collections.Generic;
using CommonEngine;
using Xunit;

namespace Framework.Tests.Boot.Utilities;

public sealed class StringUtilTests
{
    /// <summary>
    /// An address may sit inside a longer text, but a phone number must be the whole text: a
    /// twelfth digit, a space or a trailing newline is refused. Blank text counts as empty.
    /// </summary>
    [Theory]
    [InlineData("IsNullOrEmpty", null, true)]
    [InlineData("IsNullOrEmpty", " \t", true)]
    [InlineData("IsNullOrEmpty", " a", false)]
    [InlineData("IsEmail", "write to bob_1@mail.com today", true)]
    [InlineData("IsEmail", "bob@m.com", false)]
    [InlineData("IsEmail", null, false)]
    [InlineData("IsPhoneNumber", "13800138000", true)]
    [InlineData("IsPhoneNumber", "138001380001", false)]
    [InlineData("IsPhoneNumber", "138 0013 800", false)]
    [InlineData("IsPhoneNumber", "13800138000\n", false)]
    [InlineData("IsHaveChinese", "abc中", true)]
    [InlineData("IsHaveChinese", "abc", false)]
    public void Tests(string op, string? text, bool expected)
    {
        // The last arm takes any other name, so a row for a new method needs its own arm or it
        // would run IsHaveChinese.
        bool actual = op switch
        {
            "IsNullOrEmpty" => StringUtil.IsNullOrEmpty(text),
            "IsEmail" => StringUtil.IsEmail(text),
            "IsPhoneNumber" => StringUtil.IsPhoneNumber(text),
            _ => StringUtil.IsHaveChinese(text),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Empty pieces vanish, so "_a__b" gives "AB", and an accented first letter is left as it is.
    /// </summary>
    [Theory]
    [InlineData("Big", "my_game_name", "MyGameName")]
    [InlineData("Big", "name", "Name")]
    [InlineData("Big", "_a__b", "AB")]
    [InlineData("FirstBig", "école", "école")]
    [InlineData("FirstBig", "", "")]
    [InlineData("FirstSmall", "Name", "name")]
    [InlineData("FirstSmall", "name", "name")]
    public void Transformations(string op, string text, string expected)
    {
        string? actual = op switch
        {
            "Big" => StringUtil.StringChangeSplitBig(text),
            "FirstBig" => StringUtil.FristCharToBig(text),
            _ => StringUtil.FristCharToSmall(text),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// In ".txt.txt" the last match starts at 4, and 4 + 4 is the length, 8. In "a.txt.bak" the
    /// match ends at 5 of 9.
    /// </summary>
    [Theory]
    [InlineData("file.txt", ".txt", true)]
    [InlineData("a.txt.bak", ".txt", false)]
    [InlineData(".txt.txt", ".txt", true)]
    [InlineData("txt", ".txt", false)]
    public void IsSuffix_IsTrueOnlyWhenTheLastOccurrenceEndsTheText(string text, string suffix, bool expected) =>
        Assert.Equal(expected, StringUtil.IsSuffix(text, suffix));

    [Fact]
    public void GetSplitRange_ReturnsEveryPieceOverManyDraws_AndATextWithoutBarsItself()
    {
        Assert.Equal("solo", StringUtil.GetSplitRange("solo"));
        var seen = new HashSet<string?>();
        // With even draws, the chance of missing a piece in 300 tries is below 1e-52.
        for (int i = 0; i < 300; i++) seen.Add(StringUtil.GetSplitRange("a|b|c"));
        Assert.Equal(new HashSet<string?> { "a", "b", "c" }, seen);
    }
}
