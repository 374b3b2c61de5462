using System;
using System.Threading;

namespace Engine;

/// <summary>The engine console. Callable from any thread.</summary>
public static class Debug
{
    // Copy-on-write so writers never hold a lock while a sink runs.
    private static readonly object SinkLock = new();
    private static ILogSink[] _sinks = { new StdoutLogSink() };

    /// <summary>When false nothing reaches any sink.</summary>
    public static bool logEnabled { get; set; } = true;

    /// <summary>Messages less severe than this are dropped; exceptions always pass while logging is enabled.</summary>
    public static LogType filterLogType { get; set; } = LogType.Log;

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (SinkLock)
        {
            var next = new ILogSink[_sinks.Length + 1];
            Array.Copy(_sinks, next, _sinks.Length);
            next[^1] = sink;
            Volatile.Write(ref _sinks, next);
        }
    }

    public static bool RemoveSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            int index = Array.IndexOf(_sinks, sink);
            if (index < 0) return false;
            var next = new ILogSink[_sinks.Length - 1];
            Array.Copy(_sinks, 0, next, 0, index);
            Array.Copy(_sinks, index + 1, next, index, _sinks.Length - index - 1);
            Volatile.Write(ref _sinks, next);
            return true;
        }
    }

    /// <summary>Replaces every sink; used by hosts that route output elsewhere.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (SinkLock) Volatile.Write(ref _sinks, (ILogSink[])sinks.Clone());
    }

    public static StdoutLogSink? FindStdoutSink()
    {
        foreach (var s in Volatile.Read(ref _sinks))
            if (s is StdoutLogSink stdout) return stdout;
        return null;
    }

    public static void Log(object? message) => Write(LogType.Log, message, null);
    public static void LogWarning(object? message) => Write(LogType.Warning, message, null);
    public static void LogError(object? message) => Write(LogType.Error, message, null);
    public static void LogAssertion(object? message) => Write(LogType.Assert, message, null);

    /// <summary>
    /// Writes a message whatever <see cref="filterLogType"/> says (still not while logging is disabled), for the
    /// few lines that must always show; the filter other threads see is left alone.
    /// </summary>
    public static void LogUnfiltered(object? message)
    {
        if (!logEnabled) return;
        Dispatch(LogType.Log, message?.ToString() ?? "Null", null);
    }

    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, string.Format(format, args), null);
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, string.Format(format, args), null);
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogType.Error, string.Format(format, args), null);

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (!logEnabled) return;
        Dispatch(LogType.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace);
    }

    /// <summary>True when a message of this type would reach the sinks.</summary>
    public static bool IsLogTypeAllowed(LogType type) =>
        logEnabled && (type == LogType.Exception || type <= filterLogType);

    private static void Write(LogType type, object? message, string? stackTrace)
    {
        if (!IsLogTypeAllowed(type)) return;
        Dispatch(type, message?.ToString() ?? "Null", stackTrace);
    }

    private static void Dispatch(LogType type, string text, string? stackTrace)
    {
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try
            {
                sink.Write(type, text, stackTrace);
            }
            catch
            {
                // A failing sink must never take the caller down; the others still get the line.
            }
        }
    }
}
