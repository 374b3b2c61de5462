namespace Engine.EventSystems;

/// <summary>Called when the object becomes the event system's selection.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
