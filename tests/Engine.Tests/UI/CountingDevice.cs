using System;
using Engine.Rendering;

namespace Engine.Tests.UI;

/// <summary>A device that only counts what it is asked to draw, so a frame's own allocations can be measured.</summary>
internal sealed class CountingDevice : IGraphicsDevice
{
    public int quadCalls;
    public int quadVertices;
    public int textCalls;

    public string deviceName => "counting";
    public int width => 1280;
    public int height => 720;
    public bool inFrame { get; private set; }

    public void Reset() => quadCalls = quadVertices = textCalls = 0;

    public void BeginFrame() => inFrame = true;
    public void EndFrame() => inFrame = false;
    public void SetRenderTarget(RenderTexture? target) { }
    public void SetViewport(Rect pixelRect) { }
    public void Clear(ClearTarget what, Color color) { }
    public void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection) { }
    public void SetCullMode(CullMode mode) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material, int pass) { }

    public void DrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend)
    {
        quadCalls++;
        quadVertices += vertices.Length;
    }

    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass) { }

    public void CopyPixels(RenderTexture? source, Rect sourceRect, RenderTexture? destination, Rect destinationRect) { }
    public void DrawText(Font font, int size, ReadOnlySpan<char> text, Vector2 position, Color color) => textCalls++;
    public float GetCharacterAdvance(Font font, int size, int codepoint) => FixedFontMetrics.Advance(codepoint, size);
    public float GetLineHeight(Font font, int size) => FixedFontMetrics.LineHeight(size);
    public void RequestCharacters(Font font, int size, ReadOnlySpan<char> text) { }
    public void RequestScreenshot(string path) { }
    public void Release(Object asset) { }
    public void Dispose() { }
}
