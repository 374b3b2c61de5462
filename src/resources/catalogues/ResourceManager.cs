using System;
using System.Collections.Generic;
using System.IO;
using Engine;

namespace QVFramework;

/// <summary>
/// The version planner: reads the packaged and CDN catalogues, compares them with the writable area, deletes
/// outdated files, downloads what changed, records every finished file and stores the version. Main thread only.
/// </summary>
public class ResourceManager : IManager
{
    public const int CheckVersionDownloadFailedId = 12;
    public const int CheckVersionSingleDownloadCompleteId = 22;

    private readonly AddressableManager m_Addressable;

    public readonly StreamingAssetsManager StreamingAssetsManager = new();
    public readonly LocalAssetsManager LocalAssetsManager = new();

    internal LinkedList<string> m_NeedDownloadList = new();
    internal BaseParams? m_DownloadingParams;
    internal string? m_StreamingAssetsVersion;
    internal Dictionary<string, AssetBundleInfoEntity> m_StreamingAssetsVersionDic = new(StringComparer.Ordinal);
    internal bool m_IsExistsStreamingAssetsBundleInfo;
    internal string? m_CDNVersion;
    internal Dictionary<string, AssetBundleInfoEntity> m_CDNVersionDic = new(StringComparer.Ordinal);
    internal string? m_LocalAssetsVersion;
    internal Dictionary<string, AssetBundleInfoEntity>? m_LocalAssetsVersionDic;
    internal List<HotDBServerDataEntity>? m_LocalDBServerList;
    public Dictionary<string, HotDBServerDataEntity> LocalDBServerDic = new(StringComparer.Ordinal);
    internal float m_ChangeResSize;

    public float StartDownTime;
    public float DownInteve = 8;
    public float DownLowSize = 60;
    public float LoadSize;
    public float LoadbjSize;
    public int LoadState;
    public bool IsReayDown;
    public bool IsRetSetDownload;

    /// <summary>Reports the CDN read (ids 12 and 22); the game binds it to its event bus.</summary>
    public Action<int>? OnCheckVersionEvent;

    internal Func<float> Now = static () => Time.time;

    private bool m_Downloading;

    public ResourceManager(AddressableManager addressable) => m_Addressable = addressable;

    public string? CDNVersion => m_CDNVersion;
    public float ChangeResSize => m_ChangeResSize;
    public IReadOnlyCollection<string> NeedDownloadList => m_NeedDownloadList;
    public Dictionary<string, AssetBundleInfoEntity>? LocalAssetsVersionDic => m_LocalAssetsVersionDic;
    public string? LocalAssetsVersion => m_LocalAssetsVersion;

    public void Init()
    {
        StreamingAssetsManager.Init(m_Addressable);
        LocalAssetsManager.Init(m_Addressable);
        m_Addressable.DownloadNoSize += OnDownloadNoSize;
    }

    public void Dispose()
    {
        LocalAssetsManager.Dispose();
        m_StreamingAssetsVersionDic.Clear();
        m_CDNVersionDic.Clear();
        m_LocalAssetsVersionDic?.Clear();
        m_LocalDBServerList?.Clear();
    }

    private void OnDownloadNoSize() => LoadState = 2;

    public void InitStreamingAssetsBundleInfo() => StartCheck();

    /// <summary>Step 1 of the check: the packaged catalogue, then the CDN one.</summary>
    public void StartCheck()
    {
        if (Unwritable(StorageFault.Probe(DataFolder))) return;
        ReadStreamingAssetsBundle(m_Addressable.Config!.VersionFileName, bytes =>
        {
            if (bytes != null)
            {
                try
                {
                    string? v = m_StreamingAssetsVersion;
                    m_StreamingAssetsVersionDic = GetAssetBundleVersionList(bytes, ref v);
                    m_StreamingAssetsVersion = v;
                    m_IsExistsStreamingAssetsBundleInfo = true;
                    QVFramework.Debugger?.Info("读取只读区的资源包成功=>ReadStreamingAssetsBundle=>onComplete()");
                }
                catch (CatalogueFormatException e)
                {
                    QVFramework.Debugger?.Error("Packaged catalogue unreadable: {0}", e.Message);
                }
            }
            RequestCDNVersion();
        });
    }

