/*
 * Drives a character with scripted keys on a headless engine and checks jumping, walking, falling
 * and mouse look through its position, state and animator. Each test builds a RoleRig, which sets
 * up the scripted input, floor, camera and character, and then moves time on with Step or
 * StepUntil. Keys are queued first and take effect in the frames stepped afterwards. Input is
 * global, so the rig resets it both on creation and on disposal.
 */
using System;
using Engine;
using PlinthFramework.Script.Demo;
using Xunit;

namespace Demos.Tests.role;

/// <summary>The test character on a floor (top at y 0) with scripted keys, a main camera and a fixed 1/50 s frame.</summary>
internal sealed class RoleRig : IDisposable
{
    public const float Dt = 0.02f;

    public readonly HeadlessHost Host = new HeadlessHost(Dt);
    public readonly ScriptedInputSource Keys = new ScriptedInputSource();
    public readonly Role Role;
    public readonly CharacterController Controller;
    public readonly Animator Anim;
    public readonly Camera Cam;

    /// <summary>
    /// Input is reset before the scripted source goes in, so nothing held by an earlier test
    /// carries over. The start defaults to y 1, the height at which the tests expect a standing
    /// character.
    /// </summary>
    public RoleRig(Vector3? start = null, float floorHalfWidth = 50)
    {
        Engine.EngineTestSeam.ResetInput();
        Input.SetSource(Keys);
        Host.scriptedInput = Input.Update;

        var floor = new GameObject("Floor");
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(floorHalfWidth * 2, 1, floorHalfWidth * 2);
        // The box is 1 high, so a centre at -0.5 puts its top at -0.5 + 0.5 = 0.
        floor.transform.position = new Vector3(0, -0.5f, 0);

        var camObject = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        Cam = camObject.GetComponent<Camera>()!;

        var go = new GameObject("Role");
        go.transform.position = start ?? new Vector3(0, 1, 0);
        Controller = go.AddComponent<CharacterController>();
        Anim = go.AddComponent<Animator>();
        foreach (string s in new[] { "idle", "run", "jump", "fall", "up" }) Anim.DefineState(s, 1);
        var look = new GameObject("LookAt");
        look.transform.SetParent(go.transform, false);
        look.transform.localPosition = new Vector3(0, 1.5f, 2);
        var follow = new GameObject("Follow");
        follow.transform.SetParent(go.transform, false);
        follow.transform.localPosition = new Vector3(0, 3, -6);
        Role = go.AddComponent<Role>();
        Role.lookAtObj = look.transform;
        Role.flowObj = follow.transform;
    }

    public Vector3 Position => Role.transform.position;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Engine.EngineTestSeam.ResetInput();
        Host.Dispose();
    }
}

