using System;
using System.Collections.Generic;

namespace QVFramework;

/// <summary>One registration on the event bus; pooled in the reference pool.</summary>
public class EventHandler : IReference
{
    /// <summary>0 = no priority; otherwise smaller numbers run first.</summary>
    public ushort Priority;

    /// <summary>Which callback slot is in use: the number of arguments, 0 to 3.</summary>
    public ushort HandlerNum = 3;

    private Action? _handler0;
    private Action<object?>? _handler1;
    private Action<object?, object?>? _handler2;
    private Action<object?, object?, object?>? _handler3;

    // Set while a dispatch walks this entry's list: the entry stays linked so the walk can go on, and it is
    // unlinked and pooled when the outermost dispatch of its event ends.
    internal bool Removed;

    // The entry's own list node travels with it through the pool, so linking it allocates nothing.
    internal readonly LinkedListNode<EventHandler> Node;

    public EventHandler()
    {
        Node = new LinkedListNode<EventHandler>(this);
    }

    public Action? Handler0
    {
        get => _handler0;
        set { _handler0 = value; HandlerNum = 0; }
    }

    public Action<object?>? Handler1
    {
        get => _handler1;
        set { _handler1 = value; HandlerNum = 1; }
    }

    public Action<object?, object?>? Handler2
    {
        get => _handler2;
        set { _handler2 = value; HandlerNum = 2; }
    }

    public Action<object?, object?, object?>? Handler3
    {
        get => _handler3;
        set { _handler3 = value; HandlerNum = 3; }
    }

    public virtual bool Lock => false;

    public virtual void Clear()
    {
        _handler0 = null;
        _handler1 = null;
        _handler2 = null;
        _handler3 = null;
        Priority = 0;
        HandlerNum = 3;
        Removed = false;
    }
}
