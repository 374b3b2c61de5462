/*
 * Records a list of effects into one command buffer per camera. The constructor fills the list
 * through OnInit; then, for each camera, Setup supplies the colour target, OnCameraSetup allocates
 * the temporary one, Execute draws, and OnCameraCleanup releases it. The temporary handle is
 * static, so all passes share its name.
 */
using System.Collections.Generic;
using Engine;
using Engine.Rendering;

namespace Vantrell;

/// <summary>
/// Runs its effect renderers in order, ping-ponging between the camera colour target and one temporary
/// target; after an odd number of effects the result is copied back to the camera target.
/// </summary>
public abstract class BaseVolumePass : RenderPass
{
    private readonly ProfilingSampler m_ProfilingRenderPostProcessing;
    protected readonly List<AbstractVolumeRenderer> m_PostProcessingRenderers;
    /// <summary>
    /// Swapped during Execute and left on the temporary target after an odd number of effects, so
    /// Setup must run again before the next Execute.
    /// </summary>
    private RenderTargetIdentifier m_Source;
    private static RenderTargetHandle m_TempRT0;
    private RenderTextureDescriptor m_Descriptor;
    public static int RTIndex;

    /// <summary>
    /// Runs once, before the first instance exists, when RTIndex is still 0, so the name is
    /// "_TempRT0".
    /// </summary>
    static BaseVolumePass()
    {
        m_TempRT0.Init("_TempRT" + RTIndex);
    }

    /// <summary>
    /// OnInit and the tag are called before a derived constructor's body runs, so overrides must
    /// not rely on state set there. The list must exist before OnInit adds to it.
    /// </summary>
    protected BaseVolumePass()
    {
        m_PostProcessingRenderers = new List<AbstractVolumeRenderer>();
        RTIndex++;
        m_ProfilingRenderPostProcessing = new ProfilingSampler(RenderPostProcessingTag);
        OnInit();
    }

    public abstract string RenderPostProcessingTag { get; }

    protected abstract void OnInit();

    internal IReadOnlyList<AbstractVolumeRenderer> renderers => m_PostProcessingRenderers;

    internal static RenderTargetHandle tempTarget => m_TempRT0;

    internal RenderTargetIdentifier source => m_Source;

    public void Setup(RenderTargetIdentifier source) => m_Source = source;

    public void AddEffect(AbstractVolumeRenderer renderer)
    {
        m_PostProcessingRenderers.Add(renderer);
        renderer.Init();
    }

    public void RebuildMaterial()
    {
        for (int i = 0; i < m_PostProcessingRenderers.Count; i++) m_PostProcessingRenderers[i].Init();
    }

    public void Cleanup()
    {
        // The effects stay in the list; a VolumeRenderer then reads as inactive until
        // RebuildMaterial gives it a new material.
        for (int i = 0; i < m_PostProcessingRenderers.Count; i++) m_PostProcessingRenderers[i].Cleanup();
    }

    public override void OnCameraSetup(CommandBuffer cmd, RenderingData renderingData)
    {
        m_Descriptor = renderingData.cameraTargetDescriptor;
        // The effects pass only colour along, so the temporary target needs no depth buffer.
        m_Descriptor.depthBufferBits = 0;
        m_Descriptor.sampleableDepth = false;
        cmd.GetTemporaryRT(m_TempRT0.id, m_Descriptor);
        ConfigureTarget(m_TempRT0.Identifier());
        ConfigureClear(ClearTarget.None, Color.white);
    }

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        CommandBuffer cmd = CommandBufferPool.Get();
        cmd.Clear();
        RenderTargetIdentifier target = m_TempRT0.Identifier();
        int runs = 0;
        using (new ProfilingScope(cmd, m_ProfilingRenderPostProcessing))
        {
            for (int i = 0; i < m_PostProcessingRenderers.Count; i++)
            {
                AbstractVolumeRenderer r = m_PostProcessingRenderers[i];
                // A skipped effect causes no swap, so the next active one reads the last image
                // actually drawn.
                if (!r.IsActive(renderingData)) continue;
                cmd.BeginSample(r.PROFILER_TAG);
                r.Render(cmd, m_Source, target, renderingData);
                (m_Source, target) = (target, m_Source);
                runs++;
                cmd.EndSample(r.PROFILER_TAG);
            }
            // With three active effects the image goes camera to temporary, back, and to temporary
            // again; after the last swap m_Source is the temporary and target the camera. Even
            // counts, zero included, already end in the camera target.
            if ((runs & 1) == 1) cmd.Blit(m_Source, target);
        }
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    public override void OnCameraCleanup(CommandBuffer cmd)
    {
        cmd.ReleaseTemporaryRT(m_TempRT0.id);
    }
}
