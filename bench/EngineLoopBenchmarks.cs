using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The loop's cost per behaviour call: one frame of 1,000 behaviours with Update and LateUpdate against calling the
/// same two methods per behaviour through a plain list of delegates.
/// </summary>
[MemoryDiagnoser]
public class EngineLoopBenchmarks
{
    public sealed class Spinner : MonoBehaviour
    {
        public int updates;
        public int lates;

        protected override void Update() => updates++;

        protected override void LateUpdate() => lates++;
    }

    private HeadlessHost _host = null!;
    private readonly List<Action> _delegates = new();

    [Params(1000)]
    public int behaviours;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Debug.SetSinks();
        _delegates.Clear();
        for (int i = 0; i < behaviours; i++)
        {
            var s = new GameObject("s" + i).AddComponent<Spinner>();
            _delegates.Add(s.InvokeUpdate);
            _delegates.Add(s.InvokeLateUpdate);
        }
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void DelegateList()
    {
        var list = _delegates;
        for (int i = 0; i < list.Count; i++) list[i]();
    }

    [Benchmark]
    public void EngineLoopFrame() => _host.Step();
}
