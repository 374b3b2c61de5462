/*
 * Tests how HotfixManager loads the signed gameplay module, and when it refuses to. In bundle and
 * editor mode PoolCodeAssets places the code assets in the pool, LoadAll runs LoadHotfix's tasks
 * to the end, and InitHotfix then checks and starts the module. In resources mode InitHotfix is
 * called alone. A started module is recognised by the statics it sets on GameEntry and by its log
 * line; a refusal by LoadError and by those statics staying null. The constructor and Dispose
 * therefore reset this shared state around every test.
 */
using System;
using System.Collections.Generic;
using System.IO;
using CommonEngine;
using Engine;
using Framework.Tests.Resources.Service;
using QVFramework;
using Xunit;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.boot.hotupdate;

[Collection(GlobalStateCollection.Name)]
public sealed class HotfixManagerTests : IClassFixture<CodeBundleFixture>, IDisposable
{
    private readonly CodeBundleFixture _code;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hotfix-" + Guid.NewGuid().ToString("N"));
    private readonly ResourceRig _rig;
    private readonly CommonEngine.ResourceManager _resource = new CommonEngine.ResourceManager();
    private readonly ParamsSettings _settings = ScriptableObject.CreateInstance<ParamsSettings>();
    private readonly GameEntry _entry;
    private readonly LogRecorder _log = new LogRecorder();
    /// <summary>
    /// The previous globals are kept in field initialisers, which run before the constructor
    /// replaces them.
    /// </summary>
    private readonly ParamsSettings? _oldSettings = GameEntry.ParamsSettings;
    private readonly GameEntry? _oldInstance = GameEntry.Instance;
    private readonly EventManager? _oldEvent = GameEntry.Event;

