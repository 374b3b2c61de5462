/*
 * Builds the world a game network test runs in and puts the global one back afterwards. The
 * constructor replaces the managers held in static slots, fills the protocol tables, records
 * dispatched events in one list and marks two fake sockets as connected. A test sends through Net,
 * reads the outgoing frames with TakeFrames, feeds replies through Receive and moves time with
 * Fw.Step. Because the slots are static, two rigs must not be alive at the same time.
 */
using System;
using System.Collections.Generic;
using CommonEngine;
using Engine;
using Framework.Tests.Core;
using Framework.Tests.network.sockets;
using QVFramework;
using QVF = QVFramework.QVFramework;
using GameNetworkManager = CommonEngine.NetworkManager;

namespace Framework.Tests.network.game;

/// <summary>
/// The game network manager on the headless host with the real event bus, a game task manager, protocol tables
/// for the test messages and a fake main socket. Engine time advances only when frames are stepped.
/// </summary>
public sealed class GameNetRig : IDisposable
{
    /// <summary>
    /// A component whose StartCoroutine the timer can borrow.
    /// </summary>
    public sealed class RoutineHost : MonoBehaviour { }

    /// <summary>
    /// These four initialisers run before the constructor body overwrites the static slots, so they
    /// hold the previous managers for Dispose to restore.
    /// </summary>
    private readonly EventManager? _oldEvent = GameEntry.Event;
    private readonly GlobalDataManager? _oldData = GameEntry.GlobalData;
    private readonly CommonEngine.TaskManager? _oldTask = GameEntry.Task;
    private readonly TimerManager? _oldTimer = QVF.Instance.Timer;

    public FrameworkHost Fw { get; }
    public EventManager Events { get; } = new EventManager();
    public GlobalDataManager Data { get; } = new GlobalDataManager();
    public CommonEngine.TaskManager Tasks { get; } = new CommonEngine.TaskManager();
    public TimerManager Timer { get; } = new TimerManager();
    public GameNetworkManager Net { get; } = new GameNetworkManager();
    public DisconnectingSocketClient Main { get; }
    public FakeSocketClient Fight { get; }

    /// <summary>(event id, first argument) of every dispatch of a test event or event 23.</summary>
    public List<(int Id, object? Arg)> Dispatched { get; } = new List<(int, object?)>();

    /// <summary>
    /// The list is not cleared between steps, so this is a running total since the rig was built.
    /// </summary>
    public int CircleClosed => Dispatched.FindAll(d => d.Id == (int)CommonEventId.CloseUICirclePanelEvent).Count;

