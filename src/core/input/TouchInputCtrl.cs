/*
 * Polls the engine's touches and reports one followed finger as touch, move, long press and click,
 * and two fingers as a pinch. Update asks Zoom first and leaves the other gestures alone while it
 * returns true. Otherwise a finger on the screen starts or steps the touch, and an empty screen
 * ends it through NoFinger. The touch state comes from BaseInputCtrl; currTouch keeps the last
 * known finger position, because at the end no touch is left to read.
 */
using System;
using Engine;

namespace QVFramework;

/// <summary>
/// One-finger gestures and two-finger pinch zoom from the engine's touches. Once two fingers have touched, the
/// other gestures pause until every finger has lifted.
/// </summary>
public class TouchInputCtrl : BaseInputCtrl
{
    /// <summary>Finger count seen before: 0, 1 or 2.</summary>
    protected byte prevTouchCount;

    /// <summary>The finger being followed; -1 when none is down.</summary>
    protected int currTouchFingerId = 1;

    /// <summary>Snapshot of the followed touch.</summary>
    protected Touch currTouch;

    protected float _lastZoomDistance;
    /// <summary>
    /// Set when exactly two fingers are down and cleared only at zero, so it stays true while one
    /// finger of a pinch remains.
    /// </summary>
    protected bool _zooming;

    // A touch that a pinch interrupted is not a tap, however short and still its first finger was.
    private bool _pinchedDuringTouch;

    public TouchInputCtrl(float maxClickDistance, float clickTimeCheck, float longPressTimeCheck,
        Action<TouchEventData>? onClick, Action<TouchEventData>? onLongPress, Action<TouchEventData>? onTouchStart,
        Action<TouchEventData>? onTouchMove, Action<TouchEventData>? onTouchEnd, Action<ZoomEventData>? onZoom)
        : base(maxClickDistance, clickTimeCheck, longPressTimeCheck, onClick, onLongPress, onTouchStart, onTouchMove,
            onTouchEnd, onZoom)
    {
    }

    /// <summary>True while a pinch is in progress.</summary>
    public bool IsZooming => _zooming;

    public override void Update()
    {
        // On the Update where the last finger of a pinch is gone, Zoom returns false, and NoFinger
        // below closes the touch that the pinch had paused.
        if (Zoom()) return;
        if (Input.touchCount > 0)
        {
            if (_isTouchStart)
            {
                TouchMove();
                LongPress();
            }
            else
            {
                TouchStart();
            }
            return;
        }
        NoFinger();
    }

    private void NoFinger()
    {
        prevTouchCount = 0;
        currTouchFingerId = -1;
        if (!_isTouchStart) return;
        // TouchEnd must precede Click, which reports on the finished touch.
        TouchEnd();
        Click();
    }

    public override bool TouchStart()
    {
        if (Input.touchCount == 0) return false;
        _pinchedDuringTouch = false;
        currTouch = Input.GetTouch(0);
        currTouchFingerId = currTouch.fingerId;
        BeginTouch(currTouch.position);
        return true;
    }

    public override bool TouchMove()
    {
        int count = Input.touchCount;
        if (count == 0)
        {
            NoFinger();
            return false;
        }
        var e = TouchEvtData;
        if (count == 1 && prevTouchCount == 2)
        {
            // The gesture goes on with the remaining finger without a jump.
            var remaining = Input.GetTouch(0);
            e.LastPosition = remaining.position;
            currTouchFingerId = remaining.fingerId;
            prevTouchCount = 1;
        }
        else if (count == 2 && prevTouchCount < 2)
        {
            prevTouchCount = 2;
        }

        // A finger's index can change when another lifts, so the followed one is found by
        // fingerId. With no match, currTouch keeps its previous snapshot.
        for (int i = 0; i < count; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId != currTouchFingerId) continue;
            currTouch = t;
            break;
        }
        // The final position is already in currTouch; the end itself is reported by NoFinger once
        // the touch count is 0.
        if (currTouch.phase is TouchPhase.Ended or TouchPhase.Canceled) return false;
        StepTo(currTouch.position);
        return true;
    }

    public override bool Move(TouchDirection direction, TouchEventData e) => MoveCommon(direction, e);

    public override bool LongPress() => LongPressCommon();

    public override bool TouchEnd()
    {
        if (!_isTouchStart) return false;
        EndTouch(currTouch.position);
        return true;
    }

    public override bool Click() => !_pinchedDuringTouch && ClickCommon();

    public override bool Zoom()
    {
        int count = Input.touchCount;
        var z = ZoomEvtData;
        if (count == 2)
        {
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            float distance = Vector2.Distance(a.position, b.position);
            if (!_zooming)
            {
                _zooming = true;
                // Two fingers landing together with no touch running leave the flag alone, as
                // there is no click to suppress.
                if (_isTouchStart) _pinchedDuringTouch = true;
                // Equal distances make the first Delta 0 if the fingers already moved in this
                // frame.
                z.StartDistance = z.EndDistance = distance;
            }
            if (a.phase == TouchPhase.Moved || b.phase == TouchPhase.Moved)
            {
                // Starting at 100, a move to 130 gives Delta 30, TotalDelta 30 and In; a move on
                // to 120 gives Delta -10, TotalDelta 20 and Out. An unchanged distance counts as
                // Out.
                _lastZoomDistance = z.EndDistance;
                z.EndDistance = distance;
                z.Delta = z.EndDistance - _lastZoomDistance;
                z.TotalDelta = z.EndDistance - z.StartDistance;
                z.ZoomType = z.EndDistance > _lastZoomDistance ? ZoomType.In : ZoomType.Out;
                OnZoom?.Invoke(z);
            }
        }
        else if (count == 0 && _zooming)
        {
            _zooming = false;
            z.Reset();
        }
        return _zooming;
    }
}
