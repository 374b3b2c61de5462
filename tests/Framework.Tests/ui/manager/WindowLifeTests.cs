/*
 * Exercises the life of UI windows: loading, opening, stacking, hiding behind an exclusive window,
 * closing into the pool, reuse, expiry and destruction. `WindowRig` supplies the manager, the
 * groups and the kinds, and its test windows record the callbacks they receive, so tests can
 * compare exact call sequences. Sorting orders are the other main evidence: within a configured
 * group they run from the group's base in steps of 10. The second class checks the same manager
 * with random operations and measures its memory use.
 */
using System.Linq;
using CommonEngine;
using Engine;
using Engine.UI;
using QVFramework;
using Xunit;

namespace Framework.Tests.UI.Manager;

[Collection(GlobalStateCollection.Name)]
public sealed class WindowLifeTests : System.IDisposable
{
    /// <summary>
    /// Pooled windows expire after 5 s and the pool is swept every second; the waiting times in the
    /// tests below rest on these two numbers.
    /// </summary>
    private readonly WindowRig _rig = new(expire: 5, clearInterval: 1);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void OpeningASingleKind_InstantiatesItsTemplateUnderTheGroup_AndShowsItWithTheGroupsNextOrder()
    {
        var form = WindowRig.Form(1001);
        var w = _rig.Open(form, "a");

        Assert.Same(_rig.Groups[1], w.transform!.parent);
        Assert.Equal("UIDemoWindow(Clone)", w.name);
        Assert.True(w.active && w.enabled && w.CurrCanvas!.enabled && w.CurrCanvas.overrideSorting);
        Assert.Equal(110, w.Order);
        Assert.Equal(new object?[] { "a" }, w.OpenArgs);
        Assert.Equal(0f, w.CloseTime);
        Assert.False(_rig.UI.IsLoading(1001));
        Assert.Same(w, _rig.UI.GetOpenUI(1001));
        Assert.Equal(new[] { "BindWidget", "OnCreated", "PlayOpenSound", "OnOpen", "OnShow" }, w.Calls);
        // Registration takes effect at the end of the frame; the window ticks from the next one.
        _rig.Step(2);
        Assert.True(w.Updates > 0);
    }

    /// <summary>
    /// Reopening raises the first window from 110 to 120 and the other drops to 110. The open
    /// window takes the new arguments without any callback of its own, so `Calls` stays empty after
    /// the clear.
    /// </summary>
    [Fact]
    public void ASecondOpenOfAnOpenSingleKind_RaisesIt_WithNewArguments_AndNoSecondOpen_ButWithIsNewOnlyWarns()
    {
        var form = WindowRig.Form(1001);
        var a = _rig.Open(form, "first");
        var b = _rig.Open(WindowRig.Form(1002), "other");
        a.Calls.Clear();

        TestWindow? again = null;
        _rig.UI.OpenUI<TestWindow>(form, w => again = w, "second");
        Assert.Same(a, again);
        Assert.Equal(new object?[] { "second" }, a.OpenArgs);
        Assert.Empty(a.Calls);
        Assert.Equal((120, 110), (a.Order, b.Order));

        // The callback would set `again` to null, so finding it unchanged proves that the callback
        // did not run.
        _rig.UI.OpenUI<TestWindow>(form, w => again = null, true, new object?[] { "third" });
        Assert.Same(a, again);
        Assert.True(_rig.Fw.Log.Logged(LogType.Log, "不重复打开同一个UI窗口==1001"));
        Assert.Equal(2, _rig.UI.OpenCount);
    }

