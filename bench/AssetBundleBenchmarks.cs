using System;
using System.IO;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Bundles;

namespace Bench;

/// <summary>Opening a bundle of 500 small assets and loading one of them by name, from a file in the page cache
/// and from memory, against reading the same file's bytes (the floor any open must pay).</summary>
[MemoryDiagnoser]
public class AssetBundleBenchmarks
{
    private const string Wanted = "Assets/Items/item_0250.txt";
    private string _path = "";
    private byte[] _bytes = Array.Empty<byte>();

    /// <summary>Bytes per asset: the open's allocation should follow the table, not the data.</summary>
    [Params(200, 4000)]
    public int assetBytes;

    [GlobalSetup]
    public void Setup()
    {
        var writer = new BundleWriter();
        for (int i = 0; i < 500; i++)
            writer.Add("Assets/Items/item_" + i.ToString("D4") + ".txt", Encoding.UTF8.GetBytes(new string((char)('a' + i % 26), assetBytes)));
        _bytes = writer.ToArray();
        _path = Path.Combine(Path.GetTempPath(), "bench-500-" + assetBytes + ".bundle");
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
        int n = bundle.LoadAsset<TextAsset>(Wanted)!.text.Length;
        bundle.Unload(true);
        return n;
    }

    [Benchmark]
    public int OpenMemoryAndLoadOne()
    {
        var bundle = AssetBundle.LoadFromMemory(_bytes)!;
        int n = bundle.LoadAsset<TextAsset>(Wanted)!.text.Length;
        bundle.Unload(true);
        return n;
    }
}
