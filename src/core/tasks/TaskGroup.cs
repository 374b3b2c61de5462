using System;
using System.Collections.Generic;

namespace QVFramework;

/// <summary>Tasks run one after another or all at once, with per-task and whole-group completion. Main thread only.</summary>
public class TaskGroup : IReference, IDisposable
{
    public Action? OnComplete;
    public Action? OnCompleteOne;
    public bool AutoRecycle = true;

    public bool InTask { get; private set; }
    public int TotalCount { get; private set; }
    public int CurrCount { get; private set; }

    private readonly LinkedList<TaskRoutine> m_TaskRoutineList = new();
    private bool m_IsConcurrency;

    // Set while OnComplete runs: the counts still hold the finished run until it returns, and a refill from
    // inside OnComplete starts them again from zero.
    private bool m_CountsFinished;

    /// <summary>The manager that runs this group; the framework's task manager unless the group came from another.</summary>
    internal TaskManager? Manager;

    private TaskManager? RunningManager => Manager ?? QVFramework.Instance.Task;

    /// <summary>Routines still waiting or running in this group.</summary>
    public int RoutineCount => m_TaskRoutineList.Count;

    public virtual bool Lock => false;

    /// <summary>Adds a task; with isAddGroup false it runs at once, outside the group and uncounted.</summary>
    public void AddTask(Action<TaskRoutine>? task, bool isAddGroup)
    {
        if (task == null) return;
        if (isAddGroup) RestartFinishedCounts();
        var routine = FrameworkPools.Classes.Dequeue<TaskRoutine>();
        routine.CurrTask = task;
        routine.TaskRoutineId = TotalCount;
        routine.InUse = true;
        if (!isAddGroup)
        {
            routine.Enter();
            return;
        }
        routine.Group = this;
        m_TaskRoutineList.AddLast(routine);
        TotalCount++;
        // A concurrent run already entered its routines; a late one is entered at once so the group can finish.
        if (InTask && m_IsConcurrency)
        {
            routine.OnComplete = () => OnConcurrentComplete(routine);
            routine.Enter();
        }
    }

    public void Run(bool isConcurrency, Action? onStart = null)
    {
        RestartFinishedCounts();
        if (m_TaskRoutineList.Count == 0)
        {
            OnAllTaskComplete();
            return;
        }
        if (InTask) return;
        InTask = true;
        RunningManager?.RegisterTaskGroup(this);
        onStart?.Invoke();
        m_IsConcurrency = isConcurrency;
        if (isConcurrency)
        {
            var node = m_TaskRoutineList.First;
            while (node != null)
            {
                var next = node.Next;
                var routine = node.Value;
                routine.OnComplete = () => OnConcurrentComplete(routine);
                routine.Enter();
                // A task that completed the whole group (or recycled it) inside Enter ends the walk.
                if (!InTask) break;
                node = next != null && next.List == m_TaskRoutineList ? next : null;
            }
        }
        else
        {
            RunNext();
        }
    }

    private void OnConcurrentComplete(TaskRoutine routine)
    {
        Forget(routine);
        routine.Group = null;
        CurrCount++;
        OnCompleteOne?.Invoke();
        if (CurrCount == TotalCount) OnAllTaskComplete();
    }

    private void RunNext()
    {
        var first = m_TaskRoutineList.First;
        if (first == null)
        {
            OnAllTaskComplete();
            return;
        }
        var routine = first.Value;
        routine.OnComplete = () =>
        {
            CurrCount++;
            OnCompleteOne?.Invoke();
            Forget(routine);
            routine.Group = null;
            if (InTask) RunNext();
        };
        routine.Enter();
    }

    internal void Forget(TaskRoutine routine) => m_TaskRoutineList.Remove(routine);

    public void OnAllTaskComplete()
    {
        m_TaskRoutineList.Clear();
        InTask = false;
        RunningManager?.RemoveTaskGroup(this);
        // OnComplete reads the run's final counts; a group refilled and run again from inside it counts only its
        // new tasks, and is not recycled underneath its new run.
        m_CountsFinished = true;
        OnComplete?.Invoke();
        RestartFinishedCounts();
        if (AutoRecycle && !InTask) FrameworkPools.References.Put(this);
    }

    private void RestartFinishedCounts()
    {
        if (!m_CountsFinished) return;
        m_CountsFinished = false;
        TotalCount = 0;
        CurrCount = 0;
    }

    public void OnUpdate()
    {
        var node = m_TaskRoutineList.First;
        while (node != null)
        {
            var next = node.Next;
            node.Value.OnUpdate();
            node = next;
        }
    }

    public virtual void Clear()
    {
        // Routines added but never run are stopped too, so a pooled group never carries a previous user's tasks.
        ClearAllTask();
        m_CountsFinished = false;
        TotalCount = 0;
        CurrCount = 0;
        OnComplete = null;
        OnCompleteOne = null;
        AutoRecycle = true;
        InTask = false;
        m_IsConcurrency = false;
    }

    public void ClearAllTask()
    {
        while (m_TaskRoutineList.First != null)
        {
            var routine = m_TaskRoutineList.First.Value;
            m_TaskRoutineList.RemoveFirst();
            routine.Group = null;
            if (routine.InUse)
            {
                routine.InUse = false;
                routine.StopTask?.Invoke();
            }
            routine.Dispose();
        }
    }

    /// <summary>A running group is taken off its manager and pooled, which stops its unfinished routines.</summary>
    public virtual void Dispose()
    {
        if (!InTask) return;
        RunningManager?.RemoveTaskGroup(this);
        FrameworkPools.References.Put(this);
    }

    public void LogTask()
    {
        var log = QVFramework.Debugger;
        if (log == null) return;
        log.Error("InTask={0}", InTask);
        foreach (var routine in m_TaskRoutineList)
            log.Error("{0}=========={1}", routine.CurrTask?.Target, routine.CurrTask?.Method);
    }
}