    private void RequestCDNVersion()
    {
        var config = m_Addressable.Config!;
        var request = FrameworkPools.References.Get<HttpRequestData>();
        request.Method = EHttpMethod.Get;
        request.Data = null;
        request.Url = config.SourceUrl + config.VersionFileName + "?r=" + Utility.Random.GetRandom(100000, 999999);
        m_Addressable.Network!.SendHttp(request, OnCDNVersionReply);
    }

    private void OnCDNVersionReply(HttpResponseData response)
    {
        Dictionary<string, AssetBundleInfoEntity>? map = null;
        string? version = m_CDNVersion;
        if (!response.HasError)
        {
            // A 200 that is not a catalogue (a portal page, a cut body) is a failed read, not a hang.
            try
            {
                map = GetAssetBundleVersionList(response.Value, ref version);
            }
            catch (CatalogueFormatException e)
            {
                QVFramework.Debugger?.Error("CDN catalogue unreadable: {0}", e.Message);
            }
        }
        if (map == null)
        {
            QVFramework.Debugger?.Error("读取服务器上的版本文件异常");
            OnCheckVersionEvent?.Invoke(CheckVersionDownloadFailedId);
            UpdateManager.Instance.AfterLateUpdate(RequestCDNVersion);
            return;
        }
        m_CDNVersionDic = map;
        m_CDNVersion = version;
        QVFramework.Debugger?.Info("OnInitCDNAssetBundleInfo");
        InitLocalAssetsBundleInfo();
        OnCheckVersionEvent?.Invoke(CheckVersionSingleDownloadCompleteId);
    }

    /// <summary>Step 5: the writable catalogue, seeded from the packaged Root entries on a first run.</summary>
    internal void InitLocalAssetsBundleInfo()
    {
        QVFramework.Debugger?.Info("CheckVersionFileExistsInLocal");
        if (LocalAssetsManager.GetVersionFileExists())
        {
            QVFramework.Debugger?.Info("InitLocalAssetsBundleInfo");
            string? v = "";
            try
            {
                m_LocalAssetsVersionDic = LocalAssetsManager.GetAssetBundleVersionList(ref v!);
            }
            catch (Exception e)
            {
                Debug.LogError(string.Format("GetAssetBundleVersionList error = {0}", e.Message));
                m_LocalAssetsVersionDic = new Dictionary<string, AssetBundleInfoEntity>(StringComparer.Ordinal);
            }
            m_LocalAssetsVersion = v;
            if (LocalAssetsManager.VersionFileDamaged) ForgetDamagedLocalCatalogue();
        }
        else if (m_IsExistsStreamingAssetsBundleInfo)
        {
            QVFramework.Debugger?.Info("将只读区版本文件初始化到可写区=>InitVersionFileFormStreamingAssetsToLocal()");
            m_LocalAssetsVersionDic = new Dictionary<string, AssetBundleInfoEntity>(StringComparer.Ordinal);
            foreach (var e in m_StreamingAssetsVersionDic.Values)
                if (e.ResoureType == ResoureType.Root) m_LocalAssetsVersionDic[e.AssetBundleName] = e.Clone();
            LocalAssetsManager.SaveVersionFile(m_LocalAssetsVersionDic);
            m_LocalAssetsVersion = m_StreamingAssetsVersion;
            LocalAssetsManager.SetResourceVersion(m_LocalAssetsVersion);
        }
        else
        {
            m_LocalAssetsVersion = PlayerPrefs.GetString(LocalAssetsManager.VersionKey, "");
        }
        CheckVersionChange();
    }

