using System;
using System.Collections.Generic;
using System.Linq;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;
using CommonEngine.ThreadNetWork;
using Engine;
using Framework.Tests.network.sockets;
using QVFramework;
using Xunit;
using Transport = CommonEngine.ThreadNetWork.SocketClient;

namespace Framework.Tests.network.threaded;

[Collection(GlobalStateCollection.Name)]
public sealed class ThreadSocketClientTests : IClassFixture<GatewayFixture>, IDisposable
{
    // Process-wide: no other test registers it.
    private const int InThreadPid = 7701;

    private readonly GatewayFixture _gw;
    private readonly SocketRig _rig = new SocketRig();
    private readonly List<ThreadSocketClient> _clients = new List<ThreadSocketClient>();

    public ThreadSocketClientTests(GatewayFixture gw)
    {
        _gw = gw;
        gw.Reset();
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Clear();
        _rig.Dispose();
    }

    private ThreadSocketClient NewClient(SocketConfig? cfg = null)
    {
        var c = new ThreadSocketClient();
        c.SetConfig(cfg ?? new SocketConfig { ConnectTimeout = 5000 });
        _clients.Add(c);
        _rig.Clients.Add(c);
        return c;
    }

    private ThreadSocketClient ConnectToGateway(SocketConfig? cfg = null, Action<int, byte[], int>? onReceive = null, Action<int>? onDisconnect = null)
    {
        var c = NewClient(cfg);
        c.Connect("127.0.0.1", _gw.Gateway.TcpPort, _rig.OnComplete, onReceive ?? _rig.OnReceive, onDisconnect ?? _rig.OnDisconnect);
        _rig.Until(() => _rig.Completions.Length > 0, "the connect completion");
        Assert.Equal(new SocketRig.Completion(0, 3, true, true, false), _rig.Completions[0]);
        _rig.Until(() => c.IsThreadRunning, "the worker thread, three frames later");
        return c;
    }

    [Fact]
    public void RegisteredIds_AreHandledOnTheWorker_OthersOnTheMainThread_AndTheWorkerReportsWholeMilliseconds()
    {
        var c = ConnectToGateway();
        c.AddThreadHandelMsgID(InThreadPid);
        int workerId = 0;
        var ticks = new List<float>();
        c.AddThreadHandleFunc(ms =>
        {
            workerId = Environment.CurrentManagedThreadId;
            lock (ticks) ticks.Add(ms);
        });
        c.Send(0, new byte[] { 4, 5 }, 2);
        c.Send(InThreadPid, new byte[] { 6 }, 1);
        _rig.Until(() => _rig.ReceivedMessages.Length == 2, "both replies");
        var main = _rig.ReceivedMessages.Single(r => r.Pid == 1);
        var inThread = _rig.ReceivedMessages.Single(r => r.Pid == InThreadPid);
        Assert.Equal(_rig.MainThreadId, main.ThreadId);
        Assert.Equal(new byte[] { 4, 5 }, main.Payload);
        Assert.NotEqual(_rig.MainThreadId, inThread.ThreadId);
        Assert.Equal(workerId, inThread.ThreadId);
        lock (ticks) Assert.All(ticks, ms => Assert.True(ms >= 1 && ms == MathF.Floor(ms)));
        _rig.AssertNoExceptions();
    }

    [Fact]
    public void AFrameLongerThanOneReceive_IsDeliveredOnceWhole()
    {
        ConnectToGateway();
        _gw.Gateway.ReplyChunkSize = 4096;
        var payload = Enumerable.Range(0, 70000).Select(i => (byte)i).ToArray();
        _clients[0].Send(12, payload, payload.Length);
        _rig.Until(() => _rig.ReceivedMessages.Length == 1, "the large reply");
        Assert.Equal(payload, _rig.ReceivedMessages[0].Payload);
    }

    [Fact]
    public void AServerClose_DeliversTheLastFrame_ReportsOnce_AndReconnectsThreeFramesLater()
    {
        var order = new List<string>();
        var c = ConnectToGateway(null, (pid, d, n) => order.Add("msg " + pid), code => order.Add("closed " + code));
        _rig.RoundTrip(c, () => order.Contains("msg " + SocketRig.PingPid));
        order.Clear();
        int completions = _rig.Completions.Length;
        // The echo made sending possible: a post that finds the socket closed now reports the loss itself, racing
        // the receive thread for the last frame.
        SocketRig.Await(_gw.Gateway.PushRawAndCloseAsync(_gw.Gateway.Frame(42, new byte[] { 1 })));
        // Sends while the connection is going down must not add reports of their own.
        for (int i = 0; i < 3; i++) c.Send(3, new byte[] { 1 }, 1);
        _rig.Until(() => order.Any(o => o.StartsWith("closed", StringComparison.Ordinal)), "the disconnect handler");
        _rig.Until(() => _rig.Completions.Length > completions, "the reconnect");
        Assert.Equal("msg 42", order[0]);
        Assert.Single(order, o => o.StartsWith("closed", StringComparison.Ordinal));
        Assert.True(_rig.Completions.Last().IsConnect);
        _rig.AssertNoExceptions();
    }

