/*
 * Checks the transport-independent half of a socket client: batching and throttled sending,
 * throttled dispatch, reconnect limits, frame draining and reset. FakeSocketClient replaces the
 * network, so a test sets the connection state, injects received messages and looks at the streams
 * that would have been sent. OnUpdate does the work and is called by hand, which makes the number
 * of sends and dispatches per update countable. A client needs SetConfig before use, and Connect
 * to install its handlers.
 */
using System;
using System.Collections.Generic;
using Engine;
using Framework.Tests.Core;
using QVFramework;
using Xunit;

namespace Framework.Tests.network.sockets;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because the message
/// pools and the framework log are shared static state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class BaseSocketClientTests : IDisposable
{
    /// <summary>
    /// Built anew for each test, since xUnit creates an instance per test. Each Step moves the
    /// clock by 0.1 s, which the reconnect tests count on.
    /// </summary>
    private readonly HeadlessHost _host = new HeadlessHost(0.1);

    public void Dispose() => _host.Dispose();

    private static FakeSocketClient NewClient(SocketConfig? cfg = null)
    {
        var c = new FakeSocketClient();
        c.SetConfig(cfg ?? new SocketConfig());
        return c;
    }

    /// <summary>
    /// A frame is its payload plus six bytes, four for the length and two for the id. Two frames of
    /// 4006 make 8012; a third would make 12018, so it opens a new stream.
    /// </summary>
    [Fact]
    public void Send_BatchesFramesUpToTheByteLimit_AndGivesAnOversizeFrameItsOwnStream()
    {
        var c = NewClient();
        var payload = new byte[4000];
        c.Send(1, payload, 4000);
        c.Send(1, payload, 4000);
        c.Send(1, payload, 4000);
        Assert.Equal(new long[] { 8012, 4006 }, c.PendingStreamLengths());
        // The oversize frame does not join the 4006-byte stream before it, and the 16-byte frame
        // after it does not join the oversize one.
        c.Send(2, new byte[9000], 9000);
        c.Send(3, new byte[10], 10);
        Assert.Equal(new long[] { 8012, 4006, 9006, 16 }, c.PendingStreamLengths());
    }

    [Fact]
    public void Send_BeforeSetConfigDoesNothing_AndAFrameThatWouldWrapTheLengthIsRefused()
    {
        var bare = new FakeSocketClient();
        bare.Send(1, new byte[4], 4);
        Assert.Equal(0, bare.PendingStreams);

        using var log = new FrameworkLogScope(DebugLevel.Error);
        // The length value counts the two id bytes as well, and two length bytes hold at most
        // 65535. The large MaxSendByteCount keeps the batching limit out of this test.
        var c = NewClient(new SocketConfig { ProtcLen = 2, MaxSendByteCount = 1 << 20 });
        c.Send(1, new byte[70000], 70000);
        // Refused for another reason: the stated size of 10 is more than the array's 4 bytes.
        c.Send(1, new byte[4], 10);
        Assert.Equal(0, c.PendingStreams);
        Assert.Equal(2, log.Count("Send refused"));
        // The largest payload that fits: 65533 + 2 = 65535.
        c.Send(1, new byte[65533], 65533);
        Assert.Equal(1, c.PendingStreams);
    }

    [Fact]
    public void Dispatch_IsThrottledToMaxReceiveCountPlusOne_AndTheCounterCarriesOver()
    {
        var c = NewClient();
        var got = new List<int>();
        // Folds id, first byte and size into one number. The last message has id 7, first byte 7
        // and two bytes, so it gives 700 + 7 + 2 = 709.
        c.Connect("h", 1, null, (pid, data, size) => got.Add(pid * 100 + data[0] + size), null);
        c.Connected = true;
        for (int i = 0; i < 8; i++) c.Receive((uint)i, new[] { (byte)i, (byte)0 });
        c.OnUpdate();
        Assert.Equal(6, got.Count);
        c.OnUpdate();
        Assert.Equal(8, got.Count);
        Assert.Equal(702 + 7, got[7]);
        // The first six dispatches used up one round and the counter started again, so only the
        // last two messages are counted.
        Assert.Equal(2, c.ReceiveCounter);
        c.OnUpdate();                       // idle frames leave the counter alone
        Assert.Equal(2, c.ReceiveCounter);
    }

    [Fact]
    public void Dispatch_SurvivesAThrowingHandler_AndFreesEveryMessage()
    {
        var c = NewClient();
        int calls = 0;
        c.Connect("h", 1, null, (pid, data, size) => { calls++; throw new InvalidOperationException("boom"); }, null);
        c.Connected = true;
        c.Receive(0xBEEF, new byte[] { 9 });
        c.Receive(0xBEEF, new byte[] { 9 });
        c.OnUpdate();
        // The first throw must not cost the second message its dispatch; the exception ends up in
        // the log instead of leaving OnUpdate.
        Assert.Equal(2, calls);
        Assert.Contains(_host.log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("boom"));
        // The handled payloads held 9, so a zero shows that a message taken for the same id and
        // size carries no old data.
        MessageData reused = MessageData.Get(0xBEEF, 1);
        Assert.Equal(0, reused.Data[0]);
    }

    [Fact]
    public void SendQueue_SendsOneStreamPerUpdate_AndSkipsOneUpdateAfterEveryMaxSendCount()
    {
        // Ten payload bytes and six header bytes make exactly 16, so every Send fills a stream of
        // its own.
        var c = NewClient(new SocketConfig { MaxSendByteCount = 16 });
        for (int i = 0; i < 12; i++) c.Send(i, new byte[10], 10);
        Assert.Equal(12, c.PendingStreams);
        c.OnUpdate();                                       // disconnected: nothing leaves
        Assert.Empty(c.SentStreams);
        c.Connected = true;
        var perUpdate = new List<int>();
        for (int u = 0; u < 9; u++)
        {
            int before = c.SentStreams.Count;
            c.OnUpdate();
            perUpdate.Add(c.SentStreams.Count - before);
        }
        // Five sends, one pause, then three more: eight of the twelve streams have left, and the
        // last of them, index 7, carries id 7. Length and id are big-endian, and the length 12 is
        // 2 id bytes plus 10 payload bytes.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 0, 1, 1, 1 }, perUpdate);
        Assert.Equal(new byte[] { 0, 0, 0, 12, 0, 0 }, c.SentStreams[0][..6]);
        Assert.Equal(new byte[] { 0, 0, 0, 12, 0, 7 }, c.SentStreams[7][..6]);
    }

    [Fact]
    public void CheckReconnect_RefusesAfterTheRetryLimit()
    {
        var c = NewClient();
        // Holds the connect callback's arguments in order: attempt, retry limit, connected, first
        // connection, stopped for reconnecting too often.
        var reports = new List<(ushort, ushort, bool, bool, bool)>();
        c.Connect("gate", 1, (a, b, x, y, z) => reports.Add((a, b, x, y, z)), null, null);
        using var log = new FrameworkLogScope(DebugLevel.Error);
        // The limit itself is still allowed; only an attempt above it is refused and reported.
        c.CurrRetry = 3;
        Assert.True(c.CheckReconnect());
        c.CurrRetry = 4;
        Assert.False(c.CheckReconnect());
        Assert.Equal(new[] { ((ushort)4, (ushort)3, false, false, false) }, reports);
        Assert.True(log.Logged(LogType.Error, "socket服务器==gate==超过最大重试次数，连接失败"));
    }

    [Fact]
    public void CheckReconnect_StopsReconnectsThatComeTooOften_AndCountsAfreshLater()
    {
        var c = NewClient();
        var reports = new List<(ushort, ushort, bool, bool, bool)>();
        c.Connect("gate", 1, (a, b, x, y, z) => reports.Add((a, b, x, y, z)), null, null);
        using var log = new FrameworkLogScope(DebugLevel.Error);
        for (int i = 0; i < 100; i++)
        {
            Assert.True(c.CheckReconnect(), "reconnect " + (i + 1));
            _host.Step();                                   // 0.1 s apart
        }
        // The 101st call in close succession is refused. The refusal also restarts the count, so
        // the next hundred calls pass.
        Assert.False(c.CheckReconnect());
        Assert.Equal(new[] { ((ushort)3, (ushort)3, false, false, true) }, reports);
        Assert.True(log.Logged(LogType.Error, "socket服务器==gate==重连过于频繁，停止自动连接"));

        // The next automatic reconnect counts from 1 again, and so does one after a quiet second.
        for (int i = 0; i < 100; i++) { Assert.True(c.CheckReconnect()); _host.Step(); }
        // Without this pause the next loop would start with a full count and fail on its first
        // call.
        _host.StepSeconds(1.0);
        for (int i = 0; i < 100; i++) { Assert.True(c.CheckReconnect()); _host.Step(); }
        Assert.Single(reports);
    }

    [Fact]
    public void DrainFrames_QueuesWholeFramesForDispatch_AndReportsABrokenStream()
    {
        var c = NewClient();
        var got = new List<string>();
        c.Connect("h", 1, null, (pid, data, size) => got.Add(pid + ":" + size), null);
        c.Connected = true;
        var reader = new MessageFrameReader(4, 2);
        // The first length, 4, covers a two-byte id and two payload bytes; the second, 2, covers
        // an id alone, which is a valid empty message.
        byte[] frames = Convert.FromHexString("00000004" + "0007" + "AABB" + "00000002" + "0008");
        reader.Append(frames, 0, frames.Length);
        Assert.True(c.Feed(reader));
        c.OnUpdate();
        Assert.Equal(new[] { "7:2", "8:0" }, got);
        // Only one byte follows the huge length, so the stream is judged broken from the length,
        // without waiting for a body.
        reader.Append(Convert.FromHexString("7FFFFFFF00"), 0, 5);
        Assert.False(c.Feed(reader));
    }

    [Fact]
    public void Clear_ResetsTheClientForItsNextUse()
    {
        var c = NewClient();
        c.Connect("h", 5, (a, b, x, y, z) => { }, (p, d, s) => { }, code => { });
        c.Connected = true;
        c.Send(1, new byte[3], 3);
        c.Receive(1, new byte[1]);
        c.Clear();
        Assert.Equal(0, c.PendingStreams);
        Assert.Null(c.Domain);
        Assert.Equal(0, c.CurrRetry);
        // Clear switched the connection off. It is switched on again so that a stream left in the
        // queue would be sent and noticed.
        c.Connected = true;
        c.OnUpdate();
        Assert.Empty(c.SentStreams);
    }
}
