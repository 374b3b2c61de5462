/*
 * Tests GameObjectPlus, a wrapper that binds to one scene object, runs its own components and
 * gives the object back on destruction. The tests follow a wrapper from Attach through Update to
 * Destroy or UnAttach, with RecordingResources standing behind the framework's resource slot where
 * recycling matters. The last group turns on the global registry, through which one wrapper's
 * release can also dispose wrappers on child objects. Registry switch and resource service are
 * process-wide, so they are saved per test and restored in Dispose.
 */
using System;
using System.Collections.Generic;
using Engine;
using QVFramework;
using Xunit;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Core.Components;

/// <summary>
/// Shares the collection with the other tests that change static framework state, so they do not
/// run in parallel.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GameObjectPlusTests : IDisposable
{
    private readonly RecordingDebug _debug = new();
    /// <summary>
    /// Field initialisers run before the test body, so these hold the values from before the test
    /// changed anything.
    /// </summary>
    private readonly bool _oldSwitch = QVF.OpenGameObejctPlusManager;
    private readonly IResourceManager? _oldResource = QVF.Instance.Resource;

    public void Dispose()
    {
        // Runs after a failed test as well, so a changed switch or resource service does not leak
        // into the next one.
        QVF.OpenGameObejctPlusManager = _oldSwitch;
        QVF.Instance.Resource = _oldResource;
        _debug.Dispose();
    }

    private sealed class Ticker : BaseComponent, IUpdatable
    {
        public int Ticks;
        public int Destroyed;

        public void Update() => Ticks++;

        protected override void OnDestroy() => Destroyed++;
    }

    private sealed class Wrapper : GameObjectPlus
    {
        /// <summary>
        /// Records the order of the hooks; a refused Attach must add nothing here.
        /// </summary>
        public readonly List<string> Hooks = new();

        protected override void OnAttached() => Hooks.Add("attached");

        protected override void OnUnAttach() => Hooks.Add("unattach");
    }

    private sealed class PooledWrapper : GameObjectPlusReference
    {
    }

    private static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Fact]
    public void Attach_BindsAndEnables_AndASecondAttachKeepsTheFirstBinding()
    {
        var wrapper = new Wrapper();
        var first = new GameObject("first");
        Assert.True(wrapper.Attach(first));
        // Attach also enables the wrapper; no separate call is needed before Update.
        Assert.True(wrapper.enabled);
        Assert.Equal("first", wrapper.name);
        Assert.Same(first.transform, wrapper.transform);
        Assert.Equal(first.GetInstanceID(), wrapper.GetInstanceID());

        // The second Attach returns false and leaves object, transform and hooks as they were; the
        // wrapper has to be released before it can bind again.
        Assert.False(wrapper.Attach(new GameObject("second")));
        Assert.Same(first, wrapper.gameObject);
        Assert.Contains("Error Dovrik：GameObject+已经绑定了GameObject: first，在释放前无法更换绑定", _debug.Lines);
        Assert.Equal(new[] { "attached" }, wrapper.Hooks);
    }

    [Fact]
    public void Update_RunsComponentsOnlyWhileTheObjectIsActive()
    {
        var wrapper = new GameObjectPlus();
        var go = new GameObject("w");
        wrapper.Attach(go);
        Ticker ticker = wrapper.AddComponent<Ticker>()!;
        Assert.True(ticker.enabled);
        wrapper.Update();
        // Of the three Update calls, the one made while the object is inactive is skipped, which
        // leaves 2 ticks.
        go.SetActive(false);
        wrapper.Update();
        Assert.False(wrapper.active);
        // The setter acts on the scene object itself, so the next Update runs the components
        // again.
        wrapper.active = true;
        wrapper.Update();
        Assert.Equal(2, ticker.Ticks);
        Assert.Same(ticker, wrapper.GetComponent<Ticker>());
    }

    [Fact]
    public void DestroyWithoutAResourceService_WarnsWithTheName_AndLeavesTheObject()
    {
        // With no resource service the wrapper has nobody to hand the object to; it still destroys
        // its components and unbinds.
        QVF.Instance.Resource = null;
        var wrapper = new Wrapper();
        var go = new GameObject("panel");
        wrapper.Attach(go);
        Ticker ticker = wrapper.AddComponent<Ticker>()!;

        wrapper.Destroy(false, true);

        Assert.Equal(1, ticker.Destroyed);
        Assert.Null(wrapper.gameObject);
        Assert.False(wrapper.enabled);
        // The engine's comparison treats a destroyed object as equal to null, so this checks that
        // the object is still alive, not just that the variable is set.
        Assert.True(go != null);
        Assert.True(go!.activeSelf);
        Assert.Contains("Warn Dovrik：QVFramework框架Resource模块未初始化，回收GameObject panel失败", _debug.Lines);
        Assert.Equal(new[] { "attached", "unattach" }, wrapper.Hooks);
        // Without a bound object there is nothing to add to, so the result is null.
        Assert.Null(wrapper.AddComponent<Ticker>());
    }

    [Fact]
    public void DestroyWithRecycle_RemovesComponents_PoolsTheObject_AndUnbinds()
    {
        var resources = new RecordingResources();
        QVF.Instance.Resource = resources;
        var go = new GameObject("hud");
        // Registers the object as one of the service's own; otherwise RecycleGameObject returns
        // false and the object would be destroyed.
        resources.Created.Add(go);
        var wrapper = new GameObjectPlus();
        wrapper.Attach(go);
        Ticker ticker = wrapper.AddComponent<Ticker>()!;

        wrapper.Destroy(true, false);

        Assert.Equal(1, ticker.Destroyed);
        Assert.Null(wrapper.gameObject);
        // The wrapper passes -1 for both min and max.
        Assert.Equal(new[] { "recycle hud -1 -1" }, resources.Calls);
        Assert.False(go.activeSelf);
        // The pool has deactivated the object and moved it under its root, and it can be fetched
        // again by name.
        Assert.Same(resources.Pool.Root, go.transform.parent);
        Assert.Same(go, resources.Pool.Get("hud"));
    }

    [Fact]
    public void DestroyWithRecycle_OfAnObjectTheServiceDidNotCreate_DestroysItInstead()
    {
        var resources = new RecordingResources();
        QVF.Instance.Resource = resources;
        var go = new GameObject("stray");
        var wrapper = new GameObjectPlus();
        wrapper.Attach(go);

        wrapper.Destroy(true, true);

        // The service refuses the unknown object, so the wrapper falls back to destroying it and
        // passes its own immediate flag on.
        Assert.Equal(new[] { "recycle stray -1 -1", "destroy stray True" }, resources.Calls);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyWithoutRecycle_DestroysThroughTheService()
    {
        var resources = new RecordingResources();
        QVF.Instance.Resource = resources;
        var wrapper = new GameObjectPlus();
        wrapper.Attach(new GameObject("gone"));
        wrapper.Destroy(false, true);
        // Without the recycle flag the service is not asked to recycle at all.
        Assert.Equal(new[] { "destroy gone True" }, resources.Calls);
    }

    [Fact]
    public void UnboundWrapper_LogsForFindAndActive()
    {
        var wrapper = new GameObjectPlus();
        Assert.Null(wrapper.FindChild("x", -1));
        wrapper.active = true;
        Assert.Equal(new[] { "Warn Dovrik：transform 已销毁，查找失败", "Error Dovrik：组件gameObject为null" }, _debug.Lines);
    }

    [Fact]
    public void PooledWrapper_IsClearedForReuse()
    {
        var wrapper = FrameworkPoolsAccess.Get<PooledWrapper>();
        wrapper.Attach(new GameObject("pooled"));
        Ticker ticker = wrapper.AddComponent<Ticker>()!;
        // Returning the wrapper does the whole release: its components are destroyed and the
        // object is unbound. That is why the same instance can attach again below.
        FrameworkPoolsAccess.Put(wrapper);
        Assert.Equal(1, ticker.Destroyed);
        Assert.Null(wrapper.gameObject);

        Assert.True(wrapper.Attach(new GameObject("again")));
        Assert.NotNull(wrapper.AddComponent<Ticker>());
    }

    // root(level -1) ─ a ─ b ─ c, each with a registered wrapper
    private static (GameObjectPlus root, GameObjectPlus a, GameObjectPlus b, PooledWrapper c) RegisteredTree()
    {
        // Must be on before the wrappers attach, because attaching is what registers them.
        QVF.OpenGameObejctPlusManager = true;
        var rootGo = new GameObject("root");
        var aGo = Child("a", rootGo);
        var bGo = Child("b", aGo);
        var cGo = Child("c", bGo);
        var root = new GameObjectPlus();
        var a = new GameObjectPlus();
        var b = new GameObjectPlus();
        // One wrapper in the tree comes from the pool, so a registry disposal is also tried on the
        // pooled kind.
        var c = FrameworkPoolsAccess.Get<PooledWrapper>();
        root.Attach(rootGo);
        a.Attach(aGo);
        b.Attach(bGo);
        c.Attach(cGo);
        return (root, a, b, c);
    }

    [Fact]
    public void Registry_LevelMinusOne_DisposesEveryDescendantWrapper()
    {
        var (root, a, b, c) = RegisteredTree();
        // A level of -1 sets no depth limit, so a, b and c, at depths 1, 2 and 3, are all released
        // along with root.
        root.FindChildScriptLevel = -1;
        root.UnAttach();
        Assert.Null(a.gameObject);
        Assert.Null(b.gameObject);
        Assert.Null(c.gameObject);
        Assert.False(a.enabled);
    }

    [Fact]
    public void Registry_LevelZero_RemovesOnlyTheWrapperItself()
    {
        var (root, a, b, c) = RegisteredTree();
        // The level was left at its default of 0, so no descendant wrapper is touched.
        root.UnAttach();
        Assert.NotNull(a.gameObject);
        Assert.NotNull(b.gameObject);
        Assert.NotNull(c.gameObject);

        // root is no longer registered, so a second wrapper can take its object.
        var again = new GameObjectPlus();
        var aGo = a.gameObject!;
        // Level 1 reaches one step below a: b is released, while c, two steps down, keeps its
        // object.
        a.FindChildScriptLevel = 1;
        a.UnAttach();
        Assert.Null(b.gameObject);
        Assert.NotNull(c.gameObject);
        // The new wrapper takes a's old object without an error, so a's entry must have left the
        // registry.
        Assert.True(again.Attach(aGo));
        Assert.DoesNotContain(_debug.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void DuplicateRegistration_IsRefused_AndDoesNotUnregisterTheFirst()
    {
        QVF.OpenGameObejctPlusManager = true;
        var parentGo = new GameObject("parent");
        var childGo = Child("child", parentGo);
        var parent = new GameObjectPlus { FindChildScriptLevel = -1 };
        var first = new GameObjectPlus();
        var second = new GameObjectPlus();
        parent.Attach(parentGo);
        Assert.True(first.Attach(childGo));
        // Attach itself succeeds for the second wrapper; only its registration is refused, with an
        // error in the log.
        Assert.True(second.Attach(childGo));
        Assert.Contains(_debug.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));

        // The second wrapper was not registered, so its release must leave the entry of the first
        // in place.
        second.UnAttach();
        parent.UnAttach();
        // The first is still the registered one, so the parent's removal disposed it.
        Assert.Null(first.gameObject);
    }
}
