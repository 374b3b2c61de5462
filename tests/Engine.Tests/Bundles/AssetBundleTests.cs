/*
 * Checks AssetBundle as game code uses it: loading from memory or file, at once or asynchronously,
 * then fetching assets by full name. Failures must show as a null bundle or asset and an error in
 * the host's log. Asynchronous requests finish only while frames run, so those tests step the host
 * until isDone. Loaded bundles are kept in a global list, which Dispose empties so that no test
 * sees the bundles of another.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Engine.Bundles;
using Engine.Tests.Assets;
using Xunit;

namespace Engine.Tests.Bundles;

[Collection(GlobalStateCollection.Name)]
public sealed class AssetBundleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "assetbundle-tests-" + Guid.NewGuid().ToString("N"));

    public AssetBundleTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Bundles are unloaded first, while the host is alive and before the folder with their
        // files is deleted.
        AssetBundle.UnloadAllAssetBundles(true);
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Uses the same damaged inputs as the archive tests, so a new row there is also checked
    /// through this layer.
    /// </summary>
    [Theory]
    [MemberData(nameof(BundleArchiveTests.DamagedInputs), MemberType = typeof(BundleArchiveTests))]
    public void DamagedBundle_CompletesWithNoBundleAndOneErrorLine_FromMemoryAndFile(string label, byte[] bytes, string reason)
    {
        string path = Path.Combine(_dir, "damaged.bundle");
        File.WriteAllBytes(path, bytes);
        // Both requests are started before the wait, so they may be in progress together, and each
        // must complete in spite of the damage.
        var fromMemory = AssetBundle.LoadFromMemoryAsync(bytes);
        var fromFile = AssetBundle.LoadFromFileAsync(path);
        Assert.True(_host.StepUntilDone(() => fromMemory.isDone && fromFile.isDone), label);
        Assert.Null(fromMemory.assetBundle);
        Assert.Null(fromFile.assetBundle);
        var errors = _host.log.Entries.Where(e => e.Type == LogType.Error).Select(e => e.Message).ToArray();
        // One error for each of the two loads: a second line for the same failure would break the
        // test.
        Assert.Equal(2, errors.Length);
        // A memory bundle has no path, so its size identifies it in the log; the file bundle is
        // named by its path.
        Assert.Contains(errors, e => e.Contains("memory bundle (" + bytes.Length + " bytes)") && e.Contains(reason));
        Assert.Contains(errors, e => e.Contains(path) && e.Contains(reason));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void MissingFile_CompletesWithNoBundleAndAnErrorLine()
    {
        var request = AssetBundle.LoadFromFileAsync(Path.Combine(_dir, "none.bundle"));
        // Even a file that doesn't exist must complete the request; otherwise a caller waiting on
        // isDone would wait for ever.
        Assert.True(_host.StepUntilDone(() => request.isDone));
        Assert.Null(request.assetBundle);
        Assert.Contains(_host.log.Entries, e => e.Type == LogType.Error && e.Message.Contains("none.bundle") && e.Message.Contains("file not found"));
    }

    [Fact]
    public void SameBundleTwice_IsRefusedWhileTheFirstIsLoaded()
    {
        var w = new BundleWriter();
        w.Add("Assets/a.txt", Encoding.UTF8.GetBytes("a"));
        byte[] bytes = w.ToArray();
        var first = AssetBundle.LoadFromMemory(bytes);
        Assert.NotNull(first);
        // The clone is another array with equal content, so the refusal has to rest on the content
        // and not on the array reference.
        Assert.Null(AssetBundle.LoadFromMemory((byte[])bytes.Clone()));
        Assert.Contains(_host.log.Entries, e => e.Message.Contains("already loaded"));
        // Unloading frees the slot, after which the same bytes load again.
        first!.Unload(false);
        Assert.NotNull(AssetBundle.LoadFromMemory(bytes));
    }

    [Fact]
    public void LoadAsset_IsExactByFullName_AndTypeChecked()
    {
        var w = new BundleWriter();
        w.Add("Assets/Data/Table.csv", Encoding.UTF8.GetBytes("a,b"));
        var bundle = AssetBundle.LoadFromMemory(w.ToArray())!;
        Assert.Equal("a,b", bundle.LoadAsset<TextAsset>("Assets/Data/Table.csv")!.text);
        // Names are compared with case, so the lower-case form finds nothing.
        Assert.Null(bundle.LoadAsset<TextAsset>("assets/data/table.csv"));
        // The entry exists, but a .csv loads as a TextAsset and not as a GameObject.
        Assert.Null(bundle.LoadAsset<GameObject>("Assets/Data/Table.csv"));
        Assert.Null(bundle.LoadAsset("Assets/Data/None.csv"));
        var request = bundle.LoadAssetAsync("Assets/Data/None.csv");
        Assert.True(_host.StepUntilDone(() => request.isDone));
        Assert.Null(request.asset);
    }

    [Fact]
    public void DamagedEntry_LoadsNothingWithAnErrorNamingIt_MarksTheBundleDamaged_AndTheOthersLoad()
    {
        var w = new BundleWriter();
        w.Add("Assets/a.txt", Encoding.UTF8.GetBytes("ay"));
        w.Add("Assets/b.txt", Encoding.UTF8.GetBytes("bee"));
        byte[] bytes = w.ToArray();
        // Entry data lies in name order, so the last byte belongs to b.txt: its final "e" becomes
        // "E".
        bytes[^1] ^= 0x20;
        string path = Path.Combine(_dir, "d.bundle");
        File.WriteAllBytes(path, bytes);
        var bundle = AssetBundle.LoadFromFile(path)!;
        // Opening doesn't check entry data, so the damage is still unnoticed here, and reading the
        // intact a.txt doesn't reveal it either.
        Assert.False(bundle.isDamaged);
        Assert.Equal("ay", bundle.LoadAsset<TextAsset>("Assets/a.txt")!.text);
        Assert.False(bundle.isDamaged);
        Assert.Null(bundle.LoadAsset<TextAsset>("Assets/b.txt"));
        // The failed read of b.txt is what sets the flag.
        Assert.True(bundle.isDamaged);
        Assert.Contains(_host.log.Entries, e => e.Type == LogType.Error && e.Message.Contains(path) && e.Message.Contains("'Assets/b.txt' does not match its digest"));
    }
}
