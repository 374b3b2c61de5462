/*
 * Runs the real SocketClient over loopback TCP, against the shared development gateway or small
 * listeners made for one failure each. SocketRig supplies the frame loop: its Until and Never step
 * frames, tick the registered clients and check a condition, while its callbacks record
 * completions, messages and disconnects. Nothing reaches a handler unless frames are stepped, so
 * tests wait through the rig instead of sleeping. The gateway is reset before each test, and
 * clients are cleared after it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Net;
using System.Net.Sockets;
using System.Threading.Tasks;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.network.sockets;

[Collection(GlobalStateCollection.Name)]
public sealed class SocketClientTests : IClassFixture<GatewayFixture>, IDisposable
{
    private readonly GatewayFixture _gw;
    private readonly SocketRig _rig = new SocketRig();
    private readonly List<SocketClient> _clients = new List<SocketClient>();

    public SocketClientTests(GatewayFixture gw)
    {
        _gw = gw;
        // The fixture outlives the single test, so old connections, switches and counters must go
        // before this test opens its own connection.
        gw.Reset();
    }

    public void Dispose()
    {
        // Clients are stopped while the frame host still exists, and only then is the host taken
        // down.
        foreach (var c in _clients) c.Clear();
        _rig.Dispose();
    }

    /// <summary>
    /// Registers the client twice: in _clients for the cleanup, and in the rig so that every frame
    /// ticks it. Without the tick it would dispatch nothing.
    /// </summary>
    private SocketClient NewClient(SocketConfig? cfg = null)
    {
        var c = new SocketClient();
        c.SetConfig(cfg ?? new SocketConfig { ConnectTimeout = 5000 });
        _clients.Add(c);
        _rig.Clients.Add(c);
        return c;
    }

    /// <summary>
    /// Gives a client that both ends regard as connected. It checks the rig's first completion, so
    /// it must be the first connect of a test.
    /// </summary>
    private SocketClient ConnectToGateway(SocketConfig? cfg = null)
    {
        var c = NewClient(cfg);
        c.Connect("127.0.0.1", _gw.Gateway.TcpPort, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
        _rig.Until(() => _rig.Completions.Length > 0, "the connect completion");
        // Attempt 0 means that no try has failed; 3 is the default retry limit.
        Assert.Equal(new SocketRig.Completion(0, 3, true, true, false), _rig.Completions[0]);
        Assert.True(c.IsConnected);
        // The client's connect can complete before the gateway has accepted it, and a push sent in
        // that gap would find no connection.
        _rig.Until(() => _gw.Gateway.OpenConnections == 1, "the gateway to hold the connection");
        return c;
    }

    [Fact]
    public void Messages_RoundTripThroughTheGateway_AndSplitOrMergedFramesArriveWholeOnTheMainThread()
    {
        var c = ConnectToGateway();
        _gw.Gateway.ReplyChunkSize = 1;            // every reply arrives one byte per write
        c.Send(0, new byte[] { 1, 2, 3 }, 3);      // the gateway request is answered as the response
        c.Send(7, new byte[300], 300);
        _rig.Until(() => _rig.ReceivedMessages.Length == 2, "two replies");
        var got = _rig.ReceivedMessages;
        Assert.Equal(1, got[0].Pid);
        Assert.Equal(new byte[] { 1, 2, 3 }, got[0].Payload);
        Assert.Equal(7, got[1].Pid);
        Assert.Equal(300, got[1].Payload.Length);
        // Handlers must run on the thread that steps the frames, not on the one that reads the
        // socket.
        Assert.All(got, r => Assert.Equal(_rig.MainThreadId, r.ThreadId));

        // Two frames in one write, one of them empty.
        byte[] two = _gw.Gateway.Frame(9, new byte[] { 5 }).Concat(_gw.Gateway.Frame(10, Array.Empty<byte>())).ToArray();
        SocketRig.Await(_gw.Gateway.PushRawAsync(two));
        _rig.Until(() => _rig.ReceivedMessages.Length == 4, "both pushed frames");
        Assert.Equal(new[] { 9, 10 }, _rig.ReceivedMessages.Skip(2).Select(r => r.Pid));
        // Counts only what the client sent; the two pushed frames went the other way.
        Assert.Equal(2, _gw.Gateway.FramesReceived);
        Assert.Empty(_rig.Disconnects);
        _rig.AssertNoExceptions();
    }

    [Fact]
    public void ManyFramesBatchedOverSeveralUpdates_AllArriveInOrder()
    {
        var c = ConnectToGateway();
        for (int i = 0; i < 60; i++)
        {
            var payload = new byte[1000];
            // Marks both ends of the payload, for example 5 and 250 for i = 5, so that a shifted,
            // cut or mixed frame is noticed and not only a wrong id.
            payload[0] = (byte)i;
            payload[999] = (byte)~i;
            c.Send(100 + i, payload, payload.Length);
        }
        _rig.Until(() => _rig.ReceivedMessages.Length == 60, "sixty echoes");
        var got = _rig.ReceivedMessages;
        for (int i = 0; i < 60; i++)
        {
            Assert.Equal(100 + i, got[i].Pid);
            Assert.Equal((byte)i, got[i].Payload[0]);
            Assert.Equal((byte)~i, got[i].Payload[999]);
        }
    }

    [Fact]
    public void ConnectOnAConnectedClient_OnlyReportsTheConnection()
    {
        var c = ConnectToGateway();
        c.Connect("127.0.0.1", _gw.Gateway.TcpPort, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
        // Checked without stepping a frame: on a connected client the completion is reported
        // inside Connect itself, and the gateway still counts one accepted connection.
        Assert.Equal(2, _rig.Completions.Length);
        Assert.True(_rig.Completions[1].IsConnect);
        Assert.Equal(1, _gw.Gateway.ConnectionsAccepted);
    }

    [Fact]
    public void ALastFrameBeforeTheServerCloses_IsDispatchedBeforeTheDisconnectHandler_ThenTheClientReconnects()
    {
        var c = NewClient();
        var order = new List<string>();
        // Both handlers write to one list, because the rig's separate lists could not show which
        // of the two ran first.
        c.Connect("127.0.0.1", _gw.Gateway.TcpPort, _rig.OnComplete,
            (pid, data, size) => order.Add("msg " + pid), code => order.Add("closed " + code));
        _rig.Until(() => _rig.Completions.Length == 1 && _gw.Gateway.OpenConnections == 1, "the connection");
        SocketRig.Await(_gw.Gateway.PushRawAndCloseAsync(_gw.Gateway.Frame(42, new byte[] { 1 })));
        _rig.Until(() => order.Count >= 2, "the kick notice and the close");
        // Only the first two entries are compared, as the frame loop may already have gone
        // further.
        Assert.Equal(new[] { "msg 42", "closed 0" }, order.Take(2));
        Assert.True(_rig.Log.Logged(LogType.Log, "phase = 3"));
        _rig.Until(() => _rig.Completions.Length == 2, "the automatic reconnect");
        // The fourth value is now false: a reconnect is not reported as a first connection.
        Assert.Equal(new SocketRig.Completion(0, 3, true, false, false), _rig.Completions[1]);
        _rig.AssertNoExceptions();
    }

    [Fact]
    public void APeerThatClosesMidFrame_DeliversNothingHalfRead_AndTheNextConnectionParsesCleanly()
    {
        var c = ConnectToGateway();
        byte[] frame = _gw.Gateway.Frame(5, new byte[100]);
        // The whole frame has 106 bytes, so 50 of them carry the complete header and 44 of the 100
        // payload bytes. The client knows the length and is still waiting when the connection
        // closes.
        SocketRig.Await(_gw.Gateway.PushRawAndCloseAsync(frame.Take(50).ToArray()));
        _rig.Until(() => _rig.Disconnects.Length == 1, "the disconnect");
        _rig.Until(() => c.IsConnected, "the reconnect");
        Assert.Empty(_rig.ReceivedMessages);
        // The echo proves that the gateway serves the new connection. Without it, the push below
        // might go to the one being dropped.
        _rig.RoundTrip(c, () => _rig.ReceivedMessages.Length == 1);
        SocketRig.Await(_gw.Gateway.PushAsync(6, new byte[] { 7 }));
        _rig.Until(() => _rig.ReceivedMessages.Length == 2, "a frame on the new connection");
        // Leftover bytes of the cut frame would have been read as the start of the new stream and
        // spoilt these ids.
        Assert.Equal(new[] { SocketRig.PingPid, 6 }, _rig.ReceivedMessages.Select(r => r.Pid));
    }

    [Fact]
    public void AnOversizeOrTooShortLength_MarksTheStreamBroken_DropsTheConnectionAndReconnects()
    {
        var c = ConnectToGateway(new SocketConfig { ConnectTimeout = 5000, MaxFrameLength = 1024 });
        // The first length is far above the limit of 1024. The second, 1, is too short for the
        // two-byte id that every frame contains.
        foreach (byte[] header in new[] { new byte[] { 0x7F, 0xFF, 0xFF, 0xF0, 0, 1 }, new byte[] { 0, 0, 0, 1, 0, 1 } })
        {
            // The rig's lists grow over both rounds, so each round compares with the count at its
            // own start.
            int before = _rig.Disconnects.Length;
            SocketRig.Await(_gw.Gateway.PushRawAsync(header));
            _rig.Until(() => _rig.Disconnects.Length == before + 1, "the disconnect");
            _rig.Until(() => c.IsConnected, "the reconnect");
            int echoes = _rig.ReceivedMessages.Length;
            _rig.RoundTrip(c, () => _rig.ReceivedMessages.Length > echoes);
        }
        Assert.Equal(2, _rig.Log.Count("broken frame length"));
        // Only the echoes that showed each new connection served: nothing of a broken frame was delivered.
        Assert.All(_rig.ReceivedMessages, r => Assert.Equal(SocketRig.PingPid, r.Pid));
        _rig.AssertNoExceptions();
    }

    [Fact]
    public void ARefusedServer_IsTriedMaxRetryCountTimes_ThenTheSequenceFails()
    {
        // Starting and stopping a listener yields a port that nobody listens on, so connects to it
        // are refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        var c = NewClient();
        c.Connect("127.0.0.1", port, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
        // Three real attempts fail, numbered 1 to 3. The fourth report is the retry check turning
        // down a further attempt, as 4 exceeds 3.
        _rig.Until(() => _rig.Completions.Length == 4, "three failed attempts and the refusal");
        Assert.Equal(new[]
        {
            new SocketRig.Completion(1, 3, false, false, false),
            new SocketRig.Completion(2, 3, false, false, false),
            new SocketRig.Completion(3, 3, false, false, false),
            new SocketRig.Completion(4, 3, false, false, false),
        }, _rig.Completions);
        Assert.True(_rig.Log.Logged(LogType.Error, "超过最大重试次数"));
        _rig.Never(() => _rig.Completions.Length > 4, "no attempt after the refusal", 0.3);
    }

    [Fact]
    public void AnUnparsableAddress_ReportsOneFailedAttemptAndStops()
    {
        var c = NewClient();
        // An address that cannot be used will not improve with time, so the retry sequence seen
        // with a refused server must not start.
        c.Connect("", 0, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
        _rig.Until(() => _rig.Completions.Length == 1, "the failure");
        Assert.False(_rig.Completions[0].IsConnect);
        _rig.Never(() => _rig.Completions.Length > 1, "no retry", 0.2);
    }

    [Fact]
    public void ConnectByName_TakesTheNewHostAndPortEachTime()
    {
        var c = NewClient();
        c.Connect("localhost", _gw.Gateway.TcpPort, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
        _rig.Until(() => c.IsConnected, "the connection by name");
        var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        try
        {
            // Needed before the second Connect, since a client that is still connected would only
            // report its existing connection.
            c.Disconnect();
            // The scheme prefix must be accepted and removed for the name to resolve.
            c.Connect("http://localhost", ((IPEndPoint)other.LocalEndpoint).Port, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
            _rig.Until(() => c.IsConnected, "the connection to the second server");
            // Nobody accepts on this listener, so a waiting connection proves that the client
            // reached the new port and not the old one.
            Assert.True(other.Pending());
        }
        finally
        {
            other.Stop();
        }
    }

    [Fact]
    public void ReconnectsThatFollowEachOtherClosely_StopAtTheAutoConnectLimit()
    {
        // A server that accepts and drops every connection at once.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        bool run = true;
        Task.Run(async () =>
        {
            while (run)
            {
                // Stopping the listener makes the waiting accept throw, which ends this loop.
                try { (await l.AcceptTcpClientAsync()).Close(); }
                catch (Exception) { return; }
            }
        });
        try
        {
            var c = NewClient(new SocketConfig { ConnectTimeout = 5000, MaxAutoConnectCount = 3, AutoConnectResetInterval = 1000 });
            c.Connect("127.0.0.1", ((IPEndPoint)l.LocalEndpoint).Port, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
            _rig.Until(() => _rig.Completions.Any(x => x.Limit), "the too-frequent refusal");
            // The connects themselves succeed here, so it is not the retry limit that stops the
            // client but the separate count of automatic reconnects, marked by the last value.
            Assert.Equal(new SocketRig.Completion(3, 3, false, false, true), _rig.Completions.Last());
            Assert.True(_rig.Log.Logged(LogType.Error, "重连过于频繁"));
            // The first connection and three automatic reconnects are each dropped once; the
            // fourth reconnect is refused.
            Assert.Equal(4, _rig.Disconnects.Length);
            int n = _rig.Completions.Length;
            _rig.Never(() => _rig.Completions.Length > n, "automatic reconnecting stopped", 0.3);
        }
        finally
        {
            run = false;
            l.Stop();
        }
    }

    [Fact]
    public void DisconnectOrClearWhileConnecting_StopsTheSequenceSilently()
    {
        using var silent = new SilentListener();
        foreach (bool clear in new[] { false, true })
        {
            var c = NewClient(new SocketConfig { ConnectTimeout = 150 });
            // Both rounds share one rig, so completions are compared with the count before this
            // round.
            int before = _rig.Completions.Length;
            c.Connect("127.0.0.1", silent.Port, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
            // One frame lets the connect get under way, so the stop hits a pending attempt.
            _rig.Step();
            if (clear) c.Clear();
            else c.Disconnect();
            // Watches past the stop, so that a late time-out of the abandoned attempt or a retry
            // would show up as a completion.
            _rig.Never(() => _rig.Completions.Length > before, "no completion after the client stopped", 0.5);
            Assert.False(c.IsConnected);
        }
        _rig.AssertNoExceptions();
    }

    [Fact]
    public void AConnectThatNeverAnswers_TimesOutAndIsRetried()
    {
        using var silent = new SilentListener();
        // With a limit of 1 the sequence is short: attempt 1 times out, and attempt 2 is refused
        // because it exceeds the limit.
        var c = NewClient(new SocketConfig { ConnectTimeout = 150, MaxRetryCount = 1 });
        c.Connect("127.0.0.1", silent.Port, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
        _rig.Until(() => _rig.Completions.Length == 2, "the time-out and the refusal");
        Assert.Equal(new SocketRig.Completion(1, 1, false, false, false), _rig.Completions[0]);
        Assert.Equal(new SocketRig.Completion(2, 1, false, false, false), _rig.Completions[1]);
        // Both completions look like those of a refused server; only this log entry shows that the
        // first attempt ended by time-out.
        Assert.True(_rig.Log.Logged(LogType.Log, "次连接超时"));
    }
}
