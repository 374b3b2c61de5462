/*
 * Scrolls two lists of equal rows in one headless host. Setup builds a ScrollRectEx list that
 * manages its own items, and a plain ScrollRect whose change event calls Recreate. Each benchmark
 * moves one list's content through Scroll and steps the host by a frame. Both lists stay in the
 * scene throughout, so either measurement includes the idle presence of the other.
 */
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// One frame of scrolling a 1,000-entry list by 37 units: the recycling list, which takes item objects from its
/// pools, against a list that destroys the shown items and creates the visible ones again on every move.
/// </summary>
[MemoryDiagnoser]
public class ScrollListBenchmarks
{
    private const int Count = 1000;
    /// <summary>
    /// Row height 100 from Item plus the spacing of 5 set in Setup; the three must change together.
    /// </summary>
    private const float RowLength = 105f;

    private HeadlessHost _host = null!;
    private RectTransform _recyclingContent = null!;
    private RectTransform _creatingContent = null!;
    private GameObject _model = null!;
    private readonly List<GameObject> _created = new();
    private float _y;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Debug.SetSinks();
        Graphics.activeDevice = null;
        var root = new GameObject("UIRoot", typeof(RectTransform));
        root.AddComponent<Canvas>();
        _model = Item();

        var list = View(root.transform, "Recycling", out _recyclingContent);
        var ex = list.gameObject.AddComponent<ScrollRectEx>();
        ex.listContainer = _recyclingContent;
        ex.offset = 10;
        ex.spacing = 5;
        // The recycling list gets its own clone, which leaves _model to Recreate.
        ex.InitScrollEx((_, _) => { }, new Dictionary<string, GameObject> { ["Row"] = Object.Instantiate(_model) });
        ex.FillContent(Count, true);

        var plain = View(root.transform, "Creating", out _creatingContent);
        // 1000 rows of 105 plus the leading offset of 10 give a height of 105010.
        _creatingContent.sizeDelta = new Vector2(200, Count * RowLength + 10);
        plain.onValueChanged.AddListener(_ => Recreate());
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void CreatingItems() => Scroll(_creatingContent);

    [Benchmark]
    public void RecyclingItems() => Scroll(_recyclingContent);

    private void Scroll(RectTransform content)
    {
        _y += 37f;
        // Wraps to the top before the end is reached: the limit is 104600, so 104599 is still used
        // and the next step, 104636, becomes 0.
        if (_y > Count * RowLength - 400f) _y = 0f;
        content.anchoredPosition = new Vector2(0, _y);
        _host.Step();
    }

    private void Recreate()
    {
        foreach (var go in _created) Object.DestroyImmediate(go);
        _created.Clear();
        float y = _creatingContent.anchoredPosition.y;
        // The 10 is the leading offset and 300 the view height. At y = 37, first is 27 / 105 = 0
        // and last is 327 / 105 = 3, so four rows are made. Max and Min keep the indices inside
        // the list at both ends.
        int first = System.Math.Max(0, (int)((y - 10f) / RowLength));
        int last = System.Math.Min(Count - 1, (int)((y + 300f - 10f) / RowLength));
        for (int i = first; i <= last; i++)
        {
            var go = Object.Instantiate(_model, _creatingContent, false);
            ((RectTransform)go.transform).anchoredPosition = new Vector2(0, -10f - i * RowLength);
            _created.Add(go);
        }
    }

    private static GameObject Item()
    {
        var go = new GameObject("Row", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        // Anchors and pivot at the top left make anchoredPosition count from the content's top
        // edge, with rows further down at more negative y.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>();
        var label = new GameObject("Label", typeof(RectTransform));
        label.transform.SetParent(rt, false);
        label.AddComponent<Text>().text = "entry";
        return go;
    }

    private static ScrollRect View(Transform parent, string name, out RectTransform content)
    {
        var view = new GameObject(name, typeof(RectTransform));
        view.transform.SetParent(parent, false);
        ((RectTransform)view.transform).sizeDelta = new Vector2(200, 300);
        var scroll = view.AddComponent<ScrollRect>();
        // Unrestricted, so the view's bounds do not alter the positions that Scroll writes.
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        var c = new GameObject("Content", typeof(RectTransform));
        c.transform.SetParent(view.transform, false);
        content = (RectTransform)c.transform;
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 1);
        // The height starts at zero; Setup sets it directly for the plain list.
        content.sizeDelta = new Vector2(200, 0);
        scroll.content = content;
        return scroll;
    }
}
