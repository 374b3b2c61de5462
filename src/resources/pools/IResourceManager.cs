using System;
using Engine;

namespace QVFramework;

/// <summary>The resource service contract: instances of templates, scenes and bundles.</summary>
public interface IResourceManager : IManager
{
    /// <summary>onComplete receives an instance under parent (a pooled one when available), or an empty reference
    /// when the asset is unknown, failed or is not a scene object; onUpdate receives progress 0..1 and may be absent.</summary>
    void CreateGameObject(string assetFullName, Action<GameObject?>? onComplete, Action<float>? onUpdate, Transform? parent);

    /// <summary>Puts the object back into the scene-object pool; false when the service did not create it.
    /// Negative min and max keep the pool's range.</summary>
    bool RecycleGameObject(GameObject go, int min, int max);

    /// <summary>Forgets the object and destroys it, at once when destroyImmediate.</summary>
    void DestroyGameObject(GameObject go, bool destroyImmediate);

    void LoadScene(string assetFullName, Action? onComplete, Action<float>? onUpdate);

    /// <summary>onComplete receives the loaded bundle of that path, or an empty reference when the load failed.</summary>
    void LoadAssetBundle(string assetFullName, Action<AssetBundle?>? onComplete, Action<float>? onUpdate);

    /// <summary>True when the bundle was released (unloaded, with its loaded assets when unloadRes).</summary>
    bool ReleaseAssetBundle(string assetBundleName, bool unloadRes);

    void LockAssetBundle(string assetBundleName);

    void UnlockAssetBundle(string assetBundleName);
}
