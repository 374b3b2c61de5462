using Engine;
using Engine.UI;

/// <summary>Gives the graphic on its object its native size when it first starts.</summary>
public class AutoSetNativeSizeHelper : MonoBehaviour
{
    protected override void Start()
    {
        var graphic = GetComponent<Graphic>();
        if (graphic != null) graphic.SetNativeSize();
    }
}
