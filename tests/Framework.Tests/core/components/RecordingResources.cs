/*
 * Stands in for the resource service in wrapper tests and writes down each recycle and destroy
 * request. A test puts objects into Created to make them recyclable; others are refused, which
 * lets it drive both branches of the caller.
 */
using System;
using System.Collections.Generic;
using Engine;
using QVFramework;

namespace Framework.Tests.Core.Components;

/// <summary>A resource service that knows the objects it "created" and parks recycled ones in a real scene-object pool.</summary>
internal sealed class RecordingResources : IResourceManager
{
    /// <summary>
    /// Parked objects are placed under this root, so it has to exist before the first Put.
    /// </summary>
    public readonly GameObjectPool Pool = new() { Root = new GameObject("pool-root").transform };
    public readonly HashSet<GameObject> Created = new();
    public readonly List<string> Calls = new();

    public void Init()
    {
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// Loading is outside these tests, so an unexpected call fails loudly.
    /// </summary>
    public void CreateGameObject(string assetFullName, Action<GameObject?>? onComplete, Action<float>? onUpdate, Transform? parent) =>
        throw new NotSupportedException();

    public void LoadScene(string assetFullName, Action? onComplete, Action<float>? onUpdate) => throw new NotSupportedException();

    public void LoadAssetBundle(string assetFullName, Action<AssetBundle?>? onComplete, Action<float>? onUpdate) => throw new NotSupportedException();

    public bool ReleaseAssetBundle(string assetBundleName, bool unloadRes) => false;

    public void LockAssetBundle(string assetBundleName)
    {
    }

    public void UnlockAssetBundle(string assetBundleName)
    {
    }

    public bool RecycleGameObject(GameObject go, int min, int max)
    {
        // Logged before the ownership check, so refused requests appear as well.
        Calls.Add($"recycle {go.name} {min} {max}");
        if (!Created.Contains(go)) return false;
        Pool.Put(go.name, go);
        return true;
    }

    public void DestroyGameObject(GameObject go, bool destroyImmediate)
    {
        // The name is read before the object is destroyed.
        Calls.Add($"destroy {go.name} {destroyImmediate}");
        if (destroyImmediate) Engine.Object.DestroyImmediate(go);
        else Engine.Object.Destroy(go);
    }
}
