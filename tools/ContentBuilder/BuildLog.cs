/*
 * Keeps messages in arrival order in Lines, with warnings and errors prefixed, and errors once
 * more without prefix in Errors, whose count decides Failed.
 */
using System;
using System.Collections.Generic;

namespace ContentBuilder;

/// <summary>Collects the build's messages; any error fails the build.</summary>
public sealed class BuildLog
{
    private readonly List<string> _errors = new();
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Errors => _errors;
    public IReadOnlyList<string> Lines => _lines;
    public bool Failed => _errors.Count > 0;

    /// <summary>Echo lines to the console as they come.</summary>
    public bool Echo { get; set; }

    public void Info(string line)
    {
        _lines.Add(line);
        if (Echo) Console.WriteLine(line);
    }

    public void Warning(string line)
    {
        _lines.Add("warning: " + line);
        if (Echo) Console.Error.WriteLine("warning: " + line);
    }

    /// <summary>
    /// Nothing is thrown, so the caller carries on and must return or test Failed itself, as
    /// BundleMap.Load does by returning null.
    /// </summary>
    public void Error(string line)
    {
        _errors.Add(line);
        _lines.Add("error: " + line);
        if (Echo) Console.Error.WriteLine("error: " + line);
    }
}
