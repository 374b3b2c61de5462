using System;
using Engine;
using Engine.EventSystems;

/// <summary>
/// Turns the drag events on its object into callbacks. It receives begin-drag, drag and end-drag only, so a
/// click on it still reaches the handlers above; its pointer methods are for callers to run.
/// </summary>
public class UIEventSpriteOfDrag : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<PointerEventData>? drage;
    public Action<PointerEventData>? downe;
    public Action<PointerEventData>? entere;
    public Action<PointerEventData>? exite;
    public Action<PointerEventData>? upe;
    public Action<PointerEventData>? beginDrage;
    public Action<PointerEventData>? endDrage;
    public Action<PointerEventData>? clicke;

    public void OnBeginDrag(PointerEventData eventData) => beginDrage?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => drage?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => endDrage?.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => clicke?.Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData) => downe?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => upe?.Invoke(eventData);

    public void OnPointerEnter(PointerEventData eventData) => entere?.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => exite?.Invoke(eventData);
}
