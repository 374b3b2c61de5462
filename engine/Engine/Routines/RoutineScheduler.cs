using System;

namespace Engine;

/// <summary>Resumes parked routines at their points in the frame.</summary>
internal static class RoutineScheduler
{
    /// <summary>Waiting a frame, on time, on a condition, on an operation or on another routine; checked after Update.</summary>
    public static readonly RoutineList frame = new();

    /// <summary>Waiting for the end of the frame; resumed after LateUpdate.</summary>
    public static readonly RoutineList endOfFrame = new();

    /// <summary>Waiting for a fixed step; resumed after each fixed step's FixedUpdate calls.</summary>
    public static readonly RoutineList fixedStep = new();

    public static void RunFrame()
    {
        int frameCount = Time.frameCount;
        double time = Time.timeAsDouble;
        int n = frame.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = frame[i];
                if (c is null || !c.IsReady(frameCount, time) || c.list != frame) continue;
                c.Resume();
            }
        }
        finally
        {
            frame.EndWalk();
        }
    }

    /// <summary>Resumes everything parked in <paramref name="list"/> when the walk began.</summary>
    public static void RunAll(RoutineList list)
    {
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (c is null) continue;
                // Take it out first: if it yields the same wait again it goes to the end, for the next pass.
                list.Remove(c);
                c.Resume();
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    public static void ResetAll()
    {
        frame.Clear();
        endOfFrame.Clear();
        fixedStep.Clear();
    }
}
