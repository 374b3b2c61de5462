using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace QVFramework;

/// <summary>
/// The registry behind the event bus: per integer key a priority-ordered linked list of handlers, taken from the
/// class-object pool with the key's first handler and given back with its last. Main thread only.
/// </summary>
public class CommonEvent
{
    private const int SmallKeyLimit = 4096;

    private sealed class Slot
    {
        // Absent while the key has no handler; the slot itself stays, so a key that keeps gaining and losing
        // its only handler allocates nothing.
        public LinkedList<EventHandler>? List;
        public int Depth;
        public int PendingRemovals;

        // The registered callbacks (removed ones excluded) and, per non-zero priority, the last entry of that
        // priority in the list: adding and removing cost O(1) however many handlers the event has.
        public readonly Dictionary<Delegate, EventHandler> Handlers = new(CallbackComparer.Instance);
        public readonly Dictionary<ushort, LinkedListNode<EventHandler>> LastOfPriority = new();
    }

    // Callbacks are equal when Delegate.Equals says so (same type, target and method). The hash is the target's
    // identity, or the method for static callbacks, whose delegates all share the default hash of their type.
    private sealed class CallbackComparer : IEqualityComparer<Delegate>
    {
        public static readonly CallbackComparer Instance = new();

        public bool Equals(Delegate? x, Delegate? y) => Equals((object?)x, y);

        public int GetHashCode(Delegate d) =>
            d.Target is { } target ? RuntimeHelpers.GetHashCode(target) ^ d.GetType().GetHashCode() : d.Method.GetHashCode();
    }

    private readonly Dictionary<int, LinkedList<EventHandler>> _dic = new();

    // Per key: the list plus its dispatch bookkeeping; small non-negative keys (every enum id in practice) are
    // found by index so a dispatch costs no hashing.
    private readonly Dictionary<int, Slot> _slots = new();
    private Slot?[] _small = new Slot?[64];

    private readonly ClassObjectPool? _classPool;
    private readonly ReferencePool? _referencePool;

    /// <param name="classPool">Lists come from here; without one from the framework's pools.</param>
    /// <param name="referencePool">Handlers come from here, likewise.</param>
    public CommonEvent(ClassObjectPool? classPool = null, ReferencePool? referencePool = null)
    {
        _classPool = classPool;
        _referencePool = referencePool;
    }

    private ClassObjectPool Classes => _classPool ?? FrameworkPools.Classes;
    private ReferencePool References => _referencePool ?? FrameworkPools.References;

    /// <summary>Keys that have handlers; for diagnostics and tests.</summary>
    public int KeyCount => _dic.Count;

    public bool HasKey(int key) => _dic.ContainsKey(key);

    /// <summary>The key's slot when it has handlers.</summary>
    private Slot? Find(int key)
    {
        Slot? slot;
        if ((uint)key < (uint)_small.Length) slot = _small[key];
        else _slots.TryGetValue(key, out slot);
        return slot?.List != null ? slot : null;
    }

    private Slot GetOrCreate(int key)
    {
        Slot? slot;
        if ((uint)key < (uint)_small.Length) slot = _small[key];
        else _slots.TryGetValue(key, out slot);
        if (slot == null)
        {
            slot = new Slot();
            _slots[key] = slot;
            if (key >= 0 && key < SmallKeyLimit)
            {
                if (key >= _small.Length) Array.Resize(ref _small, Math.Min(SmallKeyLimit, Math.Max(key + 1, _small.Length * 2)));
                _small[key] = slot;
            }
        }
        if (slot.List == null)
        {
            var list = Classes.Dequeue<LinkedList<EventHandler>>();
            list.Clear();
            slot.List = list;
            _dic[key] = list;
        }
        return slot;
    }

    private void Forget(int key, Slot slot)
    {
        _dic.Remove(key);
        slot.Handlers.Clear();
        slot.LastOfPriority.Clear();
        var list = slot.List;
        slot.List = null;
        if (list != null) Classes.Enqueue(list);
    }

    public void Add(int key, Action handler, ushort priority = 0)
    {
        if (handler == null || IsRegistered(key, handler)) return;
        var h = References.Get<EventHandler>();
        h.Handler0 = handler;
        Link(GetOrCreate(key), h, handler, priority);
    }

    public void Add(int key, Action<object?> handler, ushort priority = 0)
    {
        if (handler == null || IsRegistered(key, handler)) return;
        var h = References.Get<EventHandler>();
        h.Handler1 = handler;
        Link(GetOrCreate(key), h, handler, priority);
    }

    public void Add(int key, Action<object?, object?> handler, ushort priority = 0)
    {
        if (handler == null || IsRegistered(key, handler)) return;
        var h = References.Get<EventHandler>();
        h.Handler2 = handler;
        Link(GetOrCreate(key), h, handler, priority);
    }

    public void Add(int key, Action<object?, object?, object?> handler, ushort priority = 0)
    {
        if (handler == null || IsRegistered(key, handler)) return;
        var h = References.Get<EventHandler>();
        h.Handler3 = handler;
        Link(GetOrCreate(key), h, handler, priority);
    }

    // The first registration of a callback keeps its priority; a callback's delegate type is its form.
    private bool IsRegistered(int key, Delegate handler) => Find(key) is { } slot && slot.Handlers.ContainsKey(handler);

    private static Delegate? CallbackOf(EventHandler h) => h.HandlerNum switch
    {
        0 => h.Handler0,
        1 => h.Handler1,
        2 => h.Handler2,
        _ => h.Handler3,
    };

