namespace QVFramework;

/// <summary>A call of level L is written only while QVFramework.DebugLv is at least L; Close drops everything.</summary>
public enum DebugLevel
{
    Close = 0,
    Error = 1,
    Warn = 2,
    Info = 3,
}
