/*
 * Turns a string into runs of equally coloured characters with positions, ready for drawing.
 * Rebuild is the main path: Parse strips the tags into _chars and its colour arrays, a size is
 * chosen, Layout breaks the characters into _lines, BuildRuns places them and CollectEffects
 * gathers the shadow copies. The results are left in runs and effectOffsets, and the runs refer to
 * _chars by index, so they belong to the parse they were built from. The preferred size getters
 * share Parse and Layout but write to _measureLines. Property setters mark the graphic dirty and
 * leave the work to a later rebuild.
 */
using System;
using System.Collections.Generic;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A block of text laid out in the rectangle: wrapped at spaces and between wide (CJK) characters, aligned,
/// optionally shrunk to fit (best fit), with colour tags (&lt;color=#RRGGBBAA&gt;…&lt;/color&gt;, and b, i and size tags
/// read and dropped) and outline or shadow effects. Lines are drawn from the font's atlas.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    internal struct Run
    {
        /// <summary>
        /// Index into _chars, where tags are already removed, and not into the source string.
        /// </summary>
        public int start;
        public int length;
        /// <summary>Top left of the run in local space.</summary>
        public Vector2 position;
        /// <summary>Width of the run in local units.</summary>
        public float width;
        public Color32 color;
    }

    /// <summary>
    /// One displaced, tinted copy of the text. An Outline yields four of these, any other Shadow
    /// one.
    /// </summary>
    internal struct Effect
    {
        public Vector2 offset;
        public Color color;
    }

    private struct Line
    {
        /// <summary>
        /// The line covers start up to but not including end; trailing spaces lie outside it and
        /// are not part of width.
        /// </summary>
        public int start;
        public int end;
        public float width;
    }

    [SerializeField] private Font? _font;
    [SerializeField] private string _text = "";
    [SerializeField] private int _fontSize = 14;
    [SerializeField] private FontStyle _fontStyle = FontStyle.Normal;
    [SerializeField] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] private bool _richText = true;
    [SerializeField] private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] private bool _bestFit;
    [SerializeField] private int _minSize = 10;
    [SerializeField] private int _maxSize = 40;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private bool _alignByGeometry;

    // Characters with tags removed, and their colours; the draw calls point into this buffer.
    private char[] _chars = new char[32];
    /// <summary>
    /// An entry has meaning where _hasColor is true at the same index; elsewhere the graphic's own
    /// colour applies.
    /// </summary>
    private Color32[] _colors = new Color32[32];
    private bool[] _hasColor = new bool[32];
    /// <summary>
    /// Number of valid entries in the three buffers, which may be longer and still hold characters
    /// of an earlier text.
    /// </summary>
    private int _charCount;
    private string? _parsedText;
    private bool _parsedRich;
    private Color _parsedColor;
    private readonly List<Line> _lines = new(4);
    // Measuring preferred sizes lays out here, leaving the drawn layout alone.
    private readonly List<Line> _measureLines = new(4);
    /// <summary>
    /// Colours of the open colour tags, innermost last, so a closing tag brings back the enclosing
    /// colour.
    /// </summary>
    private readonly List<Color32> _colorStack = new(2);
    internal readonly List<Run> runs = new(4);
    internal readonly List<Effect> effectOffsets = new(0);
    private readonly List<Shadow> _effects = new(2);

    public virtual string text
    {
        get => _text;
        set
        {
            value ??= "";
            // Assigning equal text again costs no rebuild or layout pass.
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>The face drawn with; the shipped UI face when none is set.</summary>
    public Font? font
    {
        get => _font is not null && _font ? _font : null;
        set
        {
            if (ReferenceEquals(_font, value)) return;
            _font = value;
            SetAllDirty();
        }
    }

    public int fontSize
    {
        get => _fontSize;
        // Negative sizes become 0, and SetInt marks the graphic dirty when the number really
        // changes.
        set => SetInt(ref _fontSize, Math.Max(0, value));
    }

    public FontStyle fontStyle
    {
        get => _fontStyle;
        set
        {
            if (_fontStyle == value) return;
            _fontStyle = value;
            SetAllDirty();
        }
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value) return;
            _alignment = value;
            // Alignment moves the lines without changing the preferred size, so layout is not
            // marked dirty.
            SetVerticesDirty();
        }
    }

    public bool alignByGeometry
    {
        get => _alignByGeometry;
        set => _alignByGeometry = value;
    }

    public bool supportRichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            SetAllDirty();
        }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set
        {
            if (_horizontalOverflow == value) return;
            _horizontalOverflow = value;
            SetAllDirty();
        }
    }

    public VerticalWrapMode verticalOverflow
    {
        get => _verticalOverflow;
        set
        {
            if (_verticalOverflow == value) return;
            _verticalOverflow = value;
            SetAllDirty();
        }
    }

    /// <summary>Shrinks (or grows) the size between the min and max so the text fits the rectangle.</summary>
    public bool resizeTextForBestFit
    {
        get => _bestFit;
        set
        {
            if (_bestFit == value) return;
            _bestFit = value;
            SetAllDirty();
        }
    }

    public int resizeTextMinSize
    {
        get => _minSize;
        set => SetInt(ref _minSize, Math.Max(0, value));
    }

    public int resizeTextMaxSize
    {
        get => _maxSize;
        set => SetInt(ref _maxSize, Math.Max(0, value));
    }

    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (_lineSpacing == value) return;
            _lineSpacing = value;
            SetAllDirty();
        }
    }

    public override Texture mainTexture => Texture2D.whiteTexture;

    /// <summary>Lines of the last layout.</summary>
    public int lineCount => _lines.Count;

    /// <summary>The size the last layout drew at (best fit may change it).</summary>
    public int cachedFontSize => drawnFontSize;

    internal int drawnFontSize { get; private set; }

    internal float drawnLineHeight { get; private set; }

    internal Font? fontForDrawing => font ?? DefaultFont();

    private static Font? _defaultFont;
    private static bool _defaultFontLooked;

    // The shipped face is looked up once: where it is missing, probing the folders again for every text would
    // cost each rebuild a directory search.
    private static Font? DefaultFont()
    {
        if (_defaultFont is not null && _defaultFont) return _defaultFont;
        // Null is final once looked up. A face that was found but now converts to false gets past
        // this test and is looked up again.
        if (_defaultFontLooked && _defaultFont is null) return null;
        _defaultFontLooked = true;
        return _defaultFont = Font.defaultFont;
    }

    /// <summary>
    /// A view of the live buffer, not a copy: a later Parse may overwrite the characters or move on
    /// to a larger array.
    /// </summary>
    internal ReadOnlySpan<char> GetChars(int start, int count) => new(_chars, start, count);

    private void SetInt(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        SetAllDirty();
    }

    public override void SetNativeSize()
    {
        var rt = rectTransform;
        // With both anchors at one point, sizeDelta is the size itself and no longer an addition
        // to the parent's span.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(preferredWidth, preferredHeight);
    }

    // ---- building ----

    public override void Rebuild()
    {
        var f = fontForDrawing;
        // Has to come before any measuring, since Fits, Layout and BuildRuns read the characters
        // it writes.
        Parse();
        var r = GetPixelAdjustedRect();
        int size = _fontSize;
        if (_bestFit)
        {
            // Sorted, so swapped limits still form a range. The plain font size plays no part in
            // best fit.
            int lo = Math.Min(_minSize, _maxSize), hi = Math.Max(_minSize, _maxSize);
            // The largest size that fits; the smallest when none does.
            while (lo < hi)
            {
                // Rounding up makes the search end: with 10 and 11 left, mid is 11 and either lo
                // becomes 11 or hi becomes 10. Rounding down would give 10, and a fit would set lo
                // to 10 again for ever.
                int mid = (lo + hi + 1) / 2;
                if (Fits(f, mid, r)) lo = mid;
                else hi = mid - 1;
            }
            size = lo;
        }
        drawnFontSize = size;
        float lineHeight = LineHeight(f, size) * _lineSpacing;
        // Kept without the line spacing factor, unlike lineHeight, which is the step from one line
        // to the next.
        drawnLineHeight = LineHeight(f, size);
        // Needed even after best fit, because _lines still holds the last size tried, which need
        // not be the one chosen.
        Layout(f, size, _horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity);
        if (_verticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0f)
        {
            // Counts whole lines: a height of 50 with lines of 20 keeps 2. The small addition
            // stops a quotient such as 2.9999 from losing a line that fits.
            int fit = (int)Math.Floor(r.height / lineHeight + 1e-3f);
            // A rectangle of negative height gives a negative count, so it is raised to 0 to keep
            // the range valid; every line is then dropped.
            if (_lines.Count > fit) _lines.RemoveRange(Math.Max(0, fit), _lines.Count - Math.Max(0, fit));
        }
        // Asks for the whole parsed text at the chosen size, including characters on lines that
        // truncation has just removed.
        if (f is not null && _charCount > 0) Graphics.activeDevice?.RequestCharacters(f, size, new ReadOnlySpan<char>(_chars, 0, _charCount));
        BuildRuns(f, size, r, lineHeight);
        CollectEffects();
        // No mesh is produced; the outcome of the rebuild is in runs and effectOffsets.
        meshVertices.Clear();
        meshIndices.Clear();
        RequestBatchPatch();
    }

    private void CollectEffects()
    {
        effectOffsets.Clear();
        _effects.Clear();
        gameObject.GetComponents(_effects);
        for (int i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
            if (!e.isActiveAndEnabled) continue;
            var d = e.effectDistance;
            var c = e.effectColor;
            // An Outline is a Shadow as well, so it has to be picked out here. A distance of (1,
            // -1) gives copies at (1, -1), (1, 1), (-1, -1) and (-1, 1), one for each corner.
            if (e is Outline)
            {
                effectOffsets.Add(new Effect { offset = new Vector2(d.x, d.y), color = c });
                effectOffsets.Add(new Effect { offset = new Vector2(d.x, -d.y), color = c });
                effectOffsets.Add(new Effect { offset = new Vector2(-d.x, d.y), color = c });
                effectOffsets.Add(new Effect { offset = new Vector2(-d.x, -d.y), color = c });
            }
            else
            {
                effectOffsets.Add(new Effect { offset = d, color = c });
            }
        }
        // Emptied so the list does not hold on to the components between rebuilds.
        _effects.Clear();
    }

    /// <summary>
    /// Tries one size by laying the text out into _lines, which overwrites the earlier layout.
    /// Empty text has no lines and fits at any size, so best fit then ends at the largest.
    /// </summary>
    private bool Fits(Font? f, int size, Rect r)
    {
        bool wrap = _horizontalOverflow == HorizontalWrapMode.Wrap;
        Layout(f, size, wrap ? r.width : float.PositiveInfinity);
        float lineHeight = LineHeight(f, size) * _lineSpacing;
        if (_lines.Count * lineHeight > r.height + 1e-3f) return false;
        // A line wider than the rectangle does not fit, unwrapped or a single word too long to wrap.
        for (int i = 0; i < _lines.Count; i++)
            if (_lines[i].width > r.width + 1e-3f) return false;
        return true;
    }

    private void BuildRuns(Font? f, int size, Rect r, float lineHeight)
    {
        runs.Clear();
        // The anchor number is split as a 3 by 3 grid, so 4 gives column 1 and row 1, the centre.
        // Reordering the enum would break this.
        int column = (int)_alignment % 3, row = (int)_alignment / 3;
        float total = _lines.Count * lineHeight;
        // Y grows upwards and top is the upper edge of the first line. With a height of 100 and 40
        // of text, the middle row starts 30 below yMax and the bottom row 40 above yMin.
        float top = row switch
        {
            0 => r.yMax,
            1 => r.yMax - (r.height - total) * 0.5f,
            _ => r.yMin + total,
        };
        Color32 baseColor = color;
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float x = column switch
            {
                0 => r.xMin,
                1 => r.xMin + (r.width - line.width) * 0.5f,
                _ => r.xMax - line.width,
            };
            float y = top - li * lineHeight;
            int runStart = line.start;
            float runX = x;
            // Runs one step past the last character so that the final run is closed as well.
            for (int i = line.start; i <= line.end; i++)
            {
                // A run ends at the end of the line or where the colour changes. The first test
                // shields the second, so ColorAt is not asked about the index just past the line.
                bool boundary = i == line.end || i > runStart && ColorAt(i, baseColor) != ColorAt(runStart, baseColor);
                if (boundary && i > runStart)
                {
                    // Measured from the start of the line. For "abcd" with advances of 7, x = 0
                    // and "cd" in red, the runs sit at 0 and 14, each 14 wide. An empty line adds
                    // no run but still takes up its height.
                    float end = x + Width(f, size, line.start, i);
                    runs.Add(new Run { start = runStart, length = i - runStart, position = new Vector2(runX, y), width = end - runX, color = ColorAt(runStart, baseColor) });
                    runX = end;
                    runStart = i;
                }
            }
        }
    }

    private Color32 ColorAt(int i, Color32 baseColor)
    {
        if (!_hasColor[i]) return baseColor;
        var c = _colors[i];
        // A tag replaces the red, green and blue, but its alpha is scaled by the graphic's, so
        // fading the graphic fades tagged text too: 128 with 128 gives 64.
        return new Color32(c.r, c.g, c.b, (byte)(c.a * baseColor.a / 255));
    }

    private float Width(Font? f, int size, int start, int end)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += Advance(f, size, _chars[i]);
        return w;
    }

    private static float Advance(Font? f, int size, char c)
    {
        // A surrogate pair is one visible character, so its width is counted at the high half and
        // the low half adds nothing.
        if (char.IsLowSurrogate(c)) return 0f;
        var d = Graphics.activeDevice;
        if (f is not null && d is not null) return d.GetCharacterAdvance(f, size, c);
        // Without a font or a graphics device, fixed metrics stand in, so layout still gives
        // usable sizes.
        return FixedFontMetrics.Advance(c, size);
    }

    private static float LineHeight(Font? f, int size)
    {
        var d = Graphics.activeDevice;
        if (f is not null && d is not null) return d.GetLineHeight(f, size);
        return FixedFontMetrics.LineHeight(size);
    }

    private static bool IsWide(char c) => FixedFontMetrics.IsWide(c);

    // Lines broken to fit the width: after spaces (which the break eats) and around wide characters.
    private void Layout(Font? f, int size, float width) => Layout(f, size, width, _lines);

    /// <summary>
    /// Fills each line until the next character would pass the width, then goes back to the last
    /// break. With advances of 10 and a width of 40, "aa bb" overflows at index 4; the break after
    /// the space has breakEnd 2 and breakAt 3, so the lines are "aa" and "bb".
    /// </summary>
    private void Layout(Font? f, int size, float width, List<Line> lines)
    {
        lines.Clear();
        int n = _charCount;
        // breakEnd is where the current line would stop and breakAt where the next would begin;
        // they differ when a space is eaten. A breakAt of -1 means no break has been seen on this
        // line.
        int lineStart = 0, breakAt = -1, breakEnd = -1;
        float x = 0f;
        int i = 0;
        while (i < n)
        {
            char c = _chars[i];
            if (c == '\n')
            {
                AddLine(lines, f, size, lineStart, i);
                lineStart = i + 1;
                x = 0f;
                // A break remembered from the finished line must not be used for the next one.
                breakAt = -1;
                i++;
                continue;
            }
            float a = Advance(f, size, c);
            // Requiring i > lineStart puts at least one character on a line, so the loop advances
            // even at zero width. Spaces may hang over the edge, as AddLine trims them.
            if (x + a > width + 1e-3f && i > lineStart && c != ' ')
            {
                if (breakAt > lineStart)
                {
                    AddLine(lines, f, size, lineStart, breakEnd);
                    lineStart = breakAt;
                }
                else
                {
                    // A single word wider than the line has no break to return to and is cut
                    // before this character.
                    AddLine(lines, f, size, lineStart, i);
                    lineStart = i;
                }
                while (lineStart < n && _chars[lineStart] == ' ') lineStart++;
                if (lineStart > i) i = lineStart;
                // Characters between the new start and i have already been passed, so their width
                // is carried over. The character at i is then tested again on the new line, as i
                // has not moved.
                x = Width(f, size, lineStart, i);
                breakAt = -1;
                continue;
            }
            x += a;
            if (c == ' ')
            {
                breakAt = i + 1;
                breakEnd = i;
            }
            else if (IsWide(c) || i + 1 < n && IsWide(_chars[i + 1]))
            {
                // Nothing is eaten beside a wide character, so the line ends exactly where the
                // next one starts.
                breakAt = i + 1;
                breakEnd = i + 1;
            }
            i++;
        }
        // Text ending in a newline gets an empty last line: "a\n" has two lines. The n == 0 test
        // also keeps the index n - 1 from going below zero.
        if (lineStart < n || n == 0 || _chars[n - 1] == '\n') AddLine(lines, f, size, lineStart, n);
        // Empty text ends with no lines at all, so its preferred height is 0.
        if (n == 0) lines.Clear();
    }

    private void AddLine(List<Line> lines, Font? f, int size, int start, int end)
    {
        // Trailing spaces would otherwise widen the line and push centred or right-aligned text
        // off its place.
        int trimmed = end;
        while (trimmed > start && _chars[trimmed - 1] == ' ') trimmed--;
        lines.Add(new Line { start = start, end = trimmed, width = Width(f, size, start, trimmed) });
    }

    // ---- rich text ----

    private void Parse()
    {
        var src = _text ?? "";
        // The string is compared by reference, which is cheap; an equal string in another object
        // merely causes another parse.
        if (ReferenceEquals(src, _parsedText) && _parsedRich == _richText && _parsedColor == color) return;
        _parsedText = src;
        _parsedRich = _richText;
        _parsedColor = color;
        // Each source character yields at most one output character, so the source length is
        // enough room. Old contents are not copied because the buffers are refilled from 0.
        if (_chars.Length < src.Length)
        {
            int size = Math.Max(src.Length, _chars.Length * 2);
            _chars = new char[size];
            _colors = new Color32[size];
            _hasColor = new bool[size];
        }
        _charCount = 0;
        _colorStack.Clear();
        for (int i = 0; i < src.Length; i++)
        {
            char c = src[i];
            // Text that is not a known tag falls through and is drawn as written, such as the sign
            // in "a < b".
            if (c == '<' && _richText && TryTag(src, i, out int tagEnd))
            {
                // Leaves i on the '>' so that the loop's own step moves past it.
                i = tagEnd;
                continue;
            }
            // Dropping this makes "\r\n" count as one line break.
            if (c == '\r') continue;
            _chars[_charCount] = c == '\t' ? ' ' : c;
            bool colored = _colorStack.Count > 0;
            _hasColor[_charCount] = colored;
            _colors[_charCount] = colored ? _colorStack[^1] : default;
            _charCount++;
        }
    }

    // Reads a tag at src[start] ('<'); on success applies it and gives the index of its '>'.
    private bool TryTag(string src, int start, out int end)
    {
        end = src.IndexOf('>', start + 1);
        if (end < 0) return false;
        var tag = src.AsSpan(start + 1, end - start - 1);
        bool closing = tag.Length > 0 && tag[0] == '/';
        if (closing) tag = tag[1..];
        int eq = tag.IndexOf('=');
        var name = eq < 0 ? tag : tag[..eq];
        // Quotes around the value are optional. The name is not trimmed, so "<color =red>" is not
        // recognised and stays visible.
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : tag[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (closing)
            {
                // A closing tag with no open colour is still swallowed, without touching the empty
                // stack.
                if (_colorStack.Count > 0) _colorStack.RemoveAt(_colorStack.Count - 1);
                return true;
            }
            // With an unreadable colour nothing is pushed, and the tag is shown as plain text.
            if (!TryParseColor(value, out var c)) return false;
            _colorStack.Add(c);
            return true;
        }
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase) || name.Equals("i", StringComparison.OrdinalIgnoreCase))
            return eq < 0;
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase) || name.Equals("material", StringComparison.OrdinalIgnoreCase))
            return closing || eq >= 0;
        return false;
    }

    /// <summary>Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    internal static bool TryParseColor(ReadOnlySpan<char> value, out Color32 color)
    {
        // White is what the caller gets along with a false result.
        color = new Color32(255, 255, 255, 255);
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            // Four digits are accepted too, the last being alpha; with three, alpha stays 255.
            if (hex.Length is 3 or 4)
            {
                Span<byte> parts = stackalloc byte[4] { 255, 255, 255, 255 };
                for (int i = 0; i < hex.Length; i++)
                {
                    int h = HexValue(hex[i]);
                    if (h < 0) return false;
                    // Multiplying by 17 repeats the digit, so F becomes 255 and 8 becomes 136;
                    // "#F80" gives 255, 136, 0.
                    parts[i] = (byte)(h * 17);
                }
                color = new Color32(parts[0], parts[1], parts[2], parts[3]);
                return true;
            }
            if (hex.Length is 6 or 8)
            {
                Span<byte> parts = stackalloc byte[4] { 255, 255, 255, 255 };
                for (int i = 0; i < hex.Length / 2; i++)
                {
                    int hi = HexValue(hex[2 * i]), lo = HexValue(hex[2 * i + 1]);
                    if (hi < 0 || lo < 0) return false;
                    // Two digits make one byte, so "#FF8000" gives 255, 128, 0 with alpha left at
                    // 255.
                    parts[i] = (byte)(hi * 16 + lo);
                }
                color = new Color32(parts[0], parts[1], parts[2], parts[3]);
                return true;
            }
            return false;
        }
        // Names match in any letter case. An empty or unlisted name gives null, which is reported
        // as a failure below.
        Color? named = value switch
        {
            _ when value.Equals("red", StringComparison.OrdinalIgnoreCase) => Color.red,
            _ when value.Equals("green", StringComparison.OrdinalIgnoreCase) => new Color(0f, 0.5f, 0f, 1f),
            _ when value.Equals("blue", StringComparison.OrdinalIgnoreCase) => Color.blue,
            _ when value.Equals("white", StringComparison.OrdinalIgnoreCase) => Color.white,
            _ when value.Equals("black", StringComparison.OrdinalIgnoreCase) => Color.black,
            _ when value.Equals("yellow", StringComparison.OrdinalIgnoreCase) => new Color(1f, 1f, 0f, 1f),
            _ when value.Equals("cyan", StringComparison.OrdinalIgnoreCase) => Color.cyan,
            _ when value.Equals("magenta", StringComparison.OrdinalIgnoreCase) => Color.magenta,
            _ when value.Equals("grey", StringComparison.OrdinalIgnoreCase) || value.Equals("gray", StringComparison.OrdinalIgnoreCase) => Color.gray,
            _ when value.Equals("orange", StringComparison.OrdinalIgnoreCase) => new Color(1f, 0.647f, 0f, 1f),
            _ when value.Equals("purple", StringComparison.OrdinalIgnoreCase) => new Color(0.5f, 0f, 0.5f, 1f),
            _ => null,
        };
        if (named is null) return false;
        color = named.Value;
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    // ---- layout ----

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    /// <summary>
    /// Nothing is prepared here; the preferred sizes are measured whenever they are read.
    /// </summary>
    public virtual void CalculateLayoutInputVertical()
    {
    }

    public virtual float minWidth => 0f;

    /// <summary>Width of the widest line without wrapping.</summary>
    public virtual float preferredWidth
    {
        get
        {
            var f = fontForDrawing;
            Parse();
            // Measured at the plain font size, even when best fit would draw at another.
            Layout(f, _fontSize, float.PositiveInfinity, _measureLines);
            float w = 0f;
            for (int i = 0; i < _measureLines.Count; i++) w = Math.Max(w, _measureLines[i].width);
            return w;
        }
    }

    public virtual float flexibleWidth => -1f;

    public virtual float minHeight => 0f;

    /// <summary>Height of all lines when wrapped to the current width.</summary>
    public virtual float preferredHeight
    {
        get
        {
            var f = fontForDrawing;
            Parse();
            // The height depends on the present width, so the width has to be settled before this
            // is read.
            float width = _horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            Layout(f, _fontSize, width, _measureLines);
            // Counts lines that truncation would drop, so a layout can grow the rectangle to show
            // them.
            return _measureLines.Count * LineHeight(f, _fontSize) * _lineSpacing;
        }
    }

    public virtual float flexibleHeight => -1f;

    public virtual int layoutPriority => 0;
}
