namespace Engine.UI;

/// <summary>One vertex of a UI mesh, in the graphic's local space (origin at its pivot).</summary>
public struct UIVertex
{
    public Vector3 position;
    public Vector3 normal;
    public Color32 color;
    public Vector2 uv0;
    public Vector2 uv1;

    public static UIVertex simpleVert => new()
    {
        position = Vector3.zero,
        normal = new Vector3(0f, 0f, -1f),
        color = new Color32(255, 255, 255, 255),
    };
}
