using System;
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>Collects the vertices and triangles a graphic builds in <see cref="Graphic"/>'s mesh hook. Reused between rebuilds.</summary>
public sealed class VertexHelper : IDisposable
{
    private readonly List<UIVertex> _vertices = new(64);
    private readonly List<int> _indices = new(96);

    public int currentVertCount => _vertices.Count;

    public int currentIndexCount => _indices.Count;

    internal List<UIVertex> vertices => _vertices;

    internal List<int> indices => _indices;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0)
    {
        _vertices.Add(new UIVertex { position = position, color = color, uv0 = uv0, normal = new Vector3(0f, 0f, -1f) });
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0, Vector2 uv1)
    {
        _vertices.Add(new UIVertex { position = position, color = color, uv0 = uv0, uv1 = uv1, normal = new Vector3(0f, 0f, -1f) });
    }

    public void AddVert(UIVertex v) => _vertices.Add(v);

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        _indices.Add(idx0);
        _indices.Add(idx1);
        _indices.Add(idx2);
    }

    /// <summary>Adds four vertices (bottom left, top left, top right, bottom right) and their two triangles.</summary>
    public void AddUIVertexQuad(UIVertex[] verts)
    {
        int start = _vertices.Count;
        for (int i = 0; i < 4; i++) _vertices.Add(verts[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds a list of vertices taken three at a time as triangles.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> verts)
    {
        int start = _vertices.Count;
        for (int i = 0; i < verts.Count; i++)
        {
            _vertices.Add(verts[i]);
            _indices.Add(start + i);
        }
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = _vertices[i];

    public void SetUIVertex(UIVertex vertex, int i) => _vertices[i] = vertex;

    /// <summary>Writes the mesh as a triangle list (three vertices per triangle) into <paramref name="stream"/>.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        for (int i = 0; i < _indices.Count; i++) stream.Add(_vertices[_indices[i]]);
    }

    public void Dispose() => Clear();
}
