/*
 * Times making and destroying a 200-node tree in two ways. Setup builds the tree once by hand,
 * writes it as a prefab into an in-memory bundle and loads it back as _template, which
 * InstantiatePrefab then clones. BuildByHand runs the same tree builder that produced the prefab,
 * so both benchmarks yield the same shape. Each destroys its tree within the measured call, which
 * keeps the scene from growing between calls.
 */
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Bundles;
using Engine.Serialization;

namespace Bench;

/// <summary>Instantiating a 200-node prefab loaded from a bundle, against building the same tree by hand.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private const int Nodes = 200;
    private GameObject _template = null!;
    private AssetBundle _bundle = null!;

    [GlobalSetup]
    public void Setup()
    {
        var original = BuildByHandTree();
        var writer = new BundleWriter();
        writer.Add("Assets/Bench/Tree.prefab", SceneSerializer.WritePrefab(original));
        // Only the serialized bytes are needed from here on, so the hand-built tree must not stay
        // in the scene.
        Object.DestroyImmediate(original);
        _bundle = AssetBundle.LoadFromMemory(writer.ToArray())!;
        _template = _bundle.LoadAsset<GameObject>("Assets/Bench/Tree.prefab")!;
    }

    [GlobalCleanup]
    public void Cleanup() => _bundle.Unload(true);

    /// <summary>Root, 9 branches, 190 leaves spread over the branches; every node links to its parent's node.</summary>
    private static GameObject BuildByHandTree()
    {
        var root = new GameObject("Root");
        var nodes = new BenchNode[Nodes];
        var branches = new Transform[9];
        for (int i = 0; i < Nodes; i++)
        {
            GameObject go;
            if (i == 0) go = root;
            else
            {
                go = new GameObject("Node" + i);
                // Nodes 1 to 9 fill branches before any leaf reads it. Leaves are dealt in turn: i
                // = 10 goes to branches[0], 18 to branches[8], 19 to branches[0] again.
                var parent = i < 10 ? root.transform : branches[(i - 10) % 9];
                go.transform.SetParent(parent, false);
                if (i < 10) branches[i - 1] = go.transform;
                go.transform.localPosition = new Vector3(i, 0, 0);
            }
            var n = go.AddComponent<BenchNode>();
            n.value = i;
            n.speed = i * 0.5f;
            n.label = "node";
            n.offset = new Vector3(0, i, 0);
            // A parent always has a lower index than its child, so its BenchNode is already
            // attached here.
            n.link = i == 0 ? null : go.transform.parent!.GetComponent<BenchNode>();
            nodes[i] = n;
        }
        return root;
    }

    [Benchmark(Baseline = true)]
    public int BuildByHand()
    {
        var root = BuildByHandTree();
        int n = root.transform.childCount;
        Object.DestroyImmediate(root);
        return n;
    }

    [Benchmark]
    public int InstantiatePrefab()
    {
        var copy = Object.Instantiate(_template);
        int n = copy.transform.childCount;
        Object.DestroyImmediate(copy);
        return n;
    }
}
