namespace Engine.EventSystems;

/// <summary>Marker base of every event handler interface.</summary>
public interface IEventSystemHandler
{
}
