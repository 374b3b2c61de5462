using System;
using System.Collections.Generic;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using System.Threading;
using System.Threading.Tasks;
using Engine;

namespace QVFramework;

/// <summary>
/// The asynchronous TCP client: connects with a time-out and automatic retries, sends batched streams through one
/// send chain and parses received frames on IO threads. Every result reaches game code on the main thread through
/// the update manager's after-late-update queue.
/// </summary>
public class SocketClient : BaseSocketClient
{
    // One connection attempt. Completions carry their attempt, so a late one from a replaced socket can neither
    // report nor cancel the time-out of the attempt that replaced it.
    private sealed class Attempt
    {
        public readonly Socket Socket;
        public readonly int Generation;
        public readonly ushort Number;
        public readonly CancellationTokenSource Cancel = new CancellationTokenSource();
        public volatile bool Abandoned;

        public Attempt(Socket socket, int generation, ushort number)
        {
            Socket = socket;
            Generation = generation;
            Number = number;
        }
    }

    private static readonly Regex _domainReg = new Regex("[a-zA-Z]");

    // Guards _attempt and the connection counters against IO-thread completions. Never the replaceable socket.
    private readonly object _stateLock = new object();
    private Attempt? _attempt;
    private byte[]? _receiveBuffer;
    private MessageFrameReader? _reader;
    private IPEndPoint? _endPoint;

    // Bumped (main thread) by every new connect sequence, Disconnect and Clear: queued retries of an older one do nothing.

    // The send chain: the main thread appends, IO threads complete; guarded by a lock on the list itself.
    private readonly List<MMO_MemoryStream> _sendCache = new List<MMO_MemoryStream>();
    private bool _isSending;
    private Attempt? _sendingOn;
    private SocketAsyncEventArgs? _sendArgs;

    public override bool IsConnected => _isConnected;

    public override void SetConfig(SocketConfig config)
    {
        base.SetConfig(config);
        _receiveBuffer = new byte[Math.Max(1, config.ReceiveBufferLength)];
        _reader = new MessageFrameReader(config);
    }

