/*
 * Checks where layout groups put their children and how large they make them. A test makes a bare
 * rectangle of known size with Group, adds a layout component and children, and steps the fixture
 * so layout runs. Children are then compared through Place, which turns pivot-based coordinates
 * with y up into offsets from the parent's top left corner.
 */
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class LayoutGroupTests
{
    // Left and top edge of a child measured from its parent's top left corner, and its size.
    private static (float left, float top, float width, float height) Place(RectTransform child)
    {
        var parent = (RectTransform)child.parent!;
        var r = child.rect;
        // localPosition runs from the parent's pivot to the child's, and a rect is relative to its
        // own pivot. Adding r.xMin gives the child's left edge; subtracting the parent's xMin
        // measures it from the parent's left edge.
        float left = child.localPosition.x + r.xMin - parent.rect.xMin;
        // y grows upward, so the distance from the top is the parent's yMax minus the child's top
        // edge.
        float top = parent.rect.yMax - (child.localPosition.y + r.yMax);
        // Rounding lets callers compare tuples exactly despite float error in the offsets.
        return ((float)System.Math.Round(left, 3), (float)System.Math.Round(top, 3), r.width, r.height);
    }

    private static RectTransform Group(UIFixture ui, Vector2 size)
    {
        var canvas = UIFixture.Canvas();
        var rt = UIFixture.Rect("group", canvas.transform, Vector2.zero, size);
        return rt;
    }

    [Fact]
    public void HorizontalGroup_WithPaddingSpacingAndCentredAlignment_PlacesChildrenInSiblingOrder()
    {
        using var ui = new UIFixture();
        var group = Group(ui, new Vector2(300, 100));
        var layout = group.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.padding = new RectOffset(10, 20, 5, 15);
        layout.spacing = 8;
        layout.childAlignment = TextAnchor.MiddleCenter;
        // Children keep their own sizes and are not spread out, so free space is left for the
        // alignment to divide.
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        var a = UIFixture.Rect("a", group, Vector2.zero, new Vector2(50, 20));
        var b = UIFixture.Rect("b", group, Vector2.zero, new Vector2(30, 40));
        var c = UIFixture.Rect("c", group, Vector2.zero, new Vector2(20, 10));

        ui.Step();

        // Content 116 wide inside 270 of padded space: 77 on each side of it, after the left padding.
        Assert.Equal((87f, 35f, 50f, 20f), Place(a));
        // Left is 87 + 50 + 8. Vertically, 80 units remain after padding, so a height of 40 leaves
        // 20 above it, plus 5 of padding.
        Assert.Equal((145f, 25f, 30f, 40f), Place(b));
        Assert.Equal((183f, 40f, 20f, 10f), Place(c));
    }

    [Fact]
    public void VerticalGroup_ControllingSizes_SharesSurplusByFlexibleSize()
    {
        using var ui = new UIFixture();
        var group = Group(ui, new Vector2(200, 300));
        var layout = group.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(10, 10, 10, 10);
        layout.spacing = 5;
        var children = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            children[i] = UIFixture.Rect("row" + i, group, Vector2.zero, new Vector2(1, 1));
            var e = children[i].gameObject.AddComponent<LayoutElement>();
            e.preferredHeight = 50;
            // One flexible unit is worth 120 / 4 = 30, so the rows become 80, 80 and 110 high.
            e.flexibleHeight = i == 2 ? 2 : 1;
        }

        ui.Step();

        // 120 surplus over flexible 1 + 1 + 2.
        Assert.Equal((10f, 10f, 180f, 80f), Place(children[0]));
        // Top is 10 + 80 + 5. The width is the group's 200 less its side padding, replacing the
        // row's own 1.
        Assert.Equal((10f, 95f, 180f, 80f), Place(children[1]));
        Assert.Equal((10f, 180f, 180f, 110f), Place(children[2]));
    }

    [Fact]
    public void GridGroup_WithFixedColumns_FillsRowsFromTheUpperLeft()
    {
        using var ui = new UIFixture();
        var group = Group(ui, new Vector2(300, 200));
        var grid = group.gameObject.AddComponent<GridLayoutGroup>();
        grid.padding = new RectOffset(4, 0, 6, 0);
        grid.cellSize = new Vector2(50, 40);
        grid.spacing = new Vector2(10, 5);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        var cells = new RectTransform[7];
        for (int i = 0; i < cells.Length; i++) cells[i] = UIFixture.Rect("cell" + i, group, Vector2.zero, new Vector2(1, 1));

        ui.Step();

        // Integer division gives the row: cell 4 is in column 1, row 1, so its left is 64 and its
        // top 51.
        for (int i = 0; i < cells.Length; i++)
            Assert.Equal((4f + i % 3 * 60f, 6f + i / 3 * 45f, 50f, 40f), Place(cells[i]));
    }

    [Fact]
    public void ContentSizeFitter_GrowsAVerticalListToItsChildren_AndFollowsAnAddedChild()
    {
        using var ui = new UIFixture();
        var group = Group(ui, new Vector2(200, 10));
        var layout = group.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(0, 0, 3, 7);
        layout.spacing = 2;
        // With control off, the children's own heights of 30 are what the group adds up for the
        // fitter.
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        var fitter = group.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        UIFixture.Rect("a", group, Vector2.zero, new Vector2(10, 30));
        UIFixture.Rect("b", group, Vector2.zero, new Vector2(10, 30));

        ui.Step();
        Assert.Equal(3 + 30 + 2 + 30 + 7, group.rect.height, 3);

        // Adding a child is enough to grow the group from 72 to 104 on the next step. The child
        // starts at 3 + 30 + 2 + 30 + 2 = 67.
        var c = UIFixture.Rect("c", group, Vector2.zero, new Vector2(10, 30));
        ui.Step();
        Assert.Equal(3 + 30 + 2 + 30 + 2 + 30 + 7, group.rect.height, 3);
        Assert.Equal(67f, Place(c).top);
    }
}
