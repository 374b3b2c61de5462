using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>The demo's resource service: download progress raised as demo events.</summary>
    public class ResourceManager : AssetsManager
    {
        public override void Init()
        {
            base.Init();
            OnBeginDownload = p => GameEntry.Event?.Dispatch(CommonEventId.CheckVersionBeginDownload, p);
            OnDownloadUpdate = p => GameEntry.Event?.Dispatch(CommonEventId.CheckVersionDownloadUpdate, p);
            // Resource-complete follows download-complete after a download: raising both would enter the scene twice.
            OnDownloadComplete = null;
            OnResourceComplete = () => GameEntry.Event?.Dispatch(CommonEventId.CheckVersionDownloadComplete);
        }
    }
}
