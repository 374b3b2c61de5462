using Engine;

namespace QVFramework;

public interface IInputManager : IManager
{
    /// <summary>Drops every callback registered for the scene object.</summary>
    void RemoveAllEvents(GameObject go);
}
