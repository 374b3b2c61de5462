/*
 * Measures finding which images lie under one screen point, by two routes over the same scene.
 * Setup builds the canvas once and keeps each icon's rectangle in a list; the baseline walks that
 * list, while the other benchmark asks the event system, which needs the GraphicRaycaster on the
 * canvas to reach the images. Both use the same pointer event and return a hit count, and neither
 * changes the scene.
 */
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Bench;

/// <summary>
/// One pointer raycast over an overlay canvas of 2,000 images (200 panels of 10), through the event system and
/// the canvas's raycaster, against testing every image's rectangle one by one with the screen-point utility.
/// </summary>
[MemoryDiagnoser]
public class UIRaycastBenchmarks
{
    private HeadlessHost _host = null!;
    private EventSystem _eventSystem = null!;
    private PointerEventData _pointer = null!;
    private readonly List<RaycastResult> _hits = new();
    private readonly List<RectTransform> _rects = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Debug.SetSinks();
        Screen.SetSize(1280, 720);
        _eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<GraphicRaycaster>();
        for (int p = 0; p < 200; p++)
        {
            var panel = new GameObject("panel" + p, typeof(RectTransform));
            var prt = (RectTransform)panel.transform;
            prt.SetParent(canvasGo.transform, false);
            prt.sizeDelta = new Vector2(60, 70);
            // Twenty panels to a row, ten rows: p = 110 gives column 10 and row 5, so x = -600 +
            // 600 = 0 and y = -340 + 350 = 10.
            prt.anchoredPosition = new Vector2(-600 + p % 20 * 60, -340 + p / 20 * 70);
            for (int i = 0; i < 10; i++)
            {
                var icon = new GameObject("icon" + i, typeof(RectTransform));
                var rt = (RectTransform)icon.transform;
                rt.SetParent(prt, false);
                rt.sizeDelta = new Vector2(20, 20);
                // Icons are 20 wide but stand 5 apart, so neighbours overlap and one point can hit
                // several.
                rt.anchoredPosition = new Vector2(-25 + i * 5, 0);
                icon.AddComponent<Image>();
                _rects.Add(rt);
            }
        }
        _pointer = new PointerEventData(_eventSystem) { position = new Vector2(645, 365) };
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int PerImageScreenPointTest()
    {
        int hits = 0;
        for (int i = 0; i < _rects.Count; i++)
            if (RectTransformUtility.RectangleContainsScreenPoint(_rects[i], _pointer.position, null)) hits++;
        // Returning the count lets BenchmarkDotNet consume it, so the tests cannot be optimised
        // away.
        return hits;
    }

    [Benchmark]
    public int EventSystemRaycastAll()
    {
        _eventSystem.RaycastAll(_pointer, _hits);
        return _hits.Count;
    }
}
