using System.Collections.Generic;

namespace Engine.Serialization;

/// <summary>Problems found while reading or applying a content file, each line naming the file.
/// A failure makes the load give no result (syntax error, missing referenced asset, bad reference);
/// an error is logged on the error channel but the load goes on without the part (unknown component type);
/// a warning is for what can be ignored (unknown fields).</summary>
public sealed class SerializationReport
{
    private readonly List<string> _failures = new();
    private readonly List<string> _errors = new();
    private readonly List<string> _warnings = new();

    public SerializationReport(string label) => Label = label;

    public string Label { get; }

    public IReadOnlyList<string> Failures => _failures;
    public IReadOnlyList<string> Errors => _errors;
    public IReadOnlyList<string> Warnings => _warnings;
    public bool Failed => _failures.Count > 0;

    public void Fail(string message) => _failures.Add(Label + ": " + message);
    public void Error(string message) => _errors.Add(Label + ": " + message);
    public void Warning(string message) => _warnings.Add(Label + ": " + message);

    /// <summary>Writes every line to the console: failures and errors on the error channel, warnings on the warning channel.</summary>
    public void Log()
    {
        foreach (var w in _warnings) Debug.LogWarning(w);
        foreach (var e in _errors) Debug.LogError(e);
        foreach (var f in _failures) Debug.LogError(f);
    }
}
