/*
 * Replaces real resource loading with a log of calls. Objects are created at once, whereas bundle
 * and scene completions can be held back and fired by the test, which gives it control over when a
 * load ends. Progress callbacks are ignored.
 */
using System;
using System.Collections.Generic;
using Engine;
using QVFramework;

namespace Framework.Tests.Resources.Scenes;

/// <summary>A resource service that records calls; bundle loads wait until the test completes them.</summary>
public sealed class SceneResources : IResourceManager
{
    public readonly List<string> Calls = new();
    public readonly List<(string path, Action<AssetBundle?>? done)> PendingBundles = new();
    public readonly HashSet<string> Locked = new();
    public readonly List<GameObject> Recycled = new();
    public bool CompleteBundlesAtOnce;
    public bool DeferScenes;
    public readonly List<Action?> PendingScenes = new();

    public void CompletePendingScenes()
    {
        // Copied and cleared first, because a callback may start another scene load and add to the
        // list while it is being walked.
        var pending = PendingScenes.ToArray();
        PendingScenes.Clear();
        foreach (var done in pending) done?.Invoke();
    }

    public void Init() { }

    public void Dispose() { }

    public void CreateGameObject(string assetFullName, Action<GameObject?>? onComplete, Action<float>? onUpdate, Transform? parent)
    {
        Calls.Add("create " + assetFullName);
        // Naming the object after its path lets later recycle and destroy entries show which asset
        // it came from.
        onComplete?.Invoke(new GameObject(assetFullName));
    }

    public bool RecycleGameObject(GameObject go, int min, int max)
    {
        Calls.Add("recycle " + go.name + " " + min + " " + max);
        Recycled.Add(go);
        return true;
    }

    public void DestroyGameObject(GameObject go, bool destroyImmediate) => Calls.Add("destroy " + go.name);

    public void LoadScene(string assetFullName, Action? onComplete, Action<float>? onUpdate)
    {
        Calls.Add("scene " + assetFullName);
        if (DeferScenes) PendingScenes.Add(onComplete);
        else onComplete?.Invoke();
    }

    public void LoadAssetBundle(string assetFullName, Action<AssetBundle?>? onComplete, Action<float>? onUpdate)
    {
        Calls.Add("load " + assetFullName);
        // Completion passes null, so callers see a finished request without a real bundle.
        if (CompleteBundlesAtOnce) onComplete?.Invoke(null);
        else PendingBundles.Add((assetFullName, onComplete));
    }

    /// <summary>
    /// Entries are not removed, so an index keeps meaning the order of request, and using one twice
    /// runs its callback twice.
    /// </summary>
    public void CompleteBundle(int index) => PendingBundles[index].done?.Invoke(null);

    public bool ReleaseAssetBundle(string assetBundleName, bool unloadRes)
    {
        Calls.Add("release " + assetBundleName + " " + unloadRes);
        return true;
    }

    public void LockAssetBundle(string assetBundleName)
    {
        Calls.Add("lock " + assetBundleName);
        Locked.Add(assetBundleName);
    }

    public void UnlockAssetBundle(string assetBundleName)
    {
        Calls.Add("unlock " + assetBundleName);
        Locked.Remove(assetBundleName);
    }
}
