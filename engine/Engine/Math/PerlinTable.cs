/*
 * Computes repeatable 2D noise in 0..1. Noise finds the unit cell around the point, hashes its
 * four corners through Perm, has Grad turn each hash and offset into a value, and blends the four
 * with Fade and Lerp. Build fills Perm once, and it is only read afterwards.
 */
using System;

namespace Engine;

/// <summary>Gradient noise with a permutation fixed at start-up from a constant seed, so results never vary between runs.</summary>
internal static class PerlinTable
{
    private static readonly byte[] Perm = Build();

    private static byte[] Build()
    {
        var p = new byte[512];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        uint s = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            int j = (int)(s % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        // The second copy saves wrapping in Noise, whose largest index is 255 + 255 + 1 = 511.
        for (int i = 0; i < 256; i++) p[256 + i] = p[i];
        return p;
    }

    /// <summary>
    /// Maps 0 to 0 and 1 to 1 with zero slope at both ends, so neighbouring cells join smoothly.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Grad(int hash, float x, float y)
    {
        switch (hash & 7)
        {
            case 0: return x + y;
            case 1: return -x + y;
            case 2: return x - y;
            case 3: return -x - y;
            case 4: return x;
            case 5: return -x;
            case 6: return y;
            default: return -y;
        }
    }

    public static float Noise(float x, float y)
    {
        if (float.IsNaN(x) || float.IsNaN(y) || float.IsInfinity(x) || float.IsInfinity(y)) return 0.5f;
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        // Wraps cells to 0..255, so -1 becomes 255 and the pattern repeats every 256 units.
        int xi = (int)((long)fx & 255), yi = (int)((long)fy & 255);
        float xf = x - fx, yf = y - fy;
        float u = Fade(xf), v = Fade(yf);
        byte[] p = Perm;
        int aa = p[p[xi] + yi], ab = p[p[xi] + yi + 1];
        int ba = p[p[xi + 1] + yi], bb = p[p[xi + 1] + yi + 1];
        // Offsets are measured from each corner; at whole coordinates the result is exactly 0.5.
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        float n = Lerp(x1, x2, v);
        // Raw range is about -1..1; map to 0..1 and clamp so callers can rely on the bounds.
        float r = (n + 1f) * 0.5f;
        return r < 0f ? 0f : (r > 1f ? 1f : r);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
