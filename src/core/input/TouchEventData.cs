using System;
using Engine;

namespace QVFramework;

/// <summary>
/// The gesture state handed to every touch callback. One instance per controller is reused for every event:
/// callbacks copy what they want to keep. Screen pixels, y up.
/// </summary>
public class TouchEventData : EventArgs
{
    /// <summary>Movement since the previous move step.</summary>
    public Vector2 Delta;

    /// <summary>During a touch the travel from the start up to the previous move step; from touch end on, the whole travel.</summary>
    public Vector2 TotalDelta;

    public Vector2 StartPosition;

    public Vector2 LastPosition;

    public TouchDirection TouchDirection;

    /// <summary>Unscaled seconds: the start time while the touch lasts; from touch end on, its duration.</summary>
    public float TouchTime;

    /// <summary>The first object hit; set by the input manager.</summary>
    public GameObject? Target;

    /// <summary>The object whose callbacks are running; set by the input manager.</summary>
    public GameObject? CurrentTarget;

    public bool IsStop { get; private set; }

    public bool IsStopUI { get; private set; }

    public bool IsStopScene { get; private set; }

    public void Stop() => IsStop = true;

    public void StopUI() => IsStopUI = true;

    public void StopScene() => IsStopScene = true;

    public void Reset()
    {
        Delta = TotalDelta = StartPosition = LastPosition = Vector2.zero;
        TouchDirection = TouchDirection.MoveNone;
        TouchTime = 0f;
        ResetTarget();
    }

    public void ResetTarget()
    {
        Target = null;
        CurrentTarget = null;
        ClearStops();
    }

    internal void ClearStops() => IsStop = IsStopUI = IsStopScene = false;
}