    [Fact]
    public void WhileASingleKindIsLoading_ASecondOpenWarnsAndMakesNothing()
    {
        // Holds the loaded template back until `ReleaseAll`, which keeps the kind in its loading
        // state while the second open arrives.
        var slow = new DeferredResources(_rig.Resource);
        QVFramework.QVFramework.Instance.Resource = slow;
        var form = WindowRig.Form(1001);
        int opened = 0;
        _rig.UI.OpenUI<TestWindow>(form, _ => opened++);
        Assert.True(_rig.UI.IsLoading(1001));

        _rig.UI.OpenUI<TestWindow>(form, _ => opened++);
        Assert.True(_rig.Fw.Log.Logged(LogType.Log, "窗口正在加载中，变更层级失败==1001"));

        slow.ReleaseAll();
        // Only the first request is answered; the callback of the refused one is dropped, not
        // queued.
        Assert.Equal(1, opened);
        Assert.Equal(1, _rig.UI.OpenCount);
        Assert.False(_rig.UI.IsLoading(1001));
    }

    [Fact]
    public void AMultipleKind_MakesAnotherInstanceOnEachOpen()
    {
        var form = WindowRig.Form(2001, canMulit: 1);
        var a = _rig.Open(form);
        var b = _rig.Open(form);

        Assert.NotSame(a, b);
        Assert.Same(a.UIForm, b.UIForm);
        Assert.Equal((110, 120), (a.Order, b.Order));
    }

    /// <summary>
    /// Raising a turns 110, 120, 130 into 130, 110, 120. Closing b then removes the 110, so c drops
    /// to 110 and a to 120, and the next window opens at 130. Group 2 counts from its own base and
    /// stays at 510 throughout.
    /// </summary>
    [Fact]
    public void SortingOrders_CloseUpWithinAGroup_RaiseToTheTop_AndAreCountedPerGroup()
    {
        var a = _rig.Open(WindowRig.Form(1));
        var b = _rig.Open(WindowRig.Form(2));
        var c = _rig.Open(WindowRig.Form(3));
        var x = _rig.Open(WindowRig.Form(50, group: 2));
        Assert.Equal((110, 120, 130, 510), (a.Order, b.Order, c.Order, x.Order));

        _rig.UI.SetTop(a);
        Assert.Equal((130, 110, 120), (a.Order, b.Order, c.Order));

        _rig.UI.CloseUI(b, false);
        Assert.Equal((120, 110), (a.Order, c.Order));
        Assert.Equal(120, _rig.UI.GetGroupSortingOrder(1));
        Assert.Equal(510, _rig.UI.GetGroupSortingOrder(2));

        var d = _rig.Open(WindowRig.Form(4));
        Assert.Equal(130, d.Order);
        Assert.Equal(510, x.Order);
    }

    /// <summary>
    /// A group the manager does not know gives no parent and no order counter: the query answers -1
    /// and raising the window changes nothing.
    /// </summary>
    [Fact]
    public void AWindowOfAnUnconfiguredGroup_KeepsItsTemplatesOrder_EvenWhenRaised()
    {
        var w = _rig.Open(WindowRig.Form(7, group: 42));
        int before = w.Order;

        _rig.UI.SetTop(w);

        Assert.Equal(before, w.Order);
        Assert.Equal(-1, _rig.UI.GetGroupSortingOrder(42));
        Assert.Same(_rig.Resource, QVFramework.QVFramework.Instance.Resource);
        Assert.Null(w.transform!.parent);
    }

    /// <summary>
    /// The pool hands out windows in the order they were closed. A reused window gets `OnDequeue`
    /// in place of `BindWidget` and `OnCreated`, so work done in those two happens once per
    /// instance, while `OnOpen` and `OnShow` run at each opening.
    /// </summary>
    [Fact]
    public void ClosingPoolsTheWindow_AndReopeningReusesTheOneClosedLongestAgo()
    {
        var form = WindowRig.Form(3001, canMulit: 1);
        var first = _rig.Open(form);
        var second = _rig.Open(form);

        _rig.UI.CloseUI(first, false);
        _rig.UI.CloseUI(second, false);
        Assert.Equal(2, _rig.UI.PooledCount);
        Assert.False(first.active);
        Assert.Null(first.OpenArgs);
        Assert.Equal(Time.time, first.CloseTime);
        Assert.Contains("OnEnqueue", first.Calls);

        _rig.UI.CloseUI(first, false);
        Assert.True(_rig.Fw.Log.Logged(LogType.Log, "重复关闭"));

        first.Calls.Clear();
        var reused = _rig.Open(form, 9);
        Assert.Same(first, reused);
        Assert.Equal(new[] { "OnDequeue", "PlayOpenSound", "OnOpen", "OnShow" }, first.Calls);
        // One window left also proves that the repeated close above did not put the first window
        // into the pool a second time.
        Assert.Equal(1, _rig.UI.PooledCount);
        Assert.Equal(110, reused.Order);
    }

