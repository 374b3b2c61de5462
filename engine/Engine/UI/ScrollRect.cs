/*
 * Turns drags, wheel input, scrollbar values and code changes into movement of the content's
 * rectangle. Input handlers write the position at once through SetContentAnchoredPosition, while
 * LateUpdate adds inertia and the elastic or clamped return. LateUpdate then compares the state
 * with the previous one, updates the scrollbars and raises the event. The limits are worked out
 * from the view and content bounds, which UpdateBounds refreshes in the view's local space, so it
 * has to run before code that reads them.
 */
using System;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// Moves its content inside the viewport by dragging and the wheel, with elastic or clamped edges and inertia.
/// <see cref="onValueChanged"/> is raised, with the normalised position, in the late update of every frame in which
/// the content moved or the content or view changed size, whatever moved it (dragging, inertia, or code setting
/// the content's anchored position or the normalised position).
/// </summary>
[DisallowMultipleComponent]
[RequireComponent(typeof(RectTransform))]
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    [Serializable]
    public class ScrollRectEvent : UIEvent<Vector2>
    {
    }

    [SerializeField] private RectTransform? _content;
    [SerializeField] private bool _horizontal = true;
    [SerializeField] private bool _vertical = true;
    [SerializeField] private MovementType _movementType = MovementType.Elastic;
    [SerializeField] private float _elasticity = 0.1f;
    [SerializeField] private bool _inertia = true;
    [SerializeField] private float _decelerationRate = 0.135f;
    [SerializeField] private float _scrollSensitivity = 1f;
    [SerializeField] private RectTransform? _viewport;
    [SerializeField] private Scrollbar? _horizontalScrollbar;
    [SerializeField] private Scrollbar? _verticalScrollbar;
    [SerializeField] private ScrollRectEvent _onValueChanged = new();

    /// <summary>
    /// Taken in the view's local space when the drag begins. OnDrag measures from here and from
    /// _contentStartPosition instead of adding up steps, so rounding and edge resistance do not
    /// accumulate.
    /// </summary>
    private Vector2 _pointerStartLocalCursor;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// Widened to at least the view's size by UpdateBounds, so it can be larger than the real
    /// content.
    /// </summary>
    private Bounds _contentBounds;
    private Bounds _viewBounds;
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Set by the wheel and cleared at the end of LateUpdate; meanwhile the elastic pull is slower.
    /// </summary>
    private bool _scrolling;
    private Vector2 _prevPosition;
    private Bounds _prevContentBounds;
    private Bounds _prevViewBounds;
    /// <summary>
    /// False until the first LateUpdate after enabling, which records a baseline and raises no
    /// event.
    /// </summary>
    private bool _hasPrev;
    private readonly Vector3[] _corners = new Vector3[4];
    /// <summary>
    /// Created once so that adding and removing a listener pass the same delegate.
    /// </summary>
    private readonly Action<float> _onHorizontalBar;
    private readonly Action<float> _onVerticalBar;

    public ScrollRect()
    {
        _onHorizontalBar = SetHorizontalNormalizedPosition;
        _onVerticalBar = SetVerticalNormalizedPosition;
    }

    public RectTransform? content
    {
        get => _content;
        set => _content = value;
    }

    public bool horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    public bool vertical
    {
        get => _vertical;
        set => _vertical = value;
    }

    public MovementType movementType
    {
        get => _movementType;
        set => _movementType = value;
    }

    /// <summary>Seconds the elastic edge takes to pull the content back.</summary>
    public float elasticity
    {
        get => _elasticity;
        set => _elasticity = value;
    }

    public bool inertia
    {
        get => _inertia;
        set => _inertia = value;
    }

    /// <summary>Part of the velocity left after one second of inertia.</summary>
    public float decelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = value;
    }

    public float scrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = value;
    }

    /// <summary>The visible area; the scroll rect's own rectangle when none is set.</summary>
    public RectTransform? viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    public Scrollbar? horizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            // The old bar is released first, otherwise it would keep moving this content. The new
            // one is connected only if the axis is enabled at this moment.
            _horizontalScrollbar?.onValueChanged.RemoveListener(_onHorizontalBar);
            _horizontalScrollbar = value;
            if (_horizontal && value is not null) value.onValueChanged.AddListener(_onHorizontalBar);
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.onValueChanged.RemoveListener(_onVerticalBar);
            _verticalScrollbar = value;
            if (_vertical && value is not null) value.onValueChanged.AddListener(_onVerticalBar);
        }
    }

    public ScrollRectEvent onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new ScrollRectEvent();
    }

    /// <summary>Content speed in units per second (inertia).</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    protected RectTransform viewRect => _viewport is not null && _viewport ? _viewport : (RectTransform)transform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.x, 0);
            SetNormalizedPosition(value.y, 1);
        }
    }

    /// <summary>0 shows the left end of the content, 1 the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            // With nothing hidden the division below would be by zero, so the answer is one of the
            // two ends.
            if (_contentBounds.size.x <= _viewBounds.size.x || Mathf.Approximately(_contentBounds.size.x, _viewBounds.size.x))
                return _viewBounds.min.x > _contentBounds.min.x ? 1f : 0f;
            // With the view starting at -100 and 200 wide, and the content starting at -250 and
            // 500 wide, 150 of the 300 hidden units lie to the left, which gives 0.5.
            return (_viewBounds.min.x - _contentBounds.min.x) / (_contentBounds.size.x - _viewBounds.size.x);
        }
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the bottom of the content, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            if (_contentBounds.size.y <= _viewBounds.size.y || Mathf.Approximately(_contentBounds.size.y, _viewBounds.size.y))
                return _viewBounds.min.y > _contentBounds.min.y ? 1f : 0f;
            return (_viewBounds.min.y - _contentBounds.min.y) / (_contentBounds.size.y - _viewBounds.size.y);
        }
        set => SetNormalizedPosition(value, 1);
    }

    private void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);

    private void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    /// <summary>
    /// Shared by the properties and the scrollbar listeners. The value is not limited to 0 to 1;
    /// outside that range LateUpdate brings the content back unless movement is unrestricted.
    /// </summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null || !_content) return;
        // Pending layout could still change the content's size, and with it the hidden length used
        // below.
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        float hiddenLength = axis == 0 ? _contentBounds.size.x - _viewBounds.size.x : _contentBounds.size.y - _viewBounds.size.y;
        float viewMin = axis == 0 ? _viewBounds.min.x : _viewBounds.min.y;
        float contentMin = axis == 0 ? _contentBounds.min.x : _contentBounds.min.y;
        // Where the content's lower edge has to be. With a view minimum of -100, 300 hidden and a
        // value of 0.25 this is -175.
        float contentBoundsMinPosition = viewMin - value * hiddenLength;
        var local = _content.localPosition;
        float current = axis == 0 ? local.x : local.y;
        // Moves the pivot by the same distance as the edge. If the edge is at -250 and should be
        // at -175, the position grows by 75.
        float newPosition = current - contentMin + contentBoundsMinPosition;
        // Steps of 0.01 or less are dropped and leave the velocity alone.
        if (Mathf.Abs(current - newPosition) <= 0.01f) return;
        if (axis == 0) local.x = newPosition;
        else local.y = newPosition;
        _content.localPosition = local;
        // Otherwise leftover inertia would carry the content away from the requested position. The
        // other axis keeps its speed.
        if (axis == 0) _velocity.x = 0f;
        else _velocity.y = 0f;
        UpdateBounds();
    }

    /// <summary>Stops inertia and the elastic pull.</summary>
    public virtual void StopMovement() => _velocity = Vector2.zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Pressing stops content that is still gliding, even if no drag follows.
        _velocity = Vector2.zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || _content is null) return;
        UpdateBounds();
        // Also the value left in place if the pointer's ray misses the view's plane.
        _pointerStartLocalCursor = Vector2.zero;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out _pointerStartLocalCursor);
        _contentStartPosition = _content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // The velocity is kept, and from here on LateUpdate uses it for inertia.
        _dragging = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || _content is null) return;
        // Without a point on the view's plane the content stays where it is for this event.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var localCursor)) return;
        UpdateBounds();
        var pointerDelta = localCursor - _pointerStartLocalCursor;
        var position = _contentStartPosition + pointerDelta;
        // The bounds describe the content at its current position, so the correction needs the
        // move relative to that, not to the start of the drag.
        var offset = CalculateOffset(position - _content.anchoredPosition);
        // This puts the content exactly at its limit. Elastic movement then gives back part of the
        // overshoot, so dragging past an edge meets growing resistance.
        position += offset;
        if (_movementType == MovementType.Elastic)
        {
            if (offset.x != 0f) position.x -= RubberDelta(offset.x, _viewBounds.size.x);
            if (offset.y != 0f) position.y -= RubberDelta(offset.y, _viewBounds.size.y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || _content is null) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var delta = data.scrollDelta;
        // The wheel's y is positive away from the user, which should show what lies above.
        delta.y *= -1f;
        if (_vertical && !_horizontal)
        {
            // With a single scroll axis the stronger wheel direction is used, so input on the
            // disabled axis still scrolls.
            if (Mathf.Abs(delta.x) > Mathf.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0f;
        }
        if (_horizontal && !_vertical)
        {
            if (Mathf.Abs(delta.y) > Mathf.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0f;
        }
        if (data.IsScrolling()) _scrolling = true;
        var position = _content.anchoredPosition + delta * _scrollSensitivity;
        // Only clamped movement is corrected here; elastic content may overshoot and is pulled
        // back in LateUpdate.
        if (_movementType == MovementType.Clamped) position += CalculateOffset(position - _content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content is null) return;
        var current = _content.anchoredPosition;
        // A disabled axis keeps its present value, whichever caller asked for the move.
        if (!_horizontal) position.x = current.x;
        if (!_vertical) position.y = current.y;
        if (position == current) return;
        _content.anchoredPosition = position;
        UpdateBounds();
    }

    protected override void LateUpdate()
    {
        if (_content is null || !_content) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        // Unscaled time keeps scrolling independent of the game's time scale.
        float deltaTime = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        // A zero step would divide by zero in the drag velocity below. The change check further
        // down runs regardless.
        if (deltaTime > 0f)
        {
            // While dragging, the pointer alone decides the position.
            if (!_dragging && (offset != Vector2.zero || _velocity != Vector2.zero))
            {
                var position = _content.anchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = axis == 0 ? offset.x : offset.y;
                    float pos = axis == 0 ? position.x : position.y;
                    float speed = axis == 0 ? _velocity.x : _velocity.y;
                    if (_movementType == MovementType.Elastic && off != 0f)
                    {
                        float smoothTime = _elasticity;
                        // Wheel steps arrive in bursts; with an elasticity of 0.1 the pull uses
                        // 0.3 in such a frame and works less against them.
                        if (_scrolling) smoothTime *= 3f;
                        // The target is the nearest position inside the limits. The speed is
                        // passed by reference, so the velocity at release flows into the return
                        // movement.
                        pos = Mathf.SmoothDamp(pos, pos + off, ref speed, smoothTime, Mathf.Infinity, deltaTime);
                        if (Mathf.Abs(speed) < 1f) speed = 0f;
                    }
                    else if (_inertia)
                    {
                        // Raising the rate to the elapsed time makes the decay independent of the
                        // frame rate. At 0.135, a speed of 500 falls to 67.5 after one second,
                        // however many frames that took.
                        speed *= Mathf.Pow(_decelerationRate, deltaTime);
                        // Ends the glide, which would otherwise only approach zero.
                        if (Mathf.Abs(speed) < 1f) speed = 0f;
                        pos += speed * deltaTime;
                    }
                    else
                    {
                        speed = 0f;
                    }
                    if (axis == 0)
                    {
                        position.x = pos;
                        _velocity.x = speed;
                    }
                    else
                    {
                        position.y = pos;
                        _velocity.y = speed;
                    }
                }
                if (_movementType == MovementType.Clamped)
                {
                    // Computed again because inertia has changed the position since the first
                    // offset was taken.
                    offset = CalculateOffset(position - _content.anchoredPosition);
                    position += offset;
                }
                SetContentAnchoredPosition(position);
            }
            if (_dragging && _inertia)
            {
                // Measured against the position stored by the last LateUpdate, so it must come
                // before UpdatePrevData. Blending by deltaTime * 10, or 20% in a frame of 0.02
                // seconds, smooths jitter, and holding the pointer still lets the speed fade
                // before release.
                var newVelocity = (_content.anchoredPosition - _prevPosition) / deltaTime;
                _velocity = Vector2.Lerp(_velocity, newVelocity, deltaTime * 10f);
            }
        }
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || _content.anchoredPosition != _prevPosition)
        {
            bool first = !_hasPrev;
            UpdateScrollbars();
            // Stored before the event, so a listener that moves the content causes another event
            // in the next LateUpdate.
            UpdatePrevData();
            if (!first) _onValueChanged.Invoke(normalizedPosition);
        }
        _scrolling = false;
    }

    protected override void OnEnable()
    {
        if (_horizontal && _horizontalScrollbar is not null) _horizontalScrollbar.onValueChanged.AddListener(_onHorizontalBar);
        if (_vertical && _verticalScrollbar is not null) _verticalScrollbar.onValueChanged.AddListener(_onVerticalBar);
        // Changes made while disabled become part of the new baseline and are not reported.
        _hasPrev = false;
    }

    protected override void OnDisable()
    {
        _horizontalScrollbar?.onValueChanged.RemoveListener(_onHorizontalBar);
        _verticalScrollbar?.onValueChanged.RemoveListener(_onVerticalBar);
        // A drag interrupted by disabling may never receive its end event, so its state is dropped
        // here.
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.zero;
    }

    private void UpdatePrevData()
    {
        _prevPosition = _content is null ? Vector2.zero : _content.anchoredPosition;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
        _hasPrev = true;
    }

    private void UpdateScrollbars()
    {
        if (_horizontalScrollbar is not null && _horizontalScrollbar)
        {
            // The handle covers the visible share: a view of 200 over content of 500 gives 0.4.
            // Empty content gives a full-length handle.
            _horizontalScrollbar.size = _contentBounds.size.x > 0f ? Mathf.Clamp01(_viewBounds.size.x / _contentBounds.size.x) : 1f;
            // Setting the value silently keeps the bar from calling back and moving the content
            // again.
            _horizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (_verticalScrollbar is not null && _verticalScrollbar)
        {
            _verticalScrollbar.size = _contentBounds.size.y > 0f ? Mathf.Clamp01(_viewBounds.size.y / _contentBounds.size.y) : 1f;
            _verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    private void EnsureLayoutHasRebuilt()
    {
        // Forcing an update from within a layout rebuild would re-enter it, so that case is left
        // to the running pass.
        if (!CanvasUpdateRegistry.IsRebuildingLayout() && CanvasUpdateRegistry.hasPendingLayout) Canvas.ForceUpdateCanvases();
    }

    protected void UpdateBounds()
    {
        var view = viewRect.rect;
        _viewBounds = new Bounds(new Vector3(view.center.x, view.center.y, 0f), new Vector3(view.width, view.height, 0f));
        _contentBounds = GetBounds();
        if (_content is null) return;
        // Content smaller than the view is treated as view-sized, placed by the content's pivot.
        var contentSize = _contentBounds.size;
        var contentPos = _contentBounds.center;
        var pivot = _content.pivot;
        var excess = _viewBounds.size - contentSize;
        if (excess.x > 0f)
        {
            // Shifts the centre so that the pivot side stays in place. Content from -100 to 20
            // with pivot 0 in a view from -100 to 100 has an excess of 80; the centre moves from
            // -40 to 0 and the bounds become -100 to 100.
            contentPos.x -= excess.x * (pivot.x - 0.5f);
            contentSize.x = _viewBounds.size.x;
        }
        if (excess.y > 0f)
        {
            contentPos.y -= excess.y * (pivot.y - 0.5f);
            contentSize.y = _viewBounds.size.y;
        }
        _contentBounds = new Bounds(contentPos, contentSize);
    }

    private Bounds GetBounds()
    {
        if (_content is null || !_content) return default;
        _content.GetWorldCorners(_corners);
        // The corners go from world space to the view's space, so the content's own scale and
        // rotation are included; rotated content gets the upright box around it.
        var toLocal = viewRect.worldToLocalMatrix;
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var v = toLocal.MultiplyPoint3x4(_corners[i]);
            min = Vector3.Min(v, min);
            max = Vector3.Max(v, max);
        }
        // Starts as a point at the minimum and grows to the maximum, since the constructor takes a
        // centre and a size.
        var b = new Bounds(min, Vector3.zero);
        b.Encapsulate(max);
        return b;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside its limits.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (_movementType == MovementType.Unrestricted) return offset;
        // Copies are shifted by the delta, so the stored bounds stay as they are and hypothetical
        // moves can be tested.
        var min = new Vector2(_contentBounds.min.x, _contentBounds.min.y);
        var max = new Vector2(_contentBounds.max.x, _contentBounds.max.y);
        if (_horizontal)
        {
            min.x += delta.x;
            max.x += delta.x;
            float maxOffset = _viewBounds.max.x - max.x;
            float minOffset = _viewBounds.min.x - min.x;
            // A gap at the left edge shows as a negative value. With the view from -100 and the
            // content from -70, the offset is -30, a move back to the left. The 0.001 tolerance
            // keeps rounding noise from starting a pull.
            if (minOffset < -0.001f) offset.x = minOffset;
            else if (maxOffset > 0.001f) offset.x = maxOffset;
        }
        if (_vertical)
        {
            min.y += delta.y;
            max.y += delta.y;
            float maxOffset = _viewBounds.max.y - max.y;
            float minOffset = _viewBounds.min.y - min.y;
            // Vertically a gap at the top gives a positive offset, which moves the content up to
            // close it.
            if (maxOffset > 0.001f) offset.y = maxOffset;
            else if (minOffset < -0.001f) offset.y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Turns the overshoot into the part to give back, with its sign kept. An overshoot of 100 in a
    /// view of 200 gives about 43, and larger ones approach the view's size without reaching it. A
    /// view without size gives 0 and avoids the division.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (Mathf.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * Mathf.Sign(overStretching);
}
