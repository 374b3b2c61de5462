using System;
using Engine;

namespace QVFramework;

/// <summary>One frame-driven timer; pooled in the reference pool and run by the timer manager on the main thread.</summary>
public class Ticker : IReference
{
    private Action<int, object?>? _callbackWithArg;
    private Action? _callback;
    private object? _args;
    private float _ticker;
    private float _interval;
    private int _loop = 1;
    private int _executed;
    private int _index = -1;
    private bool _runImmediate;
    private string? _funcName;

    /// <summary>The manager whose slot this ticker holds.</summary>
    internal TimerManager? Owner;

    public virtual bool Lock => false;

    /// <summary>The ticker's slot in the timer manager, -1 when it has none.</summary>
    public int Index
    {
        get => _index;
        internal set => _index = value;
    }

    public int Executed => _executed;

    public string? GetTypeName() => _funcName;

    public void Start(int index, Action callback, float interval)
    {
        _index = index;
        _callback = callback;
        _callbackWithArg = null;
        _interval = interval;
        _loop = 1;
        _runImmediate = false;
        _funcName = QVFramework.OpenAnalysis ? FuncName(callback) : null;
    }

    public void Start(int index, Action<int, object?> callback, float interval, object? args, int loop, bool runImmediate)
    {
        _index = index;
        _callbackWithArg = callback;
        _callback = null;
        _interval = interval;
        _args = args;
        _loop = loop;
        _runImmediate = runImmediate;
        _funcName = QVFramework.OpenAnalysis ? FuncName(callback) : null;
    }

    private static string FuncName(Delegate d) => (d.Method.DeclaringType?.FullName ?? "") + "::" + d.Method.Name;

    public void Update()
    {
        if (_loop <= 0 || _executed < _loop)
        {
            int index = _index;
            if (_runImmediate && _executed == 0)
            {
                Run();
                // A callback that removed this ticker (and perhaps reused it for a new timer) ends its update here.
                if (_index != index) return;
                // The limit is tested again, so a single-run ticker never runs twice in its first frame.
                if (_loop > 0 && _executed >= _loop) return;
            }
            _ticker += Time.deltaTime;
            if (_interval <= _ticker) Run();
        }
        else if (_index >= 0)
        {
            int index = _index;
            _index = -1;
            (Owner ?? QVFramework.Instance.Timer)?.Remove(index);
        }
    }

    private void Run()
    {
        _ticker = 0;
        _executed++;
        if (_callbackWithArg != null) _callbackWithArg(_executed, _args);
        else _callback?.Invoke();
    }

    public virtual void Clear()
    {
        _callbackWithArg = null;
        _callback = null;
        _args = null;
        _ticker = 0;
        _interval = 0;
        _index = -1;
        _loop = 1;
        _executed = 0;
        _funcName = null;
        _runImmediate = false;
        Owner = null;
    }
}
