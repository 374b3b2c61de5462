using System;
using System.Threading;

namespace Engine;

/// <summary>
/// Owns the frame. One <see cref="Tick"/> runs, in this order:
/// 1. <see cref="pollInput"/>, then time advances (scaled and unscaled, the delta capped by Time.maximumDeltaTime);
/// 2. zero or more fixed steps: FixedUpdate, then routines waiting for the fixed step;
/// 3. Start of behaviours enabled since the last frame, Update, then routines waiting a frame, on time, on a
///    condition, on an operation or on another routine, then tweens;
/// 4. the main-thread synchronisation context's queue (continuations posted from other threads);
/// 5. animators, then <see cref="animate"/>;
/// 6. LateUpdate, then routines waiting for the end of the frame;
/// 7. deferred destruction;
/// 8. engine systems that settle before drawing (UI layout and meshes), then <see cref="render"/>.
/// An exception from any hook or routine is logged with Debug.LogException and the frame goes on.
/// </summary>
public sealed class EngineLoop : IDisposable
{
    private readonly IClock _clock;
    private readonly MainThreadSynchronizationContext _context;

    /// <summary>How many posted callbacks the last frame ran (finished requests, loaded assets, ...).</summary>
    internal int drainedLastTick;
    private readonly SynchronizationContext? _previousContext;
    private double _lastNow;
    private bool _paused;
    private bool _hasQuit;
    private bool _disposed;

    public EngineLoop(IClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Time.UseClock(clock);
        _lastNow = clock.now;
        _previousContext = SynchronizationContext.Current;
        _context = new MainThreadSynchronizationContext();
        SynchronizationContext.SetSynchronizationContext(_context);
        MainThread.Bind(_context);
        Application.isPlaying = true;
    }

    /// <summary>Reads the input source (set by the host); step 1.</summary>
    public Action? pollInput { get; set; }

    /// <summary>Evaluates animation (set by the animation system); step 5.</summary>
    public Action? animate { get; set; }

    /// <summary>Renders the cameras and canvases and presents (set by the host); step 8.</summary>
    public Action? render { get; set; }

    /// <summary>Engine systems that must settle before drawing, even with no renderer (UI layout and meshes).</summary>
    internal static Action? preRender;

    public IClock clock => _clock;

    public MainThreadSynchronizationContext synchronizationContext => _context;

    public bool isPaused => _paused;

    /// <summary>True once the quit hooks ran; the host stops ticking.</summary>
    public bool hasQuit => _hasQuit;

