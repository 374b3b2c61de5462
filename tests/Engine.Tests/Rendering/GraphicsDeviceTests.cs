/*
 * Checks that a device leaves its frame even when presenting fails. A nested device throws from
 * OnEndFrame a set number of times, and the test drives it directly through two BeginFrame and
 * EndFrame pairs.
 */
using System;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class GraphicsDeviceTests
{
    private sealed class FailingPresentDevice : GraphicsDevice
    {
        public int failuresLeft = 1;

        public override string deviceName => "failing present";
        public override int width => 100;
        public override int height => 100;

        protected override void OnDrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend) { }

        public override float GetCharacterAdvance(Font font, int size, int codepoint) => size;
        public override float GetLineHeight(Font font, int size) => size;

        protected override void OnEndFrame()
        {
            // The counter is compared before it drops: the first call sees 1 and throws, the
            // second sees 0 and passes.
            if (failuresLeft-- > 0) throw new InvalidOperationException("present failed");
        }
    }

    [Fact]
    public void AFrameWhosePresentThrows_StillEnds_SoTheNextFrameCanBegin()
    {
        var device = new FailingPresentDevice();
        device.BeginFrame();
        // The exception must still reach the caller; the frame state is cleared in spite of it,
        // not by swallowing it.
        Assert.Throws<InvalidOperationException>(device.EndFrame);
        Assert.False(device.inFrame);
        device.BeginFrame();
        device.EndFrame();
        Assert.False(device.inFrame);
    }
}
