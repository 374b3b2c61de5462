/*
 * Drives the touch and mouse gesture controllers without a window and turns their callbacks into a
 * list of short strings. Tests queue actions on Script and call Frames; each frame steps the host,
 * which polls the script, and then updates one controller, chosen by UseMouse. Both controllers
 * write to the same Events list. The constructor changes global time, screen and input state, so a
 * rig must be disposed and must not overlap another.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using QVFramework;

namespace Framework.Tests.Core.Input;

/// <summary>A headless host with scripted touches and a gesture controller that records what it reports.</summary>
public sealed class GestureRig : IDisposable
{
    public HeadlessHost Host { get; }
    public ScriptedInputSource Script { get; } = new() { touchSupported = true };
    public List<string> Events { get; } = new();
    public TouchInputCtrl Touch { get; }
    public MouseInputCtrl Mouse { get; }
    public bool UseMouse { get; set; }

    /// <summary>The last touch record copied at touch end.</summary>
    public Vector2 EndTotal { get; private set; }
    public float EndDuration { get; private set; }

    public GestureRig(double frameDelta = 0.1)
    {
        Host = new HeadlessHost(frameDelta);
        // Raises the cap on frame time far above the steps used here, so a large frameDelta is not
        // cut short.
        Time.maximumDeltaTime = 1e6f;
        Screen.SetSize(1280, 720);
        Engine.Input.SetSource(Script);
        // The host calls this on each step, so scripted input advances once per frame.
        Host.scriptedInput = () => Engine.Input.Update();
        Touch = Make((a, b, c, d, e, f, g, h, i) => new TouchInputCtrl(a, b, c, d, e, f, g, h, i));
        Mouse = Make((a, b, c, d, e, f, g, h, i) => new MouseInputCtrl(a, b, c, d, e, f, g, h, i));
    }

    /// <summary>
    /// Takes a factory because a generic type can't be constructed with arguments. Both controllers
    /// thereby get identical thresholds and callbacks.
    /// </summary>
    private T Make<T>(Func<float, float, float, Action<TouchEventData>, Action<TouchEventData>, Action<TouchEventData>,
        Action<TouchEventData>, Action<TouchEventData>, Action<ZoomEventData>, T> ctor) =>
        ctor(10f, 0.5f, 0.9f,
            _ => Events.Add("click"),
            _ => Events.Add("long"),
            _ => Events.Add("start"),
            e => Events.Add("move:" + e.TouchDirection),
            e =>
            {
                // Copied inside the callback, so tests can still check the values after later
                // frames have run.
                EndTotal = e.TotalDelta;
                EndDuration = e.TouchTime;
                Events.Add("end");
            },
            z => Events.Add("zoom:" + z.ZoomType + ":" + z.Delta.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Runs frames (each polls the script once) and the controller after each.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Step();
            // Comes after the host step so that the controller sees the input polled in this same
            // frame.
            if (UseMouse) Mouse.Update();
            else Touch.Update();
        }
    }

    public string Log => string.Join(" ", Events);

    public void Dispose()
    {
        Engine.EngineTestSeam.ResetInput();
        Host.Dispose();
    }
}
