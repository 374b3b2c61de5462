/*
 * Feeds scripted finger and mouse paths through a GestureRig and compares the space-separated log
 * of reported gestures with the expected sequence. Script calls before a Wait share a frame, and
 * frames are 0.1 s apart, so the number of frames run decides how long a press lasts. xUnit builds
 * a new instance for each test case, which gives each one a fresh rig and log.
 */
using System;
using System.Collections.Generic;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Input;

/// <summary>
/// Tests in one xUnit collection don't run in parallel, which matters because the rig changes
/// static time, screen and input state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GestureTests : IDisposable
{
    private readonly GestureRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>One finger's path: a position per frame (frames 0.1 s apart), then the lift.</summary>
    public static IEnumerable<object[]> OneFingerCases() => new[]
    {
        // 3 px in 0.3 s: a tap.
        new object[] { "tap", new[] { P(100, 100), P(103, 100) }, "start end click" },
        // One 60 px step and a lift: a swipe, not a tap.
        new object[] { "flick", new[] { P(100, 100), P(160, 100) }, "start end" },
        // 5 px steps: moves start once the trailing total has covered 10 px.
        new object[] { "drag right", new[] { P(100, 100), P(105, 100), P(110, 100), P(115, 100), P(120, 100), P(130, 100) },
            "start move:MoveRight move:MoveRight move:MoveRight end" },
        new object[] { "drag down", new[] { P(100, 100), P(100, 90), P(100, 80), P(100, 70) }, "start move:MoveDown move:MoveDown end" },
        // Exact diagonals classify as no direction and report no move.
        new object[] { "diagonal", new[] { P(100, 100), P(120, 120), P(140, 140), P(160, 160) }, "start end" },
    };

    [Theory]
    [MemberData(nameof(OneFingerCases))]
    public void OneFingerPaths_GiveTheExpectedGestures(string name, Vector2[] path, string expected)
    {
        _rig.Script.TouchBegin(0, path[0]).Wait();
        for (int i = 1; i < path.Length; i++) _rig.Script.TouchMove(0, path[i]).Wait();
        _rig.Script.TouchEnd(0, path[^1]);

        // The path and the lift take path.Length + 1 frames; the two spare frames leave room for a
        // click reported after the end.
        _rig.Frames(path.Length + 3);

        // Assert.True is used so that a failure names the case and shows the actual log.
        Assert.True(expected == _rig.Log, name + ": " + _rig.Log);
        Assert.Equal(path[^1] - path[0], _rig.EndTotal);
    }

    [Fact]
    public void HoldingStill_GivesOneLongPressAfterTheThreshold_AndNoClick_EachTime()
    {
        // The second round shows that a finished long press doesn't block or shorten the next one.
        for (int round = 0; round < 2; round++)
        {
            _rig.Events.Clear();
            _rig.Script.TouchBegin(0, P(50, 50));
            _rig.Frames(1);
            // Nine frames in, the finger has been down for about 0.8 s and no long press is due.
            // Two more frames bring it to about 1.0 s, past the threshold.
            _rig.Frames(8);
            Assert.Equal("start", _rig.Log);
            _rig.Frames(2);
            Assert.Equal("start long", _rig.Log);
            // Holding on for three more frames must not report a second long press.
            _rig.Frames(3);
            _rig.Script.TouchEnd(0, P(50, 50));
            _rig.Frames(3);
            Assert.Equal("start long end", _rig.Log);
        }
    }

    [Fact]
    public void GestureTiming_RunsOnUnscaledTime()
    {
        // Scaled time stands still at 0, so the long press and the measured duration below can
        // only come from unscaled time.
        Time.timeScale = 0f;

        _rig.Script.TouchBegin(0, P(50, 50));
        _rig.Frames(12);
        _rig.Script.TouchEnd(0, P(50, 50));
        _rig.Frames(2);
        Assert.Equal("start long end", _rig.Log);
        // Twelve frames of 0.1 s are held; the range leaves slack for which frames are counted at
        // either end.
        Assert.InRange(_rig.EndDuration, 1.1f, 1.4f);

        _rig.Events.Clear();
        _rig.Script.TouchBegin(0, P(50, 50)).Wait().TouchEnd(0, P(50, 50));
        _rig.Frames(3);
        Assert.Equal("start end click", _rig.Log);
    }

    [Fact]
    public void SpreadingTwoFingers_ZoomsIn_OneLiftKeepsThePinchSilent_AllLiftedResetsIt()
    {
        // Both fingers land in the same frame, so no single-finger start is logged. The distance
        // goes 100, 150, 170, which gives the deltas 50 and 20. After finger 1 lifts, finger 0
        // moves to 60 without any report.
        _rig.Script.TouchBegin(0, P(100, 100)).TouchBegin(1, P(200, 100)).Wait()
            .TouchMove(1, P(250, 100)).Wait()
            .TouchMove(0, P(80, 100)).Wait()
            .TouchEnd(1, P(250, 100)).Wait()
            .TouchMove(0, P(60, 100)).Wait();
        _rig.Frames(6);

        Assert.Equal("zoom:In:50 zoom:In:20", _rig.Log);
        Assert.True(_rig.Touch.IsZooming);
        // The sum 50 + 20 is kept, and the pinch counts as active, until the last finger lifts.
        Assert.Equal(70f, _rig.Touch.ZoomEvtData.TotalDelta);

        _rig.Script.TouchEnd(0, P(60, 100));
        _rig.Frames(3);
        Assert.False(_rig.Touch.IsZooming);
        Assert.Equal(ZoomType.None, _rig.Touch.ZoomEvtData.ZoomType);
        Assert.Equal(0f, _rig.Touch.ZoomEvtData.StartDistance);
        Assert.Equal("zoom:In:50 zoom:In:20", _rig.Log);
    }

    [Fact]
    public void AFingerDownBeforeAPinch_EndsWhenEveryFingerHasLifted_WithoutAClick()
    {
        // Finger 0 is alone for one frame, which is enough for a start. The pinch then shrinks
        // from 100 to 80, and lifting both fingers gives one end but no click, although finger 0
        // never moved.
        _rig.Script.TouchBegin(0, P(100, 100)).Wait()
            .TouchBegin(1, P(200, 100)).Wait()
            .TouchMove(1, P(180, 100)).Wait()
            .TouchEnd(0, P(100, 100)).TouchEnd(1, P(180, 100));
        _rig.Frames(6);

        Assert.Equal("start zoom:Out:-20 end", _rig.Log);
    }

    [Fact]
    public void MouseController_ClicksAndReadsTheWheelSign()
    {
        _rig.UseMouse = true;
        _rig.Script.touchSupported = false;
        _rig.Script.Press(P(10, 10)).Wait().Release(P(12, 10)).Wait().Wheel(1).Wait().Wheel(-1);
        _rig.Frames(5);

        // A 2 px drift between press and release still counts as a click. One wheel notch arrives
        // as 0.1, and its sign picks In or Out.
        Assert.Equal("start end click zoom:In:0.1 zoom:Out:-0.1", _rig.Log);
    }
}
