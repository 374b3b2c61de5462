/*
 * Captures framework log output as plain strings, so tests can compare whole messages. Creating an
 * instance swaps it into the static logger slot together with a level, and each overload passes
 * through Add, which prefixes the level name. Because the slot is global, an instance must be
 * disposed before the next test, and nested instances in reverse order.
 */
using System;
using System.Collections.Generic;
using QVFramework;

namespace Framework.Tests.Core.Components;

/// <summary>Installs itself as the framework logger at level Info and restores the previous one on Dispose.</summary>
internal sealed class RecordingDebug : IDebug, IDisposable
{
    /// <summary>
    /// Both initialisers run before the constructor body replaces the values, so they hold the
    /// earlier logger and level.
    /// </summary>
    private readonly IDebug? _previous = QVFramework.QVFramework.Debugger;
    private readonly DebugLevel _previousLevel = QVFramework.QVFramework.DebugLv;
    public readonly List<string> Lines = new();

    public RecordingDebug(DebugLevel level = DebugLevel.Info)
    {
        QVFramework.QVFramework.Debugger = this;
        QVFramework.QVFramework.DebugLv = level;
    }

    public void Dispose()
    {
        QVFramework.QVFramework.Debugger = _previous;
        QVFramework.QVFramework.DebugLv = _previousLevel;
    }

    private void Add(string level, string message, params object?[] args)
    {
        // Without arguments the message is stored as it is, so braces in it cannot break
        // string.Format. With them, ("Warn", "x {0}", 5) becomes "Warn x 5". The lock keeps
        // concurrent loggers from corrupting the list.
        lock (Lines) Lines.Add(level + " " + (args.Length == 0 ? message : string.Format(message, args)));
    }

    public void Info(string message) => Add("Info", message);
    /// <summary>
    /// The argument is typed object?, so even a null is wrapped into an array of one and gets
    /// formatted.
    /// </summary>
    public void Info(string message, object? arg1) => Add("Info", message, arg1);
    public void Info(string message, object? arg1, object? arg2) => Add("Info", message, arg1, arg2);
    public void Info(string message, object? arg1, object? arg2, object? arg3) => Add("Info", message, arg1, arg2, arg3);
    public void Warn(string message) => Add("Warn", message);
    public void Warn(string message, object? arg1) => Add("Warn", message, arg1);
    public void Warn(string message, object? arg1, object? arg2) => Add("Warn", message, arg1, arg2);
    public void Warn(string message, object? arg1, object? arg2, object? arg3) => Add("Warn", message, arg1, arg2, arg3);
    public void Error(string message) => Add("Error", message);
    public void Error(string message, object? arg1) => Add("Error", message, arg1);
    public void Error(string message, object? arg1, object? arg2) => Add("Error", message, arg1, arg2);
    public void Error(string message, object? arg1, object? arg2, object? arg3) => Add("Error", message, arg1, arg2, arg3);
}
