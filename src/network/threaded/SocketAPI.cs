using System;
using System.Net;
using System.Net.Sockets;
using QVF = QVFramework.QVFramework;

namespace CommonEngine.ThreadNetWork;

/// <summary>The blocking socket calls of the threaded transport.</summary>
public static class SocketAPI
{
    public const uint SOCKET_ERROR = 4294967295;

    /// <summary>
    /// Begins an asynchronous connect to a numeric IPv4 or IPv6 address (no name resolution); "" on success, else
    /// the error's message. The socket is handed out before the connect starts.
    /// </summary>
    public static string Connect(string address, int port, AsyncCallback? callback, out Socket? socket) => Connect(address, port, callback, null, out socket);

    /// <summary>
    /// As above; <paramref name="created"/> gets the socket before the connect begins, since the completion may run on
    /// another thread before this returns and must find the socket already held.
    /// </summary>
    public static string Connect(string address, int port, AsyncCallback? callback, Action<Socket>? created, out Socket? socket)
    {
        socket = null;
        try
        {
            QVF.Debugger?.Info("Connect: {0}:{1}", address, port);
            IPAddress ip = IPAddress.Parse(address);
            QVF.Debugger?.Info("AddressFamily: " + ip + ";;" + ip.AddressFamily);
            socket = new Socket(ip.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            created?.Invoke(socket);
            socket.BeginConnect(new IPEndPoint(ip, port), callback, socket);
            return string.Empty;
        }
        catch (SocketException e)
        {
            QVF.Debugger?.Error("ex = {0}; code = {1}", e.Message, e.ErrorCode);
            return e.Message;
        }
        catch (Exception e)
        {
            QVF.Debugger?.Error(e.Message);
            return e.Message;
        }
    }

    public static void Close(Socket? socket)
    {
        if (socket == null) return;
        try
        {
            if (socket.Connected) socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException e)
        {
            QVF.Debugger?.Error(e.Message);
        }
        catch (ObjectDisposedException)
        {
        }
        try
        {
            socket.Close();
        }
        catch (SocketException e)
        {
            QVF.Debugger?.Error(e.Message);
        }
    }

    public static uint Recv(Socket socket, byte[] buffer, int length, SocketFlags flags) => Recv(socket, buffer, 0, length, flags);

    /// <summary>A blocking receive: the byte count, or <see cref="SOCKET_ERROR"/>.</summary>
    public static uint Recv(Socket socket, byte[] buffer, int offset, int length, SocketFlags flags)
    {
        try
        {
            return (uint)socket.Receive(buffer, offset, length, flags);
        }
        catch (SocketException e)
        {
            QVF.Debugger?.Error("ex = {0}; code = {1}", e.Message, e.ErrorCode);
            return SOCKET_ERROR;
        }
        catch (ObjectDisposedException)
        {
            return SOCKET_ERROR;
        }
    }

    /// <summary>A blocking send of the first <paramref name="length"/> bytes; errors are thrown to the caller.</summary>
    public static int Send(Socket socket, byte[] buffer, int length, SocketFlags flags) => socket.Send(buffer, 0, length, flags);

    public static int Available(Socket? socket) => socket?.Available ?? 0;
}
