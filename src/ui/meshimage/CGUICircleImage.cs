using System;
using System.Collections.Generic;
using Engine;
using Engine.UI;

/// <summary>
/// A sprite (or plain colour) drawn as a triangle-fan circle, whole or as a radial fill, that takes pointer hits
/// only inside the drawn shape. Change the public fields, then mark the vertices dirty to rebuild.
/// </summary>
public class CGUICircleImage : MaskableGraphic, ICanvasRaycastFilter
{
    public enum RenderType
    {
        Simple = 0,
        Filled = 1,
    }

    public enum FilledType
    {
        Radial360 = 0,
    }

    public enum Origin360
    {
        Right = 0,
        Top = 1,
        Left = 2,
        Bottom = 3,
    }

    public Sprite? m_Sprite;
    public RenderType m_RenderType = RenderType.Simple;
    public FilledType m_FilledType = FilledType.Radial360;
    public Origin360 m_Origin360 = Origin360.Right;
    public bool m_Clockwise;
    public float m_FillAmount = 1f;
    public int segements = 100;

    /// <summary>The rim vertices of the last mesh, in drawing order (the centre is not among them).</summary>
    public readonly List<Vector3> vertexCache = new();

    // A partial fill is a wedge: its hit polygon runs through the centre as the drawing does.
    private bool hitThroughCentre;
    private Vector3 hitCentre;

    public Sprite? Sprite => m_Sprite;

    /// <summary>The filled fraction (0 to 1); a change rebuilds the mesh, and with it the hit area, on the next canvas update.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (m_FillAmount == value) return;
            m_FillAmount = value;
            SetVerticesDirty();
        }
    }

    public override Texture mainTexture
    {
        get
        {
            if (m_Sprite != null) return m_Sprite.texture;
            var m = material;
            if (m != null && m.mainTexture is { } t && t) return t;
            return Texture2D.whiteTexture;
        }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        vertexCache.Clear();
        hitThroughCentre = false;
        switch (m_RenderType)
        {
            case RenderType.Simple: GenerateSimpleSprite(vh); break;
            case RenderType.Filled: GenerateFilledSprite(vh); break;
        }
    }

    private void GenerateSimpleSprite(VertexHelper vh)
    {
        int n = segements;
        if (n < 1) return;
        var mesh = new MeshBasis(this);
        vh.AddVert(mesh.centre, mesh.colour, mesh.uvCentre);
        float step = 2f * MathF.PI / n;
        for (int i = 0; i < n; i++) AddRim(vh, mesh, i * step);
        for (int i = 1; i < n; i++) vh.AddTriangle(0, i, i + 1);
        vh.AddTriangle(0, n, 1);
    }

    private void GenerateFilledSprite(VertexHelper vh)
    {
        int n = segements;
        if (m_FilledType != FilledType.Radial360 || n < 1) return;
        bool full = m_FillAmount == 1f;
        int count = full ? n + 1 : (int)MathF.Round(Math.Clamp(m_FillAmount, 0f, 1f) * n) + 2;
        var mesh = new MeshBasis(this);
        vh.AddVert(mesh.centre, mesh.colour, mesh.uvCentre);
        float step = (m_Clockwise ? -2f : 2f) * MathF.PI / n;
        float start = (int)m_Origin360 * MathF.PI / 2f;
        for (int i = 0; i < count - 1; i++) AddRim(vh, mesh, start + i * step);
        for (int i = 2; i < count; i++) vh.AddTriangle(0, i - 1, i);
        if (full)
        {
            vh.AddTriangle(0, n, 1);
        }
        else
        {
            hitThroughCentre = true;
            hitCentre = mesh.centre;
        }
    }

    private void AddRim(VertexHelper vh, in MeshBasis mesh, float theta)
    {
        float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
        var pos = new Vector3(mesh.centre.x + mesh.radius * cos, mesh.centre.y + mesh.radius * sin, 0f);
        var uv = new Vector2(mesh.uvCentre.x + mesh.uvPerX * mesh.radius * cos, mesh.uvCentre.y + mesh.uvPerY * mesh.radius * sin);
        vh.AddVert(pos, mesh.colour, uv);
        vertexCache.Add(pos);
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, eventCamera, out var local)) return false;
        return RayCrossing(local);
    }

    /// <summary>Whether a local point lies inside the hit polygon (even-odd rule, half-open edges).</summary>
    public bool RayCrossing(Vector2 p)
    {
        int count = vertexCache.Count;
        if (count < 2) return false;
        bool inside = false;
        int total = hitThroughCentre ? count + 1 : count;
        for (int i = 0; i < total; i++)
        {
            Vector3 a = Vertex(i), b = Vertex((i + 1) % total);
            // Half-open in y, so a ray through a vertex counts it once and the parity holds.
            if ((a.y > p.y) == (b.y > p.y)) continue;
            float x = a.x + (p.y - a.y) * (b.x - a.x) / (b.y - a.y);
            if (p.x <= x) inside = !inside;
        }

        return inside;
    }

    private Vector3 Vertex(int i) => !hitThroughCentre ? vertexCache[i] : i == 0 ? hitCentre : vertexCache[i - 1];

    /// <summary>One channel as 8 bits: clamped, scaled and rounded half to even.</summary>
    private static byte Channel(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private readonly struct MeshBasis
    {
        public readonly Vector3 centre;
        public readonly Vector2 uvCentre;
        public readonly float radius;
        public readonly float uvPerX;
        public readonly float uvPerY;
        public readonly Color32 colour;

        public MeshBasis(CGUICircleImage image)
        {
            var rt = image.rectTransform;
            var rect = rt.rect;
            float w = rect.width, h = rect.height;
            var pivot = rt.pivot;
            radius = Math.Max(w, h) / 2f;
            centre = new Vector3(w * (0.5f - pivot.x), h * (0.5f - pivot.y), 0f);
            Vector4 uv = image.m_Sprite != null ? image.m_Sprite.uvRect : Vector4.zero;
            uvCentre = new Vector2((uv.x + uv.z) / 2f, (uv.y + uv.w) / 2f);
            // The UV reach follows the rectangle, not the circle.
            uvPerX = w == 0f ? 0f : (uv.z - uv.x) / w;
            uvPerY = h == 0f ? 0f : (uv.w - uv.y) / h;
            var c = image.color;
            colour = new Color32(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));
        }
    }
}
