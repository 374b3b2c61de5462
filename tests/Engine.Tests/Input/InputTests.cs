/*
 * Drives the static Input class frame by frame from a scripted event source and checks what it
 * reports for keys, mouse, touches, axes and typed text. A test queues events on _script, with
 * Wait marking the end of a poll, then calls Frame to make Input take in the next poll, and reads
 * the result. Input is process-wide state, so the constructor resets it before installing the
 * script and Dispose resets it again. One test goes through HeadlessHost instead, to check what a
 * MonoBehaviour reads in its own Update.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Input;

using Input = Engine.Input;

/// <summary>
/// The alias inside the namespace is needed because this namespace itself ends in Input; without it
/// the plain name would resolve to the namespace and not to the class.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class InputTests : IDisposable
{
    /// <summary>
    /// Seconds per simulated frame. The axis and tap-count expectations depend on it: an axis gains
    /// 0.3 a frame, and a wait of 20 frames lasts 2 seconds.
    /// </summary>
    private const float Dt = 0.1f;
    private readonly ScriptedInputSource _script = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the script starts empty. The fixed 1280 by 720
    /// screen is what the mirrored-finger positions are computed from.
    /// </summary>
    public InputTests()
    {
        Engine.EngineTestSeam.ResetInput();
        Screen.SetSize(1280, 720);
        Input.SetSource(_script);
    }

    public void Dispose() => Engine.EngineTestSeam.ResetInput();

    private static void Frame() => Input.Update(Dt);

    /// <summary>
    /// Flattens the current touches to "id:phase@x,y" joined by spaces, in index order, so one
    /// string comparison checks count, order, phase and position. No touches gives an empty string.
    /// </summary>
    private static string Touches()
    {
        var parts = new List<string>();
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            parts.Add(t.fingerId + ":" + t.phase + "@" + t.position.x + "," + t.position.y);
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Press and release arrive in the same poll, yet a script that only looks once per frame must
    /// see both. The release is held back to frame 2, and the touch made from the mouse follows it:
    /// Began, Ended, then gone in frame 3.
    /// </summary>
    [Fact]
    public void AClickShorterThanAFrame_GivesDownThisFrameAndUpTheNext()
    {
        _script.Click(new Vector2(10, 20));

        Frame();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonUp(0));
        Assert.True(Input.anyKeyDown);
        Assert.Equal("0:Began@10,20", Touches());

        Frame();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.anyKey);
        Assert.Equal("0:Ended@10,20", Touches());

        Frame();
        Assert.False(Input.GetMouseButtonUp(0));
        Assert.Equal(0, Input.touchCount);
    }

    /// <summary>
    /// The second KeyDown stands for keyboard auto-repeat. It must neither raise a second down nor
    /// use up a frame, so the release still lands in frame 2.
    /// </summary>
    [Fact]
    public void AKeyTapShorterThanAFrame_GivesDownThisFrameAndUpTheNext_AndRepeatsChangeNothing()
    {
        _script.KeyDown(KeyCode.K).KeyDown(KeyCode.K).KeyUp(KeyCode.K);

        Frame();
        Assert.True(Input.GetKeyDown(KeyCode.K) && Input.GetKey(KeyCode.K) && !Input.GetKeyUp(KeyCode.K));
        Frame();
        Assert.True(!Input.GetKeyDown(KeyCode.K) && !Input.GetKey(KeyCode.K) && Input.GetKeyUp(KeyCode.K));
        Frame();
        Assert.False(Input.GetKeyUp(KeyCode.K));
    }

    [Fact]
    public void EventsAfterADeferredOne_KeepTheirOrder()
    {
        // Two clicks and a move in one poll: each transition takes its own frame and what follows it waits too.
        _script.Click(new Vector2(10, 10)).Click(new Vector2(30, 30)).Move(new Vector2(90, 90));

        // Frame 2 applies the first release and the move to 30, but the second press has to wait,
        // hence "up@30". In the same way the last move is applied together with the second
        // release, giving "up@90". Were later events to overtake a waiting one, a press would be
        // reported at the wrong position.
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            Frame();
            seen.Add((Input.GetMouseButtonDown(0) ? "down" : Input.GetMouseButtonUp(0) ? "up" : "-") + "@" + Input.mousePosition.x);
        }

        Assert.Equal(new[] { "down@10", "up@30", "down@30", "up@90", "-@90" }, seen);
    }

    [Fact]
    public void AFloodedQueue_IsAppliedInOneFrame_RatherThanFallingBehind()
    {
        // At one transition per frame, 700 clicks would take some 1400 frames to play back. With
        // such a backlog the deferral is given up: down and up are both true in one frame, the
        // button ends released and the position is that of the last click.
        for (int i = 0; i < 700; i++) _script.Click(new Vector2(i, 0));

        Frame();
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));
        Assert.Equal(699f, Input.mousePosition.x);
        Frame();
        Assert.False(Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0));

        // After the flood a single click is split over two frames again, so the catch-up does not
        // stay switched on.
        _script.Click(new Vector2(1, 1));
        Frame();
        Assert.True(Input.GetMouseButtonDown(0) && !Input.GetMouseButtonUp(0));
    }

    /// <summary>
    /// Each Wait ends a poll, so the frames see press, move, nothing, release, nothing. The delta
    /// is the change since the frame before: 130-100 = 30 and 90-100 = -10, and back to zero as
    /// soon as the pointer rests.
    /// </summary>
    [Fact]
    public void AHeldPress_GoesThroughBeganMovedStationaryEnded_WithDeltas()
    {
        _script.Press(new Vector2(100, 100)).Wait().Move(new Vector2(130, 90)).Wait().Wait().Release();

        var phases = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            Frame();
            if (Input.touchCount == 0) { phases.Add("none"); continue; }
            var t = Input.GetTouch(0);
            phases.Add(t.phase + " " + t.deltaPosition.x + "," + t.deltaPosition.y);
        }

        Assert.Equal(new[] { "Began 0,0", "Moved 30,-10", "Stationary 0,0", "Ended 0,0", "none" }, phases);
    }

    /// <summary>
    /// The second finger is the pointer mirrored through the screen centre: x = 1280-100 = 1180 and
    /// y = 720-200 = 520. Its movement is therefore the opposite of the first finger's, so a move
    /// of (100, 50) gives (-100, -50).
    /// </summary>
    [Fact]
    public void HoldingLeftAlt_AddsASecondFingerMirroredAroundTheCentre()
    {
        _script.KeyDown(KeyCode.LeftAlt).Press(new Vector2(100, 200)).Wait()
            .Move(new Vector2(200, 250)).Wait()
            .KeyUp(KeyCode.LeftAlt).Wait()
            .Release();

        Frame();
        Assert.Equal("0:Began@100,200 1:Began@1180,520", Touches());
        Frame();
        Assert.Equal("0:Moved@200,250 1:Moved@1080,470", Touches());
        var second = Input.GetTouch(1);
        Assert.Equal(new Vector2(-100, -50), second.deltaPosition);
        // Letting go of Alt ends only the mirrored finger, at its last position; the first stays
        // down until the button is released a frame later.
        Frame();
        Assert.Equal("0:Stationary@200,250 1:Ended@1080,470", Touches());
        Frame();
        Assert.Equal("0:Ended@200,250", Touches());
        Frame();
        Assert.Equal("", Touches());
    }

    /// <summary>
    /// Control works like Alt, and the modifier may come after the press: the second finger then
    /// begins while the first is already Stationary. Releasing the button ends both in the same
    /// frame.
    /// </summary>
    [Fact]
    public void PressingLeftCtrlDuringAPress_StartsTheSecondFingerLater()
    {
        _script.Press(new Vector2(640, 100)).Wait().KeyDown(KeyCode.LeftControl).Wait().Release();

        Frame();
        Assert.Equal("0:Began@640,100", Touches());
        Frame();
        Assert.Equal("0:Stationary@640,100 1:Began@640,620", Touches());
        Frame();
        Assert.Equal("0:Ended@640,100 1:Ended@640,620", Touches());
    }

    [Fact]
    public void RealTouches_AreReportedAndDriveTheMouse_AndAShortTapIsNotLost()
    {
        // Here the touches come from the source, so they keep the source's finger ids (3 and 4)
        // and report type Direct, while the mouse button and position follow the finger.
        _script.touchSupported = true;
        _script.TouchBegin(3, new Vector2(5, 5)).TouchEnd(3, new Vector2(6, 5))
            .TouchBegin(4, new Vector2(50, 50));

        Frame();
        Assert.Equal("3:Began@5,5", Touches());
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(TouchType.Direct, Input.GetTouch(0).type);
        Frame();
        Assert.Equal("3:Ended@6,5", Touches());
        Assert.True(Input.GetMouseButtonUp(0));
        // The next finger takes over the mouse, so its press waits a frame for the release to be seen.
        Frame();
        Assert.Equal("4:Began@50,50", Touches());
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(50f, Input.mousePosition.x);
    }

    /// <summary>
    /// Clicks start in frames 1, 3 and 23. The second comes 0.2 seconds after the first and about
    /// two pixels away, so it counts as tap 2; the third is at the same spot but 2 seconds later,
    /// so the count starts again at 1.
    /// </summary>
    [Fact]
    public void QuickSecondTap_CountsTwoTaps()
    {
        _script.Click(new Vector2(10, 10)).Wait(2).Click(new Vector2(12, 11)).Wait(20).Click(new Vector2(12, 11));

        var taps = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            Frame();
            // Only the Began frame is sampled, so a tap adds one entry however many frames its
            // touch lasts.
            if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) taps.Add(Input.GetTouch(0).tapCount);
        }

        Assert.Equal(new[] { 1, 2, 1 }, taps);
    }

    /// <summary>
    /// The smoothed axis moves 0.3 per frame: 0.3, then 0.6. On reversal it drops to zero before
    /// easing the other way, so the next value is -0.3 and not 0.3. After release it returns to 0
    /// and stays there without overshooting. GetAxisRaw skips the easing and gives the target at
    /// once.
    /// </summary>
    [Fact]
    public void KeyboardAxes_EaseTowardsTheirTarget_AndSnapOnReversal()
    {
        _script.KeyDown(KeyCode.D);
        var values = new List<float>();
        Frame();
        values.Add(Input.GetAxis("Horizontal"));
        Frame();
        values.Add(Input.GetAxis("Horizontal"));
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));

        _script.KeyUp(KeyCode.D).KeyDown(KeyCode.LeftArrow);
        Frame();
        values.Add(Input.GetAxis("Horizontal"));
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));

        // W and S held together cancel out, so the raw vertical axis is 0.
        _script.KeyUp(KeyCode.LeftArrow).Wait().KeyDown(KeyCode.W).KeyDown(KeyCode.S);
        Frame();
        values.Add(Input.GetAxis("Horizontal"));
        Frame();
        values.Add(Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));

        Assert.Equal(new[] { 0.3f, 0.6f, -0.3f, 0f, 0f }, values, new ApproxComparer());
    }

    /// <summary>
    /// Frame 2 moves the pointer by (50, -20), which the axes report times 0.1 as 5 and -2. The
    /// wheel axis is scaled the same way, -2 to -0.2, while mouseScrollDelta keeps the unscaled
    /// value.
    /// </summary>
    [Fact]
    public void MouseAxes_FollowThisFramesMovementAndWheel()
    {
        _script.Move(new Vector2(100, 100)).Wait().Move(new Vector2(150, 80)).Wheel(-2f);
        Frame();
        Frame();

        Assert.Equal(5f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, Input.GetAxisRaw("Mouse Y"), 4);
        Assert.Equal(-0.2f, Input.GetAxis("Mouse ScrollWheel"), 4);
        Assert.Equal(new Vector2(0, -2), Input.mouseScrollDelta);

        // A frame without events must read zero, since these axes are per-frame movement and are
        // not eased.
        Frame();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Jump"));
    }

    /// <summary>
    /// Names ignore letter case, a bare digit means the top row, and a digit in brackets means the
    /// keypad.
    /// </summary>
    [Theory]
    [InlineData("left shift", KeyCode.LeftShift)]
    [InlineData("a", KeyCode.A)]
    [InlineData("A", KeyCode.A)]
    [InlineData("7", KeyCode.Alpha7)]
    [InlineData("[7]", KeyCode.Keypad7)]
    [InlineData("mouse 1", KeyCode.Mouse1)]
    [InlineData("f12", KeyCode.F12)]
    [InlineData("space", KeyCode.Space)]
    [InlineData("Escape", KeyCode.Escape)]
    public void KeysCanBeReadByName(string name, KeyCode key)
    {
        _script.KeyDown(key);
        Frame();
        Assert.True(Input.GetKey(name));
        Assert.True(Input.GetKeyDown(name));
    }

    /// <summary>
    /// A number that names no key is rejected like any other unknown word, although "7" is a valid
    /// name.
    /// </summary>
    [Fact]
    public void AnUnknownKeyName_Throws()
    {
        Assert.Throws<ArgumentException>(() => Input.GetKey("hyperspace"));
        Assert.Throws<ArgumentException>(() => Input.GetKey("400"));
    }

    /// <summary>
    /// The tab is dropped, while Backspace and Return are added as "\b" and "\n" from their key
    /// events. The text lasts one frame: Wait(2) puts Return in frame 3, and frame 2 in between
    /// reads empty.
    /// </summary>
    [Fact]
    public void InputString_HoldsThisFramesTyping_WithBackspaceAndReturn()
    {
        _script.Type("hi\t").Key(KeyCode.Backspace).Wait(2).KeyDown(KeyCode.Return);
        Frame();
        Assert.Equal("hi\b", Input.inputString);
        Frame();
        Assert.Equal("", Input.inputString);
        Frame();
        Assert.Equal("\n", Input.inputString);
    }

    /// <summary>
    /// Once focus is gone the real key-up events may never arrive, so losing it must itself produce
    /// the releases. They are reported as ordinary ones: key up, button up and an Ended touch at
    /// the last position.
    /// </summary>
    [Fact]
    public void LosingFocus_ReleasesWhatWasHeld()
    {
        _script.KeyDown(KeyCode.W).Press(new Vector2(1, 1)).Wait().LoseFocus();
        Frame();
        Assert.True(Input.anyKey);
        Frame();
        Assert.False(Input.anyKey);
        Assert.True(Input.GetKeyUp(KeyCode.W));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal("0:Ended@1,1", Touches());
    }

    [Fact]
    public void GetTouchOutsideTheCount_Throws_AndTouchesIsACopy()
    {
        _script.Press(new Vector2(3, 4));
        Frame();
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
        var copy = Input.touches;
        copy[0].fingerId = 9;
        Assert.Equal(0, Input.touches[0].fingerId);
        Assert.True(Input.mousePresent);
        Assert.False(Input.touchSupported);
    }

    /// <summary>
    /// The script holds 200 frames of movement, more than the 10 warm-up and 100 measured frames
    /// use, so there are events to process throughout. Warm-up comes first so that one-time
    /// allocations fall outside the measurement, and held Alt keeps the mirrored finger in play.
    /// </summary>
    [Fact]
    public void SteadyStateFrames_AllocateNothing()
    {
        _script.KeyDown(KeyCode.LeftAlt).Press(new Vector2(10, 10));
        for (int i = 0; i < 200; i++) _script.Move(new Vector2(10 + i, 10)).Wheel(1f).Wait();
        for (int i = 0; i < 10; i++) Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Frame();
            _ = Input.GetTouch(1).position;
            _ = Input.GetAxis("Mouse X") + Input.GetAxis("Horizontal") + Input.GetAxisRaw("Mouse ScrollWheel");
            _ = Input.GetKey(KeyCode.LeftAlt) && Input.GetMouseButton(0);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, Input.touchCount);
    }

    [Fact]
    public void OnTheHeadlessHost_BehavioursSeeTheScriptedClickInTheirUpdate()
    {
        // The source is set after the host is built, so nothing the host's constructor sets up can
        // replace it. Input is then updated by the host's frame and no longer by Frame().
        using var host = new HeadlessHost();
        Input.SetSource(_script);
        host.scriptedInput = Input.Update;
        var watcher = new GameObject("watcher").AddComponent<ClickWatcher>();

        // Two empty polls put the press in frame 3 and its delayed release in frame 4.
        _script.Wait(2).Click(new Vector2(5, 5));
        host.Step(5);

        Assert.Equal(new[] { 3, 4 }, new[] { watcher.downFrame, watcher.upFrame });
    }

    public sealed class ClickWatcher : MonoBehaviour
    {
        /// <summary>
        /// -1 means never seen, which no real frame count can equal.
        /// </summary>
        public int downFrame = -1;
        public int upFrame = -1;

        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0)) downFrame = Time.frameCount;
            if (Input.GetMouseButtonUp(0)) upFrame = Time.frameCount;
        }
    }

    private sealed class ApproxComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Closeness within a tolerance cannot be matched by a real hash, so a constant keeps the
        /// rule that equal values share a hash code.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
