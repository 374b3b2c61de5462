/*
 * Turns a sprite into a mesh and answers layout and hit-test questions about it. Setters store a
 * value and mark the graphic dirty; the later rebuild calls OnPopulateMesh, which picks one
 * generator by image type. The generators emit rectangles through AddQuad, or a triangle fan for
 * radial fills. Drawing, texture choice, preferred size and hit testing share activeSprite, so an
 * override affects them together. DrawingRect is likewise shared by the simple and filled shapes
 * and the alpha test, which keeps hits aligned with the aspect-corrected picture.
 */
using System;

namespace Engine.UI;

/// <summary>
/// Draws a sprite (or plain colour): stretched over the rectangle (simple), with fixed borders (sliced), repeated
/// (tiled), or partly by a fill amount along an axis or around a centre (filled).
/// </summary>
public class Image : MaskableGraphic, ILayoutElement, ICanvasRaycastFilter
{
    public enum Type
    {
        Simple = 0,
        Sliced = 1,
        Tiled = 2,
        Filled = 3,
    }

    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
        Radial90 = 2,
        Radial180 = 3,
        Radial360 = 4,
    }

    /// <summary>
    /// Linear fills compare with 1 only: 1 anchors the right edge, or the top edge for
    /// OriginVertical, and other values anchor the opposite one.
    /// </summary>
    public enum OriginHorizontal { Left = 0, Right = 1 }

    public enum OriginVertical { Bottom = 0, Top = 1 }

    /// <summary>
    /// The radial origin enums must keep their numbers, because GenerateRadial switches on the raw
    /// integer.
    /// </summary>
    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }

    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }

    /// <summary>
    /// Left and Right have swapped numbers compared with Origin180, so a fillOrigin of 1 means
    /// right here and left there.
    /// </summary>
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    [SerializeField] private Sprite? _sprite;
    /// <summary>
    /// Not serialized, so an override lasts only at run time and leaves the stored sprite as it
    /// was.
    /// </summary>
    [NonSerialized] private Sprite? _overrideSprite;
    [SerializeField] private Type _type = Type.Simple;
    [SerializeField] private bool _preserveAspect;
    [SerializeField] private bool _fillCenter = true;
    [SerializeField] private FillMethod _fillMethod = FillMethod.Radial360;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private bool _fillClockwise = true;
    /// <summary>
    /// A plain integer because its meaning depends on the fill method.
    /// </summary>
    [SerializeField] private int _fillOrigin;
    [SerializeField] private float _alphaHitTestMinimumThreshold;
    [SerializeField] private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? sprite
    {
        // A sprite that fails its own bool test reads as null, so the rest of the class needs only
        // a null check.
        get => _sprite is not null && _sprite ? _sprite : null;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            // A new sprite can change the texture, the mesh and the preferred size, so layout,
            // vertices and material are marked together.
            SetAllDirty();
        }
    }

    /// <summary>Drawn instead of <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite
    {
        // Returns what is really drawn: without an override this is the plain sprite, so a
        // non-null result does not prove that an override is set.
        get => activeSprite;
        set
        {
            if (ReferenceEquals(_overrideSprite, value)) return;
            _overrideSprite = value;
            SetAllDirty();
        }
    }

    private Sprite? activeSprite => _overrideSprite is not null && _overrideSprite ? _overrideSprite : sprite;

    public Type type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            SetVerticesDirty();
        }
    }

    public bool preserveAspect
    {
        get => _preserveAspect;
        set
        {
            if (_preserveAspect == value) return;
            _preserveAspect = value;
            SetVerticesDirty();
        }
    }

    public bool fillCenter
    {
        get => _fillCenter;
        set
        {
            if (_fillCenter == value) return;
            _fillCenter = value;
            SetVerticesDirty();
        }
    }

    public FillMethod fillMethod
    {
        get => _fillMethod;
        set
        {
            if (_fillMethod == value) return;
            _fillMethod = value;
            // Origin numbers mean different sides for different methods, so the old one is
            // dropped. Set fillMethod before fillOrigin, or the origin is lost; assigning the
            // current method again returns early and keeps it.
            _fillOrigin = 0;
            SetVerticesDirty();
        }
    }

    /// <summary>Part drawn in filled mode, 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            // Clamping comes before the comparison, so assigning 1.5 to a full image causes no
            // rebuild.
            value = Mathf.Clamp01(value);
            if (_fillAmount == value) return;
            _fillAmount = value;
            SetVerticesDirty();
        }
    }

    public bool fillClockwise
    {
        get => _fillClockwise;
        set
        {
            if (_fillClockwise == value) return;
            _fillClockwise = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Where the fill starts: a value of the origin enum of the fill method.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set
        {
            if (_fillOrigin == value) return;
            // Stored without a range check. Radial fills use the low two bits, so 5 acts as 1
            // there, while linear fills treat 5 like 0.
            _fillOrigin = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Hits need at least this texture alpha under the pointer (0 takes every hit in the rectangle).</summary>
    public float alphaHitTestMinimumThreshold
    {
        get => _alphaHitTestMinimumThreshold;
        set => _alphaHitTestMinimumThreshold = value;
    }

    public float pixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set
        {
            // The floor of 0.01 keeps a zero or negative multiplier out of pixelsPerUnit, which
            // the size calculations divide by.
            _pixelsPerUnitMultiplier = Mathf.Max(0.01f, value);
            SetVerticesDirty();
        }
    }

    public bool hasBorder
    {
        get
        {
            var s = activeSprite;
            // One non-zero edge is enough. OnPopulateMesh uses this to draw a sliced image without
            // borders as a simple one.
            return s is not null && s.border.sqrMagnitude > 0f;
        }
    }

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            float spritePpu = activeSprite?.pixelsPerUnit ?? 100f;
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            // A sprite of 200 pixels per unit on a canvas with reference 100 gives 2, so 64 sprite
            // pixels cover 32 canvas units; a multiplier of 2 halves that to 16. A missing sprite
            // or canvas counts as 100. The canvas lookup climbs the parents, so the mesh
            // generators read this once into a local.
            return spritePpu / reference * _pixelsPerUnitMultiplier;
        }
    }

    public override Texture mainTexture
    {
        get
        {
            var s = activeSprite;
            // Without a sprite the base picks the material's texture or white, which leaves the
            // plain colour visible.
            if (s is not null) return s.texture;
            return base.mainTexture;
        }
    }

    public override void SetNativeSize()
    {
        var s = activeSprite;
        if (s is null) return;
        float ppu = pixelsPerUnit;
        var size = new Vector2(s.rect.width / ppu, s.rect.height / ppu);
        var rt = rectTransform;
        // Bringing the anchors together makes sizeDelta the size itself; with stretched anchors it
        // would be added to the span between them.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = size;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var s = activeSprite;
        // Without a sprite the base draws one full quad whatever the type, so fill settings have
        // no effect.
        if (s is null)
        {
            base.OnPopulateMesh(vh);
            return;
        }
        switch (_type)
        {
            case Type.Sliced when hasBorder:
                GenerateSliced(vh, s);
                break;
            case Type.Tiled:
                GenerateTiled(vh, s);
                break;
            case Type.Filled:
                GenerateFilled(vh, s);
                break;
            default:
                GenerateSimple(vh, s);
                break;
        }
    }

    /// <summary>
    /// Fits the sprite's aspect ratio inside the rectangle, sharing the leftover room by the pivot.
    /// A 200x100 sprite in a 100x100 rectangle becomes 50 high; with pivot 0.5 it starts 25 above
    /// the bottom edge, with pivot 0 at the bottom. Zero heights return the rectangle unchanged,
    /// which avoids dividing by them.
    /// </summary>
    private Rect DrawingRect(Sprite s)
    {
        var r = GetPixelAdjustedRect();
        if (!_preserveAspect || s.rect.height <= 0f || r.height <= 0f) return r;
        float spriteRatio = s.rect.width / s.rect.height;
        float rectRatio = r.width / r.height;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            r.y += (r.height - h) * rectTransform.pivot.y;
            r.height = h;
        }
        else
        {
            float w = r.height * spriteRatio;
            r.x += (r.width - w) * rectTransform.pivot.x;
            r.width = w;
        }
        return r;
    }

    private void GenerateSimple(VertexHelper vh, Sprite s)
    {
        var r = DrawingRect(s);
        // Holds the lower left corner in x and y and the upper right corner in z and w.
        var uv = s.uvRect;
        AddQuad(vh, new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMax), color, new Vector2(uv.x, uv.y), new Vector2(uv.z, uv.w));
    }

    /// <summary>
    /// Cuts the rectangle into a 3 by 3 grid. Corners keep their size, edges stretch along one
    /// direction and the centre stretches along both.
    /// </summary>
    private void GenerateSliced(VertexHelper vh, Sprite s)
    {
        var r = GetPixelAdjustedRect();
        var uv = s.uvRect;
        // Sprite pixels in the order left, bottom, right, top.
        var border = s.border;
        float ppu = pixelsPerUnit;
        var tex = s.texture;
        float tw = tex.width, th = tex.height;
        // Borders in canvas units, shrunk together when the rectangle is smaller than both borders.
        float left = border.x / ppu, bottom = border.y / ppu, right = border.z / ppu, top = border.w / ppu;
        // Two borders of 20 in a width of 30 give 0.75, so both become 15 and the middle column
        // vanishes.
        float sx = left + right > r.width && left + right > 0f ? r.width / (left + right) : 1f;
        float sy = bottom + top > r.height && bottom + top > 0f ? r.height / (bottom + top) : 1f;
        left *= sx; right *= sx; bottom *= sy; top *= sy;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        // Texture cuts use the unshrunk border pixels, so a shrunk border squeezes its whole image
        // instead of cropping it.
        Span<float> us = stackalloc float[] { uv.x, uv.x + border.x / tw, uv.z - border.z / tw, uv.z };
        Span<float> vs = stackalloc float[] { uv.y, uv.y + border.y / th, uv.w - border.w / th, uv.w };
        Color32 c = color;
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                if (!_fillCenter && x == 1 && y == 1) continue;
                // Columns or rows without extent, from a zero border or a vanished middle, would
                // only add empty quads.
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
                AddQuad(vh, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), c, new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
            }
        }
    }

    /// <summary>
    /// Repeats the whole sprite from the lower left corner, cutting the last column and row at the
    /// rectangle's edge.
    /// </summary>
    private void GenerateTiled(VertexHelper vh, Sprite s)
    {
        var r = GetPixelAdjustedRect();
        var uv = s.uvRect;
        float ppu = pixelsPerUnit;
        float tileW = s.rect.width / ppu, tileH = s.rect.height / ppu;
        if (tileW <= 0f || tileH <= 0f)
        {
            GenerateSimple(vh, s);
            return;
        }
        // Bounded: a tiny tile on a huge rectangle would make millions of quads.
        const int maxTiles = 4096;
        int nx = (int)Mathf.Ceil(r.width / tileW), ny = (int)Mathf.Ceil(r.height / tileH);
        // The product is taken as long because two large int counts could overflow and slip under
        // the limit. 64 by 64 tiles still pass; 65 by 65 falls back to one stretched quad.
        if ((long)nx * ny > maxTiles)
        {
            GenerateSimple(vh, s);
            return;
        }
        Color32 c = color;
        for (int j = 0; j < ny; j++)
        {
            float y0 = r.yMin + j * tileH, y1 = Mathf.Min(r.yMax, y0 + tileH);
            float v1 = uv.y + (uv.w - uv.y) * (y1 - y0) / tileH;
            for (int i = 0; i < nx; i++)
            {
                float x0 = r.xMin + i * tileW, x1 = Mathf.Min(r.xMax, x0 + tileW);
                // The texture is cut in the same proportion as the tile. With tiles of 100 in a
                // width of 250, the third is 50 wide and shows the left half of the sprite.
                float u1 = uv.x + (uv.z - uv.x) * (x1 - x0) / tileW;
                AddQuad(vh, new Vector2(x0, y0), new Vector2(x1, y1), c, new Vector2(uv.x, uv.y), new Vector2(u1, v1));
            }
        }
    }

    private void GenerateFilled(VertexHelper vh, Sprite s)
    {
        // Nothing filled leaves the mesh empty.
        if (_fillAmount <= 0f) return;
        var r = DrawingRect(s);
        var uv = s.uvRect;
        Color32 c = color;
        if (_fillMethod == FillMethod.Horizontal || _fillMethod == FillMethod.Vertical)
        {
            float x0 = r.xMin, x1 = r.xMax, y0 = r.yMin, y1 = r.yMax;
            float u0 = uv.x, u1 = uv.z, v0 = uv.y, v1 = uv.w;
            if (_fillMethod == FillMethod.Horizontal)
            {
                float w = r.width * _fillAmount, du = (uv.z - uv.x) * _fillAmount;
                // Position and texture shrink together, so the picture is uncovered rather than
                // squashed. At width 200, amount 0.25 and origin 1, the right-hand 50 units show
                // the last quarter of the sprite.
                if (_fillOrigin == 1) { x0 = x1 - w; u0 = u1 - du; }
                else { x1 = x0 + w; u1 = u0 + du; }
            }
            else
            {
                float h = r.height * _fillAmount, dv = (uv.w - uv.y) * _fillAmount;
                if (_fillOrigin == 1) { y0 = y1 - h; v0 = v1 - dv; }
                else { y1 = y0 + h; v1 = v0 + dv; }
            }
            AddQuad(vh, new Vector2(x0, y0), new Vector2(x1, y1), c, new Vector2(u0, v0), new Vector2(u1, v1));
            return;
        }
        GenerateRadial(vh, r, uv, c);
    }

    // A fan from the fill centre to the rectangle's edge, sweeping the filled angle from the origin.
    private void GenerateRadial(VertexHelper vh, Rect r, Vector4 uv, Color32 c)
    {
        Vector2 centre;
        float startDeg, spanDeg;
        // Angles are degrees counterclockwise from the positive x axis. For the 90 and 180 degree
        // methods the start angle depends on direction so that both directions cover the same
        // area: from the bottom left corner, clockwise runs from 90 to 0 and counterclockwise from
        // 0 to 90.
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                (centre, startDeg) = (_fillOrigin & 3) switch
                {
                    1 => (new Vector2(r.xMin, r.yMax), _fillClockwise ? 0f : 270f),
                    2 => (new Vector2(r.xMax, r.yMax), _fillClockwise ? 270f : 180f),
                    3 => (new Vector2(r.xMax, r.yMin), _fillClockwise ? 180f : 90f),
                    _ => (new Vector2(r.xMin, r.yMin), _fillClockwise ? 90f : 0f),
                };
                spanDeg = 90f;
                break;
            case FillMethod.Radial180:
                (centre, startDeg) = (_fillOrigin & 3) switch
                {
                    1 => (new Vector2(r.xMin, r.center.y), _fillClockwise ? 90f : 270f),
                    2 => (new Vector2(r.center.x, r.yMax), _fillClockwise ? 0f : 180f),
                    3 => (new Vector2(r.xMax, r.center.y), _fillClockwise ? 270f : 90f),
                    _ => (new Vector2(r.center.x, r.yMin), _fillClockwise ? 180f : 0f),
                };
                spanDeg = 180f;
                break;
            default:
                centre = r.center;
                // A full turn covers the rectangle in either direction, so the start angle depends
                // on the origin alone.
                startDeg = (_fillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
                spanDeg = 360f;
                break;
        }
        float sweep = spanDeg * _fillAmount;
        float dir = _fillClockwise ? -1f : 1f;
        // A step spans at most 10 degrees. Radial180 at 0.25 sweeps 45 degrees in 5 steps of 9,
        // giving one centre vertex, 6 edge vertices and 5 triangles.
        int steps = Math.Max(1, (int)Mathf.Ceil(sweep / 10f));
        int centreIndex = vh.currentVertCount;
        vh.AddVert(new Vector3(centre.x, centre.y), c, MapUv(centre, r, uv));
        for (int i = 0; i <= steps; i++)
        {
            float a = (startDeg + dir * sweep * i / steps) * Mathf.Deg2Rad;
            var p = EdgePoint(centre, new Vector2(Mathf.Cos(a), Mathf.Sin(a)), r);
            vh.AddVert(new Vector3(p.x, p.y), c, MapUv(p, r, uv));
            if (i > 0)
            {
                // Edge vertex i sits at centreIndex + 1 + i, so this joins the previous and
                // current edge points. The order swaps with the direction to keep triangles wound
                // clockwise, as in AddQuad.
                if (_fillClockwise) vh.AddTriangle(centreIndex, centreIndex + i, centreIndex + i + 1);
                else vh.AddTriangle(centreIndex, centreIndex + i + 1, centreIndex + i);
            }
        }
    }

    /// <summary>
    /// Follows a ray to the nearest side it heads for. From the middle of a 100x50 rectangle at 45
    /// degrees, the top is reached before the right side, so the result is 25 right and 25 up.
    /// </summary>
    private static Vector2 EdgePoint(Vector2 from, Vector2 d, Rect r)
    {
        float t = float.MaxValue;
        // Components near zero are ignored because the cosine of 90 degrees comes out as a tiny
        // non-zero float. From a centre on the left edge, that would give a distance of 0 and
        // collapse the point onto the centre.
        if (d.x > 1e-6f) t = Math.Min(t, (r.xMax - from.x) / d.x);
        else if (d.x < -1e-6f) t = Math.Min(t, (r.xMin - from.x) / d.x);
        if (d.y > 1e-6f) t = Math.Min(t, (r.yMax - from.y) / d.y);
        else if (d.y < -1e-6f) t = Math.Min(t, (r.yMin - from.y) / d.y);
        // With no side ahead, the start point itself is returned.
        if (t == float.MaxValue || t < 0f) t = 0f;
        return new Vector2(from.x + d.x * t, from.y + d.y * t);
    }

    /// <summary>
    /// Maps a point by its relative position in the rectangle, so the sprite stays still while a
    /// radial fill uncovers it. A zero width or height maps to the lower texture edge instead of
    /// dividing by zero.
    /// </summary>
    private static Vector2 MapUv(Vector2 p, Rect r, Vector4 uv)
    {
        float nx = r.width > 0f ? (p.x - r.xMin) / r.width : 0f;
        float ny = r.height > 0f ? (p.y - r.yMin) / r.height : 0f;
        return new Vector2(uv.x + (uv.z - uv.x) * nx, uv.y + (uv.w - uv.y) * ny);
    }

    private static void AddQuad(VertexHelper vh, Vector2 min, Vector2 max, Color32 c, Vector2 uvMin, Vector2 uvMax)
    {
        // Indices start at the current vertex count, so many quads can share one helper. The two
        // triangles meet along the diagonal from lower left to upper right.
        int start = vh.currentVertCount;
        vh.AddVert(new Vector3(min.x, min.y), c, new Vector2(uvMin.x, uvMin.y));
        vh.AddVert(new Vector3(min.x, max.y), c, new Vector2(uvMin.x, uvMax.y));
        vh.AddVert(new Vector3(max.x, max.y), c, new Vector2(uvMax.x, uvMax.y));
        vh.AddVert(new Vector3(max.x, min.y), c, new Vector2(uvMax.x, uvMin.y));
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Refuses hits where the sprite's alpha under the point is below the threshold.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        // The answer also matters for children, because GraphicRaycaster asks the filters of a
        // graphic's ancestors too. At 0 no pixel is read.
        if (_alphaHitTestMinimumThreshold <= 0f) return true;
        // Alpha cannot exceed 1, so such a threshold refuses every hit.
        if (_alphaHitTestMinimumThreshold > 1f) return false;
        var s = activeSprite;
        if (s is null) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, eventCamera, out var local)) return false;
        var r = DrawingRect(s);
        if (r.width <= 0f || r.height <= 0f) return false;
        float nx = (local.x - r.xMin) / r.width, ny = (local.y - r.yMin) / r.height;
        // Refuses the margins that preserveAspect leaves empty, which lie inside the rectangle but
        // outside the picture.
        if (nx < 0f || nx > 1f || ny < 0f || ny > 1f) return false;
        var tex = s.texture;
        int px = (int)(s.rect.x + nx * s.rect.width), py = (int)(s.rect.y + ny * s.rect.height);
        // At nx = 1 a 64 pixel wide sprite starting at 0 gives column 64, one past the last, so it
        // is pulled back to 63.
        px = Math.Clamp(px, 0, tex.width - 1);
        py = Math.Clamp(py, 0, tex.height - 1);
        try
        {
            // With a threshold of 0.5, alpha 128 (0.502) is a hit and 127 (0.498) is not.
            return tex.GetPixel32(px, py).a / 255f >= _alphaHitTestMinimumThreshold;
        }
        catch (Exception e)
        {
            Debug.LogError("Image alpha hit test failed on '" + name + "': " + e.Message);
            // A texture whose pixels cannot be read counts as hit, so the graphic still responds
            // to the pointer.
            return true;
        }
    }

    // ---- layout ----

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    /// <summary>
    /// Nothing to prepare: the size properties work from the current sprite whenever they are read.
    /// </summary>
    public virtual void CalculateLayoutInputVertical()
    {
    }

    public virtual float minWidth => 0f;

    public virtual float preferredWidth
    {
        get
        {
            var s = activeSprite;
            if (s is null) return 0f;
            // Only the borders need room, since the middle can stretch or repeat. Borders of 12
            // and 20 at 2 pixels per unit prefer 16.
            if (_type is Type.Sliced or Type.Tiled) return (s.border.x + s.border.z) / pixelsPerUnit;
            return s.rect.width / pixelsPerUnit;
        }
    }

    public virtual float flexibleWidth => -1f;

    public virtual float minHeight => 0f;

    public virtual float preferredHeight
    {
        get
        {
            var s = activeSprite;
            if (s is null) return 0f;
            // Uses the bottom and top borders, the y and w of the border vector.
            if (_type is Type.Sliced or Type.Tiled) return (s.border.y + s.border.w) / pixelsPerUnit;
            return s.rect.height / pixelsPerUnit;
        }
    }

    public virtual float flexibleHeight => -1f;

    public virtual int layoutPriority => 0;
}
