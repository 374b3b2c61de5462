/*
 * Rebuilds a graphic's mesh so that tinted, shifted copies come before the original geometry.
 * ModifyMesh hands the mesh to ApplyCopies, which asks Offsets for the number of copies and
 * OffsetAt for the shift of each, so a subclass can draw more of them by overriding both. The
 * static buffers hold the source mesh during one call and are empty between calls.
 */
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>Draws a copy of the graphic behind it, moved by the effect distance, in the effect colour.</summary>
public class Shadow : BaseMeshEffect
{
    private static readonly List<UIVertex> Vertices = new(64);
    private static readonly List<int> Indices = new(96);

    [SerializeField] private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    [SerializeField] private Vector2 _effectDistance = new(1f, -1f);
    [SerializeField] private bool _useGraphicAlpha = true;

    public Color effectColor
    {
        get => _effectColor;
        set
        {
            if (_effectColor == value) return;
            _effectColor = value;
            Refresh();
        }
    }

    /// <summary>Offset of the copy in canvas units (x right, y up).</summary>
    public Vector2 effectDistance
    {
        get => _effectDistance;
        set
        {
            // Far-off copies are clamped so a stray value cannot push the effect off the screen.
            const float max = 600f;
            value = new Vector2(Mathf.Clamp(value.x, -max, max), Mathf.Clamp(value.y, -max, max));
            // Compared after clamping, so setting x to 700 when it is already 600 causes no
            // refresh.
            if (_effectDistance == value) return;
            _effectDistance = value;
            Refresh();
        }
    }

    public bool useGraphicAlpha
    {
        get => _useGraphicAlpha;
        set
        {
            _useGraphicAlpha = value;
            Refresh();
        }
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive()) return;
        ApplyCopies(vh, Offsets(), this);
    }

    /// <summary>The offsets this effect draws its copies at.</summary>
    protected virtual int Offsets() => 1;

    /// <summary>
    /// Called with indices from 0 up to one less than the count Offsets returns; here the index
    /// does not matter, as there is a single copy.
    /// </summary>
    protected virtual Vector2 OffsetAt(int index) => _effectDistance;

    private static void ApplyCopies(VertexHelper vh, int copies, Shadow effect)
    {
        Vertices.Clear();
        Indices.Clear();
        // The source must be saved first, because the helper is cleared and refilled below.
        Vertices.AddRange(vh.vertices);
        Indices.AddRange(vh.indices);
        int count = Vertices.Count;
        vh.Clear();
        for (int k = 0; k < copies; k++)
        {
            var d = effect.OffsetAt(k);
            // Saved indices count from 0, so each copy adds the number of vertices already
            // written. For a quad with one copy, the copy uses 0 to 3 and the original 4 to 7.
            int start = vh.currentVertCount;
            for (int i = 0; i < count; i++)
            {
                var v = Vertices[i];
                v.position = new Vector3(v.position.x + d.x, v.position.y + d.y, v.position.z);
                Color32 c = effect._effectColor;
                // Scales the effect's alpha by the vertex's own, so the copy fades with the
                // graphic: 128 and 100 give 12800 / 255 = 50.
                if (effect._useGraphicAlpha) c.a = (byte)(c.a * v.color.a / 255);
                v.color = c;
                vh.AddVert(v);
            }
            for (int i = 0; i + 2 < Indices.Count; i += 3) vh.AddTriangle(start + Indices[i], start + Indices[i + 1], start + Indices[i + 2]);
        }
        // The unchanged original goes in last, so its triangles follow those of the copies and
        // draw over them.
        int own = vh.currentVertCount;
        for (int i = 0; i < count; i++) vh.AddVert(Vertices[i]);
        for (int i = 0; i + 2 < Indices.Count; i += 3) vh.AddTriangle(own + Indices[i], own + Indices[i + 1], own + Indices[i + 2]);
        Vertices.Clear();
        Indices.Clear();
    }
}
