namespace QVFramework;

/// <summary>Settings of the resource service, given to <c>AssetsManager.SetConfig</c> before <c>Init</c>.</summary>
public class ResourceConfig
{
    /// <summary>Content folder name under the packaged and the persistent paths; first part of the version key.</summary>
    public string GameUrl = "AppName";

    /// <summary>CDN base address; names are appended as they are, so it ends with "/".</summary>
    public string? SourceUrl;

    public string AssetPrefix = "Assets/";

    /// <summary>Retries the single-file thread allows (1 + this many attempts per file).</summary>
    public int DownloadRetry = 3;

    /// <summary>Download threads per multi-file download; below 1 is taken as 1.</summary>
    public int DownloadRoutineCount = 5;

    /// <summary>Kept for the gameplay module; the downloader's allowance is min(3, files).</summary>
    public int DownloadAllowFailedCount = 10;

    public int DownloadFlushSize = 1024;

    public string VersionFileName = "VersionFile.json";

    public string ResourceVersion = "ResourceVersion";

    public string AssetInfoName = "AssetInfo.bytes";

    public string AssetDbServerName = "DBServerInfo.bytes";

    /// <summary>Bytes a version or asset catalogue may inflate to; a file that inflates further is refused as damaged.</summary>
    public int CatalogueInflateLimit = 64 << 20;

    public virtual void ReSetResh()
    {
    }
}
