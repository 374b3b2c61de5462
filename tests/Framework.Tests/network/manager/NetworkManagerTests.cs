/*
 * Checks how the network manager builds its HTTP and socket parts from one configuration and how
 * it owns socket clients. NewManager configures and initialises a manager, then takes it out of
 * the shared update dispatcher, so a test calls Update itself. Fake socket clients stand in for
 * real connections: they record the last address, count reconnects and write a journal of teardown
 * calls. Tests that create clients finish with Dispose, which returns them to the pool. The class
 * joins the global-state collection because the dispatcher and log are shared.
 */
using System.Collections.Generic;
using Engine;
using Framework.Tests.Core;
using Framework.Tests.network.sockets;
using QVFramework;
using Xunit;

namespace Framework.Tests.network.manager;

[Collection(GlobalStateCollection.Name)]
public sealed class NetworkManagerTests
{
    /// <summary>
    /// Adds nothing to its base; a second type lets a test tell whether a request for another
    /// client type created a new object.
    /// </summary>
    public sealed class OtherFake : FakeSocketClient
    {
    }

    private static NetworkManager NewManager(NetworkConfig? cfg = null)
    {
        var nm = new NetworkManager();
        // SetConfig has to come before Init, which without settings logs an error and builds
        // neither manager.
        nm.SetConfig(cfg ?? new NetworkConfig { SocketIP = "10.0.0.1", SocketPort = 443 });
        nm.Init();
        // Take back the update registration that Init queued, so no test leaves a manager in the shared dispatcher.
        UpdateManager.Instance.Remove(nm);
        return nm;
    }

    [Fact]
    public void Init_CopiesTheSettings_SecondsBecomeMilliseconds_AndTheHeaderMapIsShared()
    {
        var cfg = new NetworkConfig { SocketConnectTimeout = 10, SocketSendMessageTimeout = 15, SocketProtcLen = 2, SocketMaxRetryCount = 7, HttpRequestRetryTimes = 5 };
        NetworkManager nm = NewManager(cfg);
        SocketConfig s = nm.SocketMgr!.SocketCfg!;
        // Ten seconds in the network settings become 10 * 1000 = 10,000 milliseconds in the socket
        // settings, and 15 become 15,000.
        Assert.Equal(10_000, s.ConnectTimeout);
        Assert.Equal(15_000, s.SendMessageTimeout);
        Assert.Equal(2, s.ProtcLen);
        Assert.Equal(7, s.MaxRetryCount);
        // The configuration above sets no heartbeat, so 3 is what a caller gets without choosing
        // one.
        Assert.Equal(3, s.HeartbeatInterval);
        // The map is passed by reference: a header added to the network settings later is also
        // seen by the HTTP manager.
        Assert.Same(cfg.HttpRequestHeads, nm.HttpMgr!.HttpCfg!.HttpRequestHeads);
        Assert.Equal(5, nm.HttpMgr.HttpCfg.HttpRequestRetryTimes);
    }

    [Fact]
    public void Init_WithoutSettings_LogsAndBuildsNothing()
    {
        using var log = new FrameworkLogScope(DebugLevel.Error);
        var nm = new NetworkManager();
        nm.Init();
        Assert.True(log.Logged(LogType.Error, "Dovrik：Network管理器模块配置未初始化，请先调用 SetConfig 函数初始化配置"));
        Assert.Null(nm.HttpMgr);
        Assert.Null(nm.SocketMgr);
        // Update and Dispose must tolerate a manager whose Init built nothing; an exception from
        // either fails the test.
        nm.Update();
        nm.Dispose();
    }

