/*
 * Runs real child processes through ProcessHelper.Run and checks the captured output, the exit
 * code and the exception that wraps a failure. The tests that need Unix programs return early on
 * Windows.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using CommonEngine;
using Xunit;

namespace Framework.Tests.Boot.Utilities;

[Collection(GlobalStateCollection.Name)]
public sealed class ProcessHelperTests
{
    private static bool NoShell => OperatingSystem.IsWindows();

    [Fact]
    public async Task AFailingChildThatFloodsItsErrorStream_ThrowsWithItsOutput_InsteadOfHanging()
    {
        if (NoShell) return;
        string dir = Path.GetTempPath();

        // A generous deadline turns a deadlocked pipe into a failure rather than a hung run.
        var run = Task.Run(() => ProcessHelper.Run("/bin/sh",
            "-c \"echo out; yes x | head -c 1048576 >&2; exit 3\"", dir, waitExit: true));
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => run.WaitAsync(TimeSpan.FromSeconds(60)));

        Assert.Equal("dir: " + Path.GetFullPath(dir) + ", command: /bin/sh " +
                     "-c \"echo out; yes x | head -c 1048576 >&2; exit 3\"", e.Message);
        // The inner message is standard output, a space, then standard error. The flood of 1048576
        // bytes is more than a pipe normally holds, so the child would block if its error stream
        // were not read while it runs.
        Assert.StartsWith("out\n x\nx\n", e.InnerException!.Message);
        // 4 for "out" and its newline, 1 for the space, then the whole flood.
        Assert.True(e.InnerException.Message.Length >= 4 + 1 + 1048576);
    }

    [Fact]
    public void ASucceedingChild_WritesItsOutputToTheConsole_AndArgumentsReachItWithoutAShell()
    {
        if (NoShell) return;
        var old = Console.Out;
        var capture = new StringWriter();
        // Console.Out is shared by the process, so the finally block restores it even when an
        // assertion fails.
        Console.SetOut(capture);
        try
        {
            using var p = ProcessHelper.Run("/bin/echo", "hello; echo injected", Path.GetTempPath(), waitExit: true);
            Assert.Equal(0, p.ExitCode);
        }
        finally
        {
            Console.SetOut(old);
        }
        // The semicolon comes back as plain text; a shell would have split the command there.
        Assert.Equal("hello; echo injected\n", capture.ToString());
    }

    [Fact]
    public void AMissingProgram_IsReportedWithTheFolderAndCommand()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ProcessHelper.Run("no-such-tool-here", "x", ".", waitExit: false));
        Assert.StartsWith("dir: " + Path.GetFullPath("."), e.Message);
        Assert.NotNull(e.InnerException);
    }
}
