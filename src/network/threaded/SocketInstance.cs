using System;
using System.Net.Sockets;
using System.Threading;

namespace CommonEngine.ThreadNetWork;

/// <summary>Holds the socket of one connection attempt. Blocking sends and receives run outside the lock so Close can end them.</summary>
public class SocketInstance
{
    // Orders Close against Available; a dedicated object, since the socket itself is forgotten on Close.
    private readonly object _lock = new object();
    private string _host = string.Empty;
    private int _port;
    private Socket? _socketID;

    public string Host => _host;

    public int Port => _port;

    /// <summary>Begins connecting; "" on success, else the error text.</summary>
    public string Connect(string host, int port, AsyncCallback? callback)
    {
        _host = host;
        _port = port;
        // Held before the connect begins: its completion reads the socket's state through this instance.
        return SocketAPI.Connect(host, port, callback, s =>
        {
            lock (_lock) _socketID = s;
        }, out _);
    }

    public void Close()
    {
        lock (_lock)
        {
            SocketAPI.Close(_socketID);
            _socketID = null;
        }
    }

    public int Available()
    {
        lock (_lock)
        {
            try
            {
                return SocketAPI.Available(_socketID);
            }
            catch (ObjectDisposedException)
            {
                return 0;
            }
        }
    }

    public int Send(byte[] buffer, int length, SocketFlags flags)
    {
        Socket? s = Volatile.Read(ref _socketID);
        return s == null ? 0 : SocketAPI.Send(s, buffer, length, flags);
    }

    public uint Receive(byte[] buffer, int length, SocketFlags flags) => Receive(buffer, 0, length, flags);

    public uint Receive(byte[] buffer, int offset, int length, SocketFlags flags)
    {
        Socket? s = Volatile.Read(ref _socketID);
        return s == null ? SocketAPI.SOCKET_ERROR : SocketAPI.Recv(s, buffer, offset, length, flags);
    }

    public bool IsValid => Volatile.Read(ref _socketID) != null;

    public bool IsConnected
    {
        get
        {
            Socket? s = Volatile.Read(ref _socketID);
            try
            {
                return s != null && s.Connected;
            }
            catch (ObjectDisposedException)
            {
                return false;
            }
        }
    }

    public bool IsCanReceive => Poll(0, SelectMode.SelectRead);

    public bool IsCanSend => Poll(0, SelectMode.SelectWrite);

    /// <summary>Waits up to <paramref name="microSeconds"/> for bytes (or a close) to read.</summary>
    public bool WaitReadable(int microSeconds) => Poll(microSeconds, SelectMode.SelectRead);

    /// <summary>
    /// False when the socket is readable with no byte waiting (the peer closed), else its connected state. The poll
    /// does not wait: posting threads, the main thread among them, call this per send.
    /// </summary>
    public bool IsSocketConnected()
    {
        Socket? s = Volatile.Read(ref _socketID);
        if (s == null) return false;
        try
        {
            if (s.Poll(0, SelectMode.SelectRead) && s.Available == 0) return false;
            return s.Connected;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private bool Poll(int microSeconds, SelectMode mode)
    {
        Socket? s = Volatile.Read(ref _socketID);
        if (s == null) return false;
        try
        {
            return s.Poll(microSeconds, mode);
        }
        catch (Exception)
        {
            return false;
        }
    }
}
