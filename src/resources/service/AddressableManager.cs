using System;

namespace QVFramework;

/// <summary>
/// Owns the parts of the resource service: the version planner, the loader and the threaded downloader, with
/// the settings, the locked bundle names and the nine download events.
/// </summary>
public class AddressableManager : IManager
{
    public readonly ResourceManager ResourceManager;
    public readonly ResourceLoaderManager ResourceLoaderManager;
    public readonly ThreadDownloadManager Download;

    public ResourceConfig? Config;

    /// <summary>The writable content folder: the service's root and GameUrl joined by "/".</summary>
    public string LocalFilePath = "";

    /// <summary>The persistent data path in bundle mode, otherwise the application data path.</summary>
    public string RootPath = "";

    public PoolManager? Pool;
    public TaskManager? Task;
    public INetworkManager? Network;
    public string[]? LockAssetBundles;
    public int LockAssetBundleCount;

    public Action<BaseParams>? OnBeginDownload;
    public Action<BaseParams>? OnDownloadUpdate;
    public Action? OnDownloadFailed;
    public Action? DownloadLow;
    public Action? DownloadNoSize;
    public Action? OnDownloadComplete;
    public Action<string>? OnSingleDownloadComplete;
    public Action? OnResourceComplete;
    public Action? OnDownloadCheck;

    /// <summary>The data folder cannot take the content (full or read-only); the check stopped before writing.</summary>
    public Action<StorageFault>? OnStorageFailed;

    public AddressableManager()
    {
        ResourceManager = new ResourceManager(this);
        ResourceLoaderManager = new ResourceLoaderManager(this);
        Download = new ThreadDownloadManager(this);
    }

    /// <summary>Whether the bundle is on the lock list (ignoring case).</summary>
    public bool IsLockedBundle(string path)
    {
        if (LockAssetBundles == null) return false;
        for (int i = 0; i < LockAssetBundleCount && i < LockAssetBundles.Length; i++)
            if (string.Equals(LockAssetBundles[i], path, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public void Init()
    {
        if (Config == null)
        {
            QVFramework.Debugger?.Error("资源管理模块配置未初始化，请先调用 SetConfig 函数初始化配置");
            return;
        }
        var fw = QVFramework.Instance;
        if (fw.Pool == null)
        {
            QVFramework.Debugger?.Error("资源模块依赖 PoolManager 模块，请先初始化该模块");
            return;
        }
        Pool = fw.Pool;
        if (fw.Task == null)
        {
            QVFramework.Debugger?.Error("资源模块依赖 TaskManager 模块，请先初始化该模块");
            return;
        }
        Task = fw.Task;
        if (fw.Network == null)
        {
            QVFramework.Debugger?.Error("资源模块依赖 INetwork 模块，请先初始化该模块");
            return;
        }
        Network = fw.Network;
        LocalFilePath = string.Format("{0}/{1}", RootPath, Config.GameUrl);
        ResourceManager.Init();
        ResourceLoaderManager.Init();
        Download.Init();
        Engine.Application.backgroundLoadingPriority = Engine.ThreadPriority.High;
    }

    public void Dispose()
    {
        ResourceManager.Dispose();
        ResourceLoaderManager.Dispose();
        Download.Dispose();
    }
}
