using Engine;
using Engine.UI;

/// <summary>An image whose hit area is the 2D collider on its object, so any collider shape can be clickable.</summary>
public class PolygonImage : Image
{
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        var collider = GetComponent<Collider2D>();
        if (collider == null) return false;
        // The point where the pointer's ray meets the image's plane: right for perspective cameras too, and
        // for overlay canvases, where there is no event camera.
        if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(rectTransform, screenPoint, eventCamera, out var world)) return false;
        return collider.OverlapPoint(new Vector2(world.x, world.y));
    }
}
