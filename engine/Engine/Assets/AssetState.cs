namespace Engine;

/// <summary>The process-wide state of assets, bundles and scene loads, reset with the rest of the engine.</summary>
internal static class AssetState
{
    /// <param name="application">Also return the built-in resources root to its default.</param>
    public static void ResetAll(bool application)
    {
        SceneManager.ResetState();
        AssetBundle.UnloadAllAssetBundles(true);
        if (application) Resources.root = null!;
    }
}
