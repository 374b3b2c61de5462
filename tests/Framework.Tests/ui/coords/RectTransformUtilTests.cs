/*
 * Checks extension methods that set a rect transform's anchors, pivot, size and corner positions,
 * and that measure it in world space. Each test hangs a fresh child under a 400x300 parent, calls
 * a method and compares the resulting layout values. No canvas is involved, so positions are plain
 * units relative to the parent, whose scale matters in the world space test alone.
 */
using System.Collections.Generic;
using Engine;
using Quorvel;
using Xunit;

namespace Framework.Tests.UI.Coords;

[Collection(GlobalStateCollection.Name)]
public sealed class RectTransformUtilTests : System.IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RectTransform _parent;

    public RectTransformUtilTests()
    {
        _parent = (RectTransform)new GameObject("Parent", typeof(RectTransform)).transform;
        _parent.sizeDelta = new Vector2(400, 300);
    }

    public void Dispose() => _host.Dispose();

    private RectTransform Child(Vector2 size, Vector2 pivot)
    {
        var rt = (RectTransform)new GameObject("Child", typeof(RectTransform)).transform;
        // Passing false keeps the child's local values, so it sits at the parent's origin with
        // scale 1 even if the parent was moved or scaled before.
        rt.SetParent(_parent, false);
        rt.pivot = pivot;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Each row is a preset followed by the expected anchor minimum x and y and maximum x and y.
    /// The last two rows expect the anchors the test starts with.
    /// </summary>
    public static IEnumerable<object[]> Anchors() => new[]
    {
        new object[] { AnchorPresets.TopLeft, 0f, 1f, 0f, 1f },
        new object[] { AnchorPresets.BottonCenter, 0.5f, 0f, 0.5f, 0f },
        new object[] { AnchorPresets.BottomRight, 1f, 0f, 1f, 0f },
        new object[] { AnchorPresets.VertStretchCenter, 0.5f, 0f, 0.5f, 1f },
        new object[] { AnchorPresets.HorStretchTop, 0f, 1f, 1f, 1f },
        new object[] { AnchorPresets.StretchAll, 0f, 0f, 1f, 1f },
        // These only move.
        new object[] { AnchorPresets.BottomStretch, 0.3f, 0.3f, 0.6f, 0.6f },
        new object[] { (AnchorPresets)40, 0.3f, 0.3f, 0.6f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void SetAnchor_MovesToTheOffset_AndSetsThePresetsAnchors(AnchorPresets preset, float minX, float minY, float maxX, float maxY)
    {
        var rt = Child(new Vector2(10, 10), new Vector2(0.5f, 0.5f));
        // These starting anchors match none of the presets that set anchors, so an untouched
        // anchor can be told from one that was set.
        rt.anchorMin = new Vector2(0.3f, 0.3f);
        rt.anchorMax = new Vector2(0.6f, 0.6f);
        rt.SetAnchor(preset, 7, -3);
        Assert.Equal(new Vector2(7, -3), rt.anchoredPosition);
        Assert.Equal(new Vector2(minX, minY), rt.anchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rt.anchorMax);
    }

    [Fact]
    public void SetPivot_SetsThePreset_AndIgnoresUnknownValues()
    {
        var rt = Child(new Vector2(10, 10), new Vector2(0.5f, 0.5f));
        rt.SetPivot(PivotPresets.BottomCenter);
        Assert.Equal(new Vector2(0.5f, 0f), rt.pivot);
        // 9 is not a known preset, so the pivot from the call before has to remain.
        rt.SetPivot((PivotPresets)9);
        Assert.Equal(new Vector2(0.5f, 0f), rt.pivot);
    }

    /// <summary>
    /// The pivot point stays put while the rect grows from nothing to 60x30: the lower corner lands
    /// at -pivot * size and the upper at (1 - pivot) * size. A pivot of (1, 1) gives (-60, -30) and
    /// (0, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 60f, 30f)]
    [InlineData(0.5f, 0.5f, -30f, -15f, 30f, 15f)]
    [InlineData(1f, 1f, -60f, -30f, 0f, 0f)]
    public void SetSize_GrowsAroundThePivot(float px, float py, float minX, float minY, float maxX, float maxY)
    {
        var rt = Child(new Vector2(0, 0), new Vector2(px, py));
        rt.SetSize(new Vector2(60, 30));
        Assert.Equal(new Vector2(60, 30), rt.rect.size);
        Assert.Equal(new Vector2(minX, minY), rt.offsetMin);
        Assert.Equal(new Vector2(maxX, maxY), rt.offsetMax);
    }

    [Fact]
    public void PlacingByACorner_PutsThatCornerAtThePoint()
    {
        var rt = Child(new Vector2(100, 50), new Vector2(0.5f, 0.5f));
        rt.SetLeftBottomPosition(new Vector2(0, 0));
        // The local position is that of the pivot, here the middle of a 100x50 rect, so it lies
        // half a size from the corner that was placed.
        Assert.Equal(new Vector3(50, 25, 0), rt.localPosition);
        rt.SetRightTopPosition(new Vector2(0, 0));
        Assert.Equal(new Vector3(-50, -25, 0), rt.localPosition);
        rt.pivot = new Vector2(0, 1);
        rt.SetLeftTopPosition(new Vector2(10, 10));
        Assert.Equal(new Vector3(10, 10, 0), rt.localPosition);
        rt.SetRightBottomPosition(new Vector2(10, 10));
        // With the pivot in the top left corner, placing the bottom right at (10, 10) puts the
        // pivot 100 to the left and 50 above: (-90, 60).
        Assert.Equal(new Vector3(-90, 60, 0), rt.localPosition);
    }

    [Fact]
    public void WorldGetters_UseWorldCorners_UnderAScaledParent()
    {
        _parent.localScale = new Vector3(2, 2, 1);
        _parent.position = new Vector3(100, 100, 0);
        var rt = Child(new Vector2(100, 50), new Vector2(0.5f, 0.5f));
        // The parent's scale of 2 doubles 100x50 to 200x100 around (100, 100), so the corners are
        // (0, 50) and (200, 150). GetSize, checked last, stays unscaled.
        Assert.Equal(200f, rt.GetWidthInWorldSpace(), 3);
        Assert.Equal(100f, rt.GetHeightInWorldSpace(), 3);
        Assert.Equal(new Vector3(0, 50, 0), rt.GetLeftBottomCorner());
        Assert.Equal(new Vector3(200, 150, 0), rt.GetRightTopCorner());
        Assert.Equal(new Vector3(0, 100, 0), rt.GetLeftCenter());
        Assert.Equal(new Rect(0, 50, 200, 100), rt.GetWorldRect());
        Assert.Equal(new Vector2(100, 50), rt.GetSize());
    }
}
