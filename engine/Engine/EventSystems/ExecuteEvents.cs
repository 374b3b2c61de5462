/*
 * Sends one event to the components of a game object that implement a given handler interface.
 * Each static property pairs an interface with the call to make on it, and callers pass that
 * property together with the event data. Execute collects the live handlers of a single object and
 * calls them in turn, while ExecuteHierarchy first uses GetEventHandler to climb the parents to
 * the nearest object with a handler and then runs Execute there. ShouldSend is the shared test of
 * whether a component may receive events, so searching and delivering use the same component
 * check.
 */
using System;
using System.Collections.Generic;

namespace Engine.EventSystems;

/// <summary>
/// Delivers an event to handler components. An object handles an event when one of its enabled behaviours
/// implements the handler interface; delivery reaches every such component on the object, in component order.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<T1>(T1 handler, BaseEventData eventData);

    /// <summary>
    /// The pointer events need a PointerEventData, so these delegates check the type before
    /// calling. On a mismatch the exception is thrown inside the functor, where Execute catches and
    /// logs it, and the handler method is not entered.
    /// </summary>
    public static EventFunction<IPointerEnterHandler> pointerEnterHandler { get; } = static (h, e) => h.OnPointerEnter(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerExitHandler> pointerExitHandler { get; } = static (h, e) => h.OnPointerExit(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerDownHandler> pointerDownHandler { get; } = static (h, e) => h.OnPointerDown(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerUpHandler> pointerUpHandler { get; } = static (h, e) => h.OnPointerUp(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerClickHandler> pointerClickHandler { get; } = static (h, e) => h.OnPointerClick(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IInitializePotentialDragHandler> initializePotentialDrag { get; } = static (h, e) => h.OnInitializePotentialDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IBeginDragHandler> beginDragHandler { get; } = static (h, e) => h.OnBeginDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IDragHandler> dragHandler { get; } = static (h, e) => h.OnDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IEndDragHandler> endDragHandler { get; } = static (h, e) => h.OnEndDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IDropHandler> dropHandler { get; } = static (h, e) => h.OnDrop(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IScrollHandler> scrollHandler { get; } = static (h, e) => h.OnScroll(ValidateEventData<PointerEventData>(e));
    /// <summary>
    /// From here on the handlers take the plain BaseEventData, so no type check is needed.
    /// </summary>
    public static EventFunction<ISelectHandler> selectHandler { get; } = static (h, e) => h.OnSelect(e);
    public static EventFunction<IDeselectHandler> deselectHandler { get; } = static (h, e) => h.OnDeselect(e);
    public static EventFunction<IUpdateSelectedHandler> updateSelectedHandler { get; } = static (h, e) => h.OnUpdateSelected(e);
    public static EventFunction<ISubmitHandler> submitHandler { get; } = static (h, e) => h.OnSubmit(e);
    public static EventFunction<ICancelHandler> cancelHandler { get; } = static (h, e) => h.OnCancel(e);

    // Handlers are gathered into a pooled list first: a handler may add or remove components while it runs.
    private static readonly Stack<List<IEventSystemHandler>> ListPool = new();

    public static T ValidateEventData<T>(BaseEventData data) where T : class =>
        data as T ?? throw new ArgumentException("Invalid type: " + data.GetType().Name + " passed to event expecting " + typeof(T).Name + ".");

    /// <summary>Runs <paramref name="functor"/> on every handler of <typeparamref name="T"/> on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : IEventSystemHandler
    {
        if (target is null || !target) return false;
        // The list leaves the pool while in use. A handler that calls Execute again therefore gets
        // a different list and cannot disturb this loop.
        var list = ListPool.Count > 0 ? ListPool.Pop() : new List<IEventSystemHandler>(4);
        try
        {
            GetEventList<T>(target, list);
            for (int i = 0; i < list.Count; i++)
            {
                var handler = (T)list[i];
                // A previous handler may have disabled or destroyed this one.
                if (list[i] is Behaviour b && (!b || !b.isActiveAndEnabled)) continue;
                try
                {
                    functor(handler, eventData);
                }
                catch (Exception e)
                {
                    // An exception is logged and the loop goes on, so one failing handler does not
                    // keep the event from the next.
                    Debug.LogException(e);
                }
            }
            // The result tells whether handlers were found, not whether they succeeded: it stays
            // true when a handler threw or was skipped in the loop.
            return list.Count > 0;
        }
        finally
        {
            // The list is emptied before it returns to the pool, both to drop its component
            // references and because GetEventList only appends.
            list.Clear();
            ListPool.Push(list);
        }
    }

    /// <summary>Delivers to the nearest object from <paramref name="root"/> upwards that handles the event; returns it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> callbackFunction) where T : IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        // Just this one object receives the event, and its parents are not tried afterwards. The
        // result of Execute is ignored, so the object is returned even if its handlers threw.
        Execute(handler, eventData, callbackFunction);
        return handler;
    }

    /// <summary>The nearest object from <paramref name="root"/> upwards that handles <typeparamref name="T"/>, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : IEventSystemHandler
    {
        if (root is null || !root) return null;
        // The search starts at the root argument itself and moves towards the top of the
        // hierarchy, so a child with a handler hides its parents from the event.
        for (var t = root.transform; t is not null; t = t.parentInternal)
            if (CanHandleEvent<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool CanHandleEvent<T>(GameObject go) where T : IEventSystemHandler
    {
        var components = go.componentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && ShouldSend(components[i])) return true;
        return false;
    }

    private static void GetEventList<T>(GameObject go, List<IEventSystemHandler> results) where T : IEventSystemHandler
    {
        // An inactive object yields an empty list, which makes Execute return false.
        if (!go.activeInHierarchy) return;
        var components = go.componentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && ShouldSend(components[i])) results.Add((IEventSystemHandler)components[i]);
    }

    /// <summary>
    /// Components that are not behaviours have no enabled state, so for them it is enough not to be
    /// destroyed.
    /// </summary>
    private static bool ShouldSend(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);
}
