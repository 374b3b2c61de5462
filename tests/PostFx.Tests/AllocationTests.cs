/*
 * Verifies that rendering with the effect pipeline allocates no managed memory once warmed up, at
 * three quality levels. The test sets the level, runs the shared measurement and restores the old
 * level even if an assertion fails, because the setting is global. The measurement compares the
 * thread's allocated bytes before and after 100 frames.
 */
using System;
using Engine;
using Engine.Rendering;
using Xunit;

namespace Vantrell.Tests;

[Collection(GlobalStateCollection.Name)]
public sealed class AllocationTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(5)]
    public void SteadyFrames_WithThePipelineAndTwoEffects_AllocateNothing(int qualityLevel)
    {
        int oldLevel = QualitySettings.GetQualityLevel();
        QualitySettings.SetQualityLevel(qualityLevel);
        try
        {
            SteadyFramesAllocateNothing();
        }
        finally
        {
            QualitySettings.SetQualityLevel(oldLevel);
        }
    }

    private static void SteadyFramesAllocateNothing()
    {
        using var fx = new PostFxScope();
        VolumeProfile p = fx.AddVolume();
        p.Add<BrightnessSaturationAndContrast>()._Saturation.Override(0.5f);
        Bloom bloom = p.Add<Bloom>();
        bloom._BlurOffset.Override(1f);
        bloom.iterations.Override(2);
        // A second camera beside it without effects: at multisampled levels it draws through a target of its own.
        Camera plain = new GameObject("Plain").AddComponent<Camera>();
        plain.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        plain.depth = 1f;
        var device = new StubDevice();
        Graphics.activeDevice = device;
        // Twenty frames let caches and pooled targets fill, so only steady frames are measured.
        for (int i = 0; i < 20; i++) RenderSystem.RenderFrame(device);
        int before = device.blits;

        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) RenderSystem.RenderFrame(device);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        // At least 1200 blits in 100 frames show that the zero below does not come from skipped
        // effects.
        Assert.True(device.blits - before >= 100 * 12, "both effects ran every frame");
        Assert.Equal(0, allocated);
    }
}
