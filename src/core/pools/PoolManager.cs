/*
 * Creates the pools in Init and from then on trims them by comparing game time with one deadline
 * per pool kind. SetConfig must supply the root before Init, which otherwise logs an error and
 * leaves the pools null; Update then does nothing, and takes and returns go to the FrameworkPools
 * fallbacks. Scene objects are tied to resource entries by instance id, and GameObjectCollection
 * calls back through Owner to release an entry when its object is destroyed or found dead.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>
/// Owns every framework pool, releases them on long fixed intervals from its per-frame update, and maps
/// instantiated scene objects to the resource entries they came from. Main thread, except the typed-variable
/// operations, which may run on any thread.
/// </summary>
public class PoolManager : IPoolManager, IUpdatable
{
    public GameObjectPool? GameObjectPool { get; private set; }
    public ReferencePool? ReferencePool { get; private set; }
    public ClassObjectPool? ClassObjectPool { get; private set; }
    public ResourcePool? AssetBundlePool { get; private set; }
    public ResourcePool? AssetPool { get; private set; }
    public PoolConfig? Config { get; private set; }

    private Dictionary<int, ResourceEntity>? _instanceResourceDic;
    private float _nextReleaseClassObjectPool;
    private float _nextReleaseAssetBundlePool;
    private float _nextReleaseAssetPool;
    private Transform? _gamePoolRoot;

    // Guards the typed variables' use of the class-object pool; they are taken and returned from any thread.
    private readonly object m_VarObjectLock = new();

    public float NextReleaseClassObjectPool => _nextReleaseClassObjectPool;
    public float NextReleaseAssetBundlePool => _nextReleaseAssetBundlePool;
    public float NextReleaseAssetPool => _nextReleaseAssetPool;

    /// <summary>
    /// Called after Init, a new config changes only the intervals Update reads when it next
    /// reschedules; the scene-object pool keeps the root, interval and timeout copied in Init.
    /// </summary>
    public void SetConfig(PoolConfig? cfg, Transform? gamePoolRoot)
    {
        Config = cfg;
        _gamePoolRoot = gamePoolRoot;
    }

    public virtual void Init()
    {
        if (!_gamePoolRoot)
        {
            QVFramework.Debugger?.Error("Dovrik：池管理器模块GameObjectPool根节点未初始化，请先调用 SetConfig 函数初始化配置");
            return;
        }
        if (Config == null)
        {
            QVFramework.Debugger?.Info("Dovrik：池管理器模块配置未初始化，使用默认配置");
            Config = new PoolConfig();
        }
        AssetBundlePool = new ResourcePool("AssetBundlePool");
        AssetPool = new ResourcePool("AssetPool");
        GameObjectPool = new GameObjectPool { Owner = this };
        // The reference pool gets its queues from this same class-object pool, so both must be
        // built on one instance.
        var classes = new ClassObjectPool();
        ReferencePool = new ReferencePool(classes);
        ClassObjectPool = classes;
        _instanceResourceDic = new Dictionary<int, ResourceEntity>();

        foreach (var pool in new[] { AssetBundlePool, AssetPool })
        {
            pool.ReleaseAssetBundleInterval = Config.ReleaseAssetBundleInterval;
            pool.ReleaseAssetInterval = Config.ReleaseAssetInterval;
        }
        GameObjectPool.Root = _gamePoolRoot;
        // The setter also schedules the first idle check, at the current time plus the interval.
        GameObjectPool.CheckReleaseInterval = Config.ReleaseGameObjectInterval;
        GameObjectPool.ReleaseTimeout = Config.ReleaseGameObjectTimeout;

        float now = Time.time;
        _nextReleaseClassObjectPool = now + Config.ReleaseClassObjectInterval;
        _nextReleaseAssetBundlePool = now + Config.ReleaseAssetBundleInterval;
        _nextReleaseAssetPool = now + Config.ReleaseAssetInterval;
        // Reached only once the pools exist, so a failed Init never registers for updates.
        UpdateManager.Instance.Add(this);
    }

    public virtual void Update()
    {
        var config = Config;
        if (config == null || GameObjectPool == null) return;
        float now = Time.time;
        if (now > _nextReleaseClassObjectPool)
        {
            ClassObjectPool!.Release();
            ReferencePool!.Clear(false);
            // Counted from now, not from the old deadline: with an interval of 180, a deadline of
            // 180 first noticed at 500 moves to 680, giving one release and no catch-up burst.
            _nextReleaseClassObjectPool = now + config.ReleaseClassObjectInterval;
            // Runs after both pools have dropped their surplus, so that this collection can
            // reclaim it.
            GC.Collect();
        }
        GameObjectPool.OnUpdate();
        if (now > _nextReleaseAssetBundlePool)
        {
            if (QVFramework.AssetBundle) AssetBundlePool!.Release();
            _nextReleaseAssetBundlePool = now + config.ReleaseAssetBundleInterval;
        }
        if (now > _nextReleaseAssetPool)
        {
            if (QVFramework.AssetBundle) AssetPool!.Release();
            // Runs whether or not asset bundles are in use; only the pool release above depends on
            // that mode.
            EngineAssets.UnloadUnusedAssets();
            _nextReleaseAssetPool = now + config.ReleaseAssetInterval;
        }
    }

    /// <summary>Destroys the pooled scene objects at the end of the frame and empties the object and record pools.</summary>
    public virtual void Dispose()
    {
        // Scene objects go first because destroying them releases their entries, which can enqueue
        // into the class-object pool; that pool is therefore emptied last.
        GameObjectPool?.Dispose(false);
        ReferencePool?.Clear(true);
        ClassObjectPool?.Dispose();
    }

    public virtual T Dequeue<T>() where T : class, new() => (ClassObjectPool ?? FrameworkPools.Classes).Dequeue<T>();

    public virtual void Enqueue(object obj) => (ClassObjectPool ?? FrameworkPools.Classes).Enqueue(obj);

    public T Get<T>() where T : class, IReference, new() => (ReferencePool ?? FrameworkPools.References).Get<T>();

    public IReference Get(Type type) => (ReferencePool ?? FrameworkPools.References).Get(type);

    public void Put(IReference? obj) => (ReferencePool ?? FrameworkPools.References).Put(obj);

    public T DequeueVarObject<T>() where T : class, new()
    {
        lock (m_VarObjectLock) return Dequeue<T>();
    }

    public void EnqueueVarObject<T>(T item) where T : class
    {
        // This lock is taken before the pool's own monitor, here and in DequeueVarObject; taking
        // them in the opposite order elsewhere could deadlock.
        lock (m_VarObjectLock) Enqueue(item);
    }

    /// <summary>Records (or replaces) the resource entry a scene object was instantiated from.</summary>
    public void RegisterInstanceResource(int instanceId, ResourceEntity resourceEntity)
    {
        if (_instanceResourceDic != null) _instanceResourceDic[instanceId] = resourceEntity;
    }

    public ResourceEntity? GetResourceEntity(int instanceId) =>
        _instanceResourceDic != null && _instanceResourceDic.TryGetValue(instanceId, out var e) ? e : null;

    /// <summary>Gives back the resource reference of a scene object that is going away, and forgets it.</summary>
    public void ReleaseInstanceResource(int instanceId)
    {
        // An unknown or already released id ends here, so a repeated call cannot give the same
        // reference back twice.
        if (_instanceResourceDic == null || !_instanceResourceDic.TryGetValue(instanceId, out var entity)) return;
        if (QVFramework.AssetBundle)
        {
            if (entity.ResourceName != null) AssetPool?.Unspawn(entity.ResourceName);
        }
        else
        {
            // Cleared before pooling, so an idle entry does not keep its target reachable.
            entity.Target = null;
            Enqueue(entity);
        }
        _instanceResourceDic.Remove(instanceId);
    }
}
