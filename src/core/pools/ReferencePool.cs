using System;
using System.Collections.Generic;

namespace QVFramework;

/// <summary>Records that implement IReference, pooled per type and cleared on return. Main thread only.</summary>
public class ReferencePool : IDisposable
{
    private readonly ClassObjectPool? _classPool;

    public Dictionary<Type, ReferenceQueue> ReferenceDic { get; set; } = new();

    /// <param name="classPool">Where the queues come from; without one they are made directly.</param>
    public ReferencePool(ClassObjectPool? classPool = null)
    {
        _classPool = classPool;
    }

    public ReferenceQueue GetReferenceQueue(Type type)
    {
        if (!ReferenceDic.TryGetValue(type, out var queue))
        {
            queue = new ReferenceQueue(type, _classPool);
            ReferenceDic[type] = queue;
        }
        return queue;
    }

    public T Get<T>() where T : class, IReference, new() => GetReferenceQueue(typeof(T)).Get<T>();

    public IReference Get(Type type) => GetReferenceQueue(type).Get();

    public void Put(IReference? reference)
    {
        if (reference == null) return;
        GetReferenceQueue(reference.GetType()).Put(reference);
    }

    public void Add<T>(int count) where T : class, IReference, new() => GetReferenceQueue(typeof(T)).Add<T>(count);

    public void Remove<T>(int count) where T : class, IReference, new() => GetReferenceQueue(typeof(T)).Remove(count);

    /// <summary>Empties T's queue (true) or keeps only its locked records (false).</summary>
    public void RemoveAll<T>(bool removeLockObject) where T : class, IReference, new()
    {
        var queue = GetReferenceQueue(typeof(T));
        if (removeLockObject) queue.Clear();
        else queue.Release();
    }

    public void Clear(bool removeLockObject)
    {
        foreach (var queue in ReferenceDic.Values)
        {
            if (removeLockObject) queue.Clear();
            else queue.Release();
        }
        if (removeLockObject) ReferenceDic.Clear();
    }

    public void Dispose() => Clear(true);
}
