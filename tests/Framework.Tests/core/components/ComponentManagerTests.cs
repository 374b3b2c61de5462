/*
 * Covers the life of components that a ComponentManager binds to transforms: adding, enabling,
 * updating, removing, pooling and tearing down. Small nested component classes report their hooks
 * to a shared static log or to their own counters, and the tests compare these with the expected
 * order or count. Framework messages are captured by a RecordingDebug that lives as long as each
 * test. Most managers come from Enabled(), because a new manager starts disabled and would leave
 * added components disabled too.
 */
using System;
using System.Collections.Generic;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Components;

/// <summary>
/// Membership in this collection keeps the class from running in parallel with its other members,
/// since the logger, debug level and scene are shared by the process.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ComponentManagerTests : IDisposable
{
    /// <summary>
    /// Static so that component instances created by the manager can reach it. xUnit builds a new
    /// test class instance per test, and the constructor clears the list each time.
    /// </summary>
    private static readonly List<string> Log = new();
    private readonly RecordingDebug _debug = new();

    public ComponentManagerTests() => Log.Clear();

    public void Dispose() => _debug.Dispose();

    /// <summary>
    /// Logs the runtime type name, so a derived B reports "B.attached" through the same code.
    /// </summary>
    private class A : BaseComponent
    {
        protected override void OnAttached() => Log.Add(GetType().Name + ".attached");
        protected override void OnEnableComponent() => Log.Add(GetType().Name + ".enable");
        protected override void OnDisableComponent() => Log.Add(GetType().Name + ".disable");
        protected override void OnDestroy() => Log.Add(GetType().Name + ".destroy");
    }

    private sealed class B : A
    {
    }

    /// <summary>
    /// Implements IUpdatable, which is what makes the manager's Update reach it; the label shows
    /// which instance ran.
    /// </summary>
    private sealed class Ticker : BaseComponent, IUpdatable
    {
        public string Label = "";
        public int Ticks;

        public void Update()
        {
            Ticks++;
            Log.Add(Label);
        }
    }

    private sealed class Pooled : BaseReferenceComponent, IUpdatable
    {
        /// <summary>
        /// Counts returns to the pool, so a double return shows up as a difference of 2.
        /// </summary>
        public int Enqueued;

        public void Update()
        {
        }

        protected override void OnEnqueue() => Enqueued++;

        protected override void OnDestroy() => Log.Add("Pooled.destroy");
    }

    // Removes everything on its transform from its own hooks, as window widgets may do.
    private sealed class Greedy : BaseComponent
    {
        public int Destroyed;

        protected override void OnDisableComponent()
        {
            // Asks for removals while the manager is already removing this component, once by type
            // and once for the whole transform.
            RemoveComponent<A>();
            RemoveComponents();
        }

        protected override void OnDestroy()
        {
            Destroyed++;
            RemoveComponents();
            // The null check covers a hook that runs when the component has no manager; otherwise
            // this asks for a full removal inside a removal.
            manager?.RemoveAllComponents();
        }
    }

    private sealed class Other : BaseComponent
    {
        public int Destroyed;

        protected override void OnDestroy() => Destroyed++;
    }

    private static ComponentManager Enabled()
    {
        // Enabled before anything is added, so components added later are enabled at once.
        var manager = new ComponentManager { enabled = true };
        return manager;
    }

    private static Transform Node(string name = "node") => new GameObject(name).transform;

    [Fact]
    public void AddingAClassTwice_ReturnsTheFirst_WithTheWarnWhenTheLevelAllows()
    {
        var manager = Enabled();
        Transform ts = Node("hero");
        A first = manager.AddComponent<A>(ts)!;
        // The second add hands back the existing instance, so callers get a usable component
        // either way and the list stays at one entry.
        Assert.Same(first, manager.AddComponent<A>(ts));
        Assert.Single(manager.GetComponents(ts)!);
        Assert.Contains("Warn Dovrik：Transform hero 重复添加IComponent A 失败，同类型IComponent只能存在一个", _debug.Lines);

        // At level Error the duplicate add still returns the first component, but its warning is
        // no longer written.
        QVFramework.QVFramework.DebugLv = DebugLevel.Error;
        _debug.Lines.Clear();
        manager.AddComponent<A>(ts);
        Assert.Empty(_debug.Lines);
    }

    [Fact]
    public void ASubclassCountsAsItsBase_AndEachTransformHasItsOwn()
    {
        var manager = Enabled();
        Transform one = Node(), two = Node();
        B b = manager.AddComponent<B>(one)!;
        // A lookup for A accepts any component assignable to A, so the attached B blocks a
        // separate A on this transform.
        Assert.Same(b, manager.AddComponent<A>(one));
        Assert.Same(b, manager.GetComponent<A>(one));
        Assert.Null(manager.GetComponent<Ticker>(one));

        A other = manager.AddComponent<A>(two)!;
        Assert.NotSame(b, other);
        Assert.IsType<A>(other);
        Assert.Same(manager, other.manager);
        Assert.Same(two, other.transform);
        // Zero is the id of a cleared component, as the pooling test shows, so a bound one must
        // have another value.
        Assert.NotEqual(0u, other.UniqueID);
        Assert.NotEqual(b.UniqueID, other.UniqueID);
    }

    [Fact]
    public void ComponentsAddedWhileDisabled_StayDisabledUntilUpdateComponentsEnable()
    {
        var manager = new ComponentManager();
        A a = manager.AddComponent<A>(Node())!;
        Assert.False(a.enabled);
        Assert.Equal(new[] { "A.attached" }, Log);

        manager.enabled = true;
        // Setting the manager's flag does not touch its components; UpdateComponentsEnable carries
        // the state over to them.
        Assert.False(a.enabled);
        manager.UpdateComponentsEnable();
        Assert.True(a.enabled);
        // Nothing changed since the last call, so no hook runs again: the log ends with a single
        // enable and a single disable.
        manager.UpdateComponentsEnable();
        manager.enabled = false;
        manager.UpdateComponentsEnable();
        Assert.Equal(new[] { "A.attached", "A.enable", "A.disable" }, Log);
    }

    [Fact]
    public void OnlyEnabledUpdatables_AreUpdatedInOrder_AndNoneWhilePaused()
    {
        var manager = Enabled();
        Ticker first = manager.AddComponent<Ticker>(Node())!;
        Ticker second = manager.AddComponent<Ticker>(Node())!;
        Ticker third = manager.AddComponent<Ticker>(Node())!;
        (first.Label, second.Label, third.Label) = ("1", "2", "3");
        // Disabled on its own while the manager stays enabled, so only this one is skipped and the
        // order of the others holds.
        second.DisableComponent();

        manager.Update();
        Assert.Equal(new[] { "1", "3" }, Log);

        manager.Pause();
        manager.Update();
        manager.Resume();
        manager.enabled = false;
        manager.Update();
        // Neither the paused nor the disabled Update added to the two entries already logged.
        Assert.Equal(2, Log.Count);

        manager.enabled = true;
        manager.RemoveComponent<Ticker>(third.transform!);
        manager.Update();
        // Only the first ticker is left to run: the second is still disabled and the third has
        // been removed.
        Assert.Equal(new[] { "1", "3", "1" }, Log);
    }

    [Fact]
    public void RemoveComponent_DisablesThenDestroys_AndKeepsTheEmptyList()
    {
        var manager = Enabled();
        Transform ts = Node();
        manager.AddComponent<A>(ts);
        Log.Clear();
        Assert.True(manager.RemoveComponent<A>(ts));
        Assert.Equal(new[] { "A.disable", "A.destroy" }, Log);
        Assert.False(manager.RemoveComponent<A>(ts));
        // Removing the last component by type leaves an empty list for the transform, whereas
        // RemoveAllComponents(ts) drops the list and GetComponents then gives null.
        Assert.NotNull(manager.GetComponents(ts));
        Assert.False(manager.RemoveComponent<A>(Node()));
    }

    [Fact]
    public void PooledComponents_GoBackThroughClear_AndComeBackClean()
    {
        var manager = Enabled();
        Transform ts = Node();
        Pooled pooled = manager.AddComponent<Pooled>(ts)!;
        // Read before the removal, so the check measures just this return and does not depend on
        // earlier ones of a reused instance.
        int enqueuedBefore = pooled.Enqueued;
        Assert.True(manager.RemoveComponent<Pooled>(ts));
        Assert.Equal(enqueuedBefore + 1, pooled.Enqueued);
        Assert.Null(pooled.transform);
        Assert.Null(pooled.manager);
        Assert.Equal(0u, pooled.UniqueID);
        // A pooled component is returned and cleared without its OnDestroy hook.
        Assert.DoesNotContain("Pooled.destroy", Log);

        // The instance just returned is handed out again, and it must be enabled like a new one
        // although it was cleared.
        Pooled again = manager.AddComponent<Pooled>(Node())!;
        Assert.Same(pooled, again);
        Assert.True(again.enabled);
    }

    [Fact]
    public void ReentrantRemovalFromHooks_InBothFullRemovals_DestroysAndReturnsEachOnce()
    {
        var manager = Enabled();
        Transform ts = Node();
        // Greedy shares the transform with the others, so its hooks try to remove them, and
        // itself, while the outer removal is under way. Each component must still be destroyed or
        // pooled exactly once.
        Greedy greedy = manager.AddComponent<Greedy>(ts)!;
        Other other = manager.AddComponent<Other>(ts)!;
        Pooled pooled = manager.AddComponent<Pooled>(ts)!;
        int pooledBefore = pooled.Enqueued;
        manager.AddComponent<A>(ts);

        Assert.True(manager.RemoveAllComponents(ts));
        Assert.Equal(1, greedy.Destroyed);
        Assert.Equal(1, other.Destroyed);
        Assert.Equal(pooledBefore + 1, pooled.Enqueued);
        Assert.Single(Log, "A.destroy");
        Assert.Null(manager.GetComponents(ts));
        Assert.DoesNotContain(_debug.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));

        Transform again = Node();
        Greedy second = manager.AddComponent<Greedy>(again)!;
        Other secondOther = manager.AddComponent<Other>(again)!;
        Pooled secondPooled = manager.AddComponent<Pooled>(again)!;
        int secondBefore = secondPooled.Enqueued;
        // Puts a component on a second transform, so the full removal covers more than one list
        // while Greedy's hooks re-enter it.
        manager.AddComponent<Ticker>(Node());
        manager.RemoveAllComponents();
        Assert.Equal(1, second.Destroyed);
        Assert.Equal(1, secondOther.Destroyed);
        Assert.Equal(secondBefore + 1, secondPooled.Enqueued);
        Assert.DoesNotContain(_debug.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));

        // Each list went back to the pool once: two transforms never share one afterwards.
        Transform x = Node(), y = Node();
        manager.AddComponent<A>(x);
        manager.AddComponent<A>(y);
        Assert.NotSame(manager.GetComponents(x), manager.GetComponents(y));
    }

    [Fact]
    public void Attach_OnABoundComponent_FailsAndKeepsTheFirstBinding()
    {
        var manager = Enabled();
        Transform first = Node("first");
        A a = manager.AddComponent<A>(first)!;
        // A bound component refuses a new transform: the call returns false, logs an error and
        // leaves the old binding as it was.
        Assert.False(a.Attach(Node("second"), manager));
        Assert.Same(first, a.transform);
        Assert.Contains("Error Dovrik：组件已经绑定了Transform: first，在释放前无法更换绑定", _debug.Lines);
    }

    [Fact]
    public void UnboundComponents_LogAndDoNothing()
    {
        // Created directly and never attached, so it has neither transform nor manager and each
        // call must return null or false instead of throwing.
        var lone = new A();
        Assert.Null(lone.AddComponent<Other>());
        Assert.Null(lone.GetComponent<Other>());
        Assert.False(lone.RemoveComponent<Other>());
        Assert.Null(lone.FindChild("x", -1));
        Assert.False(lone.active);
        // Reading and then writing active add just one message between them.
        lone.active = true;
        Assert.Equal(new[]
        {
            "Error Dovrik：组件已回收，添加组件失败",
            "Warn Dovrik：组件已回收，获取组件失败",
            "Error Dovrik：组件已回收，移除组件失败",
            "Warn Dovrik：组件挂载到的 transform 已销毁，查找失败",
            "Error Dovrik：组件gameObject为null",
        }, _debug.Lines);
    }

    [Fact]
    public void ComponentForwarding_ReachesTheManagerForItsOwnTransform()
    {
        var manager = Enabled();
        Transform ts = Node("root");
        new GameObject("child").transform.SetParent(ts, false);
        A a = manager.AddComponent<A>(ts)!;
        Other other = a.AddComponent<Other>()!;
        // The component passes these calls to its manager with its own transform, so the sibling
        // is found without naming either.
        Assert.Same(other, a.GetComponent<Other>());
        Assert.Equal("child", a.FindChild("child", 1)!.name);
        Assert.Equal("root", a.name);
        a.active = false;
        Assert.False(ts.gameObject.activeSelf);
        Assert.True(a.RemoveComponent<Other>());
        Assert.Equal(1, other.Destroyed);
    }

    [Fact]
    public void Destroy_LeavesTheManagerDisabledAndInert()
    {
        var manager = Enabled();
        manager.AddComponent<Ticker>(Node());
        manager.Destroy();
        Assert.False(manager.enabled);
        // Switching the flag back on does not revive a destroyed manager: adding gives null,
        // removing from a transform gives false, and the calls without a result just return.
        manager.enabled = true;
        manager.Update();
        manager.RemoveAllComponents();
        Assert.Null(manager.AddComponent<A>(Node()));
        Assert.False(manager.RemoveAllComponents(Node()));
    }

    [Fact]
    public void Reset_RemovesEverything_AndLeavesTheManagerEnabledAndRunning()
    {
        var manager = new ComponentManager();
        // Starts from a disabled and paused manager, so both values checked after Reset must have
        // been set by it.
        manager.Pause();
        Ticker ticker = manager.AddComponent<Ticker>(Node())!;
        manager.Reset();
        Assert.True(manager.enabled);
        Assert.False(manager.IsPause);
        Assert.Null(ticker.transform);
        manager.Update();
        Assert.Equal(0, ticker.Ticks);
    }
}
