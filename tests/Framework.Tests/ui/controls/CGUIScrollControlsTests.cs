/*
 * Checks a list that recycles a few nodes over many rows, and a pager that snaps to whole pages,
 * both built on a scroll rect. Helpers assemble each control from plain nodes, then tests move the
 * content directly or by scripted drags and read back rows, positions and callbacks. A list turns
 * the content's offset into a first row and places nodes from there on. A pager turns a normalized
 * scroll position into the nearest page, reports a change of page and eases to it over the
 * following frames.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.UI;
using Quorvel;
using Xunit;

namespace Framework.Tests.UI.Controls;

[Collection(GlobalStateCollection.Name)]
public sealed class CGUIScrollControlsTests
{
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// With anchors and pivot in the top left corner, an anchored position of zero puts the node in
    /// its parent's corner, and rows run towards negative y. The list's offsets and row positions
    /// are checked in these terms.
    /// </summary>
    private static RectTransform TopLeft(RectTransform rt)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        return rt;
    }

    /// <summary>A list template: a clamped scroll rect with its viewport, content and an item template of one cell.</summary>
    private static CGUIScroller List(ControlRig rig, CGUIScroller.Arrangement movement, Vector2 view, Vector2 cell, float gap = 0f)
    {
        var node = rig.At("List", Centre, view);
        node.gameObject.AddComponent<Image>();
        var viewport = ControlRig.Rect("Viewport", node, Vector2.zero, view);
        var content = TopLeft(ControlRig.Rect("Content", viewport, Vector2.zero, view));
        // The item template hangs under the list node, not the content, so counting the content's
        // children counts list nodes alone.
        var item = TopLeft(ControlRig.Rect("Item", node, Vector2.zero, cell));
        item.gameObject.AddComponent<Image>();
        var scroll = node.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = movement == CGUIScroller.Arrangement.Horizontal;
        scroll.vertical = movement == CGUIScroller.Arrangement.Vertical;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // Without inertia the content stops where a drag leaves it, so the offset can be checked
        // after the release.
        scroll.inertia = false;
        // Inactive while the list is added, so direction, gap and template are set before it is
        // first enabled.
        node.gameObject.SetActive(false);
        var list = node.gameObject.AddComponent<CGUIScroller>();
        list._movement = movement;
        list.cellPadiding = gap;
        list.itemPrefab = item;
        node.gameObject.SetActive(true);
        return list;
    }

    private static RectTransform Content(CGUIScroller list) => list.ScrollRect!.content!;

    /// <summary>Rows shown by the index nodes under the content, in row order.</summary>
    private static int[] Rows(CGUIScroller list) =>
        Content(list).GetComponentsInChildren<CGUIScrollIndex>().Select(i => i.Index).OrderBy(i => i).ToArray();

    /// <summary>
    /// These counts equal the viewport divided by cell plus gap, rounded up, plus one: 500 / 120
    /// gives 5 + 1 = 6, and 480 / 120 gives 4 + 1 = 5. The first number is the direction, 1
    /// vertical and 0 horizontal.
    /// </summary>
    [Theory]
    // One node more than fit whole, the gap counted in: a list scrolled between rows shows a part of one more row.
    [InlineData(1, 500f, 120f, 0f, 6)]
    [InlineData(1, 500f, 120f, 30f, 5)]
    [InlineData(1, 480f, 120f, 0f, 5)]
    [InlineData(0, 400f, 100f, 10f, 5)]
    public void NodeCount_CoversTheViewportScrolledToAnyOffset(int movement, float view, float cell, float gap, int nodes)
    {
        using var rig = new ControlRig();
        var size = movement == 1 ? new Vector2(300, view) : new Vector2(view, 200);
        var cellSize = movement == 1 ? new Vector2(300, cell) : new Vector2(cell, 200);
        var list = List(rig, (CGUIScroller.Arrangement)movement, size, cellSize, gap);
        Assert.Equal(nodes, list.viewCount);

        list.InitListView(100, null);
        Assert.Equal(Enumerable.Range(0, nodes).ToArray(), Rows(list));

        // Scrolled a little short of the next row, every row that shows a part is placed.
        float stride = cell + gap;
        float offset = stride - 1f;
        // Scrolling forward moves content up in a vertical list and left in a horizontal one,
        // hence the opposite signs.
        Content(list).anchoredPosition = movement == 1 ? new Vector2(0, offset) : new Vector2(-offset, 0);
        rig.Step();
        // The small subtraction keeps out a row that merely touches the viewport's far edge. With
        // a stride of 120 and a view of 500, the offset is 119 and 618.999 / 120 gives row 5, the
        // last of the six placed.
        int lastVisible = (int)Math.Floor((offset + view - 0.001f) / stride);
        Assert.Contains(lastVisible, Rows(list));
    }

    [Fact]
    public void ScrollingOneRow_RecyclesExactlyTheNodeThatLeft_AndReportsItsNewRow()
    {
        using var rig = new ControlRig();
        var list = List(rig, CGUIScroller.Arrangement.Vertical, new Vector2(300, 500), new Vector2(300, 100), gap: 20f);
        var reported = new List<(int row, GameObject go)>();
        list.InitListView(100, (row, go) => reported.Add((row, go)));
        Assert.Equal(Enumerable.Range(0, 6).ToArray(), reported.Select(r => r.row).ToArray());
        // A hundred cells but 99 gaps: there is none after the last row.
        Assert.Equal(100 * 100 + 99 * 20, Content(list).sizeDelta.y);
        GameObject first = reported[0].go;
        rig.Step();
        reported.Clear();

        // The stride is 120, so an offset of 125 makes row 1 the first. Row 0's node is free and
        // row 6 is missing, so that node moves to y = -720 and is the one reported.
        Content(list).anchoredPosition = new Vector2(0, 125);
        rig.Step();
        Assert.Equal(new[] { 6 }, reported.Select(r => r.row).ToArray());
        Assert.Same(first, reported[0].go);
        Assert.Equal(new Vector3(0, -120 * 6, 0), first.transform.localPosition);
        Assert.Equal(6, Content(list).childCount);

        // Moving within the same first row changes nothing.
        reported.Clear();
        Content(list).anchoredPosition = new Vector2(0, 200);
        rig.Step();
        Assert.Empty(reported);
    }

    [Fact]
    public void DraggingTheList_BringsInTheRowsBelow()
    {
        using var rig = new ControlRig();
        var list = List(rig, CGUIScroller.Arrangement.Vertical, new Vector2(300, 500), new Vector2(300, 100));
        list.InitListView(40, null);
        rig.Step();

        rig.Input.Press(Centre).Wait().Move(Centre + new Vector2(0, 100)).Wait().Move(Centre + new Vector2(0, 350)).Wait().Release().Wait();
        rig.Step(5);
        // The drag begins past the threshold, 100 pixels in: the content follows the 250 or so pixels after it.
        Assert.InRange(Content(list).anchoredPosition.y, 240f, 260f);
        // About 250 pixels over rows of 100 put row 2 first, and six nodes cover rows 2 to 7.
        Assert.Equal(Enumerable.Range(2, 6).ToArray(), Rows(list));
    }

    [Fact]
    public void AShortList_PlacesOneNodePerRow_AndAnEmptyOneHasNoSize()
    {
        using var rig = new ControlRig();
        var list = List(rig, CGUIScroller.Arrangement.Vertical, new Vector2(300, 500), new Vector2(300, 120), gap: 10f);
        list.InitListView(3, null);
        Assert.Equal(new[] { 0, 1, 2 }, Rows(list));

        // Setting the count takes effect at once, with no frame stepped and no second call to
        // initialise the list.
        list.DataCount = 0;
        Assert.Empty(Rows(list));
        Assert.Equal(0f, Content(list).sizeDelta.y);
    }

    [Fact]
    public void AHorizontalListPulledPastItsStart_ChangesNothing()
    {
        using var rig = new ControlRig();
        var list = List(rig, CGUIScroller.Arrangement.Horizontal, new Vector2(400, 200), new Vector2(100, 200));
        var reported = new List<int>();
        list.InitListView(20, (row, _) => reported.Add(row));

        Content(list).anchoredPosition = new Vector2(-250, 0);
        // Called directly, with no frame in between, so the clamped scroll rect gets no chance to
        // move the content first. That matters for the offset of 30 below, which lies before the
        // start.
        list.OnValueChange(Vector2.zero);
        Assert.Equal(2, list.GetPosIndex());
        Assert.Equal(new Vector3(700, 0, 0), list.GetPosition(7));
        Assert.Equal(Enumerable.Range(2, 5).ToArray(), Rows(list));

        reported.Clear();
        Content(list).anchoredPosition = new Vector2(30, 0);
        list.OnValueChange(Vector2.zero);
        // 30 pixels before the start is -0.3 of a row, which rounds down to -1. The list leaves
        // its nodes alone for such an index.
        Assert.Equal(-1, list.GetPosIndex());
        Assert.Empty(reported);
        Assert.Equal(Enumerable.Range(2, 5).ToArray(), Rows(list));
    }

    [Fact]
    public void ResetScroller_DestroysPlacedAndIdleNodes_AndStartsAgainFromTheFirstRow()
    {
        using var rig = new ControlRig();
        var list = List(rig, CGUIScroller.Arrangement.Vertical, new Vector2(300, 500), new Vector2(300, 100));
        list.InitListView(50, null);
        // The two jumps go to rows 12 to 17 and then 3 to 8. Neither set shares a row with the one
        // before it, so all the nodes have to be placed anew each time.
        Content(list).anchoredPosition = new Vector2(0, 1250);
        rig.Step();
        Content(list).anchoredPosition = new Vector2(0, 350);
        rig.Step();
        var before = Content(list).GetComponentsInChildren<CGUIScrollIndex>();

        list.ResetScroller();
        // The reset leaves the content at y = 1, not 0; that is still within row 0.
        Assert.Equal(new Vector2(0, 1), Content(list).anchoredPosition);
        Assert.Equal(Enumerable.Range(0, 6).ToArray(), Rows(list));
        // Compared with the engine's own == operator, which treats a destroyed object as null;
        // Assert.Null would look at the reference, which is still there.
        Assert.All(before, old => Assert.True(old == null));
        Assert.Equal(6, Content(list).childCount);

        // Closed, the list ignores the scroll rect's later events.
        list.OnClose();
        Content(list).anchoredPosition = new Vector2(0, 700);
        rig.Step();
        // No assertion follows: the test passes if neither the scroll event nor this direct call
        // throws after closing.
        list.OnValueChange(Vector2.zero);
    }

    // ---- pager ----

    /// <summary>A 400-wide horizontal pager over 300-wide pages laid out by a horizontal group.</summary>
    private static CGUISroChange Pager(ControlRig rig)
    {
        var node = rig.At("Pager", Centre, new Vector2(400, 300));
        node.gameObject.AddComponent<Image>();
        var content = ControlRig.Rect("Content", node, Vector2.zero, new Vector2(400, 300));
        content.anchorMin = content.anchorMax = new Vector2(0, 0.5f);
        content.pivot = new Vector2(0, 0.5f);
        var group = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        // The group must not stretch or resize the pages, or they would lose the width of 300 from
        // which the spacing is worked out.
        group.childForceExpandWidth = false;
        group.childControlWidth = false;
        var page = ControlRig.Rect("Page", content, Vector2.zero, new Vector2(300, 300));
        page.gameObject.AddComponent<Image>();
        var scroll = node.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = node;
        scroll.vertical = false;
        scroll.inertia = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        node.gameObject.SetActive(false);
        var pager = node.gameObject.AddComponent<CGUISroChange>();
        pager.hGroup = group;
        pager.ItemWidth = 300;
        pager.itemPrefab = page.gameObject;
        node.gameObject.SetActive(true);
        return pager;
    }

    [Theory]
    [InlineData(0, new float[0])]
    // One page has one position: there is no page 1 to go to.
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { 0f, 1f })]
    [InlineData(3, new[] { 0f, 0.5f, 1f })]
    [InlineData(5, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })]
    public void Refresh_GivesEachPageItsPosition_OneViewportApart(int count, float[] positions)
    {
        using var rig = new ControlRig();
        var pager = Pager(rig);
        // The 400 wide viewport exceeds the page by 100. That becomes the spacing, and half of it
        // the left padding, so each page takes up exactly one viewport and stands centred in it.
        Assert.Equal(100f, pager.hGroup!.spacing);
        Assert.Equal(50, pager.hGroup.padding.left);

        pager.Refresh(count, null, null);
        Assert.Equal(positions.Length, pager.PagePositions.Count);
        // Page k of n stands at k / (n - 1) of the scroll range, so five pages are 0.25 apart.
        for (int k = 0; k < positions.Length; k++) Assert.Equal(positions[k], pager.PagePositions[k], 4);
        Assert.Equal(400f * count, ((RectTransform)pager.hGroup.transform).sizeDelta.x);
        Assert.Equal(count, pager.useItems!.Count);
        // This is the warning for a missing page; a refresh with no pages or one page must not
        // cause it.
        Assert.DoesNotContain(rig.Host.log.Entries, e => e.Message == "页码不存在");
    }

    [Fact]
    public void RefreshAgain_ReusesIdlePages_WithoutInitialisingThemAgain()
    {
        using var rig = new ControlRig();
        var pager = Pager(rig);
        var inits = new List<int>();
        Action<GameObject, int> init = (_, k) => inits.Add(k);

        pager.Refresh(3, init, null);
        Assert.Equal(new[] { 0, 1, 2 }, inits);
        var firstPages = pager.useItems!.ToArray();

        inits.Clear();
        pager.Refresh(2, init, null);
        // The two pages kept are not initialised again; the third is switched off and waits in the
        // pool.
        Assert.Empty(inits);
        Assert.Equal(firstPages.Take(2), pager.useItems);
        Assert.False(firstPages[2].activeSelf);
        Assert.Single(pager.poolItems!);

        pager.Refresh(4, init, null);
        // Four pages are the two in use, the pooled one and a new one. Page 2 comes from the pool
        // without a call, so page 3 alone is initialised.
        Assert.Equal(new[] { 3 }, inits);
        Assert.All(pager.useItems, p => Assert.True(p.activeSelf));

        pager.RemoveItem(pager.useItems[0]);
        Assert.Equal(3, pager.useItems.Count);
        Assert.Single(pager.poolItems!);
    }

    [Fact]
    public void MovePageTo_JumpsAndReportsChanges_AndRefusesAPageThatDoesNotExist()
    {
        using var rig = new ControlRig();
        var pager = Pager(rig);
        var changes = new List<int>();
        pager.Refresh(3, null, changes.Add);
        rig.Step();

        // The second call finds the page already current and reports nothing. The scroll position
        // is checked without a frame, since this move is a jump and not an easing.
        pager.MovePageTo(2);
        pager.MovePageTo(2);
        Assert.Equal(new[] { 2 }, changes);
        Assert.Equal(1f, pager.GetComponent<ScrollRect>()!.horizontalNormalizedPosition, 3);

        pager.MovePageTo(-1);
        pager.MovePageTo(3);
        Assert.Equal(2, rig.Host.log.Entries.Count(e => e.Type == LogType.Warning && e.Message == "页码不存在"));
        Assert.Equal(2, pager.CurrentPageIndex);
        Assert.Equal(1f, pager.GetComponent<ScrollRect>()!.horizontalNormalizedPosition, 3);

        // Setting the index reports without scrolling.
        pager.SetPageIndex(0);
        pager.SetPageIndex(0);
        Assert.Equal(new[] { 2, 0 }, changes);
        Assert.Equal(1f, pager.GetComponent<ScrollRect>()!.horizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// Three pages stand at 0, 0.5 and 1. The point compared is end + (end - start) * sensitivity,
    /// kept within 0 and 1: from 0 to 0.2 with 1 gives 0.4, nearest to page 1; from 0.5 to 0.4 with
    /// 10 gives -0.6, clamped to page 0.
    /// </summary>
    [Theory]
    // Half-way between two pages goes to the lower one.
    [InlineData(0f, 0.25f, 0f, 0)]
    [InlineData(0f, 0.3f, 0f, 1)]
    [InlineData(0.5f, 0.7f, 0f, 1)]
    [InlineData(0.5f, 0.8f, 0f, 2)]
    // The drag's own movement is thrown further by the sensitivity, and clamped to the ends.
    [InlineData(0f, 0.2f, 1f, 1)]
    [InlineData(0.5f, 0.6f, 4f, 2)]
    [InlineData(0.5f, 0.4f, 10f, 0)]
    public void EndOfDrag_SnapsToTheNearestPage_AndEasesThereInAQuarterSecond(float start, float end, float sensitivity, int page)
    {
        using var rig = new ControlRig(frameDelta: 0.05);
        var pager = Pager(rig);
        var scroll = pager.GetComponent<ScrollRect>()!;
        var changes = new List<int>();
        pager.Refresh(3, null, changes.Add);
        pager.sensitivity = sensitivity;
        rig.Step();

        scroll.horizontalNormalizedPosition = start;
        // The handlers are called without event data: the pager has to take both ends of the drag
        // from the scroll position.
        pager.OnBeginDrag(null!);
        scroll.horizontalNormalizedPosition = end;
        pager.OnEndDrag(null!);
        Assert.Equal(page, pager.CurrentPageIndex);
        // Page 0 is current after a refresh, so snapping back to it is no change and is not
        // reported.
        Assert.Equal(page == 0 ? Array.Empty<int>() : new[] { page }, changes);

        float target = pager.PagePositions[page];
        // Two frames are 0.1 s of the 0.25 s, so the scroll must still be on its way; the three
        // frames after that complete it.
        rig.Step(2);
        if (Math.Abs(end - target) > 0.05f) Assert.NotEqual(target, scroll.horizontalNormalizedPosition, 3);
        rig.Step(3);
        Assert.Equal(target, scroll.horizontalNormalizedPosition, 3);

        // Once there it stays, and a jump is not undone by the finished easing.
        pager.MovePageTo(0);
        rig.Step(3);
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void SwipingThePager_SnapsToTheNextPage()
    {
        using var rig = new ControlRig(frameDelta: 0.05);
        var pager = Pager(rig);
        var changes = new List<int>();
        pager.Refresh(3, null, changes.Add);
        rig.Step();

        // The drag begins past the threshold, 100 pixels in; the 300 pixels after it bring page 1 nearest.
        rig.Input.Press(Centre).Wait().Move(Centre - new Vector2(100, 0)).Wait().Move(Centre - new Vector2(400, 0)).Wait().Release().Wait();
        // Three pages leave 1200 - 400 = 800 pixels to scroll, so 300 pixels reach 0.375, past the
        // half-way point of 0.25. Twelve frames cover the script and the easing after it.
        rig.Step(12);
        Assert.Equal(new[] { 1 }, changes);
        Assert.Equal(0.5f, pager.GetComponent<ScrollRect>()!.horizontalNormalizedPosition, 3);
    }
}
