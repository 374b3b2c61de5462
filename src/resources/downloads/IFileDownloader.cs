using System;

namespace QVFramework;

/// <summary>One download attempt of one file; implemented over HTTP by <see cref="FileDownloader"/>.</summary>
public interface IFileDownloader
{
    /// <summary>Runs on a download thread; the outcome is the record's Progress (Finish on success).</summary>
    void DownloadFile(DownloadTaskData data, bool isContinue);

    /// <summary>Called from any thread; the attempt stops at its next step or read.</summary>
    void Abort();
}

/// <summary>
/// A downloader whose attempt returns once the body is received, so its thread can start the next file while the
/// digest and checks of this one finish; <c>onEnd</c> then gets the record in its final state.
/// </summary>
public interface IPipelinedFileDownloader : IFileDownloader
{
    void DownloadFile(DownloadTaskData data, bool isContinue, Action<DownloadTaskData> onEnd);
}
