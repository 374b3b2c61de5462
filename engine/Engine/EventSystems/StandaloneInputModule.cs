/*
 * Turns the polled mouse or touch state into pointer events once per call of Process. Each pointer
 * has a PointerEventData record in a dictionary that carries its hover, press and drag state from
 * one frame to the next. A frame updates the record's position and delta, raycasts for the object
 * under it, and then runs the shared steps ProcessPress, ProcessMove and ProcessDrag, which send
 * their events through ExecuteEvents. The order of these steps matters, because a press prepares
 * the drag and a release clears it, and it differs between mouse and touch.
 * HandlePointerExitAndEnter keeps the hover state in line with the enter and exit events sent.
 */
using System.Collections.Generic;

namespace Engine.EventSystems;

/// <summary>
/// The pointer input module: the mouse (left, right and middle buttons as pointers -1, -2, -3) or, on a touch
/// screen, each finger by its id. Per pointer and frame: move (enter and exit), press or release, drag, then scroll.
/// </summary>
public class StandaloneInputModule : BaseInputModule
{
    public const int kMouseLeftId = -1;
    public const int kMouseRightId = -2;
    public const int kMouseMiddleId = -3;

    // Presses of one object this close together count as one multi-click.
    private const float MultiClickSeconds = 0.3f;

    /// <summary>
    /// Keyed by pointer id. Mouse records stay until the module is deactivated, while a finger's
    /// record is removed when the finger lifts.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<RaycastResult> _hits = new(16);
    /// <summary>
    /// Fingers lifted in this frame, collected so that their records are dropped only after the
    /// touch loop is done.
    /// </summary>
    private readonly List<int> _endedFingers = new(4);
    private bool _mouseSeen;
    private BaseEventData? _updateData;

    /// <summary>When true, touches are used even where the source also reports a mouse.</summary>
    public bool forceModuleActive { get; set; }

    public override bool IsPointerOverGameObject(int pointerId)
    {
        return _pointers.TryGetValue(pointerId, out var data) && data.pointerEnter is not null && data.pointerEnter;
    }

    public override void DeactivateModule()
    {
        // The exits must go out before the records are cleared, since the hovered lists in them
        // say who is owed one.
        foreach (var data in _pointers.Values) HandlePointerExitAndEnter(data, null);
        _pointers.Clear();
        eventSystem?.SetSelectedGameObject(null);
    }

    public override void Process()
    {
        var system = eventSystem;
        if (system is null) return;
        // Runs ahead of the pointer work, so the update goes to the object selected before this
        // frame's presses can change the selection.
        SendUpdateEventToSelectedObject(system);
        // The && binds tighter than the ||: with touch support the mouse is ignored even while no
        // finger is down, whereas forceModuleActive switches to touch only in frames that have a
        // touch.
        if (Input.touchSupported || forceModuleActive && Input.touchCount > 0) ProcessTouchEvents(system);
        else if (Input.mousePresent) ProcessMouseEvent(system);
    }

    /// <summary>The pointer record for an id, made on first use.</summary>
    protected PointerEventData GetPointerData(int id, out bool created)
    {
        if (_pointers.TryGetValue(id, out var data))
        {
            created = false;
            return data;
        }
        data = new PointerEventData(eventSystem) { pointerId = id };
        _pointers.Add(id, data);
        // Tells the caller that the record has no earlier position, so a delta computed from it
        // would be meaningless.
        created = true;
        return data;
    }

    private void SendUpdateEventToSelectedObject(EventSystem system)
    {
        var selected = system.currentSelectedGameObject;
        if (selected is null) return;
        // One record reused every frame: the selection gets this call each frame it is selected.
        var data = _updateData ??= new BaseEventData(system);
        data.Reset();
        ExecuteEvents.Execute(selected, data, ExecuteEvents.updateSelectedHandler);
    }

    private RaycastResult RaycastFirst(EventSystem system, PointerEventData data)
    {
        system.RaycastAll(data, _hits);
        // With no usable hit the default result is returned. Its gameObject is null, which the
        // later steps read as being over nothing.
        RaycastResult first = default;
        for (int i = 0; i < _hits.Count; i++)
        {
            // The first hit that has an object wins, so the order RaycastAll leaves in the list
            // decides which object gets the events.
            if (_hits[i].gameObject is null) continue;
            first = _hits[i];
            break;
        }
        _hits.Clear();
        return first;
    }

    // ---- mouse ----

