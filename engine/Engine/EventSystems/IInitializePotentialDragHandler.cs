namespace Engine.EventSystems;

/// <summary>Called when a drag target is found at the press, before any movement.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
