using System.Collections.Generic;
using Engine;
using Engine.EventSystems;

namespace QVFramework;

/// <summary>The UI hit test through the engine's current event system; nothing is hit while there is none.</summary>
internal sealed class EventSystemHitTester : IUIHitTester
{
    private readonly List<RaycastResult> _results = new(16);
    private PointerEventData? _pointer;

    public void RaycastAll(Vector2 screenPosition, List<GameObject> results)
    {
        results.Clear();
        var system = EventSystem.current;
        if (system == null) return;
        // One pointer record, reused: the hit test runs on every move while enter or leave callbacks exist.
        if (_pointer == null || !ReferenceEquals(_pointer.eventSystem, system)) _pointer = new PointerEventData(system);
        _pointer.position = screenPosition;
        system.RaycastAll(_pointer, _results);
        for (int i = 0; i < _results.Count; i++)
        {
            var go = _results[i].gameObject;
            if (go != null) results.Add(go);
        }
        _results.Clear();
    }

    public bool HandlesEvents(GameObject go) => ExecuteEvents.GetEventHandler<IEventSystemHandler>(go) != null;
}
