using System;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A device that only counts quads and allocates nothing, for allocation tests.</summary>
internal sealed class CountingDevice : IGraphicsDevice
{
    public int quads;

    public string deviceName => "counting";
    public int width => 100;
    public int height => 100;
    public bool inFrame => true;
    public void BeginFrame() { }
    public void EndFrame() { }
    public void SetRenderTarget(RenderTexture? target) { }
    public void SetViewport(Rect pixelRect) { }
    public void Clear(ClearTarget what, Color color) { }
    public void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection) { }
    public void SetCullMode(CullMode mode) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material, int pass) { }
    public void DrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend) => quads += vertices.Length / 4;
    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass) { }
    public void CopyPixels(RenderTexture? source, Rect sourceRect, RenderTexture? destination, Rect destinationRect) { }
    public void DrawText(Font font, int size, ReadOnlySpan<char> text, Vector2 position, Color color) { }
    public float GetCharacterAdvance(Font font, int size, int codepoint) => size;
    public float GetLineHeight(Font font, int size) => size;
    public void RequestCharacters(Font font, int size, ReadOnlySpan<char> text) { }
    public void RequestScreenshot(string path) { }
    public void Release(Object asset) { }
    public void Dispose() { }
}
