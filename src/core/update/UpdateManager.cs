using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace QVFramework;

/// <summary>
/// The frame dispatcher and main-thread action queue. List changes are themselves queued actions, so no list
/// changes during a walk; every change takes effect at the end of the frame in which it was asked for.
/// </summary>
public class UpdateManager : Singleton<UpdateManager>, IUpdatable, IFixUpdate, ILateUpdate, IManager
{
    public UpdaterConfig? Config { get; set; }

    public UpdaterAnalysisData? AnalysisData;
    private Stopwatch? _watch;

    private List<IUpdatable>? _updateList;
    private List<IFixUpdate>? _fixUpdateList;
    private List<ILateUpdate>? _lateUpdateList;

    // Shared with socket and download threads: touched only under _queueLock.
    private readonly object _queueLock = new();
    // Made here rather than in Init so that a worker thread that queues early finds a queue.
    private readonly Queue<Action?> _afterLateUpdateQueue = new(8);

    // Main thread only.
    private readonly Queue<Action?> _afterLateUpdateQueueSafe = new(128);

    private bool _isPause;

    public bool IsPause => _isPause;

    public int UpdateListCount => _updateList?.Count ?? 0;
    public int FixUpdateListCount => _fixUpdateList?.Count ?? 0;
    public int LateUpdateListCount => _lateUpdateList?.Count ?? 0;

    public void SetConfig(UpdaterConfig config) => Config = config;

    public virtual void Init()
    {
        if (Config == null)
        {
            QVFramework.Debugger?.Info("Dovrik：帧更新管理器未设定配置，使用默认配置");
            Config = new UpdaterConfig();
        }
        _isPause = false;
        _updateList = new List<IUpdatable>(Config.UpdateListCap);
        _fixUpdateList = new List<IFixUpdate>(Config.FixUpdateListCap);
        _lateUpdateList = new List<ILateUpdate>(Config.LateUpdateListCap);
        lock (_queueLock) _afterLateUpdateQueue.EnsureCapacity(Config.AfterLateUpdateQueueCap);
        if (QVFramework.OpenAnalysis)
        {
            AnalysisData = new UpdaterAnalysisData();
            _watch = new Stopwatch();
        }
    }

    public virtual void Dispose()
    {
    }

    /// <summary>Drops every registration and queued action; for hosts and tests that start over.</summary>
    internal void ResetState()
    {
        lock (_queueLock) _afterLateUpdateQueue.Clear();
        _afterLateUpdateQueueSafe.Clear();
        Config = null;
        AnalysisData = null;
        _watch = null;
        _updateList = null;
        _fixUpdateList = null;
        _lateUpdateList = null;
    }

    /// <summary>Stops or resumes every walk and the queue run; requests keep queueing meanwhile.</summary>
    public void SetPause(bool pause) => _isPause = pause;

    /// <summary>Runs the action on the main thread at the end of the current frame. Any thread.</summary>
    public void AfterLateUpdate(Action? action)
    {
        int count;
        lock (_queueLock)
        {
            _afterLateUpdateQueue.Enqueue(action);
            count = _afterLateUpdateQueue.Count;
        }
        var analysis = AnalysisData;
        if (analysis != null && count > analysis.AfterLateUpdateQueueMax) analysis.AfterLateUpdateQueueMax = count;
    }

    public void Add(IUpdatable updatable) => AfterLateUpdate(() => DoAdd(updatable));

    public void Remove(IUpdatable updatable) => AfterLateUpdate(() => RemoveReference(_updateList, updatable));

    public void AddFixUpdate(IFixUpdate updatable) => AfterLateUpdate(() => DoAddFixUpdate(updatable));

    public void RemoveFixUpdate(IFixUpdate updatable) => AfterLateUpdate(() => RemoveReference(_fixUpdateList, updatable));

    public void AddLateUpdate(ILateUpdate updatable) => AfterLateUpdate(() => DoAddLateUpdate(updatable));

    public void RemoveLateUpdate(ILateUpdate updatable) => AfterLateUpdate(() => RemoveReference(_lateUpdateList, updatable));

