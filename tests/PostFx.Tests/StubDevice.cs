using System;
using Engine;
using Engine.Rendering;

namespace Vantrell.Tests;

/// <summary>A device that draws and keeps nothing: counts blits and copies, or fails them as a lost context would.</summary>
internal sealed class StubDevice : IGraphicsDevice
{
    public int blits;
    public bool failBlits;

    public string deviceName => "stub";
    public int width => 320;
    public int height => 180;
    public bool inFrame => true;
    public void BeginFrame() { }
    public void EndFrame() { }
    public void SetRenderTarget(RenderTexture? target) { }
    public void SetViewport(Rect pixelRect) { }
    public void Clear(ClearTarget what, Color color) { }
    public void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection) { }
    public void SetCullMode(CullMode mode) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material, int pass) { }
    public void DrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend) { }

    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass)
    {
        if (failBlits) throw new InvalidOperationException("device lost");
        blits++;
    }

    public void CopyPixels(RenderTexture? source, Rect sourceRect, RenderTexture? destination, Rect destinationRect)
    {
        if (failBlits) throw new InvalidOperationException("device lost");
        blits++;
    }

    public void DrawText(Font font, int size, ReadOnlySpan<char> text, Vector2 position, Color color) { }
    public float GetCharacterAdvance(Font font, int size, int codepoint) => size;
    public float GetLineHeight(Font font, int size) => size;
    public void RequestCharacters(Font font, int size, ReadOnlySpan<char> text) { }
    public void RequestScreenshot(string path) { }
    public void Release(Engine.Object asset) { }
    public void Dispose() { }
}
