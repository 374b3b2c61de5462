/*
 * Turns a pointer position into a number between two limits and shows it by moving the anchors of
 * a fill and a handle rectangle. A press and a drag both go through UpdateDrag, which writes
 * normalizedValue; that setter passes through value to Set, where the number is clamped, stored,
 * drawn and then announced. UpdateVisuals reads the stored number back through normalizedValue, so
 * the drawing follows m_Value and not the pointer.
 */
using System;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along its fill or handle area.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    [Serializable]
    public class SliderEvent : UIEvent<float>
    {
    }

    [SerializeField] private RectTransform? _fillRect;
    [SerializeField] private RectTransform? _handleRect;
    [SerializeField] private Direction _direction = Direction.LeftToRight;
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] protected float m_Value;
    [SerializeField] private SliderEvent _onValueChanged = new();

    public SliderEvent onValueChanged
    {
        get => _onValueChanged;
        // Null is swapped for an empty event, so Set can invoke it without a check.
        set => _onValueChanged = value ?? new SliderEvent();
    }

    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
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

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(m_Value, true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(m_Value, true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(m_Value, true);
        }
    }

    public virtual float value
    {
        // Rounds on reading too, because m_Value can hold a fraction that did not come through
        // Set, such as a serialized one.
        get => _wholeNumbers ? Mathf.Round(m_Value) : m_Value;
        set => Set(value, true);
    }

    /// <summary>The value mapped to 0..1 between the minimum and maximum.</summary>
    public float normalizedValue
    {
        // Equal limits leave no range to divide by, so the fraction is 0. With limits 0 and 10, a
        // value of 2.5 gives 0.25.
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        // The bare name is the incoming fraction here; this.value is the property that clamps,
        // stores and notifies.
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    private float ClampValue(float input)
    {
        // The limits are sorted first, so a minimum of 10 with a maximum of 0 still clamps to
        // 0..10.
        float v = Mathf.Clamp(input, Mathf.Min(_minValue, _maxValue), Mathf.Max(_minValue, _maxValue));
        return _wholeNumbers ? Mathf.Round(v) : v;
    }

    protected virtual void Set(float input, bool sendCallback = true)
    {
        float newValue = ClampValue(input);
        // An unchanged value stops here, which also ends the loop when a listener writes the same
        // value back.
        if (m_Value == newValue) return;
        m_Value = newValue;
        UpdateVisuals();
        // Invoked last, so a listener already sees the new value and the moved rectangles.
        if (sendCallback) _onValueChanged.Invoke(newValue);
    }

    private int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool reverseValue => _direction is Direction.RightToLeft or Direction.TopToBottom;

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(m_Value, false);
        // Set returns early when the stored value needs no change, so the rectangles are placed
        // here in any case.
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        float nv = normalizedValue;
        int a = axis;
        if (_fillRect is not null && _fillRect)
        {
            var min = _fillRect.anchorMin;
            var max = _fillRect.anchorMax;
            // The fill spans from the starting edge to the value: 0.25 gives anchors 0..0.25, or
            // 0.75..1 when reversed.
            if (reverseValue) SetAxis(ref min, a, 1f - nv); else SetAxis(ref min, a, 0f);
            if (reverseValue) SetAxis(ref max, a, 1f); else SetAxis(ref max, a, nv);
            _fillRect.anchorMin = min;
            _fillRect.anchorMax = max;
        }
        if (_handleRect is not null && _handleRect)
        {
            var min = _handleRect.anchorMin;
            var max = _handleRect.anchorMax;
            float p = reverseValue ? 1f - nv : nv;
            SetAxis(ref min, a, p);
            SetAxis(ref max, a, p);
            _handleRect.anchorMin = min;
            _handleRect.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.x = value;
        else v.y = value;
    }

    private RectTransform? clickRect
    {
        get
        {
            // The parent is measured, not the handle itself, because the handle moves with the
            // value while its anchors are fractions of the parent.
            if (_handleRect is not null && _handleRect && _handleRect.parentInternal is RectTransform hp) return hp;
            if (_fillRect is not null && _fillRect && _fillRect.parentInternal is RectTransform fp) return fp;
            return null;
        }
    }

    private void UpdateDrag(PointerEventData eventData, Camera? cam)
    {
        var rect = clickRect;
        if (rect is null) return;
        var r = rect.rect;
        float size = axis == 0 ? r.width : r.height;
        if (size <= 0f) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.position, cam, out var local)) return;
        // Local coordinates start at the pivot, so the rectangle's low edge is subtracted. With
        // r.x = -100, width 200 and local.x = -50, along is 50 and the fraction 0.25, or 0.75 when
        // reversed.
        float along = axis == 0 ? local.x - r.x : local.y - r.y;
        float v = Mathf.Clamp01(along / size);
        normalizedValue = reverseValue ? 1f - v : v;
    }

    private bool MayDrag(PointerEventData eventData) =>
        IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Tested before the base call, so a press that may not drag does not reach the base
        // class's press handling either.
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        UpdateDrag(eventData, eventData.pressEventCamera);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData, eventData.pressEventCamera);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
}
