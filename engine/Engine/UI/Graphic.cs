using System.Collections.Generic;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic builds its mesh in <see cref="OnPopulateMesh"/> (local space,
/// origin at the pivot) only when marked dirty; the canvas keeps the result and draws it every frame without
/// asking again. Setters that change the look mark the graphic dirty.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[RequireComponent(typeof(CanvasRenderer))]
public abstract class Graphic : UIBehaviour
{
    private static Material? _defaultMaterial;
    private static readonly VertexHelper SharedHelper = new();
    private static readonly List<IMeshModifier> Modifiers = new(4);

    [SerializeField] private Color _color = Color.white;
    [SerializeField] private bool _raycastTarget = true;
    [SerializeField] private Material? _material;

    internal bool inRebuildQueue;
    internal bool inPatchList;
    internal int depth = -1;
    // Index in its batch canvas's node list.
    internal int nodeIndex = -1;
    // The built mesh, kept between rebuilds: vertices and triangle indices in local space.
    internal readonly List<UIVertex> meshVertices = new(4);
    internal readonly List<int> meshIndices = new(6);

    /// <summary>The material graphics use when none is set ("UI/Default").</summary>
    public static Material defaultGraphicMaterial
    {
        get
        {
            if (_defaultMaterial is not null && _defaultMaterial) return _defaultMaterial;
            var shader = Shader.Find("UI/Default") ?? Shader.FromSource("UI/Default", "");
            return _defaultMaterial = new Material(shader) { name = "Default UI Material" };
        }
    }

    public virtual Color color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether UI raycasts can hit this graphic.</summary>
    public virtual bool raycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public virtual Material defaultMaterial => defaultGraphicMaterial;

    /// <summary>The material drawn with; the default UI material when none is set.</summary>
    public virtual Material material
    {
        get => _material is not null && _material ? _material : defaultMaterial;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The texture drawn with: the material's, else white. Images and raw images override it.</summary>
    public virtual Texture mainTexture
    {
        get
        {
            var m = _material;
            if (m is not null && m && m.mainTexture is { } t && t) return t;
            return Texture2D.whiteTexture;
        }
    }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The nearest enabled canvas at or above this graphic.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parentInternal)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.isActiveAndEnabled) return c;
            }
            return null;
        }
    }

    public CanvasRenderer canvasRenderer => GetComponent<CanvasRenderer>() ?? gameObject.AddComponent<CanvasRenderer>();

    /// <summary>Position in its canvas's draw order (-1 when not drawn).</summary>
    public int graphicDepth => depth;

    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    public virtual void SetVerticesDirty()
    {
        if (!IsActive()) return;
        CanvasUpdateRegistry.RegisterCanvasElementForGraphicRebuild(this);
    }

    public virtual void SetMaterialDirty()
    {
        MarkBatchDirty();
    }

    public virtual void SetLayoutDirty()
    {
        if (!IsActive()) return;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    /// <summary>Builds the mesh now (the canvas update calls it for dirty graphics).</summary>
    public virtual void Rebuild()
    {
        var vh = SharedHelper;
        vh.Clear();
        OnPopulateMesh(vh);
        Modifiers.Clear();
        gameObject.GetComponents(Modifiers);
        for (int i = 0; i < Modifiers.Count; i++)
        {
            if (Modifiers[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            Modifiers[i].ModifyMesh(vh);
        }
        Modifiers.Clear();
        meshVertices.Clear();
        meshVertices.AddRange(vh.vertices);
        meshIndices.Clear();
        meshIndices.AddRange(vh.indices);
        vh.Clear();
        RequestBatchPatch();
    }

    /// <summary>Fills the mesh; the default is one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = GetPixelAdjustedRect();
        Color32 c = color;
        vh.Clear();
        vh.AddVert(new Vector3(r.xMin, r.yMin), c, new Vector2(0f, 0f));
        vh.AddVert(new Vector3(r.xMin, r.yMax), c, new Vector2(0f, 1f));
        vh.AddVert(new Vector3(r.xMax, r.yMax), c, new Vector2(1f, 1f));
        vh.AddVert(new Vector3(r.xMax, r.yMin), c, new Vector2(1f, 0f));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    public Rect GetPixelAdjustedRect() => rectTransform.rect;

    /// <summary>Sets the size to the content's own (sprite or texture size); nothing for plain graphics.</summary>
    public virtual void SetNativeSize()
    {
    }

    /// <summary>Whether a screen point inside the rectangle hits: asks the raycast filters on this object.</summary>
    public virtual bool Raycast(Vector2 sp, Camera? eventCamera)
    {
        if (!isActiveAndEnabled) return false;
        var components = gameObject.componentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ICanvasRaycastFilter filter) continue;
            if (components[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            if (!filter.IsRaycastLocationValid(sp, eventCamera)) return false;
        }
        return true;
    }

    /// <summary>Tints towards <paramref name="targetColor"/> through the canvas renderer (applied at once).</summary>
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var current = canvasRenderer.GetColor();
        canvasRenderer.SetColor(useAlpha ? targetColor : new Color(targetColor.r, targetColor.g, targetColor.b, current.a));
    }

    public virtual void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var current = canvasRenderer.GetColor();
        canvasRenderer.SetColor(new Color(current.r, current.g, current.b, alpha));
    }

    protected override void OnEnable()
    {
        MarkHierarchyDirty();
        SetAllDirty();
    }

    protected override void OnDisable()
    {
        MarkHierarchyDirty();
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void OnRectTransformDimensionsChange()
    {
        if (!IsActive()) return;
        SetVerticesDirty();
    }

    protected override void OnTransformParentChanged()
    {
        if (!IsActive()) return;
        MarkHierarchyDirty();
        SetAllDirty();
    }

    protected override void OnCanvasHierarchyChanged()
    {
        MarkHierarchyDirty();
    }

    internal void RequestBatchPatch()
    {
        var c = Canvas.FindBatchRoot(rectTransform);
        c?.RequestPatch(this);
    }

    internal void MarkBatchDirty()
    {
        var c = Canvas.FindBatchRoot(rectTransform);
        if (c is not null) c.batchDirty = true;
    }

    private void MarkHierarchyDirty()
    {
        var c = Canvas.FindBatchRoot(rectTransform);
        c?.MarkHierarchyDirty();
    }
}
