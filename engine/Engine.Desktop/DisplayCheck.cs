using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Tells whether a window can open. Opening one with no display does not fail politely: the native window
/// layer kills the process, so this must be asked first.
/// </summary>
public static class DisplayCheck
{
    /// <returns>Null when a display is reachable, else a one-line reason.</returns>
    public static string? FindProblem()
    {
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Linux) && !RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD)) return null;
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x)) return CheckX(x);
        if (!string.IsNullOrEmpty(wayland)) return null;
        return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or xvfb-run, or pass --headless)";
    }

    // A local display ":N" lives at /tmp/.X11-unix/XN; a missing socket means nothing is listening.
    private static string? CheckX(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return "no display: DISPLAY=" + display + " is not a display name";
        if (colon > 0) return null; // a remote display: only the window layer can tell
        string number = display.Substring(colon + 1);
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number.Substring(0, dot);
        if (number.Length == 0 || !int.TryParse(number, out _)) return "no display: DISPLAY=" + display + " is not a display name";
        string socket = "/tmp/.X11-unix/X" + number;
        // File.Exists is true for any non-directory entry, sockets included.
        if (File.Exists(socket)) return null;
        return "no display: DISPLAY=" + display + " but no X server is listening at " + socket + " (start one or pass --headless)";
    }
}
