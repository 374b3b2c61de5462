/*
 * Exercises the input manager end to end: callbacks are registered on an InputRig, scripted
 * touches are run, and the order of the logged names is compared. Add and remove calls are queued
 * and applied by a later manager update, which is why the tests step once between registering and
 * tapping. The cases cover priority, stop requests, hit testing against UI, 2D and 3D objects, the
 * registration counters and shutdown. One class uses the rig's scripted UI hits, the other a live
 * event system and canvas.
 */
using System;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Input;

[Collection(GlobalStateCollection.Name)]
public sealed class InputManagerTests
{
    /// <summary>
    /// Middle of the rig's 1280 x 720 screen. The camera looks straight at the world origin, so
    /// objects placed at Vector3.zero lie under this point.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void GlobalCallbacks_RunByPriority_NonZeroAscendingThenZerosInRegistrationOrder()
    {
        using var rig = new InputRig();
        var m = rig.Manager;
        m.AddClick(rig.Rec("A"));
        m.AddClick(rig.Rec("B"));
        m.AddClick(rig.Rec("C"), 5);
        m.AddClick(rig.Rec("D"), 3);
        m.AddClick(rig.Rec("E"), 5);
        rig.Step();

        rig.Tap(Centre);

        // D has the lowest non-zero priority, 3. C and E share 5 and keep their registration
        // order, and A and B, with the default priority, come last.
        Assert.Equal("D C E A B", rig.Text);
    }

    [Fact]
    public void Registrations_TakeEffectAfterTheFrame_AndAnAddUndoneInTheSameFrameLeavesNothing()
    {
        using var rig = new InputRig();
        var m = rig.Manager;
        Action<TouchEventData> a = rig.Rec("a");
        Action<TouchEventData> late = rig.Rec("late");
        // Registers another callback while a click is being delivered, which must not change the
        // set of callbacks that this click runs.
        m.AddClick(e =>
        {
            rig.Log.Add("first");
            m.AddClick(late);
        });
        m.AddClick(a);
        m.RemoveClick(a);
        // Removed twice in one frame: the count must not drift below the registrations.
        m.RemoveClick(a);
        var go = new GameObject("obj");
        m.AddClick(go, a);
        // The object's add is still queued here, so the removal has to cancel pending entries as
        // well as applied ones.
        m.RemoveAllEvents(go);
        rig.Step();
        // The callback that logs "first" is the one left; both adds of a were cancelled before
        // taking effect.
        Assert.Equal(1, m.CallbackCount);

        rig.Tap(Centre);
        // The late callback was queued during this click and is heard from the second tap on.
        Assert.Equal("first", rig.Text);
        rig.Tap(Centre);
        Assert.Equal("first first late", rig.Text);
    }

    [Fact]
    public void WithNothingRegistered_TheControllerDoesNotRun()
    {
        using var rig = new InputRig();
        rig.Script.TouchBegin(0, Centre);
        rig.Step(2);
        // The finger is down, but with no callbacks the manager skips the controller, so the touch
        // goes unnoticed.
        Assert.False(rig.Manager.Controller!.IsTouching);

        Action<TouchEventData> start = rig.Rec("start");
        rig.Manager.AddTouchStart(start);
        rig.Step(2);
        // The finger has been down since before the registration; the controller reports the start
        // once it begins to run.
        Assert.Equal("start", rig.Text);
        rig.Manager.RemoveTouchStart(start);
        rig.Script.TouchEnd(0, Centre);
        rig.Step(3);
        Assert.Equal(0, rig.Manager.CallbackCount);
        // Without callbacks the controller isn't updated, so it misses the lift and keeps its last
        // state.
        Assert.True(rig.Manager.Controller!.IsTouching);
    }

