/*
 * Holds destruction back until Process runs: immediate requests go to _pending, delayed ones wait
 * in _timed, and Process moves the due entries across before destroying the pending list in order.
 * The destroyQueued flag is set when an object enters _pending and keeps it from being listed
 * twice.
 */
using System.Collections.Generic;

namespace Engine;

/// <summary>Objects waiting for the frame's destruction step, and those waiting on a delay in scaled time.</summary>
internal static class DestroyQueue
{
    private struct Timed
    {
        public Object target;
        public double dueAt;
    }

    private static readonly List<Object> _pending = new();
    private static readonly List<Timed> _timed = new();

    public static int pendingCount => _pending.Count;

    public static void Enqueue(Object obj, float delay)
    {
        if (delay > 0)
        {
            _timed.Add(new Timed { target = obj, dueAt = Time.timeAsDouble + delay });
            return;
        }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        _pending.Add(obj);
    }

    /// <summary>Destroys what is due. Objects destroyed by destroy hooks during this step go in the same step.</summary>
    public static void Process()
    {
        if (_timed.Count > 0)
        {
            double now = Time.timeAsDouble;
            // Walks backwards so that RemoveAt shifts only entries already visited.
            for (int i = _timed.Count - 1; i >= 0; i--)
            {
                var t = _timed[i];
                if (t.dueAt > now + 1e-9) continue;
                _timed.RemoveAt(i);
                // The object may have been destroyed or queued by another call while its delay
                // ran.
                if (!t.target.destroyed && !t.target.destroyQueued)
                {
                    t.target.destroyQueued = true;
                    _pending.Add(t.target);
                }
            }
        }
        if (_pending.Count == 0) return;
        // Count is read again on each pass, so objects that a hook enqueues are reached too;
        // foreach would throw on such a change.
        for (int i = 0; i < _pending.Count; i++)
        {
            var obj = _pending[i];
            if (obj.destroyed) continue;
            try
            {
                obj.DestroyNow();
            }
            catch (System.Exception e)
            {
                Debug.LogException(e);
            }
        }
        _pending.Clear();
    }

    public static void Clear()
    {
        foreach (var o in _pending) o.destroyQueued = false;
        _pending.Clear();
        _timed.Clear();
    }
}
