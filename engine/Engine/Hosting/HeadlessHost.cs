using System;
using System.Threading;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// Runs the engine loop with no window: by default a fake clock advanced by a fixed delta per frame, a recorder of
/// console lines, and a scripted input hook; or, made by <see cref="RealTime"/>, on the system clock at a frame
/// pace. Creating a host starts from a clean engine state, and disposing it leaves one.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly IClock _time;
    private readonly FakeClock? _fake;
    private readonly LogRecorder _log = new();
    private EngineLoop _loop;
    private bool _disposed;

    /// <param name="frameDelta">Seconds the clock advances per frame.</param>
    public HeadlessHost(double frameDelta = 1.0 / 60.0) : this(frameDelta, realTime: false)
    {
    }

    private HeadlessHost(double frameDelta, bool realTime)
    {
        if (!(frameDelta > 0)) throw new ArgumentOutOfRangeException(nameof(frameDelta), "A frame takes some time.");
        this.frameDelta = frameDelta;
        _fake = realTime ? null : new FakeClock();
        _time = _fake is null ? new SystemClock() : _fake;
        EngineState.ResetAll(_time, application: false);
        _loop = new EngineLoop(_time);
        // A real-time run may last long: it keeps no record of its console.
        if (!realTime) Debug.AddSink(_log);
    }

    /// <summary>
    /// A host on the system clock: each step runs one frame, then waits out what is left of
    /// <paramref name="frameSeconds"/> unless work is posted to the main thread meanwhile, so time-outs and network
    /// progress run as in a windowed run. Nothing is presented, so a frame need not wait for a display's pace.
    /// </summary>
    public static HeadlessHost RealTime(double frameSeconds) => new(frameSeconds, realTime: true);

    public bool realTime => _fake is null;

    public EngineLoop loop => _loop;

    public FakeClock clock => _fake ?? throw new InvalidOperationException("a real-time host runs on the system clock");

    /// <summary>Every console line written while the host lives.</summary>
    public LogRecorder log => _log;

    public double frameDelta { get; }

    /// <summary>Feeds input at the start of each frame; the input system replaces this stub.</summary>
    public Action? scriptedInput
    {
        get => _loop.pollInput;
        set => _loop.pollInput = value;
    }

    /// <summary>Advances the clock by one frame delta and runs one frame; in real time, runs one frame at the frame pace.</summary>
    public void Step()
    {
        if (_fake is not null)
        {
            _fake.Advance(frameDelta);
            _loop.Tick();
            return;
        }
        long start = Environment.TickCount64;
        _loop.Tick();
        // What this frame's drain finished (a request, a loaded asset) is first seen by scripts in the next frame's
        // updates: that frame starts at once rather than after a pause per finished piece of work.
        if (_loop.drainedLastTick > 0) return;
        long left = (long)(frameDelta * 1000) - (Environment.TickCount64 - start);
        // Work posted to the main thread (a finished request, a loaded asset) ends the wait: the next frame takes it.
        if (left > 0) _loop.synchronizationContext.WaitForWork((int)left);
    }

    /// <summary>Draws every frame on a null device that keeps no details of its draws; returns it.</summary>
    public NullGraphicsDevice UseNullDevice() => UseDevice(new NullGraphicsDevice { recordDetails = false });

    /// <summary>Makes <paramref name="device"/> the active device, sized as the screen, and draws every frame on it; returns it.</summary>
    public T UseDevice<T>(T device) where T : IGraphicsDevice
    {
        Graphics.activeDevice = device;
        Screen.SetSize(device.width, device.height);
        _loop.render = () => RenderSystem.RenderFrame(device);
        return device;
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
        EngineState.ResetAll(_time, application: true);
        _loop = new EngineLoop(_time)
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
