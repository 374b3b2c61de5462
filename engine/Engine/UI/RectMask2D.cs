/*
 * Marks a clipping rectangle and filters raycasts by it; switching it on or off flags the batch
 * root so that batching is redone.
 */
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>Clips the maskable graphics below it to its rectangle, and refuses hits outside it.</summary>
[DisallowMultipleComponent]
[RequireComponent(typeof(RectTransform))]
public class RectMask2D : UIBehaviour, ICanvasRaycastFilter
{
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>
    /// A disabled mask accepts every point, so it does not block hits on what lies below it.
    /// </summary>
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
