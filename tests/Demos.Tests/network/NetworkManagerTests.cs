/*
 * Checks how the demo network manager keeps track of requests: the pending acknowledgements, the
 * pending busy-window records and the outstanding count in ObjectUtils. Each test builds its own
 * NetRig, sends through SendSocketData or the event bus, and where a reply, error or time-out is
 * expected steps frames until it has been handled. Requests and responses are paired by message
 * name through the tables that InstallTables sets. Tests that need no traffic leave the socket
 * unconnected.
 */
using System;
using System.Collections.Generic;
using Engine;
using PlinthFramework.Script.Demo;
using QVFramework;
using Xunit;
using GatewayFixture = Framework.Tests.network.sockets.GatewayFixture;

namespace Demos.Tests.network;

[Collection(GlobalStateCollection.Name)]
public sealed class NetworkManagerTests : IClassFixture<GatewayFixture>
{
    private readonly GatewayFixture _gw;

    public NetworkManagerTests(GatewayFixture gw)
    {
        _gw = gw;
        // The fixture is shared by the tests of this class, so the received-frame counts and the
        // Silent flag of the previous test must be cleared.
        gw.Reset();
    }

    [Fact]
    public void GatewayRequest_RoundTripsThroughTheGateway_AndItsReplyClearsTheAckAndTheBusyWindow()
    {
        using var rig = new NetRig(_gw);
        // No tables are installed: the gateway request is the one message that can go out without
        // them, and it travels under id 0.
        rig.Net.SendSocketData(new GateMessageRequest { Token = "t" }, showLoading: true, allowAck: true, null);
        Assert.Equal(1, rig.Net.PendingAckCount);
        Assert.Equal(1, ObjectUtils.Counter!.Outstanding);

        rig.Until(() => rig.Of(ESocketEventId.GateMessageResponse).Count == 1, "the gateway response");
        Assert.IsType<GateMessageResponse>(rig.Of(ESocketEventId.GateMessageResponse)[0]);
        Assert.Equal(1, _gw.Gateway.FramesReceivedOf(0));
        Assert.Equal(0, rig.Net.PendingAckCount);
        Assert.Equal(0, rig.Net.PendingLoadingCount);
        Assert.Equal(0, ObjectUtils.Counter.Outstanding);
    }

    [Fact]
    public void RequestAndResponse_PairByName_ARepeatWhilePendingIsDroppedEntirely_AndAnEchoWithoutATypeIsLogged()
    {
        using var rig = new NetRig(_gw);
        rig.InstallTables();
        rig.Net.SendSocketData(new UserInfoRequest(), true, true, null);
        rig.Net.SendSocketData(new UserInfoRequest(), true, true, null);
        Assert.Equal(1, rig.Net.PendingLoadingCount);
        // The gateway sends the request back, and no data type is found under its name. Waiting
        // for that log line proves the echo was handled before the pending counts are checked.
        rig.Until(() => rig.Demo.Count("未查找到协议 UserInfoRequest 对应的数据类型") == 1, "the echoed request");
        Assert.Equal(1, _gw.Gateway.FramesReceivedOf(NetRig.UserInfoRequestId));
        Assert.Equal(1, rig.Net.PendingAckCount);                         // an echo of the request is no reply

        NetRig.Await(_gw.Gateway.PushAsync(NetRig.UserInfoResponseId, NetRig.Encode(new UserInfoResponse { Uuid = 42 })));
        rig.Until(() => rig.Of(ESocketEventId.UserInfoResponse).Count == 1, "the pushed response");
        Assert.Equal(42, Assert.IsType<UserInfoResponse>(rig.Of(ESocketEventId.UserInfoResponse)[0]).Uuid);
        Assert.Equal(0, rig.Net.PendingAckCount);
        Assert.Equal(0, ObjectUtils.Counter!.Outstanding);
    }

    [Fact]
    public void CommonError_ClearsTheRequestItNames_AndIsDeliveredUnderThatResponsesEvent()
    {
        using var rig = new NetRig(_gw);
        rig.InstallTables();
        // With echoes off, the pushed error is the only message that can clear the request.
        _gw.Gateway.Silent = true;
        rig.Net.SendSocketData(new UserInfoRequest(), true, true, null);
        // The error travels as id 9 and names response 5, UserInfoResponse; its request is
        // UserInfoRequest, id 4, so that record is the one cleared.
        NetRig.Await(_gw.Gateway.PushAsync(NetRig.CommonErrorId, NetRig.Encode(new CommonErrorResponse { ResponseId = NetRig.UserInfoResponseId })));
        rig.Until(() => rig.Of(ESocketEventId.UserInfoResponse).Count == 1, "the error");
        // A handler of this event can receive an error object in place of the response, so it has
        // to check the argument's type.
        Assert.Equal(NetRig.UserInfoResponseId, Assert.IsType<CommonErrorResponse>(rig.Of(ESocketEventId.UserInfoResponse)[0]).ResponseId);
        Assert.Equal(0, rig.Net.PendingAckCount);
        Assert.Equal(0, rig.Net.PendingLoadingCount);
    }

