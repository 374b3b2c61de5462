namespace Engine.UI;

/// <summary>A component that can refuse a UI raycast hit on its object and, when on an ancestor, on everything below it.</summary>
public interface ICanvasRaycastFilter
{
    /// <param name="sp">Screen point in pixels, origin bottom left.</param>
    /// <param name="eventCamera">The canvas's camera; null for overlay canvases.</param>
    bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera);
}