    private void ProcessMouseEvent(EventSystem system)
    {
        var pos3 = Input.mousePosition;
        var pos = new Vector2(pos3.x, pos3.y);
        var left = GetPointerData(kMouseLeftId, out bool created);
        left.Reset();
        // The delta has to be taken before position is overwritten below. Moving from (100, 50) to
        // (103, 54) gives (3, 4), and a new record gives zero instead of a jump from the origin.
        left.delta = created || !_mouseSeen ? Vector2.zero : pos - left.position;
        _mouseSeen = true;
        left.position = pos;
        left.scrollDelta = Input.mouseScrollDelta;
        left.button = PointerEventData.InputButton.Left;
        left.pointerCurrentRaycast = RaycastFirst(system, left);

        // The three buttons share one cursor, so the left record's raycast is reused for the other
        // two.
        var right = CopyFrom(left, kMouseRightId, PointerEventData.InputButton.Right);
        var middle = CopyFrom(left, kMouseMiddleId, PointerEventData.InputButton.Middle);

        // Hover first, so a press in the frame the pointer arrives lands on an object that already got enter.
        ProcessMove(left);
        // Press comes before drag for each button. A press finds the drag handler and zeroes the
        // delta, so no drag starts in that frame, and a release clears pointerDrag, so ProcessDrag
        // then does nothing.
        ProcessPress(system, left, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), false);
        ProcessDrag(system, left);
        ProcessPress(system, right, Input.GetMouseButtonDown(1), Input.GetMouseButtonUp(1), false);
        ProcessDrag(system, right);
        ProcessPress(system, middle, Input.GetMouseButtonDown(2), Input.GetMouseButtonUp(2), false);
        ProcessDrag(system, middle);

