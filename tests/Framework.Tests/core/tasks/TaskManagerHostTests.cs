/*
 * Puts a TaskManager and a TimerManager into the framework singleton and steps the host in frames
 * of 0.1 seconds, so that a timer callback calls Leave some frames after Run. Delayed builds such
 * tasks, and _log collects their names, stops and completions in order.
 */
using System;
using System.Collections.Generic;
using QVFramework;
using Xunit;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Core.Tasks;

/// <summary>Task groups whose tasks end frames later, through timers, on the headless host.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TaskManagerHostTests : IDisposable
{
    private readonly FrameworkHost _fw = new(frameDelta: 0.1);
    private readonly TaskManager _tasks = new();
    private readonly TimerManager _timers = new();
    private readonly List<string> _log = new();

    public TaskManagerHostTests()
    {
        QVF.Instance.Task = _tasks;
        QVF.Instance.Timer = _timers;
        // Must come before Init, which needs the starter to get the timers updated. The step at
        // the end of the constructor lets that registration take effect before a test adds timers.
        _timers.SetStartCoroutineFunc(_fw.StartCoroutine);
        _timers.Init();
        _tasks.Init();
        _fw.Step();
    }

    public void Dispose() => _fw.Dispose();

    private Action<TaskRoutine> Delayed(string name, float seconds) => r =>
    {
        int id = _timers.Add(() => { _log.Add(name); r.Leave(); }, seconds);
        // Set after the timer exists, because it needs the id. Without the removal, a stopped
        // task's timer would still fire later and log its name.
        r.StopTask = () => { _log.Add("stop " + name); _timers.Remove(id); };
    };

    [Fact]
    public void AConcurrentGroup_CompletesAfterItsSlowestTask()
    {
        var g = _tasks.CreateTaskGroup();
        g.OnComplete = () => _log.Add("all");
        // Added slowest first, so the order of the log comes from the delays: fast ends in frame
        // 2, mid in 3 and slow in 4.
        g.AddTask(Delayed("slow", 0.35f), true);
        g.AddTask(Delayed("fast", 0.15f), true);
        g.AddTask(Delayed("mid", 0.25f), true);
        g.Run(true);
        Assert.Equal(1, _tasks.RunningCount);
        _fw.Step(5);
        Assert.Equal("fast mid slow all", string.Join(" ", _log));
        Assert.Equal(0, _tasks.RunningCount);
    }

    [Fact]
    public void ASequentialGroup_StartsEachTaskWhenThePreviousLeaves()
    {
        var g = _tasks.CreateTaskGroup();
        g.OnCompleteOne = () => _log.Add("one@" + FrameCount());
        g.OnComplete = () => _log.Add("all");
        g.AddTask(Delayed("a", 0.15f), true);
        g.AddTask(Delayed("b", 0.15f), true);
        g.Run(false);
        // Reading the frame after Run gives the base. 0.15 seconds needs two frames of 0.1, so a
        // leaves at start + 2.
        int start = FrameCount();
        _fw.Step(6);
        // b's timer is added during the timer walk, so it already counts the frame in which a left.
        Assert.Equal($"a one@{start + 2} b one@{start + 3} all", string.Join(" ", _log));
    }

    [Fact]
    public void StoppingARunningGroup_StopsItsUnfinishedTasksAndNothingCompletesLater()
    {
        var g = _tasks.CreateTaskGroup();
        g.OnComplete = () => _log.Add("all");
        g.AddTask(Delayed("fast", 0.15f), true);
        g.AddTask(Delayed("slow", 1f), true);
        g.Run(true);
        _fw.Step(2);
        g.Dispose();
        // Twelve more frames cover 1.2 seconds, past slow's 1 second, so a timer that was still
        // alive would show up in the log.
        _fw.Step(12);
        Assert.Equal("fast stop slow", string.Join(" ", _log));
        Assert.Equal(0, _tasks.RunningCount);
    }

    private static int FrameCount() => Engine.Time.frameCount;
}
