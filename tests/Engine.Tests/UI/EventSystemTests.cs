/*
 * Checks how pointer and touch input becomes enter, down, up, click and drag events, and which
 * object receives them. A test builds a small scene with UIFixture, steps once so it is in place,
 * queues input on ui.input, then steps enough times to play it out. Results are read from a
 * button's click count, from raycast hits, or from _log, which the recorders share so that entries
 * from different objects keep their relative order.
 */
using System.Collections.Generic;
using Engine.EventSystems;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class EventSystemTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log starts empty; within a
    /// test it is cleared by hand.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// Attaches a recorder to the object that owns the given component and points it at _log. An
    /// empty tag makes entries use the object's name; a tag is needed to tell apart two recorders
    /// on one object.
    /// </summary>
    private T Recorder<T>(Component on, string tag = "") where T : ClickRecorder
    {
        var r = on.gameObject.AddComponent<T>();
        r.log = _log;
        r.tagName = tag;
        return r;
    }

    /// <summary>
    /// Images 100 wide centred on these points cover x 250 to 350 and 450 to 550, leaving a gap
    /// that belongs to neither.
    /// </summary>
    private static readonly Vector2 A = new(300, 300);
    private static readonly Vector2 B = new(500, 300);

    [Fact]
    public void Click_GoesOnlyToTheObjectPressedAndReleasedOver()
    {
        using var ui = new UIFixture();
        UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        Recorder<ClickRecorder>(UIFixture.ImageAt("a", canvas.transform, A, new Vector2(100, 100)));
        Recorder<ClickRecorder>(UIFixture.ImageAt("b", canvas.transform, B, new Vector2(100, 100)));
        ui.Step();

        ui.input.Press(A).Wait().Move(B).Wait().Release(B);
        ui.Step(4);
        // The up event goes to the pressed object even though the pointer is over b by then, and
        // no click follows because the press and the release are over different objects.
        Assert.Equal(new[] { "a:enter", "a:down", "a:exit", "b:enter", "a:up" }, _log);

        _log.Clear();
        ui.input.Press(B).Wait().Release(B);
        ui.Step(3);
        // No enter is logged, since the pointer was already over b when the first part ended.
        Assert.Equal(new[] { "b:down", "b:up", "b:click" }, _log);
    }

    [Fact]
    public void DisabledEventSystem_DeliversNothing_UntilEnabledAgain()
    {
        using var ui = new UIFixture();
        var es = UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        var button = UIFixture.ImageAt("a", canvas.transform, A, new Vector2(100, 100)).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        es.enabled = false;
        ui.Step();

        ui.input.Click(A).Wait();
        ui.Step(3);
        Assert.Equal(0, clicks);
        Assert.False(es.IsPointerOverGameObject());

        es.enabled = true;
        ui.input.Move(B).Wait().Click(A).Wait();
        ui.Step(4);
        // A count of exactly one also shows that the click made while disabled is not replayed
        // after enabling.
        Assert.Equal(1, clicks);
        Assert.True(es.IsPointerOverGameObject());
    }

    [Fact]
    public void DraggingAcrossTwoButtons_SendsExitAndEnter_AndEndsTheDragOnTheFirst()
    {
        using var ui = new UIFixture();
        UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        var a = UIFixture.ImageAt("a", canvas.transform, A, new Vector2(100, 100)).gameObject.AddComponent<Button>();
        var b = UIFixture.ImageAt("b", canvas.transform, B, new Vector2(100, 100)).gameObject.AddComponent<Button>();
        Recorder<DragRecorder>(a);
        Recorder<ClickRecorder>(b);
        int clicks = 0;
        a.onClick.AddListener(() => clicks++);
        b.onClick.AddListener(() => clicks++);
        ui.Step();

        // Passes x 360 first, which is outside a and short of b, so the exit and the start of the
        // drag are seen before b is entered.
        ui.input.Press(A).Wait().Move(A + new Vector2(60, 0)).Wait().Move(B).Wait().Move(A).Wait().Release(A);
        ui.Step(6);

        Assert.Equal(new[]
        {
            "a:enter", "a:down", "a:exit", "a:begin", "a:drag",
            "b:enter", "a:drag",
            "b:exit", "a:enter", "a:drag",
            "a:up", "a:click", "a:end",
        }, _log);
        // The object that took the press also took the drag, and the release is over it: that is still its click.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Drag_BeginsOnlyPastTheThreshold()
    {
        using var ui = new UIFixture();
        var es = UIFixture.EventSystem();
        es.pixelDragThreshold = 10;
        var canvas = UIFixture.Canvas();
        Recorder<DragRecorder>(UIFixture.ImageAt("a", canvas.transform, A, new Vector2(200, 200)));
        ui.Step();

        // (6, 6) is about 8.5 pixels from the press, under the threshold of 10.
        ui.input.Press(A).Wait().Move(A + new Vector2(6, 6)).Wait();
        ui.Step(3);
        Assert.DoesNotContain("a:begin", _log);

        // Distance is measured from the press point, not from the last move: (8, 6) gives exactly
        // 10, so reaching the threshold is enough to begin.
        ui.input.Move(A + new Vector2(8, 6)).Wait().Release();
        ui.Step(3);
        Assert.Equal(new[] { "a:enter", "a:down", "a:begin", "a:drag", "a:up", "a:click", "a:end" }, _log);
    }

    [Fact]
    public void DragOfAScrollList_CancelsTheClickOfTheButtonItStartedOn()
    {
        using var ui = new UIFixture();
        UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        var list = UIFixture.ImageAt("list", canvas.transform, A, new Vector2(400, 400));
        Recorder<DragRecorder>(list);
        var item = UIFixture.ImageAt("item", canvas.transform, A, new Vector2(100, 100));
        // Keeps the world position while reparenting, so the item stays under A. Events it does
        // not handle can now climb to the list.
        item.transform.SetParent(list.transform, true);
        var button = item.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Step();

        ui.input.Move(A).Wait().Press().Wait().Move(A + new Vector2(0, 30)).Wait().Move(A).Wait().Release();
        ui.Step(5);

        // The button takes the press, so the list logs no down or up. The drag belongs to the
        // list, not to the pressed object, so the click is dropped although the release is back
        // over the item, and the list gets a drop instead.
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "list:enter", "list:begin", "list:drag", "list:drag", "list:drop", "list:end" }, _log);
    }

    [Fact]
    public void NearestHandlingAncestor_GetsTheEvent_OnEveryHandlerComponent()
    {
        using var ui = new UIFixture();
        UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        var outer = UIFixture.Rect("outer", canvas.transform, Vector2.zero, new Vector2(600, 600));
        var inner = UIFixture.Rect("inner", outer, Vector2.zero, new Vector2(400, 400));
        var leaf = UIFixture.ImageAt("leaf", canvas.transform, A, new Vector2(50, 50));
        // The leaf is what the raycast hits, but it has no handler, so the search for one moves up
        // from it to inner.
        leaf.transform.SetParent(inner, true);
        Recorder<ClickRecorder>(outer, "outer");
        Recorder<ClickRecorder>(inner, "inner1");
        Recorder<ClickRecorder>(inner, "inner2");
        ui.Step();

        ui.input.Click(A);
        ui.Step(2);

        // Enter goes up the whole chain; press and click stop at the nearest object that handles them.
        Assert.Equal(new[] { "inner1:enter", "inner2:enter", "outer:enter", "inner1:down", "inner2:down", "inner1:up", "inner2:up", "inner1:click", "inner2:click" }, _log);
    }

    [Fact]
    public void Raycast_OrdersHitsByCanvasSortingOrder_ThenReverseHierarchyOrder()
    {
        using var ui = new UIFixture();
        var es = UIFixture.EventSystem();
        var front = UIFixture.Canvas("front", 5);
        var back = UIFixture.Canvas("back", 1);
        UIFixture.ImageAt("back-1", back.transform, A, new Vector2(100, 100));
        UIFixture.ImageAt("back-2", back.transform, A, new Vector2(100, 100));
        UIFixture.ImageAt("front-1", front.transform, A, new Vector2(100, 100));
        UIFixture.ImageAt("front-2", front.transform, A, new Vector2(100, 100)).raycastTarget = false;
        UIFixture.ImageAt("front-3", front.transform, A, new Vector2(100, 100));
        UIFixture.ImageAt("elsewhere", front.transform, B, new Vector2(100, 100));
        ui.Step();

        var hits = new List<RaycastResult>();
        es.RaycastAll(new PointerEventData(es) { position = A }, hits);
        var names = hits.ConvertAll(h => h.gameObject!.name);
        Assert.Equal(new[] { "front-3", "front-1", "back-2", "back-1" }, names);

        // The new order counts without another step. The hits list is passed in still full, so
        // RaycastAll has to empty it for index 0 to be back-2.
        back.sortingOrder = 9;
        es.RaycastAll(new PointerEventData(es) { position = A }, hits);
        Assert.Equal("back-2", hits[0].gameObject!.name);
    }

    [Fact]
    public void NonInteractableButton_GetsNoClick_ItselfOrThroughACanvasGroup()
    {
        using var ui = new UIFixture();
        UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        var button = UIFixture.ImageAt("button", canvas.transform, A, new Vector2(100, 100)).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Step();

        button.interactable = false;
        ui.input.Click(A);
        ui.Step(2);
        Assert.Equal(0, clicks);

        button.interactable = true;
        // The group sits on the canvas, an ancestor, so it blocks the button while the button's
        // own flag stays true.
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        ui.input.Click(A);
        ui.Step(2);
        Assert.Equal(0, clicks);

        group.interactable = true;
        ui.input.Click(A);
        ui.Step(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void CanvasGroupThatBlocksNothing_LetsThePointerThroughToWhatIsBehind()
    {
        using var ui = new UIFixture();
        var es = UIFixture.EventSystem();
        var back = UIFixture.Canvas("back", 0);
        var front = UIFixture.Canvas("front", 1);
        var behind = UIFixture.ImageAt("behind", back.transform, A, new Vector2(100, 100)).gameObject.AddComponent<Button>();
        // The cover has no handler, yet as the front hit it stops the click from reaching the
        // button behind.
        UIFixture.ImageAt("cover", front.transform, A, new Vector2(100, 100));
        int clicks = 0;
        behind.onClick.AddListener(() => clicks++);
        ui.Step();

        ui.input.Click(A);
        ui.Step(2);
        Assert.Equal(0, clicks);
        Assert.True(es.IsPointerOverGameObject());

        front.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        ui.input.Click(A);
        ui.Step(2);
        Assert.Equal(1, clicks);

        ui.input.Move(new Vector2(5, 5));
        ui.Step();
        Assert.False(es.IsPointerOverGameObject());
    }

    [Fact]
    public void Touches_AreTrackedPerFinger()
    {
        using var ui = new UIFixture();
        ui.input.touchSupported = true;
        UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        Recorder<ClickRecorder>(UIFixture.ImageAt("a", canvas.transform, A, new Vector2(100, 100)));
        Recorder<ClickRecorder>(UIFixture.ImageAt("b", canvas.transform, B, new Vector2(100, 100)));
        ui.Step();

        ui.input.TouchBegin(0, A).TouchBegin(1, B).Wait().TouchEnd(1, B).Wait().TouchEnd(0, A);
        ui.Step(4);

        // Finger 1 finishes its press and click while finger 0 is still down. An exit follows the
        // end of a touch because a lifted finger is no longer over anything.
        Assert.Equal(new[] { "a:enter", "a:down", "b:enter", "b:down", "b:up", "b:click", "b:exit", "a:up", "a:click", "a:exit" }, _log);
    }
}
