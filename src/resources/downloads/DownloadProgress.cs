namespace QVFramework;

/// <summary>State of one file's download, written by a download thread and read by the main thread.</summary>
public enum DownloadProgress
{
    Waitting = 0,
    RetryWaiting = 1,
    OpenFileStream = 2,
    HttpRequesting = 3,
    Downloading = 4,
    CheckFile = 5,
    Replaceing = 6,
    Finish = 7,
    Failed = 8,
}
