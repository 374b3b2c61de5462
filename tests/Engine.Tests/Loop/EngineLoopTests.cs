/*
 * Exercises the main loop through HeadlessHost: time keeping, pause, focus and quit messages, the
 * synchronization context, and allocation per frame. Tests add small counting or recording
 * behaviours, advance the host's simulated clock with Step or StepUntil, and read the counters
 * afterwards. Time and Application are process-wide, so the class joins the non-parallel
 * collection and disposes its host after each test.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Xunit;

namespace Engine.Tests.Loop;

[Collection(GlobalStateCollection.Name)]
public sealed class EngineLoopTests : IDisposable
{
    /// <summary>
    /// Frames last 0.02 seconds; the expected times and fixed-step counts below follow from this.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02);

    private sealed class FixedCounter : MonoBehaviour
    {
        public int steps;
        /// <summary>
        /// Taken inside FixedUpdate, because there Time.deltaTime is the fixed step, while after
        /// the frame it reads the frame's own length again.
        /// </summary>
        public float seenDelta;
        protected override void FixedUpdate()
        {
            steps++;
            seenDelta = Time.deltaTime;
            Assert.True(Time.inFixedTimeStep);
        }
    }

    private sealed class AppProbe : MonoBehaviour
    {
        public readonly List<string> calls = new();
        protected override void OnApplicationPause(bool pauseStatus) => calls.Add("pause " + pauseStatus);
        protected override void OnApplicationFocus(bool hasFocus) => calls.Add("focus " + hasFocus);
        protected override void OnApplicationQuit() => calls.Add("quit");
    }

    private sealed class Counter : MonoBehaviour
    {
        public int updates;
        public int lates;
        protected override void Update() => updates++;
        protected override void LateUpdate() => lates++;
    }

    /// <summary>
    /// Eleven frames of 0.02 make 0.22 seconds. The first frame adds no FixedUpdate calls for the
    /// new behaviour; the other ten hold two steps of 0.01 each, giving 20.
    /// </summary>
    [Fact]
    public void TimeAdvancesPerFrame_ScaledUnscaledAndFixed()
    {
        var fixedCounter = new GameObject("f").AddComponent<FixedCounter>();
        Time.fixedDeltaTime = 0.01f;
        _host.Step(); // starts the behaviour
        _host.Step(10);
        Assert.Equal(11, Time.frameCount);
        Assert.Equal(0.22f, Time.time, 4);
        Assert.Equal(0.02f, Time.deltaTime, 5);
        Assert.Equal(20, fixedCounter.steps);
        Assert.Equal(0.01f, fixedCounter.seenDelta, 5);
        Assert.False(Time.inFixedTimeStep);

        // At scale 0 the scaled clock and the fixed steps stand still, while unscaled time goes on
        // by 5 x 0.02, from 0.22 to 0.32.
        Time.timeScale = 0;
        _host.Step(5);
        Assert.Equal(0.22f, Time.time, 4);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.02f, Time.unscaledDeltaTime, 5);
        Assert.Equal(0.32f, Time.unscaledTime, 4);
        Assert.Equal(20, fixedCounter.steps);

        // A stall is capped: scaled time moves at most maximumDeltaTime, fixed steps stay bounded.
        Time.timeScale = 1;
        Time.maximumDeltaTime = 0.1f;
        // The clock is moved by hand and Tick called directly, so the frame sees exactly the
        // 5-second stall. Scaled time gains only 0.1, which is ten fixed steps of 0.01: 20 becomes
        // 30.
        _host.clock.Advance(5);
        _host.loop.Tick();
        Assert.Equal(0.1f, Time.deltaTime, 4);
        Assert.Equal(5f, Time.unscaledDeltaTime, 3);
        Assert.Equal(30, fixedCounter.steps);
        Assert.True(Time.realtimeSinceStartup > 5);
    }

    /// <summary>
    /// Setting the same pause state twice sends one message. Quit is carried out by the loop and
    /// not by the call itself: of the three steps requested only the first counts as a frame, and
    /// the quit message and event come once.
    /// </summary>
    [Fact]
    public void PauseFocusAndQuit_ReachEveryEnabledBehaviour_QuitOnce()
    {
        var probe = new GameObject("p").AddComponent<AppProbe>();
        var disabled = new GameObject("d").AddComponent<AppProbe>();
        disabled.enabled = false;
        int quitting = 0;
        Application.quitting += () => quitting++;
        Assert.True(Application.isPlaying);

        _host.loop.SetPaused(true);
        _host.loop.SetPaused(true);
        _host.loop.SetPaused(false);
        _host.loop.SetFocused(false);
        Assert.False(Application.isFocused);
        Application.Quit();
        _host.Step(3);

        Assert.Equal(new[] { "pause True", "pause False", "focus False", "quit" }, probe.calls);
        Assert.Empty(disabled.calls);
        Assert.Equal(1, quitting);
        Assert.True(_host.loop.hasQuit);
        Assert.Equal(1, Time.frameCount);
    }

    /// <summary>
    /// Each toggle takes the probe off the active list and puts it back. Stepping every 1000
    /// toggles gives the loop 50 chances to tidy up, and the final pause shows the probe is still
    /// listed, and listed once.
    /// </summary>
    [Fact]
    public void TogglingABehaviourManyTimes_KeepsTheActiveListBounded_AndPauseStillReachesItOnce()
    {
        // The active list is walked only on pause, focus and quit, so its holes must not pile up meanwhile.
        var probe = new GameObject("p").AddComponent<AppProbe>();
        _host.Step();
        const int toggles = 50_000;
        for (int i = 0; i < toggles; i++)
        {
            probe.enabled = false;
            probe.enabled = true;
            if (i % 1000 == 0) _host.Step();
        }
        // Bounded by the list's capacity (kept from earlier hosts), far below one entry per toggle.
        Assert.True(BehaviourRegistry.active.rawCount < toggles / 2, "active list holds " + BehaviourRegistry.active.rawCount + " entries");
        _host.loop.SetPaused(true);
        Assert.Equal(new[] { "pause True" }, probe.calls);
    }

    /// <summary>
    /// The inner Post happens while the queue is being drained and must wait for the next frame;
    /// otherwise work that keeps reposting itself could stop a frame from ever ending.
    /// </summary>
    [Fact]
    public void PostedWork_RunsOnTheMainThreadOncePerFrame_AndWorkPostedDuringTheDrainWaits()
    {
        var ctx = _host.loop.synchronizationContext;
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<string>();
        ctx.Post(_ =>
        {
            ran.Add("first " + (Environment.CurrentManagedThreadId == mainThread));
            ctx.Post(_ => ran.Add("second"), null);
        }, null);

        _host.Step();
        Assert.Equal(new[] { "first True" }, ran);
        _host.Step();
        Assert.Equal(new[] { "first True", "second" }, ran);
    }

    [Fact]
    public void AwaitContinuations_ComeBackToTheMainThreadThroughTheQueue()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int continuedOn = -1;
        // The gate opens only after Flow has returned at its await, so the awaited task cannot be
        // complete yet and the continuation really has to be scheduled.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        async Task Flow()
        {
            await Task.Run(() => gate.Task.Wait());
            continuedOn = Environment.CurrentManagedThreadId;
        }

        var flow = Flow();
        gate.SetResult();
        // The worker runs in real time, so the number of frames needed is unknown; the limit turns
        // a lost continuation into a failure and not a hang.
        Assert.True(_host.StepUntil(() => continuedOn != -1, 100_000));
        Assert.Equal(mainThread, continuedOn);
        Assert.True(flow.IsCompleted);
    }

    /// <summary>
    /// Send blocks the worker until the main thread drains the queue, so the main thread must keep
    /// stepping and may not simply join it. The exception thrown by the callback surfaces in the
    /// worker, at its Send call.
    /// </summary>
    [Fact]
    public void Send_FromAnotherThread_WaitsForTheDrainAndRethrows()
    {
        var ctx = _host.loop.synchronizationContext;
        Exception? seen = null;
        bool sent = false;
        var worker = new Thread(() =>
        {
            ctx.Send(_ => sent = true, null);
            try
            {
                ctx.Send(_ => throw new InvalidOperationException("sent failure"), null);
            }
            catch (Exception e)
            {
                seen = e;
            }
        });
        worker.Start();
        // Waiting for the thread to end makes sure both sent and seen have their final values
        // before they are read.
        Assert.True(_host.StepUntil(() => !worker.IsAlive, 100_000));
        Assert.True(sent);
        Assert.IsType<InvalidOperationException>(seen);
    }

    /// <summary>
    /// The 20 warm-up frames take the one-time allocations out of the measurement. Together with
    /// the 100 measured frames they give 120 calls, checked on the last behaviour.
    /// </summary>
    [Fact]
    public void SteadyStateFrame_AllocatesNothing_WithAThousandBehaviours()
    {
        var counters = new Counter[1000];
        for (int i = 0; i < counters.Length; i++) counters[i] = new GameObject("c" + i).AddComponent<Counter>();
        var r = counters[0];
        r.StartCoroutine(Forever());
        _host.Step(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(120, counters[999].updates);
        Assert.Equal(120, counters[999].lates);

        static System.Collections.IEnumerator Forever()
        {
            // One wait object is reused, since creating it inside the loop would itself allocate
            // and fail the test.
            var wait = new WaitForSeconds(0.01f);
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }
    }

    public void Dispose() => _host.Dispose();
}
