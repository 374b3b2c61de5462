/*
 * Keeps hover, press and selection flags for a control and turns them into one state that decides
 * the tint of its graphic. Pointer and selection handlers change a flag and call
 * EvaluateAndTransitionToSelectionState, which fades to the new colour, while property changes go
 * through OnSetProperty and apply it at once. Whether canvas groups permit input is cached per
 * control and worked out again on enabling, on a parent change and when OnCanvasGroupChanged is
 * called. That last path finds controls through a static list that OnEnable and OnDisable
 * maintain.
 */
using System.Collections.Generic;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// Base of controls: tracks hover, press and selection, tints its target graphic for the state, and takes no
/// input while not interactable (itself, or through a canvas group above it).
/// </summary>
[DisallowMultipleComponent]
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition
    {
        None,
        ColorTint,
        SpriteSwap,
        Animation,
    }

    protected enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Selected,
        Disabled,
    }

    private static readonly List<Selectable> All = new();
    /// <summary>
    /// Scratch buffer shared by all instances for the walk in ParentGroupAllowsInteraction; it is
    /// emptied before each return so it keeps no groups referenced.
    /// </summary>
    private static readonly List<CanvasGroup> Groups = new(4);

    [SerializeField] private Transition _transition = Transition.ColorTint;
    [SerializeField] private ColorBlock _colors = ColorBlock.defaultColorBlock;
    [SerializeField] private Graphic? _targetGraphic;
    [SerializeField] private bool _interactable = true;

    /// <summary>
    /// Cached result of the walk up the parents, so IsInteractable stays cheap. Code that alters a
    /// group must lead to OnCanvasGroupChanged, or this goes stale.
    /// </summary>
    private bool _groupsAllowInteraction = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _hasSelection;

    /// <summary>Every enabled selectable.</summary>
    public static IReadOnlyList<Selectable> allSelectablesArray => All;

    public Transition transition
    {
        get => _transition;
        set
        {
            _transition = value;
            OnSetProperty();
        }
    }

    public ColorBlock colors
    {
        get => _colors;
        set
        {
            _colors = value;
            OnSetProperty();
        }
    }

    public Graphic? targetGraphic
    {
        // Gives plain null when the reference is set but converts to false, so callers need only
        // one null test.
        get => _targetGraphic is not null && _targetGraphic ? _targetGraphic : null;
        set
        {
            _targetGraphic = value;
            OnSetProperty();
        }
    }

    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // The field is already false here, so a state evaluation set off by losing the
            // selection sees Disabled rather than Normal.
            if (!_interactable && EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject))
                es.SetSelectedGameObject(null);
            OnSetProperty();
        }
    }

    protected bool isPointerInside => _pointerInside;

    protected bool isPointerDown => _pointerDown;

    protected bool hasSelection => _hasSelection;

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public virtual bool IsInteractable() => _groupsAllowInteraction && _interactable;

    protected SelectionState currentSelectionState
    {
        // The order of tests is the priority: Disabled hides everything, and a selected control
        // under the pointer shows Selected, not Highlighted. The flags stay set meanwhile, so the
        // lower state reappears once the higher one ends.
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public virtual void Select()
    {
        var es = EventSystem.current;
        // A selection change already in progress is left to finish instead of starting another
        // inside it.
        if (es is null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable() && EventSystem.current is { } es) es.SetSelectedGameObject(gameObject, eventData);
        // Recorded even when the control is not interactable; currentSelectionState tests for
        // Disabled first, so the press does not show.
        _pointerDown = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Cleared without asking IsInteractable, so a press that ends after the control was
        // disabled does not stay held.
        _pointerDown = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        EvaluateAndTransitionToSelectionState();
    }

    protected override void OnEnable()
    {
        // The test keeps one entry per control even if OnEnable runs twice, because Remove in
        // OnDisable takes out just one.
        if (!All.Contains(this)) All.Add(this);
        // Groups may have changed while this control was out of the list, so the cached answer is
        // renewed before the state is read from it.
        _groupsAllowInteraction = ParentGroupAllowsInteraction();
        DoStateTransition(currentSelectionState, true);
    }

    protected override void OnDisable()
    {
        All.Remove(this);
        // Forgets the pointer and selection, so enabling again does not start from an old hover or
        // press.
        _pointerInside = _pointerDown = _hasSelection = false;
        if (_targetGraphic is not null && _targetGraphic && _transition == Transition.ColorTint)
            _targetGraphic.CrossFadeColor(Color.white, 0f, true, true);
    }

    protected override void OnTransformParentChanged()
    {
        // New ancestors can bring different canvas groups, so the cache must be renewed before the
        // tint is chosen.
        _groupsAllowInteraction = ParentGroupAllowsInteraction();
        OnSetProperty();
    }

    protected void EvaluateAndTransitionToSelectionState()
    {
        if (!IsActive()) return;
        DoStateTransition(currentSelectionState, false);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        // Only ColorTint has an effect here; for the other transitions a subclass would have to
        // override this method.
        if (_transition != Transition.ColorTint) return;
        var g = targetGraphic;
        if (g is null) return;
        Color tint = state switch
        {
            SelectionState.Highlighted => _colors.highlightedColor,
            SelectionState.Pressed => _colors.pressedColor,
            SelectionState.Selected => _colors.selectedColor,
            SelectionState.Disabled => _colors.disabledColor,
            _ => _colors.normalColor,
        };
        // The multiplier scales the state colour, and a duration of 0 applies it without a fade.
        g.CrossFadeColor(tint * _colors.colorMultiplier, instant ? 0f : _colors.fadeDuration, true, true);
    }

    private void OnSetProperty()
    {
        if (!IsActive()) return;
        DoStateTransition(currentSelectionState, true);
    }

    /// <summary>
    /// Walks from this object towards the root and stops at the first group that settles the
    /// answer. Reaching the top without one means input is allowed.
    /// </summary>
    private bool ParentGroupAllowsInteraction()
    {
        for (Transform? t = transform; t is not null; t = t.parentInternal)
        {
            Groups.Clear();
            t.gameObject.GetComponents(Groups);
            for (int i = 0; i < Groups.Count; i++)
            {
                var g = Groups[i];
                // Groups that are not active and enabled have no say, whatever their settings.
                if (!g.isActiveAndEnabled) continue;
                // Tested before ignoreParentGroups, so a group that blocks input and also ignores
                // its parents still blocks.
                if (!g.interactable)
                {
                    Groups.Clear();
                    return false;
                }
                // An allowing group with this flag ends the walk, so a blocking group higher up
                // does not count.
                if (g.ignoreParentGroups)
                {
                    Groups.Clear();
                    return true;
                }
            }
        }
        Groups.Clear();
        return true;
    }

    internal static void OnCanvasGroupChanged(CanvasGroup group)
    {
        var root = group.transform;
        for (int i = 0; i < All.Count; i++)
        {
            var s = All[i];
            if (!s.transform.IsChildOf(root)) continue;
            // The whole walk is repeated rather than copying the changed group's setting, since a
            // nearer group may decide otherwise: opening an outer group changes nothing while an
            // inner one still blocks.
            bool allowed = s.ParentGroupAllowsInteraction();
            if (allowed == s._groupsAllowInteraction) continue;
            s._groupsAllowInteraction = allowed;
            s.OnSetProperty();
        }
    }

    /// <summary>
    /// Empties the list without touching the controls; one that is still enabled gets no group
    /// updates until its next OnEnable.
    /// </summary>
    internal static void ResetAll() => All.Clear();
}
