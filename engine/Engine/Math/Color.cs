/*
 * Stores a colour as four unchecked floats and offers blending, arithmetic, HSV conversion and
 * text for it. Constructors, operators and interpolation take channel values as they come, so
 * range limits apply only where a method clamps explicitly. RGBToHSV and the HSVToRGB overloads
 * share one hue scale: the circle is cut into six sectors and divided down to 0..1. The implicit
 * Vector4 conversions carry both the approximate == and the hash code, while Equals compares the
 * fields directly. Each ToString overload ends in the one that takes a provider.
 */
using System;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>An RGBA colour with float components, normally 0..1 (HDR values above 1 are allowed).</summary>
[Serializable]
public struct Color : IEquatable<Color>, IFormattable
{
    /// <summary>
    /// Writes are not range-checked: negative, HDR and NaN values are kept and flow into later
    /// arithmetic.
    /// </summary>
    public float r;
    public float g;
    public float b;
    public float a;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color(float r, float g, float b, float a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    /// <summary>
    /// Alpha becomes 1 here, whereas default(Color) has alpha 0 and so equals clear, not black.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color(float r, float g, float b) { this.r = r; this.g = g; this.b = b; a = 1f; }

    /// <summary>
    /// Indices run r, g, b, a, the same order as x, y, z, w in the Vector4 conversions. Any other
    /// index throws, on reads and writes alike.
    /// </summary>
    public float this[int index]
    {
        get
        {
            switch (index)
            {
                case 0: return r;
                case 1: return g;
                case 2: return b;
                case 3: return a;
                default: throw new IndexOutOfRangeException("Invalid Color index(" + index.ToString(CultureInfo.InvariantCulture) + ")!");
            }
        }
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException("Invalid Color index(" + index.ToString(CultureInfo.InvariantCulture) + ")!");
            }
        }
    }

    public static Color red => new Color(1f, 0f, 0f, 1f);
    public static Color green => new Color(0f, 1f, 0f, 1f);
    public static Color blue => new Color(0f, 0f, 1f, 1f);
    public static Color white => new Color(1f, 1f, 1f, 1f);
    public static Color black => new Color(0f, 0f, 0f, 1f);
    /// <summary>
    /// Not the pure (1, 1, 0): the lower green and slight blue give it a hue of about 0.153 in
    /// RGBToHSV, not 1/6.
    /// </summary>
    public static Color yellow => new Color(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color cyan => new Color(0f, 1f, 1f, 1f);
    public static Color magenta => new Color(1f, 0f, 1f, 1f);
    public static Color gray => new Color(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => new Color(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Black with zero alpha, so a blend from clear to white passes through (0.5, 0.5, 0.5, 0.5)
    /// and darkens as well as fades.
    /// </summary>
    public static Color clear => new Color(0f, 0f, 0f, 0f);

    /// <summary>Perceived brightness (Rec. 601 weights).</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    /// <summary>
    /// Ignores alpha; a result above 1 marks an HDR colour.
    /// </summary>
    public readonly float maxColorComponent => MathF.Max(MathF.Max(r, g), b);

    /// <summary>This colour, read as gamma-space, converted to linear space (alpha kept).</summary>
    public readonly Color linear
        => new Color(Mathf.GammaToLinearSpace(r), Mathf.GammaToLinearSpace(g), Mathf.GammaToLinearSpace(b), a);

    /// <summary>This colour, read as linear-space, converted to gamma space (alpha kept).</summary>
    public readonly Color gamma
        => new Color(Mathf.LinearToGammaSpace(r), Mathf.LinearToGammaSpace(g), Mathf.LinearToGammaSpace(b), a);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Alpha is blended like the other channels, and t outside 0..1 extrapolates: from 0.2 to 0.6
    /// with t = 1.5 gives 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
        => new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Hue, saturation and value, each in 0..1.</summary>
    public static void RGBToHSV(Color rgbColor, out float H, out float S, out float V)
    {
        float max = MathF.Max(rgbColor.r, MathF.Max(rgbColor.g, rgbColor.b));
        float min = MathF.Min(rgbColor.r, MathF.Min(rgbColor.g, rgbColor.b));
        float delta = max - min;
        // The largest channel is taken as it stands, so an HDR colour gives V above 1, which
        // HSVToRGB can turn back when hdr is true.
        V = max;
        // Black and greys have no hue. Leaving here also keeps the divisions by max and delta
        // below from dividing by zero.
        if (max <= 0f || delta <= 0f)
        {
            H = 0f;
            S = 0f;
            return;
        }
        S = delta / max;
        float h;
        // The largest channel picks the third of the circle (red around 0, green around 2, blue
        // around 4) and the other two give an offset of -1..1. On a tie the first match wins
        // without changing the hue: (1, 1, 0) gives 1 from the red branch, and the green one would
        // also give 2 - 1 = 1.
        if (max == rgbColor.r) h = (rgbColor.g - rgbColor.b) / delta;
        else if (max == rgbColor.g) h = 2f + (rgbColor.b - rgbColor.r) / delta;
        else h = 4f + (rgbColor.r - rgbColor.g) / delta;
        h /= 6f;
        // Only the red branch can go negative. Magenta (1, 0, 1) gives -1, then -1/6, and wraps to
        // about 0.833.
        if (h < 0f) h += 1f;
        H = h;
    }

    /// <summary>
    /// Passes hdr as true, so V = 2 with H = 0 and S = 1 returns red at 2 rather than 1.
    /// </summary>
    public static Color HSVToRGB(float H, float S, float V) => HSVToRGB(H, S, V, true);

    /// <summary>Opaque colour from hue, saturation and value in 0..1; without hdr the result is clamped to 0..1.</summary>
    public static Color HSVToRGB(float H, float S, float V, bool hdr)
    {
        // Starting from white supplies the alpha of 1; each branch below overwrites r, g and b.
        Color result = white;
        if (S == 0f)
        {
            result.r = V; result.g = V; result.b = V;
        }
        else if (V == 0f)
        {
            result.r = 0f; result.g = 0f; result.b = 0f;
        }
        else
        {
            float h = H * 6f;
            // Floor, not a plain cast, keeps f in 0..1 for negative hues too: h = -1.5 gives
            // sector -2 and f = 0.5.
            int sector = (int)MathF.Floor(h);
            float f = h - sector;
            // p is the lowest channel, q falls from V to p across a sector and t rises from p to
            // V. H = 0.25, S = 1, V = 1 gives h = 1.5, sector 1, f = 0.5 and the colour (0.5, 1,
            // 0).
            float p = V * (1f - S);
            float q = V * (1f - S * f);
            float t = V * (1f - S * (1f - f));
            // The double remainder wraps any sector into 0..5, since % keeps the sign in C#. Hue 1
            // gives sector 6, then 0, which is red again; sector -2 becomes 4.
            switch (((sector % 6) + 6) % 6)
            {
                case 0: result.r = V; result.g = t; result.b = p; break;
                case 1: result.r = q; result.g = V; result.b = p; break;
                case 2: result.r = p; result.g = V; result.b = t; break;
                case 3: result.r = p; result.g = q; result.b = V; break;
                case 4: result.r = t; result.g = p; result.b = V; break;
                default: result.r = V; result.g = p; result.b = q; break;
            }
            if (!hdr)
            {
                result.r = Mathf.Clamp01(result.r);
                result.g = Mathf.Clamp01(result.g);
                result.b = Mathf.Clamp01(result.b);
            }
        }
        return result;
    }

    /// <summary>
    /// The operators treat alpha like the other channels and clamp nothing: white * 0.5f is half
    /// transparent, and adding two opaque colours gives alpha 2. Dividing by zero gives infinity or
    /// NaN, not an exception.
    /// </summary>
    public static Color operator +(Color a, Color b) => new Color(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new Color(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color operator *(Color a, Color b) => new Color(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    public static Color operator *(Color a, float b) => new Color(a.r * b, a.g * b, a.b * b, a.a * b);
    public static Color operator *(float b, Color a) => new Color(a.r * b, a.g * b, a.b * b, a.a * b);
    public static Color operator /(Color a, float b) => new Color(a.r / b, a.g / b, a.b / b, a.a / b);

    /// <summary>Approximate, like vector ==.</summary>
    public static bool operator ==(Color lhs, Color rhs) => (Vector4)lhs == (Vector4)rhs;
    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);

    public static implicit operator Vector4(Color c) => new Vector4(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new Color(v.x, v.y, v.z, v.w);

    /// <summary>Exact comparison, unlike ==.</summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    /// <summary>
    /// Hash containers pair this with Equals, so colours that only match under == are separate
    /// keys.
    /// </summary>
    public override readonly int GetHashCode() => ((Vector4)this).GetHashCode();

    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>"RGBA(1.000, 0.000, 0.000, 1.000)" by default.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Set before calling MathFormat.F, which would otherwise fall back to two decimals.
        if (string.IsNullOrEmpty(format)) format = "F3";
        return "RGBA(" + MathFormat.F(r, format, formatProvider) + ", " + MathFormat.F(g, format, formatProvider) + ", "
               + MathFormat.F(b, format, formatProvider) + ", " + MathFormat.F(a, format, formatProvider) + ")";
    }
}
