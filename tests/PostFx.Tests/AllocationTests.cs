using System;
using Engine;
using Engine.Rendering;
using Xunit;

namespace Vantrell.Tests;

[Collection(GlobalStateCollection.Name)]
public sealed class AllocationTests
{
    [Fact]
    public void SteadyFrames_WithThePipelineAndTwoEffects_AllocateNothing()
    {
        using var fx = new PostFxScope();
        VolumeProfile p = fx.AddVolume();
        p.Add<BrightnessSaturationAndContrast>()._Saturation.Override(0.5f);
        Bloom bloom = p.Add<Bloom>();
        bloom._BlurOffset.Override(1f);
        bloom.iterations.Override(2);
        var device = new StubDevice();
        Graphics.activeDevice = device;
        for (int i = 0; i < 20; i++) RenderSystem.RenderFrame(device);
        int before = device.blits;

        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) RenderSystem.RenderFrame(device);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.True(device.blits - before >= 100 * 12, "both effects ran every frame");
        Assert.Equal(0, allocated);
    }
}
