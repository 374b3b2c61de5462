using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

// Without a device, text is measured with fixed metrics: wide (CJK) characters one em, others half an em.
[Collection(GlobalStateCollection.Name)]
public sealed class TextTests
{
    /// <summary>
    /// Needs a live UIFixture. The text sits at the centre of its own new canvas, and nothing is
    /// read from it until the caller steps a frame.
    /// </summary>
    private static Text Label(string value, Vector2 size, int fontSize = 20)
    {
        var canvas = UIFixture.Canvas();
        var text = UIFixture.Rect("text", canvas.transform, Vector2.zero, size).gameObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.text = value;
        return text;
    }

    /// <summary>
    /// At 60 wide, "hello" (50) fits but "hello world" (110) does not. Four wide characters at 20
    /// each split into two pairs at 40. A trailing newline opens a further, empty line, while an
    /// empty string has no lines.
    /// </summary>
    [Theory]
    // text, width => lines
    [InlineData("hello world", 200f, 1)]
    [InlineData("hello world", 60f, 2)]
    [InlineData("你好世界", 40f, 2)]
    [InlineData("ab\ncd\n", 200f, 3)]
    [InlineData("", 200f, 0)]
    public void Wrapping_BreaksAtSpacesAndBetweenWideCharacters(string value, float width, int lines)
    {
        using var ui = new UIFixture();
        var text = Label(value, new Vector2(width, 500));
        ui.Step();
        Assert.Equal(lines, text.lineCount);
    }

    /// <summary>
    /// The lines are 20 and 40 wide and together 40 high. Centred, the block starts at y 20 with x
    /// at -10 and -20; at the lower right it starts at -50 + 40 = -10. Spacing 1.5 moves only the
    /// second line, to 50 - 30 = 20.
    /// </summary>
    [Theory]
    // alignment, line spacing => top left of each line in a 200x100 rectangle centred on its pivot
    [InlineData(TextAnchor.UpperLeft, 1f, -100f, 50f, -100f, 30f)]
    [InlineData(TextAnchor.MiddleCenter, 1f, -10f, 20f, -20f, 0f)]
    [InlineData(TextAnchor.LowerRight, 1f, 80f, -10f, 60f, -30f)]
    [InlineData(TextAnchor.UpperLeft, 1.5f, -100f, 50f, -100f, 20f)]
    public void Lines_ArePlacedByAlignmentAndLineSpacing(TextAnchor alignment, float spacing, float x1, float y1, float x2, float y2)
    {
        using var ui = new UIFixture();
        var text = Label("ab\ncdef", new Vector2(200, 100));
        text.alignment = alignment;
        text.lineSpacing = spacing;
        ui.Step();

        Assert.Equal(2, text.runs.Count);
        Assert.Equal(new Vector2(x1, y1), text.runs[0].position);
        Assert.Equal(new Vector2(x2, y2), text.runs[1].position);
    }

    [Fact]
    public void PreferredSize_IsTheWidestUnwrappedLine_AndTheWrappedHeight()
    {
        using var ui = new UIFixture();
        var text = Label("hello 世界", new Vector2(60, 100));
        ui.Step();
        // 6 half-em characters and 2 full-em ones at 20 px.
        Assert.Equal(100f, text.preferredWidth, 3);
        // Unlike the width, the height respects the 60 wide rectangle: the wide pair does not fit
        // after "hello", so there are two lines of 20.
        Assert.Equal(40f, text.preferredHeight, 3);
    }

    [Fact]
    public void BestFit_PicksTheLargestSizeThatFits_AndTruncateDropsLinesThatDoNot()
    {
        using var ui = new UIFixture();
        var text = Label("abcdefghij", new Vector2(100, 30));
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 8;
        text.resizeTextMaxSize = 40;
        ui.Step();
        // Ten half-em characters are five times the font size wide, so the width of 100 allows 20;
        // the height of 30 alone would allow more.
        Assert.Equal(20, text.cachedFontSize);

        text.resizeTextForBestFit = false;
        text.fontSize = 20;
        text.text = "one two three four five";
        ui.Step();
        // At 230 wide the text needs at least three lines, but a height of 30 holds only one line
        // of 20.
        Assert.Equal(1, text.lineCount);
    }

    /// <summary>
    /// The three digit form doubles its digits, and a colour without an alpha part is opaque.
    /// </summary>
    [Theory]
    [InlineData("#ff000080", 255, 0, 0, 128)]
    [InlineData("#0f0", 0, 255, 0, 255)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("white", 255, 255, 255, 255)]
    public void ColourTags_ReadHexAndNames(string value, byte r, byte g, byte b, byte a)
    {
        Assert.True(Text.TryParseColor(value, out var c));
        Assert.Equal(new Color32(r, g, b, a), c);
    }

    [Fact]
    public void UnknownTags_AreShownAsText_AndColourTagsAreNot()
    {
        using var ui = new UIFixture();
        var text = Label("<color=#ff0000>a</color><unknown>b", new Vector2(400, 40));
        ui.Step();
        // Counts characters of 10 each: "a", the nine of the unknown tag, and "b". The colour tags
        // add no width.
        Assert.Equal(1f + 9f + 1f, text.preferredWidth / 10f, 3);
    }
}
