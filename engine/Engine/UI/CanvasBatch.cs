/*
 * Keeps a canvas's draw calls beside one growing vertex array, which quad calls address by start
 * and count. CanvasBatcher clears it, adds quads, then adds the call that covers them, and Draw
 * replays the list in order. Text calls own no vertices: their start and count select characters
 * in the text's buffer, read at draw time.
 */
using System;
using System.Collections.Generic;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A canvas's draw calls and their vertices in screen pixels, kept until the canvas changes.</summary>
internal sealed class CanvasBatch
{
    private SpriteVertex[] _vertices = new SpriteVertex[256];
    private int _vertexCount;
    private readonly List<CanvasBatcher.DrawCall> _calls = new(16);

    public int vertexCount => _vertexCount;

    public List<CanvasBatcher.DrawCall> calls => _calls;

    public void Clear()
    {
        _vertexCount = 0;
        _calls.Clear();
    }

    public void AddQuad(in SpriteVertex a, in SpriteVertex b, in SpriteVertex c, in SpriteVertex d)
    {
        // One doubling always makes room for four more, as the length starts at 256 and only
        // doubles.
        if (_vertexCount + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = a;
        _vertices[_vertexCount++] = b;
        _vertices[_vertexCount++] = c;
        _vertices[_vertexCount++] = d;
    }

    /// <summary>
    /// Leaves the vertex count and the calls alone, so the source must be as long as what the
    /// graphic drew before; TryPatch checks that first.
    /// </summary>
    public void OverwriteVertices(int start, ReadOnlySpan<SpriteVertex> source) => source.CopyTo(new Span<SpriteVertex>(_vertices, start, source.Length));

    public void AddQuadCall(Texture? texture, Material material, int start, int count)
    {
        int last = _calls.Count - 1;
        if (last >= 0)
        {
            var prev = _calls[last];
            // Same texture and material right after the previous call: one call draws both.
            if (prev.kind == CanvasBatcher.CallKind.Quads && ReferenceEquals(prev.texture, texture) && ReferenceEquals(prev.material, material)
                && prev.start + prev.count == start)
            {
                // DrawCall is a struct, so the widened copy must be stored back. A call at start 0
                // with 8 vertices, followed by one at start 8 with 4, becomes start 0 with 12.
                prev.count += count;
                _calls[last] = prev;
                return;
            }
        }
        _calls.Add(new CanvasBatcher.DrawCall { kind = CanvasBatcher.CallKind.Quads, texture = texture, material = material, start = start, count = count });
    }

    public void AddTextCall(Text text, Font font, int size, int start, int length, Vector2 position, Color color)
    {
        _calls.Add(new CanvasBatcher.DrawCall
        {
            kind = CanvasBatcher.CallKind.Text,
            text = text,
            font = font,
            size = size,
            start = start,
            count = length,
            position = position,
            color = color,
            material = null!,
        });
    }

    /// <summary>Submits every call to the device; allocates nothing.</summary>
    public int Draw(IGraphicsDevice device)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (call.kind == CanvasBatcher.CallKind.Quads)
                device.DrawQuads(new ReadOnlySpan<SpriteVertex>(_vertices, call.start, call.count), call.texture, call.material, 0, BlendMode.Alpha);
            else if (call.text is not null && call.font is not null)
                device.DrawText(call.font, call.size, call.text.GetChars(call.start, call.count), call.position, call.color);
        }
        return _calls.Count;
    }

    /// <summary>
    /// A view of the current array: an AddQuad that grows the array leaves an earlier span on the
    /// old one.
    /// </summary>
    internal ReadOnlySpan<SpriteVertex> vertices => new(_vertices, 0, _vertexCount);
}
