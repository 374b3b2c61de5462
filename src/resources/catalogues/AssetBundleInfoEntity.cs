namespace QVFramework;

/// <summary>One bundle of a version catalogue.</summary>
public class AssetBundleInfoEntity
{
    /// <summary>Bundle path relative to the content folder, "/"-separated; the key of every catalogue map.</summary>
    public string AssetBundleName = "";

    /// <summary>32 hex digits of the file as served; compared ignoring case.</summary>
    public string MD5 = "";

    public ulong Size;
    public ResoureType ResoureType;
    public bool IsEncrypt;

    public AssetBundleInfoEntity Clone() => new()
    {
        AssetBundleName = AssetBundleName,
        MD5 = MD5,
        Size = Size,
        ResoureType = ResoureType,
        IsEncrypt = IsEncrypt,
    };
}
