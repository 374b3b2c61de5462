/*
 * Measures what the manager adds to calling Update on its components. Setup puts the same Counter
 * instances into the manager and into the plain list, so both benchmarks do identical work per
 * component and differ in the dispatch alone.
 */
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Engine;
using QVFramework;

namespace Bench;

/// <summary>One frame of a component manager over 5,000 updatable components against a plain loop over the same objects.</summary>
[MemoryDiagnoser]
public class ComponentUpdateBenchmarks
{
    public sealed class Counter : BaseReferenceComponent, IUpdatable
    {
        public int ticks;

        /// <summary>
        /// Kept to one increment so that the cost of the call, not of its body, dominates.
        /// </summary>
        public void Update() => ticks++;
    }

    private readonly List<IUpdatable> _plain = new();
    private ComponentManager _manager = null!;

    [Params(5000)]
    public int components;

    [GlobalSetup]
    public void Setup()
    {
        _manager = new ComponentManager { enabled = true };
        for (int i = 0; i < components; i++)
        {
            Transform ts = new GameObject("c" + i).transform;
            _plain.Add(_manager.AddComponent<Counter>(ts)!);
        }
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        for (int i = 0; i < _plain.Count; i++)
        {
            _plain[i].Update();
        }
    }

    [Benchmark]
    public void ManagerUpdate() => _manager.Update();
}
