using System;
using System.Diagnostics;
using System.Threading;
using QVFramework;
using QVF = QVFramework.QVFramework;

namespace CommonEngine.ThreadNetWork;

// The framework's pooled stream, not the plain one of the global namespace.
using MMO_MemoryStream = QVFramework.MMO_MemoryStream;

/// <summary>
/// The threaded TCP client: a worker thread writes queued frames with blocking sends and handles the ids registered
/// for in-thread handling; every other message is dispatched on the main thread by <see cref="BaseSocketClient.OnUpdate"/>.
/// Connect results and losses reach the main thread through the after-late-update queue; the worker starts, and
/// reconnects follow, three frames later.
/// </summary>
public class ThreadSocketClient : BaseSocketClient
{
    private const int FramesBeforeNextStep = 3;

    private SocketClient? _sockeClient;
    private Thread? _thread;
    private volatile bool _enableThread;
    // Each started worker runs only while it is the latest, so a restart never leaves two writing one queue.
    private volatile int _workerId;
    // The base's generation is bumped (main thread) by every connect sequence, Disconnect, Clear and SetConfig.

    /// <summary>Called on the worker thread once per pass with the pass's whole milliseconds.</summary>
    public Action<float>? OnUpdateFunc;

    public override bool IsConnected => _sockeClient?.IsConnected ?? false;

    public bool IsThreadRunning => _thread != null && _thread.IsAlive && _enableThread;

    public override void SetConfig(SocketConfig config)
    {
        base.SetConfig(config);
        _generation++;
        _enableThread = false;
        _sockeClient?.Close();
        var transport = new SocketClient();
        transport.Initialize(config);
        transport.OnSocketDisconnect = OnSocketDisconnect;
        _sockeClient = transport;
    }

    public override void Connect(string ip, int port, Action<ushort, ushort, bool, bool, bool>? onConnectComplete, Action<int, byte[], int>? onReceiveData, Action<int>? onDisconnected)
    {
        _onConnectComplete = onConnectComplete;
        _onReceiveData = onReceiveData;
        _onDisconnected = onDisconnected;
        _domain = ip;
        _port = port;
        _generation++;
        QVF.Debugger?.Info("begin connect ip:[{0}] port[{1}]", ip, port);
        // A fresh sequence: its first attempt is attempt 1, whatever the last sequence used up.
        _currRetry = 0;
        Connect(false, false);
    }

    public override void Connect()
    {
        if (IsConnected) return;
        _generation++;
        _currRetry = 0;
        Connect(true, true);
    }

    private void Connect(bool retry, bool force)
    {
        SocketClient? transport = _sockeClient;
        if (transport == null) return;
        _currRetry++;
        if (retry && !force && !CheckReconnect()) return;
        QVF.Debugger?.Info("socket服务器=={0}==第 {1} 次连接", _domain, _currRetry);
        int gen = _generation;
        try
        {
            transport.ConnectEx(result => OnConnectReport(result, gen), _domain ?? string.Empty, _port);
        }
        catch (Exception e)
        {
            QVF.Debugger?.Info("socket服务器=={0}==第 {1} 次连接失败，异常: {2}", _domain, _currRetry, e.Message);
        }
    }

    // IO or timer thread.
    private void OnConnectReport(bool result, int gen)
    {
        QVF.Debugger?.Info("connect ip:[{0}] port[{1}] result[{2}]", _domain, _port, result);
        if (gen != _generation) return;
        SocketClient? transport = _sockeClient;
        if (result)
        {
            _currRetry = 0;
            _connectTimes++;
            transport?.EnableReceive(true);
        }
        else
        {
            transport?.EnableReceive(false);
        }
        ushort attempt = _currRetry;
        ushort times = _connectTimes;
        // A failure report stays a failure even if a connect that lost the race to the time-out lands meanwhile.
        bool connected = result && IsConnected;
        UpdateManager.Instance.AfterLateUpdate(() =>
        {
            if (gen != _generation) return;
            try
            {
                _onConnectComplete?.Invoke(attempt, SocketCfg!.MaxRetryCount, connected, connected && times == 1, false);
            }
            catch (Exception e)
            {
                Engine.Debug.LogException(e);
            }
            AfterFrames(FramesBeforeNextStep, () =>
            {
                if (gen != _generation) return;
                if (connected) StartThread();
                else Connect(true, false);
            });
        });
    }

