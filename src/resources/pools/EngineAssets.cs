using Engine;

namespace QVFramework;

/// <summary>The two engine asset operations the pools need: unloading a bundle and sweeping unused assets.</summary>
internal static class EngineAssets
{
    /// <summary>A target that holds no bundle (a failed load) unloads nothing.</summary>
    public static void UnloadBundle(object? target, bool unloadAllLoadedObjects)
    {
        if (target is AssetBundle bundle && bundle) bundle.Unload(unloadAllLoadedObjects);
    }

    public static void UnloadUnusedAssets() => Resources.UnloadUnusedAssets();
}
