using System;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Streams engine quads straight into vertex buffers: one upload and one indexed draw per chunk of up to
/// 8,192 quads, where feeding the window layer's immediate batcher costs a dozen native calls per quad.
/// A small ring of buffers keeps a new upload from waiting on the previous draw.
/// </summary>
internal sealed unsafe class QuadStream : IDisposable
{
    public const int QuadsPerChunk = 8192;
    private const int Ring = 4;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private const int AttribPosition = 0, AttribTexCoord = 1, AttribColor = 3;

    private readonly uint[] _vao = new uint[Ring];
    private readonly uint[] _vbo = new uint[Ring];
    private readonly uint[] _ebo = new uint[Ring];
    private int _next;

    public QuadStream()
    {
        var indices = new ushort[QuadsPerChunk * 6];
        for (int q = 0; q < QuadsPerChunk; q++)
        {
            int v = q * 4, i = q * 6;
            // Corners come bottom left, top left, top right, bottom right.
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        int stride = sizeof(SpriteVertex);
        for (int r = 0; r < Ring; r++)
        {
            _vao[r] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao[r]);
            _vbo[r] = Rlgl.LoadVertexBuffer(null, QuadsPerChunk * 4 * stride, true);
            Rlgl.SetVertexAttribute(AttribPosition, 3, GlFloat, false, stride, 0);
            Rlgl.EnableVertexAttribute(AttribPosition);
            Rlgl.SetVertexAttribute(AttribTexCoord, 2, GlFloat, false, stride, 12);
            Rlgl.EnableVertexAttribute(AttribTexCoord);
            Rlgl.SetVertexAttribute(AttribColor, 4, GlUnsignedByte, true, stride, 20);
            Rlgl.EnableVertexAttribute(AttribColor);
            fixed (ushort* p = indices) _ebo[r] = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>Draws the quads with the program and texture already bound.</summary>
    public void Draw(ReadOnlySpan<SpriteVertex> vertices)
    {
        int quads = vertices.Length / 4;
        fixed (SpriteVertex* basePtr = vertices)
        {
            for (int first = 0; first < quads; first += QuadsPerChunk)
            {
                int n = Math.Min(QuadsPerChunk, quads - first);
                int r = _next;
                _next = (_next + 1) % Ring;
                Rlgl.EnableVertexArray(_vao[r]);
                Rlgl.UpdateVertexBuffer(_vbo[r], basePtr + first * 4, n * 4 * sizeof(SpriteVertex), 0);
                Rlgl.DrawVertexArrayElements(0, n * 6, null);
            }
        }
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        for (int r = 0; r < Ring; r++)
        {
            if (_vao[r] == 0) continue;
            Rlgl.UnloadVertexBuffer(_vbo[r]);
            Rlgl.UnloadVertexBuffer(_ebo[r]);
            Rlgl.UnloadVertexArray(_vao[r]);
            _vao[r] = 0;
        }
    }
}
