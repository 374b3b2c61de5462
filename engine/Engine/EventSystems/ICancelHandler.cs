namespace Engine.EventSystems;

/// <summary>Called when the cancel key is pressed while the object is the selection.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
