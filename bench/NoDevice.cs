using System;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>A 1280x720 device that draws nothing and keeps nothing, so a benchmark counts only the engine's own work.</summary>
internal sealed class NoDevice : IGraphicsDevice
{
    public string deviceName => "none";
    public int width => 1280;
    public int height => 720;
    public bool inFrame => false;
    public void BeginFrame() { }
    public void EndFrame() { }
    public void SetRenderTarget(RenderTexture? target) { }
    public void SetViewport(Rect pixelRect) { }
    public void Clear(ClearTarget what, Color color) { }
    public void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection) { }
    public void SetCullMode(CullMode mode) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material, int pass) { }
    public void DrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend) { }
    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass) { }
    public void CopyPixels(RenderTexture? source, Rect sourceRect, RenderTexture? destination, Rect destinationRect) { }
    public void DrawText(Font font, int size, ReadOnlySpan<char> text, Vector2 position, Color color) { }
    public float GetCharacterAdvance(Font font, int size, int codepoint) => FixedFontMetrics.Advance(codepoint, size);
    public float GetLineHeight(Font font, int size) => FixedFontMetrics.LineHeight(size);
    public void RequestCharacters(Font font, int size, ReadOnlySpan<char> text) { }
    public void RequestScreenshot(string path) { }
    public void Release(Engine.Object asset) { }
    public void Dispose() { }
}
