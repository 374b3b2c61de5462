namespace Engine.UI;

/// <summary>Something that sets rectangles during a layout pass: widths first (parents first), then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
