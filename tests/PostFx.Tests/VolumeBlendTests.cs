/*
 * Checks how volume settings blend into the values read through Setting: defaults, priority order,
 * weights and range clamping. The blending tests open a PostFxScope, add volume profiles with
 * overrides, run Frame and then read the blended result. Each later change to a volume is followed
 * by another Frame before the next read.
 */
using Engine;
using Engine.Rendering;
using Xunit;

namespace Vantrell.Tests;

/// <summary>
/// FindVolume searches the live volumes of the whole process, so this class joins a collection:
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class VolumeBlendTests
{
    [Fact]
    public void Stack_AnswersWithDefaultsBeforeAnyVolume()
    {
        using var fx = new PostFxScope();
        Ripple r = fx.Setting<Ripple>();
        Assert.Equal(0.7f, r.ReflectionStrength.value);
        Assert.Equal(11, r.Waveform.value.length);
        Assert.False(r.IsActive());
    }

    [Fact]
    public void Volumes_ApplyLowestPriorityFirst_EachBlendedByItsWeight()
    {
        using var fx = new PostFxScope();
        // Enabled against their priorities: the higher priority still applies last.
        Bloom high = fx.AddVolume(priority: 5f, weight: 0.5f).Add<Bloom>();
        high._BlurOffset.Override(0f);
        high._HighBlur.Override(false);
        high.iterations.Override(2);
        Bloom low = fx.AddVolume(priority: 1f).Add<Bloom>();
        low._BlurOffset.Override(2f);
        low._BloomIntensity.Override(0.5f);

        // Low applies first at full weight and sets the blur offset to 2, then high at weight 0.5
        // moves it to 2 + (0 - 2) * 0.5 = 1.
        fx.Frame();

        Bloom s = fx.Setting<Bloom>();
        Assert.Equal(1f, s._BlurOffset.value, 5);     // 2 from the low volume, half-way back to 0 by the high one
        Assert.Equal(0.5f, s._BloomIntensity.value, 5); // only the low volume overrides it
        Assert.False(s._HighBlur.value);                // values that cannot mix switch at any weight
        Assert.Equal(2, s.iterations.value);            // 1 + (2 - 1) * 0.5 rounds to even
        Assert.Equal(1f, s._Threshold.value);           // nobody overrides it
    }

    [Fact]
    public void PriorityChangedWhileEnabled_ReordersTheVolumes_AndDisabledOrWeightlessOnesApplyNothing()
    {
        using var fx = new PostFxScope();
        VolumeProfile a = fx.AddVolume(priority: 1f);
        a.Add<DualKawase>()._BlurOffset.Override(1f);
        VolumeProfile b = fx.AddVolume(priority: 2f);
        b.Add<DualKawase>()._BlurOffset.Override(2f);
        fx.Frame();
        Assert.Equal(2f, fx.Setting<DualKawase>()._BlurOffset.value);

        Volume va = FindVolume(a);
        // 3 now beats the 2 of b, so a applies last and its offset of 1 wins.
        va.priority = 3f;
        fx.Frame();
        Assert.Equal(1f, fx.Setting<DualKawase>()._BlurOffset.value);

        // Still last in order, but at weight 0 it leaves b's value of 2 untouched.
        va.weight = 0f;
        fx.Frame();
        Assert.Equal(2f, fx.Setting<DualKawase>()._BlurOffset.value);

        // With no volume contributing, the offset returns to 0 instead of keeping the last blended
        // 2.
        FindVolume(b).enabled = false;
        fx.Frame();
        Assert.Equal(0f, fx.Setting<DualKawase>()._BlurOffset.value);
    }

    [Fact]
    public void ClampedParameters_HoldTheirRange()
    {
        var s = new VignetteBlur();
        // 0 lies below the range and 9, in the next line, above it, so both ends of the clamp are
        // covered.
        s._Smoothness.value = 0f;
        s._Intensity.value = 9f;
        s.downSample.value = 0;
        Assert.Equal(0.01f, s._Smoothness.value);
        Assert.Equal(3f, s._Intensity.value);
        Assert.Equal(1, s.downSample.value);
    }

    private static Volume FindVolume(VolumeProfile profile)
    {
        // AddVolume returns only the profile, so the owning volume is found by comparing profiles;
        // a miss throws, which fails the test here.
        foreach (Volume v in Object.FindObjectsOfType<Volume>())
            if (v.profile == profile) return v;
        throw new Xunit.Sdk.XunitException("volume not found");
    }
}
