/*
 * Wraps a resource service so that a test decides when a created instance is handed over.
 * CreateGameObject lets the inner service do its work but queues the completion, and ReleaseNext
 * or ReleaseAll delivers it later; the other loading and releasing calls go straight through.
 */
using System;
using System.Collections.Generic;
using Engine;
using QVFramework;

namespace Framework.Tests.UI;

/// <summary>Passes everything to the real resource service but holds instance completions until released, as a slow load would.</summary>
public sealed class DeferredResources : IResourceManager
{
    private readonly IResourceManager _inner;
    private readonly List<Action> _held = new();

    public DeferredResources(IResourceManager inner) => _inner = inner;

    public int Held => _held.Count;

    /// <summary>Completes the oldest held creation.</summary>
    public void ReleaseNext()
    {
        // The entry is removed before it runs, so a callback that releases or creates something
        // sees a queue without it. The queue must not be empty, or the index throws; check Held
        // first.
        var next = _held[0];
        _held.RemoveAt(0);
        next();
    }

    public void ReleaseAll()
    {
        // Works on a copy, because a callback may create another object and add to the list during
        // the loop. Such new completions stay held until the next release.
        var held = _held.ToArray();
        _held.Clear();
        foreach (var a in held) a();
    }

    /// <summary>
    /// Only the notification is delayed: the instance already exists while its completion is held.
    /// A null result is held as well, and a call without a callback still takes a place in the
    /// queue.
    /// </summary>
    public void CreateGameObject(string assetFullName, Action<GameObject?>? onComplete, Action<float>? onUpdate, Transform? parent) =>
        _inner.CreateGameObject(assetFullName, go => _held.Add(() => onComplete?.Invoke(go)), onUpdate, parent);

    public bool RecycleGameObject(GameObject go, int min, int max) => _inner.RecycleGameObject(go, min, max);
    public void DestroyGameObject(GameObject go, bool destroyImmediate) => _inner.DestroyGameObject(go, destroyImmediate);
    public void LoadScene(string assetFullName, Action? onComplete, Action<float>? onUpdate) => _inner.LoadScene(assetFullName, onComplete, onUpdate);
    public void LoadAssetBundle(string assetFullName, Action<AssetBundle?>? onComplete, Action<float>? onUpdate) => _inner.LoadAssetBundle(assetFullName, onComplete, onUpdate);
    public bool ReleaseAssetBundle(string assetBundleName, bool unloadRes) => _inner.ReleaseAssetBundle(assetBundleName, unloadRes);
    public void LockAssetBundle(string assetBundleName) => _inner.LockAssetBundle(assetBundleName);
    public void UnlockAssetBundle(string assetBundleName) => _inner.UnlockAssetBundle(assetBundleName);
    /// <summary>
    /// The wrapper does not start or stop the inner service, which stays the job of the code that
    /// created it.
    /// </summary>
    public void Init() { }
    public void Dispose() { }
}
