using System.Collections.Generic;

namespace Engine.EventSystems;

/// <summary>
/// The state of one pointer (a mouse button or a finger) as the event system tracks it across frames: where it is,
/// what it entered, pressed and drags. Mouse buttons have ids -1 (left), -2 (right) and -3 (middle); fingers 0 up.
/// </summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    public enum FramePressState
    {
        Pressed,
        Released,
        PressedAndReleased,
        NotChanged,
    }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem)
    {
    }

    public int pointerId { get; set; } = -1;

    /// <summary>Screen position in pixels, origin bottom left, y up.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    public Vector2 scrollDelta { get; set; }

    public InputButton button { get; set; }

    public int clickCount { get; set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float clickTime { get; set; }

    /// <summary>The object the pointer is over and has sent enter to.</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that received the press (the handler of down or click).</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object the raycast found at the press, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The drag handler found at the press.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>The hit of the current frame's raycast.</summary>
    public RaycastResult pointerCurrentRaycast { get; set; }

    /// <summary>The hit of the raycast at the press.</summary>
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>Every object that got enter and not yet exit, nearest first.</summary>
    public List<GameObject> hovered { get; } = new();

    public bool eligibleForClick { get; set; }

    public bool dragging { get; set; }

    public bool useDragThreshold { get; set; } = true;

    /// <summary>The camera of the canvas hit now (null for overlay canvases).</summary>
    public Camera? enterEventCamera => pointerCurrentRaycast.module is null ? null : pointerCurrentRaycast.module.eventCamera;

    /// <summary>The camera of the canvas hit at the press (null for overlay canvases).</summary>
    public Camera? pressEventCamera => pointerPressRaycast.module is null ? null : pointerPressRaycast.module.eventCamera;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;

    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;

    public override string ToString() =>
        "pointer " + pointerId + " at " + position + " enter " + (pointerEnter ? pointerEnter!.name : "none") +
        " press " + (pointerPress ? pointerPress!.name : "none") + " drag " + (pointerDrag ? pointerDrag!.name : "none");
}
