namespace CommonEngine
{
    /// <summary>The game's resource settings: the content folder, the channel's CDN address and the download limits of the device grade.</summary>
    public class ResourceConfig : QVFramework.ResourceConfig
    {
        public ResourceConfig()
        {
            GameUrl = "Kelpdash";
            SourceUrl = GameEntry.GlobalData?.ChannelConfig?.RealSourceUrl;
            DownloadRetry = GradeValue.Or(ConstDefine.Download_Retry, DownloadRetry);
            // Zero download threads would leave a multi-file download with nobody to run it.
            DownloadRoutineCount = System.Math.Max(1, GradeValue.Or(ConstDefine.Download_RoutineCount, DownloadRoutineCount));
            DownloadFlushSize = GradeValue.Or(ConstDefine.Download_FlushSize, DownloadFlushSize);
            VersionFileName = ConstDefine.VersionFileName;
            ResourceVersion = ConstDefine.ResourceVersion;
            AssetInfoName = ConstDefine.AssetInfoName;
            AssetDbServerName = ConstDefine.AssetDbServerName;
        }
    }
}