    // The same order as AddEvent's walk, found through the last entry of each priority instead of walking.
    private static void Link(Slot slot, EventHandler listener, Delegate handler, ushort priority)
    {
        var list = slot.List!;
        listener.Priority = priority;
        var node = listener.Node.List == null ? listener.Node : new LinkedListNode<EventHandler>(listener);
        slot.Handlers[handler] = listener;
        if (priority == 0 || list.Count == 0)
        {
            list.AddLast(node);
        }
        else if (slot.LastOfPriority.TryGetValue(priority, out var same))
        {
            list.AddAfter(same, node);
        }
        else
        {
            // Behind the last entry of the nearest lower priority; before everything when there is none.
            LinkedListNode<EventHandler>? lower = null;
            ushort lowerPriority = 0;
            foreach (var pair in slot.LastOfPriority)
            {
                if (pair.Key < priority && pair.Key > lowerPriority)
                {
                    lowerPriority = pair.Key;
                    lower = pair.Value;
                }
            }
            if (lower != null) list.AddAfter(lower, node);
            else list.AddFirst(node);
        }
        if (priority != 0) slot.LastOfPriority[priority] = node;
    }

    /// <summary>
    /// Non-zero priorities ascending, equal ones in the order added, then every priority-0 entry in the order added.
    /// For a list of one's own: the registry's lists are kept by Add.
    /// </summary>
    public void AddEvent(LinkedList<EventHandler> list, EventHandler listener, ushort priority)
    {
        listener.Priority = priority;
        var node = listener.Node.List == null ? listener.Node : new LinkedListNode<EventHandler>(listener);
        PriorityOrder.Insert(list, node, priority, static h => h.Priority);
    }

    public void Remove(int key, Action handler) => RemoveCallback(key, handler);

    public void Remove(int key, Action<object?> handler) => RemoveCallback(key, handler);

    public void Remove(int key, Action<object?, object?> handler) => RemoveCallback(key, handler);

    public void Remove(int key, Action<object?, object?, object?> handler) => RemoveCallback(key, handler);

    private void RemoveCallback(int key, Delegate? handler)
    {
        if (handler == null) return;
        var slot = Find(key);
        if (slot == null || !slot.Handlers.TryGetValue(handler, out var h)) return;
        RemoveNode(key, slot, h.Node.List == slot.List ? h.Node : slot.List!.Find(h)!);
    }

    /// <summary>Gives the handler back to the reference pool and unlinks it; the last one takes the list with it.</summary>
    public void RemoveEvent(int key, LinkedList<EventHandler> list, EventHandler handler)
    {
        var slot = Find(key);
        if (slot == null || !ReferenceEquals(slot.List, list)) return;
        var node = handler.Node.List == list ? handler.Node : list.Find(handler);
        if (node != null) RemoveNode(key, slot, node);
    }

    private void RemoveNode(int key, Slot slot, LinkedListNode<EventHandler> node)
    {
        var callback = CallbackOf(node.Value);
        if (callback != null && slot.Handlers.TryGetValue(callback, out var registered) && ReferenceEquals(registered, node.Value))
            slot.Handlers.Remove(callback);
        if (slot.Depth > 0)
        {
            // A dispatch of this key is walking the list: unlinking now would cut the walk or let a reused
            // handler run in the stale entry's place. The entry is skipped from now on and purged later.
            node.Value.Removed = true;
            slot.PendingRemovals++;
            return;
        }
        var list = slot.List!;
        Unlink(slot, list, node);
        if (list.Count == 0) Forget(key, slot);
    }

    private void Unlink(Slot slot, LinkedList<EventHandler> list, LinkedListNode<EventHandler> node)
    {
        ushort priority = node.Value.Priority;
        if (priority != 0 && slot.LastOfPriority.TryGetValue(priority, out var last) && ReferenceEquals(last, node))
        {
            var previous = node.Previous;
            if (previous != null && previous.Value.Priority == priority) slot.LastOfPriority[priority] = previous;
            else slot.LastOfPriority.Remove(priority);
        }
        list.Remove(node);
        References.Put(node.Value);
    }

    private void Purge(int key, Slot slot)
    {
        slot.PendingRemovals = 0;
        var list = slot.List!;
        var n = list.First;
        while (n != null)
        {
            var next = n.Next;
            if (n.Value.Removed) Unlink(slot, list, n);
            n = next;
        }
        if (list.Count == 0) Forget(key, slot);
    }

    public void Dispatch(int key) => Dispatch(key, null, null, null);

    public void Dispatch(int key, object? arg) => Dispatch(key, arg, null, null);

    public void Dispatch(int key, object? arg1, object? arg2, object? arg3)
    {
        var slot = Find(key);
        if (slot == null) return;
        slot.Depth++;
        try
        {
            // The live successor is read after each call, so entries added behind the current one are called
            // and entries removed meanwhile are skipped.
            for (var n = slot.List!.First; n != null; n = n.Next)
            {
                var h = n.Value;
                if (h.Removed) continue;
                switch (h.HandlerNum)
                {
                    case 0: h.Handler0?.Invoke(); break;
                    case 1: h.Handler1?.Invoke(arg1); break;
                    case 2: h.Handler2?.Invoke(arg1, arg2); break;
                    default: h.Handler3?.Invoke(arg1, arg2, arg3); break;
                }
            }
        }
        finally
        {
            if (--slot.Depth == 0 && slot.PendingRemovals != 0) Purge(key, slot);
        }
    }

    /// <summary>Empties the registry; not called by the event manager.</summary>
    public void Dispose()
    {
        _dic.Clear();
        _slots.Clear();
        Array.Clear(_small);
    }
}