    public HotfixManagerTests(CodeBundleFixture code)
    {
        _code = code;
        _rig = new ResourceRig(_root, "HF" + Guid.NewGuid().ToString("N")[..8], "http://127.0.0.1:1/");
        _resource.SetConfig(_rig.Config, null);
        _resource.Init();
        // Matches the version the fixture signed for, so the module is accepted unless a test
        // changes it.
        _resource.AnnouncedResVersion = CodeBundleFixture.ResVersion;
        GameEntry.Resource = _resource;
        // The key belongs to the fixture's throw-away signing key. Without it InitHotfix refuses
        // every module.
        _settings.HotfixPublicKey = code.PublicKey;
        GameEntry.ParamsSettings = _settings;
        // Inactive: the entry component's own start-up (helpers, wiring, procedures) stays out of these tests.
        var go = new GameObject("entry");
        go.SetActive(false);
        _entry = go.AddComponent<GameEntry>();
        GameEntry.Instance = _entry;
        // A fresh manager holds no listeners from other tests, so the refusals counted later
        // belong to this test.
        GameEntry.Event = new EventManager();
        GameEntry.Event.Init();
        ClearModuleStatics();
        // Registered images outlast a single test. Clearing them lets the bundle test see all five
        // registrations again.
        QVFramework.FrameworkTestSeam.ResetMetadataImages();
        Debug.AddSink(_log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(_log);
        ClearModuleStatics();
        GameEntry.Resource = null;
        GameEntry.ParamsSettings = _oldSettings;
        GameEntry.Instance = _oldInstance;
        GameEntry.Event = _oldEvent;
        GameEntry.Hotfix = null;
        _resource.Dispose();
        AssetBundle.UnloadAllAssetBundles(true);
        _rig.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// The tests take a non-null ActionStart as proof that the module's entry ran, so values from
    /// an earlier load must be gone first.
    /// </summary>
    private static void ClearModuleStatics()
    {
        GameEntry.ActionStart = null;
        GameEntry.ActionOnApplicationPause = null;
        GameEntry.ActionOnApplicationQuit = null;
        GameEntry.Localization = null;
    }

    /// <summary>Puts the code bundle's assets in the asset pool, as a finished load leaves them, optionally changed or left out.</summary>
    private void PoolCodeAssets(Func<string, byte[], byte[]?>? change = null)
    {
        AssetBundle bundle = AssetBundle.LoadFromMemory(_code.Bundle)!;
        var loader = _resource.AddressableMgr!.ResourceLoaderManager;
        foreach (string full in _code.AssetNames)
        {
            byte[] bytes = bundle.LoadAsset<TextAsset>(full)!.bytes;
            // The callback gets the full asset name and its bytes. It returns the bytes to pool,
            // or null to leave the asset out.
            byte[]? kept = change == null ? bytes : change(full, bytes);
            if (kept == null || _rig.A.Pool!.AssetPool!.ResourceDic.ContainsKey(full)) continue;
            // The loader also gets an entry that ties the asset to the code bundle, so name and
            // pool agree as they would after a real load.
            loader.m_AssetInfoDic[full] = new AssetEntity { AssetFullName = full, AssetBundleName = ConstDefine.HotCodeAssetBundlePath };
            _rig.A.Pool!.AssetPool!.Register(new ResourceEntity { ResourceName = full, Target = new TextAsset(kept) }, false);
        }
        // The pool holds new TextAsset objects made from the bytes, so unloading the bundle with
        // its own assets does not take them away.
        bundle.Unload(true);
    }

    /// <summary>
    /// Runs the loading half only and returns the manager before InitHotfix, so each test can check
    /// the outcome of that call itself. The mode must be set before LoadHotfix, which decides from
    /// it how many tasks to add.
    /// </summary>
    private (HotfixManager Hotfix, int Tasks) LoadAll(ParamsSettings.AssetLoadTarget mode)
    {
        _settings.CurrAssetLoadTarget = mode;
        var hotfix = new HotfixManager();
        TaskGroup group = QVF.Instance.Task!.CreateTaskGroup();
        hotfix.LoadHotfix(group);
        // Read before the group runs, so it counts what LoadHotfix added.
        int tasks = group.TotalCount;
        bool done = false;
        group.OnComplete = () => done = true;
        group.Run(true);
        Assert.True(_rig.RunUntil(() => done, 30), "the code asset tasks never completed");
        return (hotfix, tasks);
    }

    /// <summary>
    /// Returns the matching messages in the order they were logged, which the check of the image
    /// order relies on.
    /// </summary>
    private List<string> Lines(string fragment)
    {
        var lines = new List<string>();
        foreach (var e in _log.Entries) if (e.Message.Contains(fragment, StringComparison.Ordinal)) lines.Add(e.Message);
        return lines;
    }

    [Fact]
    public void SignedModuleFromTheCodeBundle_LoadsOnce_AndWhatItSetsOnTheEntryIsVisibleHere()
    {
        PoolCodeAssets();
        var (hotfix, tasks) = LoadAll(ParamsSettings.AssetLoadTarget.ASSETBUNDLE);
        Assert.Equal(8, tasks);                                            // module, symbols, five images, signature

        Assert.True(hotfix.InitHotfix(), hotfix.LoadError);
        // Exactly one line shows that the module's entry ran once.
        Assert.Single(Lines("Hotfix Init"));
        Assert.NotNull(GameEntry.ActionStart);
        Assert.NotNull(GameEntry.Localization);
        Assert.Equal("HotfixCircleWindow", _entry.UICircle?.Name);
        // Ties the delegate to the assembly this manager loaded, so one from another copy of the
        // module would fail.
        Assert.Same(hotfix.Assembly, GameEntry.ActionStart!.Method.DeclaringType!.Assembly);
        Assert.Equal("Hotfix", hotfix.Assembly!.GetName().Name);
        Assert.Contains(hotfix.GetAssemblyTypes(), t => t.FullName == "CommonEngine.HotfixEntry");

        // One line per image is expected, in the order of AOTMetaAssemblyNames.
        var registered = Lines("LoadMetadataForAOTAssembly:");
        Assert.Equal(5, registered.Count);
        for (int i = 0; i < 5; i++)
            Assert.Contains("LoadMetadataForAOTAssembly:" + HotfixManager.AOTMetaAssemblyNames[i] + ". mode:SuperSet ret:OK", registered[i]);

        // Code assets and the bundle were given back, and the byte map is gone.
        Assert.False(_rig.A.Pool!.AssetPool!.ResourceDic.ContainsKey("Assets/Download/Code/Hotfix.dll.bytes"));
        // GetAssetData must throw once InitHotfix is done, so later code can't rely on bytes that
        // have been released.
        Assert.Throws<InvalidOperationException>(() => hotfix.GetAssetData("Hotfix.dll"));
    }

    [Fact]
    public void ANewerLoad_IsTheModuleThatRuns_EvenWithAnOlderOneOfTheSameNameInTheProcess()
    {
        PoolCodeAssets();
        var (first, tasks) = LoadAll(ParamsSettings.AssetLoadTarget.EDITORLOAD);
        Assert.Equal(3, tasks);                                            // module, symbols and signature
        Assert.True(first.InitHotfix(), first.LoadError);
        // Clears what the first module set, so the ActionStart checked below must come from the
        // second.
        ClearModuleStatics();
        // The first InitHotfix gave its assets back, so they have to be pooled again for the
        // second load.
        PoolCodeAssets();
        var (second, _) = LoadAll(ParamsSettings.AssetLoadTarget.EDITORLOAD);
        Assert.True(second.InitHotfix(), second.LoadError);
        // The bytes are the same both times, yet each load gives its own Assembly. Looking the
        // module up by name could return the older one.
        Assert.NotSame(first.Assembly, second.Assembly);
        Assert.Same(second.Assembly, GameEntry.ActionStart!.Method.DeclaringType!.Assembly);
        Assert.Empty(Lines("LoadMetadataForAOTAssembly:"));               // editor mode registers no images
    }

    /// <summary>
    /// Each row names an asset, the change made to it and the expected error. A changed symbols
    /// asset is refused like a changed module, so the signature covers both. A missing asset is
    /// reported by its name without ".bytes", before any signature check.
    /// </summary>
    public static IEnumerable<object[]> Refusals() => new[]
    {
        new object[] { "Hotfix.dll.bytes", "flip", "refused the gameplay module: the signature does not match the module" },
        new object[] { "Hotfix.pdb.bytes", "flip", "refused the gameplay module: the signature does not match the module" },
        new object[] { "Hotfix.sig.bytes", "flip", "refused the gameplay module: the signature does not match the module" },
        new object[] { "Hotfix.sig.bytes", "drop", "code assets missing: Hotfix.sig" },
        new object[] { "Hotfix.dll.bytes", "drop", "code assets missing: Hotfix.dll" },
        new object[] { "Hotfix.sig.bytes", "unversioned", "refused the gameplay module: the signature names no resource version" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AlteredOrMissingCode_IsRefusedWithAnErrorLine_AndTheEntryNeverRuns(string asset, string how, string error)
    {
        PoolCodeAssets((full, bytes) =>
        {
            // The leading slash makes the whole asset name match, not just its ending.
            if (!full.EndsWith("/" + asset, StringComparison.Ordinal)) return bytes;
            if (how == "drop") return null;
            // Keeps the signature itself and cuts off what follows, which is where the resource
            // version is read from.
            if (how == "unversioned") return bytes[..HotfixSignature.SignatureLength];
            // Flips a single bit in the middle, the smallest change that must still be caught.
            bytes[bytes.Length / 2] ^= 0x01;
            return bytes;
        });
        // The tasks complete even when an asset was left out. The failure surfaces only in
        // InitHotfix.
        var (hotfix, _) = LoadAll(ParamsSettings.AssetLoadTarget.ASSETBUNDLE);
        // Through the procedures' wiring: the refusal is its own visible boot failure (the panel's code-check tip).
        var refused = new List<string?>();
        // The listener must be added before InitHotfix, since the event is dispatched during that
        // call.
        GameEntry.Event!.Add(CommonEventId.CheckVersionCodeRefused, why => refused.Add(why as string));
        // GameEntryProcedureCalls works on the manager held by GameEntry, so it has to be set
        // first.
        GameEntry.Hotfix = hotfix;
        Assert.False(new GameEntryProcedureCalls().InitHotfix());
        Assert.Single(refused);
        Assert.Contains(error, refused[0]);
        Assert.Contains(error, hotfix.LoadError);
        // The reason must reach three places: the event's payload, LoadError and an error line in
        // the log.
        Assert.Contains(_log.Entries, e => e.Type == LogType.Error && e.Message.Contains(error));
        if (how == "drop")
            Assert.Contains(_log.Entries, e => e.Type == LogType.Error && e.Message.Contains("LoadHotfix: code asset Download/Code/" + asset + " not found"));
        Assert.Null(GameEntry.ActionStart);
        Assert.Empty(Lines("Hotfix Init"));
    }

    /// <summary>
    /// The fixture signs for 1001. That version is accepted, 1002 is refused although the signature
    /// is valid, and null is refused because there is nothing to compare with.
    /// </summary>
    [Theory]
    [InlineData(CodeBundleFixture.ResVersion, null)]
    [InlineData("1002", "refused the gameplay module: the module was signed for resource version 1001, not the announced 1002")]
    [InlineData(null, "refused the gameplay module: no resource version was announced for this start")]
    public void AModuleSignedForOnePublication_LoadsOnlyUnderThatPublicationsVersion(string? announced, string? error)
    {
        // Replaces the matching version set in the constructor before anything is loaded.
        _resource.AnnouncedResVersion = announced;
        PoolCodeAssets();
        var (hotfix, _) = LoadAll(ParamsSettings.AssetLoadTarget.ASSETBUNDLE);
        Assert.Equal(error == null, hotfix.InitHotfix());
        if (error == null)
        {
            Assert.NotNull(GameEntry.ActionStart);
            return;
        }
        Assert.Equal(error, hotfix.LoadError);
        Assert.Null(GameEntry.ActionStart);
        Assert.Empty(Lines("Hotfix Init"));
    }

    [Fact]
    public void WithoutAPublicKeyInTheSettings_NothingIsLoaded()
    {
        // The assets are intact and pooled, so the missing key is the only reason left for the
        // refusal.
        _settings.HotfixPublicKey = "";
        PoolCodeAssets();
        var (hotfix, _) = LoadAll(ParamsSettings.AssetLoadTarget.EDITORLOAD);
        Assert.False(hotfix.InitHotfix());
        Assert.Contains("no public key", hotfix.LoadError);
        Assert.Null(GameEntry.ActionStart);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "refused the gameplay module: the signature does not match the module")]
    public void ResourcesMode_ChecksTheBuiltInModuleHere_BeforeLoadingIt(bool tamper, string? error)
    {
        // The built-in resources folder holds the code assets as the app's build leaves them.
        string builtIn = Path.Combine(_root, "builtin");
        AssetBundle bundle = AssetBundle.LoadFromMemory(_code.Bundle)!;
        foreach (string full in _code.AssetNames)
        {
            byte[] bytes = bundle.LoadAsset<TextAsset>(full)!.bytes;
            if (tamper && full.EndsWith("/Hotfix.dll.bytes", StringComparison.Ordinal)) bytes[bytes.Length / 2] ^= 0x01;
            // The full asset name becomes the path below the root, which is where resources mode
            // looks for the module.
            string file = Path.Combine(builtIn, full);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
        bundle.Unload(true);
        string oldRoot = Engine.Resources.root;
        // The root is static, so the finally block puts it back even when an assertion fails.
        Engine.Resources.root = builtIn;
        try
        {
            _settings.CurrAssetLoadTarget = ParamsSettings.AssetLoadTarget.RESOURCES;
            _resource.AnnouncedResVersion = null;                            // no version exchange in this mode
            // LoadHotfix is not called in this mode: InitHotfix reads the built-in module, checks
            // its signature and loads it in one call.
            var hotfix = new HotfixManager();
            Assert.Equal(error == null, hotfix.InitHotfix());
            // LoadError stays null on success, so one comparison serves both rows.
            Assert.Equal(error, hotfix.LoadError);
            Assert.Equal(error == null, GameEntry.ActionStart != null);
        }
        finally
        {
            Engine.Resources.root = oldRoot;
        }
    }

    [Fact]
    public void ResourcesMode_UsesTheModuleAlreadyInTheProcess_AndRefusesWhenThereIsNone()
    {
        _settings.CurrAssetLoadTarget = ParamsSettings.AssetLoadTarget.RESOURCES;
        var hotfix = new HotfixManager();
        // A module loaded by an earlier test stays in the process, and the order of tests is not
        // fixed. The expected result is therefore worked out here: success if one is present, a
        // refusal if not.
        bool loadedBefore = Array.Exists(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == "Hotfix");
        Assert.Equal(loadedBefore, hotfix.InitHotfix());
        if (!loadedBefore) Assert.Contains("no module named Hotfix", hotfix.LoadError);
        // The short name gets the code folder in front and ".bytes" behind it, without the leading
        // "Assets/" of the pool's keys.
        Assert.Equal("Download/Code/Hotfix.dll.bytes", hotfix.GetAssetsPath("Hotfix.dll"));
    }
}
