/*
 * Turns the left mouse button and the scroll wheel into BaseInputCtrl's touch and zoom gestures.
 * While no touch runs, Update looks for a press; during one it steps the touch, checks for a long
 * press and, on release, ends the touch before trying a click. The wheel is read in each Update,
 * touch or not. Update must run every frame, because the engine reports a press or release only in
 * the frame where it happens.
 */
using System;
using Engine;

namespace QVFramework;

/// <summary>The same gestures from the left mouse button and the scroll wheel; for hosts that want it.</summary>
public class MouseInputCtrl : BaseInputCtrl
{
    protected Vector2 _mousePos;

    public MouseInputCtrl(float maxClickDistance, float clickTimeCheck, float longPressTimeCheck,
        Action<TouchEventData>? onClick, Action<TouchEventData>? onLongPress, Action<TouchEventData>? onTouchStart,
        Action<TouchEventData>? onTouchMove, Action<TouchEventData>? onTouchEnd, Action<ZoomEventData>? onZoom)
        : base(maxClickDistance, clickTimeCheck, longPressTimeCheck, onClick, onLongPress, onTouchStart, onTouchMove,
            onTouchEnd, onZoom)
    {
    }

    private static Vector2 MousePosition
    {
        get
        {
            var p = Input.mousePosition;
            return new Vector2(p.x, p.y);
        }
    }

    public override void Update()
    {
        if (!_isTouchStart)
        {
            TouchStart();
            if (!_isTouchStart)
            {
                Zoom();
                return;
            }
        }
        // A press found just above falls through to here, so its first move step runs in the same
        // Update.
        TouchMove();
        LongPress();
        Zoom();
    }

    public override bool TouchStart()
    {
        if (!Input.GetMouseButtonDown(0)) return false;
        _mousePos = MousePosition;
        BeginTouch(_mousePos);
        return true;
    }

    public override bool TouchMove()
    {
        if (!Input.GetMouseButton(0))
        {
            if (Input.GetMouseButtonUp(0))
            {
                // The end goes first: from then on TouchTime holds the duration and TotalDelta the
                // whole travel, so click callbacks get finished figures.
                TouchEnd();
                Click();
            }
            return false;
        }
        _mousePos = MousePosition;
        StepTo(_mousePos);
        return true;
    }

    public override bool Move(TouchDirection direction, TouchEventData e) => MoveCommon(direction, e);

    public override bool LongPress() => LongPressCommon();

    public override bool TouchEnd()
    {
        if (!_isTouchStart) return false;
        _mousePos = MousePosition;
        EndTouch(_mousePos);
        return true;
    }

    public override bool Click() => Input.GetMouseButtonUp(0) && ClickCommon();

    public override bool Zoom()
    {
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel == 0f) return false;
        var z = ZoomEvtData;
        // A wheel value of -0.1 gives Delta -0.1 and Out; the distance fields are not written
        // here.
        z.Delta = wheel;
        z.ZoomType = wheel < 0f ? ZoomType.Out : ZoomType.In;
        OnZoom?.Invoke(z);
        return true;
    }
}
