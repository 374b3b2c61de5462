/*
 * Holds serialized layout sizes that LayoutUtility reads through ILayoutElement when a group asks
 * how big this object should be. The setters go through Set, which stores a changed value and
 * calls SetDirty, and that asks LayoutRebuilder to queue the enclosing layout. Enabling and
 * reparenting also lead to SetDirty.
 */
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>Overrides the sizes layout groups read for its object (a value below 0 leaves it to others).</summary>
[RequireComponent(typeof(RectTransform))]
public class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    [SerializeField] private bool _ignoreLayout;
    /// <summary>
    /// A negative size makes LayoutUtility skip this component for that one property, so each size
    /// can be overridden separately.
    /// </summary>
    [SerializeField] private float _minWidth = -1f;
    [SerializeField] private float _minHeight = -1f;
    [SerializeField] private float _preferredWidth = -1f;
    [SerializeField] private float _preferredHeight = -1f;
    [SerializeField] private float _flexibleWidth = -1f;
    [SerializeField] private float _flexibleHeight = -1f;
    /// <summary>
    /// Priority 1 outranks the 0 that LayoutGroup returns. With a group asking for 120 and a value
    /// of 50 here on the same object, the result is 50.
    /// </summary>
    [SerializeField] private int _layoutPriority = 1;

    /// <summary>When true, the parent's layout group leaves this object alone.</summary>
    public virtual bool ignoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }
    public virtual float minWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public virtual float minHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public virtual float preferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public virtual float preferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public virtual float flexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public virtual float flexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }
    public virtual int layoutPriority { get => _layoutPriority; set => Set(ref _layoutPriority, value); }

    /// <summary>
    /// Nothing to compute: the sizes are the stored fields.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    private void Set<T>(ref T field, T value)
    {
        // Assigning an equal value stops here, so it queues no rebuild.
        if (System.Collections.Generic.EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    protected override void OnTransformParentChanged() => SetDirty();

    private void SetDirty()
    {
        if (!IsActive() && !destroyed) return;
        LayoutRebuilder.MarkLayoutForRebuild((RectTransform)transform);
    }
}
