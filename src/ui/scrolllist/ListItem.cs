using Engine;

/// <summary>One entry of a recycling list: its extent along the scroll axis and, while visible, its item object.</summary>
public sealed class ListItem
{
    public GameObject? go;
    public string tag = string.Empty;
    public int prefabHash;
    public int index;
    public float startPos;
    public float endPos;
}