    [Fact]
    public void StopRequests_BlockTheGlobalsOfTheirOwnGestureOnly_AndTheWhitelistFiltersPerObjectCallbacks()
    {
        using var rig = new InputRig();
        var m = rig.Manager;
        var sprite = InputRig.Sprite("s", Vector3.zero, 0);
        var other = InputRig.Sprite("o", Vector3.zero, 0);
        m.AddTouchEnd(sprite, e =>
        {
            rig.Log.Add("objEnd");
            // Stops the touch-end event, so globalEnd is expected to be missing. The click of the
            // same tap is a separate gesture and still reaches its callbacks.
            e.Stop();
        });
        m.AddTouchEnd(rig.Rec("globalEnd"));
        m.AddClick(rig.Rec("globalClick"));
        m.AddClick(other, rig.Rec("otherClick"));
        m.AddTouchStart(rig.Rec("globalStart"));
        rig.Step();

        rig.Tap(Centre);
        // Object callbacks run before the globals of the same gesture. Both sprites lie under the
        // tap, so the other sprite's click comes through too.
        Assert.Equal("globalStart objEnd otherClick globalClick", rig.Text);

        rig.Log.Clear();
        // Leaves sprite as the one permitted object. The other sprite's click drops out, while
        // global callbacks are unaffected.
        m.WhiteGameObjects = new[] { sprite };
        rig.Tap(Centre);
        Assert.Equal("globalStart objEnd globalClick", rig.Text);
    }

    [Fact]
    public void AStopInOneGesture_DoesNotSilenceTheNextGestureOfTheTouch()
    {
        using var rig = new InputRig();
        var m = rig.Manager;
        var sprite = InputRig.Sprite("s", Vector3.zero, 0);
        m.AddTouchEnd(sprite, e => e.Stop());
        m.AddTouchEnd(rig.Rec("globalEnd"));
        // No per-object click callback, so nothing else would clear the touch end's stop before the click.
        m.AddClick(rig.Rec("globalClick"));
        rig.Step();

        rig.Tap(Centre);

        // The missing globalEnd shows that the stop worked on the touch end, and the click shows
        // that it ended there.
        Assert.Equal("globalClick", rig.Text);
    }

    [Fact]
    public void AForcedFirstGlobal_RunsOnAStoppedEvent_TheRestDoNot()
    {
        using var rig = new InputRig();
        var m = rig.Manager;
        var sprite = InputRig.Sprite("s", Vector3.zero, 0);
        m.ForceTriggerFirstGlobalEvent = true;
        m.AddClick(sprite, e => e.Stop());
        m.AddClick(rig.Rec("g1"));
        m.AddClick(rig.Rec("g2"));
        rig.Step();

        rig.Tap(Centre);

        // g1 runs despite the stop because of the flag, which covers the first global callback and
        // no further ones.
        Assert.Equal("g1", rig.Text);
    }

    [Fact]
    public void SlidingFromOneObjectToAnother_ReportsLeaveAndEnterInListOrder()
    {
        using var rig = new InputRig();
        var m = rig.Manager;
        // The sprites are 1.5 units wide, so A spans x from -2.75 to -1.25 and B from 1.25 to
        // 2.75. They don't overlap, and a finger between them is over neither.
        var a = InputRig.Sprite("A", new Vector3(-2, 0, 0), 0, 1.5f);
        var b = InputRig.Sprite("B", new Vector3(2, 0, 0), 0, 1.5f);
        foreach (var go in new[] { a, b })
        {
            m.AddTouchEnter(go, e => rig.Log.Add(e.CurrentTarget!.name + "+"));
            m.AddTouchLeave(go, e => rig.Log.Add(e.CurrentTarget!.name + "-"));
        }
        rig.Step();
        Vector2 pa = rig.ScreenOf(a.transform.position), pb = rig.ScreenOf(b.transform.position);

        // The first steps cover the click distance, so moves are reported from the third on.
        rig.Script.TouchBegin(0, pa).Wait().TouchMove(0, pa + new Vector2(12, 0)).Wait()
            .TouchMove(0, pa + new Vector2(14, 0)).Wait()
            .TouchMove(0, pb).Wait().TouchMove(0, pa).Wait().TouchEnd(0, pa);
        rig.Step(8);

        // The press on A logs no enter and the lift no leave. On the way back A's enter precedes
        // B's leave because objects are handled in list order, not leaves before enters.
        Assert.Equal("A- B+ A+ B-", rig.Text);
    }

    [Fact]
    public void OverlappingSprites_AreDeliveredHighestSortingOrderFirst()
    {
        using var rig = new InputRig();
        var m = rig.Manager;
        var low = InputRig.Sprite("low", Vector3.zero, 3);
        var high = InputRig.Sprite("high", Vector3.zero, 7);
        GameObject? target = null;
        // The lower sprite registers first, so the expected order can't come from registration.
        m.AddTouchStart(low, e => rig.Log.Add("low"));
        m.AddTouchStart(high, e =>
        {
            target = e.Target;
            rig.Log.Add("high");
        });
        rig.Step();

        rig.Tap(Centre);

        Assert.Equal("high low", rig.Text);
        // Target is the topmost hit, here the sprite with sorting order 7.
        Assert.Same(high, target);
    }

