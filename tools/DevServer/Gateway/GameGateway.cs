using System;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace DevServer;

/// <summary>
/// The game gateway of the development server, over TCP and over WebSocket ("/gateway", binary messages), speaking
/// the socket message frame: a big-endian length counting id and payload, a big-endian protocol id, the payload.
/// The gateway request (id 0) is answered with the gateway response (id 1) carrying the same payload; any other frame
/// is echoed under its own id. Switches drop connections, delay or split replies; counters say what arrived.
/// </summary>
public sealed class GameGateway : IAsyncDisposable
{
    /// <summary>Most bytes one received frame may announce; a larger one closes the connection.</summary>
    public const int MaxFrameLength = 16 * 1024 * 1024;

    public const string WebSocketPath = "/gateway";

    private sealed class Connection
    {
        public readonly Stream? Stream;
        public readonly WebSocket? Socket;
        public readonly TcpClient? Tcp;
        public readonly SemaphoreSlim WriteGate = new SemaphoreSlim(1, 1);
        public readonly CancellationTokenSource Closing = new CancellationTokenSource();

        // The reply written last: each reply waits for it, so replies leave in the order their requests came.
        // Set only by the connection's read loop.
        public Task LastReply = Task.CompletedTask;

        public Connection(TcpClient tcp)
        {
            Tcp = tcp;
            Stream = tcp.GetStream();
        }

        public Connection(WebSocket socket) => Socket = socket;

        /// <summary>A WebSocket gets a normal-closure message first (after any write in progress); then <see cref="Close"/>.</summary>
        public async Task CloseAsync()
        {
            if (Socket != null)
            {
                try
                {
                    using var limit = new CancellationTokenSource(1000);
                    await WriteGate.WaitAsync(limit.Token).ConfigureAwait(false);
                    try
                    {
                        await Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, limit.Token).ConfigureAwait(false);
                    }
                    finally
                    {
                        WriteGate.Release();
                    }
                }
                catch (Exception)
                {
                    // Already gone.
                }
                // Aborting now could discard what is still buffered: the serving loop ends on the client's reply,
                // and this ends it if the client never replies.
                _ = Task.Delay(1000).ContinueWith(_ => Close(), TaskScheduler.Default);
                return;
            }
            Close();
        }

