using System;
using StbImageSharp;

namespace Engine;

/// <summary>
/// A texture whose pixels live in memory (RGBA32, bottom row first) and are written with SetPixel/SetPixels
/// and sent to the device by <see cref="Apply()"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private static Texture2D? _white, _black, _clear;
    private int _width, _height;
    private Color32[] _pixels;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false) { }

    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        _width = width;
        _height = height;
        format = textureFormat;
        mipmapCount = mipChain ? 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))) : 1;
        _pixels = new Color32[width * height];
        contentVersion = 1;
    }

    public override int width => _width;

    public override int height => _height;

    public TextureFormat format { get; private set; }

    public int mipmapCount { get; }

    public bool isReadable => true;

    /// <summary>The pixel store the device uploads from; rows run bottom to top.</summary>
    internal Color32[] pixelData => _pixels;

    public static Texture2D whiteTexture => _white ??= Solid("white", new Color32(255, 255, 255, 255));
    public static Texture2D blackTexture => _black ??= Solid("black", new Color32(0, 0, 0, 255));
    public static Texture2D clearTexture => _clear ??= Solid("clear", new Color32(0, 0, 0, 0));

    private static Texture2D Solid(string name, Color32 c)
    {
        var t = new Texture2D(4, 4) { name = name };
        Array.Fill(t._pixels, c);
        return t;
    }

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Bilinear sample at normalised coordinates (origin bottom left), clamped to the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * _width - 0.5f, fy = v * _height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = GetPixel(ClampX(x0), ClampY(y0)), b = GetPixel(ClampX(x0 + 1), ClampY(y0));
        Color c = GetPixel(ClampX(x0), ClampY(y0 + 1)), d = GetPixel(ClampX(x0 + 1), ClampY(y0 + 1));
        return Color.Lerp(Color.Lerp(a, b, tx), Color.Lerp(c, d, tx), ty);
    }

    private int ClampX(int x) => Math.Clamp(x, 0, _width - 1);
    private int ClampY(int y) => Math.Clamp(y, 0, _height - 1);

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    public void SetPixel32(int x, int y, Color32 color) => _pixels[Index(x, y)] = color;

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public Color[] GetPixels()
    {
        var result = new Color[_pixels.Length];
        for (int i = 0; i < result.Length; i++) result[i] = _pixels[i];
        return result;
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors is null || colors.Length != _pixels.Length)
            throw new ArgumentException("expected " + _pixels.Length + " pixels", nameof(colors));
        Array.Copy(colors, _pixels, _pixels.Length);
    }

    public void SetPixels(Color[] colors)
    {
        if (colors is null || colors.Length != _pixels.Length)
            throw new ArgumentException("expected " + _pixels.Length + " pixels", nameof(colors));
        for (int i = 0; i < colors.Length; i++) _pixels[i] = colors[i];
    }

    /// <summary>Sends the written pixels to the device at the next draw that samples this texture.</summary>
    public void Apply() => contentVersion++;

    public void Apply(bool updateMipmaps) => Apply();

    public void Apply(bool updateMipmaps, bool makeNoLongerReadable) => Apply();

    /// <summary>Resizes to a cleared store of the new size.</summary>
    public bool Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        contentVersion++;
        return true;
    }

    /// <summary>
    /// Replaces size and pixels with a decoded PNG or JPEG. A damaged image leaves the texture as it was and
    /// returns false.
    /// </summary>
    public bool LoadImage(byte[] data)
    {
        if (data is null || data.Length == 0) return false;
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception)
        {
            return false;
        }
        if (image.Width <= 0 || image.Height <= 0) return false;
        var pixels = new Color32[image.Width * image.Height];
        byte[] src = image.Data;
        // Decoded rows run top to bottom; the store runs bottom to top.
        for (int y = 0; y < image.Height; y++)
        {
            int srcRow = (image.Height - 1 - y) * image.Width * 4;
            int dstRow = y * image.Width;
            for (int x = 0; x < image.Width; x++)
            {
                int s = srcRow + x * 4;
                pixels[dstRow + x] = new Color32(src[s], src[s + 1], src[s + 2], src[s + 3]);
            }
        }
        _width = image.Width;
        _height = image.Height;
        _pixels = pixels;
        format = TextureFormat.RGBA32;
        contentVersion++;
        return true;
    }

    public static Texture2D? FromImage(byte[] data, string name = "")
    {
        var t = new Texture2D(1, 1) { name = name };
        return t.LoadImage(data) ? t : null;
    }

    private int Index(int x, int y)
    {
        // Reads and writes outside the texture clamp to the edge rather than throw, like a sampler would.
        x = Math.Clamp(x, 0, _width - 1);
        y = Math.Clamp(y, 0, _height - 1);
        return y * _width + x;
    }
}
