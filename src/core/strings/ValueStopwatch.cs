/*
 * Measures elapsed time by keeping only a start timestamp, so StartNew allocates nothing and a
 * copy measures from the same start.
 */
using System;
using System.Diagnostics;

namespace QVFramework;

/// <summary>A value-type stopwatch over the platform's high-resolution timestamp; measures wall time, not game time.</summary>
public readonly struct ValueStopwatch
{
    /// <summary>
    /// Converts timestamp units to 100 ns ticks: at a frequency of 1 GHz the factor is 0.01.
    /// </summary>
    private static readonly double TimestampToTicks = TimeSpan.TicksPerSecond / (double)Stopwatch.Frequency;

    private readonly long _startTimestamp;

    public ValueStopwatch(long startTimestamp)
    {
        _startTimestamp = startTimestamp;
    }

    /// <summary>
    /// Zero marks the default value, for which GetElapsedTime throws.
    /// </summary>
    public bool IsActive => _startTimestamp != 0;

    public static ValueStopwatch StartNew() => new(Stopwatch.GetTimestamp());

    public TimeSpan GetElapsedTime()
    {
        if (!IsActive)
            throw new InvalidOperationException("An uninitialized, or 'default', ValueStopwatch cannot be used to get elapsed time.");
        long delta = Stopwatch.GetTimestamp() - _startTimestamp;
        return new TimeSpan((long)(TimestampToTicks * delta));
    }
}
