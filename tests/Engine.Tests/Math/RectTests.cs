/*
 * Checks Rect's edge setters, containment, overlap and normalized coordinates with small
 * hand-worked numbers. Rects are built as x, y, width, height, so expected sizes follow from the
 * edges that must stay put. Negative sizes are covered too, with and without the flag that allows
 * them.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Math;

public class RectTests
{
    [Fact]
    public void EdgeSetters_KeepTheOppositeEdge()
    {
        var r = new Rect(10f, 20f, 100f, 50f);
        r.xMin = 30f;
        // The right edge stays at 10 + 100 = 110, so moving the left edge to 30 leaves a width of
        // 80.
        Assert.Equal(new Rect(30f, 20f, 80f, 50f), r);
        r.yMax = 100f;
        Assert.Equal(new Rect(30f, 20f, 80f, 80f), r);
        r.min = new Vector2(0f, 0f);
        // Both max edges stay, at 110 and 100, so with min at the origin they become the size.
        // Setting the center next moves the rect and keeps that size.
        Assert.Equal(new Rect(0f, 0f, 110f, 100f), r);
        r.center = new Vector2(0f, 0f);
        Assert.Equal(new Rect(-55f, -50f, 110f, 100f), r);
        Assert.Equal(new Rect(1f, 2f, 3f, 4f), Rect.MinMaxRect(1f, 2f, 4f, 6f));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 9.99f, true)]
    [InlineData(10f, 5f, false)]      // max edge excluded
    [InlineData(5f, 10f, false)]
    [InlineData(-0.01f, 5f, false)]
    public void Contains_IncludesMinEdgesAndExcludesMaxEdges(float px, float py, bool inside)
        => Assert.Equal(inside, new Rect(0f, 0f, 10f, 10f).Contains(new Vector2(px, py)));

    [Fact]
    public void Overlaps_NeedsSharedArea_AndInverseRectsWhenAllowed()
    {
        var a = new Rect(0f, 0f, 10f, 10f);
        Assert.True(a.Overlaps(new Rect(5f, 5f, 10f, 10f)));
        Assert.False(a.Overlaps(new Rect(10f, 0f, 5f, 5f)));  // touching edges only
        // Negative sizes make this rect run from 15 back to 5 on both axes, so it covers part of a
        // and the point (12, 12), but only when inverse rects are allowed.
        var inverted = new Rect(15f, 15f, -10f, -10f);
        Assert.False(a.Overlaps(inverted));
        Assert.True(a.Overlaps(inverted, true));
        Assert.True(inverted.Contains(new Vector3(12f, 12f, 0f), true));
        Assert.False(inverted.Contains(new Vector3(12f, 12f, 0f), false));
    }

    [Fact]
    public void NormalizedPoints_RoundTripAndClamp()
    {
        var r = new Rect(10f, 20f, 100f, 200f);
        Assert.Equal(new Vector2(35f, 170f), Rect.NormalizedToPoint(r, new Vector2(0.25f, 0.75f)));
        Assert.Equal(new Vector2(0.25f, 0.75f), Rect.PointToNormalized(r, new Vector2(35f, 170f)));
        // Unclamped, this would be (4.9, -0.125); each part is held to 0..1. The next line clamps
        // the other way, taking (2, -1) as (1, 0).
        Assert.Equal(new Vector2(1f, 0f), Rect.PointToNormalized(r, new Vector2(500f, -5f)));
        Assert.Equal(new Vector2(110f, 20f), Rect.NormalizedToPoint(r, new Vector2(2f, -1f)));
        Assert.Equal("(x:10.00, y:20.00, width:100.00, height:200.00)", r.ToString());
    }
}
