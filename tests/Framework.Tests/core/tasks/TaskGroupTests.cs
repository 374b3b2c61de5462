/*
 * Drives task groups by hand, without frames: a task is a delegate that receives a TaskRoutine and
 * either leaves at once or stores it for the test to finish later. Run starts the tasks one after
 * another for false, or together for true. Finished tasks raise OnCompleteOne, the end of the
 * group raises OnComplete, and the group is then recycled unless AutoRecycle is false. Order is
 * read from _log. Pool sizes are compared with an earlier reading, because the pools are static
 * and outlive a test.
 */
using System;
using System.Collections.Generic;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Tasks;

[Collection(GlobalStateCollection.Name)]
public class TaskGroupTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log and the manager start
    /// out empty, unlike the pools.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly TaskManager _manager = new();

    /// <summary>
    /// Logs "one" for each finished task and "all" for the group. A test that needs other callbacks
    /// replaces them or asks the manager for a bare group.
    /// </summary>
    private TaskGroup NewGroup()
    {
        var g = _manager.CreateTaskGroup();
        g.OnCompleteOne = () => _log.Add("one");
        g.OnComplete = () => _log.Add("all");
        return g;
    }

    [Fact]
    public void SequentialSynchronousTasks_CompleteOneByOneThenTheGroupInsideRun()
    {
        var g = NewGroup();
        for (int i = 0; i < 3; i++)
        {
            // The tasks run in Run, after the loop has ended. Without this copy they would share i
            // and all log 3.
            int n = i;
            g.AddTask(r => { _log.Add("t" + n + ":" + r.TaskRoutineId); r.Leave(); }, true);
        }
        g.Run(false, () => _log.Add("start"));
        Assert.Equal("start t0:0 one t1:1 one t2:2 one all", string.Join(" ", _log));
        Assert.Equal(0, _manager.RunningCount);
    }

    [Fact]
    public void ConcurrentTasksFinishingOutOfOrder_CompleteTheGroupOnceAfterTheLast()
    {
        var g = NewGroup();
        // Keeps the finished group out of the pool, so the state read from it at the end is still
        // its own.
        g.AutoRecycle = false;
        var routines = new List<TaskRoutine>();
        for (int i = 0; i < 3; i++) g.AddTask(r => routines.Add(r), true);
        g.Run(true);
        // A concurrent Run starts all three before it returns. RunningCount counts groups, not
        // tasks, so it is 1.
        Assert.Equal(3, routines.Count);
        Assert.Equal(1, _manager.RunningCount);
        routines[2].Leave();
        routines[0].Leave();
        Assert.Equal("one one", string.Join(" ", _log));
        Assert.True(g.InTask);
        routines[1].Leave();
        Assert.Equal("one one one all", string.Join(" ", _log));
        Assert.False(g.InTask);
        Assert.Equal(0, g.TotalCount);
        Assert.Equal(0, _manager.RunningCount);
    }

    [Fact]
    public void DisposingARunningConcurrentGroup_StopsOnlyTheUnfinishedRoutines()
    {
        var g = NewGroup();
        var routines = new List<TaskRoutine>();
        var stopped = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            int n = i;
            g.AddTask(r => { r.StopTask = () => stopped.Add(n); routines.Add(r); }, true);
        }
        g.Run(true);
        // Routine 1 is finished before the group is disposed, so only 0 and 2 are stopped, and
        // "all" is not logged.
        routines[1].Leave();
        g.Dispose();
        Assert.Equal(new[] { 0, 2 }, stopped);
        Assert.Equal(0, _manager.RunningCount);
        Assert.Equal("one", string.Join(" ", _log));
    }

    [Fact]
    public void AddTaskOutsideTheGroup_RunsAtOnceUncounted()
    {
        var g = NewGroup();
        // With false the task runs inside AddTask, with no Run needed. It is not counted and does
        // not raise OnCompleteOne.
        g.AddTask(r => { _log.Add("now"); r.Leave(); }, false);
        Assert.Equal(0, g.TotalCount);
        Assert.Equal("now", string.Join(" ", _log));
    }

    [Fact]
    public void ATaskAddedToARunningSequentialGroup_RunsInItsTurnAndIsWaitedFor()
    {
        var g = NewGroup();
        TaskRoutine? first = null;
        g.AddTask(r => first = r, true);
        g.AddTask(r => { _log.Add("second"); r.Leave(); }, true);
        g.Run(false);
        // Added while the first task is still pending, so it queues behind "second". The group
        // must wait for it before logging "all".
        g.AddTask(r => { _log.Add("late"); r.Leave(); }, true);
        first!.Leave();
        Assert.Equal("one second one late one all", string.Join(" ", _log));
    }

    [Fact]
    public void RunOnAnEmptyGroupCompletesAtOnce_AndRunOnARunningGroupIsIgnored()
    {
        var g = NewGroup();
        g.AutoRecycle = false;
        // An empty group goes straight to completion, and the start callback is not called.
        g.Run(false, () => _log.Add("start"));
        Assert.Equal("all", string.Join(" ", _log));
        // This task does not leave, so the group is still running when the second Run arrives, and
        // that Run's start callback must stay silent.
        g.AddTask(_ => { }, true);
        g.Run(true);
        g.Run(true, () => _log.Add("again"));
        Assert.DoesNotContain("again", _log);
    }

    [Fact]
    public void OnCompleteThatClearsAutoRecycle_KeepsTheGroupOutOfThePool()
    {
        var kept = NewGroup();
        // The flag is cleared inside the callback, so it must be read after OnComplete returns for
        // the group to stay out of the pool.
        kept.OnComplete = () => kept.AutoRecycle = false;
        int pooled = PooledGroups();
        kept.Run(false);
        Assert.Equal(pooled, PooledGroups());

        var recycled = NewGroup();
        // Read after NewGroup, because creating a group can take one out of the pool and lower the
        // count.
        pooled = PooledGroups();
        recycled.Run(false);
        Assert.Equal(pooled + 1, PooledGroups());
    }

    private static int PooledGroups() => FrameworkPools.References.GetReferenceQueue(typeof(TaskGroup)).Count;

    [Fact]
    public void AGroupRefilledAndRunAgainFromItsOnComplete_CountsOnlyItsNewTasksAndIsNotRecycled()
    {
        var g = _manager.CreateTaskGroup();
        var routines = new List<TaskRoutine>();
        int completions = 0;
        g.AddTask(r => r.Leave(), true);
        int pooled = PooledGroups();
        g.OnComplete = () =>
        {
            completions++;
            // Lets the second completion end the group. Without it the group would be refilled a
            // third time and InTask would stay true.
            if (completions > 1) return;
            g.AddTask(r => routines.Add(r), true);
            g.AddTask(r => routines.Add(r), true);
            g.Run(true);
        };
        g.Run(true);
        // The first run is still unwinding when the callback starts the second. Its cleanup must
        // not zero the new counts or pool the group: the total is 2, not 3.
        Assert.True(g.InTask);
        Assert.Equal(2, g.TotalCount);
        Assert.Equal(pooled, PooledGroups());
        routines[0].Leave();
        routines[1].Leave();
        Assert.Equal(2, completions);
        Assert.False(g.InTask);
    }

    [Fact]
    public void ASecondLeaveOrALeaveAfterStop_IsIgnored()
    {
        using var log = new FrameworkLogScope();
        var g = NewGroup();
        var routines = new List<TaskRoutine>();
        g.AddTask(r => routines.Add(r), true);
        g.AddTask(r => routines.Add(r), true);
        g.Run(true);
        var first = routines[0];
        int pooled = FrameworkPools.Classes.Count<TaskRoutine>();
        first.Leave();
        Assert.Equal(pooled + 1, FrameworkPools.Classes.Count<TaskRoutine>());
        // The routine is already pooled. Adding it again would let one object serve two tasks at
        // once, so the count must stay at one more than before.
        first.Leave();
        Assert.Equal(pooled + 1, FrameworkPools.Classes.Count<TaskRoutine>());
        Assert.Equal("one", string.Join(" ", _log));
        // A stopped routine is not a completed one, so neither the stop nor the late Leave adds a
        // "one".
        routines[1].Stop();
        routines[1].Leave();
        Assert.Equal("one", string.Join(" ", _log));
        Assert.Equal(0, g.RoutineCount);
        Assert.True(log.Logged(Engine.LogType.Log, "TaskRoutine"));
    }

    [Fact]
    public void ManagerDispose_PoolsEveryRunningGroupAndStopsItsRoutines()
    {
        int stops = 0;
        var g = NewGroup();
        g.AddTask(r => r.StopTask = () => stops++, true);
        g.Run(false);
        _manager.Dispose();
        Assert.Equal(1, stops);
        Assert.Equal(0, _manager.RunningCount);
        Assert.False(g.InTask);
    }

    [Fact]
    public void AGroupPooledWithTasksItNeverRan_RecyclesThemAndHoldsNoneOfThem()
    {
        var g = _manager.CreateTaskGroup();
        g.AddTask(r => { }, true);
        g.AddTask(r => { }, true);
        // Taken after both AddTask calls, when their routines have already left the pool, so
        // putting the group back must raise it by exactly 2.
        int routines = FrameworkPools.Classes.Count<TaskRoutine>();
        FrameworkPools.References.Put(g);
        Assert.Equal(0, g.RoutineCount);
        Assert.Equal(0, g.TotalCount);
        Assert.Equal(routines + 2, FrameworkPools.Classes.Count<TaskRoutine>());
    }

    public static TheoryData<bool, bool> StaleHandleCases => new()
    {
        { false, false }, // sequential, stale Leave
        { false, true },  // sequential, stale Stop
        { true, false },  // concurrent, stale Leave
        { true, true },   // concurrent, stale Stop
    };

    [Theory]
    [MemberData(nameof(StaleHandleCases))]
    public void AHandleKeptAfterItsRoutineWasReused_DoesNothing_AndOnlyTheLiveTaskCompletes(bool concurrent, bool stop)
    {
        using var log = new FrameworkLogScope();
        // An empty pool hands the first routine straight back to the next task.
        while (FrameworkPools.Classes.Count<TaskRoutine>() > 0) FrameworkPools.Classes.Dequeue<TaskRoutine>();
        var first = _manager.CreateTaskGroup();
        TaskRoutineHandle stale = default;
        TaskRoutine? firstRoutine = null;
        // Keeps both the routine and its handle. The routine can be reused later, while the handle
        // belongs to this use only.
        first.AddTask(r => { firstRoutine = r; stale = r.Handle; }, true);
        first.Run(concurrent);
        // Finishes the first group, which sends the routine back to the pool and makes the handle
        // stale.
        stale.Leave();
        Assert.False(stale.IsLive);

        var second = NewGroup();
        var stops = new List<string>();
        TaskRoutine? live = null;
        second.AddTask(r => { live = r; r.StopTask = () => stops.Add("stopped"); }, true);
        second.Run(concurrent);
        // Confirms that the same object was reused. Otherwise the stale calls below would have no
        // live task to disturb.
        Assert.Same(firstRoutine, live);

        if (stop) stale.Stop();
        else stale.Leave();
        Assert.Empty(_log);
        Assert.Empty(stops);
        Assert.True(second.InTask);

        // A handle taken from the current use still works, so stale handles are told apart by use
        // and not by object.
        live!.Handle.Leave();
        Assert.Equal("one all", string.Join(" ", _log));
        Assert.True(log.Logged(Engine.LogType.Log, "TaskRoutine"));
    }

    [Fact]
    public void OnComplete_SeesTheFinalCounts_WhichAreZeroedAfterItReturns()
    {
        var g = _manager.CreateTaskGroup();
        g.AutoRecycle = false;
        var routines = new List<TaskRoutine>();
        for (int i = 0; i < 3; i++) g.AddTask(r => routines.Add(r), true);
        (int total, int curr) seen = (-1, -1);
        // The counts are captured inside the callback because they are gone afterwards. The
        // starting -1 values cannot be mistaken for real counts.
        g.OnComplete = () => seen = (g.TotalCount, g.CurrCount);
        g.Run(true);
        foreach (var r in routines.ToArray()) r.Leave();
        Assert.Equal((3, 3), seen);
        Assert.Equal(0, g.TotalCount);
        Assert.Equal(0, g.CurrCount);
    }
}
