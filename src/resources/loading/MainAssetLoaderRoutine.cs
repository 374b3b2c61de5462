/*
 * Turns an asset name into a ResourceEntity. With asset bundles off, Load reads it through
 * Resources and completes at once. Otherwise it looks the name up in the catalogue, tries the
 * asset pool, then runs a task group that loads the needed bundles; OnBundlesLoaded asks
 * ResourceLoaderManager for the asset and LoadMainAsset pools it. The fields hold the state of one
 * load, and a load ends in Reset, which hands the routine back to the class pool, so callers keep
 * no reference to it.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>Loads one main asset: the bundles of its dependencies and its own bundle together, then the asset.</summary>
public class MainAssetLoaderRoutine
{
    internal AssetEntity? m_CurrAssetEntity;
    private Action<float>? m_OnUpdate;
    private Action<ResourceEntity?>? m_OnComplete;
    internal AssetBundle? m_MainAssetBundle;
    internal readonly HashSet<string> m_DependsAssetBundleNames = new(StringComparer.Ordinal);
    private AddressableManager? m_Resource;
    private ResourcePool? m_AssetPool;
    private bool m_IsAddReferenceCount;
    private int _total;
    private readonly Dictionary<int, float> _progressList = new();

    public void Load(AddressableManager addressable, string assetFullName, Action<ResourceEntity?>? onComplete, Action<float>? onUpdate, bool isAddReferenceCount)
    {
        if (!QVFramework.AssetBundle)
        {
            string path = WithoutExtension(assetFullName);
            var entity = FrameworkPools.Classes.Dequeue<ResourceEntity>();
            entity.IsAssetBundle = false;
            entity.ResourceName = path;
            entity.Target = Resources.Load(path);
            // A failed read here still yields an entity, with a null Target, while the bundle path
            // yields a null entity; callers have to check both.
            if (entity.Target == null) QVFramework.Debugger?.Error("资源加载失败==" + path);
            onComplete?.Invoke(entity);
            Reset();
            return;
        }
        m_Resource = addressable;
        m_AssetPool = addressable.Pool!.AssetPool!;
        m_CurrAssetEntity = addressable.ResourceLoaderManager.FindAssetEntity(assetFullName);
        if (m_CurrAssetEntity == null)
        {
            QVFramework.Debugger?.Error("Dovrik：资源 {0} 信息未找到，请确认此资源是否正确打包并生成依赖信息", assetFullName);
            onComplete?.Invoke(null);
            Reset();
            return;
        }
        m_OnUpdate = onUpdate;
        m_IsAddReferenceCount = isAddReferenceCount;
        m_OnComplete = onComplete;
        // Scenes bypass the asset pool and need only their bundles loaded, so they complete with
        // null on success as well as on failure.
        bool isScene = assetFullName.EndsWith(SceneManager.sceneExtension, StringComparison.Ordinal);
        if (!isScene)
        {
            var pooled = m_AssetPool.Spawn(assetFullName, isAddReferenceCount);
            if (pooled != null)
            {
                Complete(pooled);
                return;
            }
        }
        var group = addressable.Task!.CreateTaskGroup();
        int id = 0;
        if (m_CurrAssetEntity.DependsAssetList != null)
        {
            foreach (var dep in m_CurrAssetEntity.DependsAssetList)
            {
                var depEntity = addressable.ResourceLoaderManager.FindAssetEntity(dep.AssetFullName);
                if (depEntity == null)
                {
                    QVFramework.Debugger?.Error("assetEntity==null, {0}", dep.AssetFullName);
                    continue;
                }
                // The asset's own bundle is left out because it is added last as the main one, and
                // each other bundle is loaded once. Dependencies in bundles A, A, B and M for an
                // asset in M give tasks 0 (A), 1 (B) and 2 (M), so the total is 3.
                if (depEntity.AssetBundleName == m_CurrAssetEntity.AssetBundleName || !m_DependsAssetBundleNames.Add(depEntity.AssetBundleName)) continue;
                AddBundleTask(group, id++, depEntity.AssetBundleName, false);
            }
        }
        AddBundleTask(group, id++, m_CurrAssetEntity.AssetBundleName, true);
        // Total and OnComplete are set before Run, since a bundle already in the pool calls back
        // within its LoadAssetBundle call.
        _total = id;
        group.OnComplete = () => OnBundlesLoaded(assetFullName, isScene);
        group.Run(true);
    }

    private void AddBundleTask(TaskGroup group, int taskId, string bundle, bool isMain)
    {
        _progressList[taskId] = 0;
        group.AddTask(routine =>
        {
            TaskRoutineHandle handle = routine.Handle;
            m_Resource!.ResourceLoaderManager.LoadAssetBundle(bundle, p => UpdateProgress(taskId, p), b =>
            {
                // A failed bundle arrives as null and still counts as finished, so the group is
                // not held up. Only the main bundle's result is kept, so a failed dependency does
                // not by itself end the load.
                if (isMain) m_MainAssetBundle = b;
                UpdateProgress(taskId, 1);
                handle.Leave();
            });
        }, true);
    }

    /// <summary>
    /// Reports the mean over all bundles: three at 1, 0.5 and 0 give 0.5. Nothing is reported while
    /// the total is still 0.
    /// </summary>
    public void UpdateProgress(int taskId, float progress)
    {
        _progressList[taskId] = progress;
        if (m_OnUpdate == null || _total == 0) return;
        float sum = 0;
        foreach (var v in _progressList.Values) sum += v;
        m_OnUpdate(sum / _total);
    }

    private void OnBundlesLoaded(string assetFullName, bool isScene)
    {
        if (m_MainAssetBundle == null)
        {
            QVFramework.Debugger?.Error("MainAssetBundle not exists " + assetFullName);
            Complete(null);
            return;
        }
        if (isScene)
        {
            Complete(null);
            return;
        }
        m_Resource!.ResourceLoaderManager.LoadAsset(assetFullName, m_MainAssetBundle, null, (asset, _) => LoadMainAsset(assetFullName, asset));
    }

    /// <summary>Registers the loaded asset; a failed load is not registered, so it holds no reference nobody can release.</summary>
    public void LoadMainAsset(string assetFullName, Engine.Object? asset)
    {
        var pool = m_AssetPool!;
        // Several routines can wait on one shared asset load and each arrives here in turn. The
        // first registers the asset and the later ones find it in the pool, so it is not
        // registered twice.
        var pooled = pool.Spawn(assetFullName, m_IsAddReferenceCount);
        if (pooled != null)
        {
            Complete(pooled);
            return;
        }
        if (asset == null)
        {
            Complete(null);
            return;
        }
        var entity = FrameworkPools.Classes.Dequeue<ResourceEntity>();
        entity.IsAssetBundle = false;
        entity.Target = asset;
        entity.ResourceName = assetFullName;
        pool.Register(entity, m_IsAddReferenceCount);
        Complete(entity);
    }

    private void Complete(ResourceEntity? entity)
    {
        var cb = m_OnComplete;
        // The callback is copied out and the routine reset first, because the callback may start
        // another load that takes this same instance from the pool; a later Reset would wipe that
        // load.
        Reset();
        cb?.Invoke(entity);
    }

    private static string WithoutExtension(string name)
    {
        // A name without a dot (sound paths) is used whole.
        int dot = name.LastIndexOf('.');
        int slash = name.LastIndexOf('/');
        // Only a dot after the last slash starts an extension: "ui/x.prefab" gives "ui/x", while
        // "v1.2/x" stays whole.
        return dot > slash ? name[..dot] : name;
    }

    /// <summary>
    /// Also enqueues the routine for reuse, so it runs once per load and as the last use of the
    /// instance's fields.
    /// </summary>
    public void Reset()
    {
        m_CurrAssetEntity = null;
        m_OnUpdate = null;
        m_OnComplete = null;
        m_MainAssetBundle = null;
        m_DependsAssetBundleNames.Clear();
        m_Resource = null;
        m_AssetPool = null;
        m_IsAddReferenceCount = false;
        _total = 0;
        _progressList.Clear();
        FrameworkPools.Classes.Enqueue(this);
    }
}
