namespace Engine;

/// <summary>Text placed in the world (a label over a scene object). It holds its settings; the renderer does not draw it.</summary>
public sealed class TextMesh : Component
{
    public string text { get; set; } = "";

    public Font? font { get; set; }

    public int fontSize { get; set; }

    public float characterSize { get; set; } = 1f;

    public Color color { get; set; } = Color.white;

    public Engine.UI.TextAnchor anchor { get; set; } = Engine.UI.TextAnchor.UpperLeft;
}
