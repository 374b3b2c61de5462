using System;
using System.Net.WebSockets;
using System.Threading;
using System.Threading.Tasks;
using Engine;

namespace QVFramework;

/// <summary>
/// Carries the message frame over a WebSocket: each outgoing frame is one binary message sent at once, received
/// binary messages are parsed into frames (a message may hold several, a frame may span messages). Connect results
/// and disconnections reach game code on the main thread through the after-late-update queue.
/// </summary>
public class WebSocketClient : BaseSocketClient
{
    // One connection attempt and, once open, its receive loop. Disconnect and Clear abandon it, which ends its
    // routines silently wherever they are.
    private sealed class Session
    {
        public readonly ClientWebSocket Ws = new ClientWebSocket();
        public readonly int Generation;
        public readonly ushort Number;
        public readonly CancellationTokenSource Cancel = new CancellationTokenSource();
        public volatile bool Abandoned;

        public Session(int generation, ushort number)
        {
            Generation = generation;
            Number = number;
        }
    }

    // Guards _session and the counters against the routines' continuations.
    private readonly object _stateLock = new object();
    private Session? _session;
    private byte[]? _receiveBuffer;
    private MessageFrameReader? _reader;
    private Uri? _uri;

    // The socket allows one outstanding send: senders from any thread take turns.
    private readonly object _sendGate = new object();

    public override bool IsConnected => _isConnected;

    public override void SetConfig(SocketConfig config)
    {
        base.SetConfig(config);
        _receiveBuffer = new byte[Math.Max(1, config.ReceiveBufferLength)];
        _reader = new MessageFrameReader(config);
    }

