namespace QVFramework;

/// <summary>A scene object to create ahead into the scene-object pool during a scene's preload.</summary>
public class PreCreateGameObjectInfo : IReference
{
    public string AssetFullName = string.Empty;
    public int Min = -1;
    public int Max = -1;

    public bool Lock => false;

    public void Clear()
    {
        AssetFullName = string.Empty;
        Min = -1;
        Max = -1;
    }
}
