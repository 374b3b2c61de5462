namespace Engine;

/// <summary>An asynchronous asset load from a bundle. When done, <see cref="asset"/> is the asset or null.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    public Object? asset { get; internal set; }

    public Object[] allAssets => asset is null ? System.Array.Empty<Object>() : new[] { asset };

    internal void Finish(Object? result)
    {
        asset = result;
        SetDone();
    }
}
