using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// A theory that runs the launcher on a small file system of its own (<see cref="Road.RunOnSmallDiskAsync"/>);
/// skipped, and said so, on a machine that lets no user mount one in a private namespace.
/// </summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute() => Skip = SmallDisk.SkipReason;
}

/// <summary>The same as <see cref="SmallDiskTheoryAttribute"/> for a test without cases.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute() => Skip = SmallDisk.SkipReason;
}

internal static class SmallDisk
{
    private static readonly Lazy<string?> Missing = new(Probe);

    /// <summary>Why no small file system can be mounted here, as a skip reason; null when one can.</summary>
    public static string? SkipReason => Missing.Value is { } why ? "no small file system for the data folder on this machine: " + why : null;

    // The same mount the runs make, on a folder of its own.
    private static string? Probe()
    {
        string dir = Path.Combine(Path.GetTempPath(), "e2e-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var psi = new ProcessStartInfo("unshare") { RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { "-rm", "sh", "-c", "mount -t tmpfs -o size=64k tmpfs \"$0\"", dir }) psi.ArgumentList.Add(a);
            using var process = Process.Start(psi)!;
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(60_000))
            {
                process.Kill(true);
                return "unshare did not end";
            }
            return process.ExitCode == 0 ? null : "unshare -rm failed: " + error.Result.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return "unshare cannot run: " + e.Message;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
