/*
 * Keeps a list of points and, for each camera that submits it, builds one quad per segment, turned
 * to face that camera. The setters only store values; Submit reads them all, fills a reused vertex
 * buffer and hands it to the context's batcher with a single sorting depth. Because the quads
 * depend on the eye position, they are rebuilt on every Submit.
 */
using System;
using Engine.Rendering;

namespace Engine;

/// <summary>A polyline drawn as camera-facing strips, width and colour running from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>
    /// Only the first _count entries are live. The array grows but does not shrink, so index checks
    /// go against _count and not its length.
    /// </summary>
    private Vector3[] _positions = new Vector3[2];
    private int _count;
    private SpriteVertex[] _vertices = Array.Empty<SpriteVertex>();

    public int positionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (value > _positions.Length) Array.Resize(ref _positions, value);
            _count = value;
        }
    }

    public float startWidth { get; set; } = 0.1f;

    public float endWidth { get; set; } = 0.1f;

    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = new Color(1f, 1f, 1f, 1f);

    public Color endColor { get; set; } = new Color(1f, 1f, 1f, 1f);

    /// <summary>When false the positions are in the object's local space.</summary>
    public bool useWorldSpace { get; set; } = true;

    public bool loop { get; set; }

    protected override Material? defaultMaterial => RenderSystem.defaultSpriteMaterial;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _positions[index];
    }

    public void SetPositions(Vector3[] positions)
    {
        if (positions is null) throw new ArgumentNullException(nameof(positions));
        // Setting the count first makes room for the copy.
        positionCount = positions.Length;
        Array.Copy(positions, _positions, positions.Length);
    }

    internal override void Submit(CameraRenderContext context)
    {
        Material? m = effectiveMaterial;
        // A closed line needs at least three points, since with two the closing segment would
        // retrace the first. Four points give 4 segments when looped and 3 when open.
        int segments = loop && _count > 2 ? _count : _count - 1;
        if (m is null || segments <= 0) return;
        if (_vertices.Length < segments * 4) _vertices = new SpriteVertex[segments * 4];
        Matrix4x4 world = useWorldSpace ? Matrix4x4.identity : transform.localToWorldMatrix;
        Vector3 eye = context.cameraPosition;
        Vector3 centre = Vector3.zero;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % _count;
            float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
            Vector3 a = world.MultiplyPoint3x4(_positions[i]);
            Vector3 b = world.MultiplyPoint3x4(_positions[j]);
            // An orthographic camera sees everything along one direction; a perspective one needs
            // the direction from the segment's midpoint to the eye.
            Vector3 toEye = context.orthographic ? -context.cameraForward : eye - (a + b) * 0.5f;
            Vector3 side = Vector3.Cross(b - a, toEye).normalized;
            // Half the width goes to each side of the line, so a width of 0.1 moves each edge by
            // 0.05.
            Vector3 sa = side * (Mathf.LerpUnclamped(startWidth, endWidth, t0) * widthMultiplier * 0.5f);
            Vector3 sb = side * (Mathf.LerpUnclamped(startWidth, endWidth, t1) * widthMultiplier * 0.5f);
            Color32 ca = Color.Lerp(startColor, endColor, t0), cb = Color.Lerp(startColor, endColor, t1);
            int v = i * 4;
            // Corners go round the quad's outline, with u running along the whole line and v
            // across it.
            _vertices[v] = new SpriteVertex(a - sa, new Vector2(t0, 0f), ca);
            _vertices[v + 1] = new SpriteVertex(b - sb, new Vector2(t1, 0f), cb);
            _vertices[v + 2] = new SpriteVertex(b + sb, new Vector2(t1, 1f), cb);
            _vertices[v + 3] = new SpriteVertex(a + sa, new Vector2(t0, 1f), ca);
            // Sums segment start points, so the sorting depth comes from their average and the
            // whole line sorts as one item.
            centre += a;
        }
        centre /= segments;
        context.batcher.AddQuads(new ReadOnlySpan<SpriteVertex>(_vertices, 0, segments * 4), m.mainTexture, m, 0, BlendMode.Alpha,
            sortingLayerID, sortingOrder, context.DepthOf(centre));
        isVisible = true;
    }
}
