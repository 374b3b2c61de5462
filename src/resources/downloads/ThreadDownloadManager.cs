using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>
/// Fetches bundles on background threads: one persistent thread for files a load needs now, and multi-file
/// downloads one at a time. Every callback runs on the main thread, from <see cref="OnUpdate"/>.
/// </summary>
public class ThreadDownloadManager : IManager
{
    private readonly AddressableManager m_Addressable;
    private readonly Queue<DownloadMulitTask> m_WaitingQueue = new();
    private readonly List<DownloadTaskData> m_SingleList = new();
    private DownloadMulitTask? m_Running;
    private DownloadThread? m_SingleThread;

    public int FlushSize;
    public int DownloadRoutineCount;
    public int Retry;

    internal Func<int> FrameCount = static () => Time.frameCount;
    internal Func<IFileDownloader>? DownloaderFactory;
    internal int RetryDelayMs = 1000;

    public ThreadDownloadManager(AddressableManager addressable) => m_Addressable = addressable;

    public bool IsMultiRunning => m_Running != null;
    public int WaitingCount => m_WaitingQueue.Count;
    internal DownloadMulitTask? Running => m_Running;

    public void Init()
    {
        var config = m_Addressable.Config!;
        FlushSize = config.DownloadFlushSize;
        DownloadRoutineCount = config.DownloadRoutineCount;
        Retry = config.DownloadRetry;
        m_SingleThread = new DownloadThread { RetryDelayMs = RetryDelayMs };
        if (DownloaderFactory != null) m_SingleThread.DownloaderFactory = DownloaderFactory;
        m_SingleThread.Init(Retry, true);
        m_SingleThread.Start();
    }

    /// <summary>
    /// Downloads one bundle now. <paramref name="onFailed"/> is called when the file is given up after
    /// 1 + DownloadRetry attempts or cannot be requested at all, so a load waiting for it always ends.
    /// </summary>
    public void BeginDownloadSingle(string url, Action<string, ulong, float>? onUpdate, Action<string>? onComplete, Action<string>? onFailed = null)
    {
        var data = CreateTask(url, m_Addressable);
        if (data == null || m_SingleThread == null)
        {
            QVFramework.Debugger?.Error("无效资源包=>" + url);
            onFailed?.Invoke(url);
            return;
        }
        data.OnUpdate = onUpdate;
        data.OnComplete = onComplete;
        data.OnFailed = onFailed;
        m_SingleList.Add(data);
        m_SingleThread.AddTask(data);
        Debug.LogError(string.Format("Halvern：BeginDownloadSingle {0}", url));
    }

    /// <param name="onStorageFailed">A file could not be written for lack of room or rights (its record); the download ended without completing.</param>
    public void BeginDownloadMulit(List<string> list, Action<int, int, ulong, ulong, ulong>? onUpdate, Action? onComplete, Action? onFailed, Action<string>? onFileComplete,
        Action<DownloadTaskData>? onStorageFailed = null)
    {
        var task = new DownloadMulitTask();
        task.Init(list, m_Addressable, onUpdate, onComplete == null ? null : _ => onComplete(), onFailed == null ? null : _ => onFailed(),
            onFileComplete, DownloaderFactory, RetryDelayMs);
        task.OnStorageFailed = onStorageFailed;
        m_WaitingQueue.Enqueue(task);
    }

    /// <summary>The main-thread poll; works on even frames only.</summary>
    public void OnUpdate()
    {
        if ((FrameCount() & 1) != 0) return;
        for (int i = m_SingleList.Count - 1; i >= 0; i--)
        {
            var data = m_SingleList[i];
            try
            {
                switch (data.Progress)
                {
                    case DownloadProgress.Downloading:
                        if (data.OnUpdate != null)
                        {
                            ulong size = data.BundleInfo.Size;
                            ulong done = data.DownloadedSize;
                            data.OnUpdate(data.FilePath, done, size == 0 ? 0f : (float)done / size);
                        }
                        break;
                    case DownloadProgress.Finish:
                        m_SingleList.RemoveAt(i);
                        data.OnComplete?.Invoke(data.FilePath);
                        break;
                    case DownloadProgress.Failed:
                        m_SingleList.RemoveAt(i);
                        QVFramework.Debugger?.Error("单文件下载失败=>" + data.FilePath);
                        data.OnFailed?.Invoke(data.FilePath);
                        break;
                }
            }
            catch (Exception e)
            {
                QVFramework.Debugger?.Error("Download callback failed: {0}", e);
            }
        }
        if (m_Running != null)
        {
            try
            {
                m_Running.Update();
            }
            catch (Exception e)
            {
                QVFramework.Debugger?.Error("Download callback failed: {0}", e);
            }
            if (m_Running == null || !m_Running.IsFinish) return;
            m_Running.Dispose();
            m_Running = null;
        }
        if (m_WaitingQueue.Count > 0)
        {
            m_Running = m_WaitingQueue.Dequeue();
            m_Running.Start();
        }
    }

    public void Dispose()
    {
        m_Running?.Dispose();
        m_Running = null;
        while (m_WaitingQueue.Count > 0) m_WaitingQueue.Dequeue().Dispose();
        m_SingleThread?.Dispose();
        m_SingleThread = null;
        // Records are dropped rather than pooled: the single-file thread may still be inside an attempt on one.
        m_SingleList.Clear();
    }

    /// <summary>A record for a bundle the CDN catalogue lists, or null when it is unlisted or its name is refused.</summary>
    public static DownloadTaskData? CreateTask(string path, AddressableManager addressable)
    {
        var info = addressable.ResourceManager.GetAssetBundleInfo(path);
        if (info == null) return null;
        string? save = CatalogueName.Resolve(addressable.LocalFilePath, path);
        if (save == null) return null;
        var data = new DownloadTaskData
        {
            Url = string.Format("{0}{1}", addressable.Config?.SourceUrl, path),
            FilePath = path,
            BundleInfo = info,
            SavePath = save,
            TmpSavePath = string.Format("{0}.tmp", save),
        };
        return data;
    }
}
