using System;
using System.Collections.Generic;
using System.IO;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// A TrueType face. The device rasterises the glyphs a text needs at each pixel size and grows the set on
/// demand; characters the face lacks are drawn from the first fallback font that has them.
/// </summary>
public sealed class Font : Object
{
    /// <summary>The shipped UI face: Latin and every GB2312 character in one file.</summary>
    public const string DefaultFontFile = "wqy-microhei-gb2312.ttf";

    private static readonly object _gate = new();
    private static Font? _default;
    private static List<Font>? _fallbacks;

    // System faces tried, in order, for characters the shipped face lacks.
    private static readonly (string path, int face)[] SystemFallbacks =
    {
        ("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0),
        ("/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc", 0),
        ("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2),
        ("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 0),
    };

    private readonly FontFile _file;

    public Font(string name, byte[] data, int faceIndex = 0)
    {
        _file = new FontFile(data, faceIndex);
        this.name = name;
    }

    /// <summary>The single-face file bytes (cut out of a collection when loaded from one).</summary>
    public byte[] data => _file.bytes;

    /// <summary>Default pixel size for text that does not give one.</summary>
    public int fontSize { get; set; } = 16;

    public bool dynamic => true;

    /// <summary>Device data (glyph atlases per size); owned by the device that made it.</summary>
    internal object? native;

    public bool HasCharacter(char c) => _file.HasCodepoint(c);

    public bool HasCharacter(int codepoint) => _file.HasCodepoint(codepoint);

    /// <summary>Loads a .ttf/.otf file, or a face of a .ttc; null when the file is missing or not a font.</summary>
    public static Font? LoadFromFile(string path, int faceIndex = 0)
    {
        try
        {
            return new Font(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), faceIndex);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The shipped face from the Fonts folder beside the program or in the source tree's content.</summary>
    public static Font? defaultFont
    {
        get
        {
            lock (_gate)
            {
                if (_default) return _default;
                foreach (string dir in FontFolders())
                {
                    string path = Path.Combine(dir, DefaultFontFile);
                    if (File.Exists(path) && (_default = LoadFromFile(path)) is not null) return _default;
                }
                return null;
            }
        }
    }

    /// <summary>System faces installed on this machine, loaded on first use.</summary>
    public static IReadOnlyList<Font> fallbacks
    {
        get
        {
            lock (_gate)
            {
                if (_fallbacks is not null) return _fallbacks;
                _fallbacks = new List<Font>();
                foreach ((string path, int face) in SystemFallbacks)
                {
                    if (!File.Exists(path)) continue;
                    Font? f = LoadFromFile(path, face);
                    if (f is not null) _fallbacks.Add(f);
                }
                return _fallbacks;
            }
        }
    }

    /// <summary>The first fallback face that has the character, or null.</summary>
    public static Font? FindFallback(int codepoint)
    {
        IReadOnlyList<Font> list = fallbacks;
        for (int i = 0; i < list.Count; i++)
            if (list[i].HasCharacter(codepoint)) return list[i];
        return null;
    }

    /// <summary>Rasterises the characters of <paramref name="characters"/> at a size ahead of drawing.</summary>
    public void RequestCharactersInTexture(string characters, int size = 0)
    {
        if (string.IsNullOrEmpty(characters)) return;
        Graphics.activeDevice?.RequestCharacters(this, size > 0 ? size : fontSize, characters);
    }

    /// <summary>Width of the widest line and height of all lines, in pixels, at a pixel size.</summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, int size)
    {
        if (size <= 0) size = fontSize;
        IGraphicsDevice? d = Graphics.activeDevice;
        float lineHeight = d?.GetLineHeight(this, size) ?? FixedFontMetrics.LineHeight(size);
        float width = 0f, line = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (cp == '\n') { width = MathF.Max(width, line); line = 0f; lines++; continue; }
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            line += d?.GetCharacterAdvance(this, size, cp) ?? FixedFontMetrics.Advance(cp, size);
        }
        return new Vector2(MathF.Max(width, line), lines * lineHeight);
    }

    public float GetLineHeight(int size) =>
        Graphics.activeDevice?.GetLineHeight(this, size > 0 ? size : fontSize) ?? FixedFontMetrics.LineHeight(size > 0 ? size : fontSize);

    internal static IEnumerable<string> FontFolders()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "Fonts");
        if (Directory.Exists(beside)) yield return beside;
        string? tree = ContentLocator.FindSourceFolder(Path.Combine("content", "Fonts"));
        if (tree is not null) yield return tree;
    }

    internal override void OnObjectDestroyed()
    {
        Graphics.ReleaseNative(this);
        base.OnObjectDestroyed();
    }
}
