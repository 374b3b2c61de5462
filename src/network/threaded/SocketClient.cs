using System;
using System.Collections.Generic;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;
using QVFramework;
using QVF = QVFramework.QVFramework;

namespace CommonEngine.ThreadNetWork;

// The framework's pooled stream, not the plain one of the global namespace.
using MMO_MemoryStream = QVFramework.MMO_MemoryStream;

/// <summary>
/// The threaded transport: owns the socket and receive side of the current attempt and the queue of framed streams
/// that the worker thread writes with blocking sends.
/// </summary>
public class SocketClient
{
    /// <summary>Disconnect code: a blocking send wrote nothing.</summary>
    public const int CodeSendNothing = -1;

    /// <summary>Disconnect code: a send failed with an error that is not a socket error.</summary>
    public const int CodeSendFailed = -2;

    /// <summary>Disconnect code: posting found the socket no longer connected.</summary>
    public const int CodePostDisconnected = -3;

    private const uint ReceiveBufferLength = 262144;

    // One connection attempt: the first of its completion and its time-out reports, once.
    private sealed class ConnectAttempt
    {
        public readonly SocketInstance Instance;
        public readonly CancellationTokenSource Timeout = new CancellationTokenSource();
        public bool Reported;

        public ConnectAttempt(SocketInstance instance) => Instance = instance;
    }

    private string _ip = "127.0.0.1";
    private int _port = 80;
    private Queue<MMO_MemoryStream> _writeMsgQueue = new Queue<MMO_MemoryStream>();
    private NetworkState _state;
    private volatile SocketInputStream? _socketInputStream;
    private volatile SocketInstance? _socketInstance;
    private SocketConfig _socketCfg = new SocketConfig();
    private volatile bool _isClose = true;
    private volatile bool _isCanSendMsg;
    private int _errorCode;

    // The lock on the transport: connect completion against time-out, and the attempt they belong to.
    private readonly object _lock = new object();
    private ConnectAttempt? _attempt;

    // 1 once this connection's loss was reported (or the transport closed): one loss, one report.
    private int _disconnectReported = 1;

    public Action<int>? OnSocketDisconnect;

    public string IP => _ip;

    public int Port => _port;

    public NetworkState State => _state;

    public bool IsConnected
    {
        get
        {
            SocketInstance? inst = _socketInstance;
            return inst != null && inst.IsConnected && Volatile.Read(ref _disconnectReported) == 0;
        }
    }

    public bool IsClose => _isClose;

    /// <summary>True without a socket, or unless the socket polls both readable and writable.</summary>
    public bool IsShutDown
    {
        get
        {
            SocketInstance? inst = _socketInstance;
            return inst == null || !(inst.IsCanReceive && inst.IsCanSend);
        }
    }

    public int GetSocketErrorCode() => _errorCode;

    public void Initialize(SocketConfig config)
    {
        _socketCfg = config;
        _writeMsgQueue = new Queue<MMO_MemoryStream>();
        _state = NetworkState.NetworkInit;
    }

    public void Uninitialize() => Close();

    public bool Connect(Action<bool> report, string ip, int port) => ConnectEx(report, ip, port);

    /// <summary>Starts one attempt; false when it could not start (the time-out then reports the failure).</summary>
    public bool ConnectEx(Action<bool> report, string ip, int port)
    {
        try
        {
            Close();
            if (!IsShutDown) return false;
            _ip = ip;
            _port = port;
            var inst = new SocketInstance();
            var attempt = new ConnectAttempt(inst);
            var input = new SocketInputStream(inst, _socketCfg, ReceiveBufferLength);
            input.OnSocketDisconnect = code => DoSocketDisconnectCallback(inst, code);
            lock (_lock)
            {
                _attempt = attempt;
                _socketInstance = inst;
                _socketInputStream = input;
                Volatile.Write(ref _disconnectReported, 0);
            }
            _isClose = false;
            StartTimeout(attempt, report, ip, port);
            string error = inst.Connect(ip, port, ar => OnConnected(ar, attempt, report));
            if (error.Length > 0)
            {
                QVF.Debugger?.Error("connect socket fail " + error + " ip=" + ip + " port=" + port);
                return false;
            }
            return true;
        }
        catch (Exception e)
        {
            QVF.Debugger?.Error(e.Message);
            return false;
        }
    }

    // IO thread.
    private void OnConnected(IAsyncResult ar, ConnectAttempt attempt, Action<bool> report)
    {
        try
        {
            var socket = (Socket)ar.AsyncState!;
            try
            {
                socket.EndConnect(ar);
            }
            catch (Exception)
            {
                // Refused, unreachable or closed meanwhile: the socket's state says so.
            }
            bool connected;
            lock (_lock)
            {
                if (attempt.Reported || !ReferenceEquals(_attempt, attempt))
                {
                    // The time-out already reported this attempt, or a newer one replaced it: a late success must not
                    // pass for a connection.
                    attempt.Instance.Close();
                    return;
                }
                attempt.Reported = true;
                attempt.Timeout.Cancel();
                connected = attempt.Instance.IsConnected;
            }
            report(connected);
        }
        catch (Exception e)
        {
            Engine.Debug.LogException(e);
        }
    }

