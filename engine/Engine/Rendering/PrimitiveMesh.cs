/*
 * Builds the primitive meshes on first request and gives later callers the same instance. Get
 * looks in the cache and, on a miss, runs the builder for the type, names the result and stores
 * it. Each builder fills vertices, normals and uv as parallel arrays, then sets triangle indices
 * into them. The meshes are shared, so editing one changes it for everyone who holds it.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Shared unit meshes: cube and sphere of size 1, a 10x10 plane facing up, a 1x1 quad facing -z.</summary>
public static class PrimitiveMesh
{
    private static readonly Dictionary<PrimitiveType, Mesh> _cache = new();

    public static Mesh Get(PrimitiveType type)
    {
        // A cached mesh must also pass its own bool test; one that fails is rebuilt and its entry
        // replaced.
        if (_cache.TryGetValue(type, out Mesh? m) && m) return m;
        // An unsupported type throws here, before anything is cached.
        m = type switch
        {
            PrimitiveType.Cube => Cube(),
            PrimitiveType.Plane => Plane(),
            PrimitiveType.Quad => Quad(),
            PrimitiveType.Sphere => Sphere(24, 16),
            _ => throw new NotSupportedException(type + " meshes are not built in"),
        };
        m.name = type.ToString();
        _cache[type] = m;
        return m;
    }

    private static Mesh Quad()
    {
        var m = new Mesh
        {
            vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) },
            normals = new[] { Vector3.back, Vector3.back, Vector3.back, Vector3.back },
            uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
        };
        // Both triangles share the 0-2 diagonal and run clockwise seen from -z, the side the
        // normals face.
        m.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return m;
    }

    private static Mesh Plane()
    {
        // Laid out like the quad with z in place of y; uv still spans 0 to 1 across all 10 units.
        var m = new Mesh
        {
            vertices = new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5) },
            normals = new[] { Vector3.up, Vector3.up, Vector3.up, Vector3.up },
            uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
        };
        m.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return m;
    }

    private static Mesh Cube()
    {
        // Corners are not shared between faces, since each face needs its own normal and uv: 24
        // vertices, 36 indices.
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        // Each face: normal, and two in-plane axes chosen so (right x up) points inwards, which makes the
        // corner order bottom-left, top-left, top-right clockwise seen from outside.
        AddFace(Vector3.back, Vector3.right, Vector3.up);
        AddFace(Vector3.forward, Vector3.left, Vector3.up);
        AddFace(Vector3.right, Vector3.forward, Vector3.up);
        AddFace(Vector3.left, Vector3.back, Vector3.up);
        AddFace(Vector3.up, Vector3.right, Vector3.forward);
        AddFace(Vector3.down, Vector3.right, Vector3.back);
        var m = new Mesh { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray() };
        m.triangles = t.ToArray();
        return m;

        void AddFace(Vector3 normal, Vector3 right, Vector3 up)
        {
            // Must be read before the vertices are added: for the third face it is 8, giving
            // indices 8, 9, 10 and 8, 10, 11.
            int b = v.Count;
            Vector3 c = normal * 0.5f;
            v.Add(c - right * 0.5f - up * 0.5f);
            v.Add(c - right * 0.5f + up * 0.5f);
            v.Add(c + right * 0.5f + up * 0.5f);
            v.Add(c + right * 0.5f - up * 0.5f);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(0, 1)); uv.Add(new Vector2(1, 1)); uv.Add(new Vector2(1, 0));
            t.Add(b); t.Add(b + 1); t.Add(b + 2); t.Add(b); t.Add(b + 2); t.Add(b + 3);
        }
    }

    private static Mesh Sphere(int slices, int stacks)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        // Both loops include their end value. The last column repeats the first position with the
        // other end of the u range, so the texture does not wrap backwards over one slice; 24 by
        // 16 gives 25 * 17 = 425 vertices.
        for (int s = 0; s <= stacks; s++)
        {
            float phi = MathF.PI * s / stacks; // 0 at the top
            for (int i = 0; i <= slices; i++)
            {
                float theta = 2f * MathF.PI * i / slices;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(dir * 0.5f);
                n.Add(dir);
                uv.Add(new Vector2(1f - (float)i / slices, 1f - (float)s / stacks));
            }
        }
        int row = slices + 1;
        for (int s = 0; s < stacks; s++)
        {
            for (int i = 0; i < slices; i++)
            {
                // With 24 slices, s = 1 and i = 0 give a = 25 and b = 50, so the triangles are 25,
                // 26, 50 and 26, 51, 50. In the rows touching the poles one of the two collapses
                // to practically no area.
                int a = s * row + i, b = a + row;
                t.Add(a); t.Add(a + 1); t.Add(b);
                t.Add(a + 1); t.Add(b + 1); t.Add(b);
            }
        }
        var m = new Mesh { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray() };
        m.triangles = t.ToArray();
        return m;
    }
}
