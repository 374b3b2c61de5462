/*
 * Checks what GameEntry's logging calls send to the engine's Debug sinks: the level filter, the
 * category templates, placeholder filling and behaviour under several threads. The test framework
 * creates a new instance per case, so the constructor attaches a fresh recorder and Dispose
 * detaches it and restores the level. Each test sets the static DebugLv before logging and then
 * reads the recorder.
 */
using System;
using System.Linq;
using CommonEngine;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Boot.Logging;

[Collection(GlobalStateCollection.Name)]
public sealed class BootLoggerTests : IDisposable
{
    private readonly LogRecorder _recorder = new();
    /// <summary>
    /// Captured before a test changes the static level, so that Dispose can put it back for other
    /// tests.
    /// </summary>
    private readonly DebugLevel _oldLevel = GameEntry.DebugLv;

    public BootLoggerTests() => Debug.AddSink(_recorder);

    // Tests outside this collection may write to the console meanwhile: only the boot logger's lines count.
    private LogRecorder.Entry[] Lines => _recorder.Entries.Where(e => e.Message.StartsWith("[Runvale]", StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        Debug.RemoveSink(_recorder);
        GameEntry.DebugLv = _oldLevel;
    }

    /// <summary>
    /// Each level admits its own channel and the more severe ones: Warn passes warnings and errors
    /// but drops plain logs.
    /// </summary>
    public static TheoryData<DebugLevel, bool, bool, bool> Levels => new()
    {
        { DebugLevel.Close, false, false, false },
        { DebugLevel.Error, false, false, true },
        { DebugLevel.Warn, false, true, true },
        { DebugLevel.Info, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachCallWritesOnlyWhenTheLevelAdmitsIt_OnItsOwnChannel(DebugLevel level, bool info, bool warn, bool error)
    {
        GameEntry.DebugLv = level;

        GameEntry.Log("i {0}", 1);
        GameEntry.LogWarn("w {0} {1}", 1, 2);
        GameEntry.LogError("e");

        Assert.Equal(info, _recorder.Contains(LogType.Log, "[Runvale]i 1"));
        Assert.Equal(warn, _recorder.Contains(LogType.Warning, "[Runvale]w 1 2"));
        Assert.Equal(error, _recorder.Contains(LogType.Error, "[Runvale]e"));
        // The total catches a call that also writes to a second channel, which the three checks
        // above would miss.
        Assert.Equal((info ? 1 : 0) + (warn ? 1 : 0) + (error ? 1 : 0), Lines.Length);
    }

    /// <summary>
    /// The cast value 7 must fall back to the same plain form as Normal, without a colour tag.
    /// </summary>
    public static TheoryData<LogCategory, string> Templates => new()
    {
        { LogCategory.Normal, "[Runvale]x" },
        { LogCategory.Procedure, "[Runvale]<color=#ffffff>x</color>" },
        { LogCategory.Resource, "[Runvale]<color=#ace44a>x</color>" },
        { LogCategory.Proto, "[Runvale]<color=#c5e1dc>x</color>" },
        { (LogCategory)7, "[Runvale]x" },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void CategoryLog_WrapsTheTextInItsTemplate_OnThePlainChannel(LogCategory category, string expected)
    {
        GameEntry.DebugLv = DebugLevel.Info;

        GameEntry.Log(category, "x");

        var entry = Assert.Single(Lines);
        Assert.Equal(LogType.Log, entry.Type);
        Assert.Equal(expected, entry.Message);
    }

    [Fact]
    public void Arguments_FillPlaceholdersOnce_MissingOnesReadNull_AndTheArrayFormTakesMany()
    {
        GameEntry.DebugLv = DebugLevel.Info;

        // The third argument is itself "{1}" and must come out literally, which shows that
        // inserted text is not scanned again. The null argument prints as the word null.
        GameEntry.Log("{0}-{1}-{2}", "a", null, "{1}");
        GameEntry.Log(LogCategory.Resource, "{0}+{1}", "p", 2);
        GameEntry.LogError("{0}{1}{2}{3}{4}", new object?[] { 1, 2, 3, 4, 5 });

        var messages = Lines.Select(e => e.Message).ToArray();
        Assert.Equal(new[]
        {
            "[Runvale]a-null-{1}",
            "[Runvale]<color=#ace44a>p+2</color>",
            "[Runvale]12345",
        }, messages);
    }

    [Fact]
    public void ShowException_IsSilentOnlyWhenLoggingIsClosed()
    {
        GameEntry.DebugLv = DebugLevel.Close;
        GameEntry.ShowException(new InvalidOperationException("boom"));
        // All recorded entries are searched here, not Lines, so the check does not depend on the
        // exception text carrying the prefix.
        Assert.DoesNotContain(_recorder.Entries, e => e.Message.Contains("boom"));

        GameEntry.DebugLv = DebugLevel.Error;
        GameEntry.ShowException(new InvalidOperationException("boom"));
        Assert.Contains(_recorder.Entries, e => e.Message.Contains("boom"));
    }

    [Fact]
    public void CallsFromManyThreads_LoseNoLineAndMixNone()
    {
        GameEntry.DebugLv = DebugLevel.Info;
        const int perThread = 500;
        // The lambda parameter t is separate for each thread, so every line is unique by thread
        // and index.
        var threads = Enumerable.Range(0, 4).Select(t => new System.Threading.Thread(() =>
        {
            for (int i = 0; i < perThread; i++) GameEntry.Log("t{0} n{1} end", t, i);
        })).ToArray();
        foreach (var th in threads) th.Start();
        // All writers must have finished before the recorder is read.
        foreach (var th in threads) th.Join();

        // A set drops repeats, so reaching 2000 entries needs 4 * 500 distinct lines. The loop
        // below then finds each expected text whole, which a mixed line would fail.
        var messages = Lines.Select(e => e.Message).ToHashSet();
        Assert.Equal(4 * perThread, messages.Count);
        for (int t = 0; t < 4; t++)
            for (int i = 0; i < perThread; i++)
                Assert.Contains($"[Runvale]t{t} n{i} end", messages);
    }
}
