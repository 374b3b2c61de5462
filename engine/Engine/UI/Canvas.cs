using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree: its graphics are laid out, meshed and drawn together. A root overlay canvas covers the
/// screen, its world units being screen pixels (origin bottom left, y up) divided by the scale factor. Canvases
/// draw by sorting order (then by the order they were enabled), their elements in hierarchy order. A nested canvas
/// with override sorting draws and sorts on its own; one without is part of its parent.
/// </summary>
[DisallowMultipleComponent]
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : Behaviour
{
    internal struct Node
    {
        public RectTransform transform;
        public int parent;
        // Index after the last node of this node's subtree.
        public int end;
        public Graphic? graphic;
        // What the last batch rebuild drew for the graphic, so one that changed alone can be redrawn in place.
        public int vertexStart, vertexCount, callStart, callCount;
        public float alpha;
        public bool clipped;
        public Vector4 clip;
        public Texture? texture;
        public Material? material;
    }

    internal static readonly List<Canvas> enabledCanvases = new();
    private static int _enableCounter;

    [SerializeField] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private bool _overrideSorting;
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private float _referencePixelsPerUnit = 100f;
    [SerializeField] private float _planeDistance = 100f;
    [SerializeField] private bool _pixelPerfect;
    [SerializeField] private Camera? _worldCamera;

    private int _renderOrder;
    internal readonly List<Node> nodes = new(64);
    internal bool nodesDirty = true;
    internal bool batchDirty = true;
    internal CanvasBatch? batch;
    // Graphics whose mesh or tint changed while nothing else did: patched into the kept batch.
    internal readonly List<Graphic> patches = new(8);
    private Vector2 _lastScreen;
    private float _lastScale;

    public RenderMode renderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            MarkHierarchyDirty();
        }
    }

    /// <summary>The camera a screen-space-camera canvas sits in front of (and events are seen through).</summary>
    public Camera? worldCamera
    {
        get => _worldCamera is not null && _worldCamera ? _worldCamera : null;
        set
        {
            _worldCamera = value;
            batchDirty = true;
        }
    }

    /// <summary>Draw order among canvases: higher draws later, in front, and is hit first.</summary>
    public int sortingOrder
    {
        get => isRootCanvas || _overrideSorting ? _sortingOrder : rootCanvas._sortingOrder;
        set
        {
            _sortingOrder = value;
            batchDirty = true;
        }
    }

    /// <summary>A nested canvas that sorts and draws on its own instead of as part of its parent.</summary>
    public bool overrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            RectTransform.hierarchyVersion++;
            MarkHierarchyDirty();
            var parent = parentCanvas;
            if (parent is not null) parent.MarkHierarchyDirty();
        }
    }

    /// <summary>Scale from canvas units to screen pixels (set by a canvas scaler).</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (!(value > 0f)) value = 1f;
            _scaleFactor = value;
        }
    }

    public float referencePixelsPerUnit
    {
        get => _referencePixelsPerUnit;
        set => _referencePixelsPerUnit = value;
    }

    public float planeDistance
    {
        get => _planeDistance;
        set => _planeDistance = value;
    }

    public bool pixelPerfect
    {
        get => _pixelPerfect;
        set => _pixelPerfect = value;
    }

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool isRootCanvas => parentCanvas is null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.parentCanvas; p is not null; p = p.parentCanvas) c = p;
            return c;
        }
    }

    /// <summary>Order in which canvases were enabled; breaks ties of sorting order.</summary>
    public int renderOrder => _renderOrder;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Screen pixels this canvas covers (the whole screen for overlay canvases).</summary>
    public Rect pixelRect => new(0f, 0f, Screen.width, Screen.height);

    /// <summary>Lays out and rebuilds every dirty canvas now, as happens before each frame is drawn.</summary>
    public static void ForceUpdateCanvases() => CanvasUpdateRegistry.PerformUpdate();

    internal Canvas? parentCanvas
    {
        get
        {
            for (var t = transform.parentInternal; t is not null; t = t.parentInternal)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.isActiveAndEnabled) return c;
            }
            return null;
        }
    }

    /// <summary>This canvas draws its own batch: a root, or a nested canvas with override sorting.</summary>
    internal bool isBatchRoot => _overrideSorting || isRootCanvas;

    /// <summary>Redraws one graphic in the kept batch instead of rebuilding it all (falls back when it cannot).</summary>
    internal void RequestPatch(Graphic g)
    {
        if (batchDirty || g.inPatchList) return;
        g.inPatchList = true;
        patches.Add(g);
    }

    internal void ClearPatches()
    {
        for (int i = 0; i < patches.Count; i++) patches[i].inPatchList = false;
        patches.Clear();
    }

    internal void MarkHierarchyDirty()
    {
        nodesDirty = true;
        batchDirty = true;
    }

    internal override void OnBehaviourEnabled()
    {
        _renderOrder = ++_enableCounter;
        enabledCanvases.Add(this);
        RectTransform.hierarchyVersion++;
        MarkHierarchyDirty();
        var parent = parentCanvas;
        parent?.MarkHierarchyDirty();
        CanvasUpdateRegistry.EnsureHooked();
        CanvasRenderSystem.EnsureHooked();
        NotifyHierarchyChanged();
    }

    internal override void OnBehaviourDisabled()
    {
        // From the end: the canvases switched off most are the ones switched on last (windows on top).
        int at = enabledCanvases.LastIndexOf(this);
        if (at >= 0) enabledCanvases.RemoveAt(at);
        RectTransform.hierarchyVersion++;
        var parent = parentCanvas;
        parent?.MarkHierarchyDirty();
        NotifyHierarchyChanged();
    }

    private void NotifyHierarchyChanged()
    {
        var list = CanvasUpdateRegistry.scratchBehaviours;
        gameObject.GetComponentsInChildren(true, list);
        for (int i = 0; i < list.Count; i++) list[i].InvokeCanvasHierarchyChanged();
        list.Clear();
    }

    /// <summary>Keeps a root canvas's rectangle over the screen, and its scale at the scale factor.</summary>
    internal void UpdateRootRect()
    {
        if (!isRootCanvas || _renderMode == RenderMode.WorldSpace) return;
        var screen = new Vector2(Screen.width, Screen.height);
        if (screen == _lastScreen && _scaleFactor == _lastScale) return;
        _lastScreen = screen;
        _lastScale = _scaleFactor;
        var rt = rectTransform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(screen.x / _scaleFactor, screen.y / _scaleFactor);
        rt.localScale = new Vector3(_scaleFactor, _scaleFactor, _scaleFactor);
        if (_renderMode == RenderMode.ScreenSpaceOverlay || worldCamera is null)
        {
            rt.localRotation = Quaternion.identity;
            rt.position = new Vector3(screen.x * 0.5f, screen.y * 0.5f, 0f);
        }
        batchDirty = true;
    }

    /// <summary>Keeps a camera canvas on the camera's plane at the plane distance, scaled so it fills the view.</summary>
    internal void UpdateCameraPlacement()
    {
        if (!isRootCanvas || _renderMode != RenderMode.ScreenSpaceCamera) return;
        var cam = worldCamera;
        if (cam is null) return;
        var ct = cam.transform;
        float distance = _planeDistance;
        var center = ct.position + ct.forward * distance;
        var rt = rectTransform;
        // World units per screen pixel on that plane.
        float unitsPerPixel;
        if (cam.orthographic) unitsPerPixel = 2f * cam.orthographicSize / Mathf.Max(1f, cam.pixelHeight);
        else unitsPerPixel = 2f * distance * Mathf.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad) / Mathf.Max(1f, cam.pixelHeight);
        float s = unitsPerPixel * _scaleFactor;
        var scale = new Vector3(s, s, s);
        if (rt.position != center) rt.position = center;
        if (rt.rotation != ct.rotation) rt.rotation = ct.rotation;
        if (rt.localScale != scale) rt.localScale = scale;
    }

    /// <summary>Lists this canvas's transforms in draw order, stopping at nested canvases that draw on their own.</summary>
    internal void RebuildNodes()
    {
        nodes.Clear();
        AddNode(rectTransform, -1);
        nodesDirty = false;
        int depth = 0;
        for (int i = 0; i < nodes.Count; i++)
        {
            var g = nodes[i].graphic;
            if (g is null) continue;
            g.depth = depth++;
            g.nodeIndex = i;
        }
    }

    private void AddNode(RectTransform t, int parent)
    {
        int index = nodes.Count;
        nodes.Add(new Node { transform = t, parent = parent, graphic = t.gameObject.GetComponent<Graphic>() });
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child) continue;
            var nested = child.gameObject.GetComponent<Canvas>();
            // A disabled canvas hides what is below it; one with its own sorting draws it itself.
            if (nested is not null && (!nested.enabled || nested.isActiveAndEnabled && nested._overrideSorting)) continue;
            AddNode(child, index);
        }
        var n = nodes[index];
        n.end = nodes.Count;
        nodes[index] = n;
    }

    /// <summary>The canvas whose batch holds the transform's graphics: the nearest batch root at or above it.</summary>
    internal static Canvas? FindBatchRoot(RectTransform rt)
    {
        if (rt.canvasCacheVersion == RectTransform.hierarchyVersion) return rt.canvasCache;
        Canvas? found = null;
        for (Transform? t = rt; t is not null; t = t.parentInternal)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is null || !c.isActiveAndEnabled) continue;
            if (c._overrideSorting || c.parentCanvas is null)
            {
                found = c;
                break;
            }
        }
        rt.canvasCache = found;
        rt.canvasCacheVersion = RectTransform.hierarchyVersion;
        return found;
    }

    internal static void ResetAll()
    {
        enabledCanvases.Clear();
        _enableCounter = 0;
    }
}