    [Fact]
    public void Timeout_FiresOncePerRecord_AfterTheRecordLeftTheTable_SoAHandlerMayResend()
    {
        // Frames of 1/8 s keep the clock exact: however many frames the connect took, a record is exactly 2 s old
        // after 16 frames (with 0.1 s frames the sum drifts, and some start times expired it a frame early).
        using var rig = new NetRig(_gw, sendTimeout: 2, frameDelta: 0.125);
        rig.InstallTables();
        _gw.Gateway.Silent = true;
        var pids = new List<int>();
        // Only the first time-out resends, or the exchange would never end. The resend counts on
        // the expired record being gone already; if it were still pending, the new request would
        // be dropped as a repeat.
        rig.Demo.Events.Add(ESocketTimeoutEventId.UserInfoRequest, (Action<object?>)(arg =>
        {
            pids.Add(((SocketAckData)arg!).Pid);
            if (pids.Count == 1) rig.Net.SendSocketData(new UserInfoRequest(), true, true, null);
        }));
        rig.Net.SendSocketData(new UserInfoRequest(), true, true, null);
        rig.Demo.Step(16);                                                // 2 s: not older than the time-out yet
        Assert.Empty(pids);
        // The 17th frame brings the age to 2.125 s. The comparison is strict, so a record aged
        // exactly 2 s is still live.
        rig.Demo.Step(1);
        Assert.Equal(new[] { NetRig.UserInfoRequestId }, pids);
        Assert.Equal(1, rig.Net.PendingAckCount);                         // the resend was accepted
        Assert.Equal(1, ObjectUtils.Counter!.Outstanding);                // and kept the busy window
        // The resend was made during the 17th frame, so it needs 16 more frames to reach 2 s and
        // one more to pass it.
        rig.Demo.Step(17);
        Assert.Equal(2, pids.Count);
        Assert.Equal(0, rig.Net.PendingAckCount);
        Assert.Equal(0, ObjectUtils.Counter.Outstanding);
        Assert.Equal(2, rig.Demo.Count("Dovrik：协议 UserInfoRequest 发送超时"));
        // Time-outs follow framework time, but the sends reach the gateway in real time, so their
        // arrival has to be waited for.
        rig.Until(() => _gw.Gateway.FramesReceivedOf(NetRig.UserInfoRequestId) == 2, "both sends");
    }

    [Fact]
    public void BeforeTheGatewayList_OnlyTheGatewayRequestGoesOut()
    {
        using var rig = new NetRig(_gw);
        rig.Net.SendSocketData(new UserInfoRequest(), true, true, null);
        Assert.True(rig.Demo.Logged(LogType.Log, "Dovrik：协议名列表未初始化，UserInfoRequest 发送失败"));
        Assert.Equal(0, rig.Net.PendingAckCount);
        // Null here shows that the refused send did not touch the busy window at all.
        Assert.Null(ObjectUtils.Counter);
        rig.InstallTables();
        // With the table present but the name absent, the refusal is logged as an error; with no
        // table it was a plain log entry.
        rig.Net.ProtoNameToId!.Remove("UserInfoRequest");
        rig.Net.SendSocketData(new UserInfoRequest(), true, true, null);
        Assert.True(rig.Demo.Logged(LogType.Error, "Dovrik：未查找到协议类型 UserInfoRequest 对应的协议id"));
        // Absence cannot be waited for, so a stray frame gets real time to arrive before the count
        // is taken.
        rig.Settle();
        Assert.Equal(0, _gw.Gateway.FramesReceived);
    }

    /// <summary>
    /// Each row holds showLoading, allowAck, then the expected acknowledgement and busy counts.
    /// showLoading alone gives 1 and 1, so it brings an acknowledgement record with it; allowAck
    /// alone gives 1 and 0; the string "yes" is not taken as true.
    /// </summary>
    public static IEnumerable<object?[]> Flags() => new[]
    {
        new object?[] { null, null, 0, 0 },
        new object?[] { true, null, 1, 1 },
        new object?[] { null, true, 1, 0 },
        new object?[] { "yes", false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void SocketSendEvent_CountsAMissingOrNonBooleanFlagAsFalse(object? showLoading, object? allowAck, int acks, int busy)
    {
        // Records are made when the message is sent, even with no socket connected, so the counts
        // can be read straight after the dispatch.
        using var rig = new NetRig(_gw, connect: false);
        rig.Demo.Events.Dispatch(PlinthFramework.Script.Demo.CommonEventId.SocketSendData, new GateMessageRequest(), showLoading, allowAck);
        Assert.Equal(acks, rig.Net.PendingAckCount);
        Assert.Equal(busy, rig.Net.PendingLoadingCount);
    }

    /// <summary>
    /// The name leads from response to request: 5 is UserInfoResponse, which pairs with
    /// UserInfoRequest, id 4. An id with no match, such as 99, which the table lacks, gives -1,
    /// because 0 is a valid request id.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]                                                  // the gateway response answers id 0
    [InlineData(NetRig.UserInfoResponseId, NetRig.UserInfoRequestId)]
    [InlineData(7, -1)]                                                 // a name shorter than the suffix
    [InlineData(NetRig.UserInfoRequestId, -1)]                          // a name without the suffix
    [InlineData(99, -1)]
    public void ResponseIds_MapToTheirRequestByName(int response, int request)
    {
        using var rig = new NetRig(_gw, connect: false);
        rig.InstallTables();
        Assert.Equal(request, rig.Net.GetPidByResponseId(response));
    }

    [Fact]
    public void AReplacedNameTable_IsReadAfresh()
    {
        using var rig = new NetRig(_gw, connect: false);
        rig.InstallTables();
        // This first lookup is part of the test: anything the manager kept from it would still
        // answer 4 after the table is replaced, where 40 is expected.
        Assert.Equal(NetRig.UserInfoRequestId, rig.Net.GetPidByResponseId(NetRig.UserInfoResponseId));
        rig.Net.ProtoNameToId = new Dictionary<string, int> { ["UserInfoRequest"] = 40 };
        Assert.Equal(40, rig.Net.GetPidByResponseId(NetRig.UserInfoResponseId));
    }
}
