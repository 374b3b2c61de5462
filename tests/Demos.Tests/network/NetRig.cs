/*
 * Connects the demo network manager to a loopback gateway so that tests can send protocol messages
 * and see what comes back. The NetRig constructor builds a DemoHost, starts the manager on it,
 * subscribes to the socket and time-out events and, unless told otherwise, waits for the main
 * socket to connect. Events pile up in Dispatched, from which Of picks by id. Sockets work in real
 * time while the framework advances by frames, so Until and Settle step frames with short sleeps
 * between them. The gateway fixture is passed in and is not disposed here.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading;
using PlinthFramework.Script.Demo;
using ProtoBuf;
using QVFramework;
using Xunit;
using DemoEntry = PlinthFramework.Script.Demo.GameEntry;
using DemoNetworkManager = PlinthFramework.Script.Demo.NetworkManager;
using GatewayFixture = Framework.Tests.network.sockets.GatewayFixture;

namespace Demos.Tests.network;

/// <summary>
/// Carries the id of the response that the error stands in for. InstallTables registers the type
/// under its own name so that the manager can decode it.
/// </summary>
[ProtoContract]
public sealed class CommonErrorResponse
{
    [ProtoMember(1)]
    public int ResponseId { get; set; }
}

/// <summary>The demo network manager on the headless host, its main socket a WebSocket client of the loopback gateway.</summary>
public sealed class NetRig : IDisposable
{
    public const int UserInfoRequestId = 4;
    public const int UserInfoResponseId = 5;
    public const int CommonErrorId = 9;

    public DemoHost Demo { get; }
    public DemoNetworkManager Net { get; } = new DemoNetworkManager();
    public GatewayFixture Gw { get; }

    /// <summary>(event id, argument) of every socket and time-out event raised.</summary>
    public List<(int Id, object? Arg)> Dispatched { get; } = new List<(int, object?)>();

    public NetRig(GatewayFixture gw, int sendTimeout = 3600, bool connect = true, double frameDelta = 0.1)
    {
        Gw = gw;
        // The host must exist before Listen runs, as the subscriptions go to its event bus.
        Demo = new DemoHost(frameDelta);
        Net.SetConfig(new NetworkConfig { SocketSendMessageTimeout = sendTimeout, SocketConnectTimeout = 5 });
        Net.Init();
        DemoEntry.Network = Net;
        foreach (ESocketEventId e in Enum.GetValues<ESocketEventId>()) Listen(e);
        foreach (ESocketTimeoutEventId e in Enum.GetValues<ESocketTimeoutEventId>()) Listen(e);
        Demo.Step();
        if (!connect) return;
        Net.InitMainSocket<WebSocketClient>();
        bool connected = false;
        // Success is accumulated with |=, so a later failed callback cannot undo it. The wait also
        // needs the gateway to count the connection, which makes both ends ready before a test
        // sends.
        Net.ConnectToMainSocket(gw.Server.GatewayUrl, 0, (_, _, ok, _, _) => connected |= ok, null);
        Until(() => connected && gw.Gateway.OpenConnections == 1, "the main socket to connect");
    }

    private void Listen(Enum e)
    {
        int id = Convert.ToInt32(e);
        Demo.Events.Add(e, (Action<object?>)(arg => Dispatched.Add((id, arg))));
    }

    /// <summary>
    /// Keeps arrival order and returns an empty list when nothing was raised.
    /// </summary>
    public List<object?> Of(Enum e)
    {
        int id = Convert.ToInt32(e);
        return Dispatched.FindAll(d => d.Id == id).ConvertAll(d => d.Arg);
    }

    /// <summary>
    /// Needed before any request other than the gateway's can be sent. Ping and CommonErrorResponse
    /// can be looked up by id but have no entry in the name-to-id table.
    /// </summary>
    public void InstallTables()
    {
        Net.ProtoIdToName = new Dictionary<int, string>
        {
            [UserInfoRequestId] = "UserInfoRequest", [UserInfoResponseId] = "UserInfoResponse", [CommonErrorId] = "CommonErrorResponse", [7] = "Ping",
        };
        Net.ProtoNameToId = new Dictionary<string, int> { ["UserInfoRequest"] = UserInfoRequestId, ["UserInfoResponse"] = UserInfoResponseId };
        Net.ProtoToTypes["CommonErrorResponse"] = typeof(CommonErrorResponse);
    }

    public static byte[] Encode(object message)
    {
        using var ms = new MemoryStream();
        Serializer.NonGeneric.Serialize(ms, message);
        return ms.ToArray();
    }

    /// <summary>Steps frames until the condition holds, giving the sockets real time between frames.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 30)
    {
        // The limit is real time, while each pass adds one frameDelta of framework time. At about
        // 1 ms a pass, 30 s is some 30000 frames, or 3000 s at the default delta, which stays
        // under the default send time-out of 3600.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) Assert.Fail("timed out waiting for " + what);
            Demo.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames for a stretch of real time, so that anything on its way has arrived.</summary>
    public void Settle(double seconds = 0.3)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Demo.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Blocks without stepping frames, so the task must be able to finish without the framework
    /// advancing. A faulted task throws from Wait.
    /// </summary>
    public static void Await(System.Threading.Tasks.Task task)
    {
        if (!task.Wait(TimeSpan.FromSeconds(30))) Assert.Fail("server work did not finish");
    }

    public void Dispose()
    {
        // The manager goes first, while the event bus and engine are still alive.
        Net.Dispose();
        Demo.Dispose();
    }
}
