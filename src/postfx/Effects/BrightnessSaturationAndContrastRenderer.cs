/*
 * Applies brightness, saturation and contrast in one full-screen draw: Render copies the current
 * settings into the material and then blits source to target through it. No temporary texture is
 * used.
 */
using Engine;
using Engine.Rendering;

namespace Vantrell;

public sealed class BrightnessSaturationAndContrastRenderer : VolumeRenderer<BrightnessSaturationAndContrast>
{
    private static class ShaderIDs
    {
        /// <summary>
        /// The strings must match the shader's property names; the ids are looked up once and
        /// reused by each Render.
        /// </summary>
        internal static readonly int Brightness = Shader.PropertyToID("_Brightness");
        internal static readonly int Saturation = Shader.PropertyToID("_Saturation");
        internal static readonly int Contrast = Shader.PropertyToID("_Contrast");
    }

    public override string PROFILER_TAG => "BrightnessSaturationAndContrast";

    public override string ShaderName => "Shader/Posts/BrightnessSaturationAndContrast";

    public override void Render(CommandBuffer cmd, RenderTargetIdentifier source, RenderTargetIdentifier target, RenderingData renderingData)
    {
        BrightnessSaturationAndContrast s = settings;
        Material mat = blitMaterial!;
        mat.SetFloat(ShaderIDs.Brightness, s._Brightness.value);
        mat.SetFloat(ShaderIDs.Saturation, s._Saturation.value);
        mat.SetFloat(ShaderIDs.Contrast, s._Contrast.value);
        cmd.Blit(source, target, mat);
    }
}
