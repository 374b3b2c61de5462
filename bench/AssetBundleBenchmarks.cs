using System;
using System.IO;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Bundles;

namespace Bench;

/// <summary>Opening a bundle of N small assets and loading one of them by name, from a file in the page cache
/// and from memory, against reading the same file's bytes (what an open that checked the whole file would pay
/// at least).</summary>
[MemoryDiagnoser]
public class AssetBundleBenchmarks
{
    private const int AssetBytes = 200;
    private string _wanted = "";
    private string _path = "";
    private byte[] _bytes = Array.Empty<byte>();

    /// <summary>Assets in the bundle, 200 bytes each.</summary>
    [Params(10, 4000, 40000)]
    public int assetCount;

    [GlobalSetup]
    public void Setup()
    {
        var writer = new BundleWriter();
        for (int i = 0; i < assetCount; i++)
            writer.Add("Assets/Items/item_" + i.ToString("D5") + ".txt", Encoding.UTF8.GetBytes(new string((char)('a' + i % 26), AssetBytes)));
        _wanted = "Assets/Items/item_" + (assetCount / 2).ToString("D5") + ".txt";
        _bytes = writer.ToArray();
        _path = Path.Combine(Path.GetTempPath(), "bench-" + Environment.ProcessId + "-" + assetCount + ".bundle");
        File.WriteAllBytes(_path, _bytes);
        File.ReadAllBytes(_path); // into the page cache
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);

    [Benchmark(Baseline = true)]
    public int ReadFileBytes() => File.ReadAllBytes(_path).Length;

    [Benchmark]
    public int OpenFileAndLoadOne()
    {
        var bundle = AssetBundle.LoadFromFile(_path)!;
        int n = bundle.LoadAsset<TextAsset>(_wanted)!.text.Length;
        bundle.Unload(true);
        return n;
    }

    [Benchmark]
    public int OpenMemoryAndLoadOne()
    {
        var bundle = AssetBundle.LoadFromMemory(_bytes)!;
        int n = bundle.LoadAsset<TextAsset>(_wanted)!.text.Length;
        bundle.Unload(true);
        return n;
    }
}
