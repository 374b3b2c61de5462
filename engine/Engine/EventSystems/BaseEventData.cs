namespace Engine.EventSystems;

/// <summary>An event record handed to handlers; a handler may mark it used.</summary>
public class BaseEventData
{
    private readonly EventSystem? _eventSystem;

    public BaseEventData(EventSystem? eventSystem)
    {
        _eventSystem = eventSystem;
    }

    public EventSystem? eventSystem => _eventSystem;

    public bool used { get; private set; }

    public void Use() => used = true;

    public void Reset() => used = false;

    /// <summary>The event system's current selection.</summary>
    public GameObject? selectedObject
    {
        get => _eventSystem is null ? null : _eventSystem.currentSelectedGameObject;
        set => _eventSystem?.SetSelectedGameObject(value, this);
    }
}
