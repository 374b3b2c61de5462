using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading;
using DevServer;
using Engine;
using Framework.Tests.Core;
using QVFramework;
using Xunit;

namespace Framework.Tests.network.sockets;

/// <summary>
/// A frame loop for socket clients (headless engine, update manager driven per frame, framework logger recording)
/// with what the client reported: connect completions, received messages with their threads, disconnect codes.
/// </summary>
public sealed class SocketRig : IDisposable
{
    public readonly record struct Completion(ushort Attempt, ushort MaxRetry, bool IsConnect, bool First, bool Limit);

    public readonly record struct Received(int Pid, byte[] Payload, int ThreadId);

    private readonly object _lock = new object();
    private readonly List<Completion> _completions = new List<Completion>();
    private readonly List<Received> _received = new List<Received>();
    private readonly List<int> _disconnects = new List<int>();

    public FrameworkHost Frame { get; }

    /// <summary>Clients ticked once per frame, as the network manager does.</summary>
    public List<ISocketClient> Clients { get; } = new List<ISocketClient>();

    public int MainThreadId { get; } = Environment.CurrentManagedThreadId;

    public SocketRig(double frameDelta = 0.02)
    {
        Frame = new FrameworkHost(frameDelta);
    }

    public FrameworkLogScope Log => Frame.Log;

    public Action<ushort, ushort, bool, bool, bool> OnComplete => (a, m, c, f, l) =>
    {
        lock (_lock) _completions.Add(new Completion(a, m, c, f, l));
    };

    public Action<int, byte[], int> OnReceive => (pid, data, size) =>
    {
        var copy = new byte[size];
        Array.Copy(data, copy, size);
        lock (_lock) _received.Add(new Received(pid, copy, Environment.CurrentManagedThreadId));
    };

    public Action<int> OnDisconnect => code =>
    {
        Assert.Equal(MainThreadId, Environment.CurrentManagedThreadId);
        lock (_lock) _disconnects.Add(code);
    };

    public Completion[] Completions
    {
        get { lock (_lock) return _completions.ToArray(); }
    }

    public Received[] ReceivedMessages
    {
        get { lock (_lock) return _received.ToArray(); }
    }

    public int[] Disconnects
    {
        get { lock (_lock) return _disconnects.ToArray(); }
    }

    public void Step()
    {
        Frame.Step();
        foreach (var c in Clients) c.OnUpdate();
    }

    /// <summary>Steps frames until the condition holds, giving the sockets real time between frames.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) Assert.Fail("timed out waiting for " + what + "; log:\n" + LogTail());
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames for a stretch of real time and checks the condition never held.</summary>
    public void Never(Func<bool> condition, string what, double seconds = 0.5)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Assert.False(condition(), what);
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Protocol id of <see cref="RoundTrip"/>'s frame; the gateway echoes it under the same id.</summary>
    public const int PingPid = 9;

    /// <summary>
    /// Sends a frame and waits for its echo. A connect completion only says the connect finished; the echo says the
    /// gateway serves this very connection, so a push reaches it (it may still be dropping an earlier one, or not
    /// have accepted this one yet).
    /// </summary>
    public void RoundTrip(ISocketClient c, Func<bool> echoed)
    {
        c.Send(PingPid, new byte[] { 1 }, 1);
        Until(echoed, "the gateway's echo on this connection");
    }

    /// <summary>Waits for server-side work; the frame loop must stay on the test thread, so tests stay synchronous.</summary>
    public static void Await(System.Threading.Tasks.Task task)
    {
        if (!task.Wait(TimeSpan.FromSeconds(30))) Assert.Fail("server work did not finish");
    }

    public string LogTail(int lines = 30)
    {
        var all = Log.Recorder.Entries;
        var sb = new System.Text.StringBuilder();
        for (int i = Math.Max(0, all.Length - lines); i < all.Length; i++) sb.Append(all[i].Type).Append(": ").Append(all[i].Message).Append('\n');
        return sb.ToString();
    }

    /// <summary>No error, exception or unhandled failure reached the console.</summary>
    public void AssertNoExceptions()
    {
        foreach (var e in Log.Recorder.Entries)
        {
            Assert.False(e.Type == LogType.Exception, "exception logged: " + e.Message);
            Assert.DoesNotContain("Exception:", e.Message, StringComparison.Ordinal);
        }
    }

    public void Dispose() => Frame.Dispose();
}
