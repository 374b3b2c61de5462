namespace Engine.EventSystems;

/// <summary>Called when the object stops being the selection.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
