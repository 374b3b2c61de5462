using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>
/// Shared part of the socket clients: outgoing frames batched into pooled streams, a locked queue of received
/// messages dispatched on the main thread, throttled sending and the reconnect limits.
/// </summary>
public abstract class BaseSocketClient : ISocketClient
{
    public SocketConfig? SocketCfg;

    protected volatile bool _isConnected;
    protected Action<int>? _onDisconnected;

    // Filled by transport threads, emptied by the main thread; guarded by _receiveLock.
    protected Queue<MessageData>? _receiveQueue;

    // Appended from any thread, taken by the main thread; guarded by _sendLock.
    protected List<MMO_MemoryStream>? _sendMSList;

    protected Action<int, byte[], int>? _onReceiveData;
    protected Action<ushort, ushort, bool, bool, bool>? _onConnectComplete;
    protected string? _domain;
    protected int _port;
    protected ushort _connectTimes;
    protected ushort _currRetry;
    protected ushort _currConnected;
    protected MMO_MemoryStream? _socketReceiveMS;
    protected int _receiveCount;
    protected int _sendCount;

    /// <summary>Engine real time (seconds) of the last counted reconnect; negative = none.</summary>
    protected double _lastRetry = -1;

    protected readonly object _sendLock = new object();
    protected readonly object _receiveLock = new object();

    /// <summary>Bumped by every connect and disconnect: what was queued for an older attempt is dropped.</summary>
    protected volatile int _generation;

