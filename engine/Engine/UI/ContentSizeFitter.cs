/*
 * Fits a rectangle to its content: a changed setting, size or enabled state asks for a layout
 * rebuild through SetDirty, and the layout pass then reaches Fit through the two SetLayout
 * methods. Fit asks LayoutUtility for the wanted size and writes it back to the same rectangle.
 */
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content, per axis.</summary>
[RequireComponent(typeof(RectTransform))]
public class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    [SerializeField] private FitMode _horizontalFit = FitMode.Unconstrained;
    [SerializeField] private FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode horizontalFit
    {
        get => _horizontalFit;
        set
        {
            if (_horizontalFit == value) return;
            _horizontalFit = value;
            SetDirty();
        }
    }

    public FitMode verticalFit
    {
        get => _verticalFit;
        set
        {
            if (_verticalFit == value) return;
            _verticalFit = value;
            SetDirty();
        }
    }

    private RectTransform rectTransform => (RectTransform)transform;

    public virtual void SetLayoutHorizontal() => Fit(0);

    public virtual void SetLayoutVertical() => Fit(1);

    /// <summary>
    /// Axis 0 is horizontal and 1 is vertical, matching the cast to RectTransform.Axis below. An
    /// unconstrained axis keeps its size.
    /// </summary>
    private void Fit(int axis)
    {
        var fit = axis == 0 ? _horizontalFit : _verticalFit;
        if (fit == FitMode.Unconstrained) return;
        var rt = rectTransform;
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    protected override void OnRectTransformDimensionsChange() => SetDirty();

    protected void SetDirty()
    {
        // Fit's own resize can come back here through OnRectTransformDimensionsChange; ignoring
        // requests during a rebuild keeps the fitter from queueing itself again.
        if (!IsActive() || CanvasUpdateRegistry.IsRebuildingLayout()) return;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }
}
