/*
 * Checks the effects that need a single shader draw: colour adjustment, ripple, RGB split and
 * bullet blur. Most tests set volume parameters, render a frame and compare the material values
 * recorded with the device's blits. Blits without a material are plain copies and are filtered
 * out, so the counts cover effect draws only. The ripple also bakes its waveform into a gradient
 * texture, which is tested on a renderer used outside any scope.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Rendering;
using Xunit;

namespace Vantrell.Tests;

[Collection(GlobalStateCollection.Name)]
public sealed class SingleBlitTests
{
    /// <summary>
    /// The identity is 1 for all three values. Each later row moves one value away from it, so
    /// every parameter is shown to activate the effect alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(1.2f, 1f, 1f, true)]
    [InlineData(1f, 0f, 1f, true)]
    [InlineData(1f, 1f, 2f, true)]
    public void ColourAdjustment_IsInactiveExactlyAtTheIdentity_EvenWhenOverridden(float b, float s, float c, bool active)
    {
        using var fx = new PostFxScope();
        BrightnessSaturationAndContrast bsc = fx.AddVolume().Add<BrightnessSaturationAndContrast>(true);
        bsc._Brightness.value = b;
        bsc._Saturation.value = s;
        bsc._Contrast.value = c;

        fx.Frame();
        List<DeviceCommand> blits = fx.DeviceBlits().FindAll(x => x.material is not null);

        Assert.Equal(active ? 1 : 0, blits.Count);
        // There is no draw to inspect in the inactive case.
        if (!active) return;
        // No pass index: the single-pass shader draws once.
        Assert.Equal(0, blits[0].pass);
        Assert.Equal(b, blits[0].GetFloat("_Brightness"));
        Assert.Equal(s, blits[0].GetFloat("_Saturation"));
        Assert.Equal(c, blits[0].GetFloat("_Contrast"));
    }

    [Fact]
    public void Ripple_CopiesToAFullSizeTemporary_AndDrawsWithItsDropAndParameters()
    {
        using var fx = new PostFxScope(320, 180);
        Ripple r = fx.AddVolume().Add<Ripple>(true);
        r.ReleaseNewRipple.value = true;
        r.Center.value = new Vector2(0.25f, 0.75f);
        r.Time.value = 0.5f;
        r.RefractionStrength.value = 0.2f;
        r.ReflectionColor.value = new Color(1f, 0f, 0f, 1f);

        List<string> trace = fx.Frame();

        // GetRange(3, 4) skips the three entries ahead of the ripple's own commands. The ripple
        // first copies its source to temporary 0 and reads from there, then releases it straight
        // after the draw.
        Assert.Equal(new[]
        {
            "Get 0 320x180", "Blit CameraTarget -> 0", "Blit 0 -> _TempRT0 Shader/Posts/Ripple", "Release 0",
        }, trace.GetRange(3, 4));
        DeviceCommand draw = fx.DeviceBlits().Find(c => c.material is not null)!;
        float aspect = 320f / 180f;
        // The drop's x is scaled by the aspect ratio, 1.778 * 0.25 = 0.444, while y stays as set.
        // That keeps distances equal in both directions, so rings come out round.
        Assert.Equal(new Vector4(aspect * 0.25f, 0.75f, 1f, 0f), draw.GetVector("_Drop"));
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), draw.GetVector("_ReflectionCol"));
        Vector4 p1 = draw.GetVector("_Params1");
        Assert.Equal(aspect, p1.x);
        Assert.True(float.IsPositiveInfinity(p1.z), "a wave speed of 0 gives an infinite reciprocal");
        // The second component is the reciprocal aspect, 180 / 320 = 0.5625, and the third is the
        // refraction strength set above.
        Assert.Equal(new Vector4(1f, 1f / aspect, 0.2f, 0.7f), draw.GetVector("_Params2"));
        Assert.NotNull(draw.GetTexture("_GradTex"));
    }

    [Fact]
    public void RippleGradient_SamplesTheWaveformAtColumnOverWidth_PastTheLastKey()
    {
        // No scope owns this renderer, so the finally block has to release its texture and
        // material.
        var renderer = new RippleRenderer();
        renderer.Init();
        try
        {
            Texture2D g = renderer.gradTexture!;
            AnimationCurve curve = new Ripple().Waveform.value;
            Assert.Equal((1024, 1), (g.width, g.height));
            Assert.Equal(TextureWrapMode.Clamp, g.wrapMode);
            Assert.Equal(FilterMode.Bilinear, g.filterMode);
            // Samples both ends, the middle and an early column.
            foreach (int i in new[] { 0, 51, 512, 1023 })
            {
                // Dividing by the width and not by width - 1 means the last column is taken at
                // 1023 / 1024 = 0.999, just short of 1.
                float expected = curve.Evaluate(i / 1024f);
                Color px = g.GetPixel(i, 0);
                Assert.Equal(expected, px.a, 2);
                // The waveform value is stored in red as well as alpha.
                Assert.Equal(px.a, px.r);
            }
            Assert.Equal(0.5f, g.GetPixel(1023, 0).a, 2);
            Assert.Same(g, renderer.blitMaterial!.GetTexture("_GradTex"));

            // A rebuild bakes a new gradient and lets the old one go.
            renderer.Init();
            // The old texture must be destroyed and not just replaced, otherwise each rebuild
            // would leak one.
            Assert.False(g);
            Assert.NotSame(g, renderer.gradTexture);
        }
        finally
        {
            renderer.Cleanup();
        }
    }

    [Fact]
    public void RippleWithoutItsShader_StillBakesTheGradient_ButNeverRuns()
    {
        using (ShaderFolder.Without("Ripple"))
        {
            using var fx = new PostFxScope();
            fx.AddVolume().Add<Ripple>(true).ReleaseNewRipple.value = true;
            // Index 3 is the ripple's place in the fixed run order. It is inspected before any
            // frame, as the materials are made during setup.
            var ripple = (RippleRenderer)fx.pass.renderers[3];

            // The gradient needs no shader and exists anyway, so the missing material alone is
            // what keeps the effect from running.
            Assert.Null(ripple.blitMaterial);
            Assert.NotNull(ripple.gradTexture);
            Assert.Empty(fx.Blits());
        }
    }

    [Fact]
    public void VignetteSplitAndBulletBlur_DrawOnceWithPassZero_AndTheirValues()
    {
        using var fx = new PostFxScope();
        VolumeProfile p = fx.AddVolume();
        VignetteRGBSplit split = p.Add<VignetteRGBSplit>(true);
        split._ChromAberrOffset.value = 2f;
        split._Center.value = new Vector2(0.1f, 0.2f);
        split._DeBug.value = true;
        BulletBlur bullet = p.Add<BulletBlur>(true);
        bullet._Intensity.value = 1.5f;
        bullet._Center.value = new Vector2(0.3f, 0.4f);

        fx.Frame();
        // The split runs before the bullet blur in the pass order, so draws[0] is the split and
        // draws[1] the blur.
        List<DeviceCommand> draws = fx.DeviceBlits().FindAll(c => c.material is not null);

        Assert.Equal(2, draws.Count);
        Assert.All(draws, d => Assert.Equal(0, d.pass));
        Assert.Equal(2f, draws[0].GetFloat("_ChromAberrOffset"));
        // The shader receives the boolean as a float, 1 for true.
        Assert.Equal(1f, draws[0].GetFloat("_DeBug"));
        // A two-component centre arrives as a four-component vector padded with zeros.
        Assert.Equal(new Vector4(0.1f, 0.2f, 0f, 0f), draws[0].GetVector("_Center"));
        Assert.Equal(1.5f, draws[1].GetFloat("_Intensity"));
        Assert.Equal(new Vector4(0.3f, 0.4f, 0f, 0f), draws[1].GetVector("_Center"));
    }

    [Fact]
    public void Ripple_RunsOnlyWhileReleased()
    {
        // Fresh components carry their default values, so these effects stay off until a volume
        // changes them.
        Assert.False(new Ripple().IsActive());
        Assert.True(new Ripple { ReleaseNewRipple = { value = true } }.IsActive());
        Assert.False(new VignetteRGBSplit().IsActive());
        Assert.False(new BulletBlur().IsActive());
    }
}
