using System;
using System.Collections.Generic;
using System.Net.Sockets;
using System.Threading;
using QVFramework;
using QVF = QVFramework.QVFramework;

namespace CommonEngine.ThreadNetWork;

/// <summary>
/// The receive side of one connection attempt: its own background thread reads waiting bytes, parses frames and
/// sorts them into a queue for the main thread and one for the worker thread, by a process-wide list of ids.
/// </summary>
public class SocketInputStream
{
    /// <summary>Disconnect code: the socket was found not connected, or the peer closed it.</summary>
    public const int CodeNotConnected = -4;

    /// <summary>Disconnect code: a receive failed with a socket error.</summary>
    public const int CodeReceiveError = -5;

    /// <summary>Disconnect code: a frame announced a length no frame of this connection can have.</summary>
    public const int CodeBrokenStream = -6;

    // Ids handled on the worker thread; shared by every client, written on the main thread, read by receive threads.
    private static readonly List<int> _msgIDThreadHandelList = new List<int>();
    private static readonly object _idLock = new object();

    public SocketConfig SocketCfg;
    public Action<int>? OnSocketDisconnect;
    public int SocketErrorCode;

    private volatile bool _enableReceive;
    private volatile bool _everEnabled;
    private readonly uint _bufferLen;
    private readonly byte[] _bufferReving;
    private readonly SocketInstance _pSocket;
    // Held over a read and its parse (receive thread, or a drain on the main thread): a loss found on another
    // thread must not be handled while bytes already taken from the socket are still unparsed.
    private readonly object _passLock = new object();
    // Guarded by _passLock.
    private readonly MessageFrameReader _reader;
    private readonly SyncQueue<MessageData> _msgDataNormalList = new SyncQueue<MessageData>();
    private readonly SyncQueue<MessageData> _msgDataHandleInThreadList = new SyncQueue<MessageData>();
    private readonly Thread _recvThread;
    private volatile bool _runThread;

    public SocketInputStream(SocketInstance socket, SocketConfig config, uint bufferLength)
    {
        _pSocket = socket;
        SocketCfg = config;
        _bufferLen = Math.Max(16u, bufferLength);
        _bufferReving = new byte[_bufferLen];
        // A frame, with its fields, must fit the receive buffer: a longer announced length is a broken stream,
        // never an allocation or a stall.
        int lenSize = MessageFrame.FieldSize(config.ProtcLen);
        int max = (int)Math.Min((long)config.MaxFrameLength, (long)_bufferLen - lenSize);
        _reader = new MessageFrameReader(config.ProtcLen, config.ProtcIdLen, Math.Max(1, max), (int)_bufferLen);
        _runThread = true;
        _recvThread = new Thread(ThreadFunc) { IsBackground = true, Name = "SocketInputStream" };
        _recvThread.Start();
    }

    public bool IsThreadAlive => _recvThread.IsAlive;

    public void EnableReceive(bool enable)
    {
        if (enable) _everEnabled = true;
        _enableReceive = enable;
    }

    public bool CanReceive() => _pSocket.Available() > 0;

    public MessageData? PopNormalMessageData() => _msgDataNormalList.TryDequeue(out MessageData? m) ? m : null;

    public MessageData? PopInThreadMessageData() => _msgDataHandleInThreadList.TryDequeue(out MessageData? m) ? m : null;

    public int ReceiveNormalMsgCount() => _msgDataNormalList.Count;

    public static void SetThreadHandelMsgID(int id)
    {
        lock (_idLock)
        {
            if (!_msgIDThreadHandelList.Contains(id)) _msgIDThreadHandelList.Add(id);
        }
    }

    public static bool IsThreadHandelMsgID(int id)
    {
        lock (_idLock) return _msgIDThreadHandelList.Contains(id);
    }

    public void PushMsg(MessageData msg)
    {
        if (IsThreadHandelMsgID((int)msg.Pid)) _msgDataHandleInThreadList.Enqueue(msg);
        else _msgDataNormalList.Enqueue(msg);
    }

    /// <summary>Empties both queues; their records are dropped.</summary>
    public void ClearDataList()
    {
        _msgDataNormalList.Clear();
        _msgDataHandleInThreadList.Clear();
    }

