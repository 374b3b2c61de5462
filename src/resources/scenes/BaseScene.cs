/*
 * Carries one scene from LoadScene to UnloadScene, with GameSceneManager calling the steps and
 * subclasses filling in the hooks. LoadScene binds the object to its id, paths and engine scenes,
 * EnterScene and LeaveScene switch updating on and off through enabled, and UnloadScene ends
 * either in the reference pool or in Destroy. In between, GetGameObject notes asset names in
 * _createdNames, and RecyclePoolGameObjects uses that list to trim the pools on leaving and to
 * empty them on Reset. Searches and root toggling share the _roots buffer, refilled for each
 * engine scene.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>
/// A game scene with a fixed order of load, enter, leave, pause, resume, unload and destroy steps, and empty hooks
/// for subclasses. An additive scene shows and hides its root objects as it is entered and left. Main thread only.
/// </summary>
public abstract class BaseScene : ComponentManager, IScene
{
    private Scene[]? _scenes;
    /// <summary>
    /// Taken from the class pool by the first GetGameObject and handed back by
    /// RecyclePoolGameObjects(true); null while the scene has asked for nothing.
    /// </summary>
    private List<string>? _createdNames;
    private readonly List<GameObject> _roots = new();

    /// <summary>
    /// -1 means not loaded: it is the value before LoadScene and again after Reset, and the
    /// manager's CurrSceneId gives the same number when no scene is current.
    /// </summary>
    public int SceneId { get; protected set; } = -1;

    public string[]? SceneResPaths { get; protected set; }

    public float LastLeaveTime { get; protected set; }

    public bool IsReady { get; protected set; }

    public float PreloadProgress { get; protected set; }

    /// <summary>The engine scenes this scene owns, in the order the loader reported them.</summary>
    public Scene[]? Scenes => _scenes;

    /// <summary>True for a scene that stays loaded when left and is shown and hidden with its root objects.</summary>
    public virtual bool IsAdditive => false;

    public void LoadScene(int sceneId, string[]? sceneResPaths, Scene[]? scenes)
    {
        SceneId = sceneId;
        SceneResPaths = sceneResPaths;
        _scenes = scenes;
        enabled = false;
        IsPause = false;
        // Set before the hook so that an OnLoadScene override can take it back;
        // BaseSceneWithResLoader does so until its preload ends, and the manager waits for it
        // before entering.
        IsReady = true;
        // Counts as a leave, so a scene that is loaded but not entered ages towards the manager's
        // unload timeout from now, not from zero.
        LastLeaveTime = Time.time;
        OnLoadScene();
    }

    public void EnterScene()
    {
        enabled = true;
        // Roots are shown before the hook runs, so OnEnterScene already finds an additive scene's
        // objects active.
        if (IsAdditive) SetRootsActive(true);
        OnEnterScene();
        UpdateComponentsEnable();
    }

    public void LeaveScene()
    {
        LastLeaveTime = Time.time;
        enabled = false;
        UpdateComponentsEnable();
        OnLeaveScene();
        // Hidden only after OnLeaveScene, which therefore still sees the objects active; the trim
        // that follows keeps each pool's minimum for the next visit.
        if (IsAdditive) SetRootsActive(false);
        RecyclePoolGameObjects(false);
    }

    public override void Pause()
    {
        base.Pause();
        OnPauseScene();
    }

    public override void Resume()
    {
        base.Resume();
        OnResumeScene();
    }

    /// <summary>Called by the scene manager each frame.</summary>
    public override void Update()
    {
        if (IsPause || !enabled) return;
        OnUpdate();
        base.Update();
    }

    public void UnloadScene()
    {
        OnUnloadScene();
        // A poolable scene is reset before it is put back, because the next LoadScene may get this
        // same object; other scenes are destroyed for good.
        if (this is IReference reference)
        {
            Reset();
            FrameworkPools.References.Put(reference);
        }
        else
        {
            Destroy();
        }
    }

    public override void Reset()
    {
        base.Reset();
        // Drops the name list as well, so a reused scene does not trim pools on behalf of its
        // former use.
        RecyclePoolGameObjects(true);
        SceneResPaths = null;
        _scenes = null;
        IsReady = false;
        IsPause = false;
        SceneId = -1;
    }

    public override void Destroy()
    {
        OnDestroy();
        base.Destroy();
    }

    /// <summary>
    /// With no sceneName the valid engine scenes are searched in load order and the first hit wins;
    /// with one, the comparison is case-sensitive.
    /// </summary>
    public Transform? FindTransform(string name, string? sceneName, int n)
    {
        var scenes = _scenes;
        if (scenes == null) return null;
        bool anyScene = string.IsNullOrEmpty(sceneName);
        for (int i = 0; i < scenes.Length; i++)
        {
            Scene scene = scenes[i];
            if (!scene.IsValid()) continue;
            if (anyScene)
            {
                Transform? found = FindInRoots(scene, name, n);
                if (found != null) return found;
            }
            else if (string.Equals(scene.name, sceneName, StringComparison.Ordinal))
            {
                // The first valid scene of that name decides the result, even when it holds no
                // match.
                return FindInRoots(scene, name, n);
            }
        }
        return null;
    }

    public Transform? FindChild(string name, Transform? parent, int n)
    {
        // Without a parent the search covers all owned scenes, and n is replaced by -1.
        if (parent == null) return FindTransform(name, null, -1);
        return Utility.PlinthObject.RecursiveFindTransform(parent, name, n);
    }

    public void GetGameObject(string assetFullName, Action<GameObject?>? onComplete, Transform? parent, int min, int max)
    {
        _createdNames ??= FrameworkPools.Classes.Dequeue<List<string>>();
        if (!_createdNames.Contains(assetFullName)) _createdNames.Add(assetFullName);
        // Passing -1 for both leaves the pool's range as it is; one value of 0 or more is enough
        // to send both, so 2 and -1 arrive as given.
        if (min >= 0 || max >= 0) QVFramework.Instance.Pool?.GameObjectPool?.SetRange(assetFullName, min, max);
        var resource = QVFramework.Instance.Resource;
        if (resource == null)
        {
            QVFramework.Debugger?.Error("Dovrik：资源管理器不存在，无法创建: {0}", assetFullName);
            // The callback still runs, with null, so a caller waiting for the object is not left
            // hanging.
            onComplete?.Invoke(null);
            return;
        }
        resource.CreateGameObject(assetFullName, onComplete, null, parent);
    }

    /// <summary>
    /// Depth 0 strips the object itself and leaves its children's components alone.
    /// </summary>
    public void DestroyGameObject(GameObject obj, bool destroyImmediate) => DestroyGameObject(obj, 0, destroyImmediate);

    public virtual void DestroyGameObject(GameObject obj, int n, bool destroyImmediate)
    {
        if (obj == null) return;
        RecursiveRemoveComponent(obj.transform, n, 0);
        QVFramework.Instance.Resource?.DestroyGameObject(obj, destroyImmediate);
    }

    /// <summary>
    /// Returns false for a null object or without a resource manager; in the latter case the
    /// components have already been removed.
    /// </summary>
    public virtual bool RecycleGameObject(GameObject obj, int n)
    {
        if (obj == null) return false;
        RecursiveRemoveComponent(obj.transform, n, 0);
        var resource = QVFramework.Instance.Resource;
        return resource != null && resource.RecycleGameObject(obj, -1, -1);
    }

    public void RecyclePoolGameObjects(bool removeAll)
    {
        var names = _createdNames;
        if (names == null) return;
        var pool = QVFramework.Instance.Pool?.GameObjectPool;
        if (pool != null)
        {
            // removeAll empties each asset's pool, otherwise it is cut to its minimum and the name
            // is kept for later trims.
            for (int i = 0; i < names.Count; i++)
            {
                if (removeAll) pool.RemoveAll(names[i], false);
                else pool.RemoveToMin(names[i], false);
            }
        }
        if (removeAll)
        {
            names.Clear();
            // Cleared before it is pooled and then forgotten here, since the list may next belong
            // to another owner.
            FrameworkPools.Classes.Enqueue(names);
            _createdNames = null;
        }
    }

    /// <summary>Scene-object names this scene has asked for, kept for trimming their pools; for tests and tools.</summary>
    public IReadOnlyList<string>? CreatedNames => _createdNames;

    // Each child is one level deeper than its parent, whatever its position among its siblings: a depth that grew
    // with the child index left components and input callbacks on later children of pooled or destroyed objects.
    protected void RecursiveRemoveComponent(Transform ts, int n, int depth)
    {
        if (ts == null) return;
        // n is the number of levels below the starting object: with n = 1 the object (depth 0)
        // visits its children (depth 1), and these go no further because 1 < 1 fails. Children are
        // stripped before their parent.
        if (depth < n)
        {
            int count = ts.childCount;
            for (int k = 0; k < count; k++) RecursiveRemoveComponent(ts.GetChild(k), n, depth + 1);
        }
        RemoveAllComponents(ts);
        QVFramework.Instance.Input?.RemoveAllEvents(ts.gameObject);
    }

    protected virtual void OnUpdate() { }

    protected virtual void OnLoadScene() { }

    protected virtual void OnUnloadScene() { }

    protected virtual void OnEnterScene() { }

    protected virtual void OnLeaveScene() { }

    protected virtual void OnPauseScene() { }

    protected virtual void OnResumeScene() { }

    protected virtual void OnDestroy() { }

    private Transform? FindInRoots(Scene scene, string name, int n)
    {
        _roots.Clear();
        scene.GetRootGameObjects(_roots);
        for (int i = 0; i < _roots.Count; i++)
        {
            GameObject root = _roots[i];
            if (root == null) continue;
            Transform? found = Utility.PlinthObject.RecursiveFindTransform(root.transform, name, n);
            if (found != null)
            {
                // Emptied on each way out so the buffer does not keep references to root objects
                // of a scene that may be unloaded.
                _roots.Clear();
                return found;
            }
        }
        _roots.Clear();
        return null;
    }

    private void SetRootsActive(bool active)
    {
        var scenes = _scenes;
        if (scenes == null) return;
        for (int i = 0; i < scenes.Length; i++)
        {
            // An engine scene that is no longer valid is skipped, and the others are still
            // switched.
            if (!scenes[i].IsValid()) continue;
            _roots.Clear();
            scenes[i].GetRootGameObjects(_roots);
            for (int j = 0; j < _roots.Count; j++)
                if (_roots[j] != null) _roots[j].SetActive(active);
        }
        _roots.Clear();
    }
}
