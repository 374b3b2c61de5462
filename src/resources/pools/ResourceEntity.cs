using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>A loaded asset or bundle kept in a resource pool; taken from and given back to the class-object pool.</summary>
public class ResourceEntity
{
    /// <summary>Pool key: an asset's full name or a bundle's path relative to the content folder.</summary>
    public string? ResourceName;
    public bool IsAssetBundle;

    /// <summary>The loaded asset or bundle; empty when the load failed.</summary>
    public object? Target;

    /// <summary>A locked entity is never released by a sweep or a non-forced release.</summary>
    public bool Lock;

    /// <summary>Engine time in seconds of the last registration, spawn or unspawn.</summary>
    public float LastUseTime;

    /// <summary>Counted for assets only; never below 0.</summary>
    public int ReferenceCount;

    public LinkedList<ResourceEntity> DependsResourceList = new();

    public void Spawn(bool reference)
    {
        LastUseTime = Time.time;
        if (!IsAssetBundle && reference) ReferenceCount++;
    }

    public void Unspawn()
    {
        LastUseTime = Time.time;
        if (!IsAssetBundle && ReferenceCount > 0) ReferenceCount--;
    }

    /// <summary>Unlocked, unreferenced and idle for more than releaseInterval seconds.</summary>
    public bool GetCanRelease(float releaseInterval) =>
        !Lock && ReferenceCount == 0 && Time.time - LastUseTime > releaseInterval;

    /// <summary>Unloads a bundle (with its loaded assets when unloadRes), clears the entity and pools it.</summary>
    public void Release(bool unloadRes)
    {
        if (IsAssetBundle) EngineAssets.UnloadBundle(Target, unloadRes);
        ResourceName = null;
        ReferenceCount = 0;
        Target = null;
        Lock = false;
        DependsResourceList.Clear();
        FrameworkPools.Classes.Enqueue(this);
    }
}
