using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>
/// Loads bundles and assets for the resource service. Requests for a bundle or an asset already loading share
/// the load in progress; results land in the bundle and asset pools. Main thread only.
/// </summary>
public class ResourceLoaderManager
{
    private readonly AddressableManager m_Addressable;
    internal readonly Dictionary<string, AssetEntity> m_AssetInfoDic = new(StringComparer.Ordinal);
    private readonly LinkedList<AssetBundleLoaderRoutine> m_AssetBundleLoaderList = new();
    private readonly LinkedList<AssetLoaderRoutine> m_AssetLoaderList = new();
    private readonly Dictionary<string, LinkedList<LoadingAssetBundleTask>> m_LoadingAssetBundle = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LinkedList<Action<Engine.Object?, bool>>> m_LoadingAsset = new(StringComparer.Ordinal);
    private Action? m_InitAssetInfoComplete;
    // Bundles whose loaded handle was opened from the writable copy: only those are dropped and fetched again.
    private readonly HashSet<string> m_FromWritable = new(StringComparer.Ordinal);
    // Bundles fetched again this run after a damaged read: a second one ends the load empty instead of looping.
    private readonly HashSet<string> m_Refetched = new(StringComparer.Ordinal);
    // Bundles whose next load is the verified download, as their writable copy was just dropped.
    private readonly HashSet<string> m_RefetchNext = new(StringComparer.Ordinal);
    // Handles unloaded by a repair, by bundle: an asset load that was given one retries with the fresh handle.
    private readonly Dictionary<AssetBundle, string> m_Replaced = new(ReferenceEqualityComparer.Instance);

    public ResourceLoaderManager(AddressableManager addressable) => m_Addressable = addressable;

    public int AssetInfoCount => m_AssetInfoDic.Count;
    public int BundleLoaderCount => m_AssetBundleLoaderList.Count;

    public void Init()
    {
    }

    public void Dispose()
    {
        m_AssetInfoDic.Clear();
        m_AssetLoaderList.Clear();
        m_FromWritable.Clear();
        m_Refetched.Clear();
        m_RefetchNext.Clear();
        m_Replaced.Clear();
    }

    /// <summary>
    /// Polls the bundle loaders, then the asset loaders, each list in order. Every loader that is done completes
    /// this frame, in list order: a load that waits a frame per finished neighbour would make a start that loads
    /// many assets at once pay one frame for each.
    /// </summary>
    public void OnUpdate()
    {
        for (var node = m_AssetBundleLoaderList.First; node != null;)
        {
            // A completing loader leaves the list (its node forgets its neighbours), so the next one is taken first.
            var next = node.Next;
            if (!node.Value.UpdateAssetBundleCreateRequest()) next = node.Next;
            node = next != null && next.List == m_AssetBundleLoaderList ? next : null;
        }
        for (var node = m_AssetLoaderList.First; node != null;)
        {
            var next = node.Next;
            if (!node.Value.UpdateAssetBundleRequest()) next = node.Next;
            node = next != null && next.List == m_AssetLoaderList ? next : null;
        }
    }

    /// <summary>Reads the asset catalogue from the writable area, else the packaged area, else the CDN.</summary>
    public void InitAssetInfo(Action? initAssetInfoComplete)
    {
        m_InitAssetInfoComplete = initAssetInfoComplete;
        ReadAssetInfo();
    }

    private void ReadAssetInfo()
    {
        var config = m_Addressable.Config!;
        var local = m_Addressable.ResourceManager.LocalAssetsManager;
        byte[]? bytes = local.GetFileBuffer(config.AssetInfoName);
        if (bytes != null)
        {
            QVFramework.Debugger?.Info("从可写区初始化资源信息");
            if (TryParse(bytes)) return;
        }
        m_Addressable.ResourceManager.ReadStreamingAssetsBundle(config.AssetInfoName, packaged =>
        {
            if (packaged != null)
            {
                QVFramework.Debugger?.Info("从只读区初始化资源信息");
                if (TryParse(packaged)) return;
            }
            RequestCdnAssetInfo();
        });
    }

    private void RequestCdnAssetInfo()
    {
        var config = m_Addressable.Config!;
        var request = FrameworkPools.References.Get<HttpRequestData>();
        request.Method = EHttpMethod.Get;
        request.Data = null;
        request.Url = config.SourceUrl + config.AssetInfoName + "?r=" + Utility.Random.GetRandom(100000, 999999);
        m_Addressable.Network!.SendHttp(request, response =>
        {
            if (!response.HasError)
            {
                QVFramework.Debugger?.Info("从CDN初始化资源信息");
                if (TryParse(response.Value)) return;
            }
            // A failed or damaged read starts over at the next late update rather than inside this completion.
            UpdateManager.Instance.AfterLateUpdate(RequestCdnAssetInfo);
        });
    }

