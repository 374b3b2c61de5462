/*
 * Draws fog in one blit, but only for cameras with one of two fixed names. IsActive checks the
 * camera before asking the base class, and Render then relies on that check when it reads the
 * camera's matrices. The material receives inverses of those matrices, so the shader can go from
 * clip space back to world space.
 */
using Engine;
using Engine.Rendering;

namespace Vantrell;

/// <summary>Height fog, for the scene's main cameras only.</summary>
public sealed class FogRenderer : VolumeRenderer<Fog>
{
    private static class ShaderIDs
    {
        internal static readonly int FogColor = Shader.PropertyToID("_FogColor");
        internal static readonly int FogStartHeight = Shader.PropertyToID("_FogStartHeight");
        internal static readonly int FogHeight = Shader.PropertyToID("_FogHeight");
        internal static readonly int FogIntensity = Shader.PropertyToID("_FogIntensity");
        internal static readonly int ClipToWorld = Shader.PropertyToID("_mtx_clip_to_world");
        internal static readonly int ViewInv = Shader.PropertyToID("_mtx_view_inv");
        internal static readonly int ProjInv = Shader.PropertyToID("_mtx_proj_inv");
    }

    public override string PROFILER_TAG => "Fog";

    public override string ShaderName => "Shader/Posts/Fog";

    public override bool IsActive(RenderingData renderingData)
    {
        Camera? cam = renderingData.camera;
        // The first test catches a plain null reference, the second an engine object that converts
        // to false.
        if (cam is null || !cam) return false;
        string name = cam.name;
        // The comparison is exact and case-sensitive, so renaming either camera turns its fog off.
        if (name != "SceneCamera" && name != "MainCamera") return false;
        return base.IsActive(renderingData);
    }

    public override void Render(CommandBuffer cmd, RenderTargetIdentifier source, RenderTargetIdentifier target, RenderingData renderingData)
    {
        Fog s = settings;
        Material mat = blitMaterial!;
        // Not checked again here: Render expects IsActive to have returned true for the same
        // rendering data.
        Camera cam = renderingData.camera;
        Matrix4x4 view = cam.worldToCameraMatrix;
        Matrix4x4 projection = cam.projectionMatrix;
        // Kept as (V x P)^-1 for shaders that read it; with column vectors the true clip-to-world is
        // V^-1 x P^-1, which is what our fog shader builds from the two inverses below.
        mat.SetMatrix(ShaderIDs.ClipToWorld, (view * projection).inverse);
        // Applied second in the shader's path: ProjInv takes clip space to view space, then this
        // takes view space to world space.
        mat.SetMatrix(ShaderIDs.ViewInv, view.inverse);
        mat.SetMatrix(ShaderIDs.ProjInv, projection.inverse);
        mat.SetColor(ShaderIDs.FogColor, s._FogColor.value);
        mat.SetFloat(ShaderIDs.FogStartHeight, s._FogStartHeight.value);
        mat.SetFloat(ShaderIDs.FogHeight, s._FogHeight.value);
        mat.SetFloat(ShaderIDs.FogIntensity, s._FogIntensity.value);
        cmd.Blit(source, target, mat);
    }
}
