/*
 * Checks that a canvas scaler derives its factor from the screen size and a 1280x720 reference,
 * and that the canvas and its stretched children are measured in the scaled units after the next
 * frame step.
 */
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>
/// The screen size is global and changes in these tests, so they share a collection that xunit does
/// not run in parallel.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CanvasScalerTests
{
    /// <summary>
    /// At 1920x720 the width ratio is 1.5 and the height ratio 1. Averaging their logarithms gives
    /// the square root of 1.5, about 1.2247, where a plain average would give 1.25. A match of 0
    /// uses the width alone and 1 the height alone.
    /// </summary>
    [Theory]
    // screen, match => scale factor (reference 1280x720)
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1920, 720, 0.5f, 1.2247449f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(1280, 1440, 1f, 2f)]
    [InlineData(640, 1440, 0f, 0.5f)]
    public void ScaleWithScreenSize_BlendsWidthAndHeightFitsInLogSpace(int width, int height, float match, float expected)
    {
        using var ui = new UIFixture(width, height);
        var canvas = UIFixture.Canvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = match;

        ui.Step();

        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The canvas rectangle is in scaled units: at 2560x1440 with factor 2 it measures 1280 by
        // 720.
        var rect = canvas.rectTransform.rect;
        Assert.Equal(width / expected, rect.width, 2);
        Assert.Equal(height / expected, rect.height, 2);
        // Overlay world units are screen pixels: the canvas's corners sit on the screen's.
        var corners = new Vector3[4];
        canvas.rectTransform.GetWorldCorners(corners);
        Assert.True(corners[0] == Vector3.zero, corners[0].ToString());
        Assert.True(corners[2] == new Vector3(width, height, 0), corners[2].ToString());
    }

    [Fact]
    public void ScreenResize_RescalesTheCanvasAndItsStretchedChildren_OnTheNextFrame()
    {
        using var ui = new UIFixture(1280, 720);
        var canvas = UIFixture.Canvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 1f;
        var panel = (RectTransform)UIFixture.Node("panel", canvas.transform).transform;
        panel.anchorMin = Vector2.zero;
        panel.anchorMax = Vector2.one;
        // With anchors on opposite corners, a zero size delta makes the panel exactly as large as
        // the canvas.
        panel.sizeDelta = Vector2.zero;
        ui.Step();
        Assert.Equal(1280f, panel.rect.width, 3);

        // The new shape is wider than the reference. Matching height gives 1440 / 720 = 2, so the
        // width becomes 2880 / 2 = 1440 units while the height stays at 720.
        Screen.SetSize(2880, 1440);
        ui.Step();

        Assert.Equal(2f, canvas.scaleFactor, 4);
        Assert.Equal(1440f, panel.rect.width, 3);
        Assert.Equal(720f, panel.rect.height, 3);
    }
}
