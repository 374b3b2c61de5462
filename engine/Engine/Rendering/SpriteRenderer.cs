/*
 * Turns a sprite into one world-space quad per Submit call: rectangle and pivot give local
 * corners, the object's matrix places them, and the camera's batcher takes them with their sort
 * keys.
 */
using Engine.Rendering;

namespace Engine;

/// <summary>Draws a sprite as a quad in the object's plane, tinted, batched with others that share texture and material.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = new Color(1f, 1f, 1f, 1f);

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    public SpriteDrawMode drawMode { get; set; } = SpriteDrawMode.Simple;

    protected override Material? defaultMaterial => RenderSystem.defaultSpriteMaterial;

    internal override void Submit(CameraRenderContext context)
    {
        Sprite? s = sprite;
        Material? m = effectiveMaterial;
        if (s is null || !s || m is null) return;
        float ppu = s.pixelsPerUnit;
        Rect r = s.rect;
        // Edges are measured from the pivot: width 100, pivot 25 and 100 pixels per unit give x
        // from -0.25 to 0.75.
        float x0 = -s.pivot.x / ppu, x1 = (r.width - s.pivot.x) / ppu;
        float y0 = -s.pivot.y / ppu, y1 = (r.height - s.pivot.y) / ppu;
        // Negating mirrors about the pivot; each corner keeps its texture coordinate, so the image
        // flips too.
        if (flipX) { x0 = -x0; x1 = -x1; }
        if (flipY) { y0 = -y0; y1 = -y1; }
        Matrix4x4 world = transform.localToWorldMatrix;
        Vector3 bl = world.MultiplyPoint3x4(new Vector3(x0, y0, 0f));
        Vector3 tl = world.MultiplyPoint3x4(new Vector3(x0, y1, 0f));
        Vector3 tr = world.MultiplyPoint3x4(new Vector3(x1, y1, 0f));
        Vector3 br = world.MultiplyPoint3x4(new Vector3(x1, y0, 0f));
        // Local zero is the pivot, so depth sorting follows the pivot, not the rectangle's middle.
        Vector3 centre = world.MultiplyPoint3x4(Vector3.zero);
        context.batcher.AddQuad(bl, tl, tr, br, s.uvRect, color, s.texture, m, 0, BlendMode.Alpha,
            sortingLayerID, sortingOrder, context.DepthOf(centre));
        isVisible = true;
    }
}
