/*
 * Builds one scene with a joystick and a long list, then times single frames of it. Setup wires
 * scripted input into a headless host, presses a finger on the stick and warms both controls up;
 * the finger is not released, so it is down in all three benchmarks. Each benchmark changes at
 * most one input or position and steps the host once, which makes its distance from IdleFrame the
 * cost of that change. The drag step and scroll offset carry over between calls.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Quorvel;

namespace Bench;

/// <summary>
/// One frame of the GUI controls in steady state: the joystick dragged by a held finger, and a 1,000-row
/// recycling list scrolled by 37 units, each against an idle frame of the same scene.
/// </summary>
[MemoryDiagnoser]
public class ControlFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private ScriptedInputSource _input = null!;
    private RectTransform _listContent = null!;
    private Vector2 _stickCentre;
    private int _dragStep;
    private float _y;
    private Vector2 _changed;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Debug.SetSinks();
        Graphics.activeDevice = null;
        // Input state is static, so it is reset here and again in Cleanup.
        Engine.EngineTestSeam.ResetInput();
        Screen.SetSize(1280, 720);
        _input = new ScriptedInputSource();
        Engine.Input.SetSource(_input);
        _host.scriptedInput = Engine.Input.Update;

        var canvas = Node("Canvas", null);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();

        // The stick on the left half of the screen.
        _stickCentre = new Vector2(320, 360);
        // Anchored positions count from the canvas centre, (640, 360) on this screen, so the stick
        // lands at (-320, 0).
        var area = Node("Stick", canvas.transform);
        ((RectTransform)area.transform).sizeDelta = new Vector2(400, 400);
        ((RectTransform)area.transform).anchoredPosition = _stickCentre - new Vector2(640, 360);
        area.AddComponent<Image>();
        var ring = Node("Ring", area.transform);
        var knob = Node("Knob", ring.transform);
        knob.AddComponent<Image>();
        // Inactive while the component is added, so its handle, background and callback are set
        // before it first becomes active. The list below is built the same way.
        area.SetActive(false);
        var stick = area.AddComponent<CGUIJoystick>();
        stick.handle = knob.transform;
        stick.backGround = ring.transform;
        stick.OnChanged = v => _changed = v;
        area.SetActive(true);

        // The list on the right half.
        var view = Node("List", canvas.transform);
        ((RectTransform)view.transform).sizeDelta = new Vector2(300, 500);
        ((RectTransform)view.transform).anchoredPosition = new Vector2(300, 0);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        scroll.horizontal = false;
        _listContent = (RectTransform)Node("Content", view.transform).transform;
        _listContent.anchorMin = _listContent.anchorMax = _listContent.pivot = new Vector2(0, 1);
        scroll.content = _listContent;
        var item = (RectTransform)Node("Item", view.transform).transform;
        item.anchorMin = item.anchorMax = item.pivot = new Vector2(0, 1);
        item.sizeDelta = new Vector2(300, 100);
        item.gameObject.AddComponent<Image>();
        view.SetActive(false);
        var list = view.AddComponent<CGUIScroller>();
        list._movement = CGUIScroller.Arrangement.Vertical;
        list.cellPadiding = 5f;
        list.itemPrefab = item;
        view.SetActive(true);
        list.InitListView(1000, (_, _) => { });

        _host.Step(2);
        _input.Press(_stickCentre);
        _host.Step(2);
        // Warm up: the drag has begun and the list has been round its whole range once.
        for (int i = 0; i < 4000; i++)
        {
            // 4,000 scrolls of 37 units are 148,000, more than the 104,400 at which the offset
            // returns to 0, so the wrap happens once, at scroll 2,822.
            JoystickDrag();
            ListScroll();
        }
        // Fails the setup instead of timing a control that does nothing: the stick must report a
        // drag and a nearly full deflection, and the list must hold at least six children.
        if (!stick.IsDraging || _changed.magnitude < 0.99f) throw new System.InvalidOperationException("the stick is not being dragged");
        if (_listContent.childCount < 6) throw new System.InvalidOperationException("the list placed no rows");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Engine.EngineTestSeam.ResetInput();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame() => _host.Step();

    [Benchmark]
    public void JoystickDrag()
    {
        // A finger circling the stick's centre, 150 units out: the knob sits on the rim.
        _dragStep = (_dragStep + 1) & 63;
        // 64 steps make a full circle, 5.625 degrees apart. Step 16 is 90 degrees and puts the
        // finger at (320, 510).
        float angle = _dragStep * (Mathf.PI * 2f / 64f);
        _input.Move(_stickCentre + new Vector2(Mathf.Cos(angle), Mathf.Sin(angle)) * 150f);
        _host.Step();
    }

    [Benchmark]
    public void ListScroll()
    {
        _y += 37f;
        // A row takes 105 units, 100 of height and 5 of padding, so 1,000 rows are 105,000.
        // Starting over 600 units before that end keeps rows in view.
        if (_y > 1000 * 105f - 600f) _y = 0f;
        _listContent.anchoredPosition = new Vector2(0, _y);
        _host.Step();
    }

    private static GameObject Node(string name, Transform? parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }
}
