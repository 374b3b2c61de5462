/*
 * Blurs the whole image: copies the source into a reduced temporary 0, lets BlurChain.Run blur it
 * with pass 0, then stretches the result to the target.
 */
using Engine.Rendering;

namespace Vantrell;

public sealed class DualKawaseRenderer : VolumeRenderer<DualKawase>
{
    public override string PROFILER_TAG => "DualKawase";

    public override string ShaderName => "Shader/Posts/DualKawase";

    public override void Render(CommandBuffer cmd, RenderTargetIdentifier source, RenderTargetIdentifier target, RenderingData renderingData)
    {
        DualKawase s = settings;
        int ds = s.downSample.value;
        int w = renderingData.cameraTargetDescriptor.width / ds, h = renderingData.cameraTargetDescriptor.height / ds;
        BlurChain.GetBoth(cmd, w, h);
        cmd.Blit(source, BlurChain.Temp0);
        // With 0 iterations this does nothing and the target gets the reduced copy unblurred.
        BlurChain.Run(cmd, blitMaterial!, 0, s._BlurOffset.value, s.iterations.value, ds, w, h);
        cmd.Blit(BlurChain.Temp0, target);
        BlurChain.ReleaseBoth(cmd);
    }
}
