namespace Engine.EventSystems;

/// <summary>Turns raw input into UI events for the event system on the same object.</summary>
public abstract class BaseInputModule : UIBehaviour
{
    public EventSystem? eventSystem => GetComponent<EventSystem>();

    /// <summary>Runs once per frame while this module is the event system's current one.</summary>
    public abstract void Process();

    public virtual void ActivateModule()
    {
    }

    public virtual void DeactivateModule()
    {
    }

    public virtual bool IsPointerOverGameObject(int pointerId) => false;
}
