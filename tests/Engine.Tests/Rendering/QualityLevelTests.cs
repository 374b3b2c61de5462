/*
 * Checks what the quality levels set and how multisampling changes the way cameras reach the
 * screen. The level is static, so the class saves it at construction and restores it in Dispose;
 * xUnit makes a new instance for each test case, so every row starts from the saved level. The
 * rendering tests choose a level, step the host and read the recorded clears and pixel copies.
 */
using System.Collections.Generic;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection(GlobalStateCollection.Name)]
public sealed class QualityLevelTests : System.IDisposable
{
    private readonly int _oldLevel = QualitySettings.GetQualityLevel();

    public void Dispose() => QualitySettings.SetQualityLevel(_oldLevel);

    /// <summary>
    /// Level 9 lies beyond the highest one tested and expects the same values as level 6, so a
    /// level that is too large is clamped.
    /// </summary>
    [Theory]
    [InlineData(0, 0, FilterMode.Point, 0.5f)]
    [InlineData(1, 0, FilterMode.Bilinear, 0.5f)]
    [InlineData(2, 0, FilterMode.Bilinear, 0.75f)]
    [InlineData(3, 0, FilterMode.Trilinear, 1f)]
    [InlineData(4, 2, FilterMode.Trilinear, 1f)]
    [InlineData(5, 4, FilterMode.Trilinear, 1f)]
    [InlineData(6, 8, FilterMode.Trilinear, 1f)]
    [InlineData(9, 8, FilterMode.Trilinear, 1f)]
    public void EachLevel_SetsItsRenderSettings(int level, int samples, FilterMode filter, float scale)
    {
        // Moves to a different level first, so that the next call is a real change even if the
        // row's level was already active.
        QualitySettings.SetQualityLevel(level == 3 ? 0 : 3);
        QualitySettings.SetQualityLevel(level);

        Assert.Equal(samples, QualitySettings.antiAliasing);
        Assert.Equal(filter, QualitySettings.maxTextureFilter);
        Assert.Equal(scale, QualitySettings.effectResolutionScale);
        // Textures sample with at most the level's filter; render textures keep theirs, effects rely on it.
        var texture = new Texture2D(2, 2) { filterMode = FilterMode.Bilinear };
        // The lower of the two filters wins: a bilinear texture drops to Point at level 0 but is
        // not raised to Trilinear at level 3.
        Assert.Equal(level == 0 ? FilterMode.Point : FilterMode.Bilinear, QualitySettings.EffectiveFilter(texture));
        Assert.Equal(FilterMode.Bilinear, QualitySettings.EffectiveFilter(new RenderTexture(2, 2, 0)));
    }

    [Fact]
    public void MultisampledLevel_DrawsEachCameraIntoItsOwnTarget_AndCopiesItIntoItsRect_FromTheNextFrame()
    {
        using var scope = new RenderScope(800, 600);
        Camera cam = scope.AddCamera("Cam", new Vector3(0f, 0f, -10f));
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        // Level 3 has no multisampling, so the camera draws straight to the screen, recorded as a
        // null target, and no copy is needed.
        QualitySettings.SetQualityLevel(3);

        scope.host.Step();
        Assert.Empty(scope.device.CommandsOf(DeviceCommandType.CopyPixels));
        Assert.Null(scope.device.CommandsOf(DeviceCommandType.Clear)[^1].target);

        QualitySettings.SetQualityLevel(5);
        scope.host.Step();

        DeviceCommand clear = scope.device.CommandsOf(DeviceCommandType.Clear)[^1];
        RenderTexture own = clear.target!;
        // Level 5 asks for 4 samples. The target has the size of the camera's rect, not of the
        // screen: 0.5 * 800 by 0.5 * 600.
        Assert.Equal((4, 400, 300), (own.antiAliasing, own.width, own.height));
        DeviceCommand copy = Assert.Single(scope.device.CommandsOf(DeviceCommandType.CopyPixels));
        Assert.Same(own, copy.texture);
        Assert.Null(copy.target);
        // The copy lands at x = 0.5 * 800 = 400, the corner where the camera would have drawn
        // directly.
        Assert.Equal(new Rect(400f, 0f, 400f, 300f), copy.viewport);
    }

    [Fact]
    public void MultisampledOverlay_StartsFromWhatItsBaseCameraDrew()
    {
        using var scope = new RenderScope(800, 600);
        Camera baseCam = scope.AddCamera("Base", new Vector3(0f, 0f, -10f));
        baseCam.clearFlags = CameraClearFlags.SolidColor;
        Camera overlay = scope.AddCamera("Overlay", new Vector3(0f, 0f, -10f));
        overlay.renderType = CameraRenderType.Overlay;
        baseCam.cameraStack.Add(overlay);
        QualitySettings.SetQualityLevel(4);

        scope.host.Step();

        List<DeviceCommand> copies = scope.device.CommandsOf(DeviceCommandType.CopyPixels);
        // Base: out. Overlay: the screen in, then out again; its own target clears depth only.
        Assert.Equal(3, copies.Count);
        // A null texture means the source is the screen. Without this copy in, the overlay's copy
        // out would cover the base camera's picture.
        Assert.Null(copies[1].texture);
        RenderTexture own = copies[1].target!;
        Assert.Same(own, copies[2].texture);
        // The base camera had the same pooled target before; the overlay's own clear is the last one on it.
        Assert.Equal(ClearTarget.Depth, scope.device.CommandsOf(DeviceCommandType.Clear).FindLast(c => c.target == own)!.clear);
    }
}
