using System.Collections.Generic;

namespace Engine;

/// <summary>A sink that keeps every line it receives, for tests and the in-game overlay.</summary>
public sealed class LogRecorder : ILogSink
{
    public readonly record struct Entry(LogType Type, string Message, string? StackTrace);

    private readonly object _lock = new();
    private readonly List<Entry> _entries = new();

    public void Write(LogType type, string message, string? stackTrace)
    {
        lock (_lock) _entries.Add(new Entry(type, message, stackTrace));
    }

    /// <summary>A snapshot of the lines so far.</summary>
    public Entry[] Entries
    {
        get { lock (_lock) return _entries.ToArray(); }
    }

    public void Clear()
    {
        lock (_lock) _entries.Clear();
    }

    public bool Contains(LogType type, string fragment)
    {
        lock (_lock)
        {
            foreach (var e in _entries)
                if (e.Type == type && e.Message.Contains(fragment, System.StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