    /// <summary>Runs one frame; main thread only.</summary>
    public void Tick()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(EngineLoop));
        // Hosts may have run other code (a test, an await) that changed the thread's context.
        if (!ReferenceEquals(SynchronizationContext.Current, _context)) SynchronizationContext.SetSynchronizationContext(_context);

        // 1. Input, then time.
        Run(pollInput);
        AdvanceTime();

        // 2. Fixed steps.
        RunFixedSteps();

        // 3. Start, Update, routines.
        RunStarts();
        RunUpdate();
        RoutineScheduler.RunFrame();
        TweenRunner.Update(Time.deltaTime);

        // 4. Work posted to the main thread.
        drainedLastTick = _context.Drain();

        // 5. Animation: the engine's animators, then whatever the host adds.
        RunAnimators();
        Run(animate);

        // 6. LateUpdate, end-of-frame routines.
        RunLateUpdate();
        RoutineScheduler.RunAll(RoutineScheduler.endOfFrame);

        // 7. Deferred destruction.
        DestroyQueue.Process();

        // 8. Rendering and present; layout and meshes settle first so headless runs see the same state.
        Run(preRender);
        Run(render);

        if (Application.quitRequested && !_hasQuit) Quit();
    }

    private void AdvanceTime()
    {
        double now = _clock.now;
        double raw = now - _lastNow;
        _lastNow = now;
        if (raw < 0 || double.IsNaN(raw)) raw = 0;
        double capped = Math.Min(raw, Time.maximumDeltaTime);
        double scaled = capped * Time.timeScale;
        Time.frameCount++;
        Time.frameUnscaledDelta = (float)raw;
        Time.frameDelta = (float)scaled;
        Time.unscaledTimeD += raw;
        Time.timeD += scaled;
        Time.smoothDelta = Time.frameCount == 1 ? Time.frameDelta : Time.smoothDelta + (Time.frameDelta - Time.smoothDelta) * 0.2f;
    }

    private static void RunFixedSteps()
    {
        double step = Time.fixedDeltaTime;
        // Bounded even if the clock jumps: time moved at most maximumDeltaTime this frame.
        int maxSteps = (int)Math.Ceiling(Time.maximumDeltaTime / step) + 1;
        for (int i = 0; i < maxSteps && Time.fixedTimeD + step <= Time.timeD + 1e-7; i++)
        {
            Time.fixedTimeD += step;
            double scale = Time.timeScale;
            Time.fixedUnscaledTimeD = scale > 0 ? Time.unscaledTimeD - (Time.timeD - Time.fixedTimeD) / scale : Time.unscaledTimeD;
            Time.inFixedStep = true;
            try
            {
                Walk<FixedUpdateHook>(BehaviourRegistry.fixedUpdate);
                RoutineScheduler.RunAll(RoutineScheduler.fixedStep);
            }
            finally
            {
                Time.inFixedStep = false;
            }
        }
        // A fixed delta larger than the frame's leaves fixed time behind; never let it run ahead.
        if (Time.fixedTimeD > Time.timeD) Time.fixedTimeD = Time.timeD;
    }

    private static void RunStarts()
    {
        var pending = BehaviourRegistry.pendingStart;
        if (pending.count == 0) return;
        pending.BeginWalk();
        try
        {
            // Live length: a behaviour enabled by another's Start also starts (and updates) this frame.
            for (int i = 0; i < pending.rawCount; i++)
            {
                var b = pending[i];
                if (b is null) continue;
                pending.Remove(b);
                if (b.started || b.destroyed || !b.enableCalled) continue;
                b.started = true;
                BehaviourRegistry.AddToFrameLists(b);
                try
                {
                    b.InvokeStart();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            pending.EndWalk();
        }
    }

    private static void RunAnimators()
    {
        try
        {
            AnimationSystem.Evaluate(Time.deltaTime);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static void RunUpdate() => Walk<UpdateHook>(BehaviourRegistry.update);

    private static void RunLateUpdate() => Walk<LateUpdateHook>(BehaviourRegistry.lateUpdate);

    private static void Run(Action? hook)
    {
        if (hook is null) return;
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Tells every enabled behaviour that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        var list = BehaviourRegistry.active;
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b is null) continue;
                try
                {
                    b.InvokeApplicationPause(paused);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    /// <summary>Tells every enabled behaviour that the application gained or lost focus.</summary>
    public void SetFocused(bool focused)
    {
        if (Application.isFocused == focused) return;
        Application.isFocused = focused;
        var list = BehaviourRegistry.active;
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b is null) continue;
                try
                {
                    b.InvokeApplicationFocus(focused);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    /// <summary>Runs OnApplicationQuit on every enabled behaviour, then the application's quitting event; once.</summary>
    public void Quit()
    {
        if (_hasQuit) return;
        _hasQuit = true;
        Walk<ApplicationQuitHook>(BehaviourRegistry.active);
        Application.RaiseQuitting();
        // Values set since the last explicit save (the stored resource version among them) must survive the quit.
        PlayerPrefs.Save();
    }

    /// <summary>Stops the loop: the main-thread context is removed and the application no longer reads as playing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        MainThread.Unbind(_context);
        if (ReferenceEquals(SynchronizationContext.Current, _context)) SynchronizationContext.SetSynchronizationContext(_previousContext);
        Application.isPlaying = false;
    }

    // One walk for every per-behaviour hook: the hook is a struct type argument, so each walk is compiled with a
    // direct call and no delegate. Behaviours added during the walk wait for the next one; a hook's exception is
    // logged and the walk goes on.
    private static void Walk<THook>(BehaviourList list) where THook : struct, IBehaviourHook
    {
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b is null) continue;
                try
                {
                    default(THook).Invoke(b);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private interface IBehaviourHook
    {
        void Invoke(MonoBehaviour b);
    }

    private struct FixedUpdateHook : IBehaviourHook
    {
        public void Invoke(MonoBehaviour b) => b.InvokeFixedUpdate();
    }

    private struct UpdateHook : IBehaviourHook
    {
        public void Invoke(MonoBehaviour b) => b.InvokeUpdate();
    }

    private struct LateUpdateHook : IBehaviourHook
    {
        public void Invoke(MonoBehaviour b) => b.InvokeLateUpdate();
    }

    private struct ApplicationQuitHook : IBehaviourHook
    {
        public void Invoke(MonoBehaviour b) => b.InvokeApplicationQuit();
    }
}
