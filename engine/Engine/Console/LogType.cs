namespace Engine;

/// <summary>Console channels, most severe first; a filter lets a message through when its type is at or above it in this order.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
