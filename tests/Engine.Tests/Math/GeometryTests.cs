/*
 * Exercises the geometric value types: boxes, rays, planes, integer vectors and integer
 * rectangles. Several tests change one value step by step, so later expectations depend on the
 * earlier calls in the same method. Coordinates are mostly whole numbers, which lets many results
 * be compared exactly, including edge cases such as touching faces, parallel rays and inclusive or
 * exclusive borders.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Math;

public class GeometryTests
{
    [Fact]
    public void Bounds_EncapsulateExpandAndContain()
    {
        // The second argument is the full size, so the box reaches 1 from its centre on each axis.
        var b = new Bounds(Vector3.zero, new Vector3(2f, 2f, 2f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), b.min);
        // Only the side facing the point moves: x now spans -1 to 3, which puts the centre at 1.
        b.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), b.min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.max);
        Assert.Equal(new Vector3(1f, 0f, 0f), b.center);
        b.Encapsulate(new Bounds(new Vector3(0f, 5f, 0f), Vector3.one));
        Assert.Equal(5.5f, b.max.y);
        // Expand adds to the full size, so each face moves out by 1 and x spans -2 to 4. The
        // checks below rely on that: the next box spans 4 to 6 and touches, the last one starts at
        // 5.5.
        b.Expand(2f);
        Assert.Equal(-2f, b.min.x);
        Assert.True(b.Contains(b.max));
        Assert.False(b.Contains(b.max + new Vector3(0.01f, 0f, 0f)));
        Assert.True(b.Intersects(new Bounds(new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f)))); // touching faces
        Assert.False(b.Intersects(new Bounds(new Vector3(6f, 0f, 0f), Vector3.one)));
    }

    [Fact]
    public void Bounds_ClosestPointAndSqrDistance()
    {
        var b = new Bounds(Vector3.zero, new Vector3(2f, 2f, 2f));
        Assert.Equal(new Vector3(1f, 0.5f, -1f), b.ClosestPoint(new Vector3(4f, 0.5f, -3f)));
        // The point lies 3 beyond the box on x, 0 on y and 2 on z; inside the box the distance is
        // 0.
        Assert.Equal(9f + 4f, b.SqrDistance(new Vector3(4f, 0.5f, -3f)));
        Assert.Equal(0f, b.SqrDistance(new Vector3(0.2f, 0.2f, 0.2f)));
    }

    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4f)]
    [InlineData(-5f, 0f, 0f, -1f, 0f, 0f, false, 0f)]   // pointing away
    [InlineData(-5f, 3f, 0f, 1f, 0f, 0f, false, 0f)]    // parallel, outside the slab
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, true, 0f)]      // starts inside
    [InlineData(-5f, -5f, 0f, 1f, 1f, 0f, true, 5.65685f)]
    public void Bounds_IntersectRay(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        var b = new Bounds(Vector3.zero, new Vector3(2f, 2f, 2f));
        Assert.Equal(hit, b.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float d));
        // Distance is measured along the normalised direction: the diagonal ray goes from (-5, -5)
        // to (-1, -1), which is 4 * sqrt(2) = 5.65685.
        if (hit) MathAssert.Near(distance, d);
    }

    [Fact]
    public void Ray_NormalisesItsDirection()
    {
        var ray = new Ray(Vector3.one, new Vector3(0f, 0f, 5f));
        Assert.Equal(Vector3.forward, ray.direction);
        Assert.Equal(new Vector3(1f, 1f, 3f), ray.GetPoint(2f));
        var ray2 = new Ray2D(Vector2.zero, new Vector2(3f, 4f));
        MathAssert.Near(new Vector3(0.6f, 0.8f, 0f), (Vector3)ray2.direction, 1e-6f);
    }

    [Fact]
    public void Plane_DistanceSideAndClosestPoint()
    {
        // The normal is scaled to length 1, and distance is minus the dot product of normal and
        // point, hence -2 for a plane at height 2.
        var p = new Plane(Vector3.up * 3f, new Vector3(0f, 2f, 0f));
        Assert.Equal(Vector3.up, p.normal);
        Assert.Equal(-2f, p.distance);
        Assert.Equal(3f, p.GetDistanceToPoint(new Vector3(7f, 5f, 1f)));
        Assert.True(p.GetSide(new Vector3(0f, 2.1f, 0f)));
        Assert.False(p.GetSide(new Vector3(0f, 1.9f, 0f)));
        Assert.True(p.SameSide(new Vector3(0f, 3f, 0f), new Vector3(9f, 9f, 9f)));
        Assert.False(p.SameSide(new Vector3(0f, 3f, 0f), Vector3.zero));
        Assert.Equal(new Vector3(7f, 2f, 1f), p.ClosestPointOnPlane(new Vector3(7f, 5f, 1f)));

        // Flip changes the plane in place and reverses the sign of distances; flipped gives the
        // opposite facing as a result.
        p.Flip();
        Assert.Equal(-3f, p.GetDistanceToPoint(new Vector3(7f, 5f, 1f)));
        Assert.Equal(3f, p.flipped.GetDistanceToPoint(new Vector3(7f, 5f, 1f)));

        var q = new Plane(Vector3.up, 0f);
        q.Translate(new Vector3(0f, 4f, 0f));
        Assert.Equal(0f, q.GetDistanceToPoint(new Vector3(1f, 4f, 1f)));
        // Only movement along the normal matters, so the 5 units sideways have no effect.
        Assert.Equal(0f, Plane.Translate(new Plane(Vector3.up, 0f), new Vector3(5f, 4f, 0f)).GetDistanceToPoint(new Vector3(0f, 4f, 0f)));
    }

    [Fact]
    public void Plane_ThroughThreePointsAndByNormalAndPosition()
    {
        var p = new Plane();
        // The order of the points picks the facing: swapping the last two would turn the normal
        // down.
        p.Set3Points(Vector3.zero, Vector3.forward, Vector3.right);
        MathAssert.Near(Vector3.up, p.normal);
        Assert.Equal(0f, p.distance);
        p.SetNormalAndPosition(new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 5f));
        Assert.Equal(Vector3.back, p.normal);
        Assert.Equal(5f, p.distance);
    }

    [Fact]
    public void Plane_Raycast_HitsInFrontOnly()
    {
        var ground = new Plane(Vector3.up, Vector3.zero);
        // The ray drops 10 while moving 10 forward, so it travels 10 * sqrt(2) once its direction
        // is normalised.
        Assert.True(ground.Raycast(new Ray(new Vector3(0f, 10f, 0f), new Vector3(0f, -1f, 1f)), out float enter));
        MathAssert.Near(10f * Mathf.Sqrt(2f), enter);
        Assert.False(ground.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.up), out enter));
        // Even on a miss, enter carries meaning: negative when the plane lies behind the ray, and
        // 0 when the ray is parallel to it.
        Assert.Equal(-10f, enter);
        Assert.False(ground.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.right), out enter));
        Assert.Equal(0f, enter);
    }

    [Fact]
    public void IntVectorsAndRectInt()
    {
        // Flooring goes toward negative infinity, so -0.5 becomes -1 and not 0.
        Assert.Equal(new Vector2Int(-1, 3), Vector2Int.FloorToInt(new Vector2(-0.5f, 3.9f)));
        // Halves round to the even neighbour: 2.5 gives 2 and -2.5 gives -2.
        Assert.Equal(new Vector3Int(2, 2, -2), Vector3Int.RoundToInt(new Vector3(2.5f, 1.6f, -2.5f)));
        Vector2 v = new Vector2Int(3, 4);
        Assert.Equal(5f, v.magnitude);
        Assert.Equal("(3, 4, 5)", new Vector3Int(3, 4, 5).ToString());

        var r = new RectInt(0, 0, 4, 3);
        Assert.True(r.Contains(new Vector2Int(3, 2)));
        // The far edges are exclusive: width 4 from x = 0 covers 0 to 3, so a rectangle starting
        // at 4 does not overlap either.
        Assert.False(r.Contains(new Vector2Int(4, 2)));
        Assert.True(r.Overlaps(new RectInt(3, 2, 5, 5)));
        Assert.False(r.Overlaps(new RectInt(4, 0, 5, 5)));
        // Setting xMin keeps the right edge at 4, so the width shrinks to 3.
        r.xMin = 1;
        Assert.Equal(new RectInt(1, 0, 3, 3), r);
        var big = new RectInt(-5, -5, 20, 20);
        big.ClampToBounds(new RectInt(0, 0, 10, 8));
        Assert.Equal(new RectInt(0, 0, 10, 8), big);
        var left = new RectInt(-5, 1, 8, 2);
        // The left edge moves from -5 to 0 while the right edge stays at 3, so the rectangle is
        // cut rather than shifted.
        left.ClampToBounds(new RectInt(0, 0, 10, 8));
        Assert.Equal(new RectInt(0, 1, 3, 2), left);
    }
}
