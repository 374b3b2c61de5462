/*
 * Implements the event system's pointer interfaces and passes each event's data on unchanged to
 * one public delegate field; a null field ignores its event. Since the object counts as a handler
 * even then, a click or press on it does not bubble up to handlers on its parents.
 */
using System;
using Engine;
using Engine.EventSystems;

/// <summary>Turns the pointer click, down, up, enter and exit events on its object into callbacks.</summary>
public class UIEventSpriteOfClick : MonoBehaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Action<PointerEventData>? downe;
    public Action<PointerEventData>? entere;
    public Action<PointerEventData>? exite;
    public Action<PointerEventData>? upe;
    public Action<PointerEventData>? clicke;

    public void OnPointerClick(PointerEventData eventData) => clicke?.Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData) => downe?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => upe?.Invoke(eventData);

    public void OnPointerEnter(PointerEventData eventData) => entere?.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => exite?.Invoke(eventData);
}
