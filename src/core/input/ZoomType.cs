namespace QVFramework;

public enum ZoomType
{
    None = 0,
    /// <summary>Fingers apart, or the wheel forward.</summary>
    In = 1,
    Out = 2,
}
