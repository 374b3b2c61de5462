namespace QVFramework;

/// <summary>How an object under the finger was found.</summary>
public enum ETouchType
{
    None = 0,
    UI = 1,
    Object2D = 2,
    Object3D = 3,
}