        public void Close()
        {
            try { Closing.Cancel(); } catch (ObjectDisposedException) { }
            try { Socket?.Abort(); } catch (Exception) { }
            // A graceful close: what was written before it still reaches the client.
            try { Tcp?.Client.Shutdown(SocketShutdown.Both); } catch (Exception) { }
            try { Tcp?.Client.Close(); } catch (Exception) { }
        }
    }

    private readonly int _lenSize;
    private readonly int _idSize;
    private readonly ConcurrentDictionary<Connection, byte> _open = new ConcurrentDictionary<Connection, byte>();
    private readonly ConcurrentDictionary<uint, int> _framesById = new ConcurrentDictionary<uint, int>();
    private readonly CancellationTokenSource _stop = new CancellationTokenSource();
    private TcpListener? _listener;
    private int _connections;
    private int _frames;
    private long _bytes;

    /// <param name="protcLen">Length-field size: 2, or 4 for any other value.</param>
    /// <param name="protcIdLen">Protocol-id size: 2, or 4 for any other value.</param>
    public GameGateway(int protcLen = 4, int protcIdLen = 2)
    {
        _lenSize = protcLen == 2 ? 2 : 4;
        _idSize = protcIdLen == 2 ? 2 : 4;
    }

    /// <summary>The TCP listener's port on 127.0.0.1 (0 before <see cref="Start"/>).</summary>
    public int TcpPort { get; private set; }

    /// <summary>Milliseconds each reply waits before it is written.</summary>
    public int ReplyDelayMs { get; set; }

    /// <summary>When above 0, replies go out in pieces of this many bytes (separate writes, or separate WebSocket messages).</summary>
    public int ReplyChunkSize { get; set; }

    /// <summary>Close a connection as soon as it sends a frame, without replying.</summary>
    public bool DropOnReceive { get; set; }

    /// <summary>Receive and count, never reply.</summary>
    public bool Silent { get; set; }

    /// <summary>When set, WebSocket writes never end their message: a client that waits for the end buffers for ever.</summary>
    public bool OpenEndedWebSocketMessages { get; set; }

    public int ConnectionsAccepted => Volatile.Read(ref _connections);

    public int OpenConnections => _open.Count;

    public int FramesReceived => Volatile.Read(ref _frames);

    public long BytesReceived => Interlocked.Read(ref _bytes);

    public int FramesReceivedOf(uint pid) => _framesById.TryGetValue(pid, out int n) ? n : 0;

    public void ResetCounters()
    {
        Interlocked.Exchange(ref _connections, 0);
        Interlocked.Exchange(ref _frames, 0);
        Interlocked.Exchange(ref _bytes, 0);
        _framesById.Clear();
    }

    /// <summary>Starts the TCP listener on 127.0.0.1; port 0 picks a free one.</summary>
    public void Start(int port = 0)
    {
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        TcpPort = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoopAsync(_listener);
    }

    /// <summary>Maps the WebSocket endpoint; the app must use the WebSocket middleware.</summary>
    public void Map(WebApplication app) => app.Map(WebSocketPath, HandleWebSocketAsync);

    /// <summary>Closes every open connection at once; returns how many were open.</summary>
    public int DropAll()
    {
        int n = 0;
        foreach (Connection c in _open.Keys)
        {
            _ = c.CloseAsync();
            n++;
        }
        return n;
    }

    /// <summary>
    /// Closes every open connection and waits, up to <paramref name="limit"/>, until the serving loops have let go of
    /// them all (they end on their own threads); false when some are still held.
    /// </summary>
    public bool DropAllAndWait(TimeSpan limit)
    {
        DropAll();
        long end = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        while (!_open.IsEmpty)
        {
            if (Environment.TickCount64 > end) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Sends one frame to every open connection.</summary>
    public Task PushAsync(uint pid, byte[] payload) => BroadcastAsync(Frame(pid, payload));

    /// <summary>Sends raw bytes (for example a partial or malformed frame) to every open connection.</summary>
    public Task PushRawAsync(byte[] bytes) => BroadcastAsync(bytes);

    /// <summary>Sends raw bytes to every open connection, then closes each.</summary>
    public async Task PushRawAndCloseAsync(byte[] bytes)
    {
        await BroadcastAsync(bytes).ConfigureAwait(false);
        var closes = new List<Task>();
        foreach (Connection c in _open.Keys) closes.Add(c.CloseAsync());
        await Task.WhenAll(closes).ConfigureAwait(false);
    }

    /// <summary>A frame in this gateway's field sizes.</summary>
    public byte[] Frame(uint pid, byte[] payload)
    {
        var frame = new byte[_lenSize + _idSize + payload.Length];
        uint announced = (uint)(_idSize + payload.Length);
        if (_lenSize == 2) BinaryPrimitives.WriteUInt16BigEndian(frame, (ushort)announced);
        else BinaryPrimitives.WriteUInt32BigEndian(frame, announced);
        if (_idSize == 2) BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(_lenSize), (ushort)pid);
        else BinaryPrimitives.WriteUInt32BigEndian(frame.AsSpan(_lenSize), pid);
        payload.CopyTo(frame, _lenSize + _idSize);
        return frame;
    }

    private async Task BroadcastAsync(byte[] bytes)
    {
        var writes = new List<Task>();
        foreach (Connection c in _open.Keys) writes.Add(WriteAsync(c, bytes, 0));
        await Task.WhenAll(writes).ConfigureAwait(false);
    }

    private async Task AcceptLoopAsync(TcpListener listener)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient tcp;
            try
            {
                tcp = await listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception)
            {
                return;
            }
            tcp.NoDelay = true;
            _ = ServeTcpAsync(new Connection(tcp));
        }
    }

    private async Task ServeTcpAsync(Connection c)
    {
        Interlocked.Increment(ref _connections);
        _open[c] = 0;
        var pending = new List<byte>();
        var buffer = new byte[65536];
        try
        {
            while (true)
            {
                int n = await c.Stream!.ReadAsync(buffer, c.Closing.Token).ConfigureAwait(false);
                if (n <= 0) break;
                Interlocked.Add(ref _bytes, n);
                for (int i = 0; i < n; i++) pending.Add(buffer[i]);
                if (!TakeFrames(c, pending)) break;
            }
        }
        catch (Exception)
        {
            // The peer went away or the connection was dropped.
        }
        finally
        {
            _open.TryRemove(c, out _);
            c.Close();
            c.Tcp!.Dispose();
        }
    }

    private async Task HandleWebSocketAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        using WebSocket ws = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        var c = new Connection(ws);
        Interlocked.Increment(ref _connections);
        _open[c] = 0;
        var pending = new List<byte>();
        var buffer = new byte[65536];
        try
        {
            while (ws.State == WebSocketState.Open)
            {
                WebSocketReceiveResult r = await ws.ReceiveAsync(new ArraySegment<byte>(buffer), c.Closing.Token).ConfigureAwait(false);
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, CancellationToken.None).ConfigureAwait(false);
                    break;
                }
                Interlocked.Add(ref _bytes, r.Count);
                for (int i = 0; i < r.Count; i++) pending.Add(buffer[i]);
                if (r.EndOfMessage && !TakeFrames(c, pending)) break;
            }
        }
        catch (Exception)
        {
            // The peer went away or the connection was dropped.
        }
        finally
        {
            _open.TryRemove(c, out _);
            c.Close();
        }
    }

    /// <summary>Takes whole frames out of <paramref name="pending"/>; false when the connection should close.</summary>
    private bool TakeFrames(Connection c, List<byte> pending)
    {
        while (pending.Count > _lenSize)
        {
            uint announced = 0;
            for (int i = 0; i < _lenSize; i++) announced = announced << 8 | pending[i];
            if (announced < (uint)_idSize || announced > MaxFrameLength) return false;
            int full = (int)announced + _lenSize;
            if (pending.Count < full) return true;
            uint pid = 0;
            for (int i = 0; i < _idSize; i++) pid = pid << 8 | pending[_lenSize + i];
            var payload = pending.GetRange(_lenSize + _idSize, full - _lenSize - _idSize).ToArray();
            pending.RemoveRange(0, full);
            Interlocked.Increment(ref _frames);
            _framesById.AddOrUpdate(pid, 1, static (_, n) => n + 1);
            if (DropOnReceive) return false;
            if (!Silent) c.LastReply = ReplyAsync(c, c.LastReply, Environment.TickCount64 + ReplyDelayMs, pid == 0 ? 1u : pid, payload);
        }
        return true;
    }

    // Each reply is due its delay after its request arrived; waiting for the previous one first keeps the order
    // without adding the delays up.
    private async Task ReplyAsync(Connection c, Task previous, long dueAt, uint pid, byte[] payload)
    {
        try
        {
            await previous.ConfigureAwait(false);
            long wait = dueAt - Environment.TickCount64;
            if (wait > 0) await Task.Delay((int)wait, c.Closing.Token).ConfigureAwait(false);
            await WriteAsync(c, Frame(pid, payload), ReplyChunkSize).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Dropped meanwhile.
        }
    }

    private async Task WriteAsync(Connection c, byte[] bytes, int chunk)
    {
        try
        {
            await c.WriteGate.WaitAsync(c.Closing.Token).ConfigureAwait(false);
        }
        catch (Exception)
        {
            return;
        }
        try
        {
            int step = chunk > 0 ? chunk : bytes.Length;
            for (int at = 0; at < bytes.Length; at += step)
            {
                int n = Math.Min(step, bytes.Length - at);
                if (c.Stream != null)
                {
                    await c.Stream.WriteAsync(bytes.AsMemory(at, n), c.Closing.Token).ConfigureAwait(false);
                    await c.Stream.FlushAsync(c.Closing.Token).ConfigureAwait(false);
                }
                else
                {
                    await c.Socket!.SendAsync(new ArraySegment<byte>(bytes, at, n), WebSocketMessageType.Binary, !OpenEndedWebSocketMessages, c.Closing.Token).ConfigureAwait(false);
                }
            }
        }
        catch (Exception)
        {
            // Dropped meanwhile.
        }
        finally
        {
            c.WriteGate.Release();
        }
    }

    public ValueTask DisposeAsync()
    {
        _stop.Cancel();
        try { _listener?.Stop(); } catch (Exception) { }
        DropAll();
        return ValueTask.CompletedTask;
    }
}