    private bool TryParse(byte[]? bytes)
    {
        try
        {
            AssetCatalogue.Read(bytes, m_AssetInfoDic, m_Addressable.Config?.CatalogueInflateLimit ?? CatalogueReader.DefaultMaxInflatedBytes);
        }
        catch (CatalogueFormatException e)
        {
            // A damaged copy falls through to the next source instead of stalling the caller for good.
            QVFramework.Debugger?.Error("Asset catalogue unreadable: {0}", e.Message);
            return false;
        }
        var cb = m_InitAssetInfoComplete;
        m_InitAssetInfoComplete = null;
        cb?.Invoke();
        return true;
    }

    public AssetEntity? GetAssetEntity(string assetFullName)
    {
        if (m_AssetInfoDic.TryGetValue(assetFullName, out var e)) return e;
        QVFramework.Debugger?.Error("资源不存在, assetFullName=>{0}", assetFullName);
        return null;
    }

    internal AssetEntity? FindAssetEntity(string assetFullName) => m_AssetInfoDic.TryGetValue(assetFullName, out var e) ? e : null;

    public void LoadMainAssetAction(string assetFullName, Action<ResourceEntity?>? onComplete, Action<float>? onUpdate, bool isAddReferenceCount)
    {
        var routine = FrameworkPools.Classes.Dequeue<MainAssetLoaderRoutine>();
        routine.Load(m_Addressable, assetFullName, onComplete, onUpdate, isAddReferenceCount);
    }

    public void LoadAssetBundle(string assetbundlePath, Action<float>? onUpdate, Action<AssetBundle?>? onComplete)
    {
        var pool = m_Addressable.Pool!.AssetBundlePool!;
        var pooled = pool.Spawn(assetbundlePath, true);
        if (pooled != null)
        {
            onComplete?.Invoke(pooled.Target as AssetBundle);
            return;
        }
        var waiter = FrameworkPools.Classes.Dequeue<LoadingAssetBundleTask>();
        waiter.OnUpdate = onUpdate;
        waiter.OnComplete = onComplete;
        if (m_LoadingAssetBundle.TryGetValue(assetbundlePath, out var waiting))
        {
            waiting.AddLast(waiter);
            return;
        }
        var list = new LinkedList<LoadingAssetBundleTask>();
        list.AddLast(waiter);
        m_LoadingAssetBundle[assetbundlePath] = list;
        var loader = FrameworkPools.Classes.Dequeue<AssetBundleLoaderRoutine>();
        var node = m_AssetBundleLoaderList.AddLast(loader);
        loader.OnAssetBundleCreateUpdate = p =>
        {
            foreach (var w in list) w.OnUpdate?.Invoke(p);
        };
        loader.OnLoadAssetBundleComplete = bundle =>
        {
            // A failed load is not pooled: the next request tries again instead of getting the failure until the
            // idle sweep.
            if (loader.FromWritable) m_FromWritable.Add(assetbundlePath);
            else m_FromWritable.Remove(assetbundlePath);
            if (bundle != null)
            {
                var entity = FrameworkPools.Classes.Dequeue<ResourceEntity>();
                entity.IsAssetBundle = true;
                entity.Target = bundle;
                entity.ResourceName = assetbundlePath;
                entity.Lock = m_Addressable.IsLockedBundle(assetbundlePath);
                pool.Register(entity, true);
            }
            m_LoadingAssetBundle.Remove(assetbundlePath);
            if (node.List != null) m_AssetBundleLoaderList.Remove(node);
            foreach (var w in list)
            {
                try
                {
                    w.OnComplete?.Invoke(bundle);
                }
                catch (Exception e)
                {
                    QVFramework.Debugger?.Error("Bundle load callback failed: {0}", e);
                }
                w.OnUpdate = null;
                w.OnComplete = null;
                FrameworkPools.Classes.Enqueue(w);
            }
            list.Clear();
            loader.Reset();
            FrameworkPools.Classes.Enqueue(loader);
        };
        if (m_RefetchNext.Remove(assetbundlePath)) loader.RefetchAssetBundle(m_Addressable, assetbundlePath);
        else loader.LoadAssetBundle(m_Addressable, assetbundlePath);
    }

    /// <summary>
    /// The bundle to retry an asset load with after it failed in <paramref name="bundle"/>, or null when none
    /// applies. A bundle opened from the writable copy whose entry failed its digest is unloaded (objects already
    /// loaded from it stay), its file and catalogue entry dropped and the bundle fetched again, once per run;
    /// a handle a repair already replaced gives the bundle's current load.
    /// </summary>
    private string? BundleToRetry(AssetBundle bundle)
    {
        if (m_Replaced.TryGetValue(bundle, out var replaced)) return replaced;
        if (!bundle.isDamaged) return null;
        foreach (var e in m_Addressable.Pool!.AssetBundlePool!.ResourceDic.Values)
            if (ReferenceEquals(e.Target, bundle))
                return Repair(e, bundle);
        return null;
    }

