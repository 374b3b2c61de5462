/*
 * Swaps QVF's static debugger and level for a test's own, keeping the old values for Dispose,
 * while Recorder collects the messages that Logged and Count search.
 */
using System;
using Engine;
using QVFramework;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Core;

/// <summary>Installs the framework logger at a level with a recording console sink, and restores both on dispose.</summary>
public sealed class FrameworkLogScope : IDisposable
{
    private readonly IDebug? _oldDebugger;
    private readonly DebugLevel _oldLevel;

    public LogRecorder Recorder { get; } = new();

    public FrameworkLogScope(DebugLevel level = DebugLevel.Info)
    {
        // Both values must be read before the lines below overwrite them.
        _oldDebugger = QVF.Debugger;
        _oldLevel = QVF.DebugLv;
        QVF.Debugger = new Debugger();
        QVF.DebugLv = level;
        Debug.AddSink(Recorder);
    }

    public bool Logged(LogType type, string fragment) => Recorder.Contains(type, fragment);

    /// <summary>
    /// Counts messages, not occurrences: one message holding the fragment twice adds 1.
    /// </summary>
    public int Count(string fragment)
    {
        int n = 0;
        foreach (var e in Recorder.Entries)
            if (e.Message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose()
    {
        Debug.RemoveSink(Recorder);
        QVF.Debugger = _oldDebugger;
        QVF.DebugLv = _oldLevel;
    }
}
