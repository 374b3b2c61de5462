using System.Diagnostics;

namespace Engine;

/// <summary>The real clock: a high-resolution monotonic timer.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double now => (Stopwatch.GetTimestamp() - _origin) / (double)Stopwatch.Frequency;
}
