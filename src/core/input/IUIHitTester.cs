using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>The UI hit test the input manager runs; replaceable so tests can stand in for the UI system.</summary>
internal interface IUIHitTester
{
    /// <summary>Fills <paramref name="results"/> (cleared first) with the UI objects at the screen point, front-most first.</summary>
    void RaycastAll(Vector2 screenPosition, List<GameObject> results);

    /// <summary>True when the object or one of its parents handles UI events.</summary>
    bool HandlesEvents(GameObject go);
}
