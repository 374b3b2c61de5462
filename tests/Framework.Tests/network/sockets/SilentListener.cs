using System;
using System.Collections.Generic;
using System.Net;
using System.Net.Sockets;

namespace Framework.Tests.network.sockets;

/// <summary>
/// A loopback listener that never answers a new connect: its accept backlog is full and never drained, so the
/// kernel drops further handshakes and a client's connect hangs until its own time-out.
/// </summary>
public sealed class SilentListener : IDisposable
{
    private readonly Socket _listener;
    private readonly List<Socket> _fillers = new List<Socket>();

    public int Port { get; }

    public SilentListener()
    {
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(0);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        for (int i = 0; i < 4; i++)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
            try { s.Connect(new IPEndPoint(IPAddress.Loopback, Port)); }
            catch (SocketException) { }
            _fillers.Add(s);
        }
    }

    public void Dispose()
    {
        foreach (var s in _fillers) s.Dispose();
        _listener.Dispose();
    }
}