    [Fact]
    public void PooledWindowsExpireAtTheFirstSweepAfterTheirTime_UnlessTheirKindIsLocked()
    {
        var plain = _rig.Open(WindowRig.Form(1));
        var locked = _rig.Open(WindowRig.Form(2, isLock: true));
        // Taken before the close, because the test needs the object after its window has been
        // destroyed.
        GameObject plainObject = plain.gameObject!;
        _rig.UI.CloseUI(plain, false);
        _rig.UI.CloseUI(locked, false);
        float closedAt = Time.time;

        while (Time.time < closedAt + 4.5f) _rig.Step();
        // 4.5 s is still short of the expiry time, so both windows must be there. By 7 s the 5 s
        // are over and at least one sweep has followed.
        Assert.Equal(2, _rig.UI.PooledCount);

        while (Time.time < closedAt + 7f) _rig.Step();
        Assert.Equal(1, _rig.UI.PooledCount);
        Assert.Contains("OnDestroy", plain.Calls);
        Assert.Null(plain.UIForm);
        // The engine's own `==` answers true for a destroyed object, although the C# reference
        // itself is not null; `Assert.Null` would fail here.
        Assert.True(plainObject == null);
        Assert.DoesNotContain("OnDestroy", locked.Calls);
    }

    /// <summary>
    /// Show mode 1 makes a window exclusive. Of the six windows opened before it, just a and b are
    /// active, not resident, reversible by kind and in a reversible group. The window hidden by
    /// hand is not recorded, so closing the exclusive one must not bring it back.
    /// </summary>
    [Fact]
    public void AnExclusiveWindow_HidesOnlyActiveReversibleWindowsOfReversibleGroups_AndRestoresThemInOrder()
    {
        var a = _rig.Open(WindowRig.Form(1));
        var resident = _rig.Open(WindowRig.Form(2, resident: true));
        var fixedKind = _rig.Open(WindowRig.Form(3, reverse: false));
        var fixedGroup = _rig.Open(WindowRig.Form(4, group: 3));
        var b = _rig.Open(WindowRig.Form(5, group: 2));
        var alreadyHidden = _rig.Open(WindowRig.Form(6));
        alreadyHidden.active = false;

        var exclusive = _rig.Open(WindowRig.Form(9, group: 2, showMode: 1));

        Assert.False(a.active);
        Assert.False(b.active);
        Assert.True(resident.active && fixedKind.active && fixedGroup.active);
        Assert.Equal(new[] { a, b }, exclusive.ReverseUIList!.Select(r => r.UI));
        // Hiding locks the kinds, so a sweep cannot destroy a window that is still to be restored.
        Assert.True(a.UIForm!.IsLock && b.UIForm!.IsLock);
        Assert.Contains("OnReverse:False", a.Calls);
        // Hidden windows still count as open: six and the exclusive one.
        Assert.Equal(7, _rig.UI.OpenCount);

        a.Calls.Clear();
        b.Calls.Clear();
        _rig.UI.CloseUI(exclusive, true);

        Assert.True(a.active && b.active);
        Assert.False(alreadyHidden.active);
        // Restoring is not opening: `OnOpen` does not run again.
        Assert.Equal(new[] { "OnReverse:True", "OnShow" }, a.Calls);
        Assert.Null(exclusive.ReverseUIList);
        // The kinds are no longer held locked once their windows are back.
        Assert.False(a.UIForm.IsLock || b.UIForm.IsLock);
    }

