using System;
using System.Collections.Generic;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws canvases: overlay canvases over the screen after every camera, camera canvases right after their camera,
/// each in sorting order (ties by enable order). Drawing submits the kept batches, so an unchanged canvas costs
/// only its draw calls.
/// </summary>
public sealed class CanvasRenderSystem : IScreenOverlay
{
    private static readonly CanvasRenderSystem Instance = new();
    private static readonly List<Canvas> Sorted = new(8);
    private static readonly Action<Camera> CameraHook = DrawCameraCanvases;

    private CanvasRenderSystem()
    {
    }

    /// <summary>Draw calls submitted in the last frame.</summary>
    public static int lastDrawCalls { get; private set; }

    public int overlayOrder => 0;

    // Hooked again after a host reset dropped the render system's overlays and handlers.
    internal static void EnsureHooked()
    {
        RenderSystem.AddOverlay(Instance);
        RenderSystem.endCameraRendering -= CameraHook;
        RenderSystem.endCameraRendering += CameraHook;
    }

    public void DrawOverlay(IGraphicsDevice device)
    {
        lastDrawCalls = 0;
        Collect(null);
        for (int i = 0; i < Sorted.Count; i++) lastDrawCalls += Draw(device, Sorted[i]);
        Sorted.Clear();
    }

    private static void DrawCameraCanvases(Camera camera)
    {
        var device = Graphics.activeDevice;
        if (device is null) return;
        Collect(camera);
        if (Sorted.Count == 0) return;
        device.SetViewProjection(Matrix4x4.identity, Matrix4x4.Ortho(0f, device.width, 0f, device.height, -100f, 100f));
        device.SetCullMode(CullMode.Off);
        for (int i = 0; i < Sorted.Count; i++) lastDrawCalls += Draw(device, Sorted[i]);
        Sorted.Clear();
    }

    // Batch roots drawn with this camera (null: overlay), by sorting order then enable order.
    private static void Collect(Camera? camera)
    {
        Sorted.Clear();
        var all = Canvas.enabledCanvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isBatchRoot) continue;
            var root = c.rootCanvas;
            bool overlay = root.renderMode == RenderMode.ScreenSpaceOverlay || root.renderMode == RenderMode.ScreenSpaceCamera && root.worldCamera is null;
            if (camera is null ? !overlay : overlay || !ReferenceEquals(root.worldCamera, camera)) continue;
            int k = Sorted.Count;
            Sorted.Add(c);
            while (k > 0 && Before(c, Sorted[k - 1]))
            {
                Sorted[k] = Sorted[k - 1];
                k--;
            }
            Sorted[k] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.renderOrder < b.renderOrder;

    private static int Draw(IGraphicsDevice device, Canvas canvas)
    {
        // Drawing before the first update (a canvas enabled this frame) settles it first.
        if (canvas.batch is null || canvas.batchDirty || canvas.nodesDirty || canvas.patches.Count > 0) CanvasUpdateRegistry.PerformUpdate();
        return canvas.batch?.Draw(device) ?? 0;
    }
}
