using System;
using System.Collections.Generic;
using System.Linq;
using System.Net;
using System.Net.Sockets;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.network.sockets;

[Collection(GlobalStateCollection.Name)]
public sealed class WebSocketClientTests : IClassFixture<GatewayFixture>, IDisposable
{
    private readonly GatewayFixture _gw;
    private readonly SocketRig _rig = new SocketRig();
    private readonly List<WebSocketClient> _clients = new List<WebSocketClient>();

    public WebSocketClientTests(GatewayFixture gw)
    {
        _gw = gw;
        gw.Reset();
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Clear();
        _rig.Dispose();
    }

    private WebSocketClient NewClient(SocketConfig? cfg = null)
    {
        var c = new WebSocketClient();
        c.SetConfig(cfg ?? new SocketConfig { ConnectTimeout = 5000 });
        _clients.Add(c);
        _rig.Clients.Add(c);
        return c;
    }

    private WebSocketClient ConnectToGateway(SocketConfig? cfg = null)
    {
        var c = NewClient(cfg);
        c.Connect(_gw.Server.GatewayUrl, 0, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
        _rig.Until(() => _rig.Completions.Length > 0, "the connect completion");
        Assert.Equal(new SocketRig.Completion(0, 3, true, true, false), _rig.Completions[0]);
        _rig.Until(() => _gw.Gateway.OpenConnections == 1, "the gateway to hold the connection");
        return c;
    }

    [Theory]
    [InlineData("game.example", 8080, "ws://game.example:8080/")]
    [InlineData("wss://game.example", 0, "wss://game.example/")]
    [InlineData("WSS://game.example", 0, "wss://game.example/")]
    [InlineData("game.example", 0, "ws://game.example/")]
    [InlineData("wsgate.example", 9000, "ws://wsgate.example:9000/")]
    [InlineData("wss://game.example/gate", 8080, "wss://game.example:8080/gate")]
    [InlineData("", 0, null)]
    [InlineData("game.example", 70000, null)]
    public void TheAddress_GetsAScheme_AndThePortGoesIntoTheAuthority(string ip, int port, string? expected)
    {
        Assert.Equal(expected, WebSocketClient.MakeUri(ip, port)?.ToString());
    }

    [Fact]
    public void Messages_RoundTrip_AndFramesSplitOverOrMergedIntoBinaryMessagesArriveWhole()
    {
        var c = ConnectToGateway();
        _gw.Gateway.ReplyChunkSize = 2;            // a reply spans several binary messages
        c.Send(0, new byte[] { 1, 2, 3 }, 3);
        c.Send(8, new byte[500], 500);
        _rig.Until(() => _rig.ReceivedMessages.Length == 2, "two replies");
        Assert.Equal(new[] { 1, 8 }, _rig.ReceivedMessages.Select(r => r.Pid));
        Assert.Equal(new byte[] { 1, 2, 3 }, _rig.ReceivedMessages[0].Payload);
        byte[] two = _gw.Gateway.Frame(9, new byte[] { 5 }).Concat(_gw.Gateway.Frame(10, new byte[] { 6 })).ToArray();
        _gw.Gateway.ReplyChunkSize = 0;
        SocketRig.Await(_gw.Gateway.PushRawAsync(two));
        _rig.Until(() => _rig.ReceivedMessages.Length == 4, "both frames of one message");
        Assert.All(_rig.ReceivedMessages, r => Assert.Equal(_rig.MainThreadId, r.ThreadId));
        Assert.Equal(2, _gw.Gateway.FramesReceived);
        _rig.AssertNoExceptions();
    }

    [Fact]
    public void AServerClose_DeliversWhatCameFirst_CallsTheHandlerWithZero_AndReconnects()
    {
        ConnectToGateway();
        SocketRig.Await(_gw.Gateway.PushRawAndCloseAsync(_gw.Gateway.Frame(42, new byte[] { 1 })));
        _rig.Until(() => _rig.Disconnects.Length == 1, "the disconnect handler");
        Assert.Equal(0, _rig.Disconnects[0]);
        Assert.True(_rig.ReceivedMessages.Length == 1, _rig.LogTail());
        Assert.Equal(42, _rig.ReceivedMessages[0].Pid);
        Assert.True(_rig.Log.Logged(LogType.Log, "连接被关闭，状态: NormalClosure"));
        _rig.Until(() => _rig.Completions.Length == 2 && _gw.Gateway.OpenConnections == 1, "the reconnect");
        Assert.True(_rig.Completions[1].IsConnect);
        _rig.AssertNoExceptions();
    }

    [Fact]
    public void ABrokenLength_DropsTheConnection_AndTheClientReconnects()
    {
        ConnectToGateway(new SocketConfig { ConnectTimeout = 5000, MaxFrameLength = 1024 });
        SocketRig.Await(_gw.Gateway.PushRawAsync(new byte[] { 0x10, 0, 0, 0, 0, 1 }));
        _rig.Until(() => _rig.Disconnects.Length == 1, "the disconnect");
        Assert.True(_rig.Log.Logged(LogType.Error, "broken frame length"));
        _rig.Until(() => _rig.Completions.Length == 2 && _rig.Completions[1].IsConnect, "the reconnect");
        Assert.Empty(_rig.ReceivedMessages);
    }

    [Fact]
    public void ABrokenLengthInAMessageThatNeverEnds_DropsTheConnectionWithoutWaitingForTheEnd()
    {
        ConnectToGateway(new SocketConfig { ConnectTimeout = 5000, MaxFrameLength = 1024 });
        _gw.Gateway.OpenEndedWebSocketMessages = true;
        SocketRig.Await(_gw.Gateway.PushRawAsync(new byte[] { 0x10, 0, 0, 0, 0, 1 }));
        _rig.Until(() => _rig.Disconnects.Length == 1, "the disconnect");
        Assert.True(_rig.Log.Logged(LogType.Error, "broken frame length"));
        Assert.Empty(_rig.ReceivedMessages);
    }

    [Fact]
    public void AServerThatNeverAnswersTheHandshake_TimesOutEachAttempt_UntilTheRetryLimit()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);     // accepts, never answers
        l.Start();
        try
        {
            var c = NewClient(new SocketConfig { ConnectTimeout = 150, MaxRetryCount = 1 });
            c.Connect("127.0.0.1", ((IPEndPoint)l.LocalEndpoint).Port, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
            _rig.Until(() => _rig.Completions.Length == 2, "the time-out and the refusal");
            Assert.Equal(new SocketRig.Completion(1, 1, false, false, false), _rig.Completions[0]);
            Assert.Equal(new SocketRig.Completion(2, 1, false, false, false), _rig.Completions[1]);
            Assert.True(_rig.Log.Logged(LogType.Log, "socket connect timeout"));
        }
        finally
        {
            l.Stop();
        }
    }

    [Fact]
    public void DisconnectOrClearWhileConnecting_StopsTheSequence()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        try
        {
            foreach (bool clear in new[] { false, true })
            {
                var c = NewClient(new SocketConfig { ConnectTimeout = 150 });
                int before = _rig.Completions.Length;
                c.Connect("127.0.0.1", ((IPEndPoint)l.LocalEndpoint).Port, _rig.OnComplete, _rig.OnReceive, _rig.OnDisconnect);
                _rig.Step();
                if (clear) c.Clear();
                else c.Disconnect();
                _rig.Never(() => _rig.Completions.Length > before, "no completion after the client stopped", 0.5);
            }
        }
        finally
        {
            l.Stop();
        }
        _rig.AssertNoExceptions();
    }

    [Fact]
    public void Disconnect_ClosesNormally_WithoutHandlerOrReconnect()
    {
        var c = ConnectToGateway();
        c.Disconnect();
        _rig.Until(() => _gw.Gateway.OpenConnections == 0, "the gateway to see the close");
        _rig.Never(() => _rig.Disconnects.Length > 0 || _rig.Completions.Length > 1, "no handler, no reconnect", 0.3);
        Assert.False(c.IsConnected);
    }
}
