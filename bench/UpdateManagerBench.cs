/*
 * Compares the manager's Update with an indexed loop, both reaching the same 10,000 Counter
 * objects through IUpdatable, so the difference is the manager's own cost per walk.
 */
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using QVFramework;

namespace Bench;

/// <summary>One frame's Update walk over 10,000 registered objects against a plain loop over the same list.</summary>
[MemoryDiagnoser]
public class UpdateManagerBench
{
    private sealed class Counter : IUpdatable
    {
        public int Calls;
        public void Update() => Calls++;
    }

    private readonly List<IUpdatable> _plain = new();
    private UpdateManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _manager = new UpdateManager();
        _manager.SetConfig(new UpdaterConfig());
        _manager.Init();
        for (int i = 0; i < 10_000; i++)
        {
            var c = new Counter();
            _plain.Add(c);
            _manager.Add(c);
        }
        // Add defers registration, so this flush has to run in setup for the counters to be in
        // place before the first measured Update.
        _manager.LateUpdate();
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var list = _plain;
        for (int i = 0; i < list.Count; i++) list[i].Update();
    }

    [Benchmark]
    public void UpdateManagerUpdate() => _manager.Update();
}
