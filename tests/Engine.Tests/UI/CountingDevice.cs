using System;
using Engine.Rendering;

namespace Engine.Tests.UI;

/// <summary>A device that only counts what it is asked to draw, so a frame's own allocations can be measured.</summary>
internal sealed class CountingDevice : GraphicsDevice
{
    public int quadCalls;
    public int quadVertices;
    public int textCalls;

    public override string deviceName => "counting";
    public override int width => 1280;
    public override int height => 720;

    public void Reset() => quadCalls = quadVertices = textCalls = 0;

    protected override void OnDrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend)
    {
        quadCalls++;
        quadVertices += vertices.Length;
    }

    protected override void OnDrawText(Font font, int size, ReadOnlySpan<char> text, Vector2 position, Color color) => textCalls++;
}
