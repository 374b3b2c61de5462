using System;

namespace Engine.Rendering;

/// <summary>
/// Collects quads for one camera, orders them (sorting layer, sorting order, far to near, then submission) and
/// draws each run of neighbours that share texture, material, pass and blend as one device call. Buffers grow
/// to the largest frame and are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class SpriteBatcher
{
    private struct Item
    {
        public int sortingLayer;
        public int sortingOrder;
        public float depth;
        public int sequence;
        public int firstVertex;
        public int quadCount;
        public Texture? texture;
        public Material material;
        public int pass;
        public BlendMode blend;
    }

    private sealed class Order
    {
        public int Compare(in Item a, in Item b)
        {
            if (a.sortingLayer != b.sortingLayer) return a.sortingLayer < b.sortingLayer ? -1 : 1;
            if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder ? -1 : 1;
            // Farther first, so nearer transparent quads draw over them.
            if (a.depth != b.depth) return a.depth > b.depth ? -1 : 1;
            return a.sequence.CompareTo(b.sequence);
        }
    }

    private static readonly Order _order = new();
    private Item[] _items = new Item[256];
    private Item[] _scratch = new Item[256];
    private int _itemCount;
    private SpriteVertex[] _vertices = new SpriteVertex[1024];
    private int _vertexCount;
    private SpriteVertex[] _sorted = new SpriteVertex[1024];

    public int itemCount => _itemCount;

    /// <summary>Device draws issued by the last <see cref="Flush"/>.</summary>
    public int lastDrawCalls { get; private set; }

    public void Clear()
    {
        // Drop references so released textures and materials are not kept alive by the buffers.
        Array.Clear(_items, 0, _itemCount);
        _itemCount = 0;
        _vertexCount = 0;
    }

    /// <summary>Adds one quad: corners bottom left, top left, top right, bottom right; uv holds min (x, y) and max (z, w).</summary>
    public void AddQuad(in Vector3 bl, in Vector3 tl, in Vector3 tr, in Vector3 br, Vector4 uv, Color32 color,
        Texture? texture, Material material, int pass, BlendMode blend, int sortingLayer, int sortingOrder, float depth)
    {
        EnsureVertices(4);
        SpriteVertex[] v = _vertices;
        int i = _vertexCount;
        v[i] = new SpriteVertex(bl, new Vector2(uv.x, uv.y), color);
        v[i + 1] = new SpriteVertex(tl, new Vector2(uv.x, uv.w), color);
        v[i + 2] = new SpriteVertex(tr, new Vector2(uv.z, uv.w), color);
        v[i + 3] = new SpriteVertex(br, new Vector2(uv.z, uv.y), color);
        AddItem(texture, material, pass, blend, sortingLayer, sortingOrder, depth, 1);
        _vertexCount += 4;
    }

    /// <summary>Adds quads already built (four vertices each) that sort as one item.</summary>
    public void AddQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend,
        int sortingLayer, int sortingOrder, float depth)
    {
        int quads = vertices.Length / 4;
        if (quads == 0) return;
        EnsureVertices(quads * 4);
        vertices.Slice(0, quads * 4).CopyTo(_vertices.AsSpan(_vertexCount));
        AddItem(texture, material, pass, blend, sortingLayer, sortingOrder, depth, quads);
        _vertexCount += quads * 4;
    }

    private void AddItem(Texture? texture, Material material, int pass, BlendMode blend, int sortingLayer, int sortingOrder, float depth, int quads)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount] = new Item
        {
            sortingLayer = sortingLayer, sortingOrder = sortingOrder, depth = depth, sequence = _itemCount,
            firstVertex = _vertexCount, quadCount = quads, texture = texture, material = material, pass = pass, blend = blend,
        };
        _itemCount++;
    }

    /// <summary>Draws everything added since the last flush and empties the batcher.</summary>
    public void Flush(IGraphicsDevice device)
    {
        lastDrawCalls = 0;
        if (_itemCount == 0) return;
        Sort();
        if (_sorted.Length < _vertexCount) _sorted = new SpriteVertex[_vertices.Length];
        int runStart = 0, runVertex = 0, cursor = 0;
        for (int i = 0; i < _itemCount; i++)
        {
            ref Item it = ref _items[i];
            if (i > runStart && !SameState(_items[runStart], it))
            {
                Draw(device, runStart, runVertex, cursor - runVertex);
                runStart = i;
                runVertex = cursor;
            }
            int n = it.quadCount * 4;
            Array.Copy(_vertices, it.firstVertex, _sorted, cursor, n);
            cursor += n;
        }
        Draw(device, runStart, runVertex, cursor - runVertex);
        Clear();
    }

    // Merge sort into a kept scratch buffer: the framework's sort wraps the comparer in a new delegate per call.
    private void Sort()
    {
        int n = _itemCount;
        bool sorted = true;
        for (int i = 1; i < n && sorted; i++) sorted = _order.Compare(_items[i - 1], _items[i]) <= 0;
        if (sorted) return;
        if (_scratch.Length < n) _scratch = new Item[_items.Length];
        Item[] src = _items, dst = _scratch;
        for (int width = 1; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                int a = lo, b = mid, k = lo;
                while (a < mid && b < hi) dst[k++] = _order.Compare(src[a], src[b]) <= 0 ? src[a++] : src[b++];
                while (a < mid) dst[k++] = src[a++];
                while (b < hi) dst[k++] = src[b++];
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, _items)) Array.Copy(src, _items, n);
        Array.Clear(_scratch, 0, n);
    }

    private void Draw(IGraphicsDevice device, int item, int first, int count)
    {
        ref Item it = ref _items[item];
        device.DrawQuads(new ReadOnlySpan<SpriteVertex>(_sorted, first, count), it.texture, it.material, it.pass, it.blend);
        lastDrawCalls++;
    }

    private static bool SameState(in Item a, in Item b) =>
        ReferenceEquals(a.texture, b.texture) && ReferenceEquals(a.material, b.material) && a.pass == b.pass && a.blend == b.blend;

    private void EnsureVertices(int more)
    {
        if (_vertexCount + more <= _vertices.Length) return;
        int size = _vertices.Length;
        while (size < _vertexCount + more) size *= 2;
        Array.Resize(ref _vertices, size);
    }
}
