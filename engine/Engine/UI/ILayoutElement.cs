namespace Engine.UI;

/// <summary>Something with minimum, preferred and flexible sizes that layout groups and fitters read.</summary>
public interface ILayoutElement
{
    /// <summary>Computes the horizontal sizes; called children first, before any width is read.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Computes the vertical sizes; called after widths are set, children first.</summary>
    void CalculateLayoutInputVertical();

    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }

    /// <summary>Among elements on one object, the highest priority that gives a value wins.</summary>
    int layoutPriority { get; }
}
