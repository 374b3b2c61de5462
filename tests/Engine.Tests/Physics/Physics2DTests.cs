/*
 * Checks the 2D physics queries: point overlaps, camera rays through the scene, casts in the
 * plane, polygon shapes and layer masks. Each test places colliders directly through their
 * transforms and queries them at once, without stepping the host, so a query has to see transform
 * changes made just before it. Expected numbers follow from unit-sized default shapes, such as a
 * circle of radius 0.5. The collection keeps the tests from overlapping with others that touch the
 * same static state.
 */
using System;
using Xunit;

namespace Engine.Tests.Physics;

[Collection(GlobalStateCollection.Name)]
public sealed class Physics2DTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static BoxCollider2D Box(string name, Vector3 position, Vector2 size)
    {
        var box = new GameObject(name).AddComponent<BoxCollider2D>();
        box.transform.position = position;
        box.size = size;
        return box;
    }

    [Theory]
    [InlineData(0f, 0.9f, "tall")]
    [InlineData(0.9f, 0f, "")]
    [InlineData(3.9f, 0f, "round")]
    [InlineData(3f, 1.01f, "")]
    [InlineData(-6f, 0f, "offset")]
    public void OverlapPoint_FindsTheShapeUnderThePoint(float x, float y, string expected)
    {
        var tall = Box("tall", Vector3.zero, new Vector2(2, 1));
        // The quarter turn swaps the extents of the 2 x 1 box: it now reaches 1 along y and 0.5
        // along x, so (0, 0.9) is inside and (0.9, 0) is not.
        tall.transform.eulerAngles = new Vector3(0, 0, 90);
        var round = new GameObject("round").AddComponent<CircleCollider2D>();
        // A z of 5 must not matter to a point query. The scale of 2 makes the radius 1, so x = 3.9
        // is inside and y = 1.01 just outside.
        round.transform.position = new Vector3(3, 0, 5);
        round.transform.localScale = new Vector3(2, 2, 1);
        var offset = Box("offset", new Vector3(-5, 0, 0), Vector2.one);
        // The collider's own offset moves its centre from x = -5 to -6, where the last case looks
        // for it.
        offset.offset = new Vector2(-1, 0);

        var found = Physics2D.OverlapPoint(new Vector2(x, y));

        Assert.Equal(expected, found == null ? "" : found.name);
    }

    [Fact]
    public void OverlapPointNonAlloc_FillsOnlyTheBuffer_AndHonoursTheMask()
    {
        Box("a", Vector3.zero, Vector2.one);
        Box("b", Vector3.zero, Vector2.one).gameObject.layer = 5;
        Box("c", Vector3.zero, Vector2.one);

        var one = new Collider2D[1];
        // Three boxes cover the point, but the result counts the entries written, not the shapes
        // found.
        Assert.Equal(1, Physics2D.OverlapPointNonAlloc(Vector2.zero, one));
        Assert.Equal("a", one[0].name);

        var many = new Collider2D[5];
        Assert.Equal(3, Physics2D.OverlapPointNonAlloc(Vector2.zero, many));
        // The buffer still holds the previous results; the masked call writes its single hit over
        // index 0, and only the returned count tells which entries are current.
        Assert.Equal(1, Physics2D.OverlapPointNonAlloc(Vector2.zero, many, LayerMask.GetMask("UI")));
        Assert.Equal("b", many[0].name);
    }

    [Fact]
    public void ACameraRay_MeetsTwoDimensionalShapesNearestFirst()
    {
        // The farther box is created first, so the order of the hits must come from distance and
        // not from creation.
        Box("back", new Vector3(0, 0, 0), Vector2.one);
        Box("front", new Vector3(0, 0, -2), Vector2.one);
        Box("aside", new Vector3(5, 0, -1), Vector2.one);
        var ray = new Ray(new Vector3(0.2f, 0.2f, -10), Vector3.forward);

        var hits = new RaycastHit2D[4];
        int n = Physics2D.GetRayIntersectionNonAlloc(ray, hits);

        Assert.Equal(2, n);
        Assert.Equal("front", hits[0].collider!.name);
        Assert.Equal(8f, hits[0].distance, 4);
        Assert.Equal("back", hits[1].collider!.name);
        Assert.Equal("front", Physics2D.GetRayIntersection(ray).transform!.name);
        // The nearest box is 8 away, so a limit of 5 gives an empty hit, which converts to false.
        Assert.False(Physics2D.GetRayIntersection(ray, 5f));
    }

    [Fact]
    public void Raycast2D_ReportsEntryPointNormalAndFraction()
    {
        Box("box", Vector3.zero, Vector2.one);
        var circle = new GameObject("circle").AddComponent<CircleCollider2D>();
        circle.transform.position = new Vector3(0, 5, 0);

        // The box's left face is at x = -0.5, which is 4.5 from the origin; over a length of 10
        // that is a fraction of 0.45.
        var hit = Physics2D.Raycast(new Vector2(-5, 0), Vector2.right, 10f);
        Assert.True(hit);
        Assert.Equal("box", hit.collider!.name);
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal(0.45f, hit.fraction, 4);
        Assert.Equal(Vector2.left, hit.normal);

        var down = Physics2D.Raycast(new Vector2(0, 10), Vector2.down);
        Assert.Equal("circle", down.collider!.name);
        Assert.Equal(new Vector2(0, 5.5f), down.point);

        // A cast that starts inside a shape reports that shape at distance 0, unlike the 3D
        // queries, which skip a collider around the origin.
        var inside = Physics2D.Raycast(Vector2.zero, Vector2.up);
        Assert.Equal("box", inside.collider!.name);
        Assert.Equal(0f, inside.distance);
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), Vector2.left));
    }

    [Theory]
    [InlineData(0f, 0f, true)]      // level with two vertices
    [InlineData(0.4f, 0.5f, true)]
    [InlineData(0.6f, 0.5f, false)]
    [InlineData(1f, 0f, true)]      // on a vertex
    [InlineData(1.5f, 0f, false)]
    [InlineData(0f, -1.01f, false)]
    public void APolygon_ContainsThePointsInsideItsOutline(float x, float y, bool inside)
    {
        var diamond = new GameObject("diamond").AddComponent<PolygonCollider2D>();
        diamond.points = new[] { new Vector2(0, -1), new Vector2(1, 0), new Vector2(0, 1), new Vector2(-1, 0) };
        // The outline is given in local space and the tested points in world space, so the shift
        // to x = 10 checks the conversion. Inside means |x| + |y| is at most 1: 0.4 + 0.5 passes
        // and 0.6 + 0.5 does not.
        diamond.transform.position = new Vector3(10, 0, 0);

        Assert.Equal(inside, diamond.OverlapPoint(new Vector2(10 + x, y)));
    }

    [Fact]
    public void APolygon_IsHitOnTheEdgeTheCastMeetsFirst()
    {
        var diamond = new GameObject("diamond").AddComponent<PolygonCollider2D>();
        diamond.points = new[] { new Vector2(0, -1), new Vector2(1, 0), new Vector2(0, 1), new Vector2(-1, 0) };

        // At y = 0.5 the upper left edge lies at x = -0.5, hence the distance of 4.5 and a normal
        // pointing up and left.
        var hit = Physics2D.Raycast(new Vector2(-5, 0.5f), Vector2.right);

        Assert.Equal(4.5f, hit.distance, 4);
        Assert.True((hit.normal - new Vector2(-1, 1).normalized).magnitude < 1e-4f, hit.normal.ToString());
        Assert.Equal(new Vector2(-1, -1), new Vector2(diamond.bounds.min.x, diamond.bounds.min.y));
    }

    [Fact]
    public void LayerNamesAndMasks()
    {
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.Equal("", LayerMask.LayerToName(40));
        LayerMask.SetLayerName(8, "Role");
        // An unknown name must add no bit. Shifting by the -1 that NameToLayer gives for it would
        // set bit 31 in C#.
        Assert.Equal((1 << 0) | (1 << 8), LayerMask.GetMask("Default", "Role", "Nope"));
        LayerMask mask = 6;
        int back = mask;
        Assert.Equal(6, back);
    }
}
