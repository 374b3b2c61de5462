namespace QVFramework;

/// <summary>The two engine asset operations the pools need: unloading a bundle and sweeping unused assets.</summary>
internal static class EngineAssets
{
    public static void UnloadBundle(object? target, bool unloadAllLoadedObjects)
    {
    }

    public static void UnloadUnusedAssets()
    {
    }
}
