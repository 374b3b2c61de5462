/*
 * Exercises the game network manager end to end on a GameNetRig: sending, pending
 * acknowledgements, the busy circle, time-outs, bad replies, a second socket and HTTP through
 * events. A typical test sends a message, counts the frames the fake socket was given, feeds back
 * a reply by protocol id, then checks the pending counters and the recorded events. A pending
 * record belongs to a request id, and a reply finds it by turning its own name into the request's
 * name. Time moves in half-second frames, so step counts are half-seconds.
 */
using System;
using System.Collections.Generic;
using CommonEngine;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.network.game;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because every rig swaps the
/// same static managers.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GameNetworkManagerTests
{
    private static int Count(List<(int Id, object? Arg)> list, GameNetEvent e) => list.FindAll(d => d.Id == (int)e).Count;

    /// <summary>
    /// The second send yields no frame because id 10 is already pending. Reply 11 resolves to
    /// UserInfoResponse, then UserInfoRequest, then 10, and that removes the record so the third
    /// send goes out.
    /// </summary>
    [Fact]
    public void PendingAck_DropsARepeatSend_UntilTheResponseClearsItThroughTheNameMapping()
    {
        using var rig = new GameNetRig();
        rig.Net.SendSocketData(new UserInfoRequest(), showLoading: false, allowAck: true);
        rig.Net.SendSocketData(new UserInfoRequest(), showLoading: false, allowAck: true);
        Assert.Equal(new[] { (10, 3) }, rig.TakeFrames(rig.Main));

        rig.Receive(rig.Main, 11, 1, 2);                                   // UserInfoResponse answers UserInfoRequest
        var got = Assert.IsType<UserInfoResponse>(rig.Dispatched.Find(d => d.Id == (int)GameNetEvent.UserInfo).Arg);
        Assert.Equal(new byte[] { 1, 2 }, got.Received);
        Assert.Equal(0, rig.Net.PendingAckCount);

        rig.Net.SendSocketData(new UserInfoRequest(), false, true);
        Assert.Single(rig.TakeFrames(rig.Main));

        // A response whose request name is not in the tables maps to -1, is cached, and clears nothing.
        Assert.Equal(-1, rig.Net.GetPidByResponseId(20));
        // The name now exists with id 10, so a fresh lookup would return 10. Getting -1 again
        // proves the first answer was cached, and reply 20 therefore leaves the pending record for
        // id 10 alone.
        rig.Data.ProtoNameToId!["OrphanRequest"] = 10;
        Assert.Equal(-1, rig.Net.GetPidByResponseId(20));
        rig.Receive(rig.Main, 20, 5);
        Assert.Equal(1, rig.Net.PendingAckCount);
        Assert.Equal(0, rig.Net.GetPidByResponseId(1));                   // the gateway response answers id 0
    }

    /// <summary>
    /// The error's payload names the failed response, 11. The manager clears request 10's
    /// acknowledgement and loading entries and dispatches the error object on UserInfo, so
    /// listeners of that event must expect either type.
    /// </summary>
    [Fact]
    public void CommonErrorResponse_ClearsTheFailedRequest_AndReachesTheFailedResponsesListeners()
    {
        using var rig = new GameNetRig();
        rig.Net.SendSocketData(new UserInfoRequest(), showLoading: true, allowAck: true);
        rig.Receive(rig.Main, 21, 11);                                     // ResponseId 11 = UserInfoResponse
        var error = Assert.IsType<CommonErrorResponse>(Assert.Single(rig.Dispatched, d => d.Id == (int)GameNetEvent.UserInfo).Arg);
        Assert.Equal(11, error.ResponseId);
        Assert.Equal(0, rig.Net.PendingAckCount);
        Assert.Equal(0, rig.Net.PendingLoadingCount);
        Assert.Equal(1, rig.CircleClosed);

        // 0xFF decodes to -1, so the error falls back to the event mapped to its own name, which
        // is Bag in the rig.
        rig.Receive(rig.Main, 21, 0xFF);                                   // no ResponseId: its own event
        Assert.Equal(1, Count(rig.Dispatched, GameNetEvent.Bag));
    }

    /// <summary>
    /// The handler sends from inside the sweep, so the sweep must tolerate changes to the pending
    /// records while it runs. The expired record also has to be gone before the event is raised, or
    /// the resend would be dropped as a repeat.
    /// </summary>
    [Fact]
    public void TimeoutSweep_RaisesTheEventWithTheRecord_AndAHandlerThatResendsGoesOut()
    {
        using var rig = new GameNetRig(sendTimeout: 2);
        // A value no protocol uses, so an unchanged -99 means the handler has not run.
        int seenPid = -99;
        rig.Events.Add(GameNetEvent.UserInfoTimeout, (Action<object?>)(arg =>
        {
            seenPid = ((SocketAckData)arg!).Pid;
            rig.Net.SendSocketData(new UserInfoRequest(), true, true);   // the usual reaction: send again
            rig.Net.SendSocketData(new BagRequest(), false, true);        // and another protocol during the sweep
        }));
        rig.Net.SendSocketData(new UserInfoRequest(), showLoading: true, allowAck: true);
        rig.Net.SendSocketData(new BagRequest(), showLoading: true, allowAck: false);
        rig.TakeFrames(rig.Main);

        // Four frames make exactly 2 s, and a record expires only once it is older than that. Two
        // more frames bring it to 3 s.
        rig.Fw.Step(4);                                                    // 2 s: not yet older than the time-out
        Assert.Equal(-99, seenPid);
        rig.Fw.Step(2);
        Assert.Equal(10, seenPid);
        Assert.Equal(1, Count(rig.Dispatched, GameNetEvent.UserInfoTimeout)); // BagRequest asked for no acknowledgement
        Assert.Equal(new[] { 10, 12 }, rig.TakeFrames(rig.Main).ConvertAll(f => f.Pid));
        // Both requests sent by the handler are pending. Just one loading entry is left, because
        // the two original ones expired and only the UserInfoRequest resend asked for loading.
        Assert.Equal(2, rig.Net.PendingAckCount);
        Assert.Equal(1, rig.Net.PendingLoadingCount);
        Assert.Equal(0, rig.CircleClosed);                                 // the resend keeps the circle open

        // Another 3 s pass, so the resent request expires in turn and raises the event a second
        // time.
        rig.Fw.Step(6);
        Assert.Equal(2, Count(rig.Dispatched, GameNetEvent.UserInfoTimeout));
    }

    /// <summary>
    /// A send that only shows loading is tracked and expires as well. After 2 s against a limit of
    /// 1 s its record is gone and the circle closes, with no other event dispatched.
    /// </summary>
    [Fact]
    public void LoadingOnlySend_TimesOutSilently_AndClosesTheCircleItOpened()
    {
        using var rig = new GameNetRig(sendTimeout: 1);
        rig.Net.SendSocketData(new BagRequest(), showLoading: true, allowAck: false);
        rig.Fw.Step(4);
        Assert.Equal(0, rig.Net.PendingAckCount);
        Assert.Equal(1, rig.CircleClosed);
        Assert.Empty(rig.Dispatched.FindAll(d => d.Id != (int)CommonEventId.CloseUICirclePanelEvent));
    }

    /// <summary>
    /// The circle is counted across sources, so it closes when the last holder lets go. A reply may
    /// release only what its own request took; otherwise it would close the circle of an unrelated
    /// task.
    /// </summary>
    [Fact]
    public void BusyCircle_ClosesOnTheLastReply_AndUnrelatedRepliesNeverCloseAnotherSourcesCircle()
    {
        using var rig = new GameNetRig();
        // Takes one hold that no socket request owns.
        ObjectUtils.ShowLoading();                                         // e.g. a common HTTP task still running
        rig.Receive(rig.Main, 11);                                         // a reply nobody waits for
        Assert.Equal(0, rig.CircleClosed);

        rig.Net.SendSocketData(new UserInfoRequest(), true, false);
        rig.Net.SendSocketData(new UserInfoRequest(), true, false);        // dropped by the pending acknowledgement
        rig.Net.SendSocketData(new BagRequest(), true, false);
        // Three sends leave two entries, because the repeated UserInfoRequest was dropped and must
        // not take a second hold.
        Assert.Equal(2, rig.Net.PendingLoadingCount);
        rig.Receive(rig.Main, 11);
        rig.Receive(rig.Main, 13);
        Assert.Equal(0, rig.Net.PendingLoadingCount);
        Assert.Equal(0, rig.CircleClosed);                                 // the other source still holds it

        ObjectUtils.LoadingComplete();
        Assert.Equal(1, rig.CircleClosed);
        // With nothing pending this reply releases nothing, so the closing event is not raised
        // again.
        rig.Receive(rig.Main, 13);
        Assert.Equal(1, rig.CircleClosed);
    }

    /// <summary>
    /// A 7500-byte payload is logged as large but still goes out, while 8001 bytes are refused. A
    /// refused send must leave no pending record, or later sends of that protocol would be dropped
    /// until it expired.
    /// </summary>
    [Fact]
    public void SizeLimits_LargeIsLoggedAndSent_TooLargeForTheBufferIsNotSentAndLeavesNoEntries()
    {
        using var rig = new GameNetRig();
        rig.Net.SendSocketData(new UserInfoRequest { Size = 7500 }, true, true);
        Assert.Equal(new[] { (10, 7500) }, rig.TakeFrames(rig.Main));
        Assert.Contains(rig.Fw.Host.log.Entries, l => l.Message == "Message Too large : 10, size : 7500");

        rig.Net.SendSocketData(new BagRequest { Size = 8001 }, true, true);
        Assert.Empty(rig.TakeFrames(rig.Main));
        Assert.Contains(rig.Fw.Host.log.Entries, l => l.Type == LogType.Warning && l.Message.Contains("缓冲区太小，BagRequest 发送失败"));
        // The one record belongs to the 7500-byte UserInfoRequest.
        Assert.Equal(1, rig.Net.PendingAckCount);

        // This overload takes ready-made bytes, and the length argument is what gets reported:
        // 8001, not the array's 9000. Its refusal logs the size message, where the typed send logs
        // the buffer warning.
        rig.Net.SendSocket(12, new byte[9000], 8001, true, true);
        Assert.Empty(rig.TakeFrames(rig.Main));
        Assert.Contains(rig.Fw.Host.log.Entries, l => l.Message == "Message Too large : 12, size : 8001");
        Assert.Equal(1, rig.Net.PendingLoadingCount);
    }

    /// <summary>
    /// An unlisted name and a missing table fail with different log entries. The gateway request
    /// still goes out as id 0 with the table gone.
    /// </summary>
    [Fact]
    public void UnknownNamesAndMissingTables_AreLoggedAndNothingIsSent()
    {
        using var rig = new GameNetRig();
        rig.Net.SendSocketData(new UnlistedRequest(), true, true);
        Assert.Contains(rig.Fw.Host.log.Entries, l => l.Type == LogType.Error && l.Message.Contains("未查找到协议类型 UnlistedRequest 对应的协议id"));
        rig.Data.ProtoNameToId = null;
        rig.Net.SendSocketData(new UserInfoRequest(), true, true);
        Assert.Contains(rig.Fw.Host.log.Entries, l => l.Type == LogType.Warning && l.Message.Contains("协议名列表未初始化，UserInfoRequest 发送失败"));
        rig.Net.SendSocketData(new GateMessageRequest(), false, false);   // the gateway needs no table
        Assert.Equal(new[] { 0 }, rig.TakeFrames(rig.Main).ConvertAll(f => f.Pid));
        // The gateway send asked for neither loading nor acknowledgement, so zero here shows that
        // the two failed sends left nothing behind.
        Assert.Equal(0, rig.Net.PendingAckCount);
        Assert.Equal(0, rig.Net.PendingLoadingCount);
    }

    /// <summary>
    /// The rows fail at successive stages of a receipt: id to name, name to type, name to event id,
    /// and decoding.
    /// </summary>
    public static IEnumerable<object[]> BadReceipts() => new[]
    {
        new object[] { 99, "未查找到协议 99 对应的协议名" },
        new object[] { 23, "未查找到协议 UntypedResponse 对应的数据类型" },
        new object[] { 24, "未查找到协议 NoEventResponse 对应事件id" },
        new object[] { 22, "[PB_Error]协议 BrokenResponse 出现异常 : bad payload" },
    };

    [Theory]
    [MemberData(nameof(BadReceipts))]
    public void BadReceipt_IsLogged_AndTheNextMessageInTheSameFrameStillArrives(int pid, string error)
    {
        // Both messages are queued before a single OnUpdate. The Bag event arriving once proves
        // that the failure of the first did not end the delivery loop.
        using var rig = new GameNetRig();
        rig.Main.Receive((uint)pid, new byte[] { 1 });
        rig.Main.Receive(13, new byte[] { 2 });
        rig.Main.OnUpdate();
        Assert.Contains(rig.Fw.Host.log.Entries, l => l.Type == LogType.Error && l.Message.Contains(error));
        Assert.Equal(1, Count(rig.Dispatched, GameNetEvent.Bag));
    }

    /// <summary>
    /// Points the gateway response at a class that throws while decoding. The failure must become a
    /// protocol error line, with no exception entry in the log, and the message queued behind it
    /// must still arrive.
    /// </summary>
    [Fact]
    public void MalformedGatewayResponse_IsLoggedInsteadOfEscapingTheHandler()
    {
        using var rig = new GameNetRig();
        rig.Data.ProtoToTypes!["GateMessageResponse"] = typeof(BrokenResponse);
        rig.Main.Receive(1, new byte[] { 1 });
        rig.Main.Receive(13, new byte[] { 2 });
        rig.Main.OnUpdate();
        Assert.Contains(rig.Fw.Host.log.Entries, l => l.Message.Contains("[PB_Error]协议 GateMessageResponse 出现异常"));
        Assert.DoesNotContain(rig.Fw.Host.log.Entries, l => l.Type == LogType.Exception);
        Assert.Equal(1, Count(rig.Dispatched, GameNetEvent.Bag));
    }

    /// <summary>
    /// With the time-out entry removed, expiry has no event to raise. It must log both the time-out
    /// and the missing id, and still drop the record so the gateway can be asked again.
    /// </summary>
    [Fact]
    public void GatewayTimeout_WithoutATimeoutEntry_IsLoggedNotThrown()
    {
        using var rig = new GameNetRig(sendTimeout: 1);
        rig.Data.ProtoToTimeoutEventIds!.Remove("GateMessageRequest");
        rig.Net.SendSocketData(new GateMessageRequest(), false, true);
        rig.Fw.Step(4);
        Assert.Contains(rig.Fw.Host.log.Entries, l => l.Message.Contains("网关列表请求超时"));
        Assert.Contains(rig.Fw.Host.log.Entries, l => l.Message.Contains("未查找到协议 GateMessageRequest 对应事件id"));
        Assert.Equal(0, rig.Net.PendingAckCount);
    }

    /// <summary>
    /// Both sockets have a request with id 10 pending, so records have to be told apart by socket
    /// as well as by id.
    /// </summary>
    [Fact]
    public void FightSocket_KeepsItsOwnAcknowledgements_UnderItsOwnTables()
    {
        using var rig = new GameNetRig();
        rig.Net.SendSocket(rig.Fight, new FightMoveRequest(), true, true);  // fight pid 10
        rig.Net.SendSocketData(new UserInfoRequest(), true, true);          // main pid 10 as well
        Assert.Single(rig.TakeFrames(rig.Fight));
        Assert.Single(rig.TakeFrames(rig.Main));
        Assert.Equal(2, rig.Net.PendingAckCount);

        // On the fight socket, 11 resolves through the fight tables and clears that socket's
        // record alone. The fight request can then be sent again, while the main one is still held
        // back.
        rig.Receive(rig.Fight, 11);                                        // FightMoveResponse
        Assert.Equal(1, Count(rig.Dispatched, GameNetEvent.Fight));
        Assert.Equal(1, rig.Net.PendingAckCount);
        rig.Net.SendSocket(rig.Fight, new FightMoveRequest(), false, true);
        Assert.Single(rig.TakeFrames(rig.Fight));
        rig.Net.SendSocketData(new UserInfoRequest(), false, true);
        Assert.Empty(rig.TakeFrames(rig.Main));                            // the main request is still pending
    }

    /// <summary>
    /// Dispatching the message alone means loading on and acknowledgement off; the second dispatch
    /// passes both flags itself.
    /// </summary>
    [Fact]
    public void SendSocketDataEvent_DefaultsToLoadingWithoutAcknowledgement()
    {
        using var rig = new GameNetRig();
        rig.Events.Dispatch(CommonEventId.SocketSendData, new UserInfoRequest());
        Assert.Single(rig.TakeFrames(rig.Main));
        Assert.Equal(1, rig.Net.PendingLoadingCount);
        rig.Events.Dispatch(CommonEventId.SocketSendData, new BagRequest(), false, true);
        Assert.Single(rig.TakeFrames(rig.Main));
        Assert.Equal(1, rig.Net.PendingLoadingCount);
        // PendingAckCount includes the loading-only send, so it is 2 although one request asked
        // for an acknowledgement.
        Assert.Equal(2, rig.Net.PendingAckCount);
    }

    /// <summary>
    /// The address cannot be requested, so the reply has to come from the failure path. By then the
    /// dictionary in Data has been replaced by its JSON text, which the listener reads back.
    /// </summary>
    [Fact]
    public void HttpSendEvent_RunsThroughTheCommonGroup_EncodesTheData_AndDispatchesTheReplyEvenOnFailure()
    {
        using var rig = new GameNetRig();
        var replies = new List<bool>();
        string? body = null;
        rig.Events.Add(CommonEventId.HttpReceiveData, (Action<object?>)(r =>
        {
            // The records go back to the pool when this returns: copy what is checked.
            var resp = (HttpResponseData)r!;
            body = resp.RequestData?.Data as string;
            replies.Add(resp.HasError);
        }));
        var request = FrameworkPools.References.Get<HttpRequestData>();
        request.Method = EHttpMethod.Post;
        request.Url = "not-an-address";
        request.Data = new Dictionary<string, int> { ["operater_id"] = 4 };
        request.ShowLoading = true;
        rig.Events.Dispatch(CommonEventId.HttpSendData, request);
        Assert.True(rig.Fw.Host.StepUntil(() => replies.Count > 0, 200));
        Assert.True(replies[0]);
        Assert.Equal("{\"operater_id\":4}", body);
        Assert.True(rig.Fw.Host.StepUntil(() => rig.CircleClosed == 1, 50));   // the group finished and gave the circle back

        // A payload of the wrong type is logged as an error instead of being sent.
        rig.Events.Dispatch(CommonEventId.HttpSendData, "not a request");
        Assert.Contains(rig.Fw.Host.log.Entries, l => l.Type == LogType.Error && l.Message == "发送的数据类型必须为HttpRequestData");
    }

    /// <summary>
    /// Connecting again supplies new callbacks in place of the nulls the rig passed. A successful
    /// connect raises the event before the completion, a failed one runs just the completion, and a
    /// lost connection passes its code on and raises the disconnect event.
    /// </summary>
    [Fact]
    public void MainSocketConnectAndDisconnect_RaiseTheirEvents()
    {
        using var rig = new GameNetRig();
        var seen = new List<string>();
        rig.Events.Add(CommonEventId.MainSocketConnected, () => seen.Add("connected"));
        rig.Events.Add(CommonEventId.MainSocketDisconnected, () => seen.Add("disconnected"));
        var codes = new List<int>();
        rig.Net.ConnectToMainSocket("h", 1, (a, b, ok, d, e) => seen.Add("completion " + ok), codes.Add);
        rig.Main.ReportConnect(true);
        rig.Main.ReportConnect(false);
        rig.Main.LostConnection(7);
        Assert.Equal(new[] { "connected", "completion True", "completion False", "disconnected" }, seen);
        Assert.Equal(new[] { 7 }, codes);
    }

    [Fact]
    public void TimeoutSweep_WithPendingAcksNotYetDue_AllocatesNothing()
    {
        using var rig = new GameNetRig();
        rig.Net.SendSocketData(new UserInfoRequest(), showLoading: true, allowAck: true);
        // One sweep beforehand takes any first-call allocations out of the measurement. No frame
        // is stepped, so the record never comes due, and 1000 sweeps must cost zero bytes.
        rig.Net.CheckAckTimeout();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) rig.Net.CheckAckTimeout();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, rig.Net.PendingAckCount);
    }
}
