/*
 * Checks the two windows that cover waiting: the busy circle shown while loads, tasks or socket
 * waits are open, and the loading bar of a scene change. The busy window follows a shared counter,
 * ObjectUtils.Counter, and closes when nothing is outstanding. The bar follows UpdateProgress, and
 * the transition calls back once it is full. Setting Templates.Hold keeps template requests
 * pending, so a test can choose when they arrive with Release or ReleaseAll.
 */
using System;
using Engine;
using Engine.UI;
using PlinthFramework.Script.Demo;
using QVFramework;
using Xunit;
using DemoEntry = PlinthFramework.Script.Demo.GameEntry;

namespace Demos.Tests.shell;

[Collection(GlobalStateCollection.Name)]
public sealed class BusyWindowTests
{
    /// <summary>
    /// Different form ids with the same asset path, so both can be open at once and each makes its
    /// own template request.
    /// </summary>
    private static readonly UIFormBase WindowA = new UIFormBase { UiFormId = 5, AssetPath = "Window" };
    private static readonly UIFormBase WindowB = new UIFormBase { UiFormId = 6, AssetPath = "Window" };

    private sealed class PlainWindow : BaseUI { }

    [Fact]
    public void PendingWindowLoads_ShowTheBusyWindowFirst_AndItClosesWithTheLastOne()
    {
        using var demo = new DemoHost(withWindows: true);
        demo.Templates!.Hold = true;
        demo.UI!.OpenUI(typeof(PlainWindow), WindowA, null, false, null);
        demo.UI.OpenUI(typeof(PlainWindow), WindowB, null, false, null);
        Assert.Equal(new[] { "Download/UI/UIPrefab//UICircle.prefab", "Download/UI/UIPrefab//Window.prefab", "Download/UI/UIPrefab//Window.prefab" }, demo.Templates.Requested);
        Assert.Equal(2, ObjectUtils.Counter!.Outstanding);                // the busy window does not count itself

        // A released request leaves the queue, so index 0 is in turn the busy window, the first
        // window and the second.
        demo.Templates.Release(0);
        Assert.True(demo.UI.IsExists((int)UIFormId.UICircle));
        demo.Templates.Release(0);
        Assert.True(demo.UI.IsExists((int)UIFormId.UICircle));
        demo.Templates.Release(0);
        Assert.False(demo.UI.IsExists((int)UIFormId.UICircle));
        Assert.True(demo.UI.IsExists(5) && demo.UI.IsExists(6));
        demo.Step();
        Assert.Equal(1, demo.Count("UICircle OnShow"));
    }

    [Fact]
    public void ABusyWindowArrivingAfterTheLastLoad_ClosesAgain()
    {
        using var demo = new DemoHost(withWindows: true);
        demo.Templates!.Hold = true;
        demo.UI!.OpenUI(typeof(PlainWindow), WindowA, null, false, null);
        // This load brings the counter to 0 while the busy window is still pending, so that window
        // has to close on arrival.
        demo.Templates.Release(1);                                          // the window before its busy window
        demo.Templates.Release(0);
        Assert.False(demo.UI.IsExists((int)UIFormId.UICircle));
        Assert.Equal(0, ObjectUtils.Counter!.Outstanding);
    }

