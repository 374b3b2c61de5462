using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>
/// Fetches bundles with web requests polled from the main thread: one routine per file, and lists run by at
/// most <see cref="DownloadRoutineCount"/> routines at a time. Create it over the resource service, call
/// <see cref="Init"/> after the service's, and <see cref="OnUpdate"/> every frame. It does not resume.
/// </summary>
public class DownloadManager : IManager
{
    private readonly List<DownloadRoutine> m_SingleRoutines = new();
    private readonly List<DownloadMulitRoutine> m_MulitRoutines = new();
    private readonly Dictionary<DownloadRoutine, Action<string>?> m_SingleComplete = new();
    private readonly Dictionary<DownloadRoutine, Action<string>?> m_SingleFailed = new();
    private readonly Dictionary<DownloadMulitRoutine, (Action? Complete, Action? Failed)> m_MulitCallbacks = new();
    private readonly Action<string, DownloadRoutine> m_OnSingleComplete;
    private readonly Action<string, DownloadRoutine> m_OnSingleFailed;
    private readonly Action<DownloadMulitRoutine> m_OnMulitComplete;
    private readonly Action<DownloadMulitRoutine> m_OnMulitFailed;

    public int FlushSize;
    public int DownloadRoutineCount;
    public int Retry;

    /// <summary>Seconds before a failed attempt is made again.</summary>
    public float RetryDelay = 0.2f;

    internal Func<double> RealTime = static () => Time.realtimeSinceStartupAsDouble;

    public DownloadManager(AddressableManager addressable)
    {
        Addressable = addressable;
        m_OnSingleComplete = OnSingleComplete;
        m_OnSingleFailed = OnSingleFailed;
        m_OnMulitComplete = OnMulitComplete;
        m_OnMulitFailed = OnMulitFailed;
    }

    public AddressableManager Addressable { get; }
    public IReadOnlyList<DownloadRoutine> SingleRoutines => m_SingleRoutines;
    public IReadOnlyList<DownloadMulitRoutine> MulitRoutines => m_MulitRoutines;

    public void Init()
    {
        var config = Addressable.Config;
        if (config == null)
        {
            QVFramework.Debugger?.Error("资源管理模块配置未初始化，请先调用 SetConfig 函数初始化配置");
            return;
        }
        FlushSize = config.DownloadFlushSize;
        DownloadRoutineCount = config.DownloadRoutineCount;
        Retry = config.DownloadRetry;
    }

    /// <summary>
    /// Downloads one bundle of the CDN catalogue. <paramref name="onFailed"/> is called when it is refused or given
    /// up after 1 + Retry attempts, so a caller waiting for the file always hears back.
    /// </summary>
    public void BeginDownloadSingle(string url, Action<string, ulong, float>? onUpdate, Action<string>? onComplete, Action<string>? onFailed = null)
    {
        if (!TryGetTarget(url, out var entry, out string dest))
        {
            QVFramework.Debugger?.Error("无效资源包=>" + url);
            onFailed?.Invoke(url);
            return;
        }
        var routine = TakeRoutine();
        m_SingleRoutines.Add(routine);
        m_SingleComplete[routine] = onComplete;
        m_SingleFailed[routine] = onFailed;
        routine.BeginDownload(this, url, entry, dest, onUpdate, m_OnSingleComplete, m_OnSingleFailed);
    }

    /// <summary>
    /// Downloads a list. <paramref name="onDownloadMulitComplete"/> follows when every file arrived;
    /// <paramref name="onDownloadMulitFailed"/> when the others are done but a file was given up.
    /// </summary>
    public void BeginDownloadMulit(List<string> lstUrl, Action<int, int, ulong, ulong, ulong>? onDownloadMulitUpdate,
        Action? onDownloadMulitComplete, Action? onDownloadMulitFailed)
    {
        var routine = ClassPool?.Dequeue<DownloadMulitRoutine>() ?? new DownloadMulitRoutine();
        m_MulitRoutines.Add(routine);
        m_MulitCallbacks[routine] = (onDownloadMulitComplete, onDownloadMulitFailed);
        routine.BeginDownloadMulit(this, lstUrl, onDownloadMulitUpdate, m_OnMulitComplete, m_OnMulitFailed);
    }

    /// <summary>The main-thread poll: every single-file routine, then every routine of every list.</summary>
    public void OnUpdate()
    {
        for (int i = m_SingleRoutines.Count - 1; i >= 0; i--)
        {
            if (i < m_SingleRoutines.Count) m_SingleRoutines[i].OnUpdate();
        }
        for (int i = m_MulitRoutines.Count - 1; i >= 0; i--)
        {
            if (i < m_MulitRoutines.Count) m_MulitRoutines[i].OnUpdate();
        }
    }

    public void Dispose()
    {
        foreach (var routine in m_SingleRoutines) ReturnRoutine(routine);
        m_SingleRoutines.Clear();
        m_SingleComplete.Clear();
        m_SingleFailed.Clear();
        foreach (var routine in m_MulitRoutines) ReturnMulit(routine);
        m_MulitRoutines.Clear();
        m_MulitCallbacks.Clear();
    }

    /// <summary>The catalogue entry and the destination of a bundle, or false when it is unlisted or its name is refused.</summary>
    internal bool TryGetTarget(string path, out AssetBundleInfoEntity entry, out string dest)
    {
        entry = null!;
        dest = "";
        var info = Addressable.ResourceManager.GetAssetBundleInfo(path);
        if (info == null) return false;
        string? save = CatalogueName.Resolve(Addressable.LocalFilePath, path);
        if (save == null) return false;
        entry = info;
        dest = save;
        return true;
    }

    private static ClassObjectPool? ClassPool => QVFramework.Instance.Pool?.ClassObjectPool;

    internal DownloadRoutine TakeRoutine() => ClassPool?.Dequeue<DownloadRoutine>() ?? new DownloadRoutine();

    internal void ReturnRoutine(DownloadRoutine routine)
    {
        routine.Reset();
        ClassPool?.Enqueue(routine);
    }

    private void ReturnMulit(DownloadMulitRoutine routine)
    {
        routine.Dispose();
        ClassPool?.Enqueue(routine);
    }

    private void OnSingleComplete(string path, DownloadRoutine routine) => EndSingle(routine, m_SingleComplete, path);

    private void OnSingleFailed(string path, DownloadRoutine routine) => EndSingle(routine, m_SingleFailed, path);

    private void EndSingle(DownloadRoutine routine, Dictionary<DownloadRoutine, Action<string>?> callbacks, string path)
    {
        callbacks.TryGetValue(routine, out var callback);
        m_SingleRoutines.Remove(routine);
        m_SingleComplete.Remove(routine);
        m_SingleFailed.Remove(routine);
        ReturnRoutine(routine);
        callback?.Invoke(path);
    }

    private void OnMulitComplete(DownloadMulitRoutine routine) => EndMulit(routine, false);

    private void OnMulitFailed(DownloadMulitRoutine routine) => EndMulit(routine, true);

    private void EndMulit(DownloadMulitRoutine routine, bool failed)
    {
        m_MulitCallbacks.Remove(routine, out var callbacks);
        m_MulitRoutines.Remove(routine);
        ReturnMulit(routine);
        if (failed) callbacks.Failed?.Invoke();
        else callbacks.Complete?.Invoke();
    }
}
