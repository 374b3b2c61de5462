using System;
using System.Collections.Generic;
using System.Threading;

namespace QVFramework;

/// <summary>
/// The records waiting for a download thread: first in, first out, guarded by its own monitor. A thread that finds
/// it empty waits on it, so a record added is taken at once by a free thread. A record put back after a failure
/// waits out its retry delay first and then joins the end of the queue; the thread that failed it goes on with
/// other files meanwhile.
/// </summary>
public sealed class DownloadQueue
{
    private readonly object _lock = new();
    private readonly Queue<DownloadTaskData> _queue = new(64);
    // Records waiting out a retry delay, with the tick count at which they may run again. Every thread of a queue
    // has the same delay, so due times only grow along this queue.
    private readonly Queue<(DownloadTaskData Data, long DueMs)> _delayed = new();
    private long _needDownloadSize;

    /// <summary>Bytes of the records added and not yet finished; kept for callers, read by none in the framework.</summary>
    public ulong NeedDownloadSize => (ulong)Interlocked.Read(ref _needDownloadSize);

    public int Count
    {
        get
        {
            lock (_lock) return _queue.Count + _delayed.Count;
        }
    }

    public void Add(DownloadTaskData data)
    {
        Interlocked.Add(ref _needDownloadSize, (long)data.BundleInfo.Size);
        Requeue(data);
    }

    /// <summary>Puts a record back at the end without counting its bytes again, to be taken no sooner than <paramref name="delayMs"/> from now.</summary>
    public void Requeue(DownloadTaskData data, int delayMs = 0)
    {
        lock (_lock)
        {
            if (delayMs > 0) _delayed.Enqueue((data, Environment.TickCount64 + delayMs));
            else _queue.Enqueue(data);
            Monitor.Pulse(_lock);
        }
    }

    public void Finished(DownloadTaskData data) => Interlocked.Add(ref _needDownloadSize, -(long)data.BundleInfo.Size);

    /// <summary>The next record, or null when none came within <paramref name="waitMs"/>.</summary>
    public DownloadTaskData? Take(int waitMs)
    {
        lock (_lock)
        {
            PromoteDue();
            if (_queue.Count == 0)
            {
                int wait = waitMs;
                if (_delayed.Count > 0) wait = (int)Math.Clamp(_delayed.Peek().DueMs - Environment.TickCount64, 0, waitMs);
                Monitor.Wait(_lock, wait);
                PromoteDue();
            }
            return _queue.Count > 0 ? _queue.Dequeue() : null;
        }
    }

    private void PromoteDue()
    {
        long now = Environment.TickCount64;
        while (_delayed.Count > 0 && _delayed.Peek().DueMs <= now) _queue.Enqueue(_delayed.Dequeue().Data);
    }

    public void Clear()
    {
        lock (_lock)
        {
            _queue.Clear();
            _delayed.Clear();
            // Waiting threads look at their abort flag.
            Monitor.PulseAll(_lock);
        }
    }
}
