using System;
using System.Threading;
using Engine;

namespace QVFramework;

/// <summary>
/// A background thread that runs download attempts for the records of a queue: its own, or one it shares with the
/// other threads of a multi-file download so that whichever thread is free takes the next file.
/// </summary>
public class DownloadThread
{
    private Thread? _thread;

    // The main thread adds and empties, the worker takes and re-enqueues; the queue guards itself.
    private volatile DownloadQueue? _queue;
    private IFileDownloader? _downloader;
    private int _retryCount;
    private bool _downloadRetryFailed;
    private volatile bool _isAbort;
    private volatile bool _ended;

    internal Func<IFileDownloader> DownloaderFactory = static () => new FileDownloader();

    /// <summary>Milliseconds a failed file waits in the queue before its next attempt.</summary>
    internal int RetryDelayMs = 1000;

    /// <summary>Bytes still to fetch from the thread's queue; changed by both threads.</summary>
    public ulong NeedDownloadSize => _queue?.NeedDownloadSize ?? 0;

    /// <summary>Sets the retry limit; <paramref name="shared"/> is the queue of a multi-file download, else a new one.</summary>
    public void Init(int retryCount, bool retryFailed, DownloadQueue? shared = null)
    {
        _retryCount = retryCount;
        _downloadRetryFailed = retryFailed;
        _downloader = DownloaderFactory();
        _queue = shared ?? new DownloadQueue();
        _isAbort = false;
    }

    /// <summary>True once the worker has left its loop; it writes no file after that.</summary>
    internal bool HasEnded => _ended;

    public void Start()
    {
        _ended = false;
        _thread = new Thread(ThreadFunc) { IsBackground = true, Name = "DownloadThread" };
        _thread.Start();
    }

    public void AddTask(DownloadTaskData data) => _queue?.Add(data);

    public void Abort()
    {
        _isAbort = true;
        _downloader?.Abort();
        _queue?.Clear();
    }

    public void Dispose()
    {
        Abort();
        _thread = null;
        _queue = null;
        _downloader = null;
    }

    private void ThreadFunc()
    {
        try
        {
            Work();
        }
        finally
        {
            _ended = true;
        }
    }

    private void Work()
    {
        IFileDownloader? downloader = _downloader;
        var pipelined = downloader as IPipelinedFileDownloader;
        Action<DownloadTaskData> afterAttempt = AfterAttempt;
        while (!_isAbort && downloader != null)
        {
            try
            {
                var queue = _queue;
                if (queue == null) break;
                // An idle thread looks again after 100 ms at the latest, at once when a record arrives.
                var data = queue.Take(100);
                if (data == null || _isAbort) continue;
                if (pipelined != null)
                {
                    // The file's checks trail on the downloader's hashing stage while this thread takes the next.
                    pipelined.DownloadFile(data, true, afterAttempt);
                    continue;
                }
                downloader.DownloadFile(data, true);
                AfterAttempt(data);
            }
            catch (Exception e)
            {
                Debug.LogError("DownloadThread: " + e);
                Thread.Sleep(100);
            }
        }
    }

    // After each attempt, on the thread that ended it.
    private void AfterAttempt(DownloadTaskData data)
    {
        var queue = _queue;
        if (_isAbort || queue == null) return;
        if (data.Progress == DownloadProgress.Finish)
        {
            queue.Finished(data);
        }
        else if (data.StorageFailure != StorageFault.FaultKind.None || (_downloadRetryFailed && data.RetryCount >= _retryCount))
        {
            // A full or read-only disk fails every attempt alike: the file is given up at once.
            data.Progress = DownloadProgress.Failed;
        }
        else
        {
            data.RetryCount++;
            data.Progress = DownloadProgress.RetryWaiting;
            // The file waits out the delay in the queue; this thread goes on with the others meanwhile.
            queue.Requeue(data, RetryDelayMs);
        }
    }
}
