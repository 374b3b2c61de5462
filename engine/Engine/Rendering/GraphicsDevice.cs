using System;

namespace Engine.Rendering;

/// <summary>
/// The device contract written once: a frame opens and closes in pairs, every call between them is checked to be
/// inside one, and a blit or copy never reads and writes the same texture. A device supplies what it does with
/// each call in the protected hooks; the hooks it leaves alone do nothing. Text metrics default to
/// <see cref="FixedFontMetrics"/>.
/// </summary>
public abstract class GraphicsDevice : IGraphicsDevice
{
    public abstract string deviceName { get; }

    public abstract int width { get; }

    public abstract int height { get; }

    public bool inFrame { get; private set; }

    public void BeginFrame()
    {
        if (inFrame) throw new InvalidOperationException("BeginFrame called twice without EndFrame");
        inFrame = true;
        OnBeginFrame();
    }

    public void EndFrame()
    {
        RequireFrame();
        // A present that throws still ends the frame: left in it, every later frame would fail at BeginFrame.
        try
        {
            OnEndFrame();
        }
        finally
        {
            inFrame = false;
        }
    }

    public void SetRenderTarget(RenderTexture? target)
    {
        RequireFrame();
        OnSetRenderTarget(target);
    }

    public void SetViewport(Rect pixelRect)
    {
        RequireFrame();
        OnSetViewport(pixelRect);
    }

    public void Clear(ClearTarget what, Color color)
    {
        RequireFrame();
        OnClear(what, color);
    }

    public void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection)
    {
        RequireFrame();
        OnSetViewProjection(view, projection);
    }

    public void SetCullMode(CullMode mode)
    {
        RequireFrame();
        OnSetCullMode(mode);
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material, int pass)
    {
        RequireFrame();
        OnDrawMesh(mesh, model, material, pass);
    }

    public void DrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend)
    {
        RequireFrame();
        OnDrawQuads(vertices, texture, material, pass, blend);
    }

    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass)
    {
        RequireFrame();
        if (source is not null && ReferenceEquals(source, destination))
            throw new InvalidOperationException("a blit cannot read and write the same texture");
        OnBlit(source, destination, material, pass);
    }

    public void CopyPixels(RenderTexture? source, Rect sourceRect, RenderTexture? destination, Rect destinationRect)
    {
        RequireFrame();
        if (source is not null && ReferenceEquals(source, destination))
            throw new InvalidOperationException("a copy cannot read and write the same texture");
        OnCopyPixels(source, sourceRect, destination, destinationRect);
    }

    public void DrawText(Font font, int size, ReadOnlySpan<char> text, Vector2 position, Color color)
    {
        RequireFrame();
        OnDrawText(font, size, text, position, color);
    }

    public virtual float GetCharacterAdvance(Font font, int size, int codepoint) => FixedFontMetrics.Advance(codepoint, size);

    public virtual float GetLineHeight(Font font, int size) => FixedFontMetrics.LineHeight(size);

    public virtual void RequestCharacters(Font font, int size, ReadOnlySpan<char> text) { }

    public virtual void RequestScreenshot(string path) { }

    public virtual void Release(Object asset) { }

    public virtual void Dispose() { }

    protected virtual void OnBeginFrame() { }

    /// <summary>Runs while the frame is still open: a screenshot asked for this frame is taken here.</summary>
    protected virtual void OnEndFrame() { }

    protected virtual void OnSetRenderTarget(RenderTexture? target) { }

    protected virtual void OnSetViewport(Rect pixelRect) { }

    protected virtual void OnClear(ClearTarget what, Color color) { }

    protected virtual void OnSetViewProjection(in Matrix4x4 view, in Matrix4x4 projection) { }

    protected virtual void OnSetCullMode(CullMode mode) { }

    protected virtual void OnDrawMesh(Mesh mesh, in Matrix4x4 model, Material material, int pass) { }

    protected virtual void OnDrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend) { }

    protected virtual void OnBlit(Texture? source, RenderTexture? destination, Material? material, int pass) { }

    protected virtual void OnCopyPixels(RenderTexture? source, Rect sourceRect, RenderTexture? destination, Rect destinationRect) { }

    protected virtual void OnDrawText(Font font, int size, ReadOnlySpan<char> text, Vector2 position, Color color) { }

    private void RequireFrame()
    {
        if (!inFrame) throw new InvalidOperationException("device call outside BeginFrame/EndFrame");
    }
}
