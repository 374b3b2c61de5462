using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine.Serialization;

/// <summary>The engine's own components keep their state behind properties; this table names the properties a
/// scene file stores for each, by type name so that a component not built yet costs nothing. Set in this order.</summary>
internal static class EngineProperties
{
    private static readonly Dictionary<string, string[]> Table = new(StringComparer.Ordinal)
    {
        ["Engine.Transform"] = ["localPosition", "localRotation", "localScale"],
        ["Engine.RectTransform"] = ["anchorMin", "anchorMax", "pivot", "sizeDelta", "anchoredPosition"],
        ["Engine.Camera"] = ["clearFlags", "backgroundColor", "orthographic", "orthographicSize", "fieldOfView", "nearClipPlane", "farClipPlane", "depth", "cullingMask", "rect"],
        ["Engine.UI.Canvas"] = ["renderMode", "sortingOrder", "overrideSorting", "planeDistance", "worldCamera"],
        ["Engine.UI.CanvasScaler"] = ["uiScaleMode", "referenceResolution", "screenMatchMode", "matchWidthOrHeight", "scaleFactor"],
        ["Engine.UI.Graphic"] = ["color", "raycastTarget", "material"],
        ["Engine.UI.Text"] = ["font", "text", "fontSize", "fontStyle", "alignment", "horizontalOverflow", "verticalOverflow", "resizeTextForBestFit", "lineSpacing", "supportRichText"],
        ["Engine.UI.Image"] = ["sprite", "type", "fillCenter", "fillAmount", "preserveAspect"],
        ["Engine.UI.RawImage"] = ["texture", "uvRect"],
        ["Engine.UI.CanvasGroup"] = ["alpha", "interactable", "blocksRaycasts", "ignoreParentGroups"],
        ["Engine.AnimationCurve"] = ["keys", "preWrapMode", "postWrapMode"],
        ["Engine.SpriteRenderer"] = ["sprite", "color", "flipX", "flipY", "sortingOrder"],
    };

    /// <summary>Public auto-properties that hold run-time state, not settings: never stored.</summary>
    private static readonly HashSet<string> RuntimeState = new(StringComparer.Ordinal)
    {
        "Engine.Transform.hasChanged",
    };

    public static bool IsRuntimeState(Type declaring, string property) => RuntimeState.Contains(declaring.FullName + "." + property);

    public static IEnumerable<PropertyInfo> For(Type declaring)
    {
        if (declaring.FullName == null || !Table.TryGetValue(declaring.FullName, out var names)) yield break;
        foreach (var n in names)
        {
            var p = declaring.GetProperty(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (p != null && p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0 && FieldCodec.IsStorable(p.PropertyType)) yield return p;
        }
    }
}
