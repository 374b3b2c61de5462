using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Runtime.CompilerServices;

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

    private Registrations<IUpdatable>? _updateList;
    private Registrations<IFixUpdate>? _fixUpdateList;
    private Registrations<ILateUpdate>? _lateUpdateList;

    private enum CommandKind : byte
    {
        Action,
        Add,
        Remove,
        AddFixUpdate,
        RemoveFixUpdate,
        AddLateUpdate,
        RemoveLateUpdate,
    }

    // A queued request: an action to run or a list change. A struct, so queueing a registration allocates nothing.
    private readonly struct Command
    {
        public readonly object? Target;
        public readonly CommandKind Kind;

        public Command(CommandKind kind, object? target)
        {
            Kind = kind;
            Target = target;
        }
    }

    // Shared with socket and download threads: touched only under _queueLock. Swapped with the run queue when
    // that is empty, so moving a long queue costs nothing.
    private readonly object _queueLock = new();
    // Made here rather than in Init so that a worker thread that queues early finds a queue.
    private CommandQueue<Command> _afterLateUpdateQueue = new();

    // Main thread only.
    private CommandQueue<Command> _afterLateUpdateQueueSafe = new();

    // Additions queued per list since the last run (under _queueLock): the run makes room for them at once instead
    // of growing each list step by step through a burst of registrations.
    private int _pendingAdds, _pendingFixAdds, _pendingLateAdds;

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
        _updateList = new Registrations<IUpdatable>(Config.UpdateListCap);
        _fixUpdateList = new Registrations<IFixUpdate>(Config.FixUpdateListCap);
        _lateUpdateList = new Registrations<ILateUpdate>(Config.LateUpdateListCap);
        lock (_queueLock) _afterLateUpdateQueue.Reserve(Config.AfterLateUpdateQueueCap);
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
        lock (_queueLock)
        {
            _afterLateUpdateQueue.Clear();
            _pendingAdds = _pendingFixAdds = _pendingLateAdds = 0;
        }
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
    public void AfterLateUpdate(Action? action) => Enqueue(new Command(CommandKind.Action, action));

    public void Add(IUpdatable updatable) => Enqueue(new Command(CommandKind.Add, updatable));

    public void Remove(IUpdatable updatable) => Enqueue(new Command(CommandKind.Remove, updatable));

    public void AddFixUpdate(IFixUpdate updatable) => Enqueue(new Command(CommandKind.AddFixUpdate, updatable));

    public void RemoveFixUpdate(IFixUpdate updatable) => Enqueue(new Command(CommandKind.RemoveFixUpdate, updatable));

    public void AddLateUpdate(ILateUpdate updatable) => Enqueue(new Command(CommandKind.AddLateUpdate, updatable));

    public void RemoveLateUpdate(ILateUpdate updatable) => Enqueue(new Command(CommandKind.RemoveLateUpdate, updatable));

    private void Enqueue(Command command)
    {
        int count;
        lock (_queueLock)
        {
            _afterLateUpdateQueue.Enqueue(command);
            count = _afterLateUpdateQueue.Count;
            switch (command.Kind)
            {
                case CommandKind.Add: _pendingAdds++; break;
                case CommandKind.AddFixUpdate: _pendingFixAdds++; break;
                case CommandKind.AddLateUpdate: _pendingLateAdds++; break;
            }
        }
        var analysis = AnalysisData;
        if (analysis != null && count > analysis.AfterLateUpdateQueueMax) analysis.AfterLateUpdateQueueMax = count;
    }

    // Commands are made only by the typed methods above, so each kind's target has that kind's type (or is null).
    private void Execute(in Command command)
    {
        object? target = command.Target;
        switch (command.Kind)
        {
            case CommandKind.Action:
                if (target != null) Unsafe.As<Action>(target)();
                else QVFramework.Debugger?.Warn("Dovrik：要执行的函数为null，这说明在未完成函数执行的情况下对象已被销毁");
                break;
            case CommandKind.Add:
                if (target != null && _updateList is { } updates)
                {
                    if (!updates.Add(Unsafe.As<IUpdatable>(target))) QVFramework.Debugger?.Warn("Dovrik：帧更新 {0} 重复添加", target);
                    else if (AnalysisData != null && updates.Count > AnalysisData.UpdateListMax) AnalysisData.UpdateListMax = updates.Count;
                }
                break;
            case CommandKind.Remove:
                if (target != null) _updateList?.Remove(Unsafe.As<IUpdatable>(target));
                break;
            case CommandKind.AddFixUpdate:
                if (target != null && _fixUpdateList is { } fixes)
                {
                    if (!fixes.Add(Unsafe.As<IFixUpdate>(target))) QVFramework.Debugger?.Warn("Dovrik：fixUpdate {0} 重复添加", target);
                    else if (AnalysisData != null && fixes.Count > AnalysisData.FixUpdateListMax) AnalysisData.FixUpdateListMax = fixes.Count;
                }
                break;
            case CommandKind.RemoveFixUpdate:
                if (target != null) _fixUpdateList?.Remove(Unsafe.As<IFixUpdate>(target));
                break;
            case CommandKind.AddLateUpdate:
                if (target != null && _lateUpdateList is { } lates)
                {
                    if (!lates.Add(Unsafe.As<ILateUpdate>(target))) QVFramework.Debugger?.Warn("Dovrik：lateUpdate {0} 重复添加", target);
                    else if (AnalysisData != null && lates.Count > AnalysisData.LateUpdateListMax) AnalysisData.LateUpdateListMax = lates.Count;
                }
                break;
            case CommandKind.RemoveLateUpdate:
                if (target != null) _lateUpdateList?.Remove(Unsafe.As<ILateUpdate>(target));
                break;
        }
    }

    public virtual void Update()
    {
        var list = _updateList;
        if (_isPause || list == null) return;
        if (AnalysisData == null)
        {
            // Lists change only in the queue run, never during a walk, so the walk can read the backing array.
            foreach (var item in list.Walk) item?.Update();
            return;
        }
        for (int i = 0; i < list.Length; i++)
        {
            var item = list[i];
            if (item == null) continue;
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
            foreach (var item in list.Walk) item?.FixUpdate();
            return;
        }
        for (int i = 0; i < list.Length; i++)
        {
            var item = list[i];
            if (item == null) continue;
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
            foreach (var item in list.Walk) item?.LateUpdate();
        }
        else
        {
            for (int i = 0; i < list.Length; i++)
            {
                var item = list[i];
                if (item == null) continue;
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
        int adds, fixAdds, lateAdds;
        lock (_queueLock)
        {
            adds = _pendingAdds;
            fixAdds = _pendingFixAdds;
            lateAdds = _pendingLateAdds;
            _pendingAdds = _pendingFixAdds = _pendingLateAdds = 0;
            // Actions left behind by a run that an exception cut short still run now, ahead of the new ones,
            // even in a frame that queued nothing: connect results and retries must not be stranded.
            if (_afterLateUpdateQueueSafe.Count == 0)
                (_afterLateUpdateQueueSafe, _afterLateUpdateQueue) = (_afterLateUpdateQueue, _afterLateUpdateQueueSafe);
            else
                while (_afterLateUpdateQueue.TryDequeue(out var command)) _afterLateUpdateQueueSafe.Enqueue(command);
        }
        _updateList?.Reserve(adds);
        _fixUpdateList?.Reserve(fixAdds);
        _lateUpdateList?.Reserve(lateAdds);
        var run = _afterLateUpdateQueueSafe;
        try
        {
            // Requests queued while this runs wait for the next frame, so one action can never starve the frame.
            // Each is taken out before it runs: an action that throws is not run a second time.
            while (run.TryDequeue(out var command)) Execute(command);
        }
        finally
        {
            // Removals leave holes; they are closed here, also when an action threw.
            _updateList?.Compact();
            _fixUpdateList?.Compact();
            _lateUpdateList?.Compact();
        }
    }
}
