/*
 * Checks that the framework logger writes a call only when its severity is within the chosen
 * level, and that the text comes out inside the coloured templates. A logging test opens a
 * FrameworkLogScope, calls through the static QVF.Debugger and reads back what the scope recorded,
 * so the scope has to exist before the first log call. That static is shared, which is why the
 * class joins the global state collection and restores the logger after setting it to null.
 */
using System.Text;
using Engine;
using QVFramework;
using Xunit;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Core.Logging;

[Collection(GlobalStateCollection.Name)]
public class DebuggerTests
{
    /// <summary>
    /// Columns are the level, then whether info, warn and error lines appear. Each level adds one
    /// kind to the level before: Warn lets warnings and errors through but holds back info.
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
    public void Calls_AreWrittenOnlyUpToTheLevel_ErrorsOnTheErrorChannel(DebugLevel level, bool info, bool warn, bool error)
    {
        using var log = new FrameworkLogScope(level);
        QVF.Debugger!.Info("i0");
        QVF.Debugger.Info("i1 {0}", 1);
        QVF.Debugger.Warn("w0");
        QVF.Debugger.Warn("w3 {0}{1}{2}", 1, 2, 3);
        QVF.Debugger.Error("e0");
        QVF.Debugger.Error("e2 {0}{1}", 1, 2);
        Assert.Equal(info, log.Logged(LogType.Log, "<color=#00ff00>i0</color>"));
        Assert.Equal(info, log.Logged(LogType.Log, "<color=#00ff00>i1 1</color>"));
        Assert.Equal(warn, log.Logged(LogType.Log, "<color=#D4D22F>w0</color>"));
        Assert.Equal(warn, log.Logged(LogType.Log, "<color=#D4D22F>w3 123</color>"));
        Assert.Equal(error, log.Logged(LogType.Error, "<color=#EF00BE>e0</color>"));
        Assert.Equal(error, log.Logged(LogType.Error, "<color=#EF00BE>e2 12</color>"));
        // Warnings are written as LogType.Log and differ from info only by colour, so no level may
        // produce an entry of type Warning.
        Assert.DoesNotContain(log.Recorder.Entries, e => e.Type == LogType.Warning);
    }

    [Fact]
    public void LinesAreTheTemplatesByteForByte()
    {
        using var log = new FrameworkLogScope(DebugLevel.Warn);
        QVF.Debugger!.Warn("Dovrik：值{0}", 5);
        QVF.Debugger.Error("{0} literal");
        var entries = log.Recorder.Entries;
        Assert.Equal(2, entries.Length);
        // Comparing UTF-8 bytes proves that the full-width colon U+FF1A survives unchanged.
        Assert.Equal(
            Encoding.UTF8.GetBytes("[QVFramework]<color=#D4D22F>Dovrik\uFF1A值5</color>"),
            Encoding.UTF8.GetBytes(entries[0].Message));
        Assert.Equal(LogType.Log, entries[0].Type);
        // A message-only call is placed into the template as one piece, never read as a format.
        Assert.Equal("[QVFramework]<color=#EF00BE>{0} literal</color>", entries[1].Message);
        var d = new Debugger();
        Assert.Equal("[QVFramework]<color=#00ff00>{0}</color>", d.InfoTemplate);
    }

    [Fact]
    public void NoLoggerInstalled_LogCallsDoNothing()
    {
        var old = QVF.Debugger;
        QVF.Debugger = null;
        try
        {
            var manager = new UpdateManager();
            manager.Init();
            Assert.Equal(0, manager.UpdateListCount);
        }
        finally
        {
            // Restored even when an assertion fails, otherwise later tests would run without a
            // logger.
            QVF.Debugger = old;
        }
    }

    [Fact]
    public void Singleton_CreatesOnFirstReadAndReturnsTheSameObject()
    {
        Assert.Same(QVF.Instance, QVF.Instance);
        Assert.Same(UpdateManager.Instance, UpdateManager.Instance);
    }
}
