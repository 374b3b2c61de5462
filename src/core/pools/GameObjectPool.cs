using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>Deactivated scene objects kept for reuse, grouped by unique name (the asset path). Main thread only.</summary>
public class GameObjectPool
{
    /// <summary>Seconds a group must stay untouched before an idle trim.</summary>
    public float ReleaseTimeout = 120;

    public Transform? Root;

    public Dictionary<string, GameObjectCollection> ObjectDic { get; set; } = new();

    private float _nextReleaseTime;
    private float _checkReleaseInterval;

    internal PoolManager? Owner;

    public float NextReleaseTime => _nextReleaseTime;

    /// <summary>Seconds between idle checks; 0 or less switches them off. Setting it schedules the next check.</summary>
    public float CheckReleaseInterval
    {
        get => _checkReleaseInterval;
        set
        {
            _checkReleaseInterval = value;
            _nextReleaseTime = Time.time + value;
        }
    }

    public GameObjectCollection GetObjectCollection(string uniqueName)
    {
        if (!ObjectDic.TryGetValue(uniqueName, out var collection))
        {
            collection = new GameObjectCollection(uniqueName) { Owner = Owner };
            ObjectDic[uniqueName] = collection;
        }
        return collection;
    }

    public GameObject? Get(string uniqueName) => ObjectDic.TryGetValue(uniqueName, out var c) ? c.Get() : null;

    public void Put(string uniqueName, GameObject? obj)
    {
        if (!obj) return;
        GetObjectCollection(uniqueName).Put(obj, Root);
    }

    public void SetRange(string uniqueName, int min, int max) => GetObjectCollection(uniqueName).SetRange(min, max);

    public void RemoveAll(string uniqueName, bool destroyImmediate)
    {
        if (ObjectDic.TryGetValue(uniqueName, out var c)) c.Clear(destroyImmediate, false);
    }

    public void RemoveToMin(string uniqueName, bool destroyImmediate)
    {
        if (ObjectDic.TryGetValue(uniqueName, out var c)) c.Clear(destroyImmediate, true);
    }

    public void Clear(bool destroyImmediate)
    {
        foreach (var c in ObjectDic.Values) c.Clear(destroyImmediate, false);
        ObjectDic.Clear();
    }

    public void Dispose(bool destroyImmediate)
    {
        foreach (var c in ObjectDic.Values) c.Destroy(destroyImmediate);
        ObjectDic.Clear();
    }

    public void OnUpdate()
    {
        if (_checkReleaseInterval <= 0) return;
        float now = Time.time;
        if (now < _nextReleaseTime) return;
        CheckReleaseCollection();
        _nextReleaseTime = now + _checkReleaseInterval;
    }

    /// <summary>Trims every group idle for longer than ReleaseTimeout down to its minimum.</summary>
    public void CheckReleaseCollection()
    {
        float now = Time.time;
        foreach (var c in ObjectDic.Values)
            if (now - c.LastOperateTime > ReleaseTimeout) c.Clear(false, true);
    }
}
