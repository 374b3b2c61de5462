using System;

namespace Engine;

/// <summary>
/// Runs the engine loop with no window: a fake clock advanced by a fixed delta per frame, a recorder of console
/// lines, and a scripted input hook. Creating a host starts from a clean engine state.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly FakeClock _clock;
    private readonly LogRecorder _log = new();
    private EngineLoop _loop;
    private bool _disposed;

    /// <param name="frameDelta">Seconds the clock advances per frame.</param>
    public HeadlessHost(double frameDelta = 1.0 / 60.0)
    {
        if (!(frameDelta > 0)) throw new ArgumentOutOfRangeException(nameof(frameDelta), "A frame takes some time.");
        this.frameDelta = frameDelta;
        _clock = new FakeClock();
        EngineState.ResetAll(_clock, application: false);
        _loop = new EngineLoop(_clock);
        Debug.AddSink(_log);
    }

    public EngineLoop loop => _loop;

    public FakeClock clock => _clock;

    /// <summary>Every console line written while the host lives.</summary>
    public LogRecorder log => _log;

    public double frameDelta { get; }

    /// <summary>Feeds input at the start of each frame; the input system replaces this stub.</summary>
    public Action? scriptedInput
    {
        get => _loop.pollInput;
        set => _loop.pollInput = value;
    }

    /// <summary>Advances the clock by one frame delta and runs one frame.</summary>
    public void Step()
    {
        _clock.Advance(frameDelta);
        _loop.Tick();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames && !_loop.hasQuit; i++) Step();
    }

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of clock time.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / frameDelta - 1e-9);
        Step(frames);
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (_loop.hasQuit) return false;
            Step();
        }
        return condition();
    }

    /// <summary>Destroys every object and returns time, the application state and the loop to their start.</summary>
    public void Reset()
    {
        var input = _loop.pollInput;
        var animate = _loop.animate;
        var render = _loop.render;
        _loop.Dispose();
        EngineState.ResetAll(_clock, application: true);
        _loop = new EngineLoop(_clock)
        {
            pollInput = input,
            animate = animate,
            render = render,
        };
        _log.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _loop.Dispose();
        EngineState.ResetAll(new SystemClock(), application: true);
        Debug.RemoveSink(_log);
    }
}
