/*
 * Turns pointer and drag callbacks into short text entries, so a test can compare the exact order
 * of events across several objects; the handlers funnel into Write, which appends to a list that
 * the test supplies and can share between recorders.
 */
using System.Collections.Generic;
using Engine.EventSystems;

namespace Engine.Tests.UI;

/// <summary>Writes "object:event" for every pointer event it receives into a shared log.</summary>
internal class ClickRecorder : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string>? log;
    public string tagName = "";

    /// <summary>
    /// Falls back to the object's name when no tag is set, giving "a:down"; with a null log the
    /// entry is dropped.
    /// </summary>
    protected void Write(string what) => log?.Add((tagName.Length > 0 ? tagName : name) + ":" + what);

    public void OnPointerDown(PointerEventData eventData) => Write("down");
    public void OnPointerUp(PointerEventData eventData) => Write("up");
    public void OnPointerClick(PointerEventData eventData) => Write("click");
    public void OnPointerEnter(PointerEventData eventData) => Write("enter");
    public void OnPointerExit(PointerEventData eventData) => Write("exit");
}

internal sealed class DragRecorder : ClickRecorder, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public void OnBeginDrag(PointerEventData eventData) => Write("begin");
    public void OnDrag(PointerEventData eventData) => Write("drag");
    public void OnEndDrag(PointerEventData eventData) => Write("end");
    public void OnDrop(PointerEventData eventData) => Write("drop");
}