    /// <summary>
    /// Repairs every loaded writable bundle a read found damaged (a reference into it, or a scene in it, failed its
    /// digest) as an asset's own bundle is repaired, once per bundle per run, and calls
    /// <paramref name="onRepaired"/> once all of them are loaded again. False, calling nothing, when there is none.
    /// </summary>
    public bool RepairDamagedBundles(Action onRepaired)
    {
        ArgumentNullException.ThrowIfNull(onRepaired);
        var paths = DamagedBundlesToRepair();
        if (paths.Count == 0) return false;
        int waiting = paths.Count;
        foreach (string path in paths)
            LoadAssetBundle(path, null, _ =>
            {
                if (--waiting == 0) onRepaired();
            });
        return true;
    }

    private List<string> DamagedBundlesToRepair()
    {
        // Listed first: a repair takes the bundle out of the pool being walked.
        var found = new List<(ResourceEntity Entity, AssetBundle Bundle)>();
        foreach (var e in m_Addressable.Pool!.AssetBundlePool!.ResourceDic.Values)
            if (e.Target is AssetBundle { isDamaged: true } b) found.Add((e, b));
        var paths = new List<string>(found.Count);
        foreach (var (entity, bundle) in found)
            if (Repair(entity, bundle) is { } path) paths.Add(path);
        return paths;
    }

    private string? Repair(ResourceEntity entity, AssetBundle bundle)
    {
        var pool = m_Addressable.Pool!.AssetBundlePool!;
        string? path = entity.ResourceName;
        if (path == null || !m_FromWritable.Contains(path) || !m_Refetched.Add(path)) return null;
        m_FromWritable.Remove(path);
        // Unloaded before the drop, so the file is not held open while it is deleted; a lock does not keep a
        // damaged handle, the fresh one is locked again when it is pooled.
        pool.ResourceDic.Remove(path);
        entity.Release(false);
        m_Replaced[bundle] = path;
        if (!m_Addressable.ResourceManager.DropDamagedLocalBundle(path))
        {
            // The file is the CDN's own (or could not be deleted): a fetch would give the same bytes.
            QVFramework.Debugger?.Error("Bundle {0} has a damaged entry and cannot be fetched again", path);
            return path;
        }
        m_RefetchNext.Add(path);
        return path;
    }

    public void LoadAsset(string assetName, AssetBundle? assetBundle, Action<float>? onUpdate, Action<Engine.Object?, bool>? onComplete)
    {
        if (m_LoadingAsset.TryGetValue(assetName, out var waiting))
        {
            if (onComplete != null) waiting.AddLast(onComplete);
            return;
        }
        var list = new LinkedList<Action<Engine.Object?, bool>>();
        if (onComplete != null) list.AddLast(onComplete);
        m_LoadingAsset[assetName] = list;
        var loader = FrameworkPools.Classes.Dequeue<AssetLoaderRoutine>();
        var node = m_AssetLoaderList.AddLast(loader);
        bool retried = false;
        loader.OnAssetUpdate = onUpdate;
        loader.OnLoadAssetComplete = asset =>
        {
            if (asset == null && !retried && assetBundle != null && BundleToRetry(assetBundle) is { } path)
            {
                // Later requests for the asset keep joining this load while the bundle is fetched again.
                retried = true;
                if (node.List != null) m_AssetLoaderList.Remove(node);
                LoadAssetBundle(path, null, fresh =>
                {
                    m_AssetLoaderList.AddLast(node);
                    loader.LoadAsset(assetName, fresh);
                });
                return;
            }
            if (asset == null && !retried && assetBundle != null)
            {
                // The asset's own bundle is sound; what it refers to was damaged: read it again once every
                // repaired bundle is back.
                retried = true;
                if (node.List != null) m_AssetLoaderList.Remove(node);
                if (RepairDamagedBundles(() =>
                    {
                        m_AssetLoaderList.AddLast(node);
                        loader.LoadAsset(assetName, assetBundle);
                    }))
                    return;
            }
            m_LoadingAsset.Remove(assetName);
            if (node.List != null) m_AssetLoaderList.Remove(node);
            bool first = true;
            foreach (var cb in list)
            {
                try
                {
                    cb(asset, first);
                }
                catch (Exception e)
                {
                    QVFramework.Debugger?.Error("Asset load callback failed: {0}", e);
                }
                first = false;
            }
            list.Clear();
            loader.Reset();
            FrameworkPools.Classes.Enqueue(loader);
        };
        loader.LoadAsset(assetName, assetBundle);
    }
}