    /// <summary>
    /// The second argument of `CloseUI` decides whether the hidden windows return. Even without
    /// that, the locks must go, or these kinds would never expire from the pool.
    /// </summary>
    [Fact]
    public void ClosingAnExclusiveWindowWithoutReverse_LeavesTheHiddenWindowsHidden_ButReleasesTheirKinds()
    {
        var a = _rig.Open(WindowRig.Form(1));
        var exclusive = _rig.Open(WindowRig.Form(9, showMode: 1));

        _rig.UI.CloseUI(exclusive, false);

        Assert.False(a.active);
        Assert.Same(a, _rig.UI.GetOpenUI(1));
        Assert.False(a.UIForm!.IsLock);
    }

    [Fact]
    public void AHiddenWindowClosedMeanwhile_ComesBackOutOfThePool_WhenTheExclusiveWindowCloses()
    {
        var a = _rig.Open(WindowRig.Form(1), "args of a");
        var exclusive = _rig.Open(WindowRig.Form(9, showMode: 1));
        _rig.UI.CloseUI(a, false);
        Assert.Equal(1, _rig.UI.PooledCount);

        // Locked while hidden: the sweep leaves it however long the exclusive window stays.
        float t = Time.time;
        while (Time.time < t + 8) _rig.Step();
        // 8 s is well past the 5 s expiry and the next sweep, so only the lock can have kept the
        // window.
        Assert.Equal(1, _rig.UI.PooledCount);

        _rig.UI.CloseUI(exclusive, true);

        Assert.Same(a, _rig.UI.GetOpenUI(1));
        Assert.True(a.active);
        // Closing a window clears its `OpenArgs`, so the arguments must have been kept apart from
        // the window while it was in the pool.
        Assert.Equal(new object?[] { "args of a" }, a.OpenArgs);
        // The one pooled window is now the exclusive one; a has left the pool.
        Assert.Equal(1, _rig.UI.PooledCount);
        Assert.False(a.UIForm!.IsLock);
    }

    [Fact]
    public void AHiddenWindowDestroyedMeanwhile_IsSkippedWhenTheExclusiveWindowCloses()
    {
        var a = _rig.Open(WindowRig.Form(1, group: 4));
        var b = _rig.Open(WindowRig.Form(2, group: 4));
        var exclusive = _rig.Open(WindowRig.Form(9, group: 2, showMode: 1));
        // A destroyed window loses its `UIForm`, so the kind is kept here to check its lock
        // afterwards.
        UIFormBase aForm = a.UIForm!;

        _rig.UI.CloseAllUIGroupId(4, false, false);
        Assert.Null(a.UIForm);

        _rig.UI.CloseUI(exclusive, true);

        Assert.Null(_rig.UI.GetOpenUI(1));
        Assert.Null(_rig.UI.GetOpenUI(2));
        Assert.False(aForm.IsLock);
        // With its windows gone, the counter of group 4 is back at the group's base.
        Assert.Equal(700, _rig.UI.GetGroupSortingOrder(4));
        _ = b;
    }

    /// <summary>
    /// Group id -1 means every group. The exclusive window closes too, yet the window it hid must
    /// stay hidden. The resident one moves from 130 down to 110, and the next window to open takes
    /// 120.
    /// </summary>
    [Fact]
    public void ClosingEveryGroup_RestoresNothing_KeepsResidentWindows_AndClosesUpWhatStays()
    {
        var b = _rig.Open(WindowRig.Form(1));
        var c = _rig.Open(WindowRig.Form(2));
        var resident = _rig.Open(WindowRig.Form(3, resident: true));
        var hidden = _rig.Open(WindowRig.Form(4, group: 2));
        var exclusive = _rig.Open(WindowRig.Form(9, group: 2, showMode: 1));
        Assert.False(hidden.active);

        _rig.UI.CloseAllUIByGroupId(-1, true, false, null);

        Assert.Equal(new BaseUI[] { resident }, new BaseUI?[] { _rig.UI.GetOpenUI(3) });
        Assert.Equal(1, _rig.UI.OpenCount);
        Assert.False(hidden.active);
        Assert.Equal(110, resident.Order);
        Assert.Equal(110, _rig.UI.GetGroupSortingOrder(1));
        var next = _rig.Open(WindowRig.Form(5));
        Assert.Equal(120, next.Order);
        _ = (b, c, exclusive);
    }

