/*
 * Collects console messages by registering a LogRecorder as a Debug sink on construction and
 * removing it on Dispose, so a forgotten Dispose keeps recording.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Framework.Tests.network;

/// <summary>Records console lines while alive. Use only from tests in a collection that runs alone.</summary>
public sealed class ConsoleCapture : IDisposable
{
    private readonly LogRecorder _recorder = new LogRecorder();

    public ConsoleCapture() => Debug.AddSink(_recorder);

    public LogRecorder Recorder => _recorder;

    public List<string> Errors => Of(LogType.Error);
    public List<string> Warnings => Of(LogType.Warning);
    public List<string> Logs => Of(LogType.Log);

    /// <summary>
    /// Builds a new list on each call, in recorded order, so a list taken earlier doesn't show
    /// messages logged later.
    /// </summary>
    public List<string> Of(LogType type)
    {
        var list = new List<string>();
        foreach (var e in _recorder.Entries)
            if (e.Type == type) list.Add(e.Message);
        return list;
    }

    public void Dispose() => Debug.RemoveSink(_recorder);
}
