/*
 * Finds which layout has to be redone after a change and runs the passes over it.
 * MarkLayoutForRebuild climbs from the changed object to the root of its chain of groups and
 * registers that root with CanvasUpdateRegistry. Rebuild then alternates Calculate, which lets
 * elements compute their input sizes, with Control, which lets controllers apply sizes and
 * positions. Both recurse through the children and borrow their temporary lists from a shared
 * pool.
 */
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// Rebuilds layouts. A pass over a layout root computes widths (children first), sets widths (parents first),
/// then does the same for heights, so a height may depend on a width (wrapped text) but never the reverse.
/// </summary>
public static class LayoutRebuilder
{
    private enum Step
    {
        InputHorizontal,
        InputVertical,
        SetHorizontal,
        SetVertical,
    }

    /// <summary>
    /// Calculate and Control recurse while still holding their list, so one shared list would be
    /// overwritten by the children. The pool grows to the deepest nesting reached. It has no
    /// locking, so use it from one thread.
    /// </summary>
    private static readonly Stack<List<Component>> Pool = new();

    /// <summary>Queues the layout that <paramref name="rect"/> belongs to (its outermost enclosing group) for the next update.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect is null || !rect) return;
        // The climb ends at the first parent without an enabled group. A plain object between two
        // groups therefore splits them into separate layouts.
        var layoutRoot = rect;
        while (layoutRoot.parentInternal is RectTransform parent && ValidLayoutGroup(parent)) layoutRoot = parent;
        // With no group above and no enabled controller on the object itself, there is nothing a
        // rebuild could change.
        if (ReferenceEquals(layoutRoot, rect) && !ValidController(layoutRoot)) return;
        CanvasUpdateRegistry.RegisterCanvasElementForLayoutRebuild(layoutRoot);
    }

    /// <summary>Lays out <paramref name="layoutRoot"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot) => Rebuild(layoutRoot);

    internal static void Rebuild(RectTransform root)
    {
        // A root may have been deactivated between being queued and being rebuilt.
        if (!root.gameObject.activeInHierarchy) return;
        Calculate(root, Step.InputHorizontal);
        Control(root, Step.SetHorizontal);
        Calculate(root, Step.InputVertical);
        Control(root, Step.SetVertical);
    }

    private static bool ValidLayoutGroup(RectTransform t)
    {
        var components = t.gameObject.componentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutGroup && components[i] is Behaviour b && b.isActiveAndEnabled) return true;
        return false;
    }

    private static bool ValidController(RectTransform t)
    {
        var components = t.gameObject.componentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController && components[i] is Behaviour b && b.isActiveAndEnabled) return true;
        return false;
    }

    private static List<Component> Rent() => Pool.Count > 0 ? Pool.Pop() : new List<Component>(4);

    private static void Return(List<Component> list)
    {
        list.Clear();
        Pool.Push(list);
    }

    /// <summary>
    /// Works from parent to child, so a nested group already has its own final size when it
    /// arranges its children. An object without an enabled controller ends the descent.
    /// </summary>
    private static void Control(RectTransform rect, Step step)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        var list = Rent();
        try
        {
            // Matches are copied first, so the calls below do not run while the component list is
            // being walked.
            var components = rect.gameObject.componentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is ILayoutController && Enabled(components[i])) list.Add(components[i]);
            // The finally block still returns the list to the pool on this path and when a
            // controller throws.
            if (list.Count == 0) return;
            // Self-sizing first, so groups place children inside the final size.
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    bool self = list[i] is ILayoutSelfController;
                    if (self != (pass == 0)) continue;
                    var c = (ILayoutController)list[i];
                    if (step == Step.SetHorizontal) c.SetLayoutHorizontal();
                    else c.SetLayoutVertical();
                }
            }
            var children = rect.children;
            for (int i = 0; i < children.Count; i++)
                if (children[i] is RectTransform child) Control(child, step);
        }
        finally
        {
            Return(list);
        }
    }

    /// <summary>
    /// Works from child to parent, so a group can add up sizes its children have already computed.
    /// The descent ends at an object with neither an enabled element nor an enabled group.
    /// </summary>
    private static void Calculate(RectTransform rect, Step step)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        var list = Rent();
        try
        {
            var components = rect.gameObject.componentList;
            bool group = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ILayoutElement && Enabled(components[i])) list.Add(components[i]);
                // Tracked separately from the list, so an ILayoutGroup that is not an
                // ILayoutElement still has its children visited.
                if (components[i] is ILayoutGroup && Enabled(components[i])) group = true;
            }
            if (list.Count == 0 && !group) return;
            var children = rect.children;
            for (int i = 0; i < children.Count; i++)
                if (children[i] is RectTransform child) Calculate(child, step);
            for (int i = 0; i < list.Count; i++)
            {
                var e = (ILayoutElement)list[i];
                if (step == Step.InputHorizontal) e.CalculateLayoutInputHorizontal();
                else e.CalculateLayoutInputVertical();
            }
        }
        finally
        {
            Return(list);
        }
    }

    /// <summary>
    /// Components that are not behaviours have no enabled state and count as enabled.
    /// </summary>
    private static bool Enabled(Component c) => c is not Behaviour b || b.isActiveAndEnabled;
}
