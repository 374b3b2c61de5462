namespace Engine.EventSystems;

/// <summary>Called when the pointer that pressed the object is released (over it or not).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
