/*
 * Runs a ScrollRectEx list in a headless engine and checks which entries have objects, where they
 * lie and how long the content is. The constructor builds a view 200 wide and 300 high with a
 * content node inside; each test then calls Init, fills the list and scrolls, removes, inserts or
 * moves. The enter and leave callbacks write to Entered and Left, which the tests compare with the
 * expected indices. With the default single column, offset 10, spacing 5 and rows of 100, entry i
 * starts at 10 + 105 * i and n entries make the content 10 + 105 * n long.
 */
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Xunit;

namespace Framework.Tests.UI.ScrollList;

[Collection(GlobalStateCollection.Name)]
public sealed class ScrollRectExTests : System.IDisposable
{
    /// <summary>
    /// Frames last a tenth of a second, so a move of 0.5 seconds takes about five of them.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1);
    private readonly RectTransform _view;
    private readonly RectTransform _content;
    private readonly GameObject _model;
    private readonly ScrollRectEx _list;
    private readonly ScrollRect _scroll;

    /// <summary>
    /// Entered keeps call order and repeats, so a test clears it first when it wants the callbacks
    /// of one action alone.
    /// </summary>
    public readonly List<(GameObject go, int index)> Entered = new();
    public readonly List<int> Left = new();

    public ScrollRectExTests()
    {
        var root = Node("UIRoot", null);
        root.gameObject.AddComponent<Canvas>();
        _view = Node("List", root);
        _view.sizeDelta = new Vector2(200, 300);
        _scroll = _view.gameObject.AddComponent<ScrollRect>();
        _content = Node("Content", _view);
        // Anchor and pivot at the top left make the content's anchored y the distance scrolled
        // down: 0 is the start and positive values are further on.
        _content.anchorMin = _content.anchorMax = new Vector2(0, 1);
        _content.pivot = new Vector2(0, 1);
        _content.sizeDelta = new Vector2(200, 0);
        _scroll.content = _content;
        // The other movement types would pull the content back when a test puts it past its end.
        _scroll.movementType = ScrollRect.MovementType.Unrestricted;
        _model = Model("Row", new Vector2(100, 100));
        _list = _view.gameObject.AddComponent<ScrollRectEx>();
        _list.listContainer = _content;
    }

    public void Dispose() => _host.Dispose();

    private static RectTransform Node(string name, Transform? parent)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    private static GameObject Model(string name, Vector2 size)
    {
        var rt = Node(name, null);
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = size;
        return rt.gameObject;
    }

    /// <summary>
    /// The layout fields are set before InitScrollEx and FillContent, which work from them. Without
    /// a name callback the list uses the single "Row" model; itemSpace is the gap between columns,
    /// so a second column starts at 100 + 4 = 104.
    /// </summary>
    private void Init(ListViewLayoutType layout = ListViewLayoutType.Vertical, int rowNum = 1, float offset = 10, float spacing = 5,
        Dictionary<string, GameObject>? models = null, System.Func<GameObject?, int, string>? name = null)
    {
        _list.layoutType = layout;
        _list.rowNum = rowNum;
        _list.offset = offset;
        _list.spacing = spacing;
        _list.itemSpace = 4;
        _list.InitScrollEx((go, i) => Entered.Add((go, i)), models ?? new Dictionary<string, GameObject> { ["Row"] = _model },
            (_, i) => Left.Add(i), name);
        // The scroll rect takes its first content position as the baseline of its value-changed event.
        _host.Step();
    }

    /// <summary>
    /// Walks up from index 0 until the list refuses an index, so the number of pairs is the list's
    /// own count and not one the test assumed.
    /// </summary>
    private List<(float, float)> Extents()
    {
        var result = new List<(float, float)>();
        for (int i = 0; ; i++)
        {
            if (!TryItem(i, out var item)) return result;
            result.Add((item.startPos, item.endPos));
        }
    }

