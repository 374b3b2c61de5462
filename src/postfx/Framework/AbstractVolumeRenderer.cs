using Engine.Rendering;

namespace Vantrell;

/// <summary>One screen effect of the pass.</summary>
public abstract class AbstractVolumeRenderer
{
    public abstract string PROFILER_TAG { get; }

    public abstract bool IsActive(RenderingData renderingData);

    public virtual void Init() { }

    /// <summary>Draws the effect from <paramref name="source"/>; the result must end up in <paramref name="target"/>.</summary>
    public abstract void Render(CommandBuffer cmd, RenderTargetIdentifier source, RenderTargetIdentifier target, RenderingData renderingData);

    public abstract void Cleanup();
}
