using System;
using System.Collections.Generic;
using System.IO;
using BenchmarkDotNet.Attributes;
using PlinthFramework.Script.Demo;
using QVFramework;
using DemoEntry = PlinthFramework.Script.Demo.GameEntry;
using DemoNetworkManager = PlinthFramework.Script.Demo.NetworkManager;

namespace Bench;

/// <summary>
/// The demo network manager's receive path for one response, 1,000 times: the request bookkeeping done by
/// cutting the "Response" suffix and appending "Request" for every message (baseline), the same bookkeeping
/// through the manager's per-table cache, and the whole receive (bookkeeping, decode, dispatch).
/// </summary>
[MemoryDiagnoser]
public class DemoReceiveBenchmarks
{
    private const int Messages = 1000;
    private const int ResponseId = 5;

    private readonly DemoNetworkManager _net = new DemoNetworkManager();
    private byte[] _payload = Array.Empty<byte>();
    private int _heard;

    [GlobalSetup]
    public void Setup()
    {
        var events = new EventManager();
        events.Init();
        events.Add(ESocketEventId.UserInfoResponse, (Action<object?>)(_ => _heard++));
        DemoEntry.Event = events;
        _net.SetConfig(new NetworkConfig());
        _net.Init();
        _net.ProtoIdToName = new Dictionary<int, string> { [4] = "UserInfoRequest", [ResponseId] = "UserInfoResponse" };
        _net.ProtoNameToId = new Dictionary<string, int> { ["UserInfoRequest"] = 4, ["UserInfoResponse"] = ResponseId };
        using var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, new UserInfoResponse { Uuid = 123456789 });
        _payload = ms.ToArray();
    }

    // The request id of a response as first written: a new name per lookup.
    private int RequestBySuffix(int responseId)
    {
        if (!_net.ProtoIdToName!.TryGetValue(responseId, out string? name)) return -1;
        string request = name.Substring(0, name.Length - 8) + "Request";
        return _net.ProtoNameToId!.TryGetValue(request, out int id) ? id : -1;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Messages)]
    public int BookkeepingBySuffix()
    {
        int n = 0;
        for (int i = 0; i < Messages; i++)
        {
            n += RequestBySuffix(ResponseId);                        // the acknowledgement
            n += RequestBySuffix(ResponseId);                        // the busy-window entry
        }
        return n;
    }

    [Benchmark(OperationsPerInvoke = Messages)]
    public int BookkeepingCached()
    {
        for (int i = 0; i < Messages; i++) _net.LoadComplete(ResponseId, true);
        return _net.PendingAckCount;
    }

    [Benchmark(OperationsPerInvoke = Messages)]
    public int WholeReceive()
    {
        for (int i = 0; i < Messages; i++) _net.OnReceiveSocketMessage(ResponseId, _payload, _payload.Length);
        return _heard;
    }
}
