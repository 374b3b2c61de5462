/*
 * Provides what concrete layout groups share: the list of children to arrange, the group's own
 * total sizes, and the arithmetic that places a child. LayoutRebuilder drives it in four calls:
 * horizontal input, horizontal placement, vertical input, vertical placement. The horizontal input
 * call fills the child list that later steps can use, and subclasses store their totals with
 * SetLayoutInputForAxis, from where the size properties report them to LayoutUtility. Property
 * changes, enabling and hierarchy changes queue another pass.
 */
using System.Collections.Generic;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// Base of layout groups: places the active children that do not ignore layout, inside the padding, with the
/// child alignment deciding where surplus space goes. The children's rectangles are driven: anchored to the
/// group's top left and sized by the group.
/// </summary>
[DisallowMultipleComponent]
[RequireComponent(typeof(RectTransform))]
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    [SerializeField] protected RectOffset m_Padding = new();
    [SerializeField] protected TextAnchor m_ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Refilled by CalculateLayoutInputHorizontal and kept between passes, so it reflects the
    /// children as they were at the last horizontal input step.
    /// </summary>
    private readonly List<RectTransform> _rectChildren = new(8);
    private Vector2 _totalMinSize, _totalPreferredSize, _totalFlexibleSize;

    public RectOffset padding
    {
        get => m_Padding;
        set
        {
            // There is no equality check, so assigning the same instance again after editing it
            // still requests a layout. Null becomes an empty offset, because GetStartOffset reads
            // the padding without a null check.
            m_Padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    public TextAnchor childAlignment
    {
        get => m_ChildAlignment;
        set
        {
            if (m_ChildAlignment == value) return;
            m_ChildAlignment = value;
            SetDirty();
        }
    }

    protected RectTransform rectTransform => (RectTransform)transform;

    protected List<RectTransform> rectChildren => _rectChildren;

    /// <summary>
    /// An override has to call this before using rectChildren, otherwise it works with the children
    /// of the previous pass. The order follows the transform's child order.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var children = rectTransform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rect || !rect.gameObject.activeInHierarchy) continue;
            if (IgnoresLayout(rect)) continue;
            _rectChildren.Add(rect);
        }
    }

    /// <summary>
    /// One active ignorer that answers true is enough to leave the child out; disabled ignorers
    /// have no say.
    /// </summary>
    private static bool IgnoresLayout(RectTransform rect)
    {
        var components = rect.gameObject.componentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutIgnorer ignorer) continue;
            if (components[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            if (ignorer.ignoreLayout) return true;
        }
        return false;
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    public virtual float minWidth => GetTotalMinSize(0);
    public virtual float preferredWidth => GetTotalPreferredSize(0);
    public virtual float flexibleWidth => GetTotalFlexibleSize(0);
    public virtual float minHeight => GetTotalMinSize(1);
    public virtual float preferredHeight => GetTotalPreferredSize(1);
    public virtual float flexibleHeight => GetTotalFlexibleSize(1);
    /// <summary>
    /// Lower than LayoutElement's default of 1, so an element on the same object can override the
    /// group's computed sizes.
    /// </summary>
    public virtual int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMinSize.x : _totalMinSize.y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferredSize.x : _totalPreferredSize.y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexibleSize.x : _totalFlexibleSize.y;

    /// <summary>Where content of the given size starts along an axis: the padding plus the alignment's share of the surplus.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        // For a width of 200, left and right padding of 10 and content of 100, the surplus is 80;
        // centred content starts at 10 + 80 * 0.5 = 50. Content that is too large gives a negative
        // surplus: at 220 the surplus is -40 and centred content starts at -10, overflowing both
        // sides.
        float requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? m_Padding.horizontal : m_Padding.vertical);
        float availableSpace = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        float surplusSpace = availableSpace - requiredSpace;
        // The alignment values run row by row, three to a row. Value 5 gives 5 % 3 = 2, so 1
        // horizontally, and 5 / 3 = 1, so 0.5 vertically.
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        return (axis == 0 ? m_Padding.left : m_Padding.top) + surplusSpace * alignmentOnAxis;
    }

    /// <summary>0 for left or upper, 0.5 for centre, 1 for right or lower.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)m_ChildAlignment % 3 * 0.5f : (int)m_ChildAlignment / 3 * 0.5f;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMinSize.x = totalMin;
            _totalPreferredSize.x = totalPreferred;
            _totalFlexibleSize.x = totalFlexible;
        }
        else
        {
            _totalMinSize.y = totalMin;
            _totalPreferredSize.y = totalPreferred;
            _totalFlexibleSize.y = totalFlexible;
        }
    }

    /// <summary>Places a child <paramref name="pos"/> from the left (axis 0) or top (axis 1) edge, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) =>
        SetChildAlongAxisWithScale(rect, axis, pos, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor)
    {
        // The size comes from sizeDelta, which equals the child's real size only while its anchors
        // coincide on this axis.
        if (rect is null) return;
        SetChildAlongAxisWithScale(rect, axis, pos, axis == 0 ? rect.sizeDelta.x : rect.sizeDelta.y, scaleFactor, false);
    }

    /// <summary>Places and sizes a child <paramref name="pos"/> from the left (axis 0) or top (axis 1) edge.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) =>
        SetChildAlongAxisWithScale(rect, axis, pos, size, 1f, true);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor) =>
        SetChildAlongAxisWithScale(rect, axis, pos, size, scaleFactor, true);

    /// <summary>
    /// The other placement methods end here. Only the given axis changes; the values of the other
    /// axis are read and written back as they were.
    /// </summary>
    private static void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor, bool setSize)
    {
        if (rect is null) return;
        var min = rect.anchorMin;
        var max = rect.anchorMax;
        var sd = rect.sizeDelta;
        var ap = rect.anchoredPosition;
        var pivot = rect.pivot;
        if (axis == 0)
        {
            // Both anchors go to the left edge, which makes sizeDelta.x the width itself.
            min.x = max.x = 0f;
            if (setSize) sd.x = size;
            // The anchored position locates the pivot, not the edge. With pos 10, size 100, pivot
            // 0.5 and scale 1 the result is 60. Scale affects only this pivot distance; the stored
            // size stays unscaled.
            ap.x = pos + size * pivot.x * scaleFactor;
        }
        else
        {
            min.y = max.y = 1f;
            if (setSize) sd.y = size;
            // Y points up while pos counts down from the top, hence the minus signs. With pos 10,
            // size 40 and pivot 0.5 the result is -10 - 20 = -30.
            ap.y = -pos - size * (1f - pivot.y) * scaleFactor;
        }
        rect.anchorMin = min;
        rect.anchorMax = max;
        rect.sizeDelta = sd;
        rect.anchoredPosition = ap;
    }

    protected override void OnEnable() => SetDirty();

    /// <summary>
    /// Bypasses SetDirty, which returns early for an inactive group. A group above still needs to
    /// hear that this one no longer arranges its children.
    /// </summary>
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    protected override void OnRectTransformDimensionsChange() => SetDirty();

    protected override void OnTransformChildrenChanged() => SetDirty();

    protected void SetDirty()
    {
        // Placing children during a pass changes rectangles and fires the dimension callback.
        // Ignoring requests made meanwhile keeps a pass from queueing itself again.
        if (!IsActive() || CanvasUpdateRegistry.IsRebuildingLayout()) return;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    /// <summary>
    /// For subclass setters: stores the value and requests a layout only when it differs.
    /// </summary>
    protected void SetProperty<T>(ref T currentValue, T newValue)
    {
        if (EqualityComparer<T>.Default.Equals(currentValue, newValue)) return;
        currentValue = newValue;
        SetDirty();
    }
}