    public GameNetRig(int sendTimeout = 15)
    {
        // Each frame advances engine time by half a second, so Step(4) is 2 seconds when compared
        // with sendTimeout.
        Fw = new FrameworkHost(0.5);
        // The busy counter outlives a rig. A count left by an earlier test would keep the circle
        // from closing here, so it is reset at both ends.
        QVFramework.FrameworkTestSeam.ResetBusyCounter();
        var routines = new GameObject("routines").AddComponent<RoutineHost>();
        Timer.SetStartCoroutineFunc(routines.StartCoroutine);
        Timer.Init(16);
        QVF.Instance.Timer = Timer;
        Utility.Json.SetJsonHelper(new DefaultJsonHelper());

        Data.ProtoNameToId = new Dictionary<string, int>
        {
            ["UserInfoRequest"] = 10, ["BagRequest"] = 12, ["UnusedRequest"] = 30,
        };
        // The gaps are deliberate inputs for the tests: 20 has no matching request name, 23 has no
        // type, 24 has a type but no event, and 22 maps to a class that throws while decoding.
        Data.ProtoIdToName = new Dictionary<int, string>
        {
            [10] = "UserInfoRequest", [11] = "UserInfoResponse", [12] = "BagRequest", [13] = "BagResponse",
            [20] = "OrphanResponse", [21] = "CommonErrorResponse", [22] = "BrokenResponse", [23] = "UntypedResponse",
            [24] = "NoEventResponse",
        };
        // Ids 10 and 11 also exist in the main tables under other names, so a lookup in the wrong
        // table shows up as a wrong message.
        Data.ProtoFightNameToId = new Dictionary<string, int> { ["FightMoveRequest"] = 10 };
        Data.ProtoIdFightToName = new Dictionary<int, string> { [10] = "FightMoveRequest", [11] = "FightMoveResponse" };
        Data.ProtoToTypes = new Dictionary<string, Type>
        {
            ["UserInfoResponse"] = typeof(UserInfoResponse), ["BagResponse"] = typeof(BagResponse),
            ["OrphanResponse"] = typeof(OrphanResponse), ["CommonErrorResponse"] = typeof(CommonErrorResponse),
            ["BrokenResponse"] = typeof(BrokenResponse), ["GateMessageResponse"] = typeof(GateMessageResponse),
            ["FightMoveResponse"] = typeof(FightMoveResponse), ["NoEventResponse"] = typeof(OrphanResponse),
        };
        // CommonErrorResponse gets the Bag event, which lets a test tell its own event from that
        // of the response it reports on.
        Data.ProtoToEventIds = new Dictionary<string, Enum>
        {
            ["UserInfoResponse"] = GameNetEvent.UserInfo, ["BagResponse"] = GameNetEvent.Bag,
            ["OrphanResponse"] = GameNetEvent.UserInfo, ["GateMessageResponse"] = GameNetEvent.Gate,
            ["FightMoveResponse"] = GameNetEvent.Fight, ["CommonErrorResponse"] = GameNetEvent.Bag,
        };
        // BagRequest is left out, so its expiry has no event to raise.
        Data.ProtoToTimeoutEventIds = new Dictionary<string, Enum>
        {
            ["UserInfoRequest"] = GameNetEvent.UserInfoTimeout, ["GateMessageRequest"] = GameNetEvent.GateTimeout,
        };

        Events.Init();
        GameEntry.Event = Events;
        GameEntry.GlobalData = Data;
        GameEntry.Task = Tasks;
        Tasks.Init();
        foreach (GameNetEvent e in Enum.GetValues<GameNetEvent>())
        {
            // Every listener captures its own id, so a single list can tell which event fired.
            int id = (int)e;
            Events.Add(e, (Action<object?>)(arg => Dispatched.Add((id, arg))));
        }
        Events.Add(CommonEventId.CloseUICirclePanelEvent, () => Dispatched.Add(((int)CommonEventId.CloseUICirclePanelEvent, null)));

        Net.SetConfig(new QVFramework.NetworkConfig { SocketSendMessageTimeout = sendTimeout });
        Net.Init();
        Net.InitMainSocket<DisconnectingSocketClient>();
        Main = (DisconnectingSocketClient)Net.MainSocket!;
        Net.ConnectToMainSocket("127.0.0.1", 1, null, null);
        Fight = Net.CreateSocket<FakeSocketClient>()!;
        Net.ConnectSocket(Fight, "127.0.0.1", 2, null, null);
        // The flags are set directly, not through ReportConnect, so no connect completion runs
        // during setup.
        Main.Connected = true;
        Fight.Connected = true;
        Fw.Step(2);   // registrations with the update manager take effect at the end of a frame
    }

    /// <summary>(pid, payload length) of every frame a fake client was given since the last call.</summary>
    public List<(int Pid, int Length)> TakeFrames(FakeSocketClient client)
    {
        // Updates the client until its queued streams are out. The cap of 50 stops a queue that
        // never drains from hanging the test.
        for (int i = 0; i < 50 && client.PendingStreams > 0; i++) client.OnUpdate();
        var frames = new List<(int, int)>();
        foreach (byte[] s in client.SentStreams)
        {
            int at = 0;
            while (at < s.Length)
            {
                // The big-endian length covers the two-byte pid and the payload. A 3-byte payload
                // for pid 10 has length 5, is reported as (10, 3), and moves the position on by 9.
                int len = s[at] << 24 | s[at + 1] << 16 | s[at + 2] << 8 | s[at + 3];
                int pid = s[at + 4] << 8 | s[at + 5];
                frames.Add((pid, len - 2));
                at += 4 + len;
            }
        }
        client.SentStreams.Clear();
        return frames;
    }

    /// <summary>
    /// Queues one message and delivers it at once with an update. Tests that need two messages in
    /// the same update call the client's own Receive instead.
    /// </summary>
    public void Receive(FakeSocketClient client, int pid, params byte[] payload)
    {
        client.Receive((uint)pid, payload);
        client.OnUpdate();
    }

    public void Dispose()
    {
        // The managers are disposed while the static slots still point at them; the old ones go
        // back afterwards, and the host goes last.
        Net.Dispose();
        Tasks.Dispose();
        Events.Dispose();
        QVFramework.FrameworkTestSeam.ResetBusyCounter();
        Utility.Json.SetJsonHelper(null);
        GameEntry.Event = _oldEvent;
        GameEntry.GlobalData = _oldData;
        GameEntry.Task = _oldTask;
        QVF.Instance.Timer = _oldTimer;
        Fw.Dispose();
    }
}
