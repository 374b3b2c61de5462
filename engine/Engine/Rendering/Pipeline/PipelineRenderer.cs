using System;
using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// A camera path that runs renderer features. Per camera it updates the volume stack, asks each feature for
/// passes, and, when any were enqueued, renders into a colour target of its own, the size of its viewport (with
/// a sampleable depth, published as "_CameraDepthTexture"), so passes can read what the camera drew; the result
/// is copied into the camera's rect on its real target at the end. A camera that clears only depth (or nothing),
/// and every overlay camera, starts from a copy of what lies in its rect, so it composes as it would without
/// passes.
/// </summary>
public class PipelineRenderer : CameraRenderPath, IDisposable
{
    private static readonly int _depthTextureId = Shader.PropertyToID("_CameraDepthTexture");

    private readonly List<RendererFeature> _features = new();
    private readonly List<Level> _levels = new();
    private int _depth;

    private sealed class Level
    {
        public readonly RenderingData data = new();
        public readonly RenderContext context = new();
        public readonly List<RenderPass> passes = new();
    }

    public IReadOnlyList<RendererFeature> rendererFeatures => _features;

    /// <summary>The camera colour target as seen by command buffers.</summary>
    public RenderTargetIdentifier cameraColorTarget => RenderTargetIdentifier.CameraTarget;

    /// <summary>Adds a feature and creates it at once.</summary>
    public void AddFeature(RendererFeature feature)
    {
        if (feature is null) throw new ArgumentNullException(nameof(feature));
        if (_features.Contains(feature)) return;
        _features.Add(feature);
        feature.Create();
    }

    public void EnqueuePass(RenderPass pass)
    {
        if (pass is null || _depth == 0) return;
        _levels[_depth - 1].passes.Add(pass);
    }

    public override void Render(CameraRenderContext context)
    {
        if (_depth == _levels.Count) _levels.Add(new Level());
        Level level = _levels[_depth++];
        try
        {
            RenderWithPasses(context, level);
        }
        finally
        {
            level.passes.Clear();
            _depth--;
        }
    }

    private void RenderWithPasses(CameraRenderContext context, Level level)
    {
        Camera camera = context.camera;
        VolumeManager.instance.Update(camera);
        RenderingData data = level.data;
        data.camera = camera;
        data.isOverlay = context.isOverlay;
        data.postProcessingEnabled = camera.renderPostProcessing;
        data.viewMatrix = context.view;
        data.projectionMatrix = context.projection;
        Rect rect = context.pixelRect;
        float scale = QualitySettings.effectResolutionScale;
        int w = Math.Max(1, (int)(rect.width * scale)), h = Math.Max(1, (int)(rect.height * scale));
        data.cameraTargetDescriptor = new RenderTextureDescriptor(w, h, RenderTextureFormat.Default, 24);

        List<RenderPass> passes = level.passes;
        passes.Clear();
        for (int i = 0; i < _features.Count; i++)
        {
            RendererFeature f = _features[i];
            if (!f.isActive) continue;
            try
            {
                f.AddRenderPasses(this, data);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        if (passes.Count == 0)
        {
            base.Render(context);
            return;
        }
        SortByEvent(passes);

        // Passes read and rewrite the whole colour target, so the camera draws into one of its own viewport's
        // size (scaled by the quality level); its depth is sampleable and belongs to this camera alone (a
        // texture camera's fog reads its own).
        RenderTextureDescriptor d = data.cameraTargetDescriptor;
        d.sampleableDepth = true;
        d.msaaSamples = Math.Max(1, QualitySettings.antiAliasing);
        RenderTexture own = BeginOwnTarget(context, d);
        IGraphicsDevice device = context.device;
        Shader.SetGlobalTexture(_depthTextureId, own.depthTexture);

        RenderContext rc = level.context;
        rc.Begin(device, camera, own);
        CommandBuffer cmd = CommandBufferPool.Get("Camera Setup");
        try
        {
            for (int i = 0; i < passes.Count; i++)
            {
                passes[i].OnCameraSetup(cmd, data);
                rc.ExecuteCommandBuffer(cmd);
                cmd.Clear();
            }
            Setup(context);
            Cull(context);
            int next = RunPasses(context, rc, data, passes, 0, RenderPassEvent.AfterRenderingOpaques);
            DrawOpaque(context);
            next = RunPasses(context, rc, data, passes, next, RenderPassEvent.AfterRenderingTransparents);
            DrawTransparent(context);
            RunPasses(context, rc, data, passes, next, (RenderPassEvent)int.MaxValue);
            for (int i = 0; i < passes.Count; i++)
            {
                passes[i].OnCameraCleanup(cmd);
                rc.ExecuteCommandBuffer(cmd);
                cmd.Clear();
            }
            Cleanup(context);
        }
        finally
        {
            CommandBufferPool.Release(cmd);
            rc.ReleaseTemporaries();
            // Into the camera's rect only: what other cameras drew beside it stays.
            EndOwnTarget(context, own);
        }
    }

    /// <summary>Runs the passes from <paramref name="first"/> whose event is before <paramref name="before"/>.</summary>
    private int RunPasses(CameraRenderContext context, RenderContext rc, RenderingData data, List<RenderPass> passes, int first, RenderPassEvent before)
    {
        int i = first;
        for (; i < passes.Count && passes[i].renderPassEvent < before; i++)
        {
            try
            {
                passes[i].Execute(rc, data);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        if (i > first) RestoreCameraState(context);
        return i;
    }

    /// <summary>Passes bind their own targets and matrices; the camera's draws that follow need its own back.</summary>
    private static void RestoreCameraState(CameraRenderContext context)
    {
        IGraphicsDevice device = context.device;
        device.SetRenderTarget(context.target);
        device.SetViewport(context.pixelRect);
        device.SetViewProjection(context.view, context.projection);
        device.SetCullMode(GL.invertCulling ? CullMode.Front : CullMode.Back);
    }

    private static void SortByEvent(List<RenderPass> passes)
    {
        // Insertion sort: stable (enqueue order within an event) and allocation-free.
        for (int i = 1; i < passes.Count; i++)
        {
            RenderPass p = passes[i];
            int j = i - 1;
            while (j >= 0 && passes[j].renderPassEvent > p.renderPassEvent)
            {
                passes[j + 1] = passes[j];
                j--;
            }
            passes[j + 1] = p;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _features.Count; i++) _features[i].Dispose();
        _features.Clear();
        GC.SuppressFinalize(this);
    }
}
