using System;
using System.Collections.Generic;

namespace QVFramework;

/// <summary>
/// One multi-file download: its records in one queue, largest first, taken by whichever of its threads is free;
/// polled by the main thread, which reports in list order.
/// </summary>
public class DownloadMulitTask
{
    private readonly List<DownloadTaskData> _tasks = new();
    private DownloadThread[] _threads = Array.Empty<DownloadThread>();
    private DownloadQueue _queue = new();
    private ulong _totalSize;
    private int _fileCount;
    private int _allowFailed;
    private int _retryLimit = 3;
    private double _lastSampleTime;
    private ulong _lastSampleBytes;
    private ulong _speed;
    private bool _isFinish;

    private Action<int, int, ulong, ulong, ulong>? _onUpdate;
    private Action<DownloadMulitTask>? _onComplete;
    private Action<DownloadMulitTask>? _onFailed;
    private Action<string>? _onFileComplete;

    internal Func<double> RealTime = static () => Engine.Time.realtimeSinceStartupAsDouble;

    public bool IsFinish => _isFinish;

    /// <summary>A file could not be written for lack of room or rights; the download has ended without completing.</summary>
    public Action<DownloadTaskData>? OnStorageFailed;
    public int FileCount => _fileCount;
    public ulong TotalSize => _totalSize;
    public ulong Speed => _speed;
    public IReadOnlyList<DownloadTaskData> Tasks => _tasks;
    internal IReadOnlyList<DownloadThread> Threads => _threads;
    internal DownloadQueue Queue => _queue;

    public void Init(List<string> paths, AddressableManager addressable, Action<int, int, ulong, ulong, ulong>? onUpdate,
        Action<DownloadMulitTask>? onComplete, Action<DownloadMulitTask>? onFailed, Action<string>? onFileComplete,
        Func<IFileDownloader>? downloaderFactory = null, int retryDelayMs = 1000)
    {
        _isFinish = false;
        _totalSize = 0;
        _speed = 0;
        _lastSampleBytes = 0;
        _tasks.Clear();
        _onUpdate = onUpdate;
        _onComplete = onComplete;
        _onFailed = onFailed;
        _onFileComplete = onFileComplete;
        var config = addressable.Config!;
        int count = config.DownloadRoutineCount;
        if (count < 1)
        {
            // Zero threads would deal files to nobody and the download would never end.
            QVFramework.Debugger?.Warn("DownloadRoutineCount {0} is below 1; using 1 download thread", count);
            count = 1;
        }
        _retryLimit = config.DownloadRetry;
        _queue = new DownloadQueue();
        _threads = new DownloadThread[count];
        for (int i = 0; i < count; i++)
        {
            var t = new DownloadThread { RetryDelayMs = retryDelayMs };
            if (downloaderFactory != null) t.DownloaderFactory = downloaderFactory;
            t.Init(config.DownloadRetry, false, _queue);
            _threads[i] = t;
        }
        _allowFailed = Math.Min(3, paths.Count);
        foreach (string path in paths)
        {
            var data = ThreadDownloadManager.CreateTask(path, addressable);
            if (data == null)
            {
                QVFramework.Debugger?.Error("无效资源包=>" + path);
                continue;
            }
            data.OnComplete = onFileComplete;
            _tasks.Add(data);
            _totalSize += data.BundleInfo.Size;
        }
        _fileCount = _tasks.Count;
        // Largest first, so the last file to finish is a small one and no thread idles while one fetches a big
        // file alone; equal sizes keep list order. Sorted over the records themselves rather than by a key
        // selector, whose generic code over the key type would be compiled at the first start.
        var sorted = new List<DownloadTaskData>(_tasks);
        var position = new Dictionary<DownloadTaskData, int>(_tasks.Count);
        for (int i = 0; i < _tasks.Count; i++) position[_tasks[i]] = i;
        sorted.Sort((a, b) => a.BundleInfo.Size != b.BundleInfo.Size ? b.BundleInfo.Size.CompareTo(a.BundleInfo.Size) : position[a].CompareTo(position[b]));
        foreach (var data in sorted) _queue.Add(data);
    }

    public void Start()
    {
        _lastSampleTime = RealTime();
        foreach (var t in _threads) t.Start();
    }

    public void Update()
    {
        if (_isFinish) return;
        ulong done = 0;
        int filesDone = 0;
        bool finished = true;
        int retried = 0;
        bool overRetried = false;
        DownloadTaskData? unwritable = null;
        foreach (var data in _tasks)
        {
            if (data.Progress == DownloadProgress.Failed && data.StorageFailure != StorageFault.FaultKind.None) unwritable ??= data;
            switch (data.Progress)
            {
                case DownloadProgress.Finish:
                    done += data.BundleInfo.Size;
                    filesDone++;
                    if (data.OnComplete != null)
                    {
                        var cb = data.OnComplete;
                        data.OnComplete = null;
                        cb(data.FilePath);
                    }
                    break;
                case DownloadProgress.Downloading:
                    done += data.DownloadedSize;
                    finished = false;
                    break;
                default:
                    finished = false;
                    break;
            }
            int r = data.RetryCount;
            if (r > 0) retried++;
            if (r >= _retryLimit && _retryLimit > 0 && data.Progress != DownloadProgress.Finish) overRetried = true;
        }
        double now = RealTime();
        double elapsed = now - _lastSampleTime;
        if (elapsed >= 2)
        {
            // Divided by the real window: a hitch or a stay in the background makes the window longer than 2 s.
            _speed = done > _lastSampleBytes ? (ulong)((done - _lastSampleBytes) / elapsed) : 0;
            _lastSampleTime = now;
            _lastSampleBytes = done;
        }
        _onUpdate?.Invoke(filesDone, _fileCount, done, _totalSize, _speed);
        if (unwritable != null)
        {
            // The disk cannot take the file: the download ends here (the files done so far are kept) and the
            // data folder is reported once, for the player to make room and retry.
            _isFinish = true;
            OnStorageFailed?.Invoke(unwritable);
            return;
        }
        if (finished)
        {
            _isFinish = true;
            _onComplete?.Invoke(this);
            return;
        }
        // Small lists could never exceed min(3, files): a file that failed its retry allowance also reports, so a
        // file that is missing or always corrupt reaches the player as a failure to retry instead of a frozen bar.
        if (retried > _allowFailed || overRetried)
        {
            foreach (var data in _tasks) data.RetryCount = 0;
            _onFailed?.Invoke(this);
        }
    }

    /// <summary>
    /// Stops the threads. Records are dropped, not pooled: a thread may still be inside an attempt on one.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _threads) t.Dispose();
        _threads = Array.Empty<DownloadThread>();
        _tasks.Clear();
        _onUpdate = null;
        _onComplete = null;
        _onFailed = null;
        _onFileComplete = null;
        _isFinish = true;
    }
}
