/*
 * Holds an on/off state and keeps it in step with a check mark and an optional group. Clicks and
 * submits go through InternalToggle to isOn, and Set does the work: it stores the state, lets the
 * group turn the others off or refuse an empty selection, updates the graphic and then raises the
 * event. A toggle joins its group while enabled and leaves it when disabled, so the group deals
 * with enabled toggles.
 */
using System;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>An on/off switch: a click flips it, its graphic (the check mark) shows while on, and a group keeps it exclusive.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ToggleTransition
    {
        None,
        Fade,
    }

    [Serializable]
    public class ToggleEvent : UIEvent<bool>
    {
    }

    [SerializeField] private bool _isOn;
    [SerializeField] private ToggleGroup? _group;
    [SerializeField] private Graphic? _graphic;
    [SerializeField] private ToggleTransition _toggleTransition = ToggleTransition.Fade;
    [SerializeField] private ToggleEvent _onValueChanged = new();

    public ToggleEvent onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new ToggleEvent();
    }

    /// <summary>The graphic shown while on.</summary>
    public Graphic? graphic
    {
        get => _graphic is not null && _graphic ? _graphic : null;
        set
        {
            _graphic = value;
            PlayEffect();
        }
    }

    public ToggleTransition toggleTransition
    {
        get => _toggleTransition;
        set => _toggleTransition = value;
    }

    public ToggleGroup? group
    {
        get => _group is not null && _group ? _group : null;
        set
        {
            var old = group;
            if (ReferenceEquals(old, value)) return;
            old?.UnregisterToggle(this);
            _group = value;
            // An inactive toggle does not register now; OnEnable does it later.
            if (value is not null && IsActive())
            {
                value.RegisterToggle(this);
                if (_isOn) value.NotifyToggleOn(this);
            }
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool sendCallback)
    {
        // Ends the recursion when the group switches off toggles that are already off.
        if (_isOn == value) return;
        // Stored before the group is told, so that while the others are switched off AnyTogglesOn
        // finds this one on and lets them go.
        _isOn = value;
        var g = group;
        if (g is not null && g.isActiveAndEnabled && IsActive())
        {
            // A group that may not be left empty keeps this toggle on.
            if (_isOn || !g.AnyTogglesOn() && !g.allowSwitchOff)
            {
                _isOn = true;
                g.NotifyToggleOn(this, sendCallback);
            }
        }
        PlayEffect();
        // Reports the final state, not the requested one: a refused switch-off raises the event
        // with true. The events of the toggles turned off by the group come before this one.
        if (sendCallback) _onValueChanged.Invoke(_isOn);
    }

    private void PlayEffect()
    {
        var g = graphic;
        if (g is null) return;
        // Hides the graphic through its alpha, leaving its object active.
        g.canvasRenderer.SetAlpha(_isOn ? 1f : 0f);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    private void InternalToggle()
    {
        // Limits user input alone; code can still set isOn on a toggle that is not interactable.
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var g = group;
        if (g is not null)
        {
            g.RegisterToggle(this);
            // Passes false so that enabling a toggle that is on raises no events from the others.
            if (_isOn) g.NotifyToggleOn(this, false);
        }
        PlayEffect();
    }

    protected override void OnDisable()
    {
        group?.UnregisterToggle(this);
        base.OnDisable();
    }
}