    public virtual void OnUpdate()
    {
        if (!IsConnected) return;
        CheckReciveQueue();
        while (IsConnected)
        {
            if (_receiveCount > SocketCfg!.MaxReceiveCount)
            {
                _receiveCount = 0;
                break;
            }
            MessageData? msg = null;
            lock (_receiveLock)
            {
                if (_receiveQueue != null && _receiveQueue.Count > 0) msg = _receiveQueue.Dequeue();
            }
            // Only dispatched messages count, so idle frames do not eat into the next burst.
            if (msg == null) break;
            _receiveCount++;
            try
            {
                _onReceiveData?.Invoke((int)msg.Pid, msg.Data, (int)msg.DataSize);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            finally
            {
                MessageData.Free(msg);
            }
        }
        CheckSendQueue();
    }

    public virtual bool Lock => false;

    public virtual bool IsConnected => throw new NotImplementedException();

    public virtual void SetConfig(SocketConfig config)
    {
        QVFramework.Debugger?.Info("[SOCKET] Socket SetConfig! ");
        SocketCfg = config;
        lock (_receiveLock) _receiveQueue ??= new Queue<MessageData>();
        lock (_sendLock) _sendMSList ??= new List<MMO_MemoryStream>();
        _lastRetry = -1;
    }

    public virtual void Clear()
    {
        QVFramework.Debugger?.Info("[SOCKET] Socket Clear! ");
        ClearSendQueue();
        lock (_receiveLock) _receiveQueue?.Clear();
        _receiveCount = 0;
        _sendCount = 0;
        _isConnected = false;
        _onDisconnected = null;
        _onReceiveData = null;
        _onConnectComplete = null;
        _domain = null;
        _port = 0;
        _connectTimes = 0;
        _currRetry = 0;
        _currConnected = 0;
    }

    public abstract void Connect(string ip, int port, Action<ushort, ushort, bool, bool, bool>? onConnectComplete, Action<int, byte[], int>? onReceiveData, Action<int>? onDisconnected);

    public abstract void Connect();

    public abstract void Disconnect();

    /// <summary>Moves messages from a transport's own queues into the receive queue; empty here.</summary>
    public virtual void CheckReciveQueue()
    {
    }

    public virtual void Send(long pid, byte[] data, int length)
    {
        SocketConfig? cfg = SocketCfg;
        if (cfg == null || data == null) return;
        if (!MessageFrame.Fits(length, cfg.ProtcLen, cfg.ProtcIdLen) || length > data.Length)
        {
            QVFramework.Debugger?.Error("[SOCKET] Send refused: pid {0} with {1} bytes does not fit the frame's length field", pid, length);
            return;
        }
        int frameSize = MessageFrame.FrameSize(length, cfg.ProtcLen, cfg.ProtcIdLen);
        lock (_sendLock)
        {
            List<MMO_MemoryStream> list = _sendMSList ??= new List<MMO_MemoryStream>();
            MMO_MemoryStream? ms = list.Count > 0 ? list[list.Count - 1] : null;
            if (ms == null || ms.Length + frameSize > cfg.MaxSendByteCount)
            {
                ms = FrameworkPools.Classes.Dequeue<MMO_MemoryStream>();
                ms.Position = 0;
                ms.SetLength(0);
                list.Add(ms);
            }
            MessageFrame.Write(ms, pid, data, length, cfg.ProtcLen, cfg.ProtcIdLen);
        }
    }

    /// <summary>Hands one batched stream to the transport, which returns it to the class-object pool once written.</summary>
    public abstract void SendMsg(MMO_MemoryStream ms);

    public void ClearSendQueue()
    {
        lock (_sendLock)
        {
            if (_sendMSList == null) return;
            for (int i = 0; i < _sendMSList.Count; i++) FrameworkPools.Classes.Enqueue(_sendMSList[i]);
            _sendMSList.Clear();
        }
    }

    /// <summary>Whether an automatic reconnect may start now; reports to the connect completion when it may not.</summary>
    public bool CheckReconnect()
    {
        SocketConfig cfg = SocketCfg!;
        if (_currRetry > cfg.MaxRetryCount)
        {
            QVFramework.Debugger?.Error("socket服务器=={0}==超过最大重试次数，连接失败", _domain);
            _onConnectComplete?.Invoke(_currRetry, cfg.MaxRetryCount, false, false, false);
            return false;
        }
        double now = Time.realtimeSinceStartupAsDouble;
        int count = _lastRetry < 0 || now - _lastRetry >= cfg.AutoConnectResetInterval ? 1 : _currConnected + 1;
        _currConnected = (ushort)Math.Min(count, ushort.MaxValue);
        if (count <= cfg.MaxAutoConnectCount)
        {
            _lastRetry = now;
            return true;
        }
        QVFramework.Debugger?.Error("socket服务器=={0}==重连过于频繁，停止自动连接", _domain);
        _onConnectComplete?.Invoke(cfg.MaxRetryCount, cfg.MaxRetryCount, false, false, true);
        _lastRetry = -1;
        return false;
    }

    public void CheckSendQueue()
    {
        SocketConfig cfg = SocketCfg!;
        if (_sendCount < cfg.MaxSendCount)
        {
            MMO_MemoryStream? ms = null;
            lock (_sendLock)
            {
                if (_sendMSList != null && _sendMSList.Count > 0)
                {
                    ms = _sendMSList[0];
                    _sendMSList.RemoveAt(0);
                }
            }
            if (ms == null) return;
            ms.Position = 0;
            SendMsg(ms);
            _sendCount++;
        }
        else
        {
            _sendCount = 0;
        }
    }

    /// <summary>
    /// Dispatches every queued message, connected or not. Main thread: a transport calls it when the connection
    /// drops, before the disconnect handler, so what the server sent last (a kick notice) is not lost.
    /// </summary>
    protected void DispatchPendingMessages()
    {
        while (true)
        {
            MessageData? msg = null;
            lock (_receiveLock)
            {
                if (_receiveQueue != null && _receiveQueue.Count > 0) msg = _receiveQueue.Dequeue();
            }
            if (msg == null) return;
            try
            {
                _onReceiveData?.Invoke((int)msg.Pid, msg.Data, (int)msg.DataSize);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            finally
            {
                MessageData.Free(msg);
            }
        }
    }

    /// <summary>
    /// Takes every whole frame out of <paramref name="reader"/> into the receive queue; false when the stream is
    /// broken (the transport then drops the connection). Called on the receiving thread.
    /// </summary>
    protected bool DrainFrames(MessageFrameReader reader)
    {
        while (true)
        {
            FrameReadResult r = reader.TryRead(out MessageData? msg);
            if (r == FrameReadResult.Frame)
            {
                lock (_receiveLock) (_receiveQueue ??= new Queue<MessageData>()).Enqueue(msg!);
                continue;
            }
            return r != FrameReadResult.Broken;
        }
    }

    // Reports after the frame, on the main thread, unless a newer connect or disconnect came first.

    /// <summary>An address that cannot succeed on a retry: one failed attempt.</summary>
    protected void QueueUnusableAddress(SocketConfig cfg)
    {
        int gen = _generation;
        UpdateManager.Instance.AfterLateUpdate(() =>
        {
            if (gen == _generation) _onConnectComplete?.Invoke(1, cfg.MaxRetryCount, false, false, false);
        });
    }

    /// <summary>One attempt's outcome to the connect handler; a failed attempt is followed by the next one.</summary>
    protected void QueueConnectOutcome(int gen, ushort attemptNo, bool connected, ushort times, Action<bool, bool> startAttempt, Action? first = null)
    {
        UpdateManager.Instance.AfterLateUpdate(() =>
        {
            if (gen != _generation) return;
            first?.Invoke();
            try
            {
                _onConnectComplete?.Invoke(attemptNo, SocketCfg!.MaxRetryCount, connected, connected && times == 1, false);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            if (!connected && gen == _generation && !_isConnected) startAttempt(true, false);
        });
    }

    /// <summary>A lost connection: what it received first, then the disconnect handler, then a reconnect.</summary>
    protected void QueueDisconnected(int gen, int retry, Action<bool, bool> startAttempt)
    {
        UpdateManager.Instance.AfterLateUpdate(() =>
        {
            if (gen != _generation) return;
            DispatchPendingMessages();
            try
            {
                _onDisconnected?.Invoke(retry);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            if (gen == _generation && !_isConnected) startAttempt(true, false);
        });
    }
}