    /// <summary>
    /// A damaged writable catalogue no longer vouches for the folder: the stored version is dropped so the
    /// comparison runs (fetching what the surviving entries do not cover and rewriting the catalogue), and the
    /// packaged Root entries it lost are seeded again as on a first run.
    /// </summary>
    private void ForgetDamagedLocalCatalogue()
    {
        QVFramework.Debugger?.Warn("Writable catalogue damaged; checking every bundle again");
        m_LocalAssetsVersion = "";
        if (!m_IsExistsStreamingAssetsBundleInfo || m_LocalAssetsVersionDic == null) return;
        foreach (var e in m_StreamingAssetsVersionDic.Values)
            if (e.ResoureType == ResoureType.Root && !m_LocalAssetsVersionDic.ContainsKey(e.AssetBundleName)) m_LocalAssetsVersionDic[e.AssetBundleName] = e.Clone();
    }

    public void CheckVersionChange()
    {
        QVFramework.Debugger?.Info("检查更新=>CheckVersionChange(), 版本号=>{0}", m_LocalAssetsVersion);
        if (!LocalAssetsManager.GetVersionFileExists())
        {
            DownloadInitResources();
        }
        else if (string.IsNullOrEmpty(m_LocalAssetsVersion) || !string.Equals(m_LocalAssetsVersion, m_CDNVersion, StringComparison.Ordinal))
        {
            QVFramework.Debugger?.Info("可写区版本号和CDN版本号不一致 开始检查更新");
            BeginCheckVersionChange();
        }
        else
        {
            QVFramework.Debugger?.Info("可写区版本号和CDN版本号一致 触发资源加载完成回调");
            m_Addressable.OnResourceComplete?.Invoke();
        }
    }

    private void TakeParams()
    {
        m_ChangeResSize = 0;
        if (m_DownloadingParams == null) m_DownloadingParams = FrameworkPools.Classes.Dequeue<BaseParams>();
        m_DownloadingParams.Reset();
        m_NeedDownloadList.Clear();
    }

    public void DownloadInitResources()
    {
        TakeParams();
        foreach (var e in m_CDNVersionDic.Values)
        {
            if (e.ResoureType != ResoureType.FristLoad) continue;
            m_NeedDownloadList.AddLast(e.AssetBundleName);
            m_ChangeResSize += e.Size;
        }
        if (m_NeedDownloadList.Count == 0)
        {
            BeginCheckVersionChange();
            return;
        }
        m_DownloadingParams!.FloatParam1 = m_ChangeResSize;
        if (!IsRetSetDownload)
        {
            m_Addressable.OnBeginDownload?.Invoke(m_DownloadingParams);
        }
        else
        {
            QVFramework.Debugger?.Info("下载初始资源,文件数量==>>{0}", m_NeedDownloadList.Count);
            StartDownload(false);
        }
    }