    /// <summary>
    /// Only the out-of-range exception means "no such entry"; any other one still fails the test.
    /// On false, item is null and must not be used.
    /// </summary>
    private bool TryItem(int index, out ListItem item)
    {
        item = null!;
        try { item = _list.GetItemByIndex(index); return true; }
        catch (System.ArgumentOutOfRangeException) { return false; }
    }

    /// <summary>
    /// The array holds a start and an end for each entry. Entry i lies in row i / rowNum, and
    /// vertical positions are negative because y grows upwards. Three entries in horizontal lines
    /// of two need two lines, so the total is 10 + 2 * 105 = 220.
    /// </summary>
    public static IEnumerable<object[]> Layouts() => new[]
    {
        new object[] { ListViewLayoutType.Vertical, 1, 3, new[] { -10f, -110f, -115f, -215f, -220f, -320f }, 325f },
        // Seven entries in rows of three: three rows, the seventh alone in the last.
        new object[] { ListViewLayoutType.Vertical, 3, 7, new[] { -10f, -110f, -10f, -110f, -10f, -110f, -115f, -215f, -115f, -215f, -115f, -215f, -220f, -320f }, 325f },
        new object[] { ListViewLayoutType.Horizontal, 1, 3, new[] { 10f, 110f, 115f, 215f, 220f, 320f }, 325f },
        new object[] { ListViewLayoutType.Horizontal, 2, 3, new[] { 10f, 110f, 10f, 110f, 115f, 215f }, 220f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void FillContent_LaysRowsOutAlongTheAxis_AndSizesTheContainer(ListViewLayoutType layout, int rowNum, int count, float[] extents, float total)
    {
        Init(layout, rowNum);
        _list.FillContent(count, true);
        var got = Extents();
        Assert.Equal(count, got.Count);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(extents[2 * i], got[i].Item1);
            Assert.Equal(extents[2 * i + 1], got[i].Item2);
        }

        var size = _content.sizeDelta;
        Assert.Equal(total, layout == ListViewLayoutType.Vertical ? size.y : size.x);
        // The cross axis keeps its size.
        Assert.Equal(layout == ListViewLayoutType.Vertical ? 200f : 0f, layout == ListViewLayoutType.Vertical ? size.x : size.y);
    }

    [Fact]
    public void Scrolling_EntersAndLeavesOnlyTheEntriesCrossingTheView_ReusingAFewObjects()
    {
        Init();
        _list.FillContent(50, true);
        // The view covers 0 to 300: entry 2 (220 to 320) is partly visible, while entry 3 starts
        // at 325. The end index is exclusive, so the range reads 0 to 3.
        Assert.Equal(new[] { 0, 1, 2 }, Entered.ConvertAll(e => e.index));
        Assert.Equal((0, 3), (_list.GetStartIdx(), _list.GetEndIdx()));
        Assert.All(Entered, e => Assert.Same(_content, e.go.transform.parent));
        Assert.Equal(new Vector2(0, -115), ((RectTransform)Entered[1].go.transform).anchoredPosition);

        Entered.Clear();
        _content.anchoredPosition = new Vector2(0, 200);
        _host.Step();
        // View 200..500 down: entries 1 (115..215) to 4 (430..530).
        Assert.Equal(new[] { 3, 4 }, Entered.ConvertAll(e => e.index));
        Assert.Equal(new[] { 0 }, Left);
        Assert.Equal((1, 5), (_list.GetStartIdx(), _list.GetEndIdx()));
        Assert.True(_list.IsInContent(4));
        Assert.False(_list.IsInContent(0));

        var seen = new HashSet<GameObject>();
        foreach (var e in Entered) seen.Add(e.go);
        // Steps of 37 are shorter than the 105 from one entry to the next, so no entry is jumped
        // over. The last position, 4995, lies beyond the 4960 at which the end of the 50 entries
        // meets the bottom of the view.
        for (int y = 0; y <= 5000; y += 37)
        {
            _content.anchoredPosition = new Vector2(0, y);
            _host.Step();
            foreach (var e in Entered) seen.Add(e.go);
        }

        // At most four rows fit in the view at once, so four or five objects for 50 entries shows
        // that those which leave are used again.
        Assert.InRange(seen.Count, 4, 5);
        // A negative end index means that the range runs to the end of the list, so the entry
        // count takes its place. The match with childCount shows that objects out of view leave
        // the content node as well.
        int visible = (_list.GetEndIdx() < 0 ? 50 : _list.GetEndIdx()) - _list.GetStartIdx();
        Assert.Equal(visible, _content.childCount);
    }

    [Fact]
    public void TheModels_AreParkedInTheHiddenSharedPool_AndDestroyedWithTheList()
    {
        var second = Model("Wide", new Vector2(100, 50));
        Init(models: new Dictionary<string, GameObject> { ["Row"] = _model, ["Wide"] = second }, name: (_, i) => i % 2 == 0 ? "Row" : "Wide");
        var pool = _model.transform.parent!.gameObject;
        Assert.Equal("ScrollRectExPool", pool.name);
        Assert.False(pool.activeSelf);
        Assert.Equal("UIRoot", pool.transform.parent!.name);
        Assert.Equal(new Vector3(3000, 0, 0), pool.transform.localPosition);
        Assert.Same(pool.transform, second.transform.parent);

        _list.FillContent(3, true);
        // The name callback picks the model, and so the size.
        Assert.Equal(new[] { (-10f, -110f), (-115f, -165f), (-170f, -270f) }, Extents());
        Assert.DoesNotContain(Entered, e => e.go == _model || e.go == second);

        Object.Destroy(_view.gameObject);
        // Destroy takes effect at the end of a frame, so a step is needed. The checks use ==
        // because the engine's operator treats a destroyed object as null, while the C# reference
        // is still set.
        _host.Step();
        Assert.True(_model == null);
        Assert.True(second == null);
    }

    [Fact]
    public void RemoveAt_InAGrid_ReLaysTheRows_AndKeepsColumnsWhereEnteringPutsThem()
    {
        Init(rowNum: 2);
        _list.FillContent(6, true);
        // Records the x that entering gives each column, so that the positions after the removal
        // can be compared with it.
        var columnOf = new Dictionary<int, float>();
        foreach (var e in Entered) columnOf[e.index % 2] = ((RectTransform)e.go.transform).anchoredPosition.x;
        Assert.Equal(new[] { 0f, 104f }, new[] { columnOf[0], columnOf[1] });

        // The result is the row length lost. Five entries still need three rows, as six did, so it
        // is 0. Taking the fifth then empties a row and returns 100, while the content shrinks by
        // 105 because the spacing goes too.
        Assert.Equal(0f, _list.RemoveAt(1, 0));
        Assert.Equal(new[] { (-10f, -110f), (-10f, -110f), (-115f, -215f), (-115f, -215f), (-220f, -320f) }, Extents());
        for (int i = 0; i < 5; i++)
        {
            var item = _list.GetItemByIndex(i);
            Assert.Equal(i, item.index);
            // Entries out of view may have no object, so only their index is checked.
            if (item.go == null) continue;
            var at = ((RectTransform)item.go.transform).anchoredPosition;
            Assert.Equal(new Vector2(columnOf[i % 2], item.startPos), at);
        }

        Assert.Equal(325f, _content.sizeDelta.y);
        Assert.Contains(1, Left);
        // Five in rows of two: the last row goes, and with it its length.
        Assert.Equal(100f, _list.RemoveAt(4, 0));
        Assert.Equal(220f, _content.sizeDelta.y);
    }

    [Fact]
    public void RemoveAt_MovesThePositionByType()
    {
        Init();
        _list.FillContent(10, true);
        _content.anchoredPosition = new Vector2(0, 300);
        _host.Step();
        // Type 2 leaves the list at its end and type 1 at its start. An index outside the list
        // returns 0 and does not throw.
        _list.RemoveAt(9, 2);
        // 9 rows: 955 long, the end is 655.
        Assert.Equal(655f, _content.anchoredPosition.y);
        _list.RemoveAt(0, 1);
        Assert.Equal(0f, _content.anchoredPosition.y);
        Assert.Equal(0f, _list.RemoveAt(42, 1));
    }

    [Fact]
    public void FillContent_Shorter_LeavesTheDroppedEntriesOnly_AndTheKeptOnesEnterAnew()
    {
        Init();
        _list.FillContent(3, true);
        Entered.Clear();
        // Entries 0 and 1 stay in view and get no leave callback, yet the enter callback runs for
        // them again; only entry 2 is reported as left.
        _list.FillContent(2, false);
        Assert.Equal(new[] { 2 }, Left);
        Assert.Equal(new[] { 0, 1 }, Entered.ConvertAll(e => e.index));
    }

    [Fact]
    public void TheOnlyEntryRemoved_EmptiesTheList_AndReturnsToTheStart()
    {
        Init();
        _list.FillContent(1, true);
        _content.anchoredPosition = new Vector2(0, 50);
        Assert.Equal(0f, _list.RemoveAt(0, 0));
        Assert.False(TryItem(0, out _));
        Assert.Equal(0f, _content.anchoredPosition.y);
        // With no entries left, the content is as long as the offset alone, and any view position
        // asked for is 0.
        Assert.Equal(10f, _content.sizeDelta.y);
        Assert.Equal(0f, _list.GetItemViewPosition(3));
    }

    [Fact]
    public void ViewPosition_IsClamped_AndAShortListNeverScrollsBelowItsStart()
    {
        Init();
        _list.FillContent(2, true);
        // Two entries make 220, less than the view's 300, so there is nothing to scroll and the
        // position is 0 and not 115. Ten make 1060, so positions stop at 1060 - 300 = 760, even
        // for index 99.
        Assert.Equal(0f, _list.GetItemViewPosition(1));
        _list.FillContent(10, true);
        Assert.Equal(115f, _list.GetItemViewPosition(1));
        Assert.Equal(760f, _list.GetItemViewPosition(99));
        Assert.Same(_list.GetItemByIndex(0), _list.GetItemByTag(""));
        Assert.Null(_list.GetItemByTag("x"));

        _list.MoveToItemNow(5);
        Assert.Equal(535f, _content.anchoredPosition.y);
        // No frame has passed since the move, so MoveToItemNow itself must bring the visible range
        // up to date.
        Assert.Equal(5, _list.GetStartIdx());
    }

    [Fact]
    public void MotionMoveTo_SlidesTheContentToTheEntryOverTheGivenTime()
    {
        Init();
        _list.FillContent(10, true);
        _list.MotionMoveTo(3, 0.5f);
        _host.Step(2);
        float mid = _content.anchoredPosition.y;
        // After two of about five frames the content must be between the start and the target, 10
        // + 3 * 105 = 325. The wide range leaves the shape of the movement open.
        Assert.InRange(mid, 1f, 324f);
        _host.Step(5);
        Assert.Equal(325f, _content.anchoredPosition.y);
        Assert.Equal(3, _list.GetStartIdx());
    }

    [Fact]
    public void Insert_MovesTheFollowingEntriesOn_WithFreshIndices()
    {
        Init();
        _list.FillContent(3, true);
        _list.Insert(1, 0);
        // The new entry takes index 1 and the old entries 1 and 2 become 2 and 3. Each moves on by
        // 105, and so does the content's end, from 325 to 430.
        Assert.Equal(new[] { (-10f, -110f), (-115f, -215f), (-220f, -320f), (-325f, -425f) }, Extents());
        for (int i = 0; i < 4; i++) Assert.Equal(i, _list.GetItemByIndex(i).index);
        Assert.Equal(430f, _content.sizeDelta.y);
        Assert.Contains(Entered, e => e.index == 1);
    }
}
