using System;
using System.Collections.Generic;
using System.Runtime.ExceptionServices;
using System.Threading;

namespace Engine;

/// <summary>
/// The main thread's synchronisation context: work posted from any thread runs on the main thread when the loop
/// drains the queue, once per frame. Work posted while the queue drains waits for the next frame, so one callback
/// that posts again can never starve the frame.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly struct Work
    {
        public readonly SendOrPostCallback callback;
        public readonly object? state;
        public readonly ManualResetEventSlim? done;
        public readonly StrongBox<Exception?>? failure;

        public Work(SendOrPostCallback callback, object? state, ManualResetEventSlim? done, StrongBox<Exception?>? failure)
        {
            this.callback = callback;
            this.state = state;
            this.done = done;
            this.failure = failure;
        }
    }

    private sealed class StrongBox<T>
    {
        public T? value;
    }

    // Shared with posting threads; guarded by _lock. The drain swaps it with _running.
    private readonly object _lock = new();
    private List<Work> _queued = new();
    private List<Work> _running = new();
    // Set by every post, so a host that waits out the rest of a frame can wake for work that arrived meanwhile.
    private readonly ManualResetEventSlim _posted = new(false, spinCount: 0);

    public MainThreadSynchronizationContext() : this(Thread.CurrentThread.ManagedThreadId)
    {
    }

    internal MainThreadSynchronizationContext(int threadId) => this.threadId = threadId;

    /// <summary>The managed id of the thread the queue is drained on.</summary>
    public int threadId { get; }

    public bool isMainThread => Thread.CurrentThread.ManagedThreadId == threadId;

    /// <summary>How many callbacks wait for the next drain.</summary>
    public int pendingCount
    {
        get { lock (_lock) return _queued.Count; }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_lock) _queued.Add(new Work(d, state, null, null));
        _posted.Set();
    }

    /// <summary>Runs at once on the main thread; from another thread, waits until the next drain ran it (and rethrows its exception).</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (isMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim(false);
        var failure = new StrongBox<Exception?>();
        lock (_lock) _queued.Add(new Work(d, state, done, failure));
        _posted.Set();
        done.Wait();
        if (failure.value is not null) ExceptionDispatchInfo.Capture(failure.value).Throw();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Waits until work is queued or <paramref name="millisecondsTimeout"/> passed; true when work waits. Returns at
    /// once when work is already queued. Main thread only.
    /// </summary>
    public bool WaitForWork(int millisecondsTimeout)
    {
        lock (_lock)
        {
            if (_queued.Count > 0) return true;
            _posted.Reset();
        }
        return _posted.Wait(millisecondsTimeout);
    }

    /// <summary>Runs what was queued before this call; returns how many callbacks ran. Main thread only.</summary>
    public int Drain()
    {
        lock (_lock)
        {
            if (_queued.Count == 0) return 0;
            (_queued, _running) = (_running, _queued);
        }
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var work = _running[i];
            try
            {
                work.callback(work.state);
            }
            catch (Exception e)
            {
                if (work.failure is not null) work.failure.value = e;
                else Debug.LogException(e);
            }
            finally
            {
                work.done?.Set();
            }
        }
        _running.Clear();
        return count;
    }
}
