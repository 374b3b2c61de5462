namespace Engine.EventSystems;

/// <summary>Called when the submit key is pressed while the object is the selection.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