    /// <summary>
    /// The server address: "ws://" in front unless the text already names "ws://" or "wss://" (any case), and the
    /// port, when above 0, in the authority (never after a path). None when the text is no valid address.
    /// </summary>
    internal static Uri? MakeUri(string? ip, int port)
    {
        string text = (ip ?? string.Empty).Trim();
        if (!text.StartsWith("ws://", StringComparison.OrdinalIgnoreCase) && !text.StartsWith("wss://", StringComparison.OrdinalIgnoreCase))
            text = "ws://" + text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || uri.Host.Length == 0) return null;
        if (port <= 0) return uri;
        if (port > 65535) return null;
        return new UriBuilder(uri) { Port = port }.Uri;
    }

    public override void Connect(string ip, int port, Action<ushort, ushort, bool, bool, bool>? onConnectComplete, Action<int, byte[], int>? onReceiveData, Action<int>? onDisconnected)
    {
        _onConnectComplete = onConnectComplete;
        _onReceiveData = onReceiveData;
        _onDisconnected = onDisconnected;
        SocketConfig cfg = SocketCfg!;
        Session? s = _session;
        if (s != null && _isConnected && s.Ws.State == WebSocketState.Open)
        {
            onConnectComplete?.Invoke(0, cfg.MaxRetryCount, true, _connectTimes == 1, false);
            return;
        }
        _generation++;
        _uri = MakeUri(ip, port);
        _domain = _uri?.ToString() ?? ip;
        _port = port;
        _currRetry = 0;
        if (_uri == null)
        {
            QVFramework.Debugger?.Error("[SOCKET] cannot connect to '{0}' port {1}: not a WebSocket address", ip, port);
            QueueUnusableAddress(cfg);
            return;
        }
        StartAttempt(false, false);
    }

    public override void Connect()
    {
        if (IsConnected || _uri == null) return;
        _generation++;
        _currRetry = 0;
        StartAttempt(true, true);
    }

    /// <summary>Closes the connection, or stops a connect sequence in progress; no handler runs and no reconnect follows.</summary>
    public override void Disconnect()
    {
        _generation++;
        Session? s;
        bool wasOpen;
        lock (_stateLock)
        {
            s = _session;
            _session = null;
            wasOpen = _isConnected && s != null && s.Ws.State == WebSocketState.Open;
            _isConnected = false;
        }
        if (s == null) return;
        s.Abandoned = true;
        if (!wasOpen)
        {
            Abort(s);
            return;
        }
        try
        {
            // The close message goes out without waiting for the server's reply; the receive stops after it.
            s.Ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, CancellationToken.None)
                .ContinueWith(static (t, o) =>
                {
                    _ = t.Exception;
                    Abort((Session)o!);
                }, s, TaskScheduler.Default);
            QVFramework.Debugger?.Info("Socket从=={0}==服务器断开连接!", _domain);
        }
        catch (Exception e)
        {
            QVFramework.Debugger?.Info("Socket从=={0}==服务器断开连接失败，异常: {1}", _domain, e.Message);
            Abort(s);
        }
    }

    public override void Clear()
    {
        base.Clear();
        _generation++;
        Session? s;
        lock (_stateLock)
        {
            s = _session;
            _session = null;
            _isConnected = false;
        }
        if (s != null)
        {
            s.Abandoned = true;
            Abort(s);
        }
        _reader?.Reset();
        _uri = null;
    }

    /// <summary>Frames the message and sends it at once as one binary message (no batching).</summary>
    public override void Send(long pid, byte[] data, int length)
    {
        SocketConfig? cfg = SocketCfg;
        if (cfg == null || data == null) return;
        MMO_MemoryStream ms = FrameworkPools.Classes.Dequeue<MMO_MemoryStream>();
        ms.Position = 0;
        ms.SetLength(0);
        if (!MessageFrame.Write(ms, pid, data, length, cfg.ProtcLen, cfg.ProtcIdLen))
        {
            QVFramework.Debugger?.Error("[SOCKET] Send refused: pid {0} with {1} bytes does not fit the frame's length field", pid, length);
            FrameworkPools.Classes.Enqueue(ms);
            return;
        }
        SendMsg(ms);
    }

    /// <summary>Sends the stream's bytes, blocking the caller for at most <see cref="SocketConfig.SendMessageTimeout"/>.</summary>
    public override void SendMsg(MMO_MemoryStream ms)
    {
        Session? s = _session;
        SocketConfig? cfg = SocketCfg;
        if (!_isConnected || s == null || cfg == null)
        {
            FrameworkPools.Classes.Enqueue(ms);
            return;
        }
        lock (_sendGate)
        {
            Task send;
            try
            {
                send = s.Ws.SendAsync(new ArraySegment<byte>(ms.GetBuffer(), 0, (int)ms.Length), WebSocketMessageType.Binary, true, s.Cancel.Token);
            }
            catch (Exception e)
            {
                QVFramework.Debugger?.Error("socket服务器=={0}==发送消息失败，异常: {1}", _domain, e.Message);
                FrameworkPools.Classes.Enqueue(ms);
                return;
            }
            bool finished;
            try
            {
                finished = send.Wait(Math.Max(1, cfg.SendMessageTimeout));
            }
            catch (AggregateException ae)
            {
                Exception inner = ae.InnerException ?? ae;
                if (inner is OperationCanceledException) QVFramework.Debugger?.Error("socket服务器=={0}==发送消息超时: {1}", _domain, inner.Message);
                else QVFramework.Debugger?.Error("socket服务器=={0}==发送消息失败，异常: {1}", _domain, inner.Message);
                FrameworkPools.Classes.Enqueue(ms);
                return;
            }
            if (finished)
            {
                FrameworkPools.Classes.Enqueue(ms);
                return;
            }
            QVFramework.Debugger?.Error("socket服务器=={0}==发送消息超时", _domain);
            // The unfinished send still reads this stream: it goes back to the pool only when the send ends. The
            // socket keeps that send outstanding, so no later send could go out: the connection is dropped and the
            // receive loop's interruption reconnects.
            send.ContinueWith(static (t, o) =>
            {
                _ = t.Exception;
                FrameworkPools.Classes.Enqueue(o!);
            }, ms, TaskScheduler.Default);
            s.Ws.Abort();
        }
    }

    // Main thread.
    private void StartAttempt(bool retry, bool force)
    {
        Session? old;
        lock (_stateLock)
        {
            old = _session;
            _session = null;
        }
        if (old != null)
        {
            old.Abandoned = true;
            Abort(old);
        }
        _currRetry++;
        if (retry && !force && !CheckReconnect()) return;
        var s = new Session(_generation, _currRetry);
        lock (_stateLock) _session = s;
        QVFramework.Debugger?.Info("socket服务器=={0}==第 {1} 次连接", _domain, s.Number);
        _ = RunAttemptAsync(s, _uri!, SocketCfg!.ConnectTimeout);
    }

    private async Task RunAttemptAsync(Session s, Uri uri, int timeoutMs)
    {
        Exception? error = null;
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(s.Cancel.Token))
        {
            try
            {
                timeout.CancelAfter(Math.Max(1, timeoutMs));
                await s.Ws.ConnectAsync(uri, timeout.Token).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                error = timeout.IsCancellationRequested && !s.Abandoned ? new TimeoutException("socket connect timeout") : e;
            }
        }
        try
        {
            OnAttemptEnded(s, error);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private void OnAttemptEnded(Session s, Exception? error)
    {
        bool open;
        ushort attemptNo;
        ushort times;
        lock (_stateLock)
        {
            if (!ReferenceEquals(_session, s) || s.Abandoned)
            {
                Abort(s);
                return;
            }
            open = error == null && s.Ws.State == WebSocketState.Open;
            if (open)
            {
                _reader!.Reset();
                _isConnected = true;
                _currRetry = 0;
                _connectTimes++;
            }
            attemptNo = open ? (ushort)0 : s.Number;
            times = _connectTimes;
        }
        if (open)
        {
            QVFramework.Debugger?.Info("Socket连接到=={0}==服务器成功!", _domain);
        }
        else if (error != null)
        {
            QVFramework.Debugger?.Info("socket服务器=={0}==第 {1} 次连接失败，异常: {2}", _domain, s.Number, error.Message);
            Abort(s);
        }
        else
        {
            QVFramework.Debugger?.Info("socket服务器=={0}==第 {1} 次连接失败", _domain, s.Number);
            Abort(s);
        }
        QueueConnectOutcome(s.Generation, attemptNo, open, times, StartAttempt);
        // Only after the completion is queued: a connection dropped at once must report its loss after its success.
        if (open) _ = ReceiveLoopAsync(s);
    }

    private async Task ReceiveLoopAsync(Session s)
    {
        byte[] buffer = _receiveBuffer!;
        MessageFrameReader reader = _reader!;
        try
        {
            while (true)
            {
                if (s.Abandoned) return;
                if (s.Ws.State != WebSocketState.Open) break;
                WebSocketReceiveResult r = await s.Ws.ReceiveAsync(new ArraySegment<byte>(buffer), s.Cancel.Token).ConfigureAwait(false);
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    QVFramework.Debugger?.Info("Socket服务器=={0}==连接被关闭，状态: {1}", _domain, r.CloseStatus);
                    break;
                }
                // Frames may span messages either way; draining every part keeps a message that never ends
                // from buffering past the frame-length bound.
                if (r.Count > 0) reader.Append(buffer, 0, r.Count);
                if (!DrainFrames(reader))
                {
                    QVFramework.Debugger?.Error("[SOCKET] broken frame length from {0}: the connection is dropped", _domain);
                    break;
                }
            }
        }
        catch (Exception e)
        {
            if (s.Abandoned) return;
            QVFramework.Debugger?.Info("Socket服务器=={0}==抛出异常: {1}", _domain, e.Message);
        }
        try
        {
            Interrupt(s);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private void Interrupt(Session s)
    {
        ushort retry;
        lock (_stateLock)
        {
            if (!ReferenceEquals(_session, s) || s.Abandoned || !_isConnected) return;
            _isConnected = false;
            retry = _currRetry;
        }
        QVFramework.Debugger?.Info("Socket服务器=={0}==连接被中断", _domain);
        Abort(s);
        QueueDisconnected(s.Generation, retry, StartAttempt);
    }

    private static void Abort(Session s)
    {
        try
        {
            s.Cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        try
        {
            s.Ws.Abort();
            s.Ws.Dispose();
        }
        catch (Exception)
        {
            // Already torn down.
        }
    }
}
