using System;
using Engine;
using Engine.Rendering;

namespace Vantrell.Tests;

/// <summary>A device that draws and keeps nothing: counts blits and copies, or fails them as a lost context would.</summary>
internal sealed class StubDevice : GraphicsDevice
{
    public int blits;
    public bool failBlits;

    public override string deviceName => "stub";
    public override int width => 320;
    public override int height => 180;

    protected override void OnBlit(Texture? source, RenderTexture? destination, Material? material, int pass) => Count();

    protected override void OnCopyPixels(RenderTexture? source, Rect sourceRect, RenderTexture? destination, Rect destinationRect) => Count();

    public override float GetCharacterAdvance(Font font, int size, int codepoint) => size;
    public override float GetLineHeight(Font font, int size) => size;

    private void Count()
    {
        if (failBlits) throw new InvalidOperationException("device lost");
        blits++;
    }
}
