using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>The pooled scene objects of one unique name, oldest first. Main thread only.</summary>
public class GameObjectCollection
{
    private Queue<GameObject>? _queue = new();
    private readonly string _uniqueName;
    private float _lastOperateTime;
    private int _min;
    private int _max;

    /// <summary>The pool manager that owns the instance resources of these objects.</summary>
    internal PoolManager? Owner;

    public GameObjectCollection(string uniqueName)
    {
        _uniqueName = uniqueName;
        _lastOperateTime = Time.time;
    }

    public string UniqueName => _uniqueName;

    /// <summary>Engine game time of the last take, return or trim.</summary>
    public float LastOperateTime => _lastOperateTime;

    /// <summary>Objects that an idle trim keeps.</summary>
    public int Min => _min;

    /// <summary>Most objects kept; 0 or less means no cap.</summary>
    public int Max => _max;

    public int Count() => _queue?.Count ?? 0;

    private void ReleaseInstance(GameObject obj) => (Owner ?? QVFramework.Instance.Pool)?.ReleaseInstanceResource(obj.GetInstanceID());

    /// <summary>Takes the oldest live object, detached and active; absent when none is left.</summary>
    public GameObject? Get()
    {
        _lastOperateTime = Time.time;
        var queue = _queue;
        if (queue == null) return null;
        while (queue.Count > 0)
        {
            var obj = queue.Dequeue();
            if (!obj)
            {
                // Destroyed while pooled: its instance entry is still given back, and the next object is tried.
                ReleaseInstance(obj);
                continue;
            }
            obj.transform.SetParent(null);
            obj.SetActive(true);
            return obj;
        }
        return null;
    }

    public void Put(GameObject? obj, Transform? parent)
    {
        if (!obj) return;
        var queue = _queue ??= new Queue<GameObject>();
        _lastOperateTime = Time.time;
        // The repeated-return test comes first: a pooled object must never be destroyed while it sits in the queue.
        foreach (var pooled in queue)
        {
            if (ReferenceEquals(pooled, obj))
            {
                QVFramework.Debugger?.Warn("GameObjectPool: 对象 {0} 重复入池", obj!.name);
                return;
            }
        }
        if (_max > 0 && queue.Count >= _max)
        {
            ReleaseInstance(obj!);
            Object.Destroy(obj);
            QVFramework.Debugger?.Info("GameObjectPool: 对象 {0} 超过入池上限 {1}，直接销毁", obj!.name, _max);
            return;
        }
        obj!.SetActive(false);
        obj.transform.SetParent(parent);
        queue.Enqueue(obj);
    }

    /// <summary>A negative value leaves its bound unchanged.</summary>
    public void SetRange(int min, int max)
    {
        if (min >= 0) _min = min;
        if (max >= 0) _max = max;
    }

    /// <summary>Destroys the oldest objects down to Min (autoRelease) or to none.</summary>
    public void Clear(bool destroyImmediate, bool autoRelease)
    {
        int keep = autoRelease ? _min : 0;
        var queue = _queue;
        if (queue != null)
        {
            while (queue.Count > keep)
            {
                var obj = queue.Dequeue();
                ReleaseInstance(obj);
                if (!obj) continue;
                if (destroyImmediate) Object.DestroyImmediate(obj);
                else Object.Destroy(obj);
            }
        }
        _lastOperateTime = Time.time;
    }

    public void Destroy(bool destroyImmediate)
    {
        Clear(destroyImmediate, false);
        _queue = null;
    }
}
