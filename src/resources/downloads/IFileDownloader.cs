namespace QVFramework;

/// <summary>One download attempt of one file; implemented over HTTP by <see cref="FileDownloader"/>.</summary>
public interface IFileDownloader
{
    /// <summary>Runs on a download thread; the outcome is the record's Progress (Finish on success).</summary>
    void DownloadFile(DownloadTaskData data, bool isContinue);

    /// <summary>Called from any thread; the attempt stops at its next step or read.</summary>
    void Abort();
}
