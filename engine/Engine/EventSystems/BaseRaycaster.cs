using System.Collections.Generic;

namespace Engine.EventSystems;

/// <summary>Finds what a pointer is over, for the event system. Enabled raycasters register themselves.</summary>
public abstract class BaseRaycaster : UIBehaviour
{
    internal static readonly List<BaseRaycaster> all = new();

    /// <summary>Appends hits at the pointer's position to <paramref name="resultAppendList"/>.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    /// <summary>The camera events are seen through; null for screen-space overlay.</summary>
    public abstract Camera? eventCamera { get; }

    /// <summary>Sorts raycasters against each other before their hits' own order.</summary>
    public virtual int sortOrderPriority => int.MinValue;

    public virtual int renderOrderPriority => int.MinValue;

    protected override void OnEnable()
    {
        if (!all.Contains(this)) all.Add(this);
    }

    protected override void OnDisable()
    {
        all.Remove(this);
    }

    internal static void ResetAll() => all.Clear();
}
