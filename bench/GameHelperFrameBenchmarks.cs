/*
 * Times per-frame helpers beside simpler work of the same kind, in three categories: rig, softbone
 * and path. Setup builds the objects and steps the host three times; after that the benchmarks
 * call Update and LateUpdate directly on the components, so the engine's own loop is not part of
 * the cost. State such as _t and _x carries over from call to call.
 */
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Quorvel;

namespace Bench;

/// <summary>
/// The per-frame game helpers against the bare engine work they wrap, each with its own baseline: 100 orbit rigs
/// coasting against turning 100 nodes; 20 eight-bone soft chains following a moving root against only restoring
/// their pose; path evaluation on a kept control array against building it every call.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class GameHelperFrameBenchmarks
{
    private const int Rigs = 100;
    private const int Chains = 20;
    private const int Bones = 8;

    private HeadlessHost _host = null!;
    private readonly List<CameraCtrl> _rigs = new();
    private readonly List<Transform> _plain = new();
    private readonly List<SoftBoneScript> _chains = new();
    private Vector3[] _path = null!;
    private Vector3[] _control = null!;
    private float _t;
    private float _x;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Debug.SetSinks();
        for (int i = 0; i < Rigs; i++)
        {
            var rig = new GameObject("rig" + i).AddComponent<CameraCtrl>();
            rig.OnDragEndDistance = 50f;
            _rigs.Add(rig);
            _plain.Add(new GameObject("plain" + i).transform);
        }
        for (int c = 0; c < Chains; c++)
        {
            var root = new GameObject("root" + c);
            // The root stays inactive until its particle list is assigned, so the component does
            // not become active without its bones.
            root.SetActive(false);
            var soft = root.AddComponent<SoftBoneScript>();
            var parts = new List<SoftBoneScript.Particle>();
            var parent = root.transform;
            for (int b = 0; b < Bones; b++)
            {
                var bone = new GameObject("bone").transform;
                bone.SetParent(parent, false);
                bone.localPosition = new Vector3(0, -0.5f, 0);
                // Each bone hangs 0.5 below the one before it, and OriPos records that local
                // position as its rest pose.
                parts.Add(new SoftBoneScript.Particle { DstTrans = bone, OriPos = bone.localPosition, DisMultiple = 0.1f });
                parent = bone;
            }
            soft.PartList = parts;
            root.SetActive(true);
            _chains.Add(soft);
        }
        _path = new Vector3[16];
        for (int i = 0; i < _path.Length; i++) _path[i] = new Vector3(i, (i * 7) % 5, (i * 3) % 4);
        // Built once from _path and kept for InterpKeptControlArray; it would have to be rebuilt
        // if the path points changed.
        _control = CatmullRomHelper.PathControlPointGenerator(_path);
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [BenchmarkCategory("rig"), Benchmark(Baseline = true)]
    public void TurnNodes()
    {
        // Turns at 40 degrees per second, scaled by the engine's current frame time.
        float angle = 40f * Time.deltaTime;
        for (int i = 0; i < _plain.Count; i++) _plain[i].Rotate(Vector3.up, angle, Space.Self);
    }

    [BenchmarkCategory("rig"), Benchmark]
    public void CoastRigs()
    {
        for (int i = 0; i < _rigs.Count; i++)
        {
            // Keep them spinning: the decay would stop them within a few calls.
            _rigs[i].m_AutoRotateSpeed = 1e6f;
            _rigs[i].InvokeUpdate();
        }
    }

    /// <summary>
    /// Runs Update without LateUpdate and without moving the root, which leaves out the following
    /// step that the other softbone benchmark adds.
    /// </summary>
    [BenchmarkCategory("softbone"), Benchmark(Baseline = true)]
    public void RestorePoses()
    {
        for (int i = 0; i < _chains.Count; i++) _chains[i].InvokeUpdate();
    }

    [BenchmarkCategory("softbone"), Benchmark]
    public void FollowMovingRoots()
    {
        // Alternates between 0.5 and 0, so the root has moved on every call and the chain does not
        // settle.
        _x = -_x + 0.5f;
        for (int i = 0; i < _chains.Count; i++)
        {
            var chain = _chains[i];
            chain.transform.localPosition = new Vector3(_x, 0, 0);
            // The order matters: the root moves first, then Update restores the pose, then
            // LateUpdate makes the bones follow from it.
            chain.InvokeUpdate();
            chain.InvokeLateUpdate();
        }
    }

    [BenchmarkCategory("path"), Benchmark(Baseline = true)]
    public Vector3 InterpFreshControlArray()
    {
        // Walks the parameter from 0 towards 1 in steps of 0.01 and starts again once it reaches
        // 1, so calls cover the whole path instead of one segment. The other path benchmarks
        // advance it the same way.
        _t = _t >= 1f ? 0f : _t + 0.01f;
        return CatmullRomHelper.Interp(CatmullRomHelper.PathControlPointGenerator(_path), _t);
    }

    [BenchmarkCategory("path"), Benchmark]
    public Vector3 InterpKeptControlArray()
    {
        _t = _t >= 1f ? 0f : _t + 0.01f;
        return CatmullRomHelper.Interp(_control, _t);
    }

    [BenchmarkCategory("path"), Benchmark]
    public Vector3 BernsteinOfSixteen()
    {
        _t = _t >= 1f ? 0f : _t + 0.01f;
        // Takes the 16 raw path points as they are, not the control array that the Catmull-Rom
        // benchmarks evaluate.
        return CBezierHelper.GetBezierPoint(_t, _path);
    }
}