    [Fact]
    public void TheCommonTaskGroup_AndASocketWait_ShareOneBusyWindow()
    {
        using var demo = new DemoHost(withWindows: true);
        TaskRoutine? running = null;
        demo.Tasks.AddTaskCommon(r => running = r, true);
        Assert.NotNull(running);
        Assert.Equal(1, ObjectUtils.Counter?.Outstanding);
        Assert.True(demo.UI!.IsExists((int)UIFormId.UICircle));
        // A second holder beside the running task: the window must outlast the task's Leave and
        // close at LoadingComplete.
        ObjectUtils.ShowLoading();                                           // e.g. a socket reply awaited
        demo.Tasks.AddTaskCommon(r => r.Leave(), false);                     // a task without the busy window
        Assert.True(demo.UI.IsExists((int)UIFormId.UICircle));
        running!.Leave();
        demo.Step(2);
        Assert.True(demo.UI.IsExists((int)UIFormId.UICircle));
        ObjectUtils.LoadingComplete();
        Assert.False(demo.UI.IsExists((int)UIFormId.UICircle));
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class SceneTransitionTests
{
    private static LoadingUI OpenLoading(DemoHost demo) => (LoadingUI)demo.UI!.GetOpenUI((int)UIFormId.UILoading)!;

    private static string Tip(LoadingUI ui) => ui.m_txtTip!.text;

    [Fact]
    public void TheBar_ShowsZeroAtFirst_ReachesAHundred_AndThenCompletesTheTransitionOnce()
    {
        using var demo = new DemoHost(withWindows: true);
        var transition = new SceneTransitionDemo();
        int done = 0;
        transition.AddToStage(() => done++);
        LoadingUI ui = OpenLoading(demo);
        Assert.Equal(1, demo.Count("场景切换loading开始"));
        demo.Step(2);                                                       // the window joins the updates at the end of a frame
        Assert.Equal("正在进入场景, 加载进度 0%", Tip(ui));

        transition.UpdateProgress(1);
        // The bar climbs to its target over about 50 frames instead of jumping: after 49 it is not
        // full, and 3 more are enough.
        demo.Step(49);
        Assert.Equal(0, done);
        Assert.NotEqual("正在进入场景, 加载进度 100%", Tip(ui));
        demo.Step(3);
        Assert.Equal("正在进入场景, 加载进度 100%", Tip(ui));
        Assert.Equal(1, done);
        Assert.False(demo.UI!.IsExists((int)UIFormId.UILoading));
        // Further frames must not call back or log the end again.
        demo.Step(5);
        Assert.Equal(1, done);
        Assert.Equal(1, demo.Count("场景切换loading完成"));
    }

    [Fact]
    public void ProgressGivenBeforeTheWindowOpened_IsKept()
    {
        using var demo = new DemoHost(withWindows: true);
        demo.Templates!.Hold = true;
        var transition = new SceneTransitionDemo();
        int done = 0;
        transition.AddToStage(() => done++);
        // Given while the template is held, so the value has to be kept until the window opens.
        transition.UpdateProgress(1);                                       // the scene was ready first
        demo.Templates.ReleaseAll();
        // 60 frames exceed the 52 within which the test above expects the full climb.
        demo.Step(60);
        Assert.Equal(1, done);
    }

    [Fact]
    public void WithoutItsWindowTemplate_TheTransitionStillEnds()
    {
        using var demo = new DemoHost(withWindows: true);
        string old = DemoEntry.CurrLanguage;
        // Points the template lookup at a language folder without the template, so opening the
        // window fails.
        DemoEntry.CurrLanguage = "missing/";
        try
        {
            var transition = new SceneTransitionDemo();
            int done = 0;
            transition.AddToStage(() => done++);
            Assert.True(demo.Logged(LogType.Error, "场景切换loading窗口创建失败"));
            transition.UpdateProgress(0.5f);
            Assert.Equal(0, done);
            // With no bar to wait for, the callback runs inside the UpdateProgress call that
            // reaches 1, without a frame being stepped.
            transition.UpdateProgress(1);
            Assert.Equal(1, done);
        }
        finally
        {
            DemoEntry.CurrLanguage = old;
        }
    }

    [Fact]
    public void ASecondTransitionWhileTheWindowIsStillLoading_OpensNoSecondWindow_AndStillEnds()
    {
        using var demo = new DemoHost(withWindows: true);
        demo.Templates!.Hold = true;
        var first = new SceneTransitionDemo();
        var second = new SceneTransitionDemo();
        int done = 0;
        // Adding 1 and 10 tells the two callbacks apart: 10 means just the second ran, 11 both
        // once, 12 or 21 a repeat.
        first.AddToStage(() => done += 1);
        second.AddToStage(() => done += 10);
        // The second transition gets no window of its own and ends at once, while the first is
        // still waiting for its template.
        second.UpdateProgress(1);
        Assert.Equal(10, done);
        demo.Templates.ReleaseAll();
        Assert.Single(demo.Templates.Requested, r => r.EndsWith("/" + LoadingUI.TemplateName + ".prefab", System.StringComparison.Ordinal));
        first.UpdateProgress(1);
        demo.Step(60);
        Assert.Equal(11, done);
    }
}