    public override void Connect(string ip, int port, Action<ushort, ushort, bool, bool, bool>? onConnectComplete, Action<int, byte[], int>? onReceiveData, Action<int>? onDisconnected)
    {
        _onConnectComplete = onConnectComplete;
        _onReceiveData = onReceiveData;
        _onDisconnected = onDisconnected;
        SocketConfig cfg = SocketCfg!;
        Attempt? current = _attempt;
        if (current != null && _isConnected && current.Socket.Connected)
        {
            _currConnected = 0;
            onConnectComplete?.Invoke(0, cfg.MaxRetryCount, true, _connectTimes == 1, false);
            return;
        }
        _generation++;
        // The given host and port always count: a second connect by name must reach the new server, not the old one.
        string host = (ip ?? string.Empty).Trim();
        int p = port;
        IPEndPoint? endPoint = null;
        bool valid = true;
        if (_domainReg.IsMatch(host))
        {
            if (host.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
            {
                host = host.Substring(7);
                if (p == 0) p = 80;
            }
            else if (host.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            {
                host = host.Substring(8);
                if (p == 0) p = 443;
            }
            host = host.TrimEnd('/');
            valid = host.Length > 0 && p >= IPEndPoint.MinPort && p <= IPEndPoint.MaxPort;
        }
        else if (IPAddress.TryParse(host, out IPAddress? address) && address.AddressFamily == AddressFamily.InterNetwork
                 && p >= IPEndPoint.MinPort && p <= IPEndPoint.MaxPort)
        {
            endPoint = new IPEndPoint(address, p);
        }
        else
        {
            valid = false;
        }
        _domain = host;
        _port = p;
        _endPoint = endPoint;
        _currRetry = 0;
        if (!valid)
        {
            // An empty or malformed address cannot succeed on a retry: one failed attempt is reported.
            QVFramework.Debugger?.Error("[SOCKET] cannot connect to '{0}' port {1}: not an IPv4 address or host name", ip, port);
            QueueUnusableAddress(cfg);
            return;
        }
        StartAttempt(false, false);
    }

    public override void Connect()
    {
        if (IsConnected) return;
        if (string.IsNullOrEmpty(_domain)) return;
        _generation++;
        _currRetry = 0;
        StartAttempt(true, true);
    }

    public override void Disconnect()
    {
        _generation++;
        Attempt? a;
        lock (_stateLock)
        {
            a = _attempt;
            _attempt = null;
            _isConnected = false;
        }
        if (a != null && a.Socket.Connected) QVFramework.Debugger?.Info("Socket从=={0}==服务器断开连接!", _domain);
        CloseAttempt(a);
    }

    public override void Clear()
    {
        base.Clear();
        _generation++;
        Attempt? a;
        lock (_stateLock)
        {
            a = _attempt;
            _attempt = null;
            _isConnected = false;
        }
        CloseAttempt(a);
        _reader?.Reset();
        _endPoint = null;
        ClearSendCache();
    }

    public override void SendMsg(MMO_MemoryStream ms)
    {
        lock (_sendCache)
        {
            _sendCache.Add(ms);
            PumpSendLocked();
        }
    }

    // One attempt; main thread.
    private void StartAttempt(bool retry, bool force)
    {
        Attempt? old;
        lock (_stateLock)
        {
            old = _attempt;
            _attempt = null;
        }
        CloseAttempt(old);
        _currRetry++;
        if (retry && !force && !CheckReconnect()) return;
        SocketConfig cfg = SocketCfg!;
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        var a = new Attempt(socket, _generation, _currRetry);
        lock (_stateLock) _attempt = a;
        QVFramework.Debugger?.Info("socket服务器=={0}==第 {1} 次连接", _domain, a.Number);
        _ = RunAttemptAsync(a, _endPoint, _domain ?? string.Empty, _port, cfg.ConnectTimeout);
    }

    private async Task RunAttemptAsync(Attempt a, IPEndPoint? endPoint, string host, int port, int timeoutMs)
    {
        bool timedOut = false;
        Exception? error = null;
        try
        {
            a.Cancel.CancelAfter(Math.Max(1, timeoutMs));
            if (endPoint != null) await a.Socket.ConnectAsync(endPoint, a.Cancel.Token).ConfigureAwait(false);
            else await a.Socket.ConnectAsync(host, port, a.Cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!a.Abandoned)
        {
            timedOut = true;
        }
        catch (Exception e)
        {
            error = e;
        }
        try
        {
            OnAttemptEnded(a, timedOut, error);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // IO thread.
    private void OnAttemptEnded(Attempt a, bool timedOut, Exception? error)
    {
        bool connected;
        ushort attemptNo;
        ushort times;
        lock (_stateLock)
        {
            if (!ReferenceEquals(_attempt, a))
            {
                QVFramework.Debugger?.Info("Socket OnConnectCallbackSafe 返回");
                CloseAttempt(a);
                return;
            }
            connected = !timedOut && error == null && SafeConnected(a.Socket);
            if (connected)
            {
                ClearSendQueue();
                ClearSendCache();
                _reader!.Reset();
                _isConnected = true;
                _currRetry = 0;
                _connectTimes++;
            }
            else
            {
                _isConnected = false;
            }
            attemptNo = connected ? _currRetry : a.Number;
            times = _connectTimes;
        }
        if (connected)
        {
            QVFramework.Debugger?.Info("Socket连接到=={0}==服务器成功! ", _domain);
        }
        else if (timedOut)
        {
            QVFramework.Debugger?.Info("socket服务器触发连接超时.");
        }
        else if (error != null)
        {
            QVFramework.Debugger?.Info("socket服务器=={0}==第 {1} 次连接失败，异常: {2}", _domain, a.Number, error.Message);
        }
        else
        {
            QVFramework.Debugger?.Info("socket服务器=={0}==第 {1} 次连接失败", _domain, a.Number);
        }
        QueueConnectOutcome(a.Generation, attemptNo, connected, times, StartAttempt,
            timedOut ? () => QVFramework.Debugger?.Info("socket服务器=={0}==第 {1} 次连接超时", _domain, a.Number) : null);
        // Only after the completion is queued: a connection dropped at once must report its loss after its success.
        if (connected) _ = ReceiveLoopAsync(a);
    }

    private async Task ReceiveLoopAsync(Attempt a)
    {
        byte[] buffer = _receiveBuffer!;
        MessageFrameReader reader = _reader!;
        int phase = 1;
        Exception? error = null;
        try
        {
            while (true)
            {
                if (!_isConnected || !ReferenceEquals(Volatile.Read(ref _attempt), a)) return;
                phase = 2;
                // Read first, judge the connection after: bytes sent just before the peer closed are parsed.
                int n = await a.Socket.ReceiveAsync(new ArraySegment<byte>(buffer), SocketFlags.None).ConfigureAwait(false);
                if (n <= 0)
                {
                    phase = 3;
                    break;
                }
                phase = 4;
                reader.Append(buffer, 0, n);
                phase = 6;
                if (!DrainFrames(reader))
                {
                    QVFramework.Debugger?.Error("[SOCKET] broken frame length from {0}: the connection is dropped", _domain);
                    break;
                }
            }
        }
        catch (Exception e)
        {
            error = e;
        }
        try
        {
            Interrupt(a, phase, error);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // IO thread; at most once per connection.
    private void Interrupt(Attempt a, int phase, Exception? error)
    {
        ushort retry;
        lock (_stateLock)
        {
            if (!ReferenceEquals(_attempt, a) || !_isConnected) return;
            _isConnected = false;
            retry = _currRetry;
        }
        if (error != null) QVFramework.Debugger?.Info("Socket服务器=={0}==抛出异常: {1}", _domain, error.Message);
        QVFramework.Debugger?.Info("Socket服务器=={0}==连接被中断 , phase = {1}", _domain, phase);
        QueueDisconnected(a.Generation, retry, StartAttempt);
    }

    private static bool SafeConnected(Socket s)
    {
        try
        {
            return s.Connected;
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
    }

    private static void CloseAttempt(Attempt? a)
    {
        if (a == null) return;
        a.Abandoned = true;
        try
        {
            a.Cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        try
        {
            if (a.Socket.Connected) a.Socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception)
        {
            // Already closed by the peer or by an earlier call.
        }
        a.Socket.Dispose();
    }

    private void ClearSendCache()
    {
        lock (_sendCache)
        {
            // A stream still being written stays with its send; the completion returns it to the pool.
            for (int i = _isSending ? 1 : 0; i < _sendCache.Count; i++) FrameworkPools.Classes.Enqueue(_sendCache[i]);
            _sendCache.Clear();
        }
    }

    // Under the lock of _sendCache.
    private void PumpSendLocked()
    {
        while (!_isSending && _sendCache.Count > 0)
        {
            Attempt? a = Volatile.Read(ref _attempt);
            if (a == null || !_isConnected || !SafeConnected(a.Socket)) return;
            MMO_MemoryStream ms = _sendCache[0];
            long offset = ms.Position;
            long count = ms.Length - offset;
            if (count <= 0)
            {
                _sendCache.RemoveAt(0);
                FrameworkPools.Classes.Enqueue(ms);
                continue;
            }
            if (_sendArgs == null)
            {
                _sendArgs = new SocketAsyncEventArgs();
                _sendArgs.Completed += OnSendCompleted;
            }
            _sendArgs.SetBuffer(ms.GetBuffer(), (int)offset, (int)count);
            _sendArgs.UserToken = ms;
            _isSending = true;
            _sendingOn = a;
            bool pending;
            try
            {
                pending = a.Socket.SendAsync(_sendArgs);
            }
            catch (Exception e)
            {
                _isSending = false;
                _sendingOn = null;
                _sendArgs.UserToken = null;
                QVFramework.Debugger?.Info("Socket服务器=={0}==抛出异常: {1}", _domain, e.Message);
                return;
            }
            if (pending) return;
            if (!CompleteSendLocked(_sendArgs)) return;
        }
    }

    private void OnSendCompleted(object? sender, SocketAsyncEventArgs args)
    {
        try
        {
            lock (_sendCache)
            {
                if (CompleteSendLocked(args)) PumpSendLocked();
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // Under the lock of _sendCache; false when the chain should stop (a failed send on the current connection:
    // the receive side reports the loss, and the next connection starts a clean chain).
    private bool CompleteSendLocked(SocketAsyncEventArgs args)
    {
        var ms = (MMO_MemoryStream)args.UserToken!;
        args.UserToken = null;
        Attempt? on = _sendingOn;
        _isSending = false;
        _sendingOn = null;
        int sent = args.SocketError == SocketError.Success ? args.BytesTransferred : 0;
        bool head = _sendCache.Count > 0 && ReferenceEquals(_sendCache[0], ms);
        if (!head)
        {
            // Cleared while in flight: nothing else holds it now.
            FrameworkPools.Classes.Enqueue(ms);
            return true;
        }
        if (sent <= 0) return !ReferenceEquals(on, Volatile.Read(ref _attempt));
        ms.Position += sent;
        if (ms.Position >= ms.Length)
        {
            _sendCache.RemoveAt(0);
            FrameworkPools.Classes.Enqueue(ms);
        }
        return true;
    }
}