    [Fact]
    public void ABrokenLength_IsReportedAsABrokenStream_WithoutKillingTheReceiveThread()
    {
        var codes = new List<int>();
        var c = ConnectToGateway(new SocketConfig { ConnectTimeout = 5000, MaxFrameLength = 1024 }, null, code => codes.Add(code));
        _rig.RoundTrip(c, () => _rig.ReceivedMessages.Any(r => r.Pid == SocketRig.PingPid));
        int completions = _rig.Completions.Length;
        SocketRig.Await(_gw.Gateway.PushRawAsync(new byte[] { 0xFF, 0xFF, 0xFF, 0xF0, 0, 1 }));
        _rig.Until(() => codes.Count == 1, "the disconnect report");
        Assert.Equal(SocketInputStream.CodeBrokenStream, codes[0]);
        _rig.Until(() => _rig.Completions.Length > completions && c.IsConnected, "the reconnect");
        _rig.AssertNoExceptions();
    }

    [Fact]
    public void ALossFoundBySending_StillQueuesTheFrameTheSocketHeld()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var t = new Transport();
        try
        {
            t.Initialize(new SocketConfig { ConnectTimeout = 5000 });
            var codes = new List<int>();
            t.OnSocketDisconnect = code => { lock (codes) codes.Add(code); };
            int result = 0;
            Assert.True(t.ConnectEx(ok => Volatile.Write(ref result, ok ? 1 : -1), "127.0.0.1", ((IPEndPoint)l.LocalEndpoint).Port));
            using (TcpClient server = l.AcceptTcpClient())
            {
                _rig.Until(() => Volatile.Read(ref result) != 0, "the connect report");
                Assert.Equal(1, result);
                // Receiving stays off, so the frame is still in the socket when a send finds the peer gone.
                server.GetStream().Write(_gw.Gateway.Frame(42, new byte[] { 7 }));
            }
            _rig.Until(() =>
            {
                var ms = new QVFramework.MMO_MemoryStream();
                ms.Write(new byte[] { 0, 0, 0, 3, 0, 3, 1 });
                t.PostMessage(ms);
                t.ReflushSendQueue();
                lock (codes) return codes.Count > 0;
            }, "a send to find the loss");
            Assert.Null(t.PopNormalMessage());
            t.DrainReceived();
            MessageData? msg = t.PopNormalMessage();
            Assert.NotNull(msg);
            Assert.Equal(42, (int)msg!.Pid);
            Assert.Equal(new byte[] { 7 }, msg.Data.AsSpan(0, (int)msg.DataSize).ToArray());
            Assert.Single(codes);
        }
        finally
        {
            t.Close();
            l.Stop();
        }
    }

    [Fact]
    public void AHostNameFailsAtOnce_TheTimeOutReportsIt_AndTheNextAttemptIsRefusedPastTheRetryLimit()
    {
        var c = NewClient(new SocketConfig { ConnectTimeout = 100, MaxRetryCount = 1 });
        c.Connect("localhost", _gw.Gateway.TcpPort, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
        Assert.True(_rig.Log.Logged(LogType.Error, "connect socket fail "));
        _rig.Until(() => _rig.Completions.Length == 2, "the time-out report and the refusal");
        Assert.Equal(new SocketRig.Completion(1, 1, false, false, false), _rig.Completions[0]);
        Assert.Equal(new SocketRig.Completion(2, 1, false, false, false), _rig.Completions[1]);
        Assert.True(_rig.Log.Logged(LogType.Log, "连接超时"));
        Assert.True(_rig.Log.Logged(LogType.Error, "超过最大重试次数"));
    }

    [Fact]
    public void AServerThatDropsEveryConnection_IsReconnectedOnlyWithinTheAutoConnectLimit()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        bool run = true;
        Task.Run(async () =>
        {
            while (run)
            {
                try { (await l.AcceptTcpClientAsync()).Close(); }
                catch (Exception) { return; }
            }
        });
        try
        {
            NewClient(new SocketConfig { ConnectTimeout = 5000, MaxAutoConnectCount = 2, AutoConnectResetInterval = 1000 })
                .Connect("127.0.0.1", ((IPEndPoint)l.LocalEndpoint).Port, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
            _rig.Until(() => _rig.Completions.Any(x => x.Limit), "the too-frequent refusal");
            int n = _rig.Completions.Length;
            _rig.Never(() => _rig.Completions.Length > n, "reconnecting stopped", 0.3);
        }
        finally
        {
            run = false;
            l.Stop();
        }
    }

    [Fact]
    public void DisconnectLeavesTheWorkerRunning_StopThreadEndsIt_AndClearWhileConnectingReportsNothing()
    {
        var c = ConnectToGateway();
        c.Disconnect();
        _rig.Never(() => !c.IsThreadRunning, "the worker to keep running", 0.1);
        Assert.False(c.IsConnected);
        c.StopThread();
        _rig.Until(() => !c.IsThreadRunning, "the worker to end");

        using var silent = new SilentListener();
        var d = NewClient(new SocketConfig { ConnectTimeout = 150 });
        int before = _rig.Completions.Length;
        d.Connect("127.0.0.1", silent.Port, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
        _rig.Step();
        d.Clear();
        _rig.Never(() => _rig.Completions.Length > before, "no completion after Clear", 0.4);
        Assert.Empty(_rig.Disconnects);
        _rig.AssertNoExceptions();
    }
}
