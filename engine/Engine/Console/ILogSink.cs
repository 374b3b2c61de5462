namespace Engine;

/// <summary>Receives console lines. Called from whichever thread logged; implementations must be thread-safe.</summary>
public interface ILogSink
{
    void Write(LogType type, string message, string? stackTrace);
}
