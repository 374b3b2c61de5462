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
        Setup(context);
        Cull(context);
        DrawOpaque(context);
        DrawTransparent(context);
        Cleanup(context);
    }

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