    [Fact]
    public void ClosingOneGroup_CanSpareKindsByIdAndLeavesOtherGroupsAlone()
    {
        var a = _rig.Open(WindowRig.Form(1));
        var spared = _rig.Open(WindowRig.Form(2));
        var other = _rig.Open(WindowRig.Form(3, group: 2));

        // The last argument lists kind ids to leave open. Kind 2 survives and closes up from 120
        // to 110.
        _rig.UI.CloseAllUIByGroupId(1, false, false, new[] { 2 });

        Assert.Null(_rig.UI.GetOpenUI(1));
        Assert.Same(spared, _rig.UI.GetOpenUI(2));
        Assert.Same(other, _rig.UI.GetOpenUI(3));
        Assert.Equal(110, spared.Order);
        _ = a;
    }

    /// <summary>
    /// Unlike closing every group, disposing the manager spares no resident window; both end up in
    /// the pool, not destroyed.
    /// </summary>
    [Fact]
    public void DisposeClosesEveryWindowIntoThePool_ResidentOnesToo()
    {
        var a = _rig.Open(WindowRig.Form(1, resident: true));
        var b = _rig.Open(WindowRig.Form(2, group: 2));

        _rig.UI.Dispose();

        Assert.Equal(0, _rig.UI.OpenCount);
        Assert.Equal(2, _rig.UI.PooledCount);
        Assert.False(a.active || b.active);
    }

    [Fact]
    public void ATemplateThatCannotBeMade_ClearsTheLoadingMark_RunsAfterLoad_AndOpensNothing()
    {
        var form = WindowRig.Form(1, path: "NoSuchWindow");
        int opened = 0;
        _rig.UI.OpenUI<TestWindow>(form, _ => opened++);
        _rig.Until(() => !_rig.UI.IsLoading(1));
        // Two further frames would reveal a window that opens late, after the loading mark has
        // gone.
        _rig.Step(2);

        Assert.Equal(0, opened);
        Assert.Equal(0, _rig.UI.OpenCount);
        // Turns a count above zero into a text so that `Assert.Null` can judge it; a missing
        // counter passes as nothing outstanding.
        Assert.Null(ObjectUtils.Counter?.Outstanding is > 0 ? "busy" : null);

        // Starts as a real window, so the null found later must have come from the callback. A
        // failed preload still calls back, whereas a failed open does not.
        BaseUI? preloaded = new TestWindow();
        bool completed = false;
        _rig.UI.PreloadUI<TestWindow>(form, w => { preloaded = w; completed = true; });
        _rig.Until(() => completed);
        Assert.Null(preloaded);
        Assert.Equal(0, _rig.UI.PooledCount);
    }

    /// <summary>
    /// Preloading builds the window inactive and puts it straight into the pool, so the next open
    /// finds it there and makes no second instance.
    /// </summary>
    [Fact]
    public void APreloadedWindowWaitsInThePool_AndTheNextOpenTakesIt()
    {
        var form = WindowRig.Form(1);
        TestWindow? preloaded = null;
        _rig.UI.PreloadUI<TestWindow>(form, w => preloaded = w);
        _rig.Until(() => preloaded != null);
        Assert.Equal(1, _rig.UI.PooledCount);
        Assert.False(preloaded!.active);

        Assert.Same(preloaded, _rig.Open(form));
    }

