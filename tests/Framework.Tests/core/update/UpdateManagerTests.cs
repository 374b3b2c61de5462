/*
 * Tests UpdateManager on private instances, with the test playing the part of the engine loop.
 * Add, Remove and AfterLateUpdate only queue work, and LateUpdate applies it, so a test must call
 * LateUpdate before a registration shows in a walk or a count. NewManager prepares an instance,
 * Frame runs the three phases in order, and Probe records calls in a shared list that is compared
 * as text. The remaining tests cover threads, exceptions, pausing, analysis figures and
 * allocation.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Engine;
using QVFramework;
using Xunit;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Core.Update;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because some
/// tests here change static state such as QVF.OpenAnalysis.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class UpdateManagerTests
{
    private sealed class Probe : IUpdatable, IFixUpdate, ILateUpdate
    {
        private readonly List<string> _calls;
        private readonly string _name;
        /// <summary>
        /// Runs after the name is recorded, which lets a test change registrations in the middle of
        /// a walk.
        /// </summary>
        public Action? OnUpdate;

        public Probe(List<string> calls, string name)
        {
            _calls = calls;
            _name = name;
        }

        public void Update()
        {
            _calls.Add(_name);
            OnUpdate?.Invoke();
        }

        public void FixUpdate() => _calls.Add(_name + ".fix");
        public void LateUpdate() => _calls.Add(_name + ".late");
        /// <summary>
        /// The manager puts this text into its duplicate warnings, so the expected log lines can
        /// name the probe.
        /// </summary>
        public override string ToString() => _name;
    }

    /// <summary>
    /// Has empty callbacks, so the allocation test measures the manager and not a growing call
    /// list.
    /// </summary>
    private sealed class Silent : IUpdatable, IFixUpdate, ILateUpdate
    {
        public void Update() { }
        public void FixUpdate() { }
        public void LateUpdate() { }
    }

    /// <summary>
    /// The configuration goes in before Init, because Init without one logs a message and falls
    /// back to defaults.
    /// </summary>
    private static UpdateManager NewManager()
    {
        var m = new UpdateManager();
        m.SetConfig(new UpdaterConfig());
        m.Init();
        return m;
    }

    /// <summary>
    /// LateUpdate comes last because it applies the queued changes. Anything added before this call
    /// is therefore not walked by the Update inside it.
    /// </summary>
    private static void Frame(UpdateManager m)
    {
        m.FixUpdate();
        m.Update();
        m.LateUpdate();
    }

    /// <summary>
    /// Each step is a sign and a probe letter: "+x" adds x and "-x" removes it. The bool tells
    /// whether x is registered beforehand, and the last string is the walk order expected in the
    /// following frame.
    /// </summary>
    public static TheoryData<string, bool, string[], string> SameFrameSequences => new()
    {
        { "add then remove: never called", false, new[] { "+x", "-x" }, "a" },
        { "remove then add of a registered object: moves to the end", true, new[] { "-x", "+x" }, "a x" },
        { "remove then add of the first: moves to the end", true, new[] { "-a", "+a" }, "x a" },
        { "add twice: called once", false, new[] { "+x", "+x" }, "a x" },
        { "remove of an unknown object: ignored", false, new[] { "-x" }, "a" },
    };

    [Theory]
    [MemberData(nameof(SameFrameSequences))]
    public void SameFrameAddRemoveSequences_TakeEffectAtTheEndOfTheFrameInOrder(string name, bool xRegistered, string[] steps, string expected)
    {
        using var log = new FrameworkLogScope();
        var calls = new List<string>();
        var m = NewManager();
        var a = new Probe(calls, "a");
        var x = new Probe(calls, "x");
        m.Add(a);
        if (xRegistered) m.Add(x);
        // Commits the starting registrations, so that the steps below begin from a settled list.
        Frame(m);
        calls.Clear();
        foreach (var s in steps)
        {
            var p = s[1] == 'a' ? a : x;
            if (s[0] == '+') m.Add(p);
            else m.Remove(p);
        }
        m.Update();
        // Nothing changes before the end of the frame.
        Assert.Equal(xRegistered ? "a x" : "a", string.Join(" ", calls));
        m.LateUpdate();
        calls.Clear();
        m.Update();
        Assert.True(expected == string.Join(" ", calls), name);
        // The expected warning count is picked by the start of the case name, so renaming the "add
        // twice" case changes what is asserted.
        Assert.Equal(name.StartsWith("add twice") ? 1 : 0, log.Count("[QVFramework]<color=#D4D22F>Dovrik：帧更新 x 重复添加</color>"));
    }

    [Fact]
    public void DuplicateAdds_LogTheWarnOfEachList()
    {
        using var log = new FrameworkLogScope();
        var calls = new List<string>();
        var m = NewManager();
        var p = new Probe(calls, "p");
        m.AddFixUpdate(p);
        m.AddFixUpdate(p);
        m.AddLateUpdate(p);
        m.AddLateUpdate(p);
        // One LateUpdate settles the pending changes of the fixed and late lists alike. The second
        // add of p leaves both counts at 1.
        m.LateUpdate();
        Assert.True(log.Logged(LogType.Log, "Dovrik：fixUpdate p 重复添加"));
        Assert.True(log.Logged(LogType.Log, "Dovrik：lateUpdate p 重复添加"));
        Assert.Equal(1, m.FixUpdateListCount);
        Assert.Equal(1, m.LateUpdateListCount);
    }

    [Fact]
    public void AnObjectRemovedDuringAWalk_StillGetsTheRestOfThatFramesCalls()
    {
        var calls = new List<string>();
        var m = NewManager();
        var a = new Probe(calls, "a");
        var b = new Probe(calls, "b");
        m.Add(a);
        m.Add(b);
        m.AddLateUpdate(b);
        Frame(m);
        // Takes b out of both lists while a is being walked, before b has had its turn.
        a.OnUpdate = () => { m.Remove(b); m.RemoveLateUpdate(b); };
        calls.Clear();
        Frame(m);
        // The removals wait for the end of the frame, so b still gets its Update and its
        // LateUpdate. In the next frame a asks for the same removals again, which by then have no
        // effect.
        Assert.Equal("a b b.late", string.Join(" ", calls));
        calls.Clear();
        Frame(m);
        Assert.Equal("a", string.Join(" ", calls));
    }

    [Fact]
    public void AnActionQueuedByAnAction_RunsAtTheEndOfTheNextFrame()
    {
        var m = NewManager();
        var order = new List<string>();
        m.AfterLateUpdate(() =>
        {
            order.Add("first");
            // Queued while the queue is running, so it must wait for the next LateUpdate. If it
            // joined the current run, an action that queues itself again would never let the frame
            // end.
            m.AfterLateUpdate(() => order.Add("second"));
        });
        m.LateUpdate();
        Assert.Equal(new[] { "first" }, order);
        m.LateUpdate();
        Assert.Equal(new[] { "first", "second" }, order);
    }

    [Fact]
    public void AnActionQueuedFromAWorkerWhileTheQueueRuns_WaitsForTheNextFrame()
    {
        var m = NewManager();
        var ran = new List<string>();
        using var queued = new ManualResetEventSlim();
        m.AfterLateUpdate(() =>
        {
            var worker = new Thread(() => { m.AfterLateUpdate(() => ran.Add("worker")); queued.Set(); });
            worker.Start();
            // The main thread blocks inside a running action until the worker has queued its own.
            // This works only if the queue can be added to during a run, and the timeout turns a
            // deadlock into a failure.
            Assert.True(queued.Wait(TimeSpan.FromSeconds(10)));
            ran.Add("main");
        });
        m.LateUpdate();
        Assert.Equal(new[] { "main" }, ran);
        m.LateUpdate();
        Assert.Equal(new[] { "main", "worker" }, ran);
    }

    [Fact]
    public void ActionsFromManyThreads_EachRunOnceInPerThreadOrderOnTheMainThread()
    {
        var m = NewManager();
        const int threads = 6, perThread = 2000;
        var seen = new int[threads];
        int wrongOrder = 0;
        int mainId = Environment.CurrentManagedThreadId;
        int offMain = 0;
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            // A for loop shares one variable between its iterations, so the id is copied for the
            // lambda. The same goes for n below.
            int id = t;
            workers[t] = new Thread(() =>
            {
                for (int i = 0; i < perThread; i++)
                {
                    int n = i;
                    m.AfterLateUpdate(() =>
                    {
                        if (Environment.CurrentManagedThreadId != mainId) offMain++;
                        // seen[id] is the number of actions from that thread that have run so far,
                        // so it must equal the index of the one running now. A lost, repeated or
                        // swapped action breaks the match.
                        if (seen[id] != n) wrongOrder++;
                        seen[id]++;
                    });
                }
            });
            workers[t].Start();
        }
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Drains the queue while the workers are still filling it, so adding and running overlap.
        // It stops once all counts are full or the deadline has passed.
        while (DateTime.UtcNow < deadline)
        {
            m.LateUpdate();
            if (Array.TrueForAll(seen, s => s == perThread)) break;
        }
        foreach (var w in workers) w.Join();
        // One more run after the threads have ended: an action still left in the queue would push
        // a count above perThread.
        m.LateUpdate();
        Assert.All(seen, s => Assert.Equal(perThread, s));
        Assert.Equal(0, wrongOrder);
        Assert.Equal(0, offMain);
    }

    [Fact]
    public void AThrowingAction_LeavesTheRestToRunNextFrameEvenWhenNothingNewIsQueued()
    {
        using var log = new FrameworkLogScope();
        var m = NewManager();
        var ran = new List<string>();
        int throws = 0;
        m.AfterLateUpdate(() => { throws++; throw new InvalidOperationException("boom"); });
        // A null action is accepted here and only logged, and it does not stop the action queued
        // behind it.
        m.AfterLateUpdate(null);
        m.AfterLateUpdate(() => ran.Add("after"));
        // The exception reaches the caller and ends the run. The action that threw is already off
        // the queue, so the next LateUpdate goes on with the null and then "after", and throws
        // stays at 1.
        Assert.Throws<InvalidOperationException>(() => m.LateUpdate());
        Assert.Empty(ran);
        m.LateUpdate();
        Assert.Equal(new[] { "after" }, ran);
        Assert.Equal(1, throws);
        Assert.True(log.Logged(LogType.Log, "Dovrik：要执行的函数为null，这说明在未完成函数执行的情况下对象已被销毁"));
    }

    [Fact]
    public void LongQueues_RunInOrder_AndTheRestOfAnInterruptedRunGoesBeforeNewActions()
    {
        var m = NewManager();
        var ran = new List<int>();
        for (int i = 0; i < 1300; i++)
        {
            int n = i;
            m.AfterLateUpdate(() =>
            {
                // When action 700 starts, 0 to 699 have run, so the count is 700 and it throws
                // without adding itself.
                if (n == 700 && ran.Count == 700) throw new InvalidOperationException("cut");
                ran.Add(n);
            });
        }
        Assert.Throws<InvalidOperationException>(() => m.LateUpdate());
        Assert.Equal(700, ran.Count);
        for (int i = 1300; i < 2500; i++)
        {
            int n = i;
            m.AfterLateUpdate(() => ran.Add(n));
        }
        // Runs the leftovers 701 to 1299 first and then the new 1300 to 2499, so the result is 0
        // to 2499 without 700.
        m.LateUpdate();
        var expected = new List<int>();
        for (int i = 0; i < 2500; i++) if (i != 700) expected.Add(i);
        Assert.Equal(expected, ran);
    }

    [Fact]
    public void WhilePaused_NothingWalksOrRunsAndTheBacklogRunsAfterResuming()
    {
        var calls = new List<string>();
        var m = NewManager();
        var a = new Probe(calls, "a");
        m.Add(a);
        m.SetPause(true);
        Frame(m);
        Assert.Empty(calls);
        // The count is still 0 because the paused LateUpdate did not apply the add. The request
        // stays queued until the manager resumes.
        Assert.Equal(0, m.UpdateListCount);
        m.SetPause(false);
        Frame(m);
        Frame(m);
        // The add ran at the end of the first unpaused frame, so only the second one walks it.
        Assert.Equal("a", string.Join(" ", calls));
    }

    [Fact]
    public void Analysis_RecordsHighWaterMarksOnlyWhenOnAtInit()
    {
        var old = QVF.OpenAnalysis;
        try
        {
            // The flag is read during Init, so it has to be set before NewManager. It is static,
            // and the finally block restores it for other tests.
            QVF.OpenAnalysis = false;
            var plain = NewManager();
            Assert.Null(plain.AnalysisData);

            QVF.OpenAnalysis = true;
            var m = NewManager();
            var calls = new List<string>();
            var a = new Probe(calls, "a");
            var b = new Probe(calls, "b");
            // Makes b clearly the slowest probe. The check below asks for 4 and not 5, which
            // leaves room for timer rounding.
            b.OnUpdate = () => Thread.Sleep(5);
            m.Add(a);
            m.Add(b);
            m.AfterLateUpdate(() => { });
            m.LateUpdate();
            m.Update();
            Assert.Equal(2, m.AnalysisData!.UpdateListMax);
            // Two adds and one action make 3, so registrations pass through the same queue as
            // actions.
            Assert.Equal(3, m.AnalysisData.AfterLateUpdateQueueMax);
            Assert.Equal("Probe", m.AnalysisData.UpdateMaxCostName);
            Assert.True(m.AnalysisData.UpdateMaxCostTime >= 4);
        }
        finally
        {
            QVF.OpenAnalysis = old;
        }
    }

    [Fact]
    public void RemovalsFromALongList_KeepTheOrderOfTheRestAndLaterAddsGoToTheEnd()
    {
        var calls = new List<string>();
        var m = NewManager();
        var probes = new Probe[1000];
        for (int i = 0; i < probes.Length; i++)
        {
            probes[i] = new Probe(calls, i.ToString());
            m.Add(probes[i]);
        }
        m.LateUpdate();
        // Every third goes, the first is removed and added again in the same frame, one removed is re-added the next.
        for (int i = 0; i < probes.Length; i += 3) m.Remove(probes[i]);
        m.Add(probes[0]);
        m.LateUpdate();
        m.Add(probes[3]);
        // 999 is a multiple of 3 and already gone, so this removal finds nothing. The final count
        // is 666 plus probes 0 and 3, or 668.
        m.Remove(probes[999]);
        m.LateUpdate();
        calls.Clear();
        m.Update();
        var expected = new List<string>();
        for (int i = 0; i < probes.Length; i++)
            if (i % 3 != 0 && i != 999) expected.Add(i.ToString());
        expected.Add("0");
        expected.Add("3");
        Assert.Equal(expected, calls);
        Assert.Equal(expected.Count, m.UpdateListCount);
    }

    [Fact]
    public void RegisteringAndRemovingInTheSteadyState_AllocatesNothing()
    {
        var m = NewManager();
        var probes = new Silent[200];
        for (int i = 0; i < probes.Length; i++) probes[i] = new Silent();
        void Round()
        {
            foreach (var p in probes)
            {
                m.Add(p);
                m.AddFixUpdate(p);
                m.AddLateUpdate(p);
            }
            m.LateUpdate();
            foreach (var p in probes)
            {
                m.Remove(p);
                m.RemoveFixUpdate(p);
                m.RemoveLateUpdate(p);
            }
            m.LateUpdate();
        }
        // The warm-up rounds let the internal storage grow to its working size, so that growth is
        // not counted in the measurement.
        Round();
        Round();
        // Counts the allocations of this thread alone, so other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, m.UpdateListCount);
    }

    [Fact]
    public void InitWithoutConfig_LogsInfoAndUsesDefaults()
    {
        using var log = new FrameworkLogScope();
        var m = new UpdateManager();
        m.Init();
        Assert.True(log.Logged(LogType.Log, "Dovrik：帧更新管理器未设定配置，使用默认配置"));
        // These numbers are the defaults used when Init finds no configuration, so a change to
        // them has to be repeated here.
        Assert.Equal(64, m.Config!.UpdateListCap);
        Assert.Equal(8, m.Config.AfterLateUpdateQueueCap);
    }
}
