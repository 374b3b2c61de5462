using Engine.Rendering;

namespace Vantrell;

/// <summary>Enqueues the screen-effect pass for every camera with post-processing on.</summary>
public class CustomVolumeFeature : RendererFeature
{
    public sealed class Settings
    {
        public RenderPassEvent RenderPassEvent = RenderPassEvent.AfterRenderingTransparents;
    }

    public Settings settings = new();

    internal CustomVolumePass? m_CustomVolumePass;

    public override void Create()
    {
        m_CustomVolumePass ??= new CustomVolumePass();
    }

    public override void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData)
    {
        if (!renderingData.postProcessingEnabled || m_CustomVolumePass is null) return;
        m_CustomVolumePass.renderPassEvent = settings.RenderPassEvent;
        m_CustomVolumePass.Setup(renderer.cameraColorTarget);
        renderer.EnqueuePass(m_CustomVolumePass);
    }

    protected override void Dispose(bool disposing)
    {
        // The pass's effect materials would otherwise outlive the feature each time it is recreated.
        if (disposing) m_CustomVolumePass?.Cleanup();
        base.Dispose(disposing);
    }
}
