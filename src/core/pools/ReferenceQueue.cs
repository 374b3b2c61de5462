using System;
using System.Collections.Generic;

namespace QVFramework;

/// <summary>The pooled records of one type. Main thread only.</summary>
public class ReferenceQueue
{
    private readonly ClassObjectPool? _classPool;
    private Queue<IReference>? _queue;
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
        return queue.Count > 0 ? queue.Dequeue() : Create();
    }

    public T Get<T>() where T : class, IReference, new()
    {
        var queue = _queue ??= TakeQueue();
        return queue.Count > 0 ? (T)queue.Dequeue() : new T();
    }

    public void Put(IReference reference)
    {
        reference.Clear();
        var queue = _queue ??= TakeQueue();
        foreach (var r in queue)
        {
            if (ReferenceEquals(r, reference))
            {
                QVFramework.Debugger?.Error("对象重复入池");
                return;
            }
        }
        queue.Enqueue(reference);
    }

    public void Add(int count)
    {
        var queue = _queue ??= TakeQueue();
        for (int i = 0; i < count; i++) queue.Enqueue(Create());
    }

    public void Add<T>(int count) where T : class, IReference, new()
    {
        var queue = _queue ??= TakeQueue();
        for (int i = 0; i < count; i++) queue.Enqueue(new T());
    }

    public void Remove(int count)
    {
        var queue = _queue;
        if (queue == null) return;
        for (int i = 0; i < count && queue.Count > 0; i++) queue.Dequeue();
    }

    /// <summary>Keeps only the locked records, in their order; released records are not cleared again.</summary>
    public void Release()
    {
        var queue = _queue;
        if (queue == null) return;
        Queue<IReference>? kept = null;
        while (queue.Count > 0)
        {
            var r = queue.Dequeue();
            if (!r.Lock) continue;
            kept ??= TakeQueue();
            kept.Enqueue(r);
        }
        if (kept == null) return;
        _classPool?.Enqueue(queue);
        _queue = kept;
    }

    public void Clear() => _queue?.Clear();

    public void Destroy()
    {
        Clear();
        _queue = null;
        _referenceType = null;
    }
}
