namespace QVFramework;

/// <summary>Direction of the latest reported move step.</summary>
public enum TouchDirection
{
    MoveNone = 0,
    MoveUp = 1,
    MoveDown = 2,
    MoveLeft = 3,
    MoveRight = 4,
}