    private void DoAdd(IUpdatable updatable)
    {
        var list = _updateList;
        if (list == null) return;
        if (ContainsReference(list, updatable))
        {
            QVFramework.Debugger?.Warn("Dovrik：帧更新 {0} 重复添加", updatable);
            return;
        }
        list.Add(updatable);
        if (AnalysisData != null && list.Count > AnalysisData.UpdateListMax) AnalysisData.UpdateListMax = list.Count;
    }

    private void DoAddFixUpdate(IFixUpdate updatable)
    {
        var list = _fixUpdateList;
        if (list == null) return;
        if (ContainsReference(list, updatable))
        {
            QVFramework.Debugger?.Warn("Dovrik：fixUpdate {0} 重复添加", updatable);
            return;
        }
        list.Add(updatable);
        if (AnalysisData != null && list.Count > AnalysisData.FixUpdateListMax) AnalysisData.FixUpdateListMax = list.Count;
    }

    private void DoAddLateUpdate(ILateUpdate updatable)
    {
        var list = _lateUpdateList;
        if (list == null) return;
        if (ContainsReference(list, updatable))
        {
            QVFramework.Debugger?.Warn("Dovrik：lateUpdate {0} 重复添加", updatable);
            return;
        }
        list.Add(updatable);
        if (AnalysisData != null && list.Count > AnalysisData.LateUpdateListMax) AnalysisData.LateUpdateListMax = list.Count;
    }

    // By identity, not Equals: destroyed scene objects compare equal to each other, and removing one must not
    // take another's registration.
    private static void RemoveReference<T>(List<T>? list, T item) where T : class
    {
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    private static bool ContainsReference<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return true;
        return false;
    }

    public virtual void Update()
    {
        var list = _updateList;
        if (_isPause || list == null) return;
        if (AnalysisData == null)
        {
            // Lists change only in the queue run, never during a walk, so the walk can read the backing array.
            foreach (var item in CollectionsMarshal.AsSpan(list)) item.Update();
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            _watch!.Restart();
            item.Update();
            double ms = _watch.Elapsed.TotalMilliseconds;
            if (ms > AnalysisData.UpdateMaxCostTime)
            {
                AnalysisData.UpdateMaxCostTime = ms;
                AnalysisData.UpdateMaxCostName = item.GetType().Name;
            }
        }
    }

    public virtual void FixUpdate()
    {
        var list = _fixUpdateList;
        if (_isPause || list == null) return;
        if (AnalysisData == null)
        {
            foreach (var item in CollectionsMarshal.AsSpan(list)) item.FixUpdate();
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            _watch!.Restart();
            item.FixUpdate();
            double ms = _watch.Elapsed.TotalMilliseconds;
            if (ms > AnalysisData.FixUpdateMaxCostTime)
            {
                AnalysisData.FixUpdateMaxCostTime = ms;
                AnalysisData.FixUpdateMaxCostName = item.GetType().Name;
            }
        }
    }

    public virtual void LateUpdate()
    {
        var list = _lateUpdateList;
        if (_isPause || list == null) return;
        if (AnalysisData == null)
        {
            foreach (var item in CollectionsMarshal.AsSpan(list)) item.LateUpdate();
        }
        else
        {
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                _watch!.Restart();
                item.LateUpdate();
                double ms = _watch.Elapsed.TotalMilliseconds;
                if (ms > AnalysisData.LateUpdateMaxCostTime)
                {
                    AnalysisData.LateUpdateMaxCostTime = ms;
                    AnalysisData.LateUpdateMaxCostName = item.GetType().Name;
                }
            }
        }
        RunQueue();
    }

    private void RunQueue()
    {
        lock (_queueLock)
        {
            // Actions left behind by a run that an exception cut short still run now, ahead of the new ones,
            // even in a frame that queued nothing: connect results and retries must not be stranded.
            while (_afterLateUpdateQueue.Count > 0) _afterLateUpdateQueueSafe.Enqueue(_afterLateUpdateQueue.Dequeue());
        }
        // Actions queued while this runs wait for the next frame, so one action can never starve the frame.
        while (_afterLateUpdateQueueSafe.Count > 0)
        {
            // Taken out before it runs: an action that throws is not run a second time.
            var action = _afterLateUpdateQueueSafe.Dequeue();
            if (action == null)
            {
                QVFramework.Debugger?.Warn("Dovrik：要执行的函数为null，这说明在未完成函数执行的情况下对象已被销毁");
                continue;
            }
            action();
        }
    }
}
