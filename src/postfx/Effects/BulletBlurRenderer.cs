/*
 * Draws the source to the target in one blit with pass 0 of its shader, after copying the centre
 * and intensity into the material.
 */
using Engine;
using Engine.Rendering;

namespace Vantrell;

public sealed class BulletBlurRenderer : VolumeRenderer<BulletBlur>
{
    private static class ShaderIDs
    {
        internal static readonly int Center = Shader.PropertyToID("_Center");
        internal static readonly int Intensity = Shader.PropertyToID("_Intensity");
    }

    public override string PROFILER_TAG => "BulletBlur";

    public override string ShaderName => "Shader/Posts/BulletBlur";

    public override void Render(CommandBuffer cmd, RenderTargetIdentifier source, RenderTargetIdentifier target, RenderingData renderingData)
    {
        BulletBlur s = settings;
        // The ! only silences the compiler, so the material must already exist when Render is
        // called.
        Material mat = blitMaterial!;
        mat.SetVector(ShaderIDs.Center, new Vector4(s._Center.value.x, s._Center.value.y, 0f, 0f));
        mat.SetFloat(ShaderIDs.Intensity, s._Intensity.value);
        cmd.Blit(source, target, mat, 0);
    }
}
