/*
 * Turns a left-button drag, or a value set from code, into a number from 0 to 1 and shows it by
 * moving the anchors of a handle inside its parent. Drags start in OnBeginDrag, which records
 * where the handle is held, and go on through OnDrag to UpdateDrag, which maps the pointer to a
 * value. Value changes meet in Set, which stores the raw number, lets UpdateVisuals place the
 * handle and then raises the event. Press, hover and tint state come from the base class.
 */
using System;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>A handle of some size (0..1 of the track) at a value (0..1), dragged along its track.</summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    [Serializable]
    public class ScrollEvent : UIEvent<float>
    {
    }

    [SerializeField] private RectTransform? _handleRect;
    [SerializeField] private Direction _direction = Direction.LeftToRight;
    /// <summary>
    /// Raw value before snapping; the value property derives the stepped number from it, so
    /// changing the step count loses no precision.
    /// </summary>
    [SerializeField] private float _value;
    [SerializeField] private float _size = 0.2f;
    [SerializeField] private int _numberOfSteps;
    [SerializeField] private ScrollEvent _onValueChanged = new();

    /// <summary>
    /// Grab point measured from the handle's lower left corner, set in OnBeginDrag and subtracted
    /// on each drag update.
    /// </summary>
    private Vector2 _offset;

    public ScrollEvent onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new ScrollEvent();
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Position of the handle, 0..1 (snapped to the steps when there are any).</summary>
    public float value
    {
        get
        {
            float v = _value;
            // With 5 steps, 0.3 becomes round(1.2) / 4 = 0.25. Counts of 0 and 1 mean no snapping,
            // which also keeps the divisor above zero.
            if (_numberOfSteps > 1) v = Mathf.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
            return v;
        }
        set => Set(value, true);
    }

    /// <summary>Length of the handle as a part of the track, 0..1.</summary>
    public float size
    {
        get => _size;
        set
        {
            float v = Mathf.Clamp01(value);
            // The comparison uses the clamped number, so setting 3 on a full-length handle does
            // nothing. A size change moves the handle but raises no event.
            if (_size == v) return;
            _size = v;
            UpdateVisuals();
        }
    }

    public int numberOfSteps
    {
        get => _numberOfSteps;
        set
        {
            _numberOfSteps = Math.Max(0, value);
            // Passing the raw value again makes Set compare it with the newly snapped one: raw 0.3
            // under 3 steps now reads 0.5, so the handle moves and listeners get 0.5.
            Set(_value, true);
        }
    }

    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    private void Set(float input, bool sendCallback)
    {
        float current = _value;
        _value = Mathf.Clamp01(input);
        // Here value already reads the new state, so this returns only if the old raw number
        // equals both the new raw number and its snapped form.
        if (current == value && current == _value) return;
        UpdateVisuals();
        // Listeners receive the snapped value, after the handle has moved.
        if (sendCallback) _onValueChanged.Invoke(value);
    }

    private int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool reverseValue => _direction is Direction.RightToLeft or Direction.TopToBottom;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Serialized fields are filled without going through the setters, so the anchors are
        // brought in line here.
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (_handleRect is null || !_handleRect) return;
        // Starting from 0 and 1 leaves the handle stretched over the full track on the axis that
        // is not changed below.
        var min = Vector2.zero;
        var max = Vector2.one;
        // The handle can travel only the part of the track it does not cover. Value 0.25 with size
        // 0.2 gives movement 0.2, so anchors 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        float movement = Mathf.Clamp01(value) * (1f - _size);
        float lo = reverseValue ? 1f - movement - _size : movement;
        float hi = reverseValue ? 1f - movement : movement + _size;
        if (axis == 0)
        {
            min.x = lo;
            max.x = hi;
        }
        else
        {
            min.y = lo;
            max.y = hi;
        }
        _handleRect.anchorMin = min;
        _handleRect.anchorMax = max;
    }

    private RectTransform? containerRect => _handleRect is not null && _handleRect ? _handleRect.parentInternal as RectTransform : null;

    private void UpdateDrag(PointerEventData eventData)
    {
        var container = containerRect;
        if (container is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(container, eventData.position, eventData.pressEventCamera, out var local)) return;
        var r = container.rect;
        // The handle's lower left corner, in the track's space.
        var corner = local - _offset - r.position;
        float remaining = axis == 0 ? r.width * (1f - _size) : r.height * (1f - _size);
        // A handle that fills the track has nowhere to go, so the value becomes 0 and the division
        // below is avoided.
        if (remaining <= 0f)
        {
            Set(0f, true);
            return;
        }
        // On a track 200 wide with size 0.2, 160 units remain, so a corner at 40 gives 0.25, or
        // 0.75 when reversed.
        float v = Mathf.Clamp01((axis == 0 ? corner.x : corner.y) / remaining);
        Set(reverseValue ? 1f - v : v, true);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        // A non-null container also proves that the handle is usable, which the lines below rely
        // on.
        if (!MayDrag(eventData) || containerRect is null) return;
        _offset = _handleRect!.rect.size * 0.5f;
        // Dragging from the handle keeps the grab point under the pointer; elsewhere the handle centres on it.
        if (RectTransformUtility.RectangleContainsScreenPoint(_handleRect!, eventData.position, eventData.enterEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect!, eventData.position, eventData.pressEventCamera, out var local))
            _offset = local - _handleRect!.rect.position;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The check comes before the base call, so a press on a non-interactable scrollbar is not
        // recorded as held.
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
    }

    private bool MayDrag(PointerEventData eventData) =>
        IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
}