    [Fact]
    public void TheGameManagerBuildsTemplatePathsFromTheLanguage_AndAnnouncesKind1009Once()
    {
        Assert.Equal("Download/UI/UIPrefab/Zh_Cn/UIDemoWindow.prefab", _rig.UI.GetAssetPath(WindowRig.Form(1)));
        string old = GameEntry.CurrLanguage;
        GameEntry.CurrLanguage = "EnUs";
        Assert.Equal("Download/UI/UIPrefab/EnUs/X.prefab", _rig.UI.GetAssetPath(WindowRig.Form(1, path: "X")));
        // The language is static and part of the template path, so it must be put back before the
        // next window loads.
        GameEntry.CurrLanguage = old;

        var announced = _rig.Open(WindowRig.Form(1009));
        Assert.Equal(1, _rig.Heard.Count(h => h == "open-1009"));

        // Hidden and shown again: announced once more; closed meanwhile and reopened: also once.
        var exclusive = _rig.Open(WindowRig.Form(9, showMode: 1));
        _rig.UI.CloseUI(exclusive, true);
        Assert.Equal(2, _rig.Heard.Count(h => h == "open-1009"));
        exclusive = _rig.Open(WindowRig.Form(9, showMode: 1));
        // Closed while hidden, the window returns through the pool instead of merely being shown.
        // That path must also announce once, taking the count from 2 to 3.
        _rig.UI.CloseUI(announced, false);
        _rig.UI.CloseUI(exclusive, true);
        Assert.Equal(3, _rig.Heard.Count(h => h == "open-1009"));
    }

    /// <summary>
    /// Group 4 is the exception here: its window is pooled and keeps its `UIForm`, while the
    /// ordinary window of group 1 is destroyed and loses it. The resident window stays open and
    /// closes up from 120 to 110.
    /// </summary>
    [Fact]
    public void DestroyingEveryGroup_ClosesGroupFourIntoThePool_AndDestroysTheRest()
    {
        var four = _rig.Open(WindowRig.Form(1, group: 4));
        var one = _rig.Open(WindowRig.Form(2));
        var resident = _rig.Open(WindowRig.Form(3, resident: true));

        _rig.UI.DestroyAllUIByGroupId(-1, false, false);

        Assert.Equal(1, _rig.UI.PooledCount);
        Assert.NotNull(four.UIForm);
        Assert.Null(one.UIForm);
        Assert.Same(resident, _rig.UI.GetOpenUI(3));
        Assert.Equal(110, resident.Order);
    }

    [Fact]
    public void CanvasScaleAnnouncements_ReachTheEventBus()
    {
        var scales = new System.Collections.Generic.List<object?>();
        _rig.Events.Add(CommonEventId.CanvasScaler, (object? f) => scales.Add(f));

        _rig.UI.FullFormCanvasScaler();
        _rig.UI.UIRootCanvasScalerUpdated(0.25f);

        Assert.Equal(new object?[] { 1f, 0.25f }, scales);
    }
}

