/*
 * Drives HTTP code in tests without a running engine. The constructor saves the framework's static
 * timer, debugger and log level, installs its own with a JSON helper and base address, initialises
 * the HTTP manager and steps one frame. A test then starts requests through Http, advances frames
 * with StepUntil and reads the log through Lines or LinesContaining. Because the replaced objects
 * are process-wide, Dispose has to run before other code relies on them.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Threading;
using Engine;
using QVFramework;
using Xunit;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.network.http;

/// <summary>
/// A headless frame loop with a timer manager bound to a behaviour's routines, a JSON helper, a base address
/// and the framework logger recording with the engine time of each line. Restores every static on dispose.
/// </summary>
public sealed class HttpRig : IDisposable
{
    public sealed class RoutineHost : MonoBehaviour
    {
    }

    private sealed class TimedSink : ILogSink
    {
        private readonly object _lock = new object();
        public readonly List<(string Message, double At)> Lines = new List<(string, double)>();

        public void Write(LogType type, string message, string? stackTrace)
        {
            // The time is read inside the lock, so entries are appended in the order in which
            // their times were taken.
            lock (_lock) Lines.Add((message, Time.realtimeSinceStartupAsDouble));
        }

        public List<(string Message, double At)> Snapshot()
        {
            lock (_lock) return new List<(string, double)>(Lines);
        }
    }

    private sealed class JsonFake : IJsonHelper
    {
        public string ToJson(object obj) => JsonSerializer.Serialize(obj, obj.GetType());
        public T ToObject<T>(string json) => JsonSerializer.Deserialize<T>(json)!;
        public object ToObject(Type objectType, string json) => JsonSerializer.Deserialize(json, objectType)!;
    }

    private readonly TimerManager? _oldTimer;
    private readonly IDebug? _oldDebugger;
    private readonly DebugLevel _oldLevel;
    private readonly TimedSink _sink = new TimedSink();

    public HeadlessHost Host { get; } = new HeadlessHost();
    public TimerManager Timer { get; } = new TimerManager();
    public HttpManager Http { get; } = new HttpManager();

    public HttpRig(string? baseUrl)
    {
        var go = new GameObject("routines");
        var host = go.AddComponent<RoutineHost>();
        Timer.SetStartCoroutineFunc(host.StartCoroutine);
        // Each old value is read before its replacement is assigned; otherwise Dispose would put
        // the rig's own objects back.
        _oldTimer = QVF.Instance.Timer;
        QVF.Instance.Timer = Timer;
        _oldDebugger = QVF.Debugger;
        _oldLevel = QVF.DebugLv;
        QVF.Debugger = new Debugger();
        QVF.DebugLv = DebugLevel.Info;
        Debug.AddSink(_sink);
        Utility.Json.SetJsonHelper(new JsonFake());
        HttpBaseAddress.SetSource(() => baseUrl);
        Http.Init(new HttpConfig());
        Host.Step();
    }

    public List<(string Message, double At)> Lines => _sink.Snapshot();

    public int LinesContaining(string fragment)
    {
        int n = 0;
        foreach (var l in _sink.Snapshot()) if (l.Message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Steps frames until the condition holds, within a generous real-time deadline.</summary>
    public void StepUntil(Func<bool> condition, double seconds = 30)
    {
        // The condition is tested before the deadline, so one that already holds steps no frame.
        // The limit is wall-clock time, not a frame count.
        DateTime deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition not met in time");
            Host.Step();
            Thread.Yield();
        }
    }

    public void Dispose()
    {
        // The base address source and JSON helper are cleared to null, while debugger, level and
        // timer return to the values saved in the constructor. The host goes last, after the
        // statics no longer refer to this rig.
        HttpBaseAddress.SetSource(null);
        Utility.Json.SetJsonHelper(null);
        Debug.RemoveSink(_sink);
        QVF.Debugger = _oldDebugger;
        QVF.DebugLv = _oldLevel;
        QVF.Instance.Timer = _oldTimer;
        Host.Dispose();
    }
}
