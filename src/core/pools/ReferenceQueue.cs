/*
 * Keeps idle IReference records of one runtime type for reuse: Get hands out the oldest pooled
 * record or creates one when none waits, and Put clears a record and takes it back. _queue holds
 * the order and _pooled the same records by identity, so code that adds or removes a record must
 * change both. The container is fetched when first needed, from the class pool if one was given.
 */
using System;
using System.Collections.Generic;

namespace QVFramework;

/// <summary>The pooled records of one type. Main thread only.</summary>
public class ReferenceQueue
{
    private readonly ClassObjectPool? _classPool;
    private Queue<IReference>? _queue;
    // The records in _queue, by identity: the duplicate check of Put costs O(1) however many are pooled.
    private readonly HashSet<IReference> _pooled = new(ReferenceEqualityComparer.Instance);
    private Type? _referenceType;

    public ReferenceQueue(Type referenceType, ClassObjectPool? classPool = null)
    {
        _classPool = classPool;
        _referenceType = referenceType;
        _queue = TakeQueue();
    }

    public Type? ReferenceType => _referenceType;

    public int Count => _queue?.Count ?? 0;

    private Queue<IReference> TakeQueue() => _classPool != null ? _classPool.Dequeue<Queue<IReference>>() : new Queue<IReference>();

    private IReference Create()
    {
        if (_referenceType == null) throw new InvalidOperationException("The reference queue was destroyed.");
        if (!typeof(IReference).IsAssignableFrom(_referenceType))
            throw new ArgumentException(_referenceType.FullName + " is not an IReference.");
        return (IReference)Activator.CreateInstance(_referenceType)!;
    }

    public IReference Get()
    {
        var queue = _queue ??= TakeQueue();
        return queue.Count > 0 ? Take(queue) : Create();
    }

    public T Get<T>() where T : class, IReference, new()
    {
        var queue = _queue ??= TakeQueue();
        return queue.Count > 0 ? (T)Take(queue) : new T();
    }

    /// <summary>
    /// Dropping the identity entry here lets a later Put accept the record again. The queue must
    /// not be empty.
    /// </summary>
    private IReference Take(Queue<IReference> queue)
    {
        var r = queue.Dequeue();
        _pooled.Remove(r);
        return r;
    }

    public void Put(IReference reference)
    {
        // Clearing comes before the duplicate check, so a record put twice is cleared twice but
        // queued once.
        reference.Clear();
        var queue = _queue ??= TakeQueue();
        if (!_pooled.Add(reference))
        {
            QVFramework.Debugger?.Error("对象重复入池");
            return;
        }
        queue.Enqueue(reference);
    }

    public void Add(int count)
    {
        var queue = _queue ??= TakeQueue();
        for (int i = 0; i < count; i++)
        {
            var r = Create();
            // A record just created cannot be pooled yet, so the result needs no check.
            _pooled.Add(r);
            queue.Enqueue(r);
        }
    }

    public void Add<T>(int count) where T : class, IReference, new()
    {
        var queue = _queue ??= TakeQueue();
        for (int i = 0; i < count; i++)
        {
            var r = new T();
            _pooled.Add(r);
            queue.Enqueue(r);
        }
    }

    public void Remove(int count)
    {
        var queue = _queue;
        if (queue == null) return;
        for (int i = 0; i < count && queue.Count > 0; i++) Take(queue);
    }

    /// <summary>Keeps only the locked records, in their order; released records are not cleared again.</summary>
    public void Release()
    {
        var queue = _queue;
        if (queue == null) return;
        Queue<IReference>? kept = null;
        while (queue.Count > 0)
        {
            var r = Take(queue);
            if (!r.Lock) continue;
            // Take removed the identity, so a locked record is entered again. With A, B and C
            // pooled and B locked, B alone remains.
            _pooled.Add(r);
            kept ??= TakeQueue();
            kept.Enqueue(r);
        }
        // With nothing locked the emptied queue stays in use; otherwise kept replaces it and it
        // goes to the class pool, if there is one.
        if (kept == null) return;
        _classPool?.Enqueue(queue);
        _queue = kept;
    }

    public void Clear()
    {
        _queue?.Clear();
        _pooled.Clear();
    }

    public void Destroy()
    {
        Clear();
        _queue = null;
        _referenceType = null;
    }
}
