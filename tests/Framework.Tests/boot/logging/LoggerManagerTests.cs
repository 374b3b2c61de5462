/*
 * Drives LoggerManager against a temporary folder and checks file names, line format, batching and
 * the change to a new file. The logger reads its time through a lambda over _now, so a test moves
 * the clock by assigning that field, even after the logger exists. Lines reach the disk on every
 * tenth write or on Dispose, so tests that leave a partial batch dispose the logger before
 * reading.
 */
using System;
using System.IO;
using System.Linq;
using CommonEngine;
using Engine;
using Xunit;

namespace Framework.Tests.Boot.Logging;

public sealed class LoggerManagerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "reporter-" + Guid.NewGuid().ToString("N"));
    private DateTime _now = new DateTime(2026, 12, 26, 21, 5, 7, 89);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private LoggerManager NewLogger()
    {
        var logger = new LoggerManager(_folder, () => _now);
        logger.Init();
        return logger;
    }

    private string[] Files() => Directory.Exists(_folder)
        ? Directory.GetFiles(_folder).Select(p => Path.GetFileName(p)!).OrderBy(n => n, StringComparer.Ordinal).ToArray()
        : Array.Empty<string>();

    /// <summary>
    /// Each entry ends with its own "\r\n" followed by Environment.NewLine. Where that is "\n", the
    /// split leaves a trailing "\r" on each line, which the expected endings include, and the
    /// filter drops the blank pieces.
    /// </summary>
    private string[] Lines(string file) =>
        File.ReadAllText(Path.Combine(_folder, file)).Split(Environment.NewLine).Where(l => l.Length > 0).ToArray();

    [Fact]
    public void TheFirstFileIsNamedByTheTwelveHourClock_AndEachLineCarriesStampTypeAndText()
    {
        var logger = NewLogger();
        // The clock stands at 21:05:07, which the twelve-hour form writes as 09-05-07. The double
        // slash is part of the expected path.
        Assert.Equal(_folder + "//2026-12-26-09-05-07-Start.txt", logger.LogPath);

        for (int i = 0; i < 10; i++) logger.Write("line " + i, i == 0 ? LogType.Error : LogType.Log);

        Assert.Equal(new[] { "2026-12-26-09-05-07-Start.txt" }, Files());
        string text = File.ReadAllText(Path.Combine(_folder, Files()[0]));
        Assert.StartsWith("2026-12-26 09:05:07:089|Error|line 0\r\n" + Environment.NewLine + "2026-12-26 09:05:07:089|Log|line 1\r\n", text);
    }

    [Fact]
    public void LinesReachTheFileInBatchesOfTen()
    {
        var logger = NewLogger();

        for (int i = 0; i < 9; i++) logger.Write("a" + i, LogType.Log);
        // The file itself does not exist until the first batch is written.
        Assert.Empty(Files());

        logger.Write("a9", LogType.Log);
        Assert.Equal(10, Lines(Files()[0]).Length);

        for (int i = 0; i < 9; i++) logger.Write("b" + i, LogType.Warning);
        Assert.Equal(10, Lines(Files()[0]).Length);
    }

    [Fact]
    public void EveryFileHoldsTheEntriesOf500Writes_The501stAndThe1001stStartNewFiles()
    {
        var logger = NewLogger();

        for (int i = 1; i <= 1001; i++)
        {
            // The clock moves just before the write that starts a new file, so that file's name
            // carries the later second.
            if (i == 501) _now = _now.AddSeconds(1);
            if (i == 1001) _now = _now.AddSeconds(1);
            // Empty texts count as writes but add no line.
            logger.Write(i % 100 == 0 ? "" : "w" + i, LogType.Log);
        }
        logger.Dispose();

        Assert.Equal(new[] { "2026-12-26-09-05-07-Start.txt", "2026-12-26-09-05-08.txt", "2026-12-26-09-05-09.txt" }, Files());
        // Of 500 writes, the five at multiples of 100 are empty, leaving 495 lines. Write 500 is
        // one of them, so w499 comes last.
        Assert.Equal(495, Lines(Files()[0]).Length);
        Assert.EndsWith("|w499\r", Lines(Files()[0]).Last());
        Assert.Equal(495, Lines(Files()[1]).Length);
        Assert.EndsWith("|w501\r", Lines(Files()[1]).First());
        Assert.EndsWith("|w1001\r", Assert.Single(Lines(Files()[2])));
    }

    [Fact]
    public void Dispose_WritesTheLinesStillBuffered()
    {
        var logger = NewLogger();

        for (int i = 0; i < 9; i++) logger.Write("last" + i, LogType.Log);
        logger.Dispose();

        var lines = Lines(Files()[0]);
        Assert.Equal(9, lines.Length);
        Assert.EndsWith("|Log|last8\r", lines[8]);
    }

    [Fact]
    public void NamesTakenTwelveHoursEarlierOrInTheSameSecond_GetACounterInsteadOfJoiningTheOldFile()
    {
        var morning = NewLogger();
        for (int i = 0; i < 10; i++) morning.Write("am", LogType.Log);

        // This turns 21:05:07 into 09:05:07, which formats to the same name as the existing file.
        _now = _now.AddHours(-12);
        var evening = NewLogger();
        for (int i = 0; i < 10; i++) evening.Write("pm", LogType.Log);

        // 500 writes within one second roll over into a name of the same second.
        for (int i = 0; i < 1000; i++) evening.Write("x", LogType.Log);
        evening.Dispose();

        Assert.Equal(new[]
        {
            "2026-12-26-09-05-07-Start-1.txt",
            "2026-12-26-09-05-07-Start.txt",
            "2026-12-26-09-05-07.txt",
            "2026-12-26-09-05-07-1.txt",
        }.OrderBy(n => n, StringComparer.Ordinal), Files());
        // The earlier file must hold nothing from the second logger.
        Assert.All(Lines("2026-12-26-09-05-07-Start.txt"), l => Assert.EndsWith("|am\r", l));
        Assert.Equal(500, Lines("2026-12-26-09-05-07-Start-1.txt").Length);
    }
}
