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
            return ExitCodes.Failed;
        }
    }
}
