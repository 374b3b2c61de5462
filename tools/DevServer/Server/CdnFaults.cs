using System;
using System.Collections.Generic;

namespace DevServer;

/// <summary>
/// Fault switches keyed by a CDN path ("7/Android/a.ab") or by a publication ("7/"), and counters of the
/// requests and Range headers received per path. Safe for concurrent use.
/// </summary>
public sealed class CdnFaults
{
    private readonly object _lock = new();
    private readonly Dictionary<string, CdnFault> _faults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _uses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _requests = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _ranges = new(StringComparer.Ordinal);

    /// <summary>Sets the fault for a path, or for every path of a publication when the key ends with "/".</summary>
    public void Set(string key, CdnFault fault)
    {
        lock (_lock)
        {
            _faults[key] = fault;
            _uses[key] = 0;
        }
    }

    public void Clear(string key)
    {
        lock (_lock) _faults.Remove(key);
    }

    public void ClearAll()
    {
        lock (_lock) _faults.Clear();
    }

    public void ResetCounters()
    {
        lock (_lock)
        {
            _requests.Clear();
            _ranges.Clear();
        }
    }

    public int Requests(string path)
    {
        lock (_lock) return _requests.TryGetValue(path, out int n) ? n : 0;
    }

    /// <summary>The Range headers received for a path, in order ("" for a request without one).</summary>
    public IReadOnlyList<string> Ranges(string path)
    {
        lock (_lock) return _ranges.TryGetValue(path, out var l) ? l.ToArray() : Array.Empty<string>();
    }

    public Dictionary<string, int> RequestCounts()
    {
        lock (_lock) return new Dictionary<string, int>(_requests, StringComparer.Ordinal);
    }

    /// <summary>Counts a request and returns the fault that applies to it: the path's own, else its publication's.</summary>
    internal CdnFault? OnRequest(string path, string? range)
    {
        lock (_lock)
        {
            _requests[path] = (_requests.TryGetValue(path, out int n) ? n : 0) + 1;
            if (!_ranges.TryGetValue(path, out var list)) _ranges[path] = list = new List<string>();
            list.Add(range ?? "");
            int slash = path.IndexOf('/');
            string key = path;
            if (!_faults.ContainsKey(key)) key = slash > 0 ? path[..(slash + 1)] : "";
            if (!_faults.TryGetValue(key, out var fault)) return null;
            int used = _uses[key] = _uses[key] + 1;
            if (fault.Times > 0 && used > fault.Times) return null;
            return fault;
        }
    }
}
