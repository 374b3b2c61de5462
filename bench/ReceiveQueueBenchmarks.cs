using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using CommonEngine.ThreadNetWork;
using QVFramework;

namespace Bench;

/// <summary>
/// Handing 10,000 received messages from a receiving thread's queue to their consumer, one at a time: the base
/// client's locked queue, the threaded transport's locked queue, and the transport's routing by in-thread id.
/// </summary>
[MemoryDiagnoser]
public class ReceiveQueueBenchmarks
{
    private const int Messages = 10_000;

    private readonly object _lock = new object();
    private readonly Queue<MessageData> _queue = new Queue<MessageData>(Messages);
    private readonly SyncQueue<MessageData> _syncQueue = new SyncQueue<MessageData>();
    private readonly MessageData[] _messages = new MessageData[Messages];
    private SocketInputStream _stream = null!;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Messages; i++) _messages[i] = new MessageData { Pid = (uint)(1000 + (i & 7)) };
        for (int id = 0; id < 16; id++) SocketInputStream.SetThreadHandelMsgID(5000 + id);
        // No socket: its receive thread idles until the process ends.
        _stream = new SocketInputStream(new SocketInstance(), new SocketConfig(), 4096);
    }

    [Benchmark(Baseline = true)]
    public int LockedQueue()
    {
        int n = 0;
        for (int i = 0; i < Messages; i++)
        {
            lock (_lock) _queue.Enqueue(_messages[i]);
            lock (_lock) n += (int)_queue.Dequeue().Pid;
        }
        return n;
    }

    [Benchmark]
    public int SyncQueue()
    {
        int n = 0;
        for (int i = 0; i < Messages; i++)
        {
            _syncQueue.Enqueue(_messages[i]);
            if (_syncQueue.TryDequeue(out MessageData? m)) n += (int)m!.Pid;
        }
        return n;
    }

    [Benchmark]
    public int RoutedByInThreadIds()
    {
        int n = 0;
        for (int i = 0; i < Messages; i++)
        {
            _stream.PushMsg(_messages[i]);
            n += (int)_stream.PopNormalMessageData()!.Pid;
        }
        return n;
    }
}
