using System;

namespace Engine;

/// <summary>A clock that moves only when told to; for tests and headless runs.</summary>
public sealed class FakeClock : IClock
{
    private double _now;

    public FakeClock(double start = 0) => _now = start;

    public double now => _now;

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "A clock never runs backwards.");
        _now += seconds;
    }
}
