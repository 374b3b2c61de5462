/*
 * Checks when the busy circle opens and closes while window loads and queued tasks overlap.
 * DeferredResources holds each load until a test releases it, so the moments between request and
 * arrival can be inspected. Window loads and tasks that ask for loading share ObjectUtils.Counter,
 * and the circle closes when the last of them ends. The constructor installs the held loader and
 * the task manager globally, and Dispose clears the task manager before the rig goes.
 */
using System;
using System.Linq;
using CommonEngine;
using Framework.Tests.UI;
using QVFramework;
using Xunit;

namespace Framework.Tests.Boot.Managers;

[Collection(GlobalStateCollection.Name)]
public sealed class BusyCircleTests : IDisposable
{
    private readonly WindowRig _rig = new(withCircle: true);
    private readonly DeferredResources _slow;
    private readonly CommonEngine.TaskManager _tasks = new();

    public BusyCircleTests()
    {
        _slow = new DeferredResources(_rig.Resource);
        QVFramework.QVFramework.Instance.Resource = _slow;
        _tasks.Init();
        GameEntry.Task = _tasks;
    }

    public void Dispose()
    {
        GameEntry.Task = null;
        _tasks.Dispose();
        _rig.Dispose();
    }

    /// <summary>
    /// The circle is recognised by its form id, -1.
    /// </summary>
    private bool CircleOpen => _rig.UI.IsExists(-1);

    private int Closes => _rig.Heard.Count(h => h == "close-circle");

    [Fact]
    public void TwoOverlappingWindowLoads_OpenOneCircle_AndCloseItOnlyAfterTheSecond()
    {
        _rig.UI.OpenUI<TestWindow>(WindowRig.Form(1), null);
        _rig.UI.OpenUI<TestWindow>(WindowRig.Form(2), null);
        // Three loads are held, the circle's own and two windows, but only the windows count as
        // outstanding. The circle's load is the first to be released.
        Assert.Equal(3, _slow.Held);
        Assert.Equal(2, ObjectUtils.Counter!.Outstanding);

        _slow.ReleaseNext();
        Assert.True(CircleOpen);
        _slow.ReleaseNext();
        Assert.Equal(0, Closes);
        Assert.True(CircleOpen);

        _slow.ReleaseNext();
        Assert.Equal(1, Closes);
        Assert.False(CircleOpen);
        Assert.Equal(2, _rig.UI.OpenCount);
        // The closed circle stays in the pool.
        Assert.Equal(1, _rig.UI.PooledCount);
    }

    [Fact]
    public void LoadingTheCircleItself_LeavesTheCounterAlone()
    {
        _rig.UI.OpenUI(typeof(CircleWindow), _rig.CircleForm, null);
        _slow.ReleaseAll();

        Assert.True(CircleOpen);
        Assert.Null(ObjectUtils.Counter);
    }

    [Fact]
    public void ACommonTaskThatLeavesAtOnce_OpensTheCircle_WhichClosesTheFrameAfterItArrives()
    {
        int ran = 0;
        // The task leaves inside this call, so the close is announced while the circle is still
        // loading. The circle then opens on arrival and needs later frames to go away.
        _tasks.AddTaskCommon(t => { ran++; t.Leave(); }, true);

        Assert.Equal(1, ran);
        Assert.False(_tasks.isCircleOn);
        Assert.Equal(1, Closes);
        Assert.False(CircleOpen);

        _slow.ReleaseAll();
        Assert.True(CircleOpen);
        _rig.Step(2);
        Assert.False(CircleOpen);
    }

    [Fact]
    public void TheCircleStaysWhileAnySourceWaits_WhicheverFinishesFirst()
    {
        // A window load and a queued request wait together; the request finishes first.
        _rig.UI.OpenUI<TestWindow>(WindowRig.Form(1), null);
        // The routine is kept so that the test decides when the request ends.
        TaskRoutine? request = null;
        _tasks.AddTaskCommon(t => request = t, true);
        Assert.Equal(2, ObjectUtils.Counter!.Outstanding);
        // This delivers the circle; the window's load stays held until the last release.
        _slow.ReleaseNext();
        Assert.True(CircleOpen);

        request!.Leave();
        Assert.True(CircleOpen);
        Assert.Equal(0, Closes);

        // A request that asks for no loading runs at once and does not end anyone's wait.
        int quick = 0;
        _tasks.AddTaskCommon(t => { quick++; t.Leave(); }, false);
        Assert.Equal(1, quick);
        Assert.True(CircleOpen);
        Assert.Equal(1, ObjectUtils.Counter.Outstanding);

        _slow.ReleaseNext();
        Assert.False(CircleOpen);
        Assert.Equal(1, Closes);
        Assert.Equal(0, ObjectUtils.Counter.Outstanding);
    }

    [Fact]
    public void EndingALoadWhenNoneIsInProgress_DoesNothing()
    {
        // Nothing has started yet, so no counter is created. Further down, the surplus completion
        // must neither push the count below zero nor announce a second close.
        ObjectUtils.LoadingComplete();
        Assert.Null(ObjectUtils.Counter);

        ObjectUtils.ShowLoading();
        ObjectUtils.LoadingComplete();
        ObjectUtils.LoadingComplete();
        Assert.Equal(1, Closes);
        Assert.Equal(0, ObjectUtils.Counter!.Outstanding);
    }
}
