/*
 * Checks the 3D ray queries: order and limits of the hits, which colliders are skipped, hits on
 * transformed boxes and capsules, and that repeated queries and moves do not allocate. Most scenes
 * put boxes on the z axis and cast the shared AlongZ ray through them, so a hit's distance is its
 * z plus 1. Queries follow scene changes without a host step. Physics.queriesHitTriggers is static
 * and is put back in Dispose, since one test turns it off.
 */
using System;
using Xunit;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics;

[Collection(GlobalStateCollection.Name)]
public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // Without this reset a later test in the same process would silently miss trigger
        // colliders.
        Physics.queriesHitTriggers = true;
        _host.Dispose();
    }

    private static BoxCollider Box(string name, Vector3 position, Vector3? size = null)
    {
        var box = new GameObject(name).AddComponent<BoxCollider>();
        box.transform.position = position;
        // With no size given the collider keeps its default of one unit, so its near face is 0.5
        // before its centre.
        if (size.HasValue) box.size = size.Value;
        return box;
    }

    private static readonly Ray AlongZ = new(new Vector3(0, 0, -1), Vector3.forward);

    [Fact]
    public void RaycastNonAlloc_KeepsTheNearestHitsNearestFirst_WhenTheBufferIsSmall()
    {
        // The boxes are made out of order, so neither a list in creation order nor the first two
        // found would pass.
        Box("far", new Vector3(0, 0, 8));
        Box("near", new Vector3(0, 0, 2));
        Box("farther", new Vector3(0, 0, 12));
        var sphere = new GameObject("ball").AddComponent<SphereCollider>();
        sphere.transform.position = new Vector3(0, 0, 4);

        var buffer = new RaycastHit[2];
        // Four colliders lie on the ray and the buffer holds two. A nearer hit has to push out a
        // farther one already stored, leaving the box at distance 2.5 and the ball at 4.5.
        int n = Physics.RaycastNonAlloc(AlongZ, buffer, 100f);

        Assert.Equal(2, n);
        Assert.Equal("near", buffer[0].collider!.name);
        Assert.Equal(2.5f, buffer[0].distance, 4);
        Assert.Equal("ball", buffer[1].transform!.name);
        Assert.Equal(new Vector3(0, 0, 3.5f), buffer[1].point);
        Assert.Equal(Vector3.back, buffer[1].normal);

        var all = Physics.RaycastAll(AlongZ, 100f);
        Assert.Equal(new[] { "near", "ball", "far", "farther" }, Array.ConvertAll(all, h => h.collider!.name));
        Assert.True(Physics.Raycast(AlongZ, out var first));
        Assert.Equal("near", first.collider!.name);
        // Within 9 units the ray reaches "far", whose face is at distance 8.5, but not "farther"
        // at 12.5.
        Assert.Equal(3, Physics.RaycastNonAlloc(AlongZ, new RaycastHit[8], 9f));
    }

    [Fact]
    public void QueriesSkipMaskedDisabledInactiveAndEnclosingColliders()
    {
        var masked = Box("masked", new Vector3(0, 0, 2));
        masked.gameObject.layer = 2; // "Ignore Raycast"
        var disabled = Box("disabled", new Vector3(0, 0, 3));
        disabled.enabled = false;
        var inactive = Box("inactive", new Vector3(0, 0, 4));
        inactive.gameObject.SetActive(false);
        // This box spans z from -2.5 to 0.5 and so contains the ray's origin; such a collider is
        // left out of the results.
        Box("around the origin", new Vector3(0, 0, -1), new Vector3(3, 3, 3));
        var trigger = Box("trigger", new Vector3(0, 0, 5));
        trigger.isTrigger = true;
        Box("target", new Vector3(0, 0, 6));

        Assert.Equal(new[] { "trigger", "target" }, Array.ConvertAll(Physics.RaycastAll(AlongZ), h => h.collider!.name));
        Physics.queriesHitTriggers = false;
        Assert.Equal(new[] { "target" }, Array.ConvertAll(Physics.RaycastAll(AlongZ), h => h.collider!.name));
        // An explicit mask of all layers brings back the box on layer 2, while the trigger stays
        // excluded: "masked" and "target" make two.
        Assert.Equal(2, Physics.RaycastAll(AlongZ, 100f, Physics.AllLayers).Length);

        disabled.enabled = true;
        inactive.gameObject.SetActive(true);
        // Once enabled, this box at z = 3 would be the nearest hit. Destroying it at once, with no
        // frame in between, must let the one at z = 4 come first.
        Object.DestroyImmediate(disabled.gameObject);
        Assert.Equal("inactive", Physics.RaycastAll(AlongZ)[0].collider!.name);
        Assert.False(Physics.Raycast(AlongZ, 100f, 0));
        // A ray with no direction hits nothing and must not throw.
        Assert.False(Physics.Raycast(new Ray(Vector3.zero, Vector3.zero)));
    }

    /// <summary>
    /// The second case scales before it rotates: the length of 4 turns onto y, so the underside is
    /// at 3 - 2 = 1. In the third the ray meets a vertical edge at x = -0.707, where two faces tie,
    /// and the expected normal is that of the face turned towards -z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Ray, Vector3, Vector3> TransformedBoxes => new()
    {
        // position, euler angles, scale, ray, expected point, expected normal
        { Vector3.zero, Vector3.zero, new Vector3(2, 1, 1), new Ray(new Vector3(-5, 0, 0), Vector3.right), new Vector3(-1, 0, 0), Vector3.left },
        { new Vector3(0, 3, 0), new Vector3(0, 0, 90), new Vector3(4, 1, 1), new Ray(new Vector3(0, -5, 0), Vector3.up), new Vector3(0, 1, 0), Vector3.down },
        { Vector3.zero, new Vector3(0, 45, 0), Vector3.one, new Ray(new Vector3(-5, 0, 0), Vector3.right), new Vector3(-MathF.Sqrt(0.5f), 0, 0), new Vector3(-1, 0, -1).normalized },
    };

    [Theory]
    [MemberData(nameof(TransformedBoxes))]
    public void BoxHits_FollowTheTransform(Vector3 position, Vector3 euler, Vector3 scale, Ray ray, Vector3 point, Vector3 normal)
    {
        var box = Box("box", position);
        box.transform.eulerAngles = euler;
        box.transform.localScale = scale;

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.True((hit.point - point).magnitude < 1e-4f, hit.point.ToString());
        Assert.True((hit.normal - normal).magnitude < 1e-4f, hit.normal.ToString());
        Assert.Equal((point - ray.origin).magnitude, hit.distance, 4);
    }

    [Fact]
    public void BufferedQueriesAndMoves_AllocateNothing()
    {
        for (int i = 0; i < 20; i++)
        {
            Box("b" + i, new Vector3(i % 3, 0, i));
            var flat = new GameObject("f" + i).AddComponent<BoxCollider2D>();
            flat.transform.position = new Vector3(0, 0, i);
        }
        // The floor's top is at y = -1.5 and the capsule's bottom starts at -1, so it lands during
        // the first moves. At x = 20 it stands clear of the rows of boxes.
        Box("floor", new Vector3(0, -2, 0), new Vector3(50, 1, 50));
        var cc = new GameObject("player").AddComponent<CharacterController>();
        cc.transform.position = new Vector3(20, 0, 0);
        var hits = new RaycastHit[4];
        var hits2D = new RaycastHit2D[4];
        var overlaps = new Collider2D[4];
        var ray = new Ray(new Vector3(0.1f, 0.1f, -5), Vector3.forward);

        void Frame()
        {
            Physics.RaycastNonAlloc(ray, hits, 100f);
            Physics.Raycast(ray, out _);
            Physics2D.GetRayIntersectionNonAlloc(ray, hits2D);
            Physics2D.OverlapPointNonAlloc(Vector2.zero, overlaps);
            Physics2D.Raycast(new Vector2(-5, 0), Vector2.right);
            cc.Move(new Vector3(0.01f, -0.1f, 0));
        }

        // Warm-up frames let one-time allocations, such as buffers grown on first use, happen
        // before the counter is read. The count covers this thread only, so work on other threads
        // does not disturb it.
        for (int i = 0; i < 5; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Frame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured frames did real work: seven boxes stand at x = 0 on the ray,
        // enough to fill the buffer of four.
        Assert.Equal(4, Physics.RaycastNonAlloc(ray, hits, 100f));
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void ACharacterControllerIsHitAsACapsule()
    {
        var cc = new GameObject("player").AddComponent<CharacterController>();
        cc.transform.position = new Vector3(0, 1, 0);

        // The hits give the capsule's shape: its top is 1 above the centre and its side 0.5 from
        // the axis.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.down), out var top));
        Assert.Equal(2f, top.point.y, 4);
        Assert.True(Physics.Raycast(new Ray(new Vector3(-5, 1, 0), Vector3.right), out var side));
        Assert.Equal(-0.5f, side.point.x, 4);
        Assert.Equal(Vector3.left, side.normal);
    }
}
