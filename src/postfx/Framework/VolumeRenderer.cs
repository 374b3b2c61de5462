using Engine;
using Engine.Rendering;

namespace Vantrell;

/// <summary>An effect bound to one settings type of the volume stack, drawing through a material from its shader.</summary>
public abstract class VolumeRenderer<T> : AbstractVolumeRenderer where T : VolumeSetting, new()
{
    public Material? blitMaterial;

    /// <summary>Read from the current stack on every use.</summary>
    protected T settings => VolumeManager.instance.stack.GetComponent<T>();

    public abstract string ShaderName { get; }

    public virtual bool CheckActive(RenderingData renderingData) => true;

    public override void Init()
    {
        Shader? shader = Shader.Find(ShaderName);
        if (shader is null) return;
        // A rebuild replaces the material; the one it replaces is not used again.
        PipelineUtils.Destroy(blitMaterial);
        blitMaterial = PipelineUtils.CreateEngineMaterial(shader);
    }

    public override bool IsActive(RenderingData renderingData)
    {
        if (blitMaterial is null || !blitMaterial) return false;
        return settings.IsActive() && CheckActive(renderingData);
    }

    public override void Cleanup()
    {
        if (blitMaterial is null) return;
        PipelineUtils.Destroy(blitMaterial);
        // A cleaned-up effect must read as inactive, not draw with a destroyed material.
        blitMaterial = null;
    }
}
