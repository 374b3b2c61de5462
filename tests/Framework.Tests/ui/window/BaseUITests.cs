/*
 * Follows a UI window through create, open, close and destroy, and checks that its components,
 * widgets and child wrappers follow it. Test doubles record their callbacks, so step order is
 * compared as lists of names. Created gives most tests a window that exists but is not shown; they
 * then open or close it and step the framework host, whose frames last 0.1 s. Widgets are ticked
 * by a shared update manager, so ticking can only be seen after frames have run.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Framework.Tests.Core;
using QVFramework;
using Xunit;

namespace Framework.Tests.UI.Window;

[Collection(GlobalStateCollection.Name)]
public sealed class BaseUITests : IDisposable
{
    private readonly FrameworkHost _fw = new(frameDelta: 0.1);

    public void Dispose() => _fw.Dispose();

    public class CountingWidget : UIWidget
    {
        /// <summary>
        /// Counts its ticks, so a test can tell whether the widget is currently being updated.
        /// </summary>
        public int Updates;
        public override void Update() => Updates++;
    }

    /// <summary>
    /// Being an IReference makes removal go through Clear instead of destroying the widget. Clear
    /// has to detach it, or a pooled widget would keep hold of its old object.
    /// </summary>
    public class PooledWidget : UIWidget, IReference
    {
        public int Cleared;
        public bool Lock => false;
        public void Clear()
        {
            Cleared++;
            UnAttach();
        }
    }

    public class RecordingComponent : UIComponent
    {
        public readonly List<string> Calls = new();
        protected override void BindWidget() => Calls.Add("BindWidget");
        protected override void UnBindWidget() => Calls.Add("UnBindWidget");
        protected override void OnEnableComponent() => Calls.Add("enable");
        protected override void OnDisableComponent() => Calls.Add("disable");
    }

    /// <summary>
    /// Returns a window that has been created but not opened, with one child for widgets to attach
    /// to. Pass false for withCanvas to see what Create adds by itself.
    /// </summary>
    private static TestWindow Created(bool withCanvas, out GameObject go)
    {
        go = new GameObject("Window");
        go.AddComponent<RectTransform>();
        if (withCanvas) go.AddComponent<Canvas>();
        var child = new GameObject("Child");
        child.transform.SetParent(go.transform, false);
        var w = new TestWindow();
        w.Create(go, WindowRig.Form(1));
        return w;
    }

    [Fact]
    public void Create_AddsACanvasAndRaycasterOnlyWhenMissing_AndLeavesTheWindowInactiveWithoutHiding()
    {
        var plain = Created(false, out var plainGo);
        var withCanvas = Created(true, out var canvasGo);

        Assert.NotNull(plainGo.GetComponent<GraphicRaycaster>());
        Assert.Same(plainGo.GetComponent<Canvas>(), plain.CurrCanvas);
        // No raycaster is added when the object brings its own canvas, even though it lacks one;
        // the canvas alone decides.
        Assert.Null(canvasGo.GetComponent<GraphicRaycaster>());
        foreach (var w in new[] { plain, withCanvas })
        {
            Assert.True(w.CurrCanvas!.overrideSorting);
            Assert.False(w.active);
            Assert.False(w.enabled);
            Assert.Equal(Time.time, w.CloseTime);
            // OnHide is missing although the window ends up inactive: being created hidden does
            // not count as being hidden.
            Assert.Equal(new[] { "BindWidget", "OnCreated" }, w.Calls);
        }
    }

    [Fact]
    public void OpenAndClose_RunTheirStepsInOrder_AndSwitchTheComponents()
    {
        var w = Created(true, out var go);
        var component = w.AddComponent<RecordingComponent>()!;
        Assert.Same(w, component.UI);
        w.Calls.Clear();

        // Moves the clock off zero, so that the CloseTime of 0 after opening differs from the
        // creation time.
        _fw.Step();
        w.Open(new object?[] { 1 });
        Assert.Equal(new[] { "PlayOpenSound", "OnOpen", "OnShow" }, w.Calls);
        Assert.True(w.enabled && w.active && w.CurrCanvas!.enabled && component.enabled);
        Assert.Equal(0f, w.CloseTime);

        w.Calls.Clear();
        _fw.Step();
        w.Close();
        Assert.Equal(new[] { "OnHide", "PlayCloseSound", "OnClose" }, w.Calls);
        Assert.False(w.enabled || w.active || w.CurrCanvas!.enabled || component.enabled);
        // UnBindWidget is absent because closing only disables a component; its binding survives
        // for the next open.
        Assert.Equal(new[] { "BindWidget", "enable", "disable" }, component.Calls);
        Assert.Null(w.OpenArgs);
        Assert.Equal(Time.time, w.CloseTime);
        Assert.True(Time.time > 0);
    }

    [Fact]
    public void SettingActiveToItsValue_RunsNoShowOrHide_AndWithoutAnObjectOnlyLogs()
    {
        var w = Created(true, out _);
        w.Open(null);
        w.Calls.Clear();

        // The window is already shown, so the setter returns without running OnShow again.
        w.active = true;
        Assert.Empty(w.Calls);

        var unbound = new TestWindow();
        unbound.active = true;
        Assert.Empty(unbound.Calls);
        // A window that was never created has no object to switch, so the setter logs an error and
        // runs no callback.
        Assert.True(_fw.Log.Logged(LogType.Error, "Dovrik：UI的gameObject为null"));
    }

    [Fact]
    public void AWidgetTicksOnlyWhileItsWindowIsShown()
    {
        var w = Created(true, out var go);
        var child = go.transform.Find("Child")!.gameObject;

        // Fetched while the window is hidden, so it must wait for Open before it ticks; the later
        // widget is fetched while shown and ticks without another Open.
        var early = w.GetWidget<CountingWidget>(child)!;
        _fw.Step(2);
        Assert.Equal(0, early.Updates);

        w.Open(null);
        _fw.Step(2);
        Assert.True(early.Updates > 0);

        var other = new GameObject("Other");
        other.transform.SetParent(go.transform, false);
        var late = w.GetWidget<CountingWidget>(other)!;
        _fw.Step(2);
        Assert.True(late.Updates > 0);

        w.Close();
        // One frame passes before the count is read, so the check concerns only the frames after
        // the close has settled.
        _fw.Step();
        int frozen = early.Updates;
        _fw.Step(2);
        Assert.Equal(frozen, early.Updates);
    }

    [Fact]
    public void Widgets_AreOnePerObject_PooledOrDestroyedOnRemoval_AndUnknownOnesWarn()
    {
        var w = Created(true, out var go);
        var child = go.transform.Find("Child")!.gameObject;
        var second = new GameObject("Second");
        second.transform.SetParent(go.transform, false);

        var widget = w.GetWidget<CountingWidget>(child)!;
        Assert.Same(widget, w.GetWidget<CountingWidget>(child));
        // The child already carries a widget of another type, so the request gives null instead of
        // a second widget or a wrong cast.
        Assert.Null(w.GetWidget<PooledWidget>(child));
        var pooled = w.GetWidget<PooledWidget>(second)!;

        w.RemoveWidget(pooled);
        Assert.Equal(1, pooled.Cleared);
        Assert.Null(pooled.gameObject);
        // The widget is no longer registered, so removing it again only logs and does not clear it
        // twice.
        w.RemoveWidget(pooled);
        Assert.True(_fw.Log.Logged(LogType.Log, "Dovrik：未查找到对应GameObjectPlus，移除失败"));

        w.RemoveWidget(widget);
        Assert.Null(widget.gameObject);
        Assert.NotSame(widget, w.GetWidget<CountingWidget>(child));
    }

    [Fact]
    public void DestroyingAShownWindow_TakesItAndItsWidgetsOffTheUpdateManager()
    {
        // The manager is shared by the whole process, so the test compares with the count at its
        // start rather than with zero.
        int before = UpdateManager.Instance.UpdateListCount;
        var w = Created(true, out var go);
        w.GetWidget<CountingWidget>(go.transform.Find("Child")!.gameObject);
        w.Open(new object?[] { 1 });
        _fw.Step();
        // Two entries: the window itself and its one widget.
        Assert.Equal(before + 2, UpdateManager.Instance.UpdateListCount);

        w.Destroy();
        _fw.Step();

        Assert.Equal(before, UpdateManager.Instance.UpdateListCount);
        Assert.Contains("OnDestroy", w.Calls);
        Assert.Null(w.UIForm);
        Assert.Null(w.CurrCanvas);
        Assert.Null(w.OpenArgs);
        Assert.Null(w.gameObject);
    }

    [Fact]
    public void AChildWrapperOfAWidget_IsOnePerObjectAndGoesWithTheWidget()
    {
        var w = Created(true, out var go);
        var child = go.transform.Find("Child")!.gameObject;
        var widget = w.GetWidget<CountingWidget>(go)!;

        var gop = widget.GetGameObjectPlus<GameObjectPlus>(child)!;
        Assert.Same(gop, widget.GetGameObjectPlus<GameObjectPlus>(child));
        Assert.Same(child, gop.gameObject);

        // Detaching the widget also detaches the wrappers it handed out, so a kept reference no
        // longer reaches the child.
        widget.UnAttach();
        Assert.Null(gop.gameObject);
    }
}
