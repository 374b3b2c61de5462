/*
 * Checks AssetsManager: its dependency checks in Init, its event setters, its instance and sprite
 * calls and its name prefix. Most tests go through Service, which builds a rig in a temporary
 * folder, configures and starts the manager and then pools ready-made assets, so a callback has
 * already run when the next line asserts on it. The Init dependency test builds its own host and
 * manager instead, because it needs some of the framework's slots empty. The tests touch
 * process-wide state such as QVF.Instance and Application, so the class belongs to the
 * global-state collection and does not run in parallel with others in it.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine;
using Framework.Tests.Core;
using QVFramework;
using Xunit;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Resources.Service;

[Collection(GlobalStateCollection.Name)]
public sealed class AssetsManagerTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "am-" + Guid.NewGuid().ToString("N"));
    private ResourceRig? _rig;
    private AssetsManager? _service;

    /// <summary>
    /// The service goes first, then the rig whose config it uses, and the folder last. Each step
    /// copes with a test that never called Service and so has no service, rig or folder.
    /// </summary>
    public void Dispose()
    {
        _service?.Dispose();
        _rig?.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>A service over the rig's managers, with assets already pooled so loads complete in the call.</summary>
    private AssetsManager Service(Func<(string Name, Engine.Object Asset)[]>? pooledAfterStart = null)
    {
        _rig = new ResourceRig(_root, "AM" + Guid.NewGuid().ToString("N")[..8], "http://127.0.0.1:1/");
        _service = new AssetsManager();
        _service.SetConfig(_rig.Config, null);
        _service.Init();
        // The delegate runs only after Init, so its engine objects are created once the rig and
        // the service exist.
        foreach (var (name, asset) in pooledAfterStart?.Invoke() ?? Array.Empty<(string, Engine.Object)>())
        {
            // The catalogue entry and the pool entry must share this key, the prefixed name the
            // manager looks up: "UI/T.png" becomes "Assets/UI/T.png".
            string full = "Assets/" + name;
            _service.AddressableMgr!.ResourceLoaderManager.m_AssetInfoDic[full] = new AssetEntity { AssetFullName = full, AssetBundleName = "x.ab" };
            _rig.A.Pool!.AssetPool!.Register(new ResourceEntity { ResourceName = full, Target = asset }, false);
        }
        return _service;
    }

    /// <summary>
    /// The number says how many dependencies are in place, counted in the order config, pool, task,
    /// network. With 2, config and pool are set and the task manager is null, so the TaskManager
    /// message is expected.
    /// </summary>
    [Theory]
    [InlineData(0, "资源管理模块配置未初始化，请先调用 SetConfig 函数初始化配置")]
    [InlineData(1, "资源模块依赖 PoolManager 模块，请先初始化该模块")]
    [InlineData(2, "资源模块依赖 TaskManager 模块，请先初始化该模块")]
    [InlineData(3, "资源模块依赖 INetwork 模块，请先初始化该模块")]
    public void Init_ReportsTheFirstMissingDependency_AndStillRegistersForUpdates(int present, string error)
    {
        using var fw = new FrameworkHost(level: DebugLevel.Error);
        var entry = QVF.Instance;
        var oldNetwork = entry.Network;
        entry.Pool = present > 1 ? new PoolManager() : null;
        entry.Task = present > 2 ? new TaskManager() : null;
        entry.Network = null;
        var service = new AssetsManager();
        if (present > 0) service.SetConfig(new ResourceConfig(), null);
        int before = UpdateManager.Instance.UpdateListCount;
        service.Init();
        fw.Step();
        Assert.True(fw.Log.Logged(LogType.Error, error));
        Assert.Equal(before + 1, UpdateManager.Instance.UpdateListCount);
        entry.Network = oldNetwork;
        // This service is not held in _service, so Dispose would not reach it; left in the list,
        // it would still be updated during later tests.
        UpdateManager.Instance.Remove(service);
    }

    [Fact]
    public void Init_SetsTheEnginesBackgroundLoadingPriorityToHigh()
    {
        // Starting from a value other than High means the assertion can pass only if Init changes
        // it.
        Application.backgroundLoadingPriority = ThreadPriority.BelowNormal;
        try
        {
            Service();
            Assert.Equal(ThreadPriority.High, Application.backgroundLoadingPriority);
        }
        finally
        {
            Application.backgroundLoadingPriority = ThreadPriority.BelowNormal;
        }
    }

    [Fact]
    public void EventSetters_ReplaceTheDelegate_AndOnDownloadNoSizeReplacesThePlannersHandler()
    {
        var s = Service();
        int first = 0, second = 0;
        // If the setter added handlers instead of replacing them, the single call below would give
        // (1, 1).
        s.OnResourceComplete = () => first++;
        s.OnResourceComplete = () => second++;
        s.OnResourceComplete!();
        Assert.Equal((0, 1), (first, second));
        s.OnDownloadNoSize = () => { };
        s.AddressableMgr!.DownloadNoSize!();
        Assert.NotEqual(2, s.AddressableMgr.ResourceManager.LoadState);
    }

    [Fact]
    public void CreateRecycleCreate_ReturnsTheSameInstance_AndATextureGivesNone()
    {
        var s = Service(() => new (string, Engine.Object)[] { ("UI/Panel.prefab", new GameObject("Panel")), ("UI/T.png", new Texture2D(4, 2)) });
        var parent = new GameObject("Parent").transform;
        GameObject? made = null;
        s.CreateGameObject("UI/Panel.prefab", g => made = g, null, parent);
        Assert.NotNull(made);
        Assert.Same(parent, made!.transform.parent);
        Assert.True(s.RecycleGameObject(made, -1, -1));
        GameObject? again = null;
        s.CreateGameObject("UI/Panel.prefab", g => again = g, null, parent);
        Assert.Same(made, again);

        // The variable starts non-null, so the null below proves that the callback ran and
        // delivered null.
        GameObject? texture = new GameObject("placeholder");
        s.CreateGameObject("UI/T.png", g => texture = g, null, parent);
        Assert.Null(texture);
        Assert.False(s.RecycleGameObject(new GameObject("stranger"), -1, -1));
    }

    [Fact]
    public void GetSprite_PassesSpritesWrapsTexturesAndRefusesOthers()
    {
        Sprite? sprite = null;
        var s = Service(() =>
        {
            var texture = new Texture2D(8, 4);
            sprite = Sprite.Create(texture, new Rect(0, 0, 2, 2), new Vector2(0, 0));
            return new (string, Engine.Object)[] { ("a.png", texture), ("b.sprite", sprite), ("c.txt", new TextAsset("x")) };
        });
        var got = new Dictionary<string, Sprite?>();
        // A default rect stands for the whole texture and puts the pivot in the middle: 8 by 4
        // gives rect (0, 0, 8, 4) and pivot (4, 2).
        s.GetSprite("a.png", x => got["whole"] = x, null, default, default);
        s.GetSprite("a.png", x => got["part"] = x, null, new Rect(1, 1, 2, 2), new Vector2(1, 0));
        s.GetSprite("b.sprite", x => got["sprite"] = x, null, default, default);
        s.GetSprite("c.txt", x => got["text"] = x, null, default, default);
        s.GetSprite("missing.png", x => got["missing"] = x, null, default, default);
        Assert.Equal(new Rect(0, 0, 8, 4), got["whole"]!.rect);
        Assert.Equal(new Vector2(4, 2), got["whole"]!.pivot);
        Assert.Equal(new Rect(1, 1, 2, 2), got["part"]!.rect);
        Assert.Same(sprite, got["sprite"]);
        // The dictionary indexer throws for an absent key, so these two lines also prove that a
        // refused or missing asset still gets its callback.
        Assert.Null(got["text"]);
        Assert.Null(got["missing"]);
    }

    [Fact]
    public void AnEmptyPrefix_LeavesNamesUnchanged()
    {
        var s = Service();
        Assert.Equal("Assets/a", s.GetAssetFullName("a"));
        // The prefix is a single space, which has to count as empty: the result is "a", not " a".
        s.Config!.AssetPrefix = " ";
        Assert.Equal("a", s.GetAssetFullName("a"));
    }
}
