/*
 * Pins down the exact commands that the blur effects record: which temporaries they get, at what
 * size, and which shader pass each blit uses. Tests add one effect to a volume, set its
 * parameters, render a frame and compare either the text trace or the device's blits. The effects
 * share a scheme: two temporaries, 0 and 1, take turns as source and target, and the result ends
 * in temporary 0. Sizes come from integer division, so the expected numbers depend on the screen
 * size given to the scope.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Rendering;
using Xunit;

namespace Vantrell.Tests;

[Collection(GlobalStateCollection.Name)]
public sealed class BlurChainTests
{
    private const string Dk = "Shader/Posts/DualKawase";

    /// <summary>
    /// Cuts out what the effect itself recorded, leaving out the Begin and End lines around it. The
    /// trace must hold such an End line: without one the length is negative and GetRange throws.
    /// </summary>
    private static List<string> EffectPart(List<string> trace)
    {
        // Between the pass's own setup and its copy-back and cleanup.
        int from = trace.FindIndex(l => l.StartsWith("Begin ", StringComparison.Ordinal) && !l.Contains("Custom")) + 1;
        int to = trace.FindLastIndex(l => l.StartsWith("End ", StringComparison.Ordinal) && !l.Contains("Custom"));
        return trace.GetRange(from, to - from);
    }

    [Fact]
    public void DualKawase_HalvesAndDoublesEachBlit_AndLosesWhatIntegerDivisionCutsOff()
    {
        using var fx = new PostFxScope(270, 180);
        DualKawase dk = fx.AddVolume().Add<DualKawase>(true);
        dk._BlurOffset.value = 1f;
        dk.downSample.value = 1;
        dk.iterations.value = 1;

        Assert.Equal(new[]
        {
            "Get 0 270x180", "Get 1 270x180",
            "Blit CameraTarget -> 0",
            "Release 1", "Get 1 135x90", "Blit 0 -> 1 " + Dk + " pass 0",
            "Release 0", "Get 0 67x45", "Blit 1 -> 0 " + Dk + " pass 0",
            "Release 1", "Get 1 134x90", "Blit 0 -> 1 " + Dk + " pass 0",
            "Release 0", "Get 0 268x180", "Blit 1 -> 0 " + Dk + " pass 0",
            "Blit 0 -> _TempRT0",
            "Release 0", "Release 1",
        }, EffectPart(fx.Frame()));
    }

    [Fact]
    public void ZeroIterations_OnlyDownAndUpSampleThroughTemporaryZero()
    {
        using var fx = new PostFxScope();
        DualKawase dk = fx.AddVolume().Add<DualKawase>(true);
        // The offset must be above zero or the effect would be inactive and record nothing,
        // whatever the iteration count.
        dk._BlurOffset.value = 0.5f;
        dk.iterations.value = 0;

        List<string> part = EffectPart(fx.Frame());

        // No blit names the blur shader: the image only passes through the smaller temporary 0,
        // while temporary 1 is still fetched and released.
        Assert.Equal(new[] { "Get 0 80x45", "Get 1 80x45", "Blit CameraTarget -> 0", "Blit 0 -> _TempRT0", "Release 0", "Release 1" }, part);
    }

    [Fact]
    public void EachRecordedBlit_KeepsTheBlurOffsetOfItsIteration()
    {
        using var fx = new PostFxScope();
        DualKawase dk = fx.AddVolume().Add<DualKawase>(true);
        dk._BlurOffset.value = 0.5f;
        dk.downSample.value = 1;
        dk.iterations.value = 2;

        fx.Frame();

        var offsets = new List<float>();
        foreach (DeviceCommand c in fx.DeviceBlits())
            if (c.material is not null && c.material.shader.name == Dk) offsets.Add(c.GetFloat("_BlurOffset"));
        // Each iteration's offset covers two blits, and the series repeats in the second half. If
        // blits read the material only when executed, all eight would show the value set last.
        Assert.Equal(new[] { 0.5f, 0.5f, 1.5f, 1.5f, 0.5f, 0.5f, 1.5f, 1.5f }, offsets);
    }

    [Fact]
    public void TinyTargets_NeverAskForAnEmptyTemporary()
    {
        using var fx = new PostFxScope(100, 60);
        DualKawase dk = fx.AddVolume().Add<DualKawase>(true);
        dk._BlurOffset.value = 1f;
        // Repeated integer halving of so small a size would run 3, 1, 0, so sizes have to be held
        // at 1 or more.
        dk.downSample.value = 8;
        dk.iterations.value = 2;

        List<string> gets = fx.Frame().FindAll(l => l.StartsWith("Get ", StringComparison.Ordinal));

        Assert.Contains("Get 0 1x1", gets);
        // A blit without a target texture has no size to check, so null passes.
        Assert.All(fx.DeviceBlits(), c => Assert.True(c.target is null || (c.target.width >= 1 && c.target.height >= 1)));
    }

    [Fact]
    public void Bloom_ThresholdsBlursAndCombines_LeavingItsTextureBoundToTemporaryZero()
    {
        const string b = "Shader/Posts/Bloom";
        using var fx = new PostFxScope();
        Bloom bloom = fx.AddVolume().Add<Bloom>(true);
        bloom._BlurOffset.value = 1f;
        bloom._Threshold.value = 0.6f;
        bloom._BloomIntensity.value = 0f; // intensity 0 still runs: only the blur offset decides
        bloom._Debug.value = true;

        List<string> part = EffectPart(fx.Frame());

        // Pass 0 filters by threshold, pass 1 blurs and pass 2 combines. The combine reads the
        // camera image as its source and the blurred one through _BloomTex, so that global must be
        // set before it.
        Assert.Equal(new[]
        {
            "Get 0 80x45", "Get 1 80x45",
            "Blit CameraTarget -> 0 " + b + " pass 0",
            "Release 1", "Get 1 40x22", "Blit 0 -> 1 " + b + " pass 1",
            "Release 0", "Get 0 20x11", "Blit 1 -> 0 " + b + " pass 1",
            "Release 1", "Get 1 40x22", "Blit 0 -> 1 " + b + " pass 1",
            "Release 0", "Get 0 80x44", "Blit 1 -> 0 " + b + " pass 1",
            "Global _BloomTex = 0",
            "Blit CameraTarget -> _TempRT0 " + b + " pass 2",
            "Release 0", "Release 1",
        }, part);
        DeviceCommand combine = fx.DeviceBlits().Find(c => c.material?.shader.name == b && c.pass == 2)!;
        Assert.Equal(0.6f, fx.DeviceBlits().Find(c => c.pass == 0 && c.material?.shader.name == b)!.GetFloat("_Threshold"));
        Assert.Equal(1f, combine.GetFloat("_Debug"));
        Assert.Equal(0f, combine.GetFloat("_BloomIntensity"));
        Texture? bound = combine.GetTexture("_BloomTex");
        Assert.NotNull(bound);
        // A width of 80 is that of temporary 0 after the last doubling, not of the 40-wide
        // temporary 1.
        Assert.Equal(80, bound!.width);
        // The global binding outlives the frame, although the temporary behind it has been
        // released.
        Assert.Same(bound, Shader.GetGlobalTexture("_BloomTex"));
    }

    [Fact]
    public void BloomWithoutHighBlur_KeepsBothTemporariesAtTheStartSize()
    {
        using var fx = new PostFxScope();
        Bloom bloom = fx.AddVolume().Add<Bloom>(true);
        bloom._BlurOffset.value = 1f;
        bloom._HighBlur.value = false;
        bloom.iterations.value = 2;

        List<string> part = EffectPart(fx.Frame());

        // Without resizing, the two temporaries fetched at the start serve all four blur blits, so
        // no further Get is recorded.
        Assert.Equal(2, part.FindAll(l => l.StartsWith("Get ", StringComparison.Ordinal)).Count);
        Assert.Equal(4, part.FindAll(l => l.EndsWith("pass 1", StringComparison.Ordinal)).Count);
        Assert.All(fx.DeviceBlits().FindAll(c => c.pass == 1), c => Assert.Equal(80, c.target!.width));
    }

    [Fact]
    public void VignetteBlur_SetsItsMask_BlursAndCompositesWithItsBlurTexture()
    {
        const string v = "Shader/Posts/VignetteBlur";
        using var fx = new PostFxScope();
        VignetteBlur vb = fx.AddVolume().Add<VignetteBlur>(true);
        vb._BlurOffset.value = 2f;
        vb._Center.value = new Vector2(0.25f, 0.75f);
        vb._Radius.value = new Vector2(0.5f, 2f);
        vb._DeBug.value = true;
        vb._Intensity.value = 0f;

        List<string> part = EffectPart(fx.Frame());

        // Index 2 is the first blit, after the two Get lines; counting from the end, the two
        // Release lines come last, with the composite and the global texture just before them.
        Assert.Equal("Blit CameraTarget -> 0", part[2]);
        Assert.Equal(4, part.FindAll(l => l.EndsWith(v + " pass 0", StringComparison.Ordinal)).Count);
        Assert.Equal("Global _BlurTex = 0", part[^4]);
        Assert.Equal("Blit CameraTarget -> _TempRT0 " + v + " pass 1", part[^3]);
        DeviceCommand composite = fx.DeviceBlits().Find(c => c.material?.shader.name == v && c.pass == 1)!;
        // The two-component parameters reach the shader as four-component vectors with z and w at
        // zero.
        Assert.Equal(new Vector4(0.25f, 0.75f, 0f, 0f), composite.GetVector("_Center"));
        Assert.Equal(new Vector4(0.5f, 2f, 0f, 0f), composite.GetVector("_Radius"));
        Assert.Equal(1f, composite.GetFloat("_DeBug"));
        Assert.Same(composite.GetTexture("_BlurTex"), Shader.GetGlobalTexture("_BlurTex"));
    }

    /// <summary>
    /// The offset must be above zero, and even 0.01 is enough. Zero intensity does not switch bloom
    /// or the vignette off, so their passes still run and cost time.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    [InlineData(3f, true)]
    public void BlurEffects_AreActiveByTheirBlurOffsetAlone(float offset, bool active)
    {
        Assert.Equal(active, new DualKawase { _BlurOffset = { value = offset } }.IsActive());
        Assert.Equal(active, new Bloom { _BlurOffset = { value = offset }, _BloomIntensity = { value = 0f } }.IsActive());
        Assert.Equal(active, new VignetteBlur { _BlurOffset = { value = offset }, _Intensity = { value = 0f } }.IsActive());
    }
}