    [Fact]
    public void ThreeDHits_AreDeliveredNearestFirst()
    {
        using var rig = new InputRig(orthographic: false);
        var m = rig.Manager;
        // From the camera at z = -10 the cube centres are 15 and 10 units away. The far one is
        // created and registered first, so distance has to decide the order.
        var far = InputRig.Cube("far", new Vector3(0, 0, 5));
        var near = InputRig.Cube("near", Vector3.zero);
        m.AddClick(far, e => rig.Log.Add("far"));
        m.AddClick(near, e =>
        {
            rig.Log.Add("near");
            e.Stop();
        });
        m.AddTouchStart(far, _ => { });
        rig.Step();

        rig.Tap(Centre);

        // The stop in the near cube's callback also keeps the event from the objects behind it.
        Assert.Equal("near", rig.Text);
    }

    [Fact]
    public void TwoDHits_UnderAPerspectiveCamera_FollowTheFinger()
    {
        using var rig = new InputRig(orthographic: false);
        var m = rig.Manager;
        // Spans x from 2.5 to 3.5, so the first tap, at the screen centre, must miss it.
        var sprite = InputRig.Sprite("s", new Vector3(3, 0, 0), 0, 1f);
        m.AddTouchStart(sprite, rig.Rec("hit"));
        rig.Step();

        rig.Tap(Centre);
        Assert.Equal("", rig.Text);
        rig.Tap(rig.ScreenOf(sprite.transform.position));
        Assert.Equal("hit", rig.Text);
        // The touch has to be projected back onto the sprite's plane: under a perspective camera
        // the world x depends on the depth used.
        Assert.Equal(3f, rig.Manager.LastWorldPoint2D.x, 3);
    }

    [Fact]
    public void AUIHitThatHandlesEvents_HidesTheUIBehindIt_UnlessTheStopIsOff()
    {
        // Runs the same scene with the stop on and off; each pass builds its own rig and disposes
        // it before the next.
        foreach (bool stop in new[] { true, false })
        {
            using var rig = new InputRig(config: new InputConfig { StopWhenDetectUISystemEvent = stop });
            var m = rig.Manager;
            var button = new GameObject("button");
            var panel = new GameObject("panel");
            var scene = InputRig.Sprite("scene", Vector3.zero, 0);
            rig.UI.Hits.Add(button);
            rig.UI.Hits.Add(panel);
            // Both UI objects are hit, but only the button handles events, and that is what
            // triggers the stop.
            rig.UI.Handlers.Add(button);
            foreach (var go in new[] { button, panel, scene }) m.AddTouchStart(go, e => rig.Log.Add(e.CurrentTarget!.name));
            rig.Step();

            rig.Tap(Centre);
            // The panel appears when the stop is off. The scene sprite is absent either way, since
            // any UI hit rules out testing the scene.
            Assert.Equal(stop ? "button" : "button panel", rig.Text);

            // Over no UI the scene is tested instead.
            rig.UI.Hits.Clear();
            rig.Log.Clear();
            rig.Tap(Centre);
            Assert.Equal("scene", rig.Text);
        }
    }

    [Fact]
    public void ColliderCounters_FollowWhatEachRegistrationRaised_EvenWhenCollidersChange()
    {
        using var rig = new InputRig();
        var m = rig.Manager;
        var cube = InputRig.Cube("cube", Vector3.zero);
        Action<TouchEventData> cb = _ => { };
        m.AddClick(cube, cb);
        m.AddTouchStart(cube, cb);
        rig.Step();
        // Each of the two registrations raises the 3D count and the callback count by one; the
        // cube has no 2D collider yet.
        Assert.Equal((0, 2, 2), (m.Detect2DCount, m.Detect3DCount, m.CallbackCount));

        // Gains a 2D collider after registering: its removals must lower the 3D count they raised.
        cube.AddComponent<BoxCollider2D>();
        m.RemoveClick(cube, cb);
        // The callback was registered for clicks once, so this second removal must not lower a
        // counter: 2 drops to 1, not 0.
        m.RemoveClick(cube, cb);
        rig.Step();
        Assert.Equal((0, 1, 1), (m.Detect2DCount, m.Detect3DCount, m.CallbackCount));

        m.RemoveAllEvents(cube);
        m.RemoveAllEvents(new GameObject("never registered"));
        // An object without registrations and a null are both accepted and leave the counters
        // alone.
        m.RemoveAllEvents(null);
        rig.Step();
        Assert.Equal((0, 0, 0), (m.Detect2DCount, m.Detect3DCount, m.CallbackCount));
    }

