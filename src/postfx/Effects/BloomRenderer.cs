/*
 * Draws bloom in three steps: shader pass 0 fills a reduced temporary using the threshold, pass 1
 * blurs it, and pass 2 draws the source to the target with the blurred image bound as a global
 * texture. The blur runs either through the shared BlurChain, which changes size as it goes, or as
 * a loop at constant size; both leave their result in temporary 0.
 */
using Engine;
using Engine.Rendering;

namespace Vantrell;

public sealed class BloomRenderer : VolumeRenderer<Bloom>
{
    private static class ShaderIDs
    {
        internal static readonly int Debug = Shader.PropertyToID("_Debug");
        internal static readonly int Threshold = Shader.PropertyToID("_Threshold");
        internal static readonly int BlurOffset = Shader.PropertyToID("_BlurOffset");
        internal static readonly int BloomTex = Shader.PropertyToID("_BloomTex");
        internal static readonly int BloomIntensity = Shader.PropertyToID("_BloomIntensity");
    }

    public override string PROFILER_TAG => "Bloom";

    public override string ShaderName => "Shader/Posts/Bloom";

    public override void Render(CommandBuffer cmd, RenderTargetIdentifier source, RenderTargetIdentifier target, RenderingData renderingData)
    {
        Bloom s = settings;
        Material mat = blitMaterial!;
        mat.SetFloat(ShaderIDs.Threshold, s._Threshold.value);
        int ds = s.downSample.value;
        int w = renderingData.cameraTargetDescriptor.width / ds, h = renderingData.cameraTargetDescriptor.height / ds;
        BlurChain.GetBoth(cmd, w, h);
        cmd.Blit(source, BlurChain.Temp0, mat, 0);
        if (s._HighBlur.value)
            BlurChain.Run(cmd, mat, 1, s._BlurOffset.value, s.iterations.value, ds, w, h);
        else
        {
            // Each turn goes to temporary 1 and back, so the result ends in temporary 0 whatever
            // the count, including 0.
            for (int i = 0; i < s.iterations.value; i++)
            {
                mat.SetFloat(ShaderIDs.BlurOffset, BlurChain.Offset(s._BlurOffset.value, i, ds));
                cmd.Blit(BlurChain.Temp0, BlurChain.Temp1, mat, 1);
                cmd.Blit(BlurChain.Temp1, BlurChain.Temp0, mat, 1);
            }
        }
        cmd.SetGlobalTexture(ShaderIDs.BloomTex, BlurChain.Temp0);
        mat.SetFloat(ShaderIDs.BloomIntensity, s._BloomIntensity.value);
        mat.SetFloat(ShaderIDs.Debug, s._Debug.value ? 1f : 0f);
        cmd.Blit(source, target, mat, 2);
        // Comes last because pass 2 still samples temporary 0.
        BlurChain.ReleaseBoth(cmd);
    }
}
