/*
 * Blurs a reduced copy of the picture with BlurChain, then draws the source to the target with
 * pass 1, which gets that copy as a global texture along with the vignette settings. Pass 0 of the
 * same shader is the blur pass, so one material serves both stages.
 */
using Engine;
using Engine.Rendering;

namespace Vantrell;

public sealed class VignetteBlurRenderer : VolumeRenderer<VignetteBlur>
{
    private static class ShaderIDs
    {
        internal static readonly int DeBug = Shader.PropertyToID("_DeBug");
        internal static readonly int Center = Shader.PropertyToID("_Center");
        internal static readonly int Smoothness = Shader.PropertyToID("_Smoothness");
        internal static readonly int Size = Shader.PropertyToID("_Size");
        internal static readonly int Radius = Shader.PropertyToID("_Radius");
        internal static readonly int BlurTex = Shader.PropertyToID("_BlurTex");
        internal static readonly int BlurOffset = Shader.PropertyToID("_BlurOffset");
        internal static readonly int Intensity = Shader.PropertyToID("_Intensity");
    }

    public override string PROFILER_TAG => "VignetteBlur";

    public override string ShaderName => "Shader/Posts/VignetteBlur";

    public override void Render(CommandBuffer cmd, RenderTargetIdentifier source, RenderTargetIdentifier target, RenderingData renderingData)
    {
        VignetteBlur s = settings;
        Material mat = blitMaterial!;
        mat.SetFloat(ShaderIDs.DeBug, s._DeBug.value ? 1f : 0f);
        mat.SetFloat(ShaderIDs.Intensity, s._Intensity.value);
        mat.SetVector(ShaderIDs.Center, new Vector4(s._Center.value.x, s._Center.value.y, 0f, 0f));
        mat.SetFloat(ShaderIDs.Smoothness, s._Smoothness.value);
        mat.SetFloat(ShaderIDs.Size, s._Size.value);
        mat.SetVector(ShaderIDs.Radius, new Vector4(s._Radius.value.x, s._Radius.value.y, 0f, 0f));
        int ds = s.downSample.value;
        // Integer division: a 1920 × 1080 camera with downSample 4 starts the chain at 480 × 270.
        int w = renderingData.cameraTargetDescriptor.width / ds, h = renderingData.cameraTargetDescriptor.height / ds;
        BlurChain.GetBoth(cmd, w, h);
        cmd.Blit(source, BlurChain.Temp0);
        BlurChain.Run(cmd, mat, 0, s._BlurOffset.value, s.iterations.value, ds, w, h);
        // Set after Run, because Run replaces the texture behind temporary 0 on each iteration; a
        // binding made earlier could refer to a released one.
        cmd.SetGlobalTexture(ShaderIDs.BlurTex, BlurChain.Temp0);
        cmd.Blit(source, target, mat, 1);
        BlurChain.ReleaseBoth(cmd);
    }
}