/// <summary>
/// Stress tests for stacking and pooling: one compares the manager with a simple model over random
/// steps, the others repeat opening and closing to see what is allocated and what is retained.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class WindowPoolMemoryTests : System.IDisposable
{
    private readonly WindowRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void RandomOpensClosesAndRaises_KeepEveryGroupsOrdersContiguousInStackingOrder()
    {
        // Model: per group the open windows bottom to top; the i-th from the bottom sits at base + 10 (i + 1).
        var random = new System.Random(19);
        // These bases must match the rig's group settings. Three windows in group 1 should sit at
        // 110, 120 and 130, with the group's counter at 130; an empty group's counter equals its
        // base.
        var bases = new System.Collections.Generic.Dictionary<int, int> { [1] = 100, [2] = 500 };
        var stacks = new System.Collections.Generic.Dictionary<int, System.Collections.Generic.List<TestWindow>> { [1] = new(), [2] = new() };
        var forms = new[] { WindowRig.Form(3001, group: 1, canMulit: 1), WindowRig.Form(3002, group: 1, canMulit: 1), WindowRig.Form(3003, group: 2, canMulit: 1) };
        for (int step = 0; step < 150; step++)
        {
            var form = forms[random.Next(forms.Length)];
            var stack = stacks[form.UiGroupId];
            // An empty stack leaves nothing to close or raise, so it forces an open.
            int action = stack.Count == 0 ? 0 : random.Next(3);
            if (action == 0)
            {
                stack.Add(_rig.Open(form));
            }
            else
            {
                var w = stack[random.Next(stack.Count)];
                stack.Remove(w);
                if (action == 1) _rig.UI.CloseUI(w, false);
                else
                {
                    // Raising moves the window to the end of the list, the top of the model's
                    // stack.
                    _rig.UI.SetTop(w);
                    stack.Add(w);
                }
            }

            foreach (var (group, list) in stacks)
            {
                for (int i = 0; i < list.Count; i++) Assert.Equal(bases[group] + 10 * (i + 1), list[i].Order);
                Assert.Equal(bases[group] + 10 * list.Count, _rig.UI.GetUIGroup(group) is { } ? GroupCounter(group) : -1);
            }

            foreach (var f in forms)
            {
                // A kind exists only while one of its windows is open; instances waiting in the
                // pool must not count.
                var first = stacks[f.UiGroupId].Find(w => w.UIForm == f);
                Assert.Equal(first != null, _rig.UI.IsExists(f.UiFormId));
            }
        }
    }

    private int GroupCounter(int group) => ((CommonEngine.UIManager)_rig.UI).GetGroupSortingOrder(group);

    [Fact]
    public void OpeningAndClosingAPooledWindow_AllocatesNothing()
    {
        var form = WindowRig.Form(1);
        var window = _rig.Open(form);
        _rig.UI.CloseUI(window, false);
        _rig.Step();
        // The array and its boxed number are made once. Passing a bare number would create both
        // again on every call and spoil the zero count.
        var args = new object?[] { 1 };
        // Room for the recorded calls, so that the list does not grow while allocations are
        // counted.
        window.Calls.Capacity = 64;

        void Cycle()
        {
            _rig.UI.OpenUI(typeof(TestWindow), form, null, args);
            _rig.UI.CloseUI(window, false);
            window.Calls.Clear();
            // Registrations take effect at the end of the frame. Running that part directly
            // applies them without the rest of a frame, whose allocations are not the subject
            // here.
            UpdateManager.Instance.LateUpdate();
        }

        // Warm-up cycles, so that one-time costs such as first calls and growing buffers fall
        // outside the measurement.
        for (int i = 0; i < 3; i++) Cycle();
        // Counts this thread's allocations alone, so tests on other threads do not disturb the
        // result.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void OpeningAndClosingAPooledWindowAThousandTimes_DoesNotGrowManagedMemory()
    {
        var form = WindowRig.Form(1);
        var window = _rig.Open(form);
        _rig.UI.CloseUI(window, false);
        _rig.Step();

        void Cycle()
        {
            // Here the bare number does allocate on each call; that garbage is allowed, as this
            // test looks at what survives a collection.
            _rig.UI.OpenUI(typeof(TestWindow), form, null, 1);
            _rig.UI.CloseUI(window, false);
            window.Calls.Clear();
            _rig.Step();
        }

        Cycle();
        int registrations = UpdateManager.Instance.UpdateListCount;
        // The heap is shared with whatever else the process runs (worker threads of other tests), so the growth
        // is measured over two batches of a thousand: a leak shows in both, a neighbour's allocation in one at most.
        long Batch()
        {
            // Passing true collects before reading, so the difference shows retained memory, not
            // garbage.
            long before = System.GC.GetTotalMemory(true);
            for (int i = 0; i < 1000; i++) Cycle();
            return System.GC.GetTotalMemory(true) - before;
        }

        long growth = System.Math.Min(Batch(), Batch());

        // Each cycle's registration for updates must be taken back at closing; a growing list
        // would mean closed windows are still held there.
        Assert.Equal(registrations, UpdateManager.Instance.UpdateListCount);
        Assert.Equal(1, _rig.UI.PooledCount);
        // `Dequeue` takes the window out of the pool, so it has to follow the count above.
        Assert.Same(window, _rig.UI.Dequeue(1));
        // 64 KB over a thousand cycles allows about 65 bytes per cycle.
        Assert.True(growth < 64 * 1024, $"grew by {growth} bytes");
    }
}
