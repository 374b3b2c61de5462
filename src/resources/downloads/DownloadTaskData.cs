using System;
using System.Threading;

namespace QVFramework;

/// <summary>
/// One file to download. Shared between a download thread and the main thread: the progress, byte counts,
/// retry count and failure flag are atomics; callbacks are touched by the main thread only.
/// </summary>
public class DownloadTaskData
{
    public string Url = "";
    public string FilePath = "";
    public AssetBundleInfoEntity BundleInfo = new();
    public string SavePath = "";
    public string TmpSavePath = "";
    public long CostTime;

    private long _existFileSize;
    private long _downloadedSize;
    private int _retryCount;
    private int _progress;
    private int _storageFailure;

    public ulong ExistFileSize
    {
        get => (ulong)Interlocked.Read(ref _existFileSize);
        set => Interlocked.Exchange(ref _existFileSize, (long)value);
    }

    public ulong DownloadedSize
    {
        get => (ulong)Interlocked.Read(ref _downloadedSize);
        set => Interlocked.Exchange(ref _downloadedSize, (long)value);
    }

    public void AddDownloaded(int n) => Interlocked.Add(ref _downloadedSize, n);

    public int RetryCount
    {
        get => Volatile.Read(ref _retryCount);
        set => Volatile.Write(ref _retryCount, value);
    }

    public DownloadProgress Progress
    {
        get => (DownloadProgress)Volatile.Read(ref _progress);
        set => Volatile.Write(ref _progress, (int)value);
    }

    /// <summary>
    /// Set by the download thread when the file could not be written for lack of room or rights: retrying cannot
    /// help, so the file is given up and the download reports the data folder instead.
    /// </summary>
    public StorageFault.FaultKind StorageFailure
    {
        get => (StorageFault.FaultKind)Volatile.Read(ref _storageFailure);
        set => Volatile.Write(ref _storageFailure, (int)value);
    }

    /// <summary>Single-file downloads only: (path, bytes done, fraction).</summary>
    public Action<string, ulong, float>? OnUpdate;

    /// <summary>Called once, on the main thread, when the file is finished.</summary>
    public Action<string>? OnComplete;

    /// <summary>Single-file downloads only: called once, on the main thread, when the file was given up.</summary>
    public Action<string>? OnFailed;

    public void Clear()
    {
        Url = FilePath = SavePath = TmpSavePath = "";
        BundleInfo = new AssetBundleInfoEntity();
        CostTime = 0;
        ExistFileSize = DownloadedSize = 0;
        RetryCount = 0;
        Progress = DownloadProgress.Waitting;
        StorageFailure = StorageFault.FaultKind.None;
        OnUpdate = null;
        OnComplete = null;
        OnFailed = null;
    }
}
