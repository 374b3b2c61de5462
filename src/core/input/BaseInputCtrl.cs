using System;
using Engine;

namespace QVFramework;

/// <summary>
/// A gesture controller: reads the engine's pointer input once per frame and reports touch start, move, end,
/// click, long press and zoom through six callbacks. Main thread only.
/// </summary>
public abstract class BaseInputCtrl
{
    protected float _clickTimeCheck;
    protected float _longPressTimeCheck;
    protected float _maxClickDistance;

    protected bool _isTouchStart;
    protected bool _isTouchEnd;
    protected bool _isTouchMove;
    protected bool _isLongPress;

    private TouchEventData? _touchEvtData;
    private ZoomEventData? _zoomEvtData;

    public Action<TouchEventData>? OnClick { get; set; }
    public Action<TouchEventData>? OnLongPress { get; set; }
    public Action<TouchEventData>? OnTouchStart { get; set; }
    public Action<TouchEventData>? OnTouchMove { get; set; }
    public Action<TouchEventData>? OnTouchEnd { get; set; }
    public Action<ZoomEventData>? OnZoom { get; set; }

    protected BaseInputCtrl(float maxClickDistance, float clickTimeCheck, float longPressTimeCheck,
        Action<TouchEventData>? onClick, Action<TouchEventData>? onLongPress, Action<TouchEventData>? onTouchStart,
        Action<TouchEventData>? onTouchMove, Action<TouchEventData>? onTouchEnd, Action<ZoomEventData>? onZoom)
    {
        _maxClickDistance = maxClickDistance;
        _clickTimeCheck = clickTimeCheck;
        _longPressTimeCheck = longPressTimeCheck;
        OnClick = onClick;
        OnLongPress = onLongPress;
        OnTouchStart = onTouchStart;
        OnTouchMove = onTouchMove;
        OnTouchEnd = onTouchEnd;
        OnZoom = onZoom;
    }

    /// <summary>The shared touch record, made on first use.</summary>
    public TouchEventData TouchEvtData => _touchEvtData ??= new TouchEventData();

    /// <summary>The shared zoom record, made on first use.</summary>
    public ZoomEventData ZoomEvtData => _zoomEvtData ??= new ZoomEventData();

    /// <summary>True between touch start and touch end.</summary>
    public bool IsTouching => _isTouchStart;

    // Gesture timing runs on unscaled time: a paused game (time scale 0) must still tell a tap from a hold.
    protected static float Now => Time.unscaledTime;

    public abstract void Update();
    public abstract bool Click();
    public abstract bool LongPress();
    public abstract bool TouchStart();
    public abstract bool TouchEnd();
    public abstract bool TouchMove();
    public abstract bool Move(TouchDirection direction, TouchEventData e);
    public abstract bool Zoom();

    public void Destroy()
    {
        OnClick = null;
        OnLongPress = null;
        OnTouchStart = null;
        OnTouchMove = null;
        OnTouchEnd = null;
        OnZoom = null;
    }

    /// <summary>Direction of a step; exact diagonals and no movement give MoveNone.</summary>
    public static TouchDirection Classify(Vector2 delta)
    {
        float dx = delta.x, dy = delta.y;
        if (dy > dx && dy > -dx) return TouchDirection.MoveUp;
        if (dy < dx && dy < -dx) return TouchDirection.MoveDown;
        if (dy < dx && dy > -dx) return TouchDirection.MoveRight;
        if (dy > dx && dy < -dx) return TouchDirection.MoveLeft;
        return TouchDirection.MoveNone;
    }

    // Shared by both controllers: move callbacks start once the trailing total has covered the click distance.
    protected bool MoveCommon(TouchDirection direction, TouchEventData e)
    {
        if (direction == TouchDirection.MoveNone) return false;
        if (e.TotalDelta.magnitude < _maxClickDistance) return false;
        e.TouchDirection = direction;
        OnTouchMove?.Invoke(e);
        return true;
    }

    // The distance to the current position, not the trailing total: a step that carries the finger past the click
    // distance just before the lift or the hold threshold must not read as a tap or a hold.
    protected bool WithinClickDistance(TouchEventData e) => (e.LastPosition - e.StartPosition).magnitude < _maxClickDistance;

    protected bool LongPressCommon()
    {
        if (!_isTouchStart || _isLongPress) return false;
        var e = TouchEvtData;
        if (!WithinClickDistance(e)) return false;
        if (!(Now - e.TouchTime > _longPressTimeCheck)) return false;
        _isLongPress = true;
        OnLongPress?.Invoke(e);
        return true;
    }

    protected bool ClickCommon()
    {
        var e = TouchEvtData;
        if (!WithinClickDistance(e)) return false;
        if (!(e.TouchTime < _clickTimeCheck)) return false;
        OnClick?.Invoke(e);
        return true;
    }

    protected void BeginTouch(Vector2 position)
    {
        var e = TouchEvtData;
        e.Reset();
        e.StartPosition = position;
        e.LastPosition = position;
        e.TouchTime = Now;
        _isTouchStart = true;
        _isTouchEnd = false;
        _isTouchMove = false;
        _isLongPress = false;
        OnTouchStart?.Invoke(e);
    }

    // The total trails by one step, so move callbacks start on the step after the finger has left the click
    // distance. The position is brought up to date before the move is reported, so the move's hit test and its
    // callbacks see where the finger is, not where it was a step ago.
    protected void StepTo(Vector2 p)
    {
        var e = TouchEvtData;
        e.Delta = p - e.LastPosition;
        e.TotalDelta = e.LastPosition - e.StartPosition;
        e.LastPosition = p;
        if (e.Delta.magnitude > 0f)
        {
            _isTouchMove = true;
            Move(Classify(e.Delta), e);
        }
    }

    protected void EndTouch(Vector2 position)
    {
        var e = TouchEvtData;
        e.LastPosition = position;
        // Brought up to the final position so the end and click see the whole travel.
        e.TotalDelta = position - e.StartPosition;
        e.TouchTime = Now - e.TouchTime;
        _isTouchStart = false;
        _isTouchEnd = true;
        _isTouchMove = false;
        _isLongPress = false;
        OnTouchEnd?.Invoke(e);
    }
}