    private void StartTimeout(ConnectAttempt attempt, Action<bool> report, string ip, int port)
    {
        Task.Delay(Math.Max(1, _socketCfg.ConnectTimeout), attempt.Timeout.Token).ContinueWith(t =>
        {
            try
            {
                if (t.IsCanceled) return;
                lock (_lock)
                {
                    if (attempt.Reported || !ReferenceEquals(_attempt, attempt)) return;
                    if (attempt.Instance.IsConnected) return;
                    attempt.Reported = true;
                }
                QVF.Debugger?.Info("socket服务器 {0}:{1} 连接超时", ip, port);
                report(false);
            }
            catch (Exception e)
            {
                Engine.Debug.LogException(e);
            }
        }, TaskScheduler.Default);
    }

    /// <summary>Closes the socket and receive side, drops every queued stream and cancels the time-out.</summary>
    public void Close()
    {
        SocketInstance? inst;
        SocketInputStream? input;
        ConnectAttempt? attempt;
        lock (_lock)
        {
            inst = _socketInstance;
            input = _socketInputStream;
            attempt = _attempt;
            _socketInstance = null;
            _socketInputStream = null;
            _attempt = null;
            Volatile.Write(ref _disconnectReported, 1);
        }
        inst?.Close();
        lock (_writeMsgQueue)
        {
            while (_writeMsgQueue.Count > 0) FrameworkPools.Classes.Enqueue(_writeMsgQueue.Dequeue());
        }
        input?.CleanUp();
        if (attempt != null)
        {
            attempt.Timeout.Cancel();
            attempt.Timeout.Dispose();
        }
        _isClose = true;
        _isCanSendMsg = false;
    }

    /// <summary>Queues a framed stream for the worker, connected or not; reports a drop found while posting.</summary>
    public void PostMessage(MMO_MemoryStream ms)
    {
        SocketInstance? inst = _socketInstance;
        bool connected = inst != null && inst.IsSocketConnected();
        if (!connected && _isCanSendMsg)
        {
            _isCanSendMsg = false;
            DoSocketDisconnectCallback(inst, CodePostDisconnected);
        }
        _isCanSendMsg = connected;
        lock (_writeMsgQueue) _writeMsgQueue.Enqueue(ms);
    }

    /// <summary>Worker thread: writes queued streams with blocking sends until the queue is empty or a send fails.</summary>
    public void HandleMsgSendQueue(float _)
    {
        Queue<MMO_MemoryStream> queue = _writeMsgQueue;
        while (true)
        {
            MMO_MemoryStream ms;
            lock (queue)
            {
                if (queue.Count == 0) return;
                ms = queue.Dequeue();
            }
            _errorCode = 0;
            SocketInstance? inst = _socketInstance;
            try
            {
                int length = (int)ms.Length;
                if (length == 0) continue;
                int sent = inst == null ? 0 : inst.Send(ms.GetBuffer(), length, SocketFlags.None);
                if (sent <= 0)
                {
                    QVF.Debugger?.Error("socket connect = {0}, canSend={1}, canReceive={2}", inst?.IsConnected ?? false, inst?.IsCanSend ?? false, inst?.IsCanReceive ?? false);
                    DoSocketDisconnectCallback(inst, CodeSendNothing);
                    return;
                }
            }
            catch (SocketException e)
            {
                QVF.Debugger?.Error(e.Message + "\n" + e.StackTrace);
                QVF.Debugger?.Error("send false");
                _errorCode = e.ErrorCode;
                DoSocketDisconnectCallback(inst, e.ErrorCode);
                return;
            }
            catch (Exception e)
            {
                QVF.Debugger?.Error(e.Message);
                DoSocketDisconnectCallback(inst, CodeSendFailed);
                return;
            }
            finally
            {
                FrameworkPools.Classes.Enqueue(ms);
            }
        }
    }

    public void ReflushSendQueue() => HandleMsgSendQueue(0);

    public MessageData? PopNormalMessage() => _socketInputStream?.PopNormalMessageData();

    public MessageData? PopMessageHandelInThread() => _socketInputStream?.PopInThreadMessageData();

    public int ReceiveNormalMsgCount() => _socketInputStream?.ReceiveNormalMsgCount() ?? 0;

    /// <summary>Queues what the current connection received before its loss; see <see cref="SocketInputStream.DrainReceived"/>.</summary>
    public void DrainReceived() => _socketInputStream?.DrainReceived();

    public void EnableReceive(bool enable) => _socketInputStream?.EnableReceive(enable);

    public void AddThreadHandelMsgID(int id) => SocketInputStream.SetThreadHandelMsgID(id);

    public void DoSocketDisconnectCallback(int code) => DoSocketDisconnectCallback(_socketInstance, code);

    // One report per connection: the post, the worker's send and the receive thread all notice one loss, and
    // each report would run the handler and start its own reconnect. Reports about a replaced socket are dropped.
    private void DoSocketDisconnectCallback(SocketInstance? from, int code)
    {
        _isCanSendMsg = false;
        if (from == null || !ReferenceEquals(from, _socketInstance)) return;
        if (Interlocked.Exchange(ref _disconnectReported, 1) != 0) return;
        OnSocketDisconnect?.Invoke(code);
    }
}
