using Engine;
using QVFramework;

namespace CommonEngine
{
    public partial class GameEntry
    {
        /// <summary>Stored int: non-zero turns a release status into pre-release; written by the gameplay module.</summary>
        public const string PreReleaseKey = "RUNVALE_W_L_U";

        /// <summary>Sets the publish status and with it both log levels, the console filter, the review flag and the log viewer.</summary>
        public void ChangePublishStatus(PublishStatusEnum status)
        {
            // Written whatever the console filter an earlier status left, so every change shows.
            Debug.LogUnfiltered("ChangePublishStatus: " + status);
            if (status == PublishStatusEnum.Release && PlayerPrefs.GetInt(PreReleaseKey, 0) != 0) status = PublishStatusEnum.PreRelease;
            bool release = status == PublishStatusEnum.Release;
            DebugLv = release ? DebugLevel.Error : DebugLevel.Info;
            QVFramework.QVFramework.DebugLv = DebugLv;
            Debug.filterLogType = release ? LogType.Error : LogType.Log;
            IsReview = status == PublishStatusEnum.Review;
            SetEnableReporter(!release);
            PublishStatus = status;
        }
    }
}
