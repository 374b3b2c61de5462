using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>Holds the socket clients (newest first), designates the main one and ticks them all. Main thread only.</summary>
public class SocketMgr
{
    public SocketConfig? SocketCfg;

    private bool _isConnectToMainSocket;
    private LinkedList<ISocketClient>? _socketClientList;
    private ISocketClient? _mainSocket;

    public ISocketClient? MainSocket => _mainSocket;

    /// <summary>Whether the main socket reported a connection (cleared when a send finds it down).</summary>
    public bool IsConnectToMainSocket => _isConnectToMainSocket;

    public int ClientCount => _socketClientList?.Count ?? 0;

    public void Init(SocketConfig config)
    {
        SocketCfg = config;
        _socketClientList = new LinkedList<ISocketClient>();
    }

    /// <summary>A client of type <typeparamref name="T"/> from the reference pool, configured and put at the front of the list.</summary>
    public T CreatSocketClient<T>(SocketConfig? config = null) where T : class, ISocketClient, new()
    {
        T client = FrameworkPools.References.Get<T>();
        client.SetConfig(config ?? SocketCfg!);
        (_socketClientList ??= new LinkedList<ISocketClient>()).AddFirst(client);
        return client;
    }

    public void InitMainSocket<T>() where T : class, ISocketClient, new()
    {
        if (_mainSocket == null) _mainSocket = CreatSocketClient<T>();
    }

    public void ConnectToMainSocket(string ip, int port, Action<ushort, ushort, bool, bool, bool>? onConnectComplete, Action<int, byte[], int>? onReceiveData, Action<int>? onDisconnected)
    {
        ISocketClient? main = _mainSocket;
        if (main == null)
        {
            QVFramework.Debugger?.Error("[SOCKET] ConnectToMainSocket: no main socket; call InitMainSocket first");
            return;
        }
        main.Connect(ip, port, (currTry, maxRetry, isConnect, firstConnected, connectLimit) =>
        {
            _isConnectToMainSocket = main.IsConnected;
            onConnectComplete?.Invoke(currTry, maxRetry, isConnect, firstConnected, connectLimit);
        }, onReceiveData, onDisconnected);
    }

    public void ConnectToMainSocket()
    {
        if (_mainSocket == null)
        {
            QVFramework.Debugger?.Error("[SOCKET] ConnectToMainSocket: no main socket; call InitMainSocket first");
            return;
        }
        _mainSocket.Connect();
    }

    /// <summary>Queues a frame on the main socket, even while it is disconnected; refused (logged) when there is no main socket.</summary>
    public void SendMainMsg(long pid, byte[] data, int length)
    {
        ISocketClient? main = _mainSocket;
        if (main == null)
        {
            QVFramework.Debugger?.Error("[SOCKET] SendMainMsg: no main socket, pid {0} not sent", pid);
            return;
        }
        if (_isConnectToMainSocket && !main.IsConnected) _isConnectToMainSocket = false;
        main.Send(pid, data, length);
    }

    public void ReleaseSocketClient(ISocketClient? client)
    {
        if (client == null) return;
        client.Disconnect();
        _socketClientList?.Remove(client);
        // The pool hands this object out again: the main socket must not keep pointing at it.
        if (ReferenceEquals(client, _mainSocket))
        {
            _mainSocket = null;
            _isConnectToMainSocket = false;
        }
        FrameworkPools.References.Put(client);
    }

    public void OnUpdate()
    {
        LinkedListNode<ISocketClient>? node = _socketClientList?.First;
        while (node != null)
        {
            LinkedListNode<ISocketClient>? next = node.Next;
            try
            {
                node.Value.OnUpdate();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            node = next;
        }
    }

    public void Dispose()
    {
        if (_socketClientList != null)
        {
            foreach (ISocketClient client in _socketClientList)
            {
                try { client.Disconnect(); }
                catch (Exception e) { Debug.LogException(e); }
                FrameworkPools.References.Put(client);
            }
            _socketClientList.Clear();
        }
        _isConnectToMainSocket = false;
        _mainSocket = null;
    }
}
