/*
 * Stores a colour in four bytes and converts implicitly to and from the float Color. Going to
 * Color and back restores the same bytes, while going from Color loses whatever lies outside 0..1
 * or between two byte steps. Interpolation works on the bytes directly, and equality and hashing
 * are exact.
 */
using System;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>An RGBA colour with byte components (texture pixels, vertex colours).</summary>
[Serializable]
public struct Color32 : IEquatable<Color32>, IFormattable
{
    /// <summary>
    /// Declaration order is also memory order, so moving a field changes the layout seen by code
    /// that reads these as raw bytes.
    /// </summary>
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public byte this[int index]
    {
        get
        {
            switch (index)
            {
                case 0: return r;
                case 1: return g;
                case 2: return b;
                case 3: return a;
                default: throw new IndexOutOfRangeException("Invalid Color32 index!");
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
                default: throw new IndexOutOfRangeException("Invalid Color32 index!");
            }
        }
    }

    /// <summary>Each component is clamped to 0..1, scaled by 255 and rounded half to even.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static implicit operator Color32(Color c)
        => new Color32(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Dividing by 255, not 256, makes 255 map to exactly 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static implicit operator Color(Color32 c)
        => new Color(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Clamping comes before the cast because a float outside the byte range has no dependable
    /// result there. 2 gives 255, -1 gives 0, and 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    public static Color32 Lerp(Color32 a, Color32 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// The casts truncate rather than round, so 0 to 255 at t = 0.5 gives 127, not the 128 that
    /// ToByte would give. Nothing is clamped: t must keep each result within 0..255, which Lerp
    /// ensures by limiting it to 0..1.
    /// </summary>
    public static Color32 LerpUnclamped(Color32 a, Color32 b, float t)
        => new Color32(
            (byte)(a.r + (b.r - a.r) * t),
            (byte)(a.g + (b.g - a.g) * t),
            (byte)(a.b + (b.b - a.b) * t),
            (byte)(a.a + (b.a - a.a) * t));

    public static bool operator ==(Color32 lhs, Color32 rhs) => lhs.Equals(rhs);
    public static bool operator !=(Color32 lhs, Color32 rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);
    /// <summary>
    /// Packs one channel per byte, so different colours never share a hash: (1, 2, 3, 4) gives
    /// 0x01020304.
    /// </summary>
    public override readonly int GetHashCode() => (r << 24) | (g << 16) | (b << 8) | a;

    public override readonly string ToString() => ToString(null, null);
    /// <summary>
    /// The format applies to each channel as an integer, so "X2" prints red as RGBA(FF, 00, 00,
    /// FF).
    /// </summary>
    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>"RGBA(255, 0, 0, 255)".</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
        => "RGBA(" + MathFormat.I(r, format, formatProvider) + ", " + MathFormat.I(g, format, formatProvider) + ", "
           + MathFormat.I(b, format, formatProvider) + ", " + MathFormat.I(a, format, formatProvider) + ")";
}
