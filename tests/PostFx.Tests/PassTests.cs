/*
 * Checks the pass that runs the screen effects: which cameras get it, in what order effects run,
 * how they alternate between two targets, and when temporaries and materials are released. Most
 * tests switch effects on in a volume, render a frame and compare the text trace of executed
 * commands. Effects read from one target and write to the other, so the number of active ones
 * decides whether a final copy back is needed. Others reach into the pass's renderer list, whose
 * fixed order the indices and expected blits depend on.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Rendering;
using Xunit;

namespace Vantrell.Tests;

[Collection(GlobalStateCollection.Name)]
public sealed class PassTests
{
    private const string Bsc = "Shader/Posts/BrightnessSaturationAndContrast";
    private const string Split = "Shader/Posts/VignetteRGBSplit";
    private const string Bullet = "Shader/Posts/BulletBlur";

    [Fact]
    public void CameraWithoutPostProcessing_GetsNoPassAndDrawsStraightToTheScreen()
    {
        using var fx = new PostFxScope();
        fx.camera.renderPostProcessing = false;
        // An active effect is present, so the empty trace can only come from the camera's
        // switched-off post-processing.
        fx.AddVolume().Add<BrightnessSaturationAndContrast>(true)._Saturation.value = 0f;

        Assert.Empty(fx.Frame());
        Assert.Empty(fx.DeviceBlits());
        Assert.All(fx.device.CommandsOf(DeviceCommandType.SetRenderTarget), c => Assert.Null(c.target));
    }

    /// <summary>
    /// Expected blits for 0 to 3 active effects. With 2, the second effect writes back to the
    /// camera target and no copy is needed. With 3, the third leaves its result in the temporary,
    /// so a blit without a shader brings it home; 1 works the same way.
    /// </summary>
    public static IEnumerable<object[]> PingPong()
    {
        yield return new object[] { 0, Array.Empty<string>() };
        yield return new object[] { 1, new[] { "Blit CameraTarget -> _TempRT0 " + Bsc, "Blit _TempRT0 -> CameraTarget" } };
        yield return new object[] { 2, new[] { "Blit CameraTarget -> _TempRT0 " + Bsc, "Blit _TempRT0 -> CameraTarget " + Split + " pass 0" } };
        yield return new object[]
        {
            3, new[]
            {
                "Blit CameraTarget -> _TempRT0 " + Bsc, "Blit _TempRT0 -> CameraTarget " + Split + " pass 0",
                "Blit CameraTarget -> _TempRT0 " + Bullet + " pass 0", "Blit _TempRT0 -> CameraTarget",
            },
        };
    }

    [Theory]
    [MemberData(nameof(PingPong))]
    public void ActiveEffects_PingPongBetweenCameraAndTemporary_AndAnOddCountCopiesBack(int active, string[] blits)
    {
        using var fx = new PostFxScope();
        VolumeProfile p = fx.AddVolume();
        // Added against the run order: the pass order holds whatever the profile's.
        if (active >= 3) p.Add<BulletBlur>(true)._Intensity.value = 1f;
        // Each threshold adds to the ones below it, so 2 means the colour adjustment and the RGB
        // split. Every value set differs from the one at which its effect is inactive.
        if (active >= 2) p.Add<VignetteRGBSplit>(true)._ChromAberrOffset.value = 1f;
        if (active >= 1) p.Add<BrightnessSaturationAndContrast>(true)._Contrast.value = 1.5f;

        List<string> trace = fx.Frame();

        Assert.Equal(blits, trace.FindAll(l => l.StartsWith("Blit ", StringComparison.Ordinal)));
        // The temporary lives from setup to cleanup even when nothing draws, at the camera's size without depth.
        Assert.Equal("Get _TempRT0 320x180", trace[0]);
        // The release must be the very last entry, after all blits that still read the temporary.
        Assert.Equal("Release _TempRT0", trace[^1]);
        // The screen shows the camera colour target in the end.
        DeviceCommand last = fx.device.CommandsOf(DeviceCommandType.CopyPixels)[^1];
        // A null target is the screen.
        Assert.Null(last.target);
    }

    [Fact]
    public void EveryPostProcessedCamera_GetsAndReleasesTheSharedTemporaryInItsOwnTurn()
    {
        using var fx = new PostFxScope();
        fx.AddVolume().Add<BulletBlur>(true)._Intensity.value = 1f;
        Camera second = new GameObject("Second").AddComponent<Camera>();
        second.renderPostProcessing = true;
        second.depth = 1f;
        // This camera leaves post-processing off, so three cameras render but only two get and
        // release pairs are expected.
        Camera plain = new GameObject("Plain").AddComponent<Camera>();
        plain.depth = 2f;

        List<string> lifetimes = fx.Frame().FindAll(l => l.StartsWith("Get _TempRT0", StringComparison.Ordinal) || l == "Release _TempRT0");

        // Strict alternation is the point: the second camera gets the shared name only after the
        // first has released it. Overlapping lifetimes would show as two gets in a row.
        Assert.Equal(new[] { "Get _TempRT0 320x180", "Release _TempRT0", "Get _TempRT0 320x180", "Release _TempRT0" }, lifetimes);
    }

    [Fact]
    public void EachEffect_IsProfiledByItsTag_InsideThePassScope()
    {
        using var fx = new PostFxScope();
        fx.AddVolume().Add<BulletBlur>(true)._Intensity.value = 0.5f;

        // Only the begin and end markers are kept, so their nesting can be compared without the
        // blits between them.
        List<string> samples = fx.Frame().FindAll(l => l.StartsWith("Begin ", StringComparison.Ordinal) || l.StartsWith("End ", StringComparison.Ordinal));

        Assert.Equal(new[]
        {
            "Begin Custom Render PostProcessing Effects", "Begin BulletBlur", "End BulletBlur", "End Custom Render PostProcessing Effects",
        }, samples);
    }

    [Fact]
    public void EffectWithMissingShader_IsSkipped_AndTheOthersKeepTheirPingPong()
    {
        // The shader folder wraps the scope because the effect materials are made while the scope
        // is set up. The shader has to be missing by then.
        using (ShaderFolder.Without("BrightnessSaturationAndContrast"))
        {
            using var fx = new PostFxScope();
            VolumeProfile p = fx.AddVolume();
            p.Add<BrightnessSaturationAndContrast>(true)._Brightness.value = 0.5f;
            p.Add<VignetteRGBSplit>(true)._ChromAberrOffset.value = 1f;
            p.Add<BulletBlur>(true)._Intensity.value = 1f;

            // Two active effects remain, so the split takes the first slot and no copy back
            // follows. The second frame shows that the skip leaves no shifted targets behind.
            for (int frame = 0; frame < 2; frame++)
                Assert.Equal(new[]
                {
                    "Blit CameraTarget -> _TempRT0 " + Split + " pass 0", "Blit _TempRT0 -> CameraTarget " + Bullet + " pass 0",
                }, fx.Blits());
        }
    }

    [Fact]
    public void CleanedUpPass_DrawsNothing_AndRebuildBringsTheEffectsBack()
    {
        using var fx = new PostFxScope();
        fx.AddVolume().Add<BulletBlur>(true)._Intensity.value = 1f;
        // Index 6 is the bullet blur's place in the fixed run order. Inserting an effect before it
        // would make this cast fail.
        Material before = ((BulletBlurRenderer)fx.pass.renderers[6]).blitMaterial!;

        fx.pass.Cleanup();
        // An engine object converts to false once destroyed, while the C# reference itself stays
        // non-null.
        Assert.False(before);
        Assert.Empty(fx.Blits());

        fx.pass.RebuildMaterial();
        // One active effect gives two blits: the draw into the temporary and the copy back.
        Assert.Equal(2, fx.Blits().Count);
    }

    [Fact]
    public void DisposedFeature_ReleasesTheEffectMaterials()
    {
        using var fx = new PostFxScope();
        // The materials are collected before disposal, since their state can only be checked
        // afterwards through references already held.
        var materials = new List<Material>();
        foreach (AbstractVolumeRenderer r in fx.pass.renderers)
        {
            // The material property is read per concrete type. A renderer type without an arm
            // yields null and fails the check below, so a new effect has to be added here and to
            // the count of 8.
            Material? m = r switch
            {
                BrightnessSaturationAndContrastRenderer x => x.blitMaterial,
                DualKawaseRenderer x => x.blitMaterial,
                BloomRenderer x => x.blitMaterial,
                RippleRenderer x => x.blitMaterial,
                VignetteBlurRenderer x => x.blitMaterial,
                VignetteRGBSplitRenderer x => x.blitMaterial,
                BulletBlurRenderer x => x.blitMaterial,
                FogRenderer x => x.blitMaterial,
                _ => null,
            };
            Assert.NotNull(m);
            materials.Add(m!);
        }

        fx.feature.Dispose();

        Assert.Equal(8, materials.Count);
        Assert.All(materials, m => Assert.False(m));
    }

    [Fact]
    public void Passes_RunInTheFixedOrder_AndTheTempHandleIsOneNameForAllPasses()
    {
        string[] expected =
        {
            "BrightnessSaturationAndContrast", "DualKawase", "Bloom", "Ripple", "VignetteBlur", "VignetteRGBSplit", "BulletBlur", "Fog",
        };
        // These passes belong to no feature or scope, so the test cleans them up itself.
        var first = new CustomVolumePass();
        var second = new CustomVolumePass();
        Assert.Equal(expected, first.renderers.Select(r => r.PROFILER_TAG));
        Assert.Equal("_TempRT0", BaseVolumePass.tempTarget.name);
        first.Cleanup();
        second.Cleanup();
    }
}
