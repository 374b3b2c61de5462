using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using QVFramework;

namespace Bench;

/// <summary>
/// Registering N objects with a fresh update manager and flushing once (the end of the frame), against appending
/// them to a list guarded by an identity set: the least any duplicate-checked ordered registry can do.
/// </summary>
[MemoryDiagnoser]
public class UpdateManagerRegistrationBench
{
    private sealed class Counter : IUpdatable
    {
        public void Update() { }
    }

    private Counter[] _items = System.Array.Empty<Counter>();

    [Params(10_000, 100_000)]
    public int Count;

    [GlobalSetup]
    public void Setup()
    {
        _items = new Counter[Count];
        for (int i = 0; i < _items.Length; i++) _items[i] = new Counter();
    }

    [Benchmark(Baseline = true)]
    public int SetGuardedAppend()
    {
        var config = new UpdaterConfig();
        var set = new HashSet<IUpdatable>(config.UpdateListCap, ReferenceEqualityComparer.Instance);
        var list = new List<IUpdatable>(config.UpdateListCap);
        foreach (var item in _items)
            if (set.Add(item)) list.Add(item);
        return list.Count;
    }

    [Benchmark]
    public int RegisterAndFlush()
    {
        var manager = new UpdateManager();
        manager.SetConfig(new UpdaterConfig());
        manager.Init();
        foreach (var item in _items) manager.Add(item);
        manager.LateUpdate();
        return manager.UpdateListCount;
    }
}
