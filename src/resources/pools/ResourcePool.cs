using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>Loaded bundles or assets by name, with idle release. Main thread only; ReleaseResource locks the map.</summary>
public class ResourcePool
{
    public string PoolName;

    /// <summary>Seconds an unreferenced, unlocked bundle may stay idle.</summary>
    public float ReleaseAssetBundleInterval = 300;

    /// <summary>Seconds an unreferenced, unlocked asset may stay idle.</summary>
    public float ReleaseAssetInterval = 600;

    public Dictionary<string, ResourceEntity> ResourceDic = new(StringComparer.Ordinal);

    private readonly LinkedList<string> _removeList = new();
    private readonly object _releaseLock = new();

    public ResourcePool(string poolName)
    {
        PoolName = poolName;
    }

    /// <summary>Adds the entity under its name; a name already held is a programming error and throws.</summary>
    public void Register(ResourceEntity entity, bool reference)
    {
        string name = entity.ResourceName ?? throw new ArgumentException("A pooled resource needs a name.", nameof(entity));
        if (ResourceDic.ContainsKey(name)) throw new ArgumentException("The pool " + PoolName + " already holds " + name + ".", nameof(entity));
        entity.Spawn(reference);
        ResourceDic.Add(name, entity);
    }

    public ResourceEntity? Spawn(string resourceName, bool reference)
    {
        if (!ResourceDic.TryGetValue(resourceName, out var entity)) return null;
        entity.Spawn(reference);
        return entity;
    }

    public void Unspawn(string resourceName)
    {
        if (ResourceDic.TryGetValue(resourceName, out var entity)) entity.Unspawn();
    }

    public void Lock(string resourceName)
    {
        if (ResourceDic.TryGetValue(resourceName, out var entity)) entity.Lock = true;
    }

    public void Unlock(string resourceName)
    {
        if (ResourceDic.TryGetValue(resourceName, out var entity)) entity.Lock = false;
    }

    /// <summary>The idle sweep: releases every unlocked, unreferenced entity idle for longer than its kind's interval.</summary>
    public void Release()
    {
        float now = Time.time;
        foreach (var pair in ResourceDic)
        {
            var entity = pair.Value;
            if (entity.Lock || entity.ReferenceCount != 0) continue;
            float interval = entity.IsAssetBundle ? ReleaseAssetBundleInterval : ReleaseAssetInterval;
            if (now - entity.LastUseTime > interval)
            {
                _removeList.AddLast(pair.Key);
                entity.Release(false);
            }
        }
        foreach (var name in _removeList) ResourceDic.Remove(name);
        _removeList.Clear();
    }

    /// <summary>Releases one entity on demand; force releases a referenced one, never a locked one.</summary>
    public bool ReleaseResource(string resourceName, bool unloadRes, bool force)
    {
        lock (_releaseLock)
        {
            if (!ResourceDic.TryGetValue(resourceName, out var entity))
            {
                QVFramework.Debugger?.Info("Dovrik：资源池 {0} 中没有找到资源 {1}，释放失败", PoolName, resourceName);
                return false;
            }
            if (entity.Lock || (!force && entity.ReferenceCount != 0))
            {
                QVFramework.Debugger?.Info("Dovrik：资源池 {0} 中的资源 {1} 被锁定或仍在使用，无法释放", PoolName, resourceName);
                return false;
            }
            entity.Release(unloadRes);
            ResourceDic.Remove(resourceName);
            return true;
        }
    }

    /// <summary>Releases every entity, locked ones too, and empties the pool.</summary>
    public void Dispose()
    {
        foreach (var entity in ResourceDic.Values) entity.Release(false);
        ResourceDic.Clear();
    }
}
