using System;
using System.Collections.Generic;

namespace Engine.Desktop;

/// <summary>Atlases of one engine font by pixel size, and which face draws each character.</summary>
internal sealed class FontNative : IDisposable
{
    private readonly Dictionary<int, GlyphAtlas> _bySize = new();
    // Characters the face lacks, mapped to the fallback face that has them (or to the face itself when none does).
    private readonly Dictionary<int, Engine.Font> _faceFor = new();

    public GlyphAtlas Atlas(Engine.Font font, int size)
    {
        if (!_bySize.TryGetValue(size, out GlyphAtlas? atlas))
        {
            atlas = new GlyphAtlas(font.name, font.data, size);
            _bySize.Add(size, atlas);
        }
        return atlas;
    }

    public Engine.Font FaceFor(Engine.Font font, int codepoint)
    {
        if (codepoint < 128 || font.HasCharacter(codepoint)) return font;
        if (_faceFor.TryGetValue(codepoint, out Engine.Font? face)) return face;
        face = Engine.Font.FindFallback(codepoint) ?? font;
        _faceFor.Add(codepoint, face);
        return face;
    }

    public void Dispose()
    {
        foreach (KeyValuePair<int, GlyphAtlas> kv in _bySize) kv.Value.Dispose();
        _bySize.Clear();
    }
}
