/*
 * Draws the ripple effect with one material blit. Init bakes the waveform curve into a
 * one-pixel-high texture and binds it to the material; Render sends the remaining settings, copies
 * the source to a temporary and blits that copy to the target. Cleanup destroys the texture, which
 * this class owns.
 */
using Engine;
using Engine.Rendering;

namespace Vantrell;

public sealed class RippleRenderer : VolumeRenderer<Ripple>
{
    private const int GradientWidth = 1024;
    /// <summary>
    /// BlurChain.Temp0 has the same value; the two do not clash because each effect releases the id
    /// before its Render ends.
    /// </summary>
    private const int Temp0 = 0;

    private static class ShaderIDs
    {
        internal static readonly int GradTex = Shader.PropertyToID("_GradTex");
        internal static readonly int ReflectionCol = Shader.PropertyToID("_ReflectionCol");
        internal static readonly int Params1 = Shader.PropertyToID("_Params1");
        internal static readonly int Params2 = Shader.PropertyToID("_Params2");
        internal static readonly int Drop = Shader.PropertyToID("_Drop");
    }

    /// <summary>The waveform baked once per <see cref="Init"/>; later curve changes in a volume do not reach it.</summary>
    public Texture2D? gradTexture;

    public override string PROFILER_TAG => "Ripple";

    public override string ShaderName => "Shader/Posts/Ripple";

    public override void Init()
    {
        base.Init();
        // A rebuild replaces the gradient; the old one would otherwise be left behind.
        PipelineUtils.Destroy(gradTexture);
        var tex = new Texture2D(GradientWidth, 1, TextureFormat.Alpha8, false)
        {
            name = "RippleGradient",
            wrapMode = TextureWrapMode.Clamp,
            filterMode = FilterMode.Bilinear,
        };
        AnimationCurve curve = settings.Waveform.value;
        for (int i = 0; i < GradientWidth; i++)
        {
            // Samples at i / 1024: i = 512 reads the curve at 0.5, and the last texel reads it at
            // about 0.999, never at 1.
            float v = curve.Evaluate(1f / GradientWidth * i);
            tex.SetPixel(i, 0, new Color(v, v, v, v));
        }
        tex.Apply();
        gradTexture = tex;
        // The only place here that binds the gradient, so a material created later without Init
        // would lack it.
        if (blitMaterial is not null) blitMaterial.SetTexture(ShaderIDs.GradTex, gradTexture);
    }

    public override void Cleanup()
    {
        base.Cleanup();
        PipelineUtils.Destroy(gradTexture);
        // Cleared so that a second Cleanup or a later Init does not destroy the same texture
        // twice.
        gradTexture = null;
    }

    public override void Render(CommandBuffer cmd, RenderTargetIdentifier source, RenderTargetIdentifier target, RenderingData renderingData)
    {
        Ripple s = settings;
        Material mat = blitMaterial!;
        int w = renderingData.cameraTargetDescriptor.width, h = renderingData.cameraTargetDescriptor.height;
        cmd.GetTemporaryRT(Temp0, w, h, 0, FilterMode.Bilinear, RenderTextureFormat.Default);
        cmd.Blit(source, Temp0);
        // The cast keeps the fraction: 1920 × 1080 gives about 1.78, not 1.
        float aspect = (float)w / h;
        Vector2 center = s.Center.value;
        // Scaling x by the aspect measures both axes in picture heights: at 1920 × 1080 the centre
        // (0.5, 0.5) becomes about (0.89, 0.5). A Time of 0.25 is sent as 0.5.
        mat.SetVector(ShaderIDs.Drop, new Vector4(aspect * center.x, center.y, 2f * s.Time.value, 0f));
        mat.SetColor(ShaderIDs.ReflectionCol, s.ReflectionColor.value);
        // A wave speed of 0 gives +infinity here; the shader treats it as a wave that never fades.
        mat.SetVector(ShaderIDs.Params1, new Vector4(aspect, 1f, 1f / s.WaveSpeed.value, 0f));
        mat.SetVector(ShaderIDs.Params2, new Vector4(1f, 1f / aspect, s.RefractionStrength.value, s.ReflectionStrength.value));
        cmd.Blit(Temp0, target, mat);
        cmd.ReleaseTemporaryRT(Temp0);
    }
}
