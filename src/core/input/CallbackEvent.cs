using System;

namespace QVFramework;

/// <summary>A registered touch callback with its priority (0 = none); kept in the reference pool.</summary>
public class CallbackEvent : IReference
{
    public Action<TouchEventData>? Action;

    public ushort Priority;

    // Which collider counter this registration raised, so its removal lowers the same one even when the object's
    // colliders changed in between.
    internal ETouchType Counted;

    public bool Lock => false;

    public void Clear()
    {
        Action = null;
        Priority = 0;
        Counted = ETouchType.None;
    }
}
