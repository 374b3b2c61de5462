using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using QVFramework;

namespace Bench;

/// <summary>
/// Registering N distinct handlers under one event and removing them again, against the same on a linked list
/// guarded by a set of the callbacks. Linear cost shows as the same time per handler at every N.
/// </summary>
[MemoryDiagnoser]
public class EventRegistrationBench
{
    private enum BenchEvent
    {
        Ping = 5,
    }

    private sealed class Handler
    {
        public int Calls;
        public void Invoke() => Calls++;
    }

    private readonly EventManager _bus = new();
    private Action[] _callbacks = Array.Empty<Action>();
    private readonly HashSet<Delegate> _set = new();
    private readonly LinkedList<Action> _list = new();
    private readonly Dictionary<Delegate, LinkedListNode<Action>> _nodes = new();

    [Params(1_000, 10_000)]
    public int Count;

    [GlobalSetup]
    public void Setup()
    {
        _bus.Init();
        _callbacks = new Action[Count];
        for (int i = 0; i < Count; i++) _callbacks[i] = new Handler().Invoke;
        // Warm the pools and tables to the size the runs use.
        AddAndRemove();
        SetGuardedList();
    }

    [Benchmark(Baseline = true)]
    public int SetGuardedList()
    {
        foreach (var c in _callbacks)
            if (_set.Add(c)) _nodes[c] = _list.AddLast(c);
        int n = _list.Count;
        foreach (var c in _callbacks)
            if (_set.Remove(c) && _nodes.Remove(c, out var node)) _list.Remove(node);
        return n;
    }

    [Benchmark]
    public int AddAndRemove()
    {
        foreach (var c in _callbacks) _bus.Add(BenchEvent.Ping, c, 3);
        int n = _bus.CommonEvent!.KeyCount;
        foreach (var c in _callbacks) _bus.Remove(BenchEvent.Ping, c);
        return n;
    }
}
