using System;
using System.Collections.Generic;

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

    private LinkedList<EventHandler> GetOrCreate(int key)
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
        return slot.List;
    }

    private void Forget(int key, Slot slot)
    {
        _dic.Remove(key);
        var list = slot.List;
        slot.List = null;
        if (list != null) Classes.Enqueue(list);
    }

    public void Add(int key, Action handler, ushort priority = 0)
    {
        var slot = Find(key);
        if (slot != null)
            for (var n = slot.List!.First; n != null; n = n.Next)
                if (!n.Value.Removed && n.Value.HandlerNum == 0 && Equals(n.Value.Handler0, handler)) return;
        var h = References.Get<EventHandler>();
        h.Handler0 = handler;
        AddEvent(GetOrCreate(key), h, priority);
    }

    public void Add(int key, Action<object?> handler, ushort priority = 0)
    {
        var slot = Find(key);
        if (slot != null)
            for (var n = slot.List!.First; n != null; n = n.Next)
                if (!n.Value.Removed && n.Value.HandlerNum == 1 && Equals(n.Value.Handler1, handler)) return;
        var h = References.Get<EventHandler>();
        h.Handler1 = handler;
        AddEvent(GetOrCreate(key), h, priority);
    }

    public void Add(int key, Action<object?, object?> handler, ushort priority = 0)
    {
        var slot = Find(key);
        if (slot != null)
            for (var n = slot.List!.First; n != null; n = n.Next)
                if (!n.Value.Removed && n.Value.HandlerNum == 2 && Equals(n.Value.Handler2, handler)) return;
        var h = References.Get<EventHandler>();
        h.Handler2 = handler;
        AddEvent(GetOrCreate(key), h, priority);
    }

    public void Add(int key, Action<object?, object?, object?> handler, ushort priority = 0)
    {
        var slot = Find(key);
        if (slot != null)
            for (var n = slot.List!.First; n != null; n = n.Next)
                if (!n.Value.Removed && n.Value.HandlerNum == 3 && Equals(n.Value.Handler3, handler)) return;
        var h = References.Get<EventHandler>();
        h.Handler3 = handler;
        AddEvent(GetOrCreate(key), h, priority);
    }

    /// <summary>
    /// Non-zero priorities ascending, equal ones in the order added, then every priority-0 entry in the order added.
    /// </summary>
    public void AddEvent(LinkedList<EventHandler> list, EventHandler listener, ushort priority)
    {
        listener.Priority = priority;
        var node = listener.Node.List == null ? listener.Node : new LinkedListNode<EventHandler>(listener);
        if (priority == 0 || list.Count == 0)
        {
            list.AddLast(node);
            return;
        }
        for (var n = list.First; n != null; n = n.Next)
        {
            // Entry priority 0 wraps to 65535, so it sorts after every non-zero priority.
            if ((ushort)(n.Value.Priority - 1) >= priority)
            {
                list.AddBefore(n, node);
                return;
            }
        }
        list.AddLast(node);
    }

    public void Remove(int key, Action handler)
    {
        var slot = Find(key);
        if (slot == null) return;
        for (var n = slot.List!.First; n != null; n = n.Next)
            if (!n.Value.Removed && n.Value.HandlerNum == 0 && Equals(n.Value.Handler0, handler)) { RemoveNode(key, slot, n); return; }
    }

    public void Remove(int key, Action<object?> handler)
    {
        var slot = Find(key);
        if (slot == null) return;
        for (var n = slot.List!.First; n != null; n = n.Next)
            if (!n.Value.Removed && n.Value.HandlerNum == 1 && Equals(n.Value.Handler1, handler)) { RemoveNode(key, slot, n); return; }
    }

    public void Remove(int key, Action<object?, object?> handler)
    {
        var slot = Find(key);
        if (slot == null) return;
        for (var n = slot.List!.First; n != null; n = n.Next)
            if (!n.Value.Removed && n.Value.HandlerNum == 2 && Equals(n.Value.Handler2, handler)) { RemoveNode(key, slot, n); return; }
    }

    public void Remove(int key, Action<object?, object?, object?> handler)
    {
        var slot = Find(key);
        if (slot == null) return;
        for (var n = slot.List!.First; n != null; n = n.Next)
            if (!n.Value.Removed && n.Value.HandlerNum == 3 && Equals(n.Value.Handler3, handler)) { RemoveNode(key, slot, n); return; }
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
        if (slot.Depth > 0)
        {
            // A dispatch of this key is walking the list: unlinking now would cut the walk or let a reused
            // handler run in the stale entry's place. The entry is skipped from now on and purged later.
            node.Value.Removed = true;
            slot.PendingRemovals++;
            return;
        }
        var list = slot.List!;
        list.Remove(node);
        References.Put(node.Value);
        if (list.Count == 0) Forget(key, slot);
    }

    private void Purge(int key, Slot slot)
    {
        slot.PendingRemovals = 0;
        var list = slot.List!;
        var n = list.First;
        while (n != null)
        {
            var next = n.Next;
            if (n.Value.Removed)
            {
                list.Remove(n);
                References.Put(n.Value);
            }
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
