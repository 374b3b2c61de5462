using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;

namespace EndToEnd.Tests;

/// <summary>One line the launcher wrote, with the milliseconds since it was started.</summary>
public readonly record struct OutputLine(long AtMs, bool IsError, string Text);

/// <summary>The end of one launcher run: its exit code and every line it wrote, in arrival order.</summary>
public sealed class RunResult
{
    public RunResult(int exitCode, IReadOnlyList<OutputLine> lines, long elapsedMs, long peakWorkingSetBytes = 0, bool stopped = false)
    {
        ExitCode = exitCode;
        Lines = lines;
        ElapsedMs = elapsedMs;
        PeakWorkingSetBytes = peakWorkingSetBytes;
        Stopped = stopped;
    }

    public int ExitCode { get; }
    public IReadOnlyList<OutputLine> Lines { get; }
    public long ElapsedMs { get; }

    /// <summary>The most memory the process held at once, as last sampled while it ran (0 when never sampled).</summary>
    public long PeakWorkingSetBytes { get; }

    /// <summary>The run was ended by the caller's stop condition rather than by the launcher itself.</summary>
    public bool Stopped { get; }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public bool Has(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public override string ToString() =>
        "exit " + ExitCode + " after " + ElapsedMs + " ms:\n" + string.Join("\n", Lines.Select(l => (l.IsError ? "! " : "  ") + l.Text));
}

/// <summary>
/// Runs the built launcher headless as a child process. Both output streams are read as they come (a full pipe
/// would stall the child), every line can be watched while it runs, and a run that outlives its time-out is
/// killed with its whole tree.
/// </summary>
public static class LauncherRun
{
    public static string LauncherDll => Path.Combine(Publication.LauncherDir, "Launcher.dll");

    /// <summary>
    /// Runs the launcher to its end, or until <paramref name="stopWhen"/> holds for a line, when it is killed.
    /// </summary>
    /// <param name="prefix">A program and its arguments that run the launcher's command line (for example in a mount namespace).</param>
    public static async Task<RunResult> RunAsync(IEnumerable<string> args, TimeSpan timeout, Action<string>? onLine = null, Func<string, bool>? stopWhen = null,
        IReadOnlyList<string>? prefix = null)
    {
        var psi = new ProcessStartInfo(prefix is { Count: > 0 } ? prefix[0] : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (prefix is { Count: > 0 })
        {
            for (int i = 1; i < prefix.Count; i++) psi.ArgumentList.Add(prefix[i]);
            psi.ArgumentList.Add(DotnetHost());
        }
        psi.ArgumentList.Add(LauncherDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        // Never a window, whatever the machine has.
        psi.Environment.Remove("DISPLAY");

        var lines = new List<OutputLine>();
        var clock = Stopwatch.StartNew();
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var process = new Process { StartInfo = psi };
        void Take(string? text, bool error)
        {
            if (text == null) return;
            lock (lines) lines.Add(new OutputLine(clock.ElapsedMilliseconds, error, text));
            onLine?.Invoke(text);
            if (stopWhen != null && stopWhen(text)) stop.TrySetResult();
        }
        process.OutputDataReceived += (_, e) => Take(e.Data, false);
        process.ErrorDataReceived += (_, e) => Take(e.Data, true);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var cts = new CancellationTokenSource(timeout);
        long peak = 0;
        // The peak is a high-water mark kept by the system, so sampling it now and then misses nothing before the
        // last sample.
        void Sample()
        {
            try
            {
                process.Refresh();
                if (!process.HasExited) peak = Math.Max(peak, process.PeakWorkingSet64);
            }
            catch (InvalidOperationException)
            {
            }
        }
        var sampler = Task.Run(async () =>
        {
            while (!process.HasExited && !cts.IsCancellationRequested)
            {
                Sample();
                await Task.Delay(50).ConfigureAwait(false);
            }
        });
        bool stopped = false;
        try
        {
            var exited = process.WaitForExitAsync(cts.Token);
            if (await Task.WhenAny(exited, stop.Task).ConfigureAwait(false) == stop.Task && !process.HasExited)
            {
                Sample();
                stopped = true;
                process.Kill(entireProcessTree: true);
            }
            await exited.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (lines)
                throw new TimeoutException("the launcher did not end within " + timeout.TotalSeconds + " s:\n" + string.Join("\n", lines.Select(l => l.Text)));
        }
        // Drains what the readers still hold.
        process.WaitForExit();
        // Taken before the sampler ends: its pause between samples is no part of the run.
        long elapsed = clock.ElapsedMilliseconds;
        await sampler.ConfigureAwait(false);
        lock (lines) return new RunResult(process.ExitCode, lines.ToArray(), elapsed, peak, stopped);
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
