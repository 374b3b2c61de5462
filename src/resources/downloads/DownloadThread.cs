using System;
using System.Collections.Generic;
using System.Threading;
using Engine;

namespace QVFramework;

/// <summary>A background thread that runs download attempts for the records of its own queue.</summary>
public class DownloadThread
{
    private Thread? _thread;

    // Guards _queue; the main thread adds and empties, the worker takes and re-enqueues.
    private readonly object _queueLock = new();
    private Queue<DownloadTaskData>? _queue;
    private IFileDownloader? _downloader;
    private int _retryCount;
    private bool _downloadRetryFailed;
    private volatile bool _isAbort;
    private long _needDownloadSize;

    internal Func<IFileDownloader> DownloaderFactory = static () => new FileDownloader();

    /// <summary>Milliseconds a failed file waits before its next attempt.</summary>
    internal int RetryDelayMs = 1000;

    /// <summary>Bytes still to fetch; changed by both threads.</summary>
    public ulong NeedDownloadSize => (ulong)Interlocked.Read(ref _needDownloadSize);

    public void Init(int retryCount, bool retryFailed)
    {
        _retryCount = retryCount;
        _downloadRetryFailed = retryFailed;
        Interlocked.Exchange(ref _needDownloadSize, 0);
        _downloader = DownloaderFactory();
        lock (_queueLock) _queue = new Queue<DownloadTaskData>(64);
        _isAbort = false;
    }

    public void Start()
    {
        _thread = new Thread(ThreadFunc) { IsBackground = true, Name = "DownloadThread" };
        _thread.Start();
    }

    public void AddTask(DownloadTaskData data)
    {
        Interlocked.Add(ref _needDownloadSize, (long)data.BundleInfo.Size);
        lock (_queueLock) _queue?.Enqueue(data);
    }

    public void Abort()
    {
        _isAbort = true;
        _downloader?.Abort();
        lock (_queueLock) _queue?.Clear();
    }

    public void Dispose()
    {
        Abort();
        _thread = null;
        lock (_queueLock) _queue = null;
        _downloader = null;
    }

    private void ThreadFunc()
    {
        IFileDownloader? downloader = _downloader;
        while (!_isAbort && downloader != null)
        {
            try
            {
                DownloadTaskData? data = null;
                lock (_queueLock)
                {
                    if (_queue != null && _queue.Count > 0) data = _queue.Dequeue();
                }
                if (data == null)
                {
                    Thread.Sleep(100);
                    continue;
                }
                downloader.DownloadFile(data, true);
                if (_isAbort) break;
                if (data.Progress == DownloadProgress.Finish)
                {
                    Interlocked.Add(ref _needDownloadSize, -(long)data.BundleInfo.Size);
                }
                else if (_downloadRetryFailed && data.RetryCount >= _retryCount)
                {
                    data.Progress = DownloadProgress.Failed;
                }
                else
                {
                    data.RetryCount++;
                    data.Progress = DownloadProgress.RetryWaiting;
                    lock (_queueLock) _queue?.Enqueue(data);
                    Thread.Sleep(RetryDelayMs);
                }
                Thread.Sleep(1);
            }
            catch (Exception e)
            {
                Debug.LogError("DownloadThread: " + e);
                Thread.Sleep(100);
            }
        }
    }
}
