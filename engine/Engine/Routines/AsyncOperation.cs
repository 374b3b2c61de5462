using System;
using System.Threading;

namespace Engine;

/// <summary>
/// Base of operations that finish later (bundle and scene loads, web requests). Yield it in a routine to wait for
/// it. <see cref="completed"/> is raised once, on the main thread.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    // Written by worker threads through SetProgress; read by the main thread.
    private float _progress;
    private volatile bool _isDone;
    private bool _raised;
    private Action<AsyncOperation>? _completed;

    public bool isDone => _isDone;

    /// <summary>0..1; 1 once done.</summary>
    public float progress => Volatile.Read(ref _progress);

    /// <summary>Ordering hint for operations that queue behind each other.</summary>
    public int priority { get; set; }

    /// <summary>Scene loads hold at 0.9 until this is true; other operations ignore it.</summary>
    public virtual bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once when the operation is done. A handler added after that is called at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (value is null) return;
            if (_raised)
            {
                Invoke(value);
                return;
            }
            _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Sets the progress (clamped to 0..1); callable from any thread.</summary>
    protected internal void SetProgress(float value)
    {
        if (float.IsNaN(value)) return;
        Volatile.Write(ref _progress, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Marks the operation done and raises <see cref="completed"/>; from another thread this is posted to the main thread.</summary>
    protected internal void SetDone()
    {
        if (MainThread.isCurrent || !MainThread.Post(static state => ((AsyncOperation)state!).FinishOnMainThread(), this))
            FinishOnMainThread();
    }

    private void FinishOnMainThread()
    {
        if (_raised) return;
        Volatile.Write(ref _progress, 1f);
        _isDone = true;
        _raised = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is not null) Invoke(handlers);
    }

    private void Invoke(Action<AsyncOperation> handlers)
    {
        try
        {
            handlers(this);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
