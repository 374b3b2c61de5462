using System;
using System.Diagnostics;
using System.Threading;

namespace Engine.Tests.Assets;

public static class HostWaits
{
    /// <summary>Steps frames until the condition holds or the wall-clock deadline passes: bundle opens finish on
    /// worker threads, so frames alone (which take no time on the fake clock) are not enough.</summary>
    public static bool StepUntilDone(this HeadlessHost host, Func<bool> condition, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