    public void BeginCheckVersionChange()
    {
        TakeParams();
        m_LocalAssetsVersionDic ??= new Dictionary<string, AssetBundleInfoEntity>(StringComparer.Ordinal);
        var delete = new List<string>();
        var changed = new List<string>();
        var download = new List<string>();
        var downloadSet = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in m_LocalAssetsVersionDic.Values)
        {
            if (m_CDNVersionDic.TryGetValue(e.AssetBundleName, out var cdn))
            {
                if (!Md5Equal(cdn.MD5, e.MD5)) changed.Add(e.AssetBundleName);
            }
            else
            {
                delete.Add(e.AssetBundleName);
            }
        }
        foreach (string name in changed)
        {
            if (m_StreamingAssetsVersionDic.TryGetValue(name, out var packaged) && Md5Equal(packaged.MD5, m_CDNVersionDic[name].MD5)) delete.Add(name);
            else if (downloadSet.Add(name)) download.Add(name);
        }
        foreach (string name in delete)
        {
            string? path = CatalogueName.Resolve(m_Addressable.LocalFilePath, name);
            if (path != null && File.Exists(path)) File.Delete(path);
            // The file is gone, so its entry must not describe it any more: a bundle now served from the packaged
            // area keeps an entry with the packaged digest (so later updates still compare it), one the CDN
            // dropped is forgotten.
            if (m_StreamingAssetsVersionDic.TryGetValue(name, out var packaged) && m_CDNVersionDic.TryGetValue(name, out var cdn) && Md5Equal(packaged.MD5, cdn.MD5))
                m_LocalAssetsVersionDic[name] = packaged.Clone();
            else
                m_LocalAssetsVersionDic.Remove(name);
        }
        foreach (var e in m_CDNVersionDic.Values)
        {
            if (e.ResoureType != ResoureType.FristLoad || m_LocalAssetsVersionDic.ContainsKey(e.AssetBundleName)) continue;
            if (m_StreamingAssetsVersionDic.TryGetValue(e.AssetBundleName, out var packaged) && Md5Equal(packaged.MD5, e.MD5)) continue;
            if (!downloadSet.Add(e.AssetBundleName)) continue;
            download.Add(e.AssetBundleName);
            m_ChangeResSize += e.Size;
        }
        foreach (string name in download) m_NeedDownloadList.AddLast(name);
        m_DownloadingParams!.FloatParam1 = m_ChangeResSize;
        if (m_NeedDownloadList.Count > 0)
        {
            if (!IsRetSetDownload)
            {
                m_Addressable.OnBeginDownload?.Invoke(m_DownloadingParams);
            }
            else
            {
                QVFramework.Debugger?.Info("下载更新资源,文件数量==>" + m_NeedDownloadList.Count);
                StartDownload(false);
            }
            return;
        }
        // Nothing to fetch still makes the writable area current: without this the deletions above would be
        // redone at every start and the stored version would never move.
        LocalAssetsManager.SaveVersionFile(m_LocalAssetsVersionDic);
        SetResourceVersion();
        ReturnParams();
        m_Addressable.OnResourceComplete?.Invoke();
    }

    public void BeginDownloadMulit() => StartDownload(true);

    private void StartDownload(bool log)
    {
        // A second start while one runs would fetch the list twice and pool one payload record twice.
        if (m_Downloading) return;
        if (Unwritable(StorageFault.Space(DataFolder, DownloadSizes()))) return;
        m_Downloading = true;
        StartDownTime = Now();
        IsReayDown = true;
        LoadSize = LoadbjSize = 0;
        LoadState = 0;
        if (log) QVFramework.Debugger?.Info("下载更新资源,文件数量==>" + m_NeedDownloadList.Count);
        m_Addressable.Download.BeginDownloadMulit(new List<string>(m_NeedDownloadList), OnDownloadMulitUpdate, OnDownloadMulitComplete,
            OnDownloadMulitFailed, OnSingleFileDownloadComplete, OnDownloadUnwritable);
    }

    // The persistent data folder the writable area lives in.
    private string DataFolder => string.IsNullOrEmpty(m_Addressable.RootPath) ? m_Addressable.LocalFilePath : m_Addressable.RootPath;

    private List<KeyValuePair<string, ulong>> DownloadSizes()
    {
        var sizes = new List<KeyValuePair<string, ulong>>(m_NeedDownloadList.Count);
        foreach (string name in m_NeedDownloadList)
            if (m_CDNVersionDic.TryGetValue(name, out var e)) sizes.Add(new KeyValuePair<string, ulong>(name, e.Size));
        return sizes;
    }

    // Nothing is written or fetched into a data folder that cannot take it: the player is told once, with one
    // line, and the retry starts the check again, instead of every file failing on every attempt.
    private bool Unwritable(StorageFault? fault)
    {
        if (fault == null) return false;
        QVFramework.Debugger?.Error("{0}", fault.Message);
        m_Addressable.OnStorageFailed?.Invoke(fault);
        return true;
    }

    // A file failed to write mid-download (the space check passed, or another writer filled the disk): the
    // download has ended, and the retry plans what is still missing.
    private void OnDownloadUnwritable(DownloadTaskData data)
    {
        m_Downloading = false;
        IsReayDown = false;
        // Each finished file was appended to the writable catalogue as it came: nothing more is written to a disk
        // that just refused a write.
        ulong left = 0;
        foreach (string name in m_NeedDownloadList)
            if (!LocalAssetBundleIsCurrentEntry(name) && m_CDNVersionDic.TryGetValue(name, out var e)) left += e.Size;
        Unwritable(data.StorageFailure == StorageFault.FaultKind.ReadOnly
            ? StorageFault.ReadOnly(DataFolder)
            : StorageFault.DiskFull(data.FilePath, Math.Max(left, data.BundleInfo.Size), DataFolder));
    }

    private bool LocalAssetBundleIsCurrentEntry(string name) =>
        m_LocalAssetsVersionDic != null && m_LocalAssetsVersionDic.TryGetValue(name, out var l) && m_CDNVersionDic.TryGetValue(name, out var c) && Md5Equal(l.MD5, c.MD5);

    public void RetSetDownloadMulit()
    {
        IsRetSetDownload = true;
        IsReayDown = false;
        CheckVersionChange();
    }

    public void OnDownloadMulitUpdate(int filesDone, int files, ulong bytesDone, ulong bytes, ulong speed)
    {
        var p = m_DownloadingParams;
        if (p == null) return;
        p.IntParam1 = filesDone;
        p.IntParam2 = files;
        p.ULongParam1 = bytesDone;
        p.ULongParam2 = bytes;
        p.ULongParam3 = speed;
        LoadSize = bytesDone;
        m_Addressable.OnDownloadUpdate?.Invoke(p);
    }

    public void OnSingleFileDownloadComplete(string path)
    {
        if (!m_CDNVersionDic.TryGetValue(path, out var entry)) return;
        SaveVersion(entry);
        LocalAssetsManager.SaveEntityToVersionFile(entry);
        m_Addressable.OnSingleDownloadComplete?.Invoke(path);
    }

    /// <summary>
    /// Records a bundle the loader fetched on demand, so later comparisons see it and a newer publication
    /// replaces it instead of leaving the old copy in use.
    /// </summary>
    public void RecordDownloadedBundle(string path)
    {
        if (!m_CDNVersionDic.TryGetValue(path, out var entry)) return;
        SaveVersion(entry);
        LocalAssetsManager.SaveEntityToVersionFile(entry);
    }

    /// <summary>
    /// Drops a writable copy that failed to open: when its size or MD5 is not the CDN entry's, the file and its
    /// entry are removed (the catalogue rewritten, so a later start does not trust it either) and true is returned.
    /// A file that matches the CDN is kept: fetching it again would give the same bytes.
    /// </summary>
    public bool DropDamagedLocalBundle(string path)
    {
        var cdn = GetAssetBundleInfo(path);
        string? full = CatalogueName.Resolve(m_Addressable.LocalFilePath, path);
        if (cdn == null || full == null) return false;
        try
        {
            var info = new FileInfo(full);
            if (info.Exists && (ulong)info.Length == cdn.Size)
            {
                using var stream = info.OpenRead();
                if (Md5Equal(Convert.ToHexString(System.Security.Cryptography.MD5.HashData(stream)), cdn.MD5)) return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            QVFramework.Debugger?.Error("Damaged bundle {0} could not be read: {1}", path, e.Message);
            return false;
        }
        if (!DeleteLocalBundle(path, full)) return false;
        QVFramework.Debugger?.Warn("Bundle {0} in the writable area is damaged; fetching it again", path);
        return true;
    }

    /// <summary>
    /// Deletes the writable copy of a bundle and its entry in the writable catalogue, so the next load of it
    /// fetches the CDN's copy.
    /// </summary>
    public void ForgetLocalBundle(string name) => DeleteLocalBundle(name, CatalogueName.Resolve(m_Addressable.LocalFilePath, name));

    // The entry goes even when the file cannot be deleted, so no later load trusts that file; false then.
    private bool DeleteLocalBundle(string name, string? full)
    {
        bool deleted = true;
        try
        {
            if (full != null && File.Exists(full)) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            QVFramework.Debugger?.Error("Cannot delete the writable copy of {0}: {1}", name, e.Message);
            deleted = false;
        }
        if (m_LocalAssetsVersionDic != null && m_LocalAssetsVersionDic.Remove(name)) LocalAssetsManager.SaveVersionFile(m_LocalAssetsVersionDic);
        return deleted;
    }

    public void OnDownloadMulitComplete()
    {
        CheckDownloadFiles();
        LocalAssetsManager.SaveVersionFile(m_LocalAssetsVersionDic ??= new Dictionary<string, AssetBundleInfoEntity>(StringComparer.Ordinal));
        SetResourceVersion();
        LoadState = 3;
        m_Downloading = false;
        m_Addressable.OnDownloadComplete?.Invoke();
        m_Addressable.OnResourceComplete?.Invoke();
        ReturnParams();
    }

    private void ReturnParams()
    {
        var p = m_DownloadingParams;
        m_DownloadingParams = null;
        if (p != null) FrameworkPools.Classes.Enqueue(p);
    }

    public void OnDownloadMulitFailed() => m_Addressable.OnDownloadFailed?.Invoke();

    public bool CheckDownloadFiles()
    {
        m_Addressable.OnDownloadCheck?.Invoke();
        foreach (string name in m_NeedDownloadList)
            if (m_CDNVersionDic.TryGetValue(name, out var e)) SaveVersion(e);
        return true;
    }

    public void SaveVersion(AssetBundleInfoEntity entity)
    {
        m_LocalAssetsVersionDic ??= new Dictionary<string, AssetBundleInfoEntity>(StringComparer.Ordinal);
        m_LocalAssetsVersionDic[entity.AssetBundleName] = entity.Clone();
    }

    public void SetResourceVersion()
    {
        m_LocalAssetsVersion = m_CDNVersion;
        LocalAssetsManager.SetResourceVersion(m_LocalAssetsVersion);
    }

    public void ClearLocalVersion()
    {
        m_LocalAssetsVersion = "";
        LocalAssetsManager.RemoveVersionFile();
        LocalAssetsManager.SetResourceVersion("");
    }

    /// <summary>The slow-download watchdog; every frame.</summary>
    public void OnUpdate()
    {
        if (LoadState > 1 || !IsReayDown) return;
        float now = Now();
        if (now < StartDownTime + DownInteve) return;
        StartDownTime = now;
        if (LoadSize - LoadbjSize < DownLowSize * DownInteve * 1024)
        {
            m_Addressable.DownloadLow?.Invoke();
            LoadState = 1;
        }
        LoadbjSize = LoadSize;
    }

    public AssetBundleInfoEntity? GetAssetBundleInfo(string path) => m_CDNVersionDic.TryGetValue(path, out var e) ? e : null;

    public bool LocalAssetBundleIsExit(string name) => m_LocalAssetsVersionDic != null && m_LocalAssetsVersionDic.ContainsKey(name);

    /// <summary>Whether the writable copy of a bundle is recorded with the CDN's digest (so it may be used).</summary>
    public bool IsLocalBundleCurrent(string path)
    {
        var cdn = GetAssetBundleInfo(path);
        return cdn != null && m_LocalAssetsVersionDic != null && m_LocalAssetsVersionDic.TryGetValue(path, out var local) && Md5Equal(local.MD5, cdn.MD5);
    }

    /// <summary>Whether the packaged copy of a bundle carries the CDN's digest.</summary>
    public bool IsPackagedBundleCurrent(string path)
    {
        var cdn = GetAssetBundleInfo(path);
        return cdn != null && m_StreamingAssetsVersionDic.TryGetValue(path, out var packaged) && Md5Equal(packaged.MD5, cdn.MD5);
    }

    public bool CheckVersionChangeSingle(string assetFullName)
    {
        var asset = m_Addressable.ResourceLoaderManager.FindAssetEntity(assetFullName);
        if (asset == null) return false;
        var cdn = GetAssetBundleInfo(asset.AssetBundleName);
        if (cdn == null) return false;
        AssetBundleInfoEntity? have = null;
        if (m_LocalAssetsVersionDic != null && m_LocalAssetsVersionDic.TryGetValue(asset.AssetBundleName, out var l)) have = l;
        else if (m_StreamingAssetsVersionDic.TryGetValue(asset.AssetBundleName, out var s)) have = s;
        return have != null && Md5Equal(have.MD5, cdn.MD5);
    }

    /// <summary>
    /// Synchronises the local table list with the table service at <paramref name="url"/>.
    /// <paramref name="onComplete"/> always runs, with false when the request, the reply or its code failed.
    /// </summary>
    public void CheckDbServerList(string url, Action<bool>? onComplete)
    {
        m_LocalDBServerList = LocalAssetsManager.GetAssetDBServerList() ?? new List<HotDBServerDataEntity>();
        var query = new HotDBServerQuery();
        foreach (var t in m_LocalDBServerList) query.tables.Add(new HotDBServerEntity { tableName = t.tableName, md5 = t.md5 });
        var request = FrameworkPools.References.Get<HttpRequestData>();
        request.Method = EHttpMethod.Post;
        request.Url = url + "?" + Utility.Random.GetRandom(100000, 999999);
        request.Data = query;
        m_Addressable.Network!.SendHttp(request, response => OnDbServerReply(response, onComplete));
    }

    private void OnDbServerReply(HttpResponseData response, Action<bool>? onComplete)
    {
        BackServerEntity? reply = null;
        if (!response.HasError)
        {
            try
            {
                reply = JsonHelper.FromJson<BackServerEntity>(response.Data);
            }
            catch (Exception e)
            {
                QVFramework.Debugger?.Error("Table sync reply unreadable: {0}", e.Message);
            }
        }
        if (reply == null || reply.code != 0)
        {
            QVFramework.Debugger?.Error("Table sync failed: {0}", reply == null ? "no reply" : reply.code + " " + reply.message);
            onComplete?.Invoke(false);
            return;
        }
        var list = m_LocalDBServerList ?? new List<HotDBServerDataEntity>();
        LocalDBServerDic.Clear();
        foreach (var t in list)
            if (t.tableName != null) LocalDBServerDic[t.tableName] = t;
        if (reply.data != null)
        {
            foreach (var row in reply.data)
            {
                if (row.tableName == null) continue;
                if (LocalDBServerDic.TryGetValue(row.tableName, out var old))
                {
                    list.Remove(old);
                    LocalDBServerDic.Remove(row.tableName);
                }
                list.Add(row);
                LocalDBServerDic[row.tableName] = row;
            }
        }
        m_LocalDBServerList = list;
        LocalAssetsManager.SaveAssetDBServer(list);
        onComplete?.Invoke(true);
    }

    public void ReadStreamingAssetsBundle(string file, Action<byte[]?> callback) => StreamingAssetsManager.ReadAssetBundle(file, callback);

    public Dictionary<string, AssetBundleInfoEntity> GetAssetBundleVersionList(byte[]? bytes, ref string? version) =>
        VersionCatalogue.Read(bytes, ref version, m_Addressable.Config?.CatalogueInflateLimit ?? CatalogueReader.DefaultMaxInflatedBytes);

    private static bool Md5Equal(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
