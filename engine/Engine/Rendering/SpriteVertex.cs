using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>One corner of a batched quad: world position, texture coordinate (origin bottom left) and tint.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct SpriteVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Color32 color;

    public SpriteVertex(Vector3 position, Vector2 uv, Color32 color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}
