using System;
using System.Collections;

namespace Engine;

/// <summary>
/// A running routine. Yield it from another routine to wait until it ends; stop it with
/// <see cref="MonoBehaviour.StopCoroutine(Coroutine)"/>.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum Wait : byte
    {
        NextFrame,
        ScaledSeconds,
        Custom,
        Operation,
        Routine,
        EndOfFrame,
        FixedStep,
    }

    internal readonly MonoBehaviour owner;
    internal readonly IEnumerator root;
    private IEnumerator[] _stack = new IEnumerator[2];
    private int _depth;
    private bool _running;
    private bool _finished;

    internal Wait wait;
    internal int waitFrame;
    internal double waitUntil;
    internal object? waitOn;

    // Where the scheduler keeps this routine (index + 1 in that list; 0 when in none).
    internal RoutineList? list;
    internal int slot;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        root = routine;
        _stack[0] = routine;
        _depth = 1;
    }

    /// <summary>True once the routine ran to its end, threw, or was stopped.</summary>
    public bool isDone => _finished;

    /// <summary>Runs the routine until it yields something that makes it wait, then files it with the scheduler.</summary>
    internal void Resume()
    {
        while (!_finished)
        {
            var e = _stack[_depth - 1];
            bool more;
            _running = true;
            try
            {
                more = e.MoveNext();
            }
            catch (Exception ex)
            {
                _running = false;
                Debug.LogException(ex);
                Stop();
                return;
            }
            _running = false;
            if (_finished)
            {
                // Stopped from inside its own step; the enumerators can be disposed now that none is running.
                DisposeStack();
                return;
            }
            if (!more)
            {
                _stack[--_depth] = null!;
                if (_depth == 0)
                {
                    Finish();
                    return;
                }
                continue;
            }
            if (File(e.Current)) return;
        }
    }

    /// <summary>Decides what the yielded value waits for; false when the routine may go on at once.</summary>
    private bool File(object? yielded)
    {
        int frame = Time.frameCount;
        switch (yielded)
        {
            case null:
                return Park(Wait.NextFrame, frame, 0, null, RoutineScheduler.frame);
            case WaitForSeconds ws:
                return Park(Wait.ScaledSeconds, frame, Time.timeAsDouble + ws.seconds, null, RoutineScheduler.frame);
            case WaitForEndOfFrame:
                return Park(Wait.EndOfFrame, frame, 0, null, RoutineScheduler.endOfFrame);
            case WaitForFixedUpdate:
                return Park(Wait.FixedStep, frame, 0, null, RoutineScheduler.fixedStep);
            case CustomYieldInstruction custom:
                if (!KeepWaiting(custom)) return false;
                return Park(Wait.Custom, frame, 0, custom, RoutineScheduler.frame);
            case AsyncOperation op:
                if (op.isDone) return false;
                return Park(Wait.Operation, frame, 0, op, RoutineScheduler.frame);
            case Coroutine other:
                if (other._finished || ReferenceEquals(other, this)) return false;
                return Park(Wait.Routine, frame, 0, other, RoutineScheduler.frame);
            case IEnumerator nested:
                if (_depth == _stack.Length) Array.Resize(ref _stack, _depth * 2);
                _stack[_depth++] = nested;
                return false;
            default:
                return Park(Wait.NextFrame, frame, 0, null, RoutineScheduler.frame);
        }
    }

    private bool Park(Wait kind, int frame, double until, object? on, RoutineList target)
    {
        wait = kind;
        waitFrame = frame;
        waitUntil = until;
        waitOn = on;
        if (list != target)
        {
            list?.Remove(this);
            target.Add(this);
        }
        return true;
    }

    /// <summary>Whether a routine parked in the per-frame list may resume now.</summary>
    internal bool IsReady(int frameCount, double time)
    {
        switch (wait)
        {
            case Wait.NextFrame:
                return frameCount > waitFrame;
            case Wait.ScaledSeconds:
                // A tiny tolerance so a wait of exactly N frames' worth of delta is not pushed a frame late by rounding.
                return frameCount > waitFrame && time + 1e-9 >= waitUntil;
            case Wait.Custom:
                return !KeepWaiting((CustomYieldInstruction)waitOn!);
            case Wait.Operation:
                return ((AsyncOperation)waitOn!).isDone;
            case Wait.Routine:
                return ((Coroutine)waitOn!)._finished;
            default:
                return true;
        }
    }

    private bool KeepWaiting(CustomYieldInstruction custom)
    {
        try
        {
            return custom.keepWaiting;
        }
        catch (Exception e)
        {
            // A throwing condition ends the routine, as an exception in the routine itself would.
            Debug.LogException(e);
            Stop();
            return true;
        }
    }

    internal void MarkFinished() => _finished = true;

    private void Finish()
    {
        _finished = true;
        waitOn = null;
        list?.Remove(this);
        owner.OnRoutineFinished(this);
    }

    internal void Stop()
    {
        if (_finished) return;
        Finish();
        if (!_running) DisposeStack();
    }

    private void DisposeStack()
    {
        for (int i = _depth - 1; i >= 0; i--)
        {
            if (_stack[i] is IDisposable d)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
            _stack[i] = null!;
        }
        _depth = 0;
    }
}
