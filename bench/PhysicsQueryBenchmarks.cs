using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>A camera ray through 64 boxes, 16 of them on the ray: the per-frame hit test of the input manager.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private readonly RaycastHit[] _hits = new RaycastHit[5];
    private readonly Ray _ray = new(new Vector3(0.1f, 0.1f, -5f), Vector3.forward);

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 64; i++)
        {
            var box = new GameObject("box" + i).AddComponent<BoxCollider>();
            // Every fourth box sits on the ray, placed far to near so the sorted insert has work to do.
            box.transform.position = i % 4 == 0 ? new Vector3(0f, 0f, 100f - i) : new Vector3(3f + i, 0f, i);
        }
    }

    /// <summary>Every hit in a fresh array, sorted.</summary>
    [Benchmark(Baseline = true)]
    public int RaycastAll() => Physics.RaycastAll(_ray, 1000f).Length;

    /// <summary>The five nearest hits into a kept buffer.</summary>
    [Benchmark]
    public int RaycastNonAlloc() => Physics.RaycastNonAlloc(_ray, _hits, 1000f);

    /// <summary>The nearest hit only.</summary>
    [Benchmark]
    public bool RaycastNearest() => Physics.Raycast(_ray, out _, 1000f);
}
