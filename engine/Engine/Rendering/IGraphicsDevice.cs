using System;

namespace Engine.Rendering;

/// <summary>
/// What the engine draws through. Calls run immediately in order on the main thread, so a material property
/// changed after a draw never reaches that draw. Screen coordinates are pixels with the origin at the bottom
/// left; texture coordinates have their origin at the bottom left of the image.
/// Native resources (textures, targets, programs, meshes, font atlases) are made on first use from the engine
/// objects and released through <see cref="Release"/>.
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    string deviceName { get; }

    /// <summary>Back-buffer size in pixels.</summary>
    int width { get; }

    int height { get; }

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    bool inFrame { get; }

    void BeginFrame();

    /// <summary>Finishes the frame and presents it; a screenshot requested for this frame is written first.</summary>
    void EndFrame();

    /// <summary>Binds a render texture, or the back buffer for null; the viewport becomes the whole target.</summary>
    void SetRenderTarget(RenderTexture? target);

    /// <summary>Viewport in pixels of the bound target.</summary>
    void SetViewport(Rect pixelRect);

    /// <summary>Clears the viewport's area of the bound target.</summary>
    void Clear(ClearTarget what, Color color);

    /// <summary>View (camera space looks down -z) and clip matrices for the draws that follow.</summary>
    void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection);

    void SetCullMode(CullMode mode);

    /// <summary>Draws one pass of a material over a mesh placed by <paramref name="model"/>.</summary>
    void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material, int pass);

    /// <summary>
    /// Draws quads (four corners each, in order bottom left, top left, top right, bottom right) in world space
    /// with one texture and one material pass.
    /// </summary>
    void DrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend);

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="destination"/> (null: the back buffer) through a
    /// material pass, or a plain copy when material is null; overwrites the destination.
    /// </summary>
    void Blit(Texture? source, RenderTexture? destination, Material? material, int pass);

    /// <summary>
    /// Copies the colour in a pixel rectangle of <paramref name="source"/> (null: the back buffer) into a pixel
    /// rectangle of <paramref name="destination"/> (null: the back buffer), bilinearly scaled when the sizes
    /// differ. Nothing outside the destination rectangle changes; the bound target and viewport stay.
    /// </summary>
    void CopyPixels(RenderTexture? source, Rect sourceRect, RenderTexture? destination, Rect destinationRect);

    /// <summary>
    /// Draws one line of text in the current view with its top left at <paramref name="position"/>
    /// (y up, glyphs hang below it); <paramref name="size"/> is the line's pixel height.
    /// </summary>
    void DrawText(Font font, int size, ReadOnlySpan<char> text, Vector2 position, Color color);

    /// <summary>Horizontal advance of a character at a pixel size, in pixels.</summary>
    float GetCharacterAdvance(Font font, int size, int codepoint);

    /// <summary>Distance between baselines at a pixel size, in pixels.</summary>
    float GetLineHeight(Font font, int size);

    /// <summary>Makes sure the glyphs of <paramref name="text"/> are ready to draw at a size.</summary>
    void RequestCharacters(Font font, int size, ReadOnlySpan<char> text);

    /// <summary>Writes a PNG of the back buffer to <paramref name="path"/> at the end of the current frame.</summary>
    void RequestScreenshot(string path);

    /// <summary>Frees what the device made for an engine object (texture, render texture, mesh, shader, font).</summary>
    void Release(Object asset);
}
