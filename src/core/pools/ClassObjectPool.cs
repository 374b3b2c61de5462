using System;
using System.Collections.Generic;

namespace QVFramework;

/// <summary>
/// Plain objects pooled per exact run-time type. Dequeue, Enqueue and Release may run on any thread;
/// SetResideCount and Dispose only on the main thread while no other thread uses the pool.
/// </summary>
public class ClassObjectPool : IDisposable
{
    // Also the pool's monitor.
    private readonly Dictionary<int, Queue<object>> m_ClassObjectPoolDic = new();

    // Objects now in a queue, so the same object given back twice is kept once: two later takers would
    // otherwise share it. Guarded by the monitor above.
    private readonly HashSet<object> _pooled = new(ReferenceEqualityComparer.Instance);

    /// <summary>Type key to the number of objects of that type that a release leaves in the pool.</summary>
    public Dictionary<int, byte> ClassObjectCount { get; set; } = new();

    /// <summary>Per type: objects given back minus objects taken out; only with analysis on at construction.</summary>
    public Dictionary<Type, int>? AnalysisData;

    public ClassObjectPool()
    {
        if (QVFramework.OpenAnalysis) AnalysisData = new Dictionary<Type, int>();
    }

    public T Dequeue<T>() where T : class, new()
    {
        int key = ClassTypeKey.Of<T>();
        lock (m_ClassObjectPoolDic)
        {
            if (!m_ClassObjectPoolDic.TryGetValue(key, out var queue))
            {
                queue = new Queue<object>();
                m_ClassObjectPoolDic[key] = queue;
            }
            if (queue.Count == 0) return new T();
            var obj = queue.Dequeue();
            _pooled.Remove(obj);
            if (AnalysisData != null)
            {
                AnalysisData.TryGetValue(typeof(T), out int n);
                AnalysisData[typeof(T)] = n - 1 < 0 ? 0 : n - 1;
            }
            return (T)obj;
        }
    }

    /// <summary>Gives an object back; kept only when its type was dequeued from this pool before.</summary>
    public void Enqueue(object? obj)
    {
        if (obj == null) return;
        var type = obj.GetType();
        int key = ClassTypeKey.Of(type);
        bool duplicate = false;
        lock (m_ClassObjectPoolDic)
        {
            if (m_ClassObjectPoolDic.TryGetValue(key, out var queue))
            {
                if (!_pooled.Add(obj))
                {
                    duplicate = true;
                }
                else
                {
                    if (AnalysisData != null)
                    {
                        AnalysisData.TryGetValue(type, out int n);
                        AnalysisData[type] = n + 1;
                    }
                    queue.Enqueue(obj);
                }
            }
        }
        if (duplicate) QVFramework.Debugger?.Error("对象重复入池");
    }

    public void SetResideCount<T>(byte count) => ClassObjectCount[ClassTypeKey.Of<T>()] = count;

    /// <summary>Shrinks every queue to its reside count, dropping the oldest objects first.</summary>
    public void Release()
    {
        lock (m_ClassObjectPoolDic)
        {
            foreach (var pair in m_ClassObjectPoolDic)
            {
                ClassObjectCount.TryGetValue(pair.Key, out byte keep);
                var queue = pair.Value;
                Type? type = null;
                bool dropped = false;
                while (queue.Count > keep)
                {
                    var obj = queue.Dequeue();
                    _pooled.Remove(obj);
                    dropped = true;
                    if (AnalysisData != null)
                    {
                        type = obj.GetType();
                        AnalysisData.TryGetValue(type, out int n);
                        AnalysisData[type] = n - 1;
                    }
                }
                if (dropped && type != null && queue.Count == 0) AnalysisData!.Remove(type);
            }
        }
    }

    /// <summary>Pooled objects of T; for diagnostics and tests.</summary>
    public int Count<T>()
    {
        lock (m_ClassObjectPoolDic)
            return m_ClassObjectPoolDic.TryGetValue(ClassTypeKey.Of<T>(), out var q) ? q.Count : 0;
    }

    public virtual void Dispose()
    {
        lock (m_ClassObjectPoolDic)
        {
            m_ClassObjectPoolDic.Clear();
            _pooled.Clear();
        }
    }
}
