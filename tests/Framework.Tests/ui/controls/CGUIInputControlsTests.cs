/*
 * Checks an on-screen joystick and a long-press button by playing scripted mouse and touch input
 * against them on a headless engine. Each test builds its own rig, adds a control through a helper
 * that wires callbacks into lists, queues pointer events, then steps frames so the events take
 * effect. Results are read from the transforms and from the recorded callbacks. Queued input does
 * nothing until frames are stepped, so the number of steps after a script decides how much of it
 * has been played when the assertions run.
 */
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Quorvel;
using Xunit;

namespace Framework.Tests.UI.Controls;

/// <summary>
/// Screen size, input source and time settings are static, and each rig overwrites them. Classes in
/// one xUnit collection do not run in parallel, which keeps them from changing these under each
/// other.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CGUIInputControlsTests
{
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>A stick over a 400-pixel area at the screen centre, with its ring and knob set as a template would.</summary>
    private static CGUIJoystick Stick(ControlRig rig, bool dynamic = true, CGUIJoystick.Direction axes = CGUIJoystick.Direction.Horizontal | CGUIJoystick.Direction.Vertical)
    {
        var area = rig.ImageAt("Stick", Centre, new Vector2(400, 400));
        // The ring rests 50 below the centre of the area, so a press at the centre makes a dynamic
        // stick visibly move it. Its width of 200 matches the radius of 100 that the tests expect.
        var ring = ControlRig.Rect("Ring", area.transform, new Vector2(0, -50), new Vector2(200, 200));
        var knob = ControlRig.Rect("Knob", ring, Vector2.zero, new Vector2(60, 60)).gameObject.AddComponent<Image>();
        // The area is inactive while the stick is added, so the handle, ring and axes are already
        // set when the component is first enabled.
        area.gameObject.SetActive(false);
        var stick = area.gameObject.AddComponent<CGUIJoystick>();
        stick.handle = knob.transform;
        stick.backGround = ring;
        stick.dynamic = dynamic;
        stick.activatedAxis = axes;
        area.gameObject.SetActive(true);
        stick.ConfigJoystick();
        return stick;
    }

    /// <summary>
    /// The returned list is live: it keeps growing while frames are stepped. The callback is
    /// assigned, so it replaces an earlier one.
    /// </summary>
    private static List<Vector2> Changes(CGUIJoystick stick)
    {
        var values = new List<Vector2>();
        stick.OnChanged = values.Add;
        return values;
    }

    /// <summary>
    /// The last number is the axis flags: 1 horizontal, 2 vertical, 3 both. A drag of (120, 160) is
    /// 200 long, so it is cut to 100 along (0.6, 0.8); with the horizontal axis alone the knob
    /// stands at 60 and the value is 0.6.
    /// </summary>
    [Theory]
    // Twice the radius: the knob stops at the rim and the value has length 1.
    [InlineData(200f, 0f, 100f, 0f, 3)]
    [InlineData(0f, -150f, 0f, -100f, 3)]
    [InlineData(30f, 40f, 30f, 40f, 3)]
    // Horizontal only: x is r times the direction's x, not the full r.
    [InlineData(30f, 40f, 30f, 0f, 1)]
    [InlineData(120f, 160f, 60f, 0f, 1)]
    [InlineData(30f, 40f, 0f, 40f, 2)]
    public void Drag_PlacesTheKnobInsideTheRadius_OnTheActiveAxes(float dx, float dy, float kx, float ky, int axes)
    {
        using var rig = new ControlRig();
        var stick = Stick(rig, axes: (CGUIJoystick.Direction)axes);
        var values = Changes(stick);
        rig.Step();

        // Each Wait puts the next event in a later frame. The drag gets there in two moves, yet
        // the expected knob offset is the whole distance from the press, so nothing is lost to a
        // drag threshold.
        rig.Input.Press(Centre).Wait().Move(Centre + new Vector2(dx / 2, dy / 2)).Wait().Move(Centre + new Vector2(dx, dy)).Wait();
        rig.Step(4);

        Vector3 knob = stick.handle!.localPosition;
        Assert.Equal(kx, knob.x, 3);
        Assert.Equal(ky, knob.y, 3);
        Vector2 last = values[^1];
        Assert.Equal(kx / 100f, last.x, 4);
        Assert.Equal(ky / 100f, last.y, 4);
    }

    [Fact]
    public void DynamicStick_MovesItsRingUnderThePress_AndReleaseResetsEverything()
    {
        using var rig = new ControlRig();
        var stick = Stick(rig);
        var values = Changes(stick);
        var downs = new List<Vector2>();
        var ups = new List<Vector2>();
        stick.OnDown = downs.Add;
        stick.OnUp = ups.Add;
        Vector3 rest = stick.backGround!.localPosition;
        rig.Step(3);
        Assert.Empty(values);

        var press = Centre + new Vector2(80, 60);
        rig.Input.Press(press).Wait().Move(press + new Vector2(0, 50)).Wait(2).Release(press + new Vector2(0, 50)).Wait();
        // Two frames play the press and the move; the release is still queued, so the stick is
        // checked while held.
        rig.Step(2);
        Assert.True(stick.IsDraging);
        Assert.Equal(press.x, stick.backGround.position.x, 3);
        Assert.Equal(press.y, stick.backGround.position.y, 3);
        Assert.Equal(new[] { press }, downs);

        rig.Step(4);
        Assert.False(stick.IsDraging);
        Assert.Equal(rest, stick.backGround.localPosition);
        Assert.Equal(Vector3.zero, stick.handle!.localPosition);
        Assert.Equal(new[] { press + new Vector2(0, 50) }, ups);

        // No calls while the knob rests at the centre.
        int count = values.Count;
        // Just a lower bound: how many calls a drag makes is left open, and the check below is
        // that the number stops growing.
        Assert.True(count >= 2);
        rig.Step(3);
        Assert.Equal(count, values.Count);
    }

    [Fact]
    public void DynamicStick_OnACameraCanvas_PutsItsRingUnderThePressOnTheCanvasPlane()
    {
        using var rig = new ControlRig();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        camera.orthographic = true;
        camera.orthographicSize = 5;
        rig.Canvas.renderMode = RenderMode.ScreenSpaceCamera;
        rig.Canvas.worldCamera = camera;
        rig.Canvas.planeDistance = 5;
        var stick = Stick(rig);
        rig.Step();
        // Taken before the press, to show that the ring moves within the canvas plane and not
        // towards the camera.
        float planeZ = stick.backGround!.position.z;

        var press = Centre + new Vector2(-120, 90);
        rig.Input.Press(press).Wait().Move(press + new Vector2(0, 60)).Wait();
        rig.Step(3);

        Vector3 onScreen = camera.WorldToScreenPoint(stick.backGround.position);
        Assert.Equal(press.x, onScreen.x, 1);
        Assert.Equal(press.y, onScreen.y, 1);
        Assert.Equal(planeZ, stick.backGround.position.z, 3);
        // The camera shows 10 world units over 720 pixels, so 60 pixels are less than one world
        // unit. The knob still moves by 60 because its local position is in canvas units.
        Assert.Equal(60f, stick.handle!.localPosition.y, 3);
    }

    [Fact]
    public void OnlyTheOwningPointerMovesTheStick_AndOtherButtonsAreIgnored()
    {
        using var rig = new ControlRig();
        var stick = Stick(rig);
        var downs = new List<Vector2>();
        stick.OnDown = downs.Add;
        rig.Step();

        rig.Input.Press(Centre, button: 1).Wait().Move(Centre + new Vector2(60, 0)).Wait().Release(button: 1).Wait();
        rig.Step(4);
        Assert.Empty(downs);
        Assert.Equal(Vector3.zero, stick.handle!.localPosition);

        // Two fingers: the second presses, drags and lifts without touching the first one's stick.
        rig.Input.touchSupported = true;
        // Both fingers land inside the area, which reaches 200 pixels from the centre each way.
        // The second one is therefore ignored because the first owns the stick, not because it
        // misses.
        rig.Input.Enqueue(InputEvent.TouchBegan(0, Centre)).Wait()
            .Enqueue(InputEvent.TouchMoved(0, Centre + new Vector2(0, 40))).Wait()
            .Enqueue(InputEvent.TouchBegan(1, Centre + new Vector2(100, 100))).Wait()
            .Enqueue(InputEvent.TouchMoved(1, Centre + new Vector2(180, 100))).Wait()
            .Enqueue(InputEvent.TouchEnded(1, Centre + new Vector2(180, 100))).Wait();
        rig.Step(6);
        Assert.Single(downs);
        Assert.True(stick.IsDraging);
        Assert.Equal(40f, stick.handle.localPosition.y, 3);
        Assert.Equal(0f, stick.handle.localPosition.x, 3);

        rig.Input.Enqueue(InputEvent.TouchEnded(0, Centre + new Vector2(0, 40))).Wait();
        rig.Step(2);
        Assert.False(stick.IsDraging);
    }

    [Fact]
    public void DisablingTheStick_MidDrag_ResetsIt()
    {
        using var rig = new ControlRig();
        var stick = Stick(rig);
        var values = Changes(stick);
        rig.Step();
        rig.Input.Press(Centre).Wait().Move(Centre + new Vector2(50, 0)).Wait();
        rig.Step(3);
        Assert.True(stick.IsDraging);

        stick.gameObject.SetActive(false);
        // Checked without stepping a frame: the reset has to happen during deactivation itself.
        Assert.False(stick.IsDraging);
        Assert.Equal(Vector3.zero, stick.handle!.localPosition);
        stick.gameObject.SetActive(true);
        // Drops what the drag and the reset reported. The script never releases the button, so the
        // empty list afterwards shows that the enabled stick does not take up the old drag again.
        values.Clear();
        rig.Step(2);
        Assert.Empty(values);
    }

    [Fact]
    public void ConfigJoystick_GivesPressesToTheAreaWhenDynamic_AndToTheKnobWhenStatic()
    {
        using var rig = new ControlRig();
        var stick = Stick(rig, dynamic: false);
        var area = stick.GetComponent<Image>()!;
        var knob = stick.handle!.GetComponent<Image>()!;
        Assert.Equal((false, true), (area.raycastTarget, knob.raycastTarget));

        stick.DynamicJoystick = true;
        Assert.Equal((true, false), (area.raycastTarget, knob.raycastTarget));

        // Back to static: the ring's current place becomes its resting place, and a press no longer moves it.
        stick.backGround!.localPosition = new Vector3(-30, -30, 0);
        stick.DynamicJoystick = false;
        rig.Step();
        // World positions on the overlay canvas are screen pixels, so this point can be pressed
        // directly; the knob, at the ring's centre, takes the press.
        var ringAt = stick.backGround.position;
        rig.Input.Press(new Vector2(ringAt.x, ringAt.y)).Wait().Move(new Vector2(ringAt.x + 20, ringAt.y)).Wait().Release().Wait();
        rig.Step(4);
        Assert.Equal(new Vector3(-30, -30, 0), stick.backGround.localPosition);
    }

    // ---- long press ----

    private static (CGUILongPressBtn button, List<string> log) LongPress(ControlRig rig)
    {
        var image = rig.ImageAt("Hold", Centre, new Vector2(200, 100));
        image.gameObject.AddComponent<Button>();
        var control = image.gameObject.AddComponent<CGUILongPressBtn>();
        // All four callbacks write to one list, so the order between them can be checked as well
        // as their number.
        var log = new List<string>();
        control.OnClick = () => log.Add("click");
        control.OnClickUp = () => log.Add("up");
        control.OnLongPress = () => log.Add("long");
        control.OnAlwayLongPress = () => log.Add("always");
        return (control, log);
    }

    [Fact]
    public void AShortPress_IsAClick()
    {
        using var rig = new ControlRig(frameDelta: 0.1);
        var (_, log) = LongPress(rig);
        rig.Step();

        // Five frames of 0.1 s hold the button for half a second, short of the 0.6 s a long press
        // takes.
        rig.Input.Press(Centre).Wait(5).Release(Centre).Wait();
        rig.Step(8);
        Assert.Equal(new[] { "up", "click" }, log);
    }

    [Fact]
    public void AHeldPress_FiresOnce_ThenRepeatsEveryFrame_UntilReleasedWithoutAClick()
    {
        using var rig = new ControlRig(frameDelta: 0.1);
        var (_, log) = LongPress(rig);
        rig.Step();

        rig.Input.Press(Centre).Wait(10).Release(Centre).Wait();
        rig.Step(14);

        Assert.Equal("long", log[0]);
        Assert.Equal("always", log[1]);
        Assert.Equal("up", log[^1]);
        int always = log.FindAll(e => e == "always").Count;
        // 0.6 s of a one-second hold in 0.1 s frames leaves three or four frames of repeats.
        Assert.InRange(always, 3, 5);
        // The two other entries are one "long" and one "up", so the long press fired once however
        // many repeats followed.
        Assert.Equal(always + 2, log.Count);
        Assert.DoesNotContain("click", log);
    }

    [Fact]
    public void LeavingTheButtonMidPress_CancelsTheLongPress_ButReleasingBackOverItStillClicks()
    {
        using var rig = new ControlRig(frameDelta: 0.1);
        var (_, log) = LongPress(rig);
        rig.Step();

        // The button reaches 100 pixels to each side, so 300 is well outside. The button stays
        // down for about a second in all, which would be a long press had the pointer stayed on
        // it.
        rig.Input.Press(Centre).Wait().Move(Centre + new Vector2(300, 0)).Wait(8).Move(Centre).Wait().Release(Centre).Wait();
        rig.Step(14);
        Assert.Equal(new[] { "up", "click" }, log);
    }

    [Fact]
    public void DisablingTheButtonMidLongPress_StopsTheRepeat()
    {
        using var rig = new ControlRig(frameDelta: 0.1);
        var (button, log) = LongPress(rig);
        rig.Step();
        rig.Input.Press(Centre).Wait();
        rig.Step(10);
        Assert.Contains("long", log);

        button.gameObject.SetActive(false);
        rig.Step();
        button.gameObject.SetActive(true);
        // Cleared after the button is active again, so anything logged by disabling it does not
        // count. The pointer is still down, and the repeat must not resume.
        log.Clear();
        rig.Step(3);
        Assert.Empty(log);
    }
}