    [Fact]
    public void Destroy_WithRegistrationsStillQueued_ChangesNothingAndThrowsNothing()
    {
        using var rig = new InputRig();
        var m = rig.Manager;
        var go = InputRig.Sprite("s", Vector3.zero, 0);
        m.AddClick(rig.Rec("g"));
        m.AddClick(go, rig.Rec("o"));
        m.AddZoom(_ => { });
        // No step has run, so the three registrations above are still queued and must be dropped.
        // The rig's Dispose calls Destroy again, so a repeated call has to work too.
        m.Destroy();
        m.AddTouchStart(rig.Rec("later"));

        rig.Step(2);

        Assert.Equal(0, m.CallbackCount);
        // Exceptions from callbacks end up as log entries, so the absence of a throw alone would
        // prove little.
        Assert.DoesNotContain(rig.Host.log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void AThrowingCallback_IsLogged_AndTheOthersStillRun()
    {
        using var rig = new InputRig();
        var m = rig.Manager;
        // Registered first with the default priority, so it throws before the other callback gets
        // its turn.
        m.AddClick(_ => throw new InvalidOperationException("boom"));
        m.AddClick(rig.Rec("after"));
        rig.Step();

        rig.Tap(Centre);

        Assert.Equal("after", rig.Text);
        Assert.Contains(rig.Host.log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("boom"));
    }

    [Fact]
    public void PinchZoom_ReachesZoomCallbacks_UnlessZoomIsStopped()
    {
        foreach (bool stopZoom in new[] { false, true })
        {
            using var rig = new InputRig(config: new InputConfig { StopZoomEvent = stopZoom });
            rig.Manager.AddZoom(z => rig.Log.Add(z.ZoomType + ":" + z.Delta));
            rig.Step();

            // The finger distance shrinks from 100 to 50, which gives Out with a delta of -50 when
            // zoom events are let through.
            rig.Script.TouchBegin(0, new Vector2(100, 100)).TouchBegin(1, new Vector2(200, 100)).Wait()
                .TouchMove(1, new Vector2(150, 100)).Wait().TouchEnd(0, new Vector2(100, 100)).TouchEnd(1, new Vector2(150, 100));
            rig.Step(4);

            Assert.Equal(stopZoom ? "" : "Out:-50", rig.Text);
        }
    }
}

/// <summary>
/// Uses the manager's own UI hit testing instead of the rig's scripted list, so hits come from the
/// canvas raycaster.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class InputManagerEventSystemTests
{
    [Fact]
    public void ThroughTheEventSystem_AButtonHidesTheImageBehindIt_AndTheSceneBelowIsNotTested()
    {
        using var rig = new InputRig(useEventSystem: true);
        var m = rig.Manager;
        var at = new Vector2(640, 360);
        new GameObject("EventSystem").AddComponent<Engine.EventSystems.EventSystem>();
        var canvasGo = new GameObject("Canvas", typeof(Engine.RectTransform));
        canvasGo.AddComponent<Engine.UI.Canvas>();
        canvasGo.AddComponent<Engine.UI.GraphicRaycaster>();
        // The panel is created before the button under the same parent, and later siblings are
        // drawn on top, so the button covers it.
        var panel = Image("panel", canvasGo.transform);
        var button = Image("button", canvasGo.transform);
        button.AddComponent<Engine.UI.Button>();
        var scene = InputRig.Sprite("scene", Vector3.zero, 0);
        foreach (var go in new[] { panel, button, scene }) m.AddTouchStart(go, e => rig.Log.Add(e.CurrentTarget!.name));
        rig.Step();

        rig.Tap(at);

        // The button handles events and hides the panel, and because UI was hit the sprite at the
        // same point isn't tested.
        Assert.Equal("button", rig.Text);
    }

    private static GameObject Image(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(Engine.RectTransform));
        // Passing false keeps the local values instead of preserving the world position, so the
        // image stays centred on its parent.
        go.transform.SetParent(parent, false);
        ((Engine.RectTransform)go.transform).sizeDelta = new Vector2(100, 100);
        go.AddComponent<Engine.UI.Image>();
        return go;
    }
}
