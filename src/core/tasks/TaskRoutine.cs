using System;

namespace QVFramework;

/// <summary>
/// The handle a task receives; the task ends itself with Leave (or Stop) once, at once or frames later, on the
/// main thread. Pooled in the class-object pool.
/// </summary>
public class TaskRoutine
{
    /// <summary>The group's TotalCount when the task was added; -1 after recycling.</summary>
    public int TaskRoutineId = -1;
    public Action<TaskRoutine>? CurrTask;
    public Action? OnComplete;
    public Action? StopTask;
    public object? TaskData;

    // A routine ends once: a second Leave (a reply and a time-out both firing) would otherwise complete the
    // group twice and give the routine back to the pool twice.
    internal bool InUse;

    // The group whose list holds this routine, so a routine that ends outside the group's own steps leaves it.
    internal TaskGroup? Group;

    /// <summary>Counts the routine's recycles; a handle taken in an earlier use no longer matches.</summary>
    public int Generation { get; private set; }

    /// <summary>This use of the routine, for callbacks that may fire after it ended.</summary>
    public TaskRoutineHandle Handle => new(this, Generation);

    internal bool IsLive(int generation) => InUse && Generation == generation;

    public void Enter()
    {
        if (CurrTask != null)
        {
            CurrTask(this);
            return;
        }
        InUse = false;
        OnComplete?.Invoke();
        Dispose();
    }

    public void Leave()
    {
        if (!InUse)
        {
            QVFramework.Debugger?.Warn("TaskRoutine：任务已结束，忽略重复的 Leave/Stop");
            return;
        }
        InUse = false;
        OnComplete?.Invoke();
        Dispose();
    }

    /// <summary>Ends the task without completing it: its group is not told.</summary>
    public void Stop()
    {
        if (!InUse)
        {
            QVFramework.Debugger?.Warn("TaskRoutine：任务已结束，忽略重复的 Leave/Stop");
            return;
        }
        InUse = false;
        StopTask?.Invoke();
        Dispose();
    }

    /// <summary>Per frame while its group runs. Routines end through Leave or Stop, so nothing is checked here.</summary>
    public void OnUpdate()
    {
    }

    /// <summary>Recycles the routine into the class-object pool.</summary>
    public void Dispose()
    {
        InUse = false;
        Group?.Forget(this);
        Group = null;
        CurrTask = null;
        OnComplete = null;
        StopTask = null;
        TaskData = null;
        TaskRoutineId = -1;
        Generation++;
        FrameworkPools.Classes.Enqueue(this);
    }
}