    // Receive thread, worker or a posting thread; the transport reports one loss once.
    private void OnSocketDisconnect(int code)
    {
        _sockeClient?.EnableReceive(false);
        QVF.Debugger?.Info("Socket服务器=={0}==连接被中断 , code = {1}", _domain, code);
        int gen = _generation;
        UpdateManager.Instance.AfterLateUpdate(() =>
        {
            if (gen != _generation) return;
            // What arrived before the loss (a kick notice) is delivered before the handler hears of it, even when the
            // loss was found by a post or a send while the receive thread still held those bytes.
            _sockeClient?.DrainReceived();
            MoveNormalMessages();
            DispatchPendingMessages();
            try
            {
                _onDisconnected?.Invoke(code);
            }
            catch (Exception e)
            {
                Engine.Debug.LogException(e);
            }
            SocketClient? transport = _sockeClient;
            if (transport == null || transport.IsClose) return;
            // Within the reconnect limits: a server that accepts and drops at once is not retried for ever.
            AfterFrames(FramesBeforeNextStep, () =>
            {
                if (gen == _generation && !IsConnected) Connect(true, false);
            });
        });
    }

    // Runs the action at the end of the given number of later frames; main thread.
    private static void AfterFrames(int frames, Action action)
    {
        if (frames <= 0)
        {
            action();
            return;
        }
        UpdateManager.Instance.AfterLateUpdate(() => AfterFrames(frames - 1, action));
    }

    public override void Disconnect()
    {
        QVF.Debugger?.Info("Disconnect");
        _generation++;
        _sockeClient?.Close();
    }

    public override void Clear()
    {
        base.Clear();
        _generation++;
        _sockeClient?.Close();
        _enableThread = false;
    }

    public override void CheckReciveQueue()
    {
        if (IsConnected) MoveNormalMessages();
    }

    private void MoveNormalMessages()
    {
        SocketClient? transport = _sockeClient;
        if (transport == null) return;
        lock (_receiveLock)
        {
            MessageData? msg;
            while ((msg = transport.PopNormalMessage()) != null) (_receiveQueue ??= new System.Collections.Generic.Queue<MessageData>()).Enqueue(msg);
        }
    }

    public override void SendMsg(MMO_MemoryStream ms)
    {
        SocketClient? transport = _sockeClient;
        if (transport == null)
        {
            FrameworkPools.Classes.Enqueue(ms);
            return;
        }
        Thread? worker = _thread;
        if (worker == null) QVF.Debugger?.Info("消息线程还未启动");
        else if (!worker.IsAlive) QVF.Debugger?.Error("消息线程挂了");
        if (!transport.IsConnected) QVF.Debugger?.Error("网络已经断开");
        transport.PostMessage(ms);
    }

    public void AddThreadHandelMsgID(int pid) => SocketInputStream.SetThreadHandelMsgID(pid);

    public void AddThreadHandleFunc(Action<float> action) => OnUpdateFunc = action;

    public void StartThread()
    {
        if (_enableThread) return;
        _enableThread = true;
        int id = ++_workerId;
        _thread = new Thread(() => ThreadFunc(id)) { IsBackground = true, Name = "Networker" };
        _thread.Start();
    }

    public void StopThread() => _enableThread = false;

    private void ThreadFunc(int id)
    {
        int threadId = Environment.CurrentManagedThreadId;
        try
        {
            QVF.Debugger?.Info("Networker threadFunc start nowTime[{0}] nCurThreadID[{1}]", DateTime.Now, threadId);
            while (_enableThread && id == _workerId && _sockeClient != null)
            {
                long start = Stopwatch.GetTimestamp();
                try
                {
                    Thread.Sleep(1);
                    SocketClient? transport = _sockeClient;
                    if (transport == null) break;
                    MessageData? msg = transport.PopMessageHandelInThread();
                    if (msg != null)
                    {
                        try
                        {
                            _onReceiveData?.Invoke((int)msg.Pid, msg.Data, (int)msg.DataSize);
                        }
                        catch (Exception e)
                        {
                            QVF.Debugger?.Error("Excute message DataSize[{0}] id={1},throw exception:{2}", msg.DataSize, msg.Pid, e.Message);
                            QVF.Debugger?.Error(e.Message + "\n" + e.StackTrace);
                        }
                        finally
                        {
                            MessageData.Free(msg);
                        }
                    }
                    transport.HandleMsgSendQueue(0);
                    Action<float>? tick = OnUpdateFunc;
                    if (tick != null) tick((int)Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                catch (Exception e)
                {
                    QVF.Debugger?.Error("Networker pass failed: " + e.Message + "\n" + e.StackTrace);
                }
            }
            QVF.Debugger?.Info("Networker threadFunc end nowTime[{0}] nCurThreadID[{1}]", DateTime.Now, threadId);
        }
        catch (Exception e)
        {
            Engine.Debug.LogException(e);
        }
    }
}
