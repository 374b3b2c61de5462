/*
 * Tests ResourceLoaderManager with real bundle files built on the spot. Local writes a bundle to
 * the writable area and records its version, Assets fills the table that maps assets to bundles
 * and dependencies, and the test then issues load requests and steps frames until the callbacks
 * arrive. The compression helper is a global setting, so the constructor installs XorHelper,
 * Dispose removes it, and the class belongs to the global-state collection.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Bundles;
using Framework.Tests.Resources.Service;
using QVFramework;
using Xunit;

namespace Framework.Tests.Resources.Loading;

[Collection(GlobalStateCollection.Name)]
public sealed class ResourceLoaderTests : IDisposable
{
    private sealed class XorHelper : ICompressionHelper
    {
        public static readonly byte[] Key = { 9, 8, 7 };
        /// <summary>
        /// Only Xor does real work in this helper; the compression methods just answer false.
        /// </summary>
        public bool Compress(byte[] bytes, int offset, int length, Stream compressedStream, int CompressRate) => false;
        public bool Compress(Stream stream, Stream compressedStream, int CompressRate) => false;
        public bool Decompress(byte[] bytes, int offset, int length, Stream decompressedStream) => false;
        public bool Decompress(Stream stream, Stream decompressedStream) => false;

        /// <summary>
        /// Works on a clone, so the caller's array stays as it was. The key repeats every three
        /// bytes, and applying it twice restores the input: 65 ^ 9 = 72 and 72 ^ 9 = 65. One method
        /// therefore both scrambles and unscrambles.
        /// </summary>
        public byte[] Xor(byte[] buffer)
        {
            var r = (byte[])buffer.Clone();
            for (int i = 0; i < r.Length; i++) r[i] ^= Key[i % Key.Length];
            return r;
        }
    }

    private readonly string _root = Path.Combine(Path.GetTempPath(), "ld-" + Guid.NewGuid().ToString("N"));
    private readonly ResourceRig _rig;

    public ResourceLoaderTests()
    {
        _rig = new ResourceRig(_root, "LD" + Guid.NewGuid().ToString("N")[..8], "http://127.0.0.1:1/");
        Utility.Compression.SetCompressionHelper(new XorHelper());
    }

    public void Dispose()
    {
        Utility.Compression.SetCompressionHelper(null);
        _rig.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// Each asset's text contains its own name, so a test can tell which asset it was given.
    /// </summary>
    private static byte[] Bundle(params string[] assets)
    {
        var w = new BundleWriter();
        foreach (string a in assets) w.Add(a, Encoding.UTF8.GetBytes("text of " + a));
        return w.ToArray();
    }

    /// <summary>Puts a bundle in the writable area, recorded with the CDN's digest.</summary>
    private void Local(string name, byte[] fileBytes, bool encrypted = false)
    {
        // Digest and size describe the bytes as stored, so for an encrypted bundle they cover the
        // scrambled form.
        var e = new AssetBundleInfoEntity { AssetBundleName = name, MD5 = Convert.ToHexStringLower(MD5.HashData(fileBytes)), Size = (ulong)fileBytes.Length, IsEncrypt = encrypted };
        _rig.A.ResourceManager.m_CDNVersionDic[name] = e;
        // The same entity goes into the CDN list and the saved versions, so the local copy counts
        // as current and no download is needed.
        _rig.A.ResourceManager.SaveVersion(e);
        string path = _rig.LocalRoot + "/" + name;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, fileBytes);
    }

    /// <summary>
    /// An asset named only in Deps gets no entry of its own, which is how a test creates an unknown
    /// dependency.
    /// </summary>
    private void Assets(params (string Asset, string Bundle, string[] Deps)[] entries)
    {
        foreach (var (asset, bundle, deps) in entries)
        {
            var e = new AssetEntity { AssetFullName = asset, AssetBundleName = bundle };
            if (deps.Length > 0) e.DependsAssetList = new List<AssetDependsEntity>(Array.ConvertAll(deps, d => new AssetDependsEntity { AssetFullName = d }));
            _rig.A.ResourceLoaderManager.m_AssetInfoDic[asset] = e;
        }
    }

    [Fact]
    public void ThreeRequestsForOneBundle_ShareOneLoad_InRequestOrder_WithOnePoolEntry()
    {
        Local("a.ab", Bundle("Assets/a.txt"));
        var order = new List<(int, AssetBundle?)>();
        for (int i = 0; i < 3; i++)
        {
            // A copy for each pass, since the callback runs after the loop variable has moved on.
            int k = i;
            _rig.A.ResourceLoaderManager.LoadAssetBundle("a.ab", null, b => order.Add((k, b)));
        }
        // Read before a frame has run: the three requests already share one loader.
        Assert.Equal(1, _rig.A.ResourceLoaderManager.BundleLoaderCount);
        Assert.True(_rig.RunUntil(() => order.Count == 3, 10));
        Assert.Equal(new[] { 0, 1, 2 }, order.ConvertAll(o => o.Item1));
        Assert.NotNull(order[0].Item2);
        Assert.Same(order[0].Item2, order[2].Item2);
        Assert.Single(_rig.A.Pool!.AssetBundlePool!.ResourceDic);
    }

    [Fact]
    public void AssetLoadsFinishedTogether_AllCompleteInOneFrame_InRequestOrder()
    {
        Local("many.ab", Bundle("Assets/m0.txt", "Assets/m1.txt", "Assets/m2.txt", "Assets/m3.txt"));
        AssetBundle? bundle = null;
        _rig.A.ResourceLoaderManager.LoadAssetBundle("many.ab", null, b => bundle = b);
        // LoadAsset takes the opened bundle as an argument, so the bundle has to arrive before the
        // asset requests are made.
        Assert.True(_rig.RunUntil(() => bundle != null, 10));
        var order = new List<string>();
        // Requested in a different order from the one in the bundle, so that request order and
        // bundle order cannot be confused.
        foreach (string name in new[] { "Assets/m2.txt", "Assets/m0.txt", "Assets/m3.txt", "Assets/m1.txt" })
            _rig.A.ResourceLoaderManager.LoadAsset(name, bundle, null, (asset, _) => order.Add(((TextAsset)asset!).text));
        // The engine finishes every load at one drain; none waits a frame behind another that just completed.
        int frames = 0;
        while (order.Count == 0 && frames++ < 10) _rig.Fw.Step();
        // The loop above stops after the first frame that completes anything, so finding all four
        // texts here proves that they completed in the same frame.
        Assert.Equal(new[] { "text of Assets/m2.txt", "text of Assets/m0.txt", "text of Assets/m3.txt", "text of Assets/m1.txt" }, order);
    }

    [Fact]
    public void AnEncryptedWritableBundle_IsUnscrambledInMemory_NeverOpenedFromTheFile()
    {
        byte[] plain = Bundle("Assets/secret.txt");
        // The stored bytes are scrambled and do not form a readable bundle, so the load can
        // succeed only if Xor is applied to them first.
        Local("enc.ab", new XorHelper().Xor(plain), encrypted: true);
        AssetBundle? got = null;
        _rig.A.ResourceLoaderManager.LoadAssetBundle("enc.ab", null, b => got = b);
        Assert.True(_rig.RunUntil(() => got != null, 10));
        Assert.Equal("text of Assets/secret.txt", got!.LoadAsset<TextAsset>("Assets/secret.txt")!.text);
        // The bundle's source would name the file if it had been opened from disk.
        Assert.DoesNotContain("enc.ab", got.source);
    }

    [Fact]
    public void AMainAsset_SchedulesEachDependencyBundleOnce_ThenLoadsTheAsset()
    {
        Local("main.ab", Bundle("Assets/main.txt"));
        Local("shared.ab", Bundle("Assets/s1.txt", "Assets/s2.txt"));
        Assets(("Assets/main.txt", "main.ab", new[] { "Assets/s1.txt", "Assets/s2.txt", "Assets/unknown.txt" }),
            ("Assets/s1.txt", "shared.ab", Array.Empty<string>()), ("Assets/s2.txt", "shared.ab", Array.Empty<string>()));
        ResourceEntity? entity = null;
        bool done = false;
        var progress = new List<float>();
        _rig.A.ResourceLoaderManager.LoadMainAssetAction("Assets/main.txt", e =>
        {
            entity = e;
            done = true;
        }, progress.Add, true);
        // Two loaders for four assets: main.ab, and shared.ab once for both s1 and s2. The unknown
        // dependency adds none; it is logged as an error and does not stop the main asset.
        Assert.Equal(2, _rig.A.ResourceLoaderManager.BundleLoaderCount);
        Assert.True(_rig.RunUntil(() => done, 10));
        Assert.Equal("text of Assets/main.txt", ((TextAsset)entity!.Target!).text);
        Assert.Equal(1, entity.ReferenceCount);
        Assert.Equal(1f, progress[^1]);
        Assert.True(_rig.Fw.Log.Logged(LogType.Error, "assetEntity==null, Assets/unknown.txt"));
    }

    [Fact]
    public void ABundleTheCdnDoesNotList_OrThatFailsToOpen_CompletesEmpty()
    {
        Assets(("Assets/x.txt", "unlisted.ab", Array.Empty<string>()));
        // Local records the matching digest and size for these bytes, so the failure comes from
        // opening the content as a bundle, not from a missing or mismatched record.
        Local("broken.ab", Encoding.UTF8.GetBytes("not a bundle"));
        Assets(("Assets/y.txt", "broken.ab", Array.Empty<string>()));
        // Null results are stored too, so a count of 2 means that both callbacks ran, whatever
        // they delivered.
        var results = new Dictionary<string, ResourceEntity?>();
        foreach (string asset in new[] { "Assets/x.txt", "Assets/y.txt" })
            _rig.A.ResourceLoaderManager.LoadMainAssetAction(asset, e => results[asset] = e, null, true);
        Assert.True(_rig.RunUntil(() => results.Count == 2, 10));
        Assert.Null(results["Assets/x.txt"]);
        Assert.Null(results["Assets/y.txt"]);
        Assert.True(_rig.Fw.Log.Logged(LogType.Error, "MainAssetBundle not exists Assets/y.txt"));
        // A failed asset holds no reference nobody could release.
        Assert.Empty(_rig.A.Pool!.AssetPool!.ResourceDic);
    }

    [Fact]
    public void TheAssetCatalogue_ComesFromTheFirstReadableSource()
    {
        // Each catalogue lists a different asset, so the name that can be found afterwards tells
        // which source was read.
        var writable = AssetCatalogue.Write(new[] { new AssetEntity { AssetFullName = "Assets/w", AssetBundleName = "w.ab" } });
        var packaged = AssetCatalogue.Write(new[] { new AssetEntity { AssetFullName = "Assets/p", AssetBundleName = "p.ab" } });
        var cdn = AssetCatalogue.Write(new[] { new AssetEntity { AssetFullName = "Assets/c", AssetBundleName = "c.ab" } });
        Directory.CreateDirectory(_rig.LocalRoot);
        Directory.CreateDirectory(_rig.PackagedRoot);
        // A damaged writable copy falls through to the packaged one.
        File.WriteAllBytes(_rig.LocalRoot + "/AssetInfo.bytes", writable[..^4]);
        File.WriteAllBytes(_rig.PackagedRoot + "/AssetInfo.bytes", packaged);
        int calls = 0;
        _rig.A.ResourceLoaderManager.InitAssetInfo(() => calls++);
        // No frame has been stepped yet: with a local source the callback runs inside
        // InitAssetInfo itself.
        Assert.Equal(1, calls);
        Assert.NotNull(_rig.A.ResourceLoaderManager.FindAssetEntity("Assets/p"));

        // With both local copies gone, the CDN is the only source left.
        File.Delete(_rig.PackagedRoot + "/AssetInfo.bytes");
        File.Delete(_rig.LocalRoot + "/AssetInfo.bytes");
        int answers = 0;
        // The first answer is a web page, not a catalogue, and must be refused and asked for
        // again; the second is valid. That gives the two answers counted below.
        _rig.Net.Script = _ => answers++ == 0 ? "<html/>"u8.ToArray() : cdn;
        _rig.A.ResourceLoaderManager.InitAssetInfo(() => calls++);
        // Unlike the local sources, the CDN path needs frames to pass before its callback runs.
        Assert.True(_rig.RunUntil(() => calls == 2, 10));
        Assert.NotNull(_rig.A.ResourceLoaderManager.FindAssetEntity("Assets/c"));
        Assert.Equal(2, answers);
    }
}
