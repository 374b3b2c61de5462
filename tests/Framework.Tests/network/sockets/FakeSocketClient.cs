/*
 * Runs the real BaseSocketClient logic without a network. Outgoing streams pass from the base
 * class to SendMsg, which records their bytes; incoming messages enter through Receive or Feed and
 * leave through the handlers given to Connect. The remaining members count calls or expose
 * protected state, taking the base class's locks where they touch its queues.
 */
using System;
using System.Collections.Generic;
using QVFramework;

namespace Framework.Tests.network.sockets;

/// <summary>A transport-less client: connection state set by the test, sent streams recorded.</summary>
public class FakeSocketClient : BaseSocketClient
{
    public Action<FakeSocketClient>? Updated;

    /// <summary>Calls seen by this instance; kept across a return to the pool so a test can read it after release.</summary>
    public List<string>? Journal;

    public override void OnUpdate()
    {
        // Runs before the base update, so a test can change state or queue a message and see it
        // handled in the same update.
        Updated?.Invoke(this);
        base.OnUpdate();
    }

    public bool Connected;
    public readonly List<byte[]> SentStreams = new List<byte[]>();
    public int ConnectCalls, ReconnectCalls, DisconnectCalls;
    public string? LastIp;
    public int LastPort = -99;

    public override bool IsConnected => Connected;

    /// <summary>
    /// Stores the handlers but leaves Connected alone; the test decides when the connection is up
    /// and when a completion is reported.
    /// </summary>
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

    // Pooled instances come back for later tests: start them from zero.
    public override void Clear()
    {
        base.Clear();
        Journal?.Add("clear");
        Connected = false;
        SentStreams.Clear();
        ConnectCalls = ReconnectCalls = DisconnectCalls = 0;
        LastIp = null;
        LastPort = -99;
        Updated = null;
    }

    public override void Disconnect()
    {
        DisconnectCalls++;
        Journal?.Add("disconnect");
        Connected = false;
    }

    public override void SendMsg(QVFramework.MMO_MemoryStream ms)
    {
        // The bytes must be copied out before the stream goes back to the pool, where its next
        // user may overwrite them.
        SentStreams.Add(ms.ToArray());
        FrameworkPoolsAccess.Return(ms);
    }

    /// <summary>
    /// Stands in for the receiving side: the message only waits in the queue until OnUpdate
    /// dispatches it. The queue must exist, so configure the client first.
    /// </summary>
    public void Receive(uint pid, byte[] payload)
    {
        MessageData m = MessageData.Get(pid, (uint)payload.Length);
        payload.CopyTo(m.Data, 0);
        lock (_receiveLock) _receiveQueue!.Enqueue(m);
    }

    public bool Feed(MessageFrameReader reader) => DrainFrames(reader);

    /// <summary>
    /// Reports attempt 1 as a first connection. SocketCfg is read only when a handler is set.
    /// </summary>
    public void ReportConnect(bool connected) => _onConnectComplete?.Invoke(1, SocketCfg!.MaxRetryCount, connected, true, false);

    public int PendingStreams
    {
        // A client without a send list counts as having nothing pending.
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
