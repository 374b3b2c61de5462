using System;
using System.Collections;
using System.Collections.Generic;
using System.Diagnostics;
using Engine;

namespace QVFramework;

/// <summary>
/// Frame-driven interval timers identified by their slot (ids start at 1 and are never reused), and the
/// framework's routine starter. Add and Remove may come from any thread; callbacks run on the main thread.
/// </summary>
public class TimerManager : IManager, IUpdatable
{
    public int DefaultCap = 16;

    // Guards the slot list; re-entrant, so callbacks inside Update may add and remove timers.
    private readonly object _ticksLock = new();
    private List<Ticker?>? _ticks;
    private int _empty;
    private Func<IEnumerator, Coroutine>? _startCoroutineFunc;
    private int _mainThreadId = -1;

    public TimerAnalysisData? AnalysisData;
    private Stopwatch? _watch;
    private string? _funcName;

    /// <summary>Slots emptied by removals.</summary>
    public int Empty => _empty;

    /// <summary>The slot list's length, slot 0 included.</summary>
    public int TickCount
    {
        get { lock (_ticksLock) return _ticks?.Count ?? 0; }
    }

    public void SetStartCoroutineFunc(Func<IEnumerator, Coroutine> starter) => _startCoroutineFunc = starter;

    public virtual void Init()
    {
        QVFramework.Debugger?.Info("定时器管理器未指定列表容量，使用默认容量 {0}", DefaultCap);
        Init(DefaultCap);
    }

    public void Init(int cap)
    {
        if (_startCoroutineFunc == null)
        {
            QVFramework.Debugger?.Error("Dovrik：初始化TimerManager必须先调用SetStartCoroutineFunc绑定协程函数");
            return;
        }
        _mainThreadId = Environment.CurrentManagedThreadId;
        lock (_ticksLock)
        {
            _ticks = new List<Ticker?>(cap) { null };
            _empty = 0;
        }
        if (QVFramework.OpenAnalysis)
        {
            AnalysisData = new TimerAnalysisData();
            _watch = new Stopwatch();
        }
        UpdateManager.Instance.Add(this);
    }

    // The reference pool is main-thread only: a ticker made or dropped on another thread bypasses it.
    private bool OnMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    private Ticker TakeTicker() => OnMainThread ? FrameworkPools.References.Get<Ticker>() : new Ticker();

    /// <summary>Runs the callback once after interval seconds; returns the timer's id.</summary>
    public int Add(Action callback, float interval)
    {
        var ticker = TakeTicker();
        ticker.Start(-1, callback, interval);
        return Add(ticker);
    }

    /// <summary>Runs the callback with its run count (1, 2, ...) every interval seconds, loop times (0 or less: for ever).</summary>
    public int Add(Action<int, object?> callback, float interval, object? args, int loop, bool runImmediate)
    {
        var ticker = TakeTicker();
        ticker.Start(-1, callback, interval, args, loop, runImmediate);
        return Add(ticker);
    }

    /// <summary>Appends a ticker prepared with Ticker.Start; returns its id.</summary>
    public int Add(Ticker ticker)
    {
        lock (_ticksLock)
        {
            if (_ticks == null)
            {
                QVFramework.Debugger?.Error("Dovrik：初始化TimerManager必须先调用SetStartCoroutineFunc绑定协程函数");
                return -1;
            }
            // Dispose empties slot 0 too; it comes back first, so no timer is ever given id 0, which Remove refuses.
            if (_ticks.Count == 0) _ticks.Add(null);
            _ticks.Add(ticker);
            int index = _ticks.Count - 1;
            ticker.Index = index;
            ticker.Owner = this;
            if (AnalysisData != null && _ticks.Count > AnalysisData.MaxUseCount) AnalysisData.MaxUseCount = _ticks.Count;
            return index;
        }
    }

    public void Remove(int index)
    {
        lock (_ticksLock)
        {
            // Slot 0 never holds a timer, so id 0 is out of range like a negative one.
            if (_ticks == null || index < 1 || index >= _ticks.Count)
            {
                QVFramework.Debugger?.Warn("Dovrik：下标超限，定时器移除失败");
                return;
            }
            var ticker = _ticks[index];
            if (ticker == null)
            {
                QVFramework.Debugger?.Warn("Dovrik：定时器重复移除");
                return;
            }
            _ticks[index] = null;
            _empty++;
            if (OnMainThread) FrameworkPools.References.Put(ticker);
            else ticker.Clear();
        }
    }

    public virtual void Update()
    {
        lock (_ticksLock)
        {
            var ticks = _ticks;
            if (ticks == null) return;
            for (int i = 0; i < ticks.Count; i++)
            {
                var ticker = ticks[i];
                if (ticker == null) continue;
                if (AnalysisData == null)
                {
                    ticker.Update();
                    continue;
                }
                _funcName = ticker.GetTypeName();
                _watch!.Restart();
                ticker.Update();
                double ms = _watch.Elapsed.TotalMilliseconds;
                if (ms > AnalysisData.MaxCostFuncTime)
                {
                    AnalysisData.MaxCostFuncTime = ms;
                    AnalysisData.MaxCostFuncName = _funcName;
                }
            }
        }
    }

    /// <summary>Empties the slot list, slot 0 included; the tickers are not given back to the pool.</summary>
    public virtual void Dispose()
    {
        lock (_ticksLock)
        {
            _ticks?.Clear();
            _funcName = null;
            _empty = 0;
        }
    }

    /// <summary>Starts a routine on the installed routine starter.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (_startCoroutineFunc == null) throw new InvalidOperationException("No routine starter was bound to the timer manager.");
        return _startCoroutineFunc(routine);
    }

    /// <summary>Invokes the callback in the next frame, not in this one.</summary>
    public void Yield(Action callback) => StartCoroutine(ExecuteNextFrame(callback));

    public static IEnumerator ExecuteNextFrame(Action callback)
    {
        yield return null;
        callback();
    }
}
