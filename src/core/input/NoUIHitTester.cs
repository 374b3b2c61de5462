using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>A hit tester for hosts without a UI event system: nothing is ever under the pointer.</summary>
internal sealed class NoUIHitTester : IUIHitTester
{
    public static readonly NoUIHitTester Instance = new();

    public void RaycastAll(Vector2 screenPosition, List<GameObject> results) => results.Clear();

    public bool HandlesEvents(GameObject go) => false;
}