    [Fact]
    public void ConnectToMainSocket_FillsTheDefaultAddress_AndRecordsTheConnection()
    {
        NetworkManager nm = NewManager();
        nm.InitMainSocket<FakeSocketClient>();
        var main = (FakeSocketClient)nm.MainSocket!;
        nm.InitMainSocket<OtherFake>();                         // a main socket exists: nothing new
        Assert.Same(main, nm.MainSocket);
        Assert.Equal(1, nm.SocketMgr!.ClientCount);

        var reports = new List<bool>();
        // An empty address and port -1 select the configured defaults. Port 0 in the next connect
        // is passed on unchanged, so it does not count as missing.
        nm.ConnectToMainSocket("", -1, (a, b, connected, d, e) => reports.Add(connected), null, null);
        Assert.Equal(("10.0.0.1", 443), (main.LastIp, main.LastPort));
        nm.ConnectToMainSocket("127.0.0.1", 0, null, null, null);
        Assert.Equal(("127.0.0.1", 0), (main.LastIp, main.LastPort));
        // Without arguments the call goes to the client's reconnect, so no address is given again.
        nm.ConnectToMainSocket();
        Assert.Equal(1, main.ReconnectCalls);

        nm.ConnectToMainSocket("h", 1, (a, b, connected, d, e) => reports.Add(connected), null, null);
        main.Connected = true;
        main.ReportConnect(true);
        Assert.True(nm.SocketMgr.IsConnectToMainSocket);
        // Two of the connects above passed a callback that appends to this list, yet it holds one
        // entry: callbacks do not pile up from one connect to the next.
        Assert.Equal(new[] { true }, reports);

        // A send that finds the main socket down clears the flag and still queues the frame.
        main.Connected = false;
        nm.SendSocket(5, new byte[] { 1, 2, 3 });
        Assert.False(nm.SocketMgr.IsConnectToMainSocket);
        Assert.Equal(1, main.PendingStreams);
        nm.Dispose();
    }

    [Fact]
    public void Clients_AreUpdatedNewestFirst()
    {
        NetworkManager nm = NewManager();
        var order = new List<string>();
        FakeSocketClient a = nm.CreateSocket<FakeSocketClient>()!;
        // This client brings its own settings, whereas the one before it was created without any.
        // The last asserts show that the first then shares the manager's settings object and the
        // second keeps its own.
        OtherFake b = nm.CreateSocket<OtherFake>(new SocketConfig { MaxSendCount = 1 })!;
        a.Updated = _ => order.Add("a");
        b.Updated = _ => order.Add("b");
        nm.Update();
        // Client a was created first and b second, so one update visits b and then a.
        Assert.Equal(new[] { "b", "a" }, order);
        Assert.Equal(1, b.SocketCfg!.MaxSendCount);
        Assert.Same(nm.SocketMgr!.SocketCfg, a.SocketCfg);
        nm.Dispose();
    }

    [Fact]
    public void ReleasingTheMainSocket_LeavesNoDanglingMainSocket_AndReleasingNoneDoesNothing()
    {
        using var log = new FrameworkLogScope(DebugLevel.Error);
        NetworkManager nm = NewManager();
        nm.ReleaseSocketClient(null);
        nm.InitMainSocket<FakeSocketClient>();
        var main = (FakeSocketClient)nm.MainSocket!;
        // The journal is attached after creation, so it holds just the calls made by the release.
        // Their order matters: the client disconnects before its state is cleared.
        main.Journal = new List<string>();
        nm.ReleaseSocketClient(main);
        Assert.Equal(new[] { "disconnect", "clear" }, main.Journal);
        Assert.Null(nm.MainSocket);
        Assert.Equal(0, nm.SocketMgr!.ClientCount);

        // A send with no main socket is refused and logged, not a crash.
        nm.SendSocket(1, new byte[] { 1 });
        Assert.True(log.Logged(LogType.Error, "no main socket"));

        // Whatever instance the pool hands out next, it is a plain client, not the main socket.
        nm.CreateSocket<FakeSocketClient>();
        Assert.Null(nm.MainSocket);
        nm.Dispose();
    }

    [Fact]
    public void Dispose_DisconnectsAndPoolsEveryClient()
    {
        NetworkManager nm = NewManager();
        nm.InitMainSocket<FakeSocketClient>();
        FakeSocketClient other = nm.CreateSocket<FakeSocketClient>()!;
        var main = (FakeSocketClient)nm.MainSocket!;
        main.Journal = new List<string>();
        other.Journal = new List<string>();
        // Main and ordinary clients must go through the same teardown, disconnect and then clear,
        // after which the manager counts no clients.
        nm.Dispose();
        Assert.Equal(new[] { "disconnect", "clear" }, main.Journal);
        Assert.Equal(new[] { "disconnect", "clear" }, other.Journal);
        Assert.Null(nm.MainSocket);
        Assert.Equal(0, nm.SocketMgr!.ClientCount);
    }
}
