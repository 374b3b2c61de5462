/*
 * Checks TimerManager on a host with frames of 0.4 seconds: ids and removal, one-shot, counted and
 * endless timers, changes made inside callbacks or on another thread, Yield and the cost analysis.
 * Tests call Start before relying on updates, and from then on each Step walks the timers once, so
 * run counts follow from interval and frame length. Several checks match log messages by their
 * text, so changing the wording in the manager breaks them.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Engine;
using QVFramework;
using Xunit;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Core.Timers;

[Collection(GlobalStateCollection.Name)]
public sealed class TimerManagerTests : IDisposable
{
    private readonly FrameworkHost _fw;
    private readonly TimerManager _timers = new();

    public TimerManagerTests()
    {
        _fw = new FrameworkHost(frameDelta: 0.4);
    }

    public void Dispose() => _fw.Dispose();

    /// <summary>Initialises the manager and steps the frame in which its registration takes effect.</summary>
    private void Start()
    {
        // Must come before Init. Without a starter Init logs an error and the timers are not
        // updated.
        _timers.SetStartCoroutineFunc(_fw.StartCoroutine);
        QVF.Instance.Timer = _timers;
        _timers.Init();
        _fw.Step();
    }

    [Fact]
    public void IdsStartAtOneAndAreNeverReused()
    {
        Start();
        int first = _timers.Add(() => { }, 1f);
        _timers.Remove(first);
        int second = _timers.Add(() => { }, 1f);
        Assert.Equal(1, first);
        Assert.Equal(2, second);
        // The second timer gets a new id and does not fill the removed slot, so one empty slot
        // remains.
        Assert.Equal(1, _timers.Empty);
        Assert.True(_fw.Log.Logged(LogType.Log, "定时器管理器未指定列表容量，使用默认容量 16"));
    }

    [Fact]
    public void AfterDispose_TheNextTimerIsNotIdZero_AndCanBeRemoved()
    {
        Start();
        _timers.Add(() => { }, 1f);
        _timers.Dispose();
        Assert.Equal(0, _timers.TickCount);
        int runs = 0;
        int id = _timers.Add(() => runs++, 0.1f);
        // Dispose starts the numbering again at 1. An id of 0 would fail the bounds check in
        // Remove, and the timer would then run.
        Assert.Equal(1, id);
        _timers.Remove(id);
        _fw.Step();
        Assert.Equal(0, runs);
        Assert.Equal(0, _fw.Log.Count("Dovrik：下标超限，定时器移除失败"));
    }

    /// <summary>
    /// One timer exists, so only id 1 is valid. The rows lie below and above it, and each must give
    /// the bounds warning, not the one for a repeated removal.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(5)]
    public void RemovingAnIdOutOfRange_LogsTheBoundsWarn(int id)
    {
        Start();
        _timers.Add(() => { }, 1f);
        _timers.Remove(id);
        Assert.Equal(1, _fw.Log.Count("Dovrik：下标超限，定时器移除失败"));
        Assert.Equal(0, _fw.Log.Count("Dovrik：定时器重复移除"));
    }

    [Fact]
    public void RemovingTwice_LogsTheRepeatedRemovalWarnTheSecondTime()
    {
        Start();
        int id = _timers.Add(() => { }, 1f);
        _timers.Remove(id);
        Assert.Equal(0, _fw.Log.Count("Dovrik：定时器重复移除"));
        _timers.Remove(id);
        Assert.Equal(1, _fw.Log.Count("Dovrik：定时器重复移除"));
    }

    [Fact]
    public void AOneShotRunsOnTheFrameItsIntervalIsReached_AndLeavesItsSlotTheFrameAfter()
    {
        Start();
        int runs = 0;
        _timers.Add(() => runs++, 1f);
        // Two frames reach 0.8 seconds, short of the interval of 1. The third reaches 1.2 and runs
        // the callback.
        _fw.Step(2);
        Assert.Equal(0, runs);
        _fw.Step();
        Assert.Equal(1, runs);
        // The slot is still occupied right after the run. The next walk frees it, which is when
        // Empty becomes 1.
        Assert.Equal(0, _timers.Empty);
        _fw.Step();
        Assert.Equal(1, runs);
        Assert.Equal(1, _timers.Empty);
        _fw.Step(5);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ACountedRunImmediatelyTimer_PassesRunCountsAndArgs_FirstOnTheFirstUpdate()
    {
        Start();
        var seen = new List<string>();
        // The values after the callback are interval, argument, number of runs and whether to run
        // immediately. Immediately means on the first update, not inside Add.
        _timers.Add((n, a) => seen.Add(n + ":" + a), 0.5f, "x", 3, true);
        _fw.Step();
        Assert.Equal(new[] { "1:x" }, seen);
        // Ten more frames are 4 seconds, enough for further runs at 0.5 each, so stopping at "3:x"
        // comes from the run limit.
        _fw.Step(10);
        Assert.Equal(new[] { "1:x", "2:x", "3:x" }, seen);
    }

    [Fact]
    public void ASingleRunImmediatelyTimerWithAShortInterval_RunsOnce()
    {
        Start();
        int runs = 0;
        // The interval is shorter than a frame, so the immediate run and the elapsed interval fall
        // in the same update and must count as one run.
        _timers.Add((_, _) => runs++, 0.1f, null, 1, true);
        _fw.Step(4);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ALoopOfZero_RunsEveryIntervalUntilRemoved()
    {
        Start();
        int runs = 0;
        // A loop count of 0 means no limit, and an interval of 0 is reached in each frame, so
        // seven steps give seven runs.
        int id = _timers.Add((_, _) => runs++, 0f, null, 0, false);
        _fw.Step(7);
        Assert.Equal(7, runs);
        _timers.Remove(id);
        _fw.Step(3);
        Assert.Equal(7, runs);
    }

    [Fact]
    public void ACallbackThatRemovesItselfAndAddsATimer_EndsItsOwnUpdateCleanly()
    {
        Start();
        var seen = new List<string>();
        // Declared first so that the lambda can capture it. The id is assigned before the first
        // Step, so the callback sees the real value.
        int self = 0;
        self = _timers.Add((n, _) =>
        {
            seen.Add("old" + n);
            // The timer removes itself while its own update is still going on. The rest of that
            // update must not remove it again, which the log check at the end confirms.
            _timers.Remove(self);
            _timers.Add((m, _) => seen.Add("new" + m), 1f, null, 1, false);
        }, 0f, null, 0, true);
        _fw.Step();
        Assert.Equal(new[] { "old1" }, seen);
        _fw.Step(4);
        Assert.Equal(new[] { "old1", "new1" }, seen);
        Assert.Equal(0, _fw.Log.Count("重复移除"));
    }

    [Fact]
    public void ATimerAddedDuringTheWalk_IsUpdatedInTheSameWalk()
    {
        Start();
        var seen = new List<string>();
        // The outer timer is due on the first step. The inner one is added in mid-walk and asks to
        // run immediately, so "inner1" appears without a second step.
        _timers.Add(() => _timers.Add((n, _) => seen.Add("inner" + n), 1f, null, 1, true), 0.4f);
        _fw.Step();
        Assert.Equal(new[] { "inner1" }, seen);
    }

    [Fact]
    public void Yield_InvokesTheCallbackInTheNextFrame()
    {
        Start();
        int frameOfCall = -1;
        int frameOfYield = Time.frameCount;
        _timers.Yield(() => frameOfCall = Time.frameCount);
        // Yield must not call back synchronously, so the marker is still -1 until the next frame.
        Assert.Equal(-1, frameOfCall);
        _fw.Step();
        Assert.Equal(frameOfYield + 1, frameOfCall);
    }

    [Fact]
    public void InitWithoutARoutineStarter_LogsTheErrorAndNeverUpdates()
    {
        // A separate manager that has not been given a starter. Its Init adds nothing to the
        // update list, so the count stays 0.
        var timers = new TimerManager();
        timers.Init(8);
        _fw.Step();
        Assert.True(_fw.Log.Logged(LogType.Error, "Dovrik：初始化TimerManager必须先调用SetStartCoroutineFunc绑定协程函数"));
        Assert.Equal(0, UpdateManager.Instance.UpdateListCount);
        Assert.Equal(0, timers.TickCount);
    }

    [Fact]
    public void TimersAddedAndRemovedFromAWorkerThread_RunOnTheMainThread()
    {
        Start();
        int mainId = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        int keep = -1, drop = -1;
        var worker = new Thread(() =>
        {
            keep = _timers.Add(() => ranOn = Environment.CurrentManagedThreadId, 0.4f);
            // A value of -2 in ranOn would reveal that the removed timer had run after all.
            drop = _timers.Add(() => ranOn = -2, 0.4f);
            _timers.Remove(drop);
        });
        worker.Start();
        // Joining before the step ensures that the additions and the removal are finished when the
        // main thread walks the timers.
        worker.Join();
        _fw.Step();
        Assert.Equal(mainId, ranOn);
        Assert.Equal(drop, keep + 1);
    }

    [Fact]
    public void Analysis_NamesTheSlowestTicker()
    {
        // The flag is static and would carry over into other tests, so the finally block restores
        // it even when an assertion fails.
        var old = QVF.OpenAnalysis;
        QVF.OpenAnalysis = true;
        try
        {
            Start();
            _timers.Add(SlowCallback, 0f);
            _fw.Step();
            // The name is the full type name, "::" and the method name. A lambda would have a
            // generated name, so the callback is a named method.
            Assert.Equal(typeof(TimerManagerTests).FullName + "::" + nameof(SlowCallback), _timers.AnalysisData!.MaxCostFuncName);
            Assert.Equal(2, _timers.AnalysisData.MaxUseCount);
        }
        finally
        {
            QVF.OpenAnalysis = old;
        }
    }

    /// <summary>
    /// Sleeping for 3 milliseconds makes this the most expensive callback, so it is the one
    /// reported.
    /// </summary>
    private static void SlowCallback() => Thread.Sleep(3);
}
