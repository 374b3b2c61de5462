using System;
using System.Collections.Generic;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// Settles the UI before each frame is drawn, in this order: root canvases follow the screen, queued layouts
/// rebuild (parents before children), dirty graphics rebuild their meshes, and canvases whose contents changed
/// rebuild their draw batches. A canvas where nothing changed does none of it.
/// </summary>
public static class CanvasUpdateRegistry
{
    private static List<RectTransform> LayoutQueue = new(16);
    private static List<RectTransform> _layoutBatch = new(16);
    private static bool _layoutRunning;
    private static readonly HashSet<RectTransform> LayoutQueued = new();
    private static readonly List<Graphic> GraphicQueue = new(64);
    private static readonly List<ILayoutElement> LayoutElements = new(16);
    private static bool _updating;
    private static bool _hooked;

    internal static readonly List<UIBehaviour> scratchBehaviours = new(16);

    /// <summary>Meshes rebuilt since start-up; tests read it to see that an unchanged canvas rebuilds nothing.</summary>
    public static long meshRebuildCount { get; private set; }

    /// <summary>Canvas draw batches rebuilt since start-up.</summary>
    public static long batchRebuildCount { get; private set; }

    /// <summary>Canvas draw batches patched in place (only some graphics redrawn) since start-up.</summary>
    public static long batchPatchCount { get; private set; }

    /// <summary>True while layouts are being rebuilt; layout changes made then do not queue another pass.</summary>
    /// <summary>True when a layout waits for the next update.</summary>
    public static bool hasPendingLayout => LayoutQueue.Count > 0;

    public static bool IsRebuildingLayout() => _layoutRunning;

    internal static void EnsureHooked()
    {
        if (_hooked) return;
        _hooked = true;
        EngineLoop.preRender += PerformUpdate;
    }

    public static void RegisterCanvasElementForLayoutRebuild(RectTransform layoutRoot)
    {
        if (layoutRoot is null || !layoutRoot || !LayoutQueued.Add(layoutRoot)) return;
        LayoutQueue.Add(layoutRoot);
    }

    public static void RegisterCanvasElementForGraphicRebuild(Graphic graphic)
    {
        if (graphic.inRebuildQueue) return;
        graphic.inRebuildQueue = true;
        GraphicQueue.Add(graphic);
    }

    internal static void OnPlacementChanged(RectTransform rt)
    {
        var canvas = Canvas.FindBatchRoot(rt);
        if (canvas is not null) canvas.batchDirty = true;
        // The root's own canvas moved: a canvas nested in it with its own batch moved too.
        var own = rt.gameObject.GetComponent<Canvas>();
        if (own is not null && !ReferenceEquals(own, canvas)) own.batchDirty = true;
    }

    internal static void OnHierarchyChanged(RectTransform rt)
    {
        var canvas = Canvas.FindBatchRoot(rt);
        canvas?.MarkHierarchyDirty();
    }

    /// <summary>Runs the whole update now (the loop runs it before drawing each frame).</summary>
    public static void PerformUpdate()
    {
        if (_updating) return;
        _updating = true;
        try
        {
            var canvases = Canvas.enabledCanvases;
            for (int i = 0; i < canvases.Count; i++)
            {
                try
                {
                    canvases[i].UpdateRootRect();
                    canvases[i].UpdateCameraPlacement();
                }
                catch (Exception e) { Debug.LogException(e); }
            }

            // A layout may queue more layouts (a fitter resizing a child group); they run in this pass too.
            int guard = 0;
            while (LayoutQueue.Count > 0 && guard++ < 8)
            {
                LayoutQueue.Sort(ByDepth);
                (LayoutQueue, _layoutBatch) = (_layoutBatch, LayoutQueue);
                LayoutQueued.Clear();
                _layoutRunning = true;
                try
                {
                    for (int i = 0; i < _layoutBatch.Count; i++)
                    {
                        var root = _layoutBatch[i];
                        if (root is null || !root) continue;
                        try { LayoutRebuilder.Rebuild(root); }
                        catch (Exception e) { Debug.LogException(e); }
                    }
                }
                finally
                {
                    _layoutRunning = false;
                    _layoutBatch.Clear();
                }
            }

            for (int i = 0; i < GraphicQueue.Count; i++)
            {
                var g = GraphicQueue[i];
                g.inRebuildQueue = false;
                if (g is null || !g || !g.IsActive()) continue;
                try
                {
                    g.Rebuild();
                    meshRebuildCount++;
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
            GraphicQueue.Clear();

            for (int i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (!c.isBatchRoot) continue;
                try
                {
                    if (c.nodesDirty) c.RebuildNodes();
                    if (c.batchDirty || c.patches.Count > 0 && !CanvasBatcher.TryPatch(c))
                    {
                        CanvasBatcher.Rebuild(c);
                        c.batchDirty = false;
                        batchRebuildCount++;
                    }
                    else if (c.patches.Count > 0)
                    {
                        batchPatchCount++;
                    }
                }
                catch (Exception e)
                {
                    c.batchDirty = true;
                    Debug.LogException(e);
                }
                finally
                {
                    c.ClearPatches();
                }
            }
        }
        finally
        {
            _updating = false;
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parentInternal; p is not null; p = p.parentInternal) d++;
        return d;
    }

    private static readonly Comparison<RectTransform> ByDepth = static (a, b) => Depth(a).CompareTo(Depth(b));

    internal static List<ILayoutElement> layoutElementScratch => LayoutElements;

    internal static void ResetAll()
    {
        LayoutQueue.Clear();
        LayoutQueued.Clear();
        for (int i = 0; i < GraphicQueue.Count; i++) GraphicQueue[i].inRebuildQueue = false;
        GraphicQueue.Clear();
    }
}