/// <summary>
/// These tests share global state such as Input, and xUnit runs the classes of one collection one
/// after another.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RoleTests
{
    [Fact]
    public void AJump_RisesForAboutHalfASecond_IgnoresKWhileAirborne_AndAllowsTheNextAfterLanding()
    {
        using var rig = new RoleRig();
        rig.Step(5);
        Assert.True(rig.Role.isGround);
        Assert.Equal(Role.eState.e0Idle, rig.Role.state);

        rig.Keys.Key(KeyCode.K);
        rig.Step();
        Assert.True(rig.Role.isJumping);
        Assert.Equal(Role.eState.e2Jump, rig.Role.state);
        float previous = rig.Position.y;
        // Starts at 1 because the step that read K already counts as the first rising frame.
        int risingFrames = 1;
        while (true)
        {
            rig.Step();
            if (rig.Position.y <= previous) break;
            previous = rig.Position.y;
            risingFrames++;
            // Ten frames are 0.2 s, well inside the rise of about 0.51 s, so the second K lands in
            // the air.
            if (risingFrames == 10)
            {
                float startTime = rig.Role.airMoveData.startTime;
                rig.Keys.Key(KeyCode.K);                                   // a second K in the air does nothing
                rig.Step();
                Assert.Equal(startTime, rig.Role.airMoveData.startTime);
                previous = rig.Position.y;
                risingFrames++;
            }
        }
        // 10 / 19.6 ≈ 0.51 s of rising, 25 or 26 frames of 0.02 s.
        Assert.InRange(risingFrames * RoleRig.Dt, 0.48f, 0.54f);
        // 100 / 39.2 is about 2.55. The start height of 1 is taken off, and the band leaves room
        // for moving in whole frames.
        Assert.InRange(previous - 1, 2.45f, 2.8f);                          // about 10² / (2 × 19.6) above the start

        rig.Step(60);
        Assert.False(rig.Role.isJumping);
        Assert.True(rig.Role.isGround);
        Assert.InRange(rig.Position.y, 0.99f, 1.05f);
        Assert.Equal(Role.eState.e0Idle, rig.Role.state);
        rig.Keys.Key(KeyCode.K);
        rig.Step();
        Assert.True(rig.Role.isJumping);
    }

    [Theory]
    [InlineData(KeyCode.W, KeyCode.None)]
    [InlineData(KeyCode.W, KeyCode.D)]
    public void Walking_StraightOrDiagonally_MovesAtMoveSpeed_AndRunsTheRunStateOnce(KeyCode a, KeyCode b)
    {
        using var rig = new RoleRig();
        rig.Step(3);
        rig.Keys.KeyDown(a);
        if (b != KeyCode.None) rig.Keys.KeyDown(b);
        // 0.6 s of walking lets the speed settle and the fade into run finish before the measured
        // stretch.
        rig.Step(30);
        Vector3 before = rig.Position;
        rig.Step(10);
        Vector3 moved = rig.Position - before;
        // Speed 10 over 10 frames of 0.02 s gives 2 units, accepted from 1.96 to 2.04. With W and
        // D simply added, the diagonal would give about 2.83 and fail.
        Assert.InRange(new Vector2(moved.x, moved.z).magnitude, 10 * 10 * RoleRig.Dt * 0.98f, 10 * 10 * RoleRig.Dt * 1.02f);
        Assert.InRange(moved.y, -0.01f, 0.01f);
        Assert.Equal(Role.eState.e1Run, rig.Role.state);
        // Cross-faded once: asked every frame, a repeated fade would still be under way.
        Assert.False(rig.Anim.IsInTransition(0));
        Assert.True(rig.Anim.GetCurrentAnimatorStateInfo(0).IsName("run"));
        Assert.True(Vector3.Distance(rig.Cam.transform.position, rig.Role.flowObj!.position) < 1e-3f);
    }

    [Fact]
    public void WalkingOffALedge_LongAfterTheLastJump_FallsFromRest()
    {
        using var rig = new RoleRig(floorHalfWidth: 2);
        rig.Step(100);                                                      // two seconds of standing
        rig.Keys.KeyDown(KeyCode.W);
        // The floor ends 2 units from the centre, about 0.2 s away at speed 10; 200 frames is the
        // upper limit for the wait.
        rig.Host.StepUntil(() => !rig.Role.isGround, 200);
        float top = rig.Position.y;
        rig.Keys.KeyUp(KeyCode.W);
        rig.Step(10);
        float fell = top - rig.Position.y;
        // From rest, 0.2 s of fall is about 0.4 units; the speed left over from start-up would drop it by 8 or more.
        Assert.InRange(fell, 0.2f, 0.7f);
    }

    [Fact]
    public void ARoleStartedInTheAir_FallsToTheGroundAndStaysThere()
    {
        // From y 3 the drop to standing height is 2 units, about 0.45 s at 19.6, so 60 frames
        // leave time to sink further if the ground did not hold.
        using var rig = new RoleRig(start: new Vector3(0, 3, 0));
        rig.Step(60);
        Assert.True(rig.Role.isGround);
        Assert.InRange(rig.Position.y, 0.99f, 1.05f);
    }

    [Fact]
    public void RightMouseDrag_TurnsTheLookAtTarget_AndPlainMouseMovesDoNot()
    {
        using var rig = new RoleRig();
        rig.Step(2);
        Quaternion start = rig.Role.lookAtObj!.localRotation;
        // Moves the pointer 40 units with no button held; the same distance is later dragged with
        // button 1 down, so the button is what differs.
        rig.Keys.Move(new Vector2(100, 100)).Wait().Move(new Vector2(140, 100));
        rig.Step(4);
        Assert.True(Quaternion.Angle(start, rig.Role.lookAtObj.localRotation) < 1e-3f);
        rig.Keys.Press(1).Wait().Move(new Vector2(180, 100)).Wait();
        rig.Step(4);
        Assert.True(Quaternion.Angle(start, rig.Role.lookAtObj.localRotation) > 1f);
    }
}
