/*
 * Answers how large an object wants to be by asking the layout elements on it. The public methods
 * map an axis and a kind of size to a property number, and GetLayoutProperty picks the winning
 * value among the enabled components.
 */
namespace Engine.UI;

/// <summary>Reads the minimum, preferred and flexible sizes of an object from its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, 0, 0f);

    /// <summary>
    /// The two lookups are independent and may be decided by different components. If an element
    /// sets only a minimum of 150 and a group on the same object prefers 120, the result is 150.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => System.Math.Max(GetLayoutProperty(rect, 0, 0f), GetLayoutProperty(rect, 1, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, 2, 0f);

    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, 3, 0f);

    public static float GetPreferredHeight(RectTransform rect) => System.Math.Max(GetLayoutProperty(rect, 3, 0f), GetLayoutProperty(rect, 4, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, 5, 0f);

    // The highest-priority elements that give a value (not negative) decide; among equals the largest wins.
    private static float GetLayoutProperty(RectTransform rect, int property, float defaultValue)
    {
        if (rect is null) return 0f;
        float min = defaultValue;
        // Starts at the lowest possible value so that a component of any priority can supply the
        // first value.
        int maxPriority = int.MinValue;
        var components = rect.gameObject.componentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement layoutComp) continue;
            if (components[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            int priority = layoutComp.layoutPriority;
            if (priority < maxPriority) continue;
            float prop = property switch
            {
                0 => layoutComp.minWidth,
                1 => layoutComp.preferredWidth,
                2 => layoutComp.flexibleWidth,
                3 => layoutComp.minHeight,
                4 => layoutComp.preferredHeight,
                _ => layoutComp.flexibleHeight,
            };
            // Skipped before maxPriority is raised, so a component without a value does not hide
            // lower ones. With -1 at priority 1 and 120 at priority 0, the result is 120.
            if (prop < 0f) continue;
            if (priority > maxPriority)
            {
                // A higher priority replaces the value even when its own is smaller.
                min = prop;
                maxPriority = priority;
            }
            else if (prop > min)
            {
                min = prop;
            }
        }
        return min;
    }
}
