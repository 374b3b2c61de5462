/*
 * Draws one textured quad over the graphic's rectangle. The setters mark the vertices, and for a
 * new texture also the material, as dirty; OnPopulateMesh then builds the quad from the rectangle,
 * the colour and the texture coordinates.
 */
namespace Engine.UI;

/// <summary>Draws a texture (white when none) over the rectangle, through a rectangle of texture coordinates.</summary>
public class RawImage : MaskableGraphic
{
    [SerializeField] private Texture? _texture;
    [SerializeField] private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture? texture
    {
        // A destroyed texture is reported as null, so mainTexture falls back to the base one.
        get => _texture is not null && _texture ? _texture : null;
        set
        {
            // Compares the raw field, so setting null over a destroyed texture still counts as a
            // change.
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    /// <summary>Part of the texture drawn, in texture coordinates (origin bottom left).</summary>
    public Rect uvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value) return;
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture mainTexture => texture ?? base.mainTexture;

    public override void SetNativeSize()
    {
        var t = texture;
        if (t is null) return;
        var rt = rectTransform;
        // Joined anchors make sizeDelta the actual size. A 256 by 128 texture with a uvRect of 0.5
        // by 1 gives 128 by 128.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(t.width * _uvRect.width, t.height * _uvRect.height);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        Color32 c = color;
        var uv = _uvRect;
        // Corners run bottom left, top left, top right, bottom right; the two triangles share the
        // diagonal from 0 to 2.
        vh.AddVert(new Vector3(r.xMin, r.yMin), c, new Vector2(uv.xMin, uv.yMin));
        vh.AddVert(new Vector3(r.xMin, r.yMax), c, new Vector2(uv.xMin, uv.yMax));
        vh.AddVert(new Vector3(r.xMax, r.yMax), c, new Vector2(uv.xMax, uv.yMax));
        vh.AddVert(new Vector3(r.xMax, r.yMin), c, new Vector2(uv.xMax, uv.yMin));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }
}
