/*
 * Stores geometry in private arrays that callers can reach only through copies, while the device
 * reads them directly as spans. Each change made through the members here raises contentVersion,
 * which is how the device learns that its uploaded data is stale. Vertices have to be assigned
 * before triangles, because indices are checked against the current vertex count.
 */
using System;

namespace Engine;

/// <summary>Triangles with positions, normals, texture coordinates and colours. Front faces wind clockwise.</summary>
public sealed class Mesh : Object
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private int[] _triangles = Array.Empty<int>();

    /// <summary>Bumped on every change, so the device uploads again before the next draw.</summary>
    internal int contentVersion = 1;

    /// <summary>Device data (vertex buffers); owned by the device that made it.</summary>
    internal object? native;

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        // Returns a fresh copy, so editing an element has no effect until the array is assigned
        // back. Each read allocates; keep the result in a local when looping.
        get => (Vector3[])_vertices.Clone();
        // Copying the input stops later edits to the caller's array from bypassing contentVersion;
        // null empties the data.
        set { _vertices = (Vector3[])(value ?? Array.Empty<Vector3>()).Clone(); contentVersion++; }
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set { _normals = (Vector3[])(value ?? Array.Empty<Vector3>()).Clone(); contentVersion++; }
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = (Vector2[])(value ?? Array.Empty<Vector2>()).Clone(); contentVersion++; }
    }

    public Color32[] colors32
    {
        get => (Color32[])_colors.Clone();
        set { _colors = (Color32[])(value ?? Array.Empty<Color32>()).Clone(); contentVersion++; }
    }

    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            int[] t = value ?? Array.Empty<int>();
            if (t.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(value));
            // The unsigned cast rejects negative indices in the same test. With 4 vertices, 0 to 3
            // pass. Checks run before anything is stored, so a rejected array leaves the mesh
            // unchanged.
            foreach (int i in t)
                if ((uint)i >= (uint)_vertices.Length) throw new ArgumentOutOfRangeException(nameof(value), i, "index past the vertices");
            _triangles = (int[])t.Clone();
            contentVersion++;
        }
    }

    // Read-only views for the device, without copies.
    internal ReadOnlySpan<Vector3> vertexSpan => _vertices;
    internal ReadOnlySpan<Vector3> normalSpan => _normals;
    internal ReadOnlySpan<Vector2> uvSpan => _uv;
    internal ReadOnlySpan<Color32> colorSpan => _colors;
    internal ReadOnlySpan<int> triangleSpan => _triangles;

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color32>();
        _triangles = Array.Empty<int>();
        contentVersion++;
    }

    /// <summary>Area-weighted vertex normals from the triangles (left-handed, clockwise fronts).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            // The cross product's length is twice the triangle's area, so larger faces weigh more
            // in the sum. For (0,0,0), (0,1,0), (1,0,0) it is (0,0,-1), pointing to the side from
            // which the winding looks clockwise.
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        // Normalising waits until all faces are summed; doing it per face would lose the area
        // weighting.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        _normals = n;
        contentVersion++;
    }

    internal override void OnObjectDestroyed()
    {
        // With no active device this does nothing.
        Graphics.ReleaseNative(this);
        base.OnObjectDestroyed();
    }
}
