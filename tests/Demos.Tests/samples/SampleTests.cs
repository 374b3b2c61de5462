/*
 * Runs the framework's demo samples on a headless host and checks them mainly by their log lines,
 * along with the fields and pools they leave behind. A test creates a DemoHost or NetRig first,
 * then the sample, and steps frames until timers, tasks or replies have come through. The network
 * tests share one gateway fixture and wait on a condition instead of counting frames. Managers,
 * busy counter and HTTP address are static, so the classes sit in one collection and run one after
 * another.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Demos.Tests.network;
using Engine;
using Engine.Tests.Networking;
using PlinthFramework.Script.Demo;
using QVFramework;
using Xunit;
using DemoEntry = PlinthFramework.Script.Demo.GameEntry;
using GatewayFixture = Framework.Tests.network.sockets.GatewayFixture;

namespace Demos.Tests.samples;

[Collection(GlobalStateCollection.Name)]
public sealed class CoreSampleTests
{
    /// <summary>
    /// Ordinal substring search over the log so far; the list is a snapshot, so call it again after
    /// stepping.
    /// </summary>
    private static List<string> Matching(DemoHost demo, string fragment) =>
        demo.Lines().Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToList();

    [Fact]
    public void TimerDemo_LoopsFiveTimesAndRemovesItself_TheOneShotRunsOnce_AndTheYieldRunsNextFrame()
    {
        // Frames of 0.5 s make the later 20 steps cover 10 s of timer time.
        using var demo = new DemoHost(frameDelta: 0.5);
        var sample = new Timer_Demo();
        Assert.Empty(Matching(demo, "Yield frame time is"));
        demo.Step();
        Assert.Single(Matching(demo, "Yield frame time is"));
        demo.Step(20);
        Assert.Equal(5, Matching(demo, "DoLoop: loop arg").Count);
        // The test sees a clean removal in two ways: _loop is back at -1, and the log line about a
        // repeated removal is absent.
        Assert.Equal(-1, sample._loop);
        Assert.Single(Matching(demo, "DoOneTime"));
        Assert.False(demo.Logged(LogType.Log, "定时器重复移除"));
    }

    [Fact]
    public void UpdaterDemo_CountsFrames_AndQueuesItsAfterLateUpdateOnlyOnce_SeeingTheCounterWhenItRuns()
    {
        using var demo = new DemoHost();
        var sample = new UpdaterDemo();
        demo.Step(4);
        // Four frames run but one line is expected, carrying the counter's value 1 from when the
        // callback ran.
        Assert.Equal(new[] { "AfterLateUpdate at frame: 1" }, demo.Messages().Where(l => l.StartsWith("AfterLateUpdate at frame", StringComparison.Ordinal)));
        Assert.True(sample._counter >= 3);
        Assert.Single(demo.Messages(), l => l == "Update times: 1");
        Assert.NotEmpty(Matching(demo, "LateUpdate times: "));
        sample.Dispose();
        // Two frames pass before the count is read, so work already under way at Dispose can
        // finish; the next three must add nothing.
        demo.Step(2);
        int counted = sample._counter;
        demo.Step(3);
        Assert.Equal(counted, sample._counter);
    }

    [Fact]
    public void EventDemo_HearsItsDispatch_AndLeavesNoListenerBehind()
    {
        using var demo = new DemoHost();
        var sample = new Event_Demo();
        sample.Demo();
        // Demo has already logged the value 1. This dispatch of 2 must find no listener, as a
        // second line would break the comparison.
        demo.Events.Dispatch(PlinthFramework.Script.Demo.CommonEventId.CanvasScaler, 2f);
        Assert.Equal(new[] { "画布缩放事件: 1" }, demo.Messages().Where(l => l.StartsWith("画布缩放事件", StringComparison.Ordinal)));
    }

    [Fact]
    public void PoolDemo_GivesEveryRecordBackCleared()
    {
        using var demo = new DemoHost();
        var sample = new PoolDemo();
        sample.ReferenceDemo();
        Assert.Null(sample._refer);
        var again = DemoEntry.Pool!.ReferencePool!.Get<ReferenceDemo>();
        // A cleared record has IntProperty at 1, not 0; the other three are at null or false.
        Assert.Equal((1, null, false, null), (again.IntProperty, again.StringProperty, again.BoolProperty, again.ObjectProperty));
        sample.ClassObjectDemo();
        Assert.Empty(DemoEntry.Pool.ClassObjectPool!.Dequeue<List<int>>());
    }

    [Fact]
    public void TaskDemo2_RunsItsTimedTask_ThenReportsAndForgetsTheGroup()
    {
        using var demo = new DemoHost(frameDelta: 0.5);
        var sample = new Task_Demo();
        sample.Demo2();
        Assert.NotNull(sample._taskGroup);
        // 12 frames of 0.5 s are 6 s, enough for the five-second task. Comparing the whole list
        // also checks the order and that no further matching line appears.
        demo.Step(12);
        var lines = demo.Messages().Where(l => l.Contains("执行") || l.Contains("任务")).ToList();
        Assert.Equal(new[] { "5秒后执行", "任务完成 1 个", "任务全部完成", "3秒后执行" }, lines);
        Assert.Null(sample._taskGroup);
    }

    [Fact]
    public void AssetBundlePoolDemo_WithTheBundleAlreadyPooled_LogsAndStops()
    {
        using var demo = new DemoHost();
        // Registered under the same name the demo asks for, which sends it down the already-pooled
        // branch, where the callback is not called.
        DemoEntry.Pool!.AssetBundlePool!.Register(new ResourceEntity { ResourceName = "path2", IsAssetBundle = true }, false);
        bool continued = false;
        new ResourcePoolDemo().AssetBundlePoolDemo("path2", _ => continued = true);
        Assert.True(demo.Logged(LogType.Log, "资源包在资源池中存在 从资源池中加载AssetBundle"));
        Assert.False(continued);
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class ResourceSampleTests
{
    [Fact]
    public void InputDemo_RegistersThePerObjectEventsOnlyOnceTheObjectExists()
    {
        using var demo = new DemoHost(withWindows: true);
        var input = new InputManager();
        input.Init();
        DemoEntry.Input = input;
        // Holds the template back so the object does not exist yet. The count is then 6, rises by
        // 3 to 9 after the release and falls to 0 after Dispose.
        demo.Templates!.Hold = true;
        var sample = new Input_Demo();
        sample.Demo();
        demo.Step();
        Assert.Equal(6, input.CallbackCount);                              // the five global touch events and the zoom
        demo.Templates.ReleaseAll();
        demo.Step();
        Assert.NotNull(sample._gameObject);
        Assert.Equal(9, input.CallbackCount);                              // and click, enter and leave on the object
        sample.Dispose();
        demo.Step();
        Assert.Equal(0, input.CallbackCount);
        input.Dispose();
    }

    [Fact]
    public void GameObjectPoolDemo_TakesTheObjectItPooled()
    {
        using var demo = new DemoHost(withWindows: true);
        new GameObjectPoolDemo().Demo();
        Assert.Contains("资源 path 取池成功", demo.Messages());
        // The log line shows the object came from the pool; pools with nothing in them show it was
        // taken out and not left there.
        Assert.DoesNotContain(DemoEntry.Pool!.GameObjectPool!.ObjectDic.Values, c => c.Count() > 0);
    }

    [Fact]
    public void TaskDemo_RunsItsTwoTasksInOrder()
    {
        using var demo = new DemoHost(frameDelta: 0.5, withWindows: true);
        new Task_Demo().Demo();
        // 8 frames of 0.5 s give 4 s, past the three-second task.
        demo.Step(8);
        Assert.Equal(new[] { "创建GameObject", "任务完成 1 个", "3秒后执行", "任务完成 2 个", "任务全部完成" },
            demo.Messages().Where(l => l.Contains("GameObject") || l.Contains("执行") || l.Contains("任务")).ToArray());
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class NetworkSampleTests : IClassFixture<GatewayFixture>
{
    private readonly GatewayFixture _gw;

    /// <summary>
    /// xUnit builds the class anew for each test but keeps the fixture, so what an earlier test
    /// left in the gateway is reset here.
    /// </summary>
    public NetworkSampleTests(GatewayFixture gw)
    {
        _gw = gw;
        gw.Reset();
    }

    [Fact]
    public void SocketDemo_ConnectsToTheConfiguredGateway_AsksForTheList_AndInstallsTheReply()
    {
        // With connect: false the rig leaves connecting to the sample, so the address can still be
        // set first.
        using var rig = new NetRig(_gw, connect: false);
        rig.Net.Config!.SocketIP = _gw.Server.GatewayUrl;
        var sample = new Network_Demo();
        sample.SocketDemo();
        rig.Until(() => rig.Net.ProtoIdToName != null, "the gateway list");
        Assert.True(rig.Demo.Logged(LogType.Log, "主socket连接成功"));
        Assert.True(rig.Demo.Logged(LogType.Log, "收到网关消息列表回包"));
        Assert.Equal(1, _gw.Gateway.FramesReceivedOf(0));
        Assert.NotNull(rig.Net.ProtoNameToId);
        // The reply must settle both books: no acknowledgement pending, and the busy window's
        // counter back at 0.
        Assert.Equal(0, rig.Net.PendingAckCount);
        Assert.Equal(0, ObjectUtils.Counter!.Outstanding);
        sample.Dispose();
    }

    [Fact]
    public void HttpDemo_PostsTheTokenThroughTheCommonGroup_InstallsTheList_AndAnErrorReplyIsLoggedNotParsed()
    {
        using var http = new LoopbackHttpServer();
        using var rig = new NetRig(_gw, connect: false);
        HttpBaseAddress.SetSource(() => http.BaseUrl + "/echo");       // the echo answers with the posted body
        try
        {
            var sample = new Network_Demo();
            sample.HttpDemo();
            Assert.Null(ObjectUtils.Counter);                              // no busy window without ShowLoading
            rig.Until(() => rig.Net.ProtoIdToName != null, "the HTTP list");
            Assert.True(rig.Demo.Logged(LogType.Log, "收到Http网关消息列表"));
            Assert.Contains("kvw508", http.Requests.Single().Body);

            // Cleared so that the null check after the error reply can tell whether that reply
            // installed a list.
            rig.Net.ProtoIdToName = null;
            HttpBaseAddress.SetSource(() => http.BaseUrl + "/missing");
            sample.HttpDemo();
            rig.Until(() => rig.Demo.Logged(LogType.Error, "Http网关消息列表请求失败"), "the error reply", 20);
            Assert.Null(rig.Net.ProtoIdToName);
            sample.Dispose();
        }
        finally
        {
            // The address source is static and would otherwise outlive this test.
            HttpBaseAddress.SetSource(null);
        }
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class SceneSampleTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SceneWithResLoader_AsksForTheUserInfo_AndIsReadyOnItsReplyOrItsTimeout(bool timeout)
    {
        using var demo = new DemoHost(withWindows: true);
        object? asked = null;
        // Plays the server's part: it keeps the request so that the test can answer by hand, with
        // a reply or a timeout.
        demo.Events.Add(ESocketEventId.UserInfoRequest, (Action<object?>)(arg => asked = arg));
        var scene = new SceneWithResLoaderDemo();
        scene.LoadScene(7, null, null);
        // Three frames without an answer must leave the scene waiting, with its task still held.
        demo.Step(3);
        Assert.IsType<UserInfoRequest>(asked);
        Assert.False(scene.IsReady);
        Assert.NotNull(scene._userInfoTask);

        if (timeout) demo.Events.Dispatch(ESocketTimeoutEventId.UserInfoRequest, new SocketAckData { Pid = 4 });
        else demo.Events.Dispatch(ESocketEventId.UserInfoResponse, new UserInfoResponse { Uuid = 1 });
        demo.Step(3);
        Assert.True(scene.IsReady);
        Assert.Null(scene._userInfoTask);
        Assert.Contains("所有预处理任务完成", demo.Messages());
        scene.UnloadScene();
    }
}
