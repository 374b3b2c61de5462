namespace Engine.Rendering;

/// <summary>Metrics used where nothing rasterises (null device, no device): wide CJK characters are one em, the rest half.</summary>
public static class FixedFontMetrics
{
    public static float Advance(int codepoint, int size) => IsWide(codepoint) ? size : size * 0.5f;

    public static float LineHeight(int size) => size;

    public static bool IsWide(int cp) =>
        cp >= 0x1100 && cp <= 0x115F || cp >= 0x2E80 && cp <= 0xA4CF || cp >= 0xAC00 && cp <= 0xD7A3 ||
        cp >= 0xF900 && cp <= 0xFAFF || cp >= 0xFE30 && cp <= 0xFE4F || cp >= 0xFF00 && cp <= 0xFF60 ||
        cp >= 0xFFE0 && cp <= 0xFFE6 || cp >= 0x20000 && cp <= 0x3FFFD;
}
