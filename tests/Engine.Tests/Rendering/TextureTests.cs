/*
 * Checks image loading, the version counters that mark changed textures, the pool of temporary
 * render targets, and render texture defaults. Png, Chunk and Crc form a small encoder, so a test
 * can state its pixels and know what decoding must give. The other tests work on textures and a
 * pool of their own, without a device or a host.
 */
using System;
using System.IO;
using System.IO.Compression;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection(GlobalStateCollection.Name)]
public sealed class TextureTests
{
    // A minimal PNG encoder: RGBA rows top to bottom, filter 0.
    private static byte[] Png(int w, int h, Func<int, int, Color32> pixelFromTop)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < w; x++)
            {
                Color32 c = pixelFromTop(x, y);
                raw.Write(new[] { c.r, c.g, c.b, c.a });
            }
        }
        using var z = new MemoryStream();
        // The compressor must be closed before z is read, since closing writes the last block and
        // the checksum. For 3 x 2 pixels it receives 2 * (1 + 3 * 4) = 26 bytes.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(zs);
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // 8 bits per channel and colour type 6, which is RGBA. The remaining three bytes stay
        // zero: standard compression and filtering, no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length counts the data alone, without type or checksum, so IEND writes 0.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. Passing the first result into the
        // second call treats both arrays as one run of bytes; the inversion comes once, at the
        // end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        var c = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(c, crc);
        s.Write(c);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            // Works from the lowest bit up, with the polynomial in reversed bit order. A value of
            // 1 shifts to 0 and becomes 0xEDB88320.
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    [Fact]
    public void LoadImage_StoresRowsBottomFirst_SoPixelZeroZeroIsTheBottomLeft()
    {
        var red = new Color32(255, 0, 0, 255);
        var blue = new Color32(0, 0, 255, 128);
        // The encoder counts rows from the top, so red is the upper row. In the texture it must
        // appear at y = 1 and blue at y = 0.
        byte[] png = Png(3, 2, (x, y) => y == 0 ? red : blue);
        var t = new Texture2D(1, 1);
        int version = t.contentVersion;
        Assert.True(t.LoadImage(png));
        Assert.Equal((3, 2), (t.width, t.height));
        Assert.Equal(blue, t.GetPixel32(0, 0));
        Assert.Equal(red, t.GetPixel32(2, 1));
        Assert.NotEqual(version, t.contentVersion);
    }

    /// <summary>
    /// The inputs are no data at all, a PNG signature that ends after the first chunk length, and
    /// bytes without a signature.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    public void LoadImage_OfDamagedData_FailsAndLeavesTheTextureAsItWas(byte[] data)
    {
        var t = new Texture2D(2, 2);
        // The marked pixel shows whether a failed load cleared or replaced the old contents.
        t.SetPixel32(1, 1, new Color32(9, 9, 9, 9));
        Assert.False(t.LoadImage(data));
        Assert.Equal((2, 2), (t.width, t.height));
        Assert.Equal(new Color32(9, 9, 9, 9), t.GetPixel32(1, 1));
    }

    [Fact]
    public void WrittenPixels_AreSentAgainOnlyAfterApply_AndSamplerChangesAreTracked()
    {
        var t = new Texture2D(2, 2);
        int content = t.contentVersion, sampler = t.samplerVersion;
        t.SetPixel(0, 0, new Color(1, 0, 0, 1));
        Assert.Equal(content, t.contentVersion);
        t.Apply();
        Assert.NotEqual(content, t.contentVersion);
        t.filterMode = FilterMode.Point;
        t.wrapMode = TextureWrapMode.Clamp;
        // Two settings changed, so the counter rises by two. Assigning Clamp again below changes
        // nothing and must not count, or the sampler would be updated needlessly.
        Assert.Equal(sampler + 2, t.samplerVersion);
        t.wrapMode = TextureWrapMode.Clamp;
        Assert.Equal(sampler + 2, t.samplerVersion);
    }

    [Fact]
    public void TemporaryTargets_AreReusedByDescription_AndFreedWhenUnusedForLong()
    {
        var pool = new RenderTexturePool { keepFrames = 2 };
        // Sizes below 1 are raised to 1, so this request matches the later ones for 1 x 1.
        RenderTexture a = pool.Get(new RenderTextureDescriptor(0, -5));
        Assert.Equal((1, 1), (a.width, a.height));
        a.filterMode = FilterMode.Point;
        pool.Release(a);
        // If the second release put the target on the free list again, the two Get calls below
        // would both receive it.
        pool.Release(a); // twice is harmless
        RenderTexture again = pool.Get(new RenderTextureDescriptor(1, 1));
        Assert.Same(a, again);
        // The Point filter set by the earlier user must not leak to the next one, so reuse
        // restores the default.
        Assert.Equal(FilterMode.Bilinear, again.filterMode);
        RenderTexture other = pool.Get(new RenderTextureDescriptor(1, 1));
        Assert.NotSame(a, other);
        pool.Release(again);
        pool.Release(other);
        Assert.Equal(2, pool.freeCount);
        // Trim ages the free targets. Four calls exceed the two that keepFrames allows, so both
        // targets are dropped.
        for (int i = 0; i < 4; i++) pool.Trim();
        Assert.Equal(0, pool.freeCount);
        // A destroyed object converts to false although the reference itself is not null.
        Assert.False(a);
    }

    [Fact]
    public void RenderTextures_AreBilinearAndClamped_AndOfferDepthOnlyWhenAsked()
    {
        var plain = new RenderTexture(16, 16, 24);
        Assert.Equal((FilterMode.Bilinear, TextureWrapMode.Clamp), (plain.filterMode, plain.wrapMode));
        Assert.Null(plain.depthTexture);
        // The depth buffer has 24 bits in both cases; sampleableDepth is what exposes it as a
        // texture, at the same size as the colour.
        var withDepth = new RenderTexture(new RenderTextureDescriptor(16, 8, RenderTextureFormat.Default, 24) { sampleableDepth = true });
        Assert.NotNull(withDepth.depthTexture);
        Assert.Equal((16, 8), (withDepth.depthTexture!.width, withDepth.depthTexture.height));
    }
}
