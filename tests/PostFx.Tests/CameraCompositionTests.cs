/*
 * Checks how a camera with screen effects is composed into its rect, by rendering one frame
 * through PostFxScope and reading back the commands the recording device kept. A frame goes
 * through the camera's own target: what lies on screen may be copied in, the target is cleared,
 * scene and effects draw there, and a pixel copy carries the result out. The tests compare sizes,
 * source rects and viewports of those copies, so they depend on the 320x180 screen they set up.
 * Expected numbers follow from rect times screen size, times a scale at low quality.
 */
using System.Collections.Generic;
using Engine;
using Engine.Rendering;
using Xunit;

namespace Vantrell.Tests;

/// <summary>Cameras with screen effects land in their rect and keep what lies beneath them as their clear flags say.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CameraCompositionTests
{
    /// <summary>
    /// The rect covers the right half, so the target is 0.5 * 320 = 160 wide and the full 180 high.
    /// In the copy only the viewport carries the 160 offset; the source rect starts at 0 because
    /// the target holds nothing but this camera's picture.
    /// </summary>
    [Fact]
    public void HalfScreenCameraWithEffects_DrawsAtItsRectSize_AndCopiesIntoThatRectOnly()
    {
        using var fx = new PostFxScope(320, 180);
        fx.camera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        // A saturation of 0 differs from the identity value 1, which makes the effect active and
        // gives the pass something to draw.
        fx.AddVolume().Add<BrightnessSaturationAndContrast>(true)._Saturation.value = 0f;

        List<string> trace = fx.Frame();

        Assert.Equal("Get _TempRT0 160x180", trace[0]);
        // Nothing else reaches the screen: the effect works in the camera's own target.
        Assert.DoesNotContain(fx.DeviceBlits(), c => c.target is null);
        // SolidColor cameras need nothing from beneath, so the copy out is the only pixel copy of
        // the frame.
        DeviceCommand copy = Assert.Single(fx.device.CommandsOf(DeviceCommandType.CopyPixels));
        Assert.Null(copy.target);
        Assert.Equal(new Rect(160f, 0f, 160f, 180f), copy.viewport);
        Assert.Equal(new Rect(0f, 0f, 160f, 180f), copy.sourceRect);
        Assert.Equal(160, copy.texture!.width);
    }

    /// <summary>
    /// Row order is flags, overlay, whether the screen is copied in first, and what gets cleared.
    /// The last row is the special one: an overlay keeps the base picture even with SolidColor, so
    /// it copies in and clears depth only, unlike the first row with the same flags.
    /// </summary>
    public static IEnumerable<object[]> Clears => new[]
    {
        new object[] { CameraClearFlags.SolidColor, false, false, ClearTarget.All },
        new object[] { CameraClearFlags.Depth, false, true, ClearTarget.Depth },
        new object[] { CameraClearFlags.Nothing, false, true, ClearTarget.Depth },
        new object[] { CameraClearFlags.SolidColor, true, true, ClearTarget.Depth },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void CameraWithEffects_StartsFromWhatLiesInItsRect_UnlessItClearsColour(CameraClearFlags flags, bool overlay, bool copiesIn, ClearTarget cleared)
    {
        using var fx = new PostFxScope(320, 180);
        fx.AddVolume().Add<BrightnessSaturationAndContrast>(true)._Saturation.value = 0f;
        Camera camera = fx.camera;
        if (overlay)
        {
            // The scope's camera becomes the overlay of a plain base camera.
            Camera baseCamera = new GameObject("Base").AddComponent<Camera>();
            // The base camera has no post-processing switched on, so it draws straight to the
            // screen and adds no pixel copies to the counts below.
            baseCamera.clearFlags = CameraClearFlags.SolidColor;
            camera.renderType = CameraRenderType.Overlay;
            baseCamera.cameraStack.Add(camera);
        }
        camera.clearFlags = flags;
        camera.rect = new Rect(0f, 0f, 0.5f, 0.5f);

        fx.Frame();

        List<DeviceCommand> copies = fx.device.CommandsOf(DeviceCommandType.CopyPixels);
        // The last copy is the one that leaves the camera's target, so its texture identifies that
        // target for the checks that follow.
        RenderTexture own = (RenderTexture)copies[^1].texture!;
        // One copy out is always expected, plus one copy in when the picture beneath must survive.
        Assert.Equal(copiesIn ? 2 : 1, copies.Count);
        if (copiesIn)
        {
            // A null texture means the source is the screen. Half of 320x180 in both directions
            // gives the 160x90 region.
            Assert.Null(copies[0].texture);
            Assert.Equal(new Rect(0f, 0f, 160f, 90f), copies[0].sourceRect);
            Assert.Same(own, copies[0].target);
        }
        // The camera's own target is cleared only as its flags say, so the copied colour survives.
        List<DeviceCommand> clears = fx.device.CommandsOf(DeviceCommandType.Clear).FindAll(c => c.target == own);
        Assert.Equal(cleared, Assert.Single(clears).clear);
        Assert.Null(copies[^1].target);
        Assert.Equal(new Rect(0f, 0f, 160f, 90f), copies[^1].viewport);
    }

    [Fact]
    public void FogOnATextureCamera_ReadsThatCamerasOwnDepth_NotTheScreenCameras()
    {
        // Fog draws only for cameras named exactly MainCamera or SceneCamera, so the two cameras
        // take one name each to get fog in both.
        using var fx = new PostFxScope(320, 180, cameraName: "SceneCamera");
        fx.AddVolume().Add<Fog>(true)._FogIntensity.value = 0.5f;
        Camera textureCamera = new GameObject("MainCamera").AddComponent<Camera>();
        // Drawn after the scope's camera, which the closing width check relies on: 320 comes
        // first, then 64.
        textureCamera.depth = 1f;
        textureCamera.clearFlags = CameraClearFlags.SolidColor;
        textureCamera.renderPostProcessing = true;
        textureCamera.targetTexture = new RenderTexture(64, 32, 24);

        fx.Frame();

        List<DeviceCommand> fogs = fx.DeviceBlits().FindAll(c => c.material?.shader.name == "Shader/Posts/Fog");
        Assert.Equal(2, fogs.Count);
        foreach (DeviceCommand fog in fogs)
        {
            // Each camera's fog reads the depth its own draws wrote: that of the target its clear went to.
            var depth = Assert.IsType<DepthTexture>(fog.GetTexture("_CameraDepthTexture"));
            // Finding a clear on the depth's owner ties the sampled depth to a target that was
            // really rendered in this frame. The width comparison then rules out a mix of the 320
            // and 64 wide cameras.
            DeviceCommand clear = fx.device.CommandsOf(DeviceCommandType.Clear).Find(c => c.target == depth.owner)!;
            Assert.NotNull(clear);
            Assert.Equal(fog.texture!.width, depth.width);
        }
        Assert.Equal(new[] { 320, 64 }, new[] { fogs[0].texture!.width, fogs[1].texture!.width });
        // The texture camera's picture lands in its texture.
        Assert.Contains(fx.device.CommandsOf(DeviceCommandType.CopyPixels), c => c.target == textureCamera.targetTexture);
    }

    [Fact]
    public void LowQualityLevel_DrawsEffectCamerasAtItsScale_AndScalesTheResultIntoTheRect()
    {
        // The quality level is global and outlives the scope, so the finally block puts it back
        // even when an assertion throws.
        int old = QualitySettings.GetQualityLevel();
        try
        {
            using var fx = new PostFxScope(320, 180);
            fx.camera.rect = new Rect(0f, 0f, 0.5f, 1f);
            fx.AddVolume().Add<BrightnessSaturationAndContrast>(true)._Saturation.value = 0f;
            QualitySettings.SetQualityLevel(0);

            List<string> trace = fx.Frame();

            // The rect gives 160x180 and level 0 halves both sides to 80x90. The copy out reads
            // those 80x90 pixels and stretches them over the full 160x180 viewport.
            Assert.Equal("Get _TempRT0 80x90", trace[0]);
            DeviceCommand copy = Assert.Single(fx.device.CommandsOf(DeviceCommandType.CopyPixels));
            Assert.Equal(new Rect(0f, 0f, 80f, 90f), copy.sourceRect);
            Assert.Equal(new Rect(0f, 0f, 160f, 180f), copy.viewport);
        }
        finally
        {
            QualitySettings.SetQualityLevel(old);
        }
    }
}
