namespace Engine.UI;

/// <summary>
/// Conversions between screen points and rect transforms. A null camera means a screen-space overlay canvas,
/// whose world units are screen pixels; otherwise the screen point becomes a ray from the camera.
/// </summary>
public static class RectTransformUtility
{
    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>Intersects the screen point's ray with the rectangle's plane; the hit in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = Vector3.zero;
        var ray = ScreenPointToRay(cam, screenPoint);
        var plane = new Plane(rect.rotation * Vector3.back, rect.position);
        float denom = Vector3.Dot(ray.direction, plane.normal);
        if (Mathf.Abs(denom) < 1e-8f) return false;
        float enter = -(Vector3.Dot(ray.origin, plane.normal) + plane.distance) / denom;
        if (enter < 0f && cam is not null) return false;
        worldPoint = ray.origin + ray.direction * enter;
        return true;
    }

    /// <summary>The screen point in the rectangle's local space (origin at its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var world)) return false;
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.x, local.y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        RectangleContainsScreenPoint(rect, screenPoint, null);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local)) return false;
        return rect.rect.Contains(local);
    }

    /// <summary>A ray through the screen point: from the camera, or straight into the screen for overlay canvases.</summary>
    public static Ray ScreenPointToRay(Camera? cam, Vector2 screenPos)
    {
        if (cam is not null && cam) return cam.ScreenPointToRay(new Vector3(screenPos.x, screenPos.y, 0f));
        return new Ray(new Vector3(screenPos.x, screenPos.y, -100f), Vector3.forward);
    }

    /// <summary>A world point in screen pixels: through the camera, or the point itself for overlay canvases.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam is null || !cam) return new Vector2(worldPoint.x, worldPoint.y);
        var p = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(p.x, p.y);
    }

    /// <summary>Pixel-snaps a point on a canvas (overlay canvases only; others are returned unchanged).</summary>
    public static Vector2 PixelAdjustPoint(Vector2 point, Transform elementTransform, Canvas canvas)
    {
        if (canvas is null || canvas.renderMode != RenderMode.ScreenSpaceOverlay || !canvas.pixelPerfect) return point;
        var world = elementTransform.TransformPoint(new Vector3(point.x, point.y, 0f));
        world = new Vector3(Mathf.Round(world.x), Mathf.Round(world.y), world.z);
        var local = elementTransform.InverseTransformPoint(world);
        return new Vector2(local.x, local.y);
    }

    /// <summary>The world corners' screen bounds of a rectangle.</summary>
    public static Rect GetScreenRect(RectTransform rect, Camera? cam)
    {
        rect.GetWorldCorners(Corners);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = WorldToScreenPoint(cam, Corners[i]);
            xMin = Mathf.Min(xMin, s.x);
            yMin = Mathf.Min(yMin, s.y);
            xMax = Mathf.Max(xMax, s.x);
            yMax = Mathf.Max(yMax, s.y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>Mirrors the pivot and anchors along an axis (0 horizontal, 1 vertical), and optionally the children.</summary>
    public static void FlipLayoutOnAxis(RectTransform rect, int axis, bool keepPositioning, bool recursive)
    {
        if (rect is null) return;
        if (recursive)
            for (int i = 0; i < rect.childCount; i++)
                if (rect.GetChild(i) is RectTransform child) FlipLayoutOnAxis(child, axis, false, true);
        var pivot = rect.pivot;
        var anchoredPosition = rect.anchoredPosition;
        var anchorMin = rect.anchorMin;
        var anchorMax = rect.anchorMax;
        if (axis == 0)
        {
            pivot.x = 1f - pivot.x;
            if (!keepPositioning) anchoredPosition.x = -anchoredPosition.x;
            float t = anchorMin.x;
            anchorMin.x = 1f - anchorMax.x;
            anchorMax.x = 1f - t;
        }
        else
        {
            pivot.y = 1f - pivot.y;
            if (!keepPositioning) anchoredPosition.y = -anchoredPosition.y;
            float t = anchorMin.y;
            anchorMin.y = 1f - anchorMax.y;
            anchorMax.y = 1f - t;
        }
        rect.pivot = pivot;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.anchoredPosition = anchoredPosition;
    }
}
