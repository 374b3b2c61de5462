using System;
using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// How one camera renders: set up its target, cull, draw opaque meshes, then sorted and batched transparent
/// draws. A render pipeline derives from this and sets it on cameras (or as the default) to insert its own
/// passes; every step is overridable.
/// </summary>
public class CameraRenderPath
{
    public virtual void Render(CameraRenderContext context)
    {
        // Multisampled cameras draw into a multisampled target of their own, resolved into their rect.
        int samples = QualitySettings.antiAliasing;
        RenderTexture? own = null;
        if (samples > 1)
        {
            Rect r = context.pixelRect;
            var d = new RenderTextureDescriptor(Math.Max(1, (int)r.width), Math.Max(1, (int)r.height), RenderTextureFormat.Default, 24)
            {
                msaaSamples = samples,
            };
            own = BeginOwnTarget(context, d);
        }
        try
        {
            Setup(context);
            Cull(context);
            DrawOpaque(context);
            DrawTransparent(context);
            Cleanup(context);
        }
        finally
        {
            if (own is not null) EndOwnTarget(context, own);
        }
    }

    /// <summary>
    /// Points the camera at a temporary target of its own until <see cref="EndOwnTarget"/>. A camera that keeps
    /// the colour beneath it (an overlay, or one that clears only depth or nothing) starts from a copy of what
    /// lies in its rect, so it composes exactly as it would drawing straight into its real target.
    /// </summary>
    protected static RenderTexture BeginOwnTarget(CameraRenderContext context, RenderTextureDescriptor descriptor)
    {
        RenderTexture own = RenderTexture.GetTemporary(descriptor);
        var ownRect = new Rect(0f, 0f, own.width, own.height);
        if (KeepsColorBeneath(context))
        {
            try
            {
                context.device.CopyPixels(context.target, context.pixelRect, own, ownRect);
            }
            catch
            {
                // The caller's cleanup never runs for a target it did not get: give it back here.
                RenderTexture.ReleaseTemporary(own);
                throw;
            }
        }
        context.outerTarget = context.target;
        context.outerRect = context.pixelRect;
        context.target = own;
        context.pixelRect = ownRect;
        context.ownTarget = true;
        return own;
    }

    /// <summary>Copies the own target into the camera's rect on its real target (nothing else there changes) and releases it.</summary>
    protected static void EndOwnTarget(CameraRenderContext context, RenderTexture own)
    {
        context.target = context.outerTarget;
        context.pixelRect = context.outerRect;
        context.outerTarget = null;
        context.ownTarget = false;
        try
        {
            context.device.CopyPixels(own, new Rect(0f, 0f, own.width, own.height), context.target, context.pixelRect);
        }
        finally
        {
            RenderTexture.ReleaseTemporary(own);
        }
    }

    private static bool KeepsColorBeneath(CameraRenderContext context) =>
        context.isOverlay || context.camera.clearFlags == CameraClearFlags.Depth || context.camera.clearFlags == CameraClearFlags.Nothing;

    /// <summary>Binds the target, sets the viewport, clears by the camera's flags and loads its matrices.</summary>
    public virtual void Setup(CameraRenderContext context)
    {
        IGraphicsDevice device = context.device;
        Camera camera = context.camera;
        device.SetRenderTarget(context.target);
        device.SetViewport(context.pixelRect);
        if (context.isOverlay) device.Clear(ClearTarget.Depth, camera.backgroundColor);
        else
        {
            switch (camera.clearFlags)
            {
                case CameraClearFlags.Skybox:
                case CameraClearFlags.SolidColor:
                    device.Clear(ClearTarget.All, camera.backgroundColor);
                    break;
                case CameraClearFlags.Depth:
                    device.Clear(ClearTarget.Depth, camera.backgroundColor);
                    break;
                case CameraClearFlags.Nothing:
                    // A pooled own target holds someone else's depth: start with none.
                    if (context.ownTarget) device.Clear(ClearTarget.Depth, camera.backgroundColor);
                    break;
            }
        }
        device.SetViewProjection(context.view, context.projection);
        device.SetCullMode(GL.invertCulling ? CullMode.Front : CullMode.Back);
    }

    /// <summary>Keeps the enabled renderers whose layer is in the camera's culling mask.</summary>
    public virtual void Cull(CameraRenderContext context)
    {
        List<Renderer> all = Renderer.enabledRenderers;
        int mask = context.camera.cullingMask;
        context.visible.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            Renderer r = all[i];
            if (!r.isActiveAndEnabled) continue;
            int layer = r.gameObject.layer;
            if ((mask & (1 << layer)) == 0) continue;
            context.visible.Add(r);
        }
    }

    public virtual void DrawOpaque(CameraRenderContext context)
    {
        List<Renderer> visible = context.visible;
        for (int i = 0; i < visible.Count; i++)
            if (visible[i] is MeshRenderer m && !m.isTransparent) Submit(context, m);
    }

    public virtual void DrawTransparent(CameraRenderContext context)
    {
        List<Renderer> visible = context.visible;
        for (int i = 0; i < visible.Count; i++)
            if (visible[i] is MeshRenderer m && m.isTransparent) Submit(context, m);
        for (int i = 0; i < visible.Count; i++)
            if (visible[i] is not MeshRenderer) Submit(context, visible[i]);
        context.batcher.Flush(context.device);
    }

    public virtual void Cleanup(CameraRenderContext context)
    {
        context.visible.Clear();
    }

    private static void Submit(CameraRenderContext context, Renderer r)
    {
        try
        {
            r.Submit(context);
        }
        catch (System.Exception e)
        {
            // One broken renderer must not blank the rest of the frame.
            Debug.LogException(e);
        }
    }
}
