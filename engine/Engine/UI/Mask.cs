using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// Clips the maskable graphics below it to its graphic's rectangle (the rectangle bounds the visible area, as the
/// renderer clips by scissor), and refuses hits outside it. The mask's own graphic shows unless told otherwise.
/// </summary>
[DisallowMultipleComponent]
[RequireComponent(typeof(RectTransform))]
public class Mask : UIBehaviour, ICanvasRaycastFilter
{
    [SerializeField] private bool _showMaskGraphic = true;

    public bool showMaskGraphic
    {
        get => _showMaskGraphic;
        set
        {
            if (_showMaskGraphic == value) return;
            _showMaskGraphic = value;
            MarkDirty();
        }
    }

    public RectTransform rectTransform => (RectTransform)transform;

    public Graphic? graphic => GetComponent<Graphic>();

    public virtual bool MaskEnabled() => IsActive() && graphic is not null;

    public virtual bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) =>
        !isActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(rectTransform, sp, eventCamera);

    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable() => MarkDirty();

    private void MarkDirty()
    {
        var c = Canvas.FindBatchRoot(rectTransform);
        if (c is not null) c.batchDirty = true;
    }
}
