using System;
using Engine;
using Engine.Rendering;
using Xunit;

namespace Vantrell.Tests;

[Collection(GlobalStateCollection.Name)]
public sealed class AllocationTests
{
    /// <summary>Draws nothing and keeps nothing, so only the pipeline's own allocations are counted.</summary>
    private sealed class NoDevice : IGraphicsDevice
    {
        public int blits;
        public string deviceName => "none";
        public int width => 320;
        public int height => 180;
        public bool inFrame => true;
        public void BeginFrame() { }
        public void EndFrame() { }
        public void SetRenderTarget(RenderTexture? target) { }
        public void SetViewport(Rect pixelRect) { }
        public void Clear(ClearTarget what, Color color) { }
        public void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection) { }
        public void SetCullMode(CullMode mode) { }
        public void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material, int pass) { }
        public void DrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend) { }
        public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass) => blits++;
        public void DrawText(Font font, int size, ReadOnlySpan<char> text, Vector2 position, Color color) { }
        public float GetCharacterAdvance(Font font, int size, int codepoint) => size;
        public float GetLineHeight(Font font, int size) => size;
        public void RequestCharacters(Font font, int size, ReadOnlySpan<char> text) { }
        public void RequestScreenshot(string path) { }
        public void Release(Engine.Object asset) { }
        public void Dispose() { }
    }

    [Fact]
    public void SteadyFrames_WithThePipelineAndTwoEffects_AllocateNothing()
    {
        using var fx = new PostFxScope();
        VolumeProfile p = fx.AddVolume();
        p.Add<BrightnessSaturationAndContrast>()._Saturation.Override(0.5f);
        Bloom bloom = p.Add<Bloom>();
        bloom._BlurOffset.Override(1f);
        bloom.iterations.Override(2);
        var device = new NoDevice();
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
