/*
 * Checks how a CharacterController collides, slides, steps, climbs and reports its state when Move
 * is called. The constructor builds the same scene for each test, a floor and a capsule standing
 * on it, and each test adds its own obstacle before moving. Results are read from the position,
 * the collision flags and isGrounded after the last move. The shared collection keeps these tests
 * from running in parallel with others that use the engine's static state.
 */
using System;
using Xunit;

namespace Engine.Tests.Physics;

[Collection(GlobalStateCollection.Name)]
public sealed class CharacterControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CharacterController _cc;

    public CharacterControllerTests()
    {
        // A 20 x 20 floor whose top is y = 0, and the controller standing on it (capsule bottom at 0).
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        _cc = new GameObject("player").AddComponent<CharacterController>();
        _cc.transform.position = new Vector3(0, 1, 0);
    }

    public void Dispose() => _host.Dispose();

    private static BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var box = new GameObject(name).AddComponent<BoxCollider>();
        box.transform.position = position;
        box.size = size;
        return box;
    }

    private void Walk(Vector3 perFrame, int frames)
    {
        // The small downward part presses the capsule onto the floor in each frame, so that the
        // last move can report Below as well as any side contact.
        for (int i = 0; i < frames; i++) _cc.Move(perFrame + new Vector3(0, -0.05f, 0));
    }

    [Fact]
    public void FallingOntoAFloor_StopsOnItAndIsGrounded()
    {
        _cc.transform.position = new Vector3(0, 3, 0);
        // The capsule's bottom starts at y = 2 and ends this move at 1.5, still clear of the
        // floor.
        Assert.Equal(CollisionFlags.None, _cc.Move(new Vector3(0, -0.5f, 0)));
        Assert.False(_cc.isGrounded);

        // Ten moves ask for a fall of 5 although only 1.5 is left, so the floor has to cut them
        // short.
        for (int i = 0; i < 10; i++) _cc.Move(new Vector3(0, -0.5f, 0));

        Assert.True(_cc.isGrounded);
        Assert.Equal(CollisionFlags.Below, _cc.collisionFlags);
        Assert.Equal(1f, _cc.transform.position.y, 2);
    }

    [Fact]
    public void WalkingWithoutGravity_StaysGroundedOnTheFloor_AndLeavingItIsNot()
    {
        _cc.Move(new Vector3(0, -0.1f, 0));
        // This move has no downward part, so grounding must come from the floor close beneath and
        // not from a blocked fall.
        _cc.Move(new Vector3(0.1f, 0, 0));
        Assert.True(_cc.isGrounded);

        _cc.transform.position = new Vector3(0, 1.5f, 0);
        _cc.Move(new Vector3(0.1f, 0, 0));
        Assert.False(_cc.isGrounded);
    }

    [Fact]
    public void AWall_BlocksTheWalk_AndTheControllerSlidesAlongIt()
    {
        // The wall's face is at x = 2.5; the capsule's radius keeps its centre at 2.0.
        Box("wall", new Vector3(3, 2, 0), new Vector3(1, 4, 20));

        // The moves ask for 8 along x and 4 along z. The wall takes the rest of x beyond 2.0,
        // while z must arrive in full, which shows sliding and not sticking.
        Walk(new Vector3(0.2f, 0, 0.1f), 40);

        var p = _cc.transform.position;
        Assert.Equal(2f, p.x, 2);
        Assert.Equal(4f, p.z, 2);
        Assert.Equal(1f, p.y, 2);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, _cc.collisionFlags);
        Assert.True(_cc.isGrounded);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(1.0f, false)]
    public void ALedge_IsClimbedOnlyUpToTheStepOffset(float ledgeHeight, bool climbed)
    {
        // The ledge's near face is at x = 2 and its top at ledgeHeight. A blocked capsule of
        // radius 0.5 therefore stops at 1.5, and one that climbs 0.2 ends with its centre at 1.2.
        Box("ledge", new Vector3(3, ledgeHeight / 2, 0), new Vector3(2, ledgeHeight, 20));
        _cc.Move(new Vector3(0, -0.05f, 0));

        Walk(new Vector3(0.1f, 0, 0), 40);

        var p = _cc.transform.position;
        if (climbed)
        {
            Assert.True(p.x > 2.5f, p.ToString());
            Assert.Equal(1f + ledgeHeight, p.y, 2);
        }
        else
        {
            Assert.Equal(1.5f, p.x, 2);
            Assert.Equal(1f, p.y, 2);
        }
        Assert.True(_cc.isGrounded);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void ASlope_IsWalkedUpOnlyWhenNoSteeperThanTheSlopeLimit(float degrees, bool walkedUp)
    {
        // A long ramp rising towards +x from the floor, its near end sunk below the floor.
        var ramp = Box("ramp", new Vector3(4, 0, 0), new Vector3(8, 0.2f, 4));
        ramp.transform.eulerAngles = new Vector3(0, 0, degrees);

        // Light gravity, so only the slope limit can hold the controller back on the steep ramp.
        for (int i = 0; i < 160; i++) _cc.Move(new Vector3(0.05f, -0.01f, 0));

        var p = _cc.transform.position;
        if (walkedUp)
        {
            Assert.True(p.y > 1.5f, p.ToString());
            Assert.True(_cc.isGrounded);
        }
        else
        {
            // At 60 degrees the ramp's surface leaves the floor at about x = 3.9, so a capsule
            // held at its foot stays within these bounds, though the moves ask for 8 along x.
            Assert.True(p.y < 1.3f, p.ToString());
            Assert.True(p.x < 4.5f, p.ToString());
        }
    }

    [Fact]
    public void TheVelocityIsTheLastMoveOverTheFrameTime_AndAnInactiveControllerDoesNotMove()
    {
        _host.Step();
        _cc.Move(new Vector3(0.1f, 0, 0));
        Assert.Equal(0.1f / Time.deltaTime, _cc.velocity.x, 2);

        _cc.enabled = false;
        var before = _cc.transform.position;
        // A disabled controller answers None, the same value as a free move, so the position is
        // compared too.
        Assert.Equal(CollisionFlags.None, _cc.Move(Vector3.right));
        Assert.Equal(before, _cc.transform.position);
    }
}