        if (left.scrollDelta.sqrMagnitude > 0f)
        {
            var scrollHandler = ExecuteEvents.GetEventHandler<IScrollHandler>(left.pointerCurrentRaycast.gameObject);
            ExecuteEvents.ExecuteHierarchy(scrollHandler, left, ExecuteEvents.scrollHandler);
        }
    }

    private PointerEventData CopyFrom(PointerEventData from, int id, PointerEventData.InputButton button)
    {
        // Only the cursor state is copied. The press, click and drag fields stay as this button's
        // own record has them, so each button can press and drag a different object.
        var to = GetPointerData(id, out _);
        to.Reset();
        to.position = from.position;
        to.delta = from.delta;
        to.scrollDelta = from.scrollDelta;
        to.pointerCurrentRaycast = from.pointerCurrentRaycast;
        to.pointerEnter = from.pointerEnter;
        to.button = button;
        return to;
    }

    // ---- touch ----

    private void ProcessTouchEvents(EventSystem system)
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.type == TouchType.Indirect) continue;
            var data = GetPointerData(touch.fingerId, out bool created);
            data.Reset();
            bool pressed = touch.phase == TouchPhase.Began;
            bool released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            // A touch that has just begun gets a zero delta even on an existing record, so the
            // distance from an earlier touch with the same id does not count as movement.
            data.delta = created || pressed ? Vector2.zero : touch.position - data.position;
            data.position = touch.position;
            data.button = PointerEventData.InputButton.Left;
            data.pointerCurrentRaycast = RaycastFirst(system, data);
            // Unlike the mouse, a finger is pressed before it is moved, because ProcessPress sends
            // the enter for a touch itself.
            ProcessPress(system, data, pressed, released, true);
            // A lifted finger has already been sent its exits in ProcessPress, and a move here
            // would enter the object under it again.
            if (!released)
            {
                ProcessMove(data);
                ProcessDrag(system, data);
            }
            else
            {
                _endedFingers.Add(touch.fingerId);
            }
        }
        for (int i = 0; i < _endedFingers.Count; i++) _pointers.Remove(_endedFingers[i]);
        _endedFingers.Clear();
    }

    // ---- the shared steps ----

    private void ProcessPress(EventSystem system, PointerEventData data, bool pressed, bool released, bool touch)
    {
        var currentOverGo = data.pointerCurrentRaycast.gameObject;
        // Both flags can be true for a mouse button that went down and up within one frame. The
        // two blocks then run in turn, giving down, up and possibly click in the same call.
        if (pressed)
        {
            data.eligibleForClick = true;
            data.delta = Vector2.zero;
            data.dragging = false;
            data.useDragThreshold = true;
            data.pressPosition = data.position;
            data.pointerPressRaycast = data.pointerCurrentRaycast;

            // A press elsewhere drops the selection unless the pressed object takes it.
            var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(currentOverGo);
            if (!ReferenceEquals(selectHandler, system.currentSelectedGameObject)) system.SetSelectedGameObject(null, data);

            // A finger does not hover before it touches, so the enter is sent here to have it
            // arrive before the down event.
            if (touch && !ReferenceEquals(data.pointerEnter, currentOverGo))
            {
                HandlePointerExitAndEnter(data, currentOverGo);
                data.pointerEnter = currentOverGo;
            }

            var newPressed = ExecuteEvents.ExecuteHierarchy(currentOverGo, data, ExecuteEvents.pointerDownHandler);
            // Nothing handles the press: the click handler still becomes the pressed object.
            newPressed ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOverGo);

            float now = Time.unscaledTime;
            if (newPressed is not null && ReferenceEquals(newPressed, data.pointerPress) && now - data.clickTime < MultiClickSeconds)
                data.clickCount++;
            else
                data.clickCount = 1;
            data.clickTime = now;

            data.pointerPress = newPressed;
            data.rawPointerPress = currentOverGo;

            // The drag handler is looked up separately from the pressed object and may be one of
            // its parents, as with a button inside a scrolling area.
            data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(currentOverGo);
            // Sent after useDragThreshold was set back to true above, so a handler can turn it off
            // here to have the drag begin with the first movement.
            if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
        }

        if (released)
        {
            // The up event goes to the object that took the press, wherever the pointer is now.
            // With no pressed object, Execute returns false and sends nothing.
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);

            // Click only when released over the object that took the press.
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOverGo);
            // Click and drop exclude each other. An object that is both pressed and dragged keeps
            // its click eligibility, so releasing over it sends a click and no drop.
            if (data.pointerPress is not null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
            else if (data.pointerDrag is not null && data.dragging)
                ExecuteEvents.ExecuteHierarchy(currentOverGo, data, ExecuteEvents.dropHandler);

            // The press and drag fields are cleared only after the events that use them, so up,
            // click and drop handlers can still read pointerPress and pointerDrag from the data.
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;

            // A drag that never passed the threshold sent no begin, so it gets no end either.
            if (data.pointerDrag is not null && data.dragging)
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
            data.dragging = false;
            data.pointerDrag = null;

            if (touch)
            {
                // A lifted finger is nowhere: it leaves everything it was over.
                HandlePointerExitAndEnter(data, null);
            }
            else if (!ReferenceEquals(currentOverGo, data.pointerEnter))
            {
                // Leaving to null first empties the hovered list, so the second call enters the
                // whole chain of objects under the pointer.
                HandlePointerExitAndEnter(data, null);
                HandlePointerExitAndEnter(data, currentOverGo);
            }
        }
    }

    private void ProcessMove(PointerEventData data)
    {
        HandlePointerExitAndEnter(data, data.pointerCurrentRaycast.gameObject);
    }

    private void ProcessDrag(EventSystem system, PointerEventData data)
    {
        // A pointer that rests sends no drag event in that frame, even in the middle of a drag.
        if (!data.IsPointerMoving() || data.pointerDrag is null) return;
        if (!data.dragging && ShouldStartDrag(data.pressPosition, data.position, system.pixelDragThreshold, data.useDragThreshold))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            // The flag is set after the begin event, so OnBeginDrag still sees dragging as false.
            // The first drag event follows in the same frame.
            data.dragging = true;
        }
        if (!data.dragging) return;
        // Once dragging, the press is over: the pressed object gets its up now and no click later.
        if (!ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private static bool ShouldStartDrag(Vector2 pressPos, Vector2 currentPos, float threshold, bool useDragThreshold)
    {
        if (!useDragThreshold) return true;
        // Comparing squares avoids a square root. With a threshold of 10, a move from (100, 100)
        // to (106, 108) gives 36 + 64 = 100 and starts the drag, while one to (107, 107) gives 98
        // and does not.
        return (pressPos - currentPos).sqrMagnitude >= threshold * threshold;
    }

    /// <summary>Sends exit to what the pointer left and enter to what it entered, sparing their common ancestors.</summary>
    protected static void HandlePointerExitAndEnter(PointerEventData data, GameObject? newEnterTarget)
    {
        // A destroyed target is treated as no target, so the checks below can rely on plain null.
        if (newEnterTarget is not null && !newEnterTarget) newEnterTarget = null;
        // When the pointer leaves everything, or the object it was over is gone, the exits come
        // from the hovered list, because a destroyed object's parents can no longer be walked.
        if (newEnterTarget is null || data.pointerEnter is null || !data.pointerEnter)
        {
            for (int i = 0; i < data.hovered.Count; i++)
                ExecuteEvents.Execute(data.hovered[i], data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            if (newEnterTarget is null)
            {
                data.pointerEnter = null;
                return;
            }
        }
        // The usual case of a pointer staying on the same object ends here without events.
        if (ReferenceEquals(data.pointerEnter, newEnterTarget) && data.pointerEnter) return;

        // For two items in one list, moving from the first to the second has the list as common
        // root: the first item gets exit, the second gets enter, and the list and its parents get
        // neither. Moving from a parent to its child sends only the child's enter.
        var commonRoot = FindCommonRoot(data.pointerEnter, newEnterTarget);
        if (data.pointerEnter is not null && data.pointerEnter)
        {
            for (var t = data.pointerEnter.transform; t is not null; t = t.parent)
            {
                if (commonRoot is not null && ReferenceEquals(commonRoot.transform, t)) break;
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(t.gameObject);
            }
        }
        // Changed between the two loops, so exit handlers still see the old object in pointerEnter
        // and enter handlers see the new one.
        data.pointerEnter = newEnterTarget;
        for (var t = newEnterTarget.transform; t is not null && !ReferenceEquals(t.gameObject, commonRoot); t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            // Objects are recorded whether or not they had an enter handler. The exit pass can
            // then visit them all, and Execute ignores those without one.
            data.hovered.Add(t.gameObject);
        }
    }

    private static GameObject? FindCommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null || !a || !b) return null;
        // For each ancestor of a, starting with a itself, the whole chain of b is searched, so the
        // first match is the nearest shared ancestor. It can be a or b itself, and it is null for
        // objects under different roots.
        for (var ta = a.transform; ta is not null; ta = ta.parent)
            for (var tb = b.transform; tb is not null; tb = tb.parent)
                if (ReferenceEquals(ta, tb)) return ta.gameObject;
        return null;
    }
}
