using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The glyphs of one face at one pixel size in one texture. New characters are added by rebuilding the atlas
/// with the old set plus the new ones, so a steady frame that draws known text touches nothing.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private readonly byte[] _fontData;
    private readonly List<int> _codepoints = new();
    private readonly HashSet<int> _known = new();
    private readonly Dictionary<int, int> _index = new();
    private Raylib_cs.Font _font;
    private bool _loaded;
    private bool _dirty = true;

    public GlyphAtlas(string name, byte[] fontData, int size)
    {
        this.name = name;
        _fontData = fontData;
        this.size = size;
        for (int c = 32; c < 127; c++) Add(c);
    }

    public string name { get; }

    public int size { get; }

    /// <summary>True when the rasteriser refused the face (it then hands back its built-in font).</summary>
    public bool broken { get; private set; }

    public Raylib_cs.Font font
    {
        get { Build(); return _font; }
    }

    /// <summary>Queues a character for the next build; true when it was new.</summary>
    public bool Add(int codepoint)
    {
        if (!_known.Add(codepoint)) return false;
        _codepoints.Add(codepoint);
        _dirty = true;
        return true;
    }

    public bool TryGetGlyph(int codepoint, out int index)
    {
        Build();
        return _index.TryGetValue(codepoint, out index);
    }

    private unsafe void Build()
    {
        if (!_dirty || broken) return;
        _dirty = false;
        Rlgl.DrawRenderBatchActive();
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
        int[] cps = _codepoints.ToArray();
        _font = Raylib.LoadFontFromMemory(".ttf", _fontData, size, cps, cps.Length);
        if (_font.GlyphCount == 0 || _font.Texture.Id == 0 || _font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            broken = true;
            Engine.Debug.LogError("font '" + name + "' could not be rasterised at " + size + " px; its text is not drawn");
            return;
        }
        _loaded = true;
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _index.Clear();
        for (int i = 0; i < _font.GlyphCount; i++) _index[_font.Glyphs[i].Value] = i;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
