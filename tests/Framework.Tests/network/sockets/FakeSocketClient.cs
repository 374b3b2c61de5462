using System;
using System.Collections.Generic;
using QVFramework;

namespace Framework.Tests.network.sockets;

/// <summary>A transport-less client: connection state set by the test, sent streams recorded.</summary>
public sealed class FakeSocketClient : BaseSocketClient
{
    public bool Connected;
    public readonly List<byte[]> SentStreams = new List<byte[]>();
    public int ConnectCalls, ReconnectCalls, DisconnectCalls;
    public string? LastIp;
    public int LastPort = -99;

    public override bool IsConnected => Connected;

    public override void Connect(string ip, int port, Action<ushort, ushort, bool, bool, bool>? onConnectComplete, Action<int, byte[], int>? onReceiveData, Action<int>? onDisconnected)
    {
        ConnectCalls++;
        LastIp = ip;
        LastPort = port;
        _domain = ip;
        _port = port;
        _onConnectComplete = onConnectComplete;
        _onReceiveData = onReceiveData;
        _onDisconnected = onDisconnected;
    }

    public override void Connect() => ReconnectCalls++;

    public override void Disconnect()
    {
        DisconnectCalls++;
        Connected = false;
    }

    public override void SendMsg(QVFramework.MMO_MemoryStream ms)
    {
        SentStreams.Add(ms.ToArray());
        FrameworkPoolsAccess.Return(ms);
    }

    public void Receive(uint pid, byte[] payload)
    {
        MessageData m = MessageData.Get(pid, (uint)payload.Length);
        payload.CopyTo(m.Data, 0);
        lock (_receiveLock) _receiveQueue!.Enqueue(m);
    }

    public bool Feed(MessageFrameReader reader) => DrainFrames(reader);

    public int PendingStreams
    {
        get { lock (_sendLock) return _sendMSList?.Count ?? 0; }
    }

    public long[] PendingStreamLengths()
    {
        lock (_sendLock)
        {
            var r = new long[_sendMSList!.Count];
            for (int i = 0; i < r.Length; i++) r[i] = _sendMSList[i].Length;
            return r;
        }
    }

    public int ReceiveCounter => _receiveCount;

    public ushort CurrRetry { get => _currRetry; set => _currRetry = value; }

    public string? Domain => _domain;
}

internal static class FrameworkPoolsAccess
{
    public static void Return(object o) => FrameworkPools.Classes.Enqueue(o);
}
