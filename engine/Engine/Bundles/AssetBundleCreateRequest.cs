namespace Engine;

/// <summary>An asynchronous bundle open. When done, <see cref="assetBundle"/> is the bundle, or null when the
/// file was missing or damaged (an error line says why).</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    public AssetBundle? assetBundle { get; internal set; }

    internal void Finish(AssetBundle? bundle)
    {
        assetBundle = bundle;
        SetDone();
    }
}