    public void ClearBufferTemp() => Array.Clear(_bufferReving);

    /// <summary>Stops receiving and the thread (within one pass of its loop) and closes the socket.</summary>
    public void CleanUp()
    {
        QVF.Debugger?.Info("SocketInputStream CleanUp begin");
        _enableReceive = false;
        _runThread = false;
        _pSocket.Close();
        ClearDataList();
    }

    private void ThreadFunc()
    {
        int id = Environment.CurrentManagedThreadId;
        try
        {
            QVF.Debugger?.Info("SocketInputStream threadFunc start nCurThreadID[{0}]", id);
            while (_runThread)
            {
                try
                {
                    if (!_everEnabled)
                    {
                        Thread.Sleep(100);
                        continue;
                    }
                    if (!_enableReceive)
                    {
                        Thread.Sleep(10);
                        continue;
                    }
                    lock (_passLock) Receive();
                    // Waits at most 10 ms, less when bytes arrive.
                    if (_enableReceive && !_pSocket.WaitReadable(10_000)) Thread.Sleep(0);
                }
                catch (Exception e)
                {
                    QVF.Debugger?.Error("SocketInputStream receive failed: {0}", e.Message);
                    Thread.Sleep(10);
                }
            }
            QVF.Debugger?.Info("SocketInputStream threadFunc end nCurThreadID[{0}]", id);
        }
        catch (Exception e)
        {
            Engine.Debug.LogException(e);
        }
    }

    /// <summary>
    /// After any read in progress, reads and parses what the socket still holds, so messages that arrived before a
    /// loss are queued before the loss is handled; the socket gives no more after a loss, so this ends.
    /// </summary>
    public void DrainReceived()
    {
        lock (_passLock)
        {
            while (_pSocket.IsValid && _pSocket.Available() > 0)
            {
                uint n = _pSocket.Receive(_bufferReving, 0, (int)_bufferLen, SocketFlags.None);
                if (n == 0 || n == SocketAPI.SOCKET_ERROR || !OnRecvData((int)n)) return;
            }
        }
    }

    /// <summary>Reads what is waiting and parses it; the byte count.</summary>
    private int Receive()
    {
        if (!_pSocket.IsValid) return 0;
        if (_pSocket.Available() <= 0)
        {
            // Readable with nothing to read: the peer closed. Reported here too, so an idle client notices a kick.
            if (_pSocket.IsCanReceive && _pSocket.Available() == 0 && _pSocket.IsValid && _enableReceive)
            {
                QVF.Debugger?.Error("SocketInputStream IsSocketConnected = false");
                Report(CodeNotConnected);
            }
            return 0;
        }
        if (!_pSocket.IsSocketConnected())
        {
            QVF.Debugger?.Error("SocketInputStream IsSocketConnected = false");
            Report(CodeNotConnected);
            return 0;
        }
        uint n = _pSocket.Receive(_bufferReving, 0, (int)_bufferLen, SocketFlags.None);
        if (n == SocketAPI.SOCKET_ERROR)
        {
            QVF.Debugger?.Error("SocketInputStream receive MaxValue");
            Report(CodeReceiveError);
            return 0;
        }
        if (n == 0)
        {
            Report(CodeNotConnected);
            return 0;
        }
        OnRecvData((int)n);
        return (int)n;
    }

    /// <summary>Parses the bytes just read; false when the stream broke.</summary>
    private bool OnRecvData(int count)
    {
        _reader.Append(_bufferReving, 0, count);
        while (true)
        {
            FrameReadResult r = _reader.TryRead(out MessageData? msg);
            if (r == FrameReadResult.Frame)
            {
                PushMsg(msg!);
                continue;
            }
            if (r == FrameReadResult.Broken)
            {
                QVF.Debugger?.Error("SocketInputStream broken frame length: the connection is dropped");
                Report(CodeBrokenStream);
                return false;
            }
            return true;
        }
    }

    private void Report(int code)
    {
        _enableReceive = false;
        try
        {
            OnSocketDisconnect?.Invoke(code);
        }
        catch (Exception e)
        {
            Engine.Debug.LogException(e);
        }
    }
}
