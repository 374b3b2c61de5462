namespace Engine.EventSystems;

/// <summary>Called when every frame while the object is the selection.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
