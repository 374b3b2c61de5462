using System;

namespace Engine;

/// <summary>
/// The engine's clock as the frame sees it. Values are fixed at the start of each frame by the loop; inside a
/// fixed step <see cref="deltaTime"/> reads the fixed delta and <see cref="time"/> the fixed time.
/// </summary>
public static class Time
{
    private static IClock _clock = new SystemClock();
    private static double _clockOrigin = _clock.now;
    private static float _fixedDeltaTime = 0.02f;
    private static float _maximumDeltaTime = 1f / 3f;
    private static float _timeScale = 1f;

    internal static double timeD;
    internal static double unscaledTimeD;
    internal static double fixedTimeD;
    internal static double fixedUnscaledTimeD;
    internal static float frameDelta;
    internal static float frameUnscaledDelta;
    internal static float smoothDelta;
    internal static bool inFixedStep;

    /// <summary>Scaled seconds since the loop started, at the start of this frame (fixed time inside a fixed step).</summary>
    public static float time => (float)(inFixedStep ? fixedTimeD : timeD);

    public static double timeAsDouble => inFixedStep ? fixedTimeD : timeD;

    /// <summary>Scaled seconds the last frame took, capped by <see cref="maximumDeltaTime"/>; the fixed delta inside a fixed step.</summary>
    public static float deltaTime => inFixedStep ? _fixedDeltaTime : frameDelta;

    public static float unscaledTime => (float)(inFixedStep ? fixedUnscaledTimeD : unscaledTimeD);

    public static double unscaledTimeAsDouble => inFixedStep ? fixedUnscaledTimeD : unscaledTimeD;

    public static float unscaledDeltaTime => inFixedStep ? _fixedDeltaTime : frameUnscaledDelta;

    /// <summary>Real seconds since start-up, read live from the clock (it moves inside a frame).</summary>
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    public static double realtimeSinceStartupAsDouble => _clock.now - _clockOrigin;

    /// <summary>Frames begun so far; the first frame's hooks read 1.</summary>
    public static int frameCount { get; internal set; }

    public static float fixedTime => (float)fixedTimeD;

    public static double fixedTimeAsDouble => fixedTimeD;

    public static float fixedUnscaledTime => (float)fixedUnscaledTimeD;

    /// <summary>Seconds of scaled time per fixed step; clamped to at least 0.0001.</summary>
    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = MathF.Max(0.0001f, float.IsNaN(value) ? 0.02f : value);
    }

    /// <summary>Upper bound of one frame's delta, so a stall does not run a burst of fixed steps.</summary>
    public static float maximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = MathF.Max(_fixedDeltaTime, float.IsNaN(value) ? 1f / 3f : value);
    }

    /// <summary>Scale of game time against real time; 0 pauses scaled time and fixed steps. Negative values read as 0.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) || value < 0 ? 0 : value;
    }

    /// <summary>A smoothed <see cref="deltaTime"/> for display and damping.</summary>
    public static float smoothDeltaTime => smoothDelta;

    public static bool inFixedTimeStep => inFixedStep;

    /// <summary>The clock the loop reads; set by the host.</summary>
    public static IClock clock => _clock;

    internal static void UseClock(IClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _clockOrigin = clock.now;
    }

    /// <summary>Back to the start-up state; for tests and hosts that start over.</summary>
    internal static void ResetAll(IClock clock)
    {
        UseClock(clock);
        timeD = unscaledTimeD = fixedTimeD = fixedUnscaledTimeD = 0;
        frameDelta = frameUnscaledDelta = smoothDelta = 0;
        inFixedStep = false;
        frameCount = 0;
        _fixedDeltaTime = 0.02f;
        _maximumDeltaTime = 1f / 3f;
        _timeScale = 1f;
    }
}
