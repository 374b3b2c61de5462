using Engine;

/// <summary>Text-effect settings kept on an object; it does nothing with them.</summary>
public class TestTeshMeshUV : MonoBehaviour
{
    public TextMesh? text;
    public float faceDilate;
    public float outlineWidth;
    public Color32 effectColor = new(0, 0, 0, 255);
    public float underlayOffsetX;
    public float underlayOffsetY;
    public float underlayDilate;
    public bool isDestroy;
}
