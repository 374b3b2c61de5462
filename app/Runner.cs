using System;
using Engine;

namespace Launcher;

/// <summary>Runs the engine loop for the program; the window backend reuses the same frame budget and quit handling.</summary>
public static class Runner
{
    /// <summary>Steps the headless host until the application quits or <paramref name="frames"/> frames ran; returns the exit code.</summary>
    public static int RunHeadless(int? frames, Action<HeadlessHost>? setup = null)
    {
        using var host = new HeadlessHost();
        try
        {
            setup?.Invoke(host);
            int ran = 0;
            while (!host.loop.hasQuit && (frames is null || ran < frames.Value))
            {
                host.Step();
                ran++;
            }
            if (!host.loop.hasQuit) host.loop.Quit();
            return Application.exitCode;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return 1;
        }
    }

    /// <summary>Reads "--frames N" (or "--frames=N"); null when absent. A value that is not a positive number is refused.</summary>
    public static bool TryReadFrames(string[] args, out int? frames, out string? error)
    {
        frames = null;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = null;
            if (args[i] == "--frames") value = i + 1 < args.Length ? args[++i] : "";
            else if (args[i].StartsWith("--frames=", StringComparison.Ordinal)) value = args[i]["--frames=".Length..];
            if (value is null) continue;
            if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n <= 0)
            {
                error = "--frames needs a positive whole number, got '" + value + "'.";
                return false;
            }
            frames = n;
        }
        return true;
    }
}
