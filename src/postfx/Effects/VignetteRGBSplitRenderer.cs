/*
 * Draws one screen effect by copying its volume settings into the blit material and recording a
 * full-target blit with it. The base class creates the material in Init and decides in IsActive
 * whether the pass calls Render at all. Render reads the settings afresh on each call.
 */
using Engine;
using Engine.Rendering;

namespace Vantrell;

public sealed class VignetteRGBSplitRenderer : VolumeRenderer<VignetteRGBSplit>
{
    private static class ShaderIDs
    {
        internal static readonly int DeBug = Shader.PropertyToID("_DeBug");
        internal static readonly int Center = Shader.PropertyToID("_Center");
        internal static readonly int Smoothness = Shader.PropertyToID("_Smoothness");
        internal static readonly int Size = Shader.PropertyToID("_Size");
        internal static readonly int Radius = Shader.PropertyToID("_Radius");
        internal static readonly int Intensity = Shader.PropertyToID("_Intensity");
        internal static readonly int ChromAberrOffset = Shader.PropertyToID("_ChromAberrOffset");
    }

    public override string PROFILER_TAG => "VignetteRGBSplit";

    /// <summary>
    /// Init looks the shader up by this exact name; if it isn't found, no material is made and the
    /// effect is skipped.
    /// </summary>
    public override string ShaderName => "Shader/Posts/VignetteRGBSplit";

    public override void Render(CommandBuffer cmd, RenderTargetIdentifier source, RenderTargetIdentifier target, RenderingData renderingData)
    {
        VignetteRGBSplit s = settings;
        // Non-null because the pass calls Render only after IsActive has checked the material.
        Material mat = blitMaterial!;
        mat.SetFloat(ShaderIDs.DeBug, s._DeBug.value ? 1f : 0f);
        // Only x and y carry data; the rest is padding.
        mat.SetVector(ShaderIDs.Center, new Vector4(s._Center.value.x, s._Center.value.y, 0f, 0f));
        mat.SetFloat(ShaderIDs.Smoothness, s._Smoothness.value);
        mat.SetVector(ShaderIDs.Radius, new Vector4(s._Radius.value.x, s._Radius.value.y, 0f, 0f));
        mat.SetFloat(ShaderIDs.Size, s._Size.value);
        mat.SetFloat(ShaderIDs.Intensity, s._Intensity.value);
        mat.SetFloat(ShaderIDs.ChromAberrOffset, s._ChromAberrOffset.value);
        cmd.Blit(source, target, mat, 0);
    }
}
