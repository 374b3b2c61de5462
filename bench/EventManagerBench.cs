/*
 * Times one event dispatch through the event manager against one call of a multicast delegate.
 * Setup registers the same handler objects with both, and each handler increments one shared
 * counter, so the difference lies in the dispatching.
 */
using System;
using BenchmarkDotNet.Attributes;
using QVFramework;

namespace Bench;

/// <summary>Dispatching an event to N handlers against invoking the same handlers from one multicast delegate.</summary>
[MemoryDiagnoser]
public class EventManagerBench
{
    private enum BenchEvent
    {
        Ping = 3,
    }

    private readonly EventManager _bus = new();
    private Action? _multicast;
    private int _calls;

    [Params(1, 10)]
    public int Handlers;

    [GlobalSetup]
    public void Setup()
    {
        _bus.Init();
        _multicast = null;
        for (int i = 0; i < Handlers; i++)
        {
            // A new object per handler makes every callback distinct, since delegates with the
            // same target and method compare equal.
            var h = new Handler(this);
            _bus.Add(BenchEvent.Ping, h.Invoke);
            _multicast += h.Invoke;
        }
    }

    private sealed class Handler
    {
        private readonly EventManagerBench _owner;
        public Handler(EventManagerBench owner) => _owner = owner;
        public void Invoke() => _owner._calls++;
    }

    [Benchmark(Baseline = true)]
    public void MulticastDelegate() => _multicast!();

    [Benchmark]
    public void Dispatch() => _bus.Dispatch(BenchEvent.Ping);
}
