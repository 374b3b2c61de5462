/*
 * Lays out children in two steps per axis. CalcAlongAxis folds the children's sizes into the
 * group's minimum, preferred and flexible totals and hands them to SetLayoutInputForAxis;
 * SetChildrenAlongAxis then reads the totals back and divides the group's real size among the
 * children. The totals of an axis therefore have to be computed before its children are set. Both
 * steps need the same isVertical value and both read child sizes through GetChildSizes, so that
 * measuring and placing agree.
 */
namespace Engine.UI;

/// <summary>
/// Places children in a row or a column with spacing. Along the main axis each child gets a size between its
/// minimum and preferred size (by how much room there is) plus a share of the surplus by its flexible size; on the
/// other axis it fills the inner size up to its preferred size (or all of it when flexible).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] protected float m_Spacing;
    [SerializeField] protected bool m_ChildForceExpandWidth = true;
    [SerializeField] protected bool m_ChildForceExpandHeight = true;
    [SerializeField] protected bool m_ChildControlWidth = true;
    [SerializeField] protected bool m_ChildControlHeight = true;
    [SerializeField] protected bool m_ChildScaleWidth;
    [SerializeField] protected bool m_ChildScaleHeight;
    [SerializeField] protected bool m_ReverseArrangement;

    public float spacing { get => m_Spacing; set => SetProperty(ref m_Spacing, value); }

    /// <summary>Children share surplus width even without flexible width of their own.</summary>
    public bool childForceExpandWidth { get => m_ChildForceExpandWidth; set => SetProperty(ref m_ChildForceExpandWidth, value); }

    /// <summary>
    /// In a row this acts on the cross axis: a flexible size of at least 1 lets children fill the
    /// inner height instead of stopping at their preferred height.
    /// </summary>
    public bool childForceExpandHeight { get => m_ChildForceExpandHeight; set => SetProperty(ref m_ChildForceExpandHeight, value); }

    /// <summary>The group sets the children's widths (otherwise it only places them).</summary>
    public bool childControlWidth { get => m_ChildControlWidth; set => SetProperty(ref m_ChildControlWidth, value); }

    /// <summary>
    /// When off, a child's sizeDelta serves as both its minimum and preferred height, and only its
    /// position is written.
    /// </summary>
    public bool childControlHeight { get => m_ChildControlHeight; set => SetProperty(ref m_ChildControlHeight, value); }

    /// <summary>
    /// Counts localScale.x in the space a child takes: a child 100 wide at scale 0.5 occupies 50,
    /// while the size written to it stays unscaled.
    /// </summary>
    public bool childScaleWidth { get => m_ChildScaleWidth; set => SetProperty(ref m_ChildScaleWidth, value); }

    public bool childScaleHeight { get => m_ChildScaleHeight; set => SetProperty(ref m_ChildScaleHeight, value); }

    /// <summary>Places the last child first.</summary>
    public bool reverseArrangement { get => m_ReverseArrangement; set => SetProperty(ref m_ReverseArrangement, value); }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        bool useScale = axis == 0 ? m_ChildScaleWidth : m_ChildScaleHeight;
        bool forceExpand = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True on the cross axis: a column (isVertical) measuring widths (axis 0), or a row
        // measuring heights (axis 1).
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (useScale)
            {
                float s = axis == 0 ? child.localScale.x : child.localScale.y;
                min *= s;
                preferred *= s;
                flexible *= s;
            }
            if (alongOtherAxis)
            {
                // Children lie side by side here, so the largest one decides; padding is added per
                // child because the running total already holds it.
                totalMin = Mathf.Max(min + combinedPadding, totalMin);
                totalPreferred = Mathf.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = Mathf.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + m_Spacing;
                totalPreferred += preferred + m_Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after every child, so the last one comes off again. Three children
        // of 10 with spacing 5 and padding 4 give 4 + 45 - 5 = 44. An empty group skips this and
        // keeps only its padding.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= m_Spacing;
            totalPreferred -= m_Spacing;
        }
        // Keeps preferred at or above minimum, so the interpolation range in SetChildrenAlongAxis
        // is not negative.
        totalPreferred = Mathf.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        bool controlSize = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        bool useScale = axis == 0 ? m_ChildScaleWidth : m_ChildScaleHeight;
        bool forceExpand = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        int count = children.Count;
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int k = 0; k < count; k++)
            {
                var child = children[m_ReverseArrangement ? count - 1 - k : k];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                float scale = useScale ? (axis == 0 ? child.localScale.x : child.localScale.y) : 1f;
                // With size 100 and padding 10 on both sides the inner size is 80: a child
                // preferring 50 gets 50, a flexible one gets 80. The minimum still holds when the
                // inner size is smaller, so the child may then overflow.
                float requiredSpace = Mathf.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                float startOffset = GetStartOffset(axis, requiredSpace * scale);
                if (controlSize)
                {
                    SetChildAlongAxisWithScale(child, axis, startOffset, requiredSpace, scale);
                }
                else
                {
                    // The group may not resize this child, so it is shifted inside its cell by the
                    // alignment fraction: a 40 wide child in a cell of 100 moves by 30 at 0.5.
                    float offsetInCell = (requiredSpace - (axis == 0 ? child.sizeDelta.x : child.sizeDelta.y)) * alignmentOnAxis;
                    SetChildAlongAxisWithScale(child, axis, startOffset + offsetInCell, scale);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float itemFlexibleMultiplier = 0f;
        // Surplus exists only beyond the preferred total. At size 200 with preferred 150 and
        // flexible total 2, the multiplier is 25, so a child with flexible 1 grows by 25.
        float surplusSpace = size - GetTotalPreferredSize(axis);
        if (surplusSpace > 0f)
        {
            // Nobody can absorb the surplus, so the row or column is aligned as one block. Padding
            // is subtracted because the preferred total includes it.
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else if (GetTotalFlexibleSize(axis) > 0f)
                itemFlexibleMultiplier = surplusSpace / GetTotalFlexibleSize(axis);
        }
        // Says how far children grow from minimum (0) to preferred (1). With totals 100 and 150, a
        // size of 125 gives 0.5; below 100 it stays 0 and the children overflow. Equal totals are
        // skipped to avoid dividing by zero.
        float minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (int k = 0; k < count; k++)
        {
            var child = children[m_ReverseArrangement ? count - 1 - k : k];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float scale = useScale ? (axis == 0 ? child.localScale.x : child.localScale.y) : 1f;
            // This size is unscaled. Scale enters when the position advances, which matches the
            // scaled totals of CalcAlongAxis.
            float childSize = Mathf.Lerp(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            }
            else
            {
                float offsetInCell = (childSize - (axis == 0 ? child.sizeDelta.x : child.sizeDelta.y)) * alignmentOnAxis;
                SetChildAlongAxisWithScale(child, axis, pos + offsetInCell, scale);
            }
            pos += childSize * scale + m_Spacing;
        }
    }

    /// <summary>
    /// Gives the unscaled sizes of one child on one axis; the callers apply localScale themselves.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Raises flexible to 1 but leaves larger values, so children with 0 and 3 share the
        // surplus 1 to 3. This also applies to children whose size is not controlled: their cell
        // grows, they do not.
        if (forceExpand) flexible = Mathf.Max(flexible, 1f);
    }
}
