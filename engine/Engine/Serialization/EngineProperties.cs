using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine.Serialization;

/// <summary>Engine types that keep their settings behind properties with unmarked fields (transforms, the camera)
/// name here the properties a content file stores, by type name. Types whose fields are marked [SerializeField]
/// need no entry. Set in this order.</summary>
internal static class EngineProperties
{
    private static readonly Dictionary<string, string[]> Table = new(StringComparer.Ordinal)
    {
        ["Engine.Transform"] = ["localPosition", "localRotation", "localScale"],
        ["Engine.RectTransform"] = ["anchorMin", "anchorMax", "pivot", "sizeDelta", "anchoredPosition"],
        ["Engine.Camera"] = ["clearFlags", "backgroundColor", "orthographic", "orthographicSize", "fieldOfView", "nearClipPlane", "farClipPlane", "depth", "cullingMask", "rect"],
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
