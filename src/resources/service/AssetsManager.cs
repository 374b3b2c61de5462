/*
 * Fronts the AddressableManager that Init builds, and itself adds name prefixes, records of
 * created instances and sprite making. SetConfig comes first, then Init; members that go through
 * Addr throw before that. Asset loads meet in LoadMainAsset, which adds the prefix and passes the
 * name to the loader. CreateGameObject ties a new instance to its resource entity and to the
 * caller's name, and RecycleGameObject and DestroyGameObject rely on those two records to pool or
 * release it.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>
/// The framework's resource service: instances of templates, assets, sprites, bundles and scene bundles, the
/// content check and download, and the download events. Main thread only.
/// </summary>
public class AssetsManager : IResourceManager, IUpdatable
{
    public AddressableManager? AddressableMgr;
    public ResourceConfig? Config;
    /// <summary>
    /// The root folder only. AddressableManager has a field of the same name that also includes
    /// GameUrl: root "/data" and GameUrl "game" give "/data/game" there.
    /// </summary>
    public string LocalFilePath = "";
    private string[]? m_LockAssetBundles;

    // The caller's name of each created instance, so recycling pools it under the key creation looks up.
    private readonly Dictionary<int, string> m_InstanceNames = new();

    /// <summary>
    /// Only stores the values; Init copies them into the new AddressableManager. A later call
    /// changes the prefix used here but not the settings that manager already holds.
    /// </summary>
    public void SetConfig(ResourceConfig cfg, string[]? lockAssetBundles)
    {
        Config = cfg;
        m_LockAssetBundles = lockAssetBundles;
    }

    /// <summary>
    /// Goes through the virtual Init, so a subclass override also runs when the framework calls the
    /// interface.
    /// </summary>
    void IManager.Init() => Init();

    public virtual void Init()
    {
        LocalFilePath = QVFramework.AssetBundle ? Application.persistentDataPath : Application.dataPath;
        AddressableMgr = new AddressableManager
        {
            Config = Config,
            RootPath = LocalFilePath,
            LockAssetBundles = m_LockAssetBundles,
            LockAssetBundleCount = m_LockAssetBundles?.Length ?? 0,
        };
        AddressableMgr.Init();
        UpdateManager.Instance.Add(this);
    }

    public virtual void Dispose()
    {
        AddressableMgr?.Dispose();
        UpdateManager.Instance.Remove(this);
    }

    public virtual void Update()
    {
        var a = AddressableMgr;
        // AddressableManager.Init logs an error and returns early when the config or a needed
        // module is missing. Network is the last module it sets, so a null here means its parts
        // were not initialised and must not be updated.
        if (a?.Pool == null || a.Network == null) return;
        a.ResourceLoaderManager.OnUpdate();
        a.Download.OnUpdate();
        a.ResourceManager.OnUpdate();
    }

    /// <summary>
    /// Turns use before Init into a clear exception instead of a null reference.
    /// </summary>
    private AddressableManager Addr => AddressableMgr ?? throw new InvalidOperationException("AssetsManager is not initialised");

    /// <summary>
    /// These event properties store their delegates on the AddressableManager, so they can be set
    /// only after Init, and another Init starts with none. Plain assignment replaces the handlers
    /// already there; use += to keep them.
    /// </summary>
    public Action<BaseParams>? OnBeginDownload { get => Addr.OnBeginDownload; set => Addr.OnBeginDownload = value; }
    public Action<BaseParams>? OnDownloadUpdate { get => Addr.OnDownloadUpdate; set => Addr.OnDownloadUpdate = value; }
    public Action? OnDownloadFailed { get => Addr.OnDownloadFailed; set => Addr.OnDownloadFailed = value; }
    public Action? OnDownloadLow { get => Addr.DownloadLow; set => Addr.DownloadLow = value; }
    public Action? OnDownloadNoSize { get => Addr.DownloadNoSize; set => Addr.DownloadNoSize = value; }
    public Action? OnDownloadComplete { get => Addr.OnDownloadComplete; set => Addr.OnDownloadComplete = value; }
    public Action<string>? OnSingleDownloadComplete { get => Addr.OnSingleDownloadComplete; set => Addr.OnSingleDownloadComplete = value; }
    public Action? OnResourceComplete { get => Addr.OnResourceComplete; set => Addr.OnResourceComplete = value; }
    public Action? OnDownloadCheck { get => Addr.OnDownloadCheck; set => Addr.OnDownloadCheck = value; }
    public Action<StorageFault>? OnStorageFailed { get => Addr.OnStorageFailed; set => Addr.OnStorageFailed = value; }

    public string GetAssetFullName(string name)
    {
        // Prefix "Assets/" and name "UI/A.prefab" give "Assets/UI/A.prefab"; a blank prefix
        // returns the name unchanged. A prefix already present is not detected, so names must come
        // in without it.
        string? prefix = Config?.AssetPrefix;
        if (string.IsNullOrWhiteSpace(prefix)) return name;
        System.Text.StringBuilder? sb = StringHelper.PoolNew(prefix);
        sb.Append(name);
        return StringHelper.PoolRet(ref sb);
    }

    // Content update.
    public void StartCheckUpdate() => Addr.ResourceManager.StartCheck();
    public void BeginDownloadMulit() => Addr.ResourceManager.BeginDownloadMulit();
    public void RetSetDownloadMulit() => Addr.ResourceManager.RetSetDownloadMulit();
    /// <summary>
    /// Saved in PlayerPrefs under a key joined from two settings: GameUrl "game" and
    /// ResourceVersion "ver" give "game/ver". Needs Config but not Init.
    /// </summary>
    public void SetResourceVersion(string version) =>
        PlayerPrefs.SetString(string.Format("{0}/{1}", Config!.GameUrl, Config.ResourceVersion), version);
    public bool LocalAssetBundleIsExit(string assetBundleName) => Addr.ResourceManager.LocalAssetBundleIsExit(assetBundleName);
    public void ForgetLocalBundle(string assetBundleName) => Addr.ResourceManager.ForgetLocalBundle(assetBundleName);
    public Dictionary<string, HotDBServerDataEntity> LocalDBServerDic => Addr.ResourceManager.LocalDBServerDic;
    public void InitAssetInfo(Action? initAssetInfoComplete) => Addr.ResourceLoaderManager.InitAssetInfo(initAssetInfoComplete);

    // Loading.
    public void LoadMainAsset(string assetFullName, Action<ResourceEntity?>? onComplete, Action<float>? onUpdate = null, bool addReferenceCount = true) =>
        Addr.ResourceLoaderManager.LoadMainAssetAction(GetAssetFullName(assetFullName), onComplete, onUpdate, addReferenceCount);

    /// <summary>
    /// Gives null when the entity or its Target is null. A Target of another type is not turned
    /// into null: the cast throws inside the callback, so T must match the asset.
    /// </summary>
    public void LoadMainAsset<T>(string assetFullName, Action<T?>? onComplete, Action<float>? onUpdate = null, bool addReferenceCount = true) where T : class =>
        LoadMainAsset(assetFullName, e => onComplete?.Invoke(e?.Target == null ? null : (T)e.Target), onUpdate, addReferenceCount);

    public void GetReferenceAsset(string assetFullName, Action<ResourceEntity?>? onComplete, Action<float>? onUpdate = null, bool addReferenceCount = true) =>
        LoadMainAsset(assetFullName, onComplete, onUpdate, addReferenceCount);

    public void GetReferenceAsset<T>(string assetFullName, Action<T?>? onComplete, Action<float>? onUpdate = null, bool addReferenceCount = true) where T : class =>
        LoadMainAsset(assetFullName, onComplete, onUpdate, addReferenceCount);

    /// <summary>
    /// Adds the prefix just as loading does, so callers pass the same name they loaded with.
    /// </summary>
    public void ReleaseReferenceAsset(string assetFullName) => Addr.Pool!.AssetPool!.Unspawn(GetAssetFullName(assetFullName));

    public bool ReleaseAsset(string assetFullName, bool force) => Addr.Pool!.AssetPool!.ReleaseResource(GetAssetFullName(assetFullName), false, force);

    /// <summary>
    /// The name goes to the loader as given, without the prefix that LoadMainAsset adds; the same
    /// holds for LoadAssetBundle.
    /// </summary>
    public AssetEntity? GetAssetEntity(string assetFullName) => Addr.ResourceLoaderManager.GetAssetEntity(assetFullName);

    public void LoadAsset(string assetName, AssetBundle assetBundle, Action<Engine.Object?, bool>? onComplete, Action<float>? onUpdate = null) =>
        Addr.ResourceLoaderManager.LoadAsset(assetName, assetBundle, onUpdate, onComplete);

    public void LoadAssetBundle(string assetFullName, Action<AssetBundle?>? onComplete, Action<float>? onUpdate) =>
        Addr.ResourceLoaderManager.LoadAssetBundle(assetFullName, onUpdate, onComplete);

    public bool ReleaseAssetBundle(string assetBundleName, bool unloadRes) => Addr.Pool!.AssetBundlePool!.ReleaseResource(assetBundleName, unloadRes, false);

    public void LockAssetBundle(string assetBundleName) => Addr.Pool!.AssetBundlePool!.Lock(assetBundleName);

    public void UnlockAssetBundle(string assetBundleName) => Addr.Pool!.AssetBundlePool!.Unlock(assetBundleName);

    // Instances.
    public void CreateGameObject(string assetFullName, Action<GameObject?>? onComplete, Action<float>? onUpdate, Transform? parent)
    {
        var pool = Addr.Pool!;
        // Looked up by the caller's name without prefix, the key RecycleGameObject pools under. A
        // pooled instance still has its records from creation, so nothing is loaded or registered,
        // and onComplete runs inside this call.
        var idle = pool.GameObjectPool?.Get(assetFullName);
        if (idle != null)
        {
            // False keeps the local position, rotation and scale, which matches how Instantiate
            // places a new instance under a parent.
            idle.transform.SetParent(parent, false);
            onComplete?.Invoke(idle);
            return;
        }
        LoadMainAsset(assetFullName, entity =>
        {
            // A failed load and an asset that is not a GameObject both end in onComplete(null).
            if (entity?.Target is GameObject template)
            {
                var instance = Engine.Object.Instantiate(template, parent);
                // Both records are made before onComplete, because the callback may recycle or
                // destroy the instance at once. Without the entity, RecycleGameObject would refuse
                // the object.
                pool.RegisterInstanceResource(instance.GetInstanceID(), entity);
                m_InstanceNames[instance.GetInstanceID()] = assetFullName;
                onComplete?.Invoke(instance);
            }
            else
            {
                onComplete?.Invoke(null);
            }
        }, onUpdate, true);
    }

    public bool RecycleGameObject(GameObject go, int min, int max)
    {
        var pool = Addr.Pool!;
        int id = go.GetInstanceID();
        var entity = pool.GetResourceEntity(id);
        // No entity means the object was not registered by CreateGameObject. It is left untouched
        // and false is returned, so the caller still has to deal with it.
        if (entity == null)
        {
            QVFramework.Debugger?.Warn("ResMgr: 资源回收失败，未查找到资源实体对象");
            return false;
        }
        // Pooled under the name creation looks up; stripping the prefix from the entity's name breaks outside
        // bundle mode, where the entity is named without its extension.
        string name = m_InstanceNames.TryGetValue(id, out var n) ? n : StripPrefix(entity.ResourceName ?? "");
        // Limits of -1 and -1, the defaults in PreCreateGameObjectInfo, leave the pool's range
        // alone. One limit of 0 or more is enough to pass both on, so 2 and -1 are sent as they
        // are.
        if (min >= 0 || max >= 0) pool.GameObjectPool!.SetRange(name, min, max);
        pool.GameObjectPool!.Put(name, go);
        return true;
    }

    private string StripPrefix(string name)
    {
        // Cuts by length without comparing the text: with prefix "Assets/" (7 characters),
        // "Assets/UI/A" gives "UI/A". A name shorter than the prefix is returned whole.
        int len = Config?.AssetPrefix?.Length ?? 0;
        return name.Length >= len ? name[len..] : name;
    }

    public void DestroyGameObject(GameObject go, bool destroyImmediate)
    {
        // The id is the key of both records, so it is read and the records are dropped before the
        // object is destroyed.
        int id = go.GetInstanceID();
        Addr.Pool!.ReleaseInstanceResource(id);
        m_InstanceNames.Remove(id);
        if (destroyImmediate) Engine.Object.DestroyImmediate(go);
        else Engine.Object.Destroy(go);
    }

    public void DestroyObjectsInGameObjectPool(string assetFullName, bool destroyImmediate) =>
        Addr.Pool!.GameObjectPool?.RemoveAll(assetFullName, destroyImmediate);

    public void GetSprite(string assetFullName, Action<Sprite?> onComplete, Action<float>? onUpdate, Rect rect, Vector2 pivot)
    {
        LoadMainAsset(assetFullName, entity =>
        {
            switch (entity?.Target)
            {
                // A ready sprite is handed over as loaded; rect and pivot apply only to textures.
                case Sprite sprite:
                    onComplete(sprite);
                    break;
                case Texture2D texture:
                    // An all-zero rect stands for the whole texture, so a 256 by 128 texture gives
                    // (0, 0, 256, 128). A rect with any non-zero part is used as it is.
                    var r = rect.width == 0 && rect.height == 0 && rect.x == 0 && rect.y == 0 ? new Rect(0, 0, texture.width, texture.height) : rect;
                    // A pivot shorter than 0.00001 counts as not given and becomes the centre, so
                    // (0, 0) cannot be used to ask for the bottom left corner.
                    var p = pivot.sqrMagnitude < 1e-10f ? new Vector2(0.5f, 0.5f) : pivot;
                    // Makes a new Sprite on each call for a texture; nothing here caches it.
                    onComplete(Sprite.Create(texture, r, p));
                    break;
                default:
                    onComplete(null);
                    break;
            }
        }, onUpdate, false);
    }

    /// <summary>
    /// Ignores the entity, so onComplete also runs when the load gave null. Success shows only
    /// later, when SceneLoaderRoutine asks the engine for the scene and checks the operation it
    /// gets.
    /// </summary>
    public void LoadScene(string assetFullName, Action? onComplete, Action<float>? onUpdate) =>
        LoadMainAsset(assetFullName, _ => onComplete?.Invoke(), onUpdate, false);
}
