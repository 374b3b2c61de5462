/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into a
 * rectangle and a local position, and how it works back from a position that is set directly. The
 * tests build small trees with UIFixture and compare against figures worked out by hand. The
 * arithmetic behind them is that size is the anchor span plus the size delta, and that local
 * position is the anchor point, measured from the parent's pivot, plus the anchored position. Only
 * the last test steps a frame, because it goes through a canvas to screen pixels; the others
 * expect a value to be current as soon as it is read.
 */
using System.Collections.Generic;
using Xunit;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The fixture replaces the global screen size and input source, so these tests share a collection
/// with the others that touch such state, and xUnit does not run them in parallel.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RectTransformTests
{
    public static IEnumerable<object[]> Cases()
    {
        // parent size, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta => rect (x, y, w, h), local position (x, y)
        // The parent's pivot is its centre, so its rectangle runs from -size/2 to +size/2.
        yield return new object[] { new Vector2(400, 300), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10, 20), new Vector2(100, 50), new Rect(-50, -25, 100, 50), new Vector2(10, 20) };
        // The bottom left anchor of a 400x300 parent lies at (-200, -150), and adding (10, 20)
        // gives (-190, -130). With the pivot at zero the rectangle starts at the child's own
        // origin.
        yield return new object[] { new Vector2(400, 300), Vector2.zero, Vector2.zero, Vector2.zero, new Vector2(10, 20), new Vector2(100, 50), new Rect(0, 0, 100, 50), new Vector2(-190, -130) };
        // Mirror of the row above: the anchor is at (200, 150), and a pivot of one puts the whole
        // rectangle at negative coordinates.
        yield return new object[] { new Vector2(400, 300), Vector2.one, Vector2.one, Vector2.one, new Vector2(-10, -20), new Vector2(100, 50), new Rect(-100, -50, 100, 50), new Vector2(190, 130) };
        yield return new object[] { new Vector2(400, 300), Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero, new Rect(-200, -150, 400, 300), Vector2.zero };
        // On a stretched axis the size delta is a difference from the anchor span, so negative
        // values shrink the child: 800 - 20 = 780 and 600 - 40 = 560.
        yield return new object[] { new Vector2(800, 600), Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(-20, -40), new Rect(-390, -280, 780, 560), Vector2.zero };
        // Mixes the two rules: x is stretched (800 + 0), while y has equal anchors, so its 60 is
        // an absolute height. The top edge is at 300, and -10 lowers the pivot to 290.
        yield return new object[] { new Vector2(800, 600), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(0, 60), new Rect(-400, -60, 800, 60), new Vector2(0, 290) };
        // With split anchors the pivot picks the reference point between them. Pivot x 0 takes the
        // left anchor, -100 + 0.25 * 200 = -50, and 5 more gives -45. The width is half of 200
        // plus 10, so 110.
        yield return new object[] { new Vector2(200, 100), new Vector2(0.25f, 0), new Vector2(0.75f, 1), new Vector2(0, 0), new Vector2(5, 0), new Vector2(10, 0), new Rect(0, 0, 110, 100), new Vector2(-45, -50) };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void RectAndLocalPosition_FollowAnchorsPivotAndParentSize(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, Rect expectedRect, Vector2 expectedLocal)
    {
        using var ui = new UIFixture();
        var parent = (RectTransform)UIFixture.Node("parent").transform;
        parent.sizeDelta = parentSize;
        var child = (RectTransform)UIFixture.Node("child", parent).transform;
        child.anchorMin = anchorMin;
        child.anchorMax = anchorMax;
        child.pivot = pivot;
        child.sizeDelta = sizeDelta;
        child.anchoredPosition = anchoredPosition;

        // The rectangle is relative to the child's own pivot, so the anchored position must not
        // show up in it; that part is checked through the local position, to three decimals.
        Assert.Equal(expectedRect, child.rect);
        Assert.Equal(expectedLocal.x, child.localPosition.x, 3);
        Assert.Equal(expectedLocal.y, child.localPosition.y, 3);
    }

    [Fact]
    public void StretchedChild_FollowsItsParentsResize_AndKeepsItsOffsets()
    {
        using var ui = new UIFixture();
        var parent = (RectTransform)UIFixture.Node("parent").transform;
        parent.sizeDelta = new Vector2(400, 300);
        var child = (RectTransform)UIFixture.Node("child", parent).transform;
        child.anchorMin = Vector2.zero;
        child.anchorMax = Vector2.one;
        // With anchors at the parent's corners, the offsets are the distances from those corners
        // to the child's: 10 and 20 in from the bottom left, 30 and 40 in from the top right.
        child.offsetMin = new Vector2(10, 20);
        child.offsetMax = new Vector2(-30, -40);
        var grandchild = (RectTransform)UIFixture.Node("grandchild", child).transform;
        grandchild.anchorMin = grandchild.anchorMax = Vector2.one;
        grandchild.pivot = Vector2.one;
        grandchild.sizeDelta = new Vector2(10, 10);

        // The resize comes after the whole tree is set up, so the child and then the grandchild
        // must pick it up without being written to again.
        parent.sizeDelta = new Vector2(800, 600);

        // The insets take 10 + 30 off the width and 20 + 40 off the height, so 800x600 becomes
        // 760x540, halved around the centred pivot.
        Assert.Equal(new Rect(-380, -270, 760, 540), child.rect);
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(new Vector2(-30, -40), child.offsetMax);
        // Pinned to the child's top right corner, which moved with the resize.
        Assert.Equal(new Vector3(380, 270, 0), grandchild.localPosition);
        // Unequal insets shift the centre: x runs from -390 to 370, whose middle is -10, and y
        // from -280 to 260, also -10.
        Assert.Equal(new Vector3(-10, -10, 0), child.localPosition);
    }

    [Fact]
    public void WorldCorners_AreBottomLeftTopLeftTopRightBottomRight_UnderScaleAndRotation()
    {
        using var ui = new UIFixture();
        var parent = (RectTransform)UIFixture.Node("parent").transform;
        parent.localScale = new Vector3(2, 2, 1);
        parent.localPosition = new Vector3(100, 50, 0);
        var child = (RectTransform)UIFixture.Node("child", parent).transform;
        child.sizeDelta = new Vector2(20, 10);
        child.pivot = Vector2.zero;
        var corners = new Vector3[4];

        child.GetWorldCorners(corners);
        // The parent's scale of 2 makes the 20x10 child 40x20 in world units, growing from (100,
        // 50) because its pivot is its bottom left corner.
        Assert.Equal(new[] { new Vector3(100, 50, 0), new Vector3(100, 70, 0), new Vector3(140, 70, 0), new Vector3(140, 50, 0) }, corners);

        // A quarter turn about the pivot maps (x, y) to (-y, x), so the top left offset (0, 20)
        // becomes (-20, 0) and the top right (40, 20) becomes (-20, 40). The first corner is the
        // pivot and stays put.
        child.localRotation = Quaternion.Euler(0, 0, 90);
        child.GetWorldCorners(corners);
        Assert.True(corners[0] == new Vector3(100, 50, 0), corners[0].ToString());
        Assert.True(corners[1] == new Vector3(80, 50, 0), corners[1].ToString());
        Assert.True(corners[2] == new Vector3(80, 90, 0), corners[2].ToString());
    }

    [Fact]
    public void SettingLocalPosition_MovesTheAnchoredPosition_AndReparentingWithoutWorldStaysKeepsIt()
    {
        using var ui = new UIFixture();
        var a = (RectTransform)UIFixture.Node("a").transform;
        a.sizeDelta = new Vector2(100, 100);
        var b = (RectTransform)UIFixture.Node("b").transform;
        b.sizeDelta = new Vector2(300, 300);
        var child = (RectTransform)UIFixture.Node("child", a).transform;
        child.anchorMin = child.anchorMax = Vector2.zero;

        // The anchor is a's bottom left corner at (-50, -50), so standing at a's centre means an
        // anchored position of (50, 50).
        child.localPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(50, 50), child.anchoredPosition);

        // Without keeping the world position, the anchored position is what survives. The corner
        // of b is at (-150, -150), so the same (50, 50) now lands at (-100, -100).
        child.SetParent(b, false);
        Assert.Equal(new Vector2(50, 50), child.anchoredPosition);
        Assert.Equal(new Vector3(-100, -100, 0), child.localPosition);

        // Keeping the world position reverses the roles: (-100, -100) stays, and the anchored
        // position is recomputed against a's corner as -100 + 50 = -50.
        child.SetParent(a, true);
        Assert.Equal(new Vector3(-100, -100, 0), child.position);
        Assert.Equal(new Vector2(-50, -50), child.anchoredPosition);
    }

    [Fact]
    public void Instantiate_CopiesAnchorsPivotAndSize_AndPlacesTheCopyUnderItsNewParent()
    {
        using var ui = new UIFixture();
        var parent = (RectTransform)UIFixture.Node("parent").transform;
        parent.sizeDelta = new Vector2(200, 200);
        var template = (RectTransform)UIFixture.Node("template").transform;
        template.anchorMin = new Vector2(0, 1);
        template.anchorMax = new Vector2(0, 1);
        template.pivot = new Vector2(0, 1);
        template.sizeDelta = new Vector2(40, 30);
        template.anchoredPosition = new Vector2(5, -5);

        var copy = (RectTransform)Object.Instantiate(template, parent);

        Assert.Equal(template.anchorMin, copy.anchorMin);
        Assert.Equal(template.pivot, copy.pivot);
        Assert.Equal(new Vector2(40, 30), copy.sizeDelta);
        Assert.Equal(new Vector2(5, -5), copy.anchoredPosition);
        // The copy is placed against its new parent: the top left corner of 200x200 is (-100,
        // 100), and adding (5, -5) gives (-95, 95).
        Assert.Equal(new Vector3(-95, 95, 0), copy.localPosition);
    }
    [Theory]
    // screen size, canvas mode ("overlay", "scaled" at twice the 1280x720 reference, "camera"), pointer => local point in a
    // 100x100 panel placed 100 right and 50 up of the canvas centre (reference units); the panel's centre on screen
    [InlineData(1280, 720, "overlay", 760f, 420f, 20f, 10f, 740f, 410f)]
    [InlineData(2560, 1440, "scaled", 1520f, 840f, 20f, 10f, 1480f, 820f)]
    [InlineData(1280, 720, "camera", 760f, 420f, 20f, 10f, 740f, 410f)]
    public void ScreenPoints_MapToLocalPoints_AndBack_OnOverlayScaledAndCameraCanvases(int width, int height, string mode,
        float px, float py, float localX, float localY, float centreX, float centreY)
    {
        using var ui = new UIFixture(width, height);
        var canvas = UIFixture.Canvas();
        // Stays null for the overlay and scaled modes, where the conversion helpers are called
        // without a camera.
        Camera? cam = null;
        if (mode == "scaled")
        {
            var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(1280, 720);
        }
        else if (mode == "camera")
        {
            var camGo = new GameObject("camera");
            camGo.transform.position = new Vector3(0, 0, -10);
            cam = camGo.AddComponent<Camera>();
            cam.orthographic = true;
            // Half the view height is 5 units, so 10 world units cover 720 pixels. The expected
            // numbers equal the overlay row's, which holds only if the canvas is scaled to fit
            // that view.
            cam.orthographicSize = 5;
            canvas.renderMode = RenderMode.ScreenSpaceCamera;
            canvas.worldCamera = cam;
            canvas.planeDistance = 5;
        }
        var panel = UIFixture.Rect("panel", canvas.transform, new Vector2(100, 50), new Vector2(100, 100));
        ui.Step();

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(panel, new Vector2(px, py), cam, out var local));
        // In the scaled row the pointer is 40 by 20 pixels from the panel's centre, which the
        // factor of 2 turns into 20 by 10 local units.
        Assert.Equal(localX, local.x, 2);
        Assert.Equal(localY, local.y, 2);
        var centre = RectTransformUtility.WorldToScreenPoint(cam, panel.position);
        Assert.Equal(centreX, centre.x, 2);
        Assert.Equal(centreY, centre.y, 2);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(px, py), cam));
        // The panel reaches 50 reference units from its centre, so a point 60 units to the right
        // is outside. Scaling by width / 1280 keeps it 60 units away on the larger screen, where
        // it is 120 pixels.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(centreX + 60 * width / 1280f, centreY), cam));
    }
}
