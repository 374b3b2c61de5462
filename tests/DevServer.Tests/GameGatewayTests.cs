/*
 * Checks the development server's game gateway over real TCP and WebSocket connections. xUnit
 * makes a new instance for each test, so InitializeAsync starts a host on its own temporary folder
 * before the test body and DisposeAsync takes both away after it. The tests build requests with
 * the gateway's own Frame method but spell out the expected replies as bytes: a four-byte
 * big-endian length, a two-byte big-endian id, then the payload, where the length counts id and
 * payload but not itself.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Threading;
using System.Threading.Tasks;
using Xunit;

namespace DevServer.Tests;

public sealed class GameGatewayTests : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "devgw-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until InitializeAsync has run, so neither this nor Gateway may be used from a
    /// constructor or field initializer.
    /// </summary>
    private DevServerHost _host = null!;

    private GameGateway Gateway => _host.Gateway;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_root);
        _host = await DevServerHost.StartAsync(_root);
    }

    public async Task DisposeAsync()
    {
        // The host goes first, so that it is no longer running on the folder when the folder is
        // deleted.
        await _host.DisposeAsync();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// TCP may deliver a reply in pieces, so this reads until count bytes are in. A connection that
    /// ends early throws, and a reply that never comes is cancelled after ten seconds instead of
    /// hanging the run.
    /// </summary>
    private static async Task<byte[]> ReadExactly(Stream s, int count)
    {
        var buf = new byte[count];
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await s.ReadExactlyAsync(buf, limit.Token);
        return buf;
    }

    [Fact]
    public async Task Tcp_AnswersTheGatewayRequestAsTheResponse_EchoesOtherIds_AndCountsWhatArrived()
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync("127.0.0.1", Gateway.TcpPort);
        NetworkStream s = tcp.GetStream();
        // The request split over two writes, then an echo frame.
        byte[] request = Gateway.Frame(0, new byte[] { 1, 2, 3 });
        // Five bytes are the whole length field and half of the id, so the gateway has to keep a
        // partial frame until the rest arrives.
        await s.WriteAsync(request.AsMemory(0, 5));
        await s.WriteAsync(request.AsMemory(5));
        await s.WriteAsync(Gateway.Frame(0x0102, new byte[10]));
        // The payload comes back unchanged but id 0 is answered with id 1; the length 5 is two id
        // bytes plus three payload bytes.
        Assert.Equal(new byte[] { 0, 0, 0, 5, 0, 1, 1, 2, 3 }, await ReadExactly(s, 9));
        Assert.Equal(new byte[] { 0, 0, 0, 12, 1, 2 }, (await ReadExactly(s, 16))[..6]);
        Assert.Equal(2, Gateway.FramesReceived);
        Assert.Equal(1, Gateway.FramesReceivedOf(0));
        Assert.Equal(1, Gateway.FramesReceivedOf(0x0102));
        // 9 bytes for the first frame (4 + 2 + 3) and 16 for the second (4 + 2 + 10). Both replies
        // have been read by now, so both frames have been handled.
        Assert.Equal(25, Gateway.BytesReceived);
        Assert.Equal(1, Gateway.ConnectionsAccepted);
    }

    [Fact]
    public async Task Switches_DelayReplies_AndDropAConnectionThatSends()
    {
        using (var tcp = new TcpClient())
        {
            Gateway.ReplyDelayMs = 200;
            await tcp.ConnectAsync("127.0.0.1", Gateway.TcpPort);
            var watch = Stopwatch.StartNew();
            await tcp.GetStream().WriteAsync(Gateway.Frame(7, new byte[] { 9 }));
            await ReadExactly(tcp.GetStream(), 7);
            // The bound is 20 ms under the delay, which leaves room for timer inaccuracy.
            Assert.True(watch.ElapsedMilliseconds >= 180, "the reply waited for its delay");

            // Many requests at once: delayed replies still leave in the order the requests came, and their
            // delays do not add up.
            var frames = new System.Collections.Generic.List<byte>();
            // Ids 101 to 150 fit in the low byte, so each reply can be matched by one id byte and
            // one payload byte.
            for (int i = 1; i <= 50; i++) frames.AddRange(Gateway.Frame((uint)(100 + i), new byte[] { (byte)i }));
            watch.Restart();
            await tcp.GetStream().WriteAsync(frames.ToArray());
            for (int i = 1; i <= 50; i++)
                Assert.Equal(new byte[] { 0, 0, 0, 3, 0, (byte)(100 + i), (byte)i }, await ReadExactly(tcp.GetStream(), 7));
            // Added up they would take 50 delays; half of that leaves a loaded machine its room.
            Assert.True(watch.ElapsedMilliseconds < 200 * 50 / 2, "the delays added up: " + watch.ElapsedMilliseconds + " ms");
        }
        using (var tcp = new TcpClient())
        {
            Gateway.ReplyDelayMs = 0;
            Gateway.DropOnReceive = true;
            await tcp.ConnectAsync("127.0.0.1", Gateway.TcpPort);
            await tcp.GetStream().WriteAsync(Gateway.Frame(7, new byte[] { 9 }));
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            // A read of 0 bytes means the peer closed the stream in an orderly way; a reply would
            // give a positive count and a reset would throw.
            Assert.Equal(0, await tcp.GetStream().ReadAsync(new byte[16], limit.Token));
        }
    }

    [Fact]
    public async Task WebSocket_EchoesFramesInBinaryMessages_AndAnOversizeLengthClosesTheConnection()
    {
        using var ws = new ClientWebSocket();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await ws.ConnectAsync(new Uri(_host.GatewayUrl), limit.Token);
        await ws.SendAsync(Gateway.Frame(0, new byte[] { 4 }), WebSocketMessageType.Binary, true, limit.Token);
        var buf = new byte[64];
        WebSocketReceiveResult r = await ws.ReceiveAsync(buf, limit.Token);
        Assert.Equal(new byte[] { 0, 0, 0, 3, 0, 1, 4 }, buf[..r.Count]);

        // The length field claims 0x7FFFFFFF, or 2147483647 bytes, while only an id follows.
        await ws.SendAsync(new byte[] { 0x7F, 0xFF, 0xFF, 0xFF, 0, 1 }, WebSocketMessageType.Binary, true, limit.Token);
        await Assert.ThrowsAnyAsync<Exception>(async () =>
        {
            while (true)
            {
                WebSocketReceiveResult next = await ws.ReceiveAsync(buf, limit.Token);
                if (next.MessageType == WebSocketMessageType.Close) throw new WebSocketException("closed");
            }
        });
        // The expired limit would also throw inside the loop and satisfy ThrowsAnyAsync, so this
        // proves that the connection ended by itself and not by the timeout.
        Assert.False(limit.IsCancellationRequested);
    }
}
