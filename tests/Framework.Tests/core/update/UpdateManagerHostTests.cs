/*
 * Drives the UpdateManager singleton through real host frames, where other tests call a manager's
 * methods by hand. FrameworkHost steps the frames, probes write what was called and in which
 * frame, and the assertions compare that record. Changes and queued actions take effect at the end
 * of a frame.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Update;

/// <summary>The update manager singleton driven by a scene behaviour on the headless host, as the entry component drives it.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class UpdateManagerHostTests : IDisposable
{
    private readonly FrameworkHost _fw = new(frameDelta: 0.1);
    private readonly List<string> _calls = new();

    public void Dispose() => _fw.Dispose();

    private sealed class Probe : IUpdatable, ILateUpdate
    {
        private readonly List<string> _calls;
        private readonly string _name;
        public Probe(List<string> calls, string name) { _calls = calls; _name = name; }
        public void Update() => _calls.Add(_name + "@" + Time.frameCount);
        public void LateUpdate() => _calls.Add(_name + ".late@" + Time.frameCount);
    }

    [Fact]
    public void SameFrameChanges_TakeEffectAtTheEndOfTheFrame()
    {
        var m = UpdateManager.Instance;
        var a = new Probe(_calls, "a");
        var x = new Probe(_calls, "x");
        m.Add(a);
        m.Add(x);
        m.Remove(x);            // added and removed in one frame: never called
        _fw.Step();
        // Read after the first step, so the two frames stepped below are f + 1 and f + 2.
        int f = Time.frameCount;
        Assert.Empty(_calls);
        m.Remove(a);
        m.Add(a);               // removed and added again: still registered once
        m.Add(a);               // a duplicate: warned, changes nothing
        m.AddLateUpdate(a);
        _fw.Step(2);
        // The late registration is applied at the end of f + 1, so its first call comes in f + 2.
        // The update registration already existed and runs in both frames.
        Assert.Equal(new[] { $"a@{f + 1}", $"a@{f + 2}", $"a.late@{f + 2}" }, _calls);
        Assert.Equal(1, _fw.Log.Count("Dovrik：帧更新 " + a + " 重复添加"));
    }

    [Fact]
    public void ActionsQueuedFromWorkerThreads_RunOnTheMainThreadAtTheEndOfAFrame()
    {
        int mainId = Environment.CurrentManagedThreadId;
        int ran = 0, offMain = 0;
        var workers = new Thread[4];
        for (int t = 0; t < workers.Length; t++)
        {
            workers[t] = new Thread(() =>
            {
                for (int i = 0; i < 500; i++)
                    UpdateManager.Instance.AfterLateUpdate(() =>
                    {
                        // Plain increments are enough while the actions run on the main thread,
                        // and offMain reveals any that do not.
                        if (Environment.CurrentManagedThreadId != mainId) offMain++;
                        ran++;
                    });
            });
            workers[t].Start();
        }
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Four workers with 500 actions give 2000. The deadline sits inside the condition, so lost
        // actions end in a failed count below.
        Assert.True(_fw.Host.StepUntil(() => ran == 2000 || DateTime.UtcNow > deadline, 100_000));
        foreach (var w in workers) w.Join();
        Assert.Equal(2000, ran);
        Assert.Equal(0, offMain);
    }
}
