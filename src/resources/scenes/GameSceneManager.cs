/*
 * Moves the game from one scene to the next over several frames. EnterScene leaves the current
 * scene, unloads it unless it is additive, and goes on to SwitchScene, whose loader reports back
 * through callbacks; Update then polls the new scene until it is ready. _loading holds from the
 * request until that moment or until the switch is given up, and _entered from EnterCurrentScene
 * on, which is how Update tells waiting from running. With a transition, entry happens in the
 * callback given to AddToStage; without one, Update enters the scene itself. Init must have
 * registered the manager with UpdateManager for any of this polling to happen.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>
/// Enters, switches, loads and unloads game scenes by id with an optional transition, updates the current scene
/// each frame and unloads scenes left for longer than a timeout (one per frame). Created and configured by the
/// application. Main thread only.
/// </summary>
public class GameSceneManager : IManager, IUpdatable
{
    private bool _entered;
    private bool _loading;
    private readonly List<IScene> _loadedScenes;
    private Type _loaderType = typeof(MultiSceneLoader);
    /// <summary>
    /// Set only by SwitchScene while its loader is busy, and cleared in the completion callback
    /// before that loader goes back to the pool.
    /// </summary>
    private ISceneLoaderRoutine? _runningLoader;
    private ISceneTransition? _activeTransition;
    private bool _isPause;
    private float _maxLoadProgress;
    private float _sceneUnloadTimeout;
    private Action<IScene>? _onSceneLoaded;
    private Action<IScene>? _onSceneEnter;

    public GameSceneManager()
    {
        _loadedScenes = new List<IScene>();
    }

    public IScene? CurrScene { get; private set; }

    public ISceneTransition? DefaultSceneTransition { get; private set; }

    public int CurrSceneId => CurrScene != null ? CurrScene.SceneId : -1;

    public ISceneTransition? CurrSceneTransition => _activeTransition;

    public bool IsPause => _isPause;

    /// <summary>The loaded scenes in load order.</summary>
    public IReadOnlyList<IScene> LoadedScenes => _loadedScenes;

    public bool IsLoading => _loading;

    /// <summary>sceneLoadPercent is the transition's share for loading the files (at most 0.9); a null loader type means the multi-scene loader.</summary>
    public void SetConfig(ISceneTransition? defaultSceneTransition, float sceneLoadPercent, float sceneUnloadTimeout, Type? sceneLoaderType)
    {
        DefaultSceneTransition = defaultSceneTransition;
        // The cap keeps 0.9 - _maxLoadProgress from going negative, so the bar does not run
        // backwards during the scene's own preload.
        _maxLoadProgress = Math.Min(sceneLoadPercent, 0.9f);
        _sceneUnloadTimeout = sceneUnloadTimeout;
        if (sceneLoaderType == null)
        {
            _loaderType = typeof(MultiSceneLoader);
        }
        else if (typeof(ISceneLoaderRoutine).IsAssignableFrom(sceneLoaderType))
        {
            _loaderType = sceneLoaderType;
        }
        else
        {
            // The previous loader type stays in force; the transition and the two numbers above
            // have already been taken over.
            QVFramework.Debugger?.Error("Dovrik：场景加载器类型必须实现ISceneLoaderRoutine接口");
        }
    }

    public virtual void Init()
    {
        _isPause = false;
        _entered = false;
        _loading = false;
        UpdateManager.Instance.Add(this);
    }

    public void EnterScene<T>(int sceneId, string[] sceneResPaths, ISceneTransition? transition = null,
        Action<IScene>? onSceneEnter = null, Action<IScene>? onSceneLoaded = null) where T : class, IScene, new()
    {
        // A second request during a load is refused rather than queued, and its callbacks are not
        // kept.
        if (_runningLoader != null && _runningLoader.IsLoading)
        {
            QVFramework.Debugger?.Error("Dovrik：正在加载场景");
            return;
        }
        // With no current scene CurrSceneId is -1, so an id of -1 is turned away here too.
        if (sceneId == CurrSceneId)
        {
            QVFramework.Debugger?.Warn("Dovrik：重复进入场景: {0}", sceneId);
            return;
        }

        _entered = false;
        // Kept in fields because loading and entering finish in later frames; each is cleared just
        // before it is invoked.
        _onSceneLoaded = onSceneLoaded;
        _onSceneEnter = onSceneEnter;
        if (_activeTransition != null)
        {
            _activeTransition.Recycle();
            _activeTransition = null;
        }

        var active = transition ?? DefaultSceneTransition;
        if (active != null)
        {
            _activeTransition = active;
            active.AddToStage(() =>
            {
                // A later EnterScene may have recycled and replaced this transition, so it is
                // recycled here only while it is still the active one.
                if (_activeTransition == active)
                {
                    active.Recycle();
                    _activeTransition = null;
                }
                EnterCurrentScene();
            });
        }

        _loading = true;
        var previous = CurrScene;
        if (previous != null)
        {
            // Cleared before leaving, so Update does not run the old scene while the new one
            // loads.
            CurrScene = null;
            previous.LeaveScene();
            if (!previous.IsAdditive)
            {
                // A scene that is not additive must be gone before the next one loads, so the
                // switch waits for the unload callback. An additive one stays in _loadedScenes
                // until it is entered again or times out in Update.
                UnloadScene(previous, () => SwitchScene<T>(sceneId, sceneResPaths));
                return;
            }
        }
        SwitchScene<T>(sceneId, sceneResPaths);
    }

    /// <summary>Loads the scene with the transition showing its progress and makes it current once loaded.</summary>
    public void SwitchScene<T>(int sceneId, string[] sceneResPaths) where T : class, IScene, new()
    {
        // Tells apart the two cases in which LoadScene returns null: the scene was already loaded
        // and the callback has run, or it is loaded under another type and nothing will follow.
        bool completed = false;
        var loader = LoadScene<T>(sceneId, sceneResPaths, OnSwitchProgress, scene =>
        {
            completed = true;
            CurrScene = scene;
            _runningLoader = null;
            // Copied and cleared first, so a callback that starts another switch does not have its
            // new handler wiped. It runs before the scene is entered, and possibly before it is
            // ready.
            var loaded = _onSceneLoaded;
            _onSceneLoaded = null;
            loaded?.Invoke(scene);
        });
        // A loader that finished inside LoadScene is already back in the pool and must not be
        // stored.
        if (loader != null && loader.IsLoading) _runningLoader = loader;
        else if (loader == null && !completed) EndSwitchWithoutScene();
    }

    // Nothing will become current: without this the manager would stay loading behind its transition for good.
    private void EndSwitchWithoutScene()
    {
        _loading = false;
        _onSceneLoaded = null;
        _onSceneEnter = null;
        if (_activeTransition != null)
        {
            _activeTransition.Recycle();
            _activeTransition = null;
        }
    }

    /// <summary>Returns the loader that runs, or nothing when the scene was already loaded (onComplete has then run).</summary>
    public ISceneLoaderRoutine? LoadScene<T>(int sceneId, string[] sceneResPaths, Action<float>? onProgress, Action<T>? onComplete)
        where T : class, IScene, new()
    {
        var existing = GetLoadedScene(sceneId);
        if (existing != null)
        {
            // The id alone identifies a loaded scene, so asking for it as an unrelated type is an
            // error and onComplete is not called.
            if (existing is T typed) onComplete?.Invoke(typed);
            else QVFramework.Debugger?.Error("Dovrik：场景 {0} 已作为 {1} 加载，不能作为 {2} 进入", sceneId, existing.GetType().Name, typeof(T).Name);
            return null;
        }

        var loader = (ISceneLoaderRoutine)FrameworkPools.References.Get(_loaderType);
        loader.LoadScene(sceneResPaths, onProgress, () =>
        {
            // Scenes that implement IReference come from the reference pool, matching
            // BaseScene.UnloadScene, which puts them back there.
            T scene = typeof(IReference).IsAssignableFrom(typeof(T))
                ? (T)FrameworkPools.References.Get(typeof(T))
                : new T();
            scene.LoadScene(sceneId, sceneResPaths, loader.Scenes);
            _loadedScenes.Add(scene);
            onComplete?.Invoke(scene);
            // Returned last, because loader.Scenes is read above and a pooled loader may be handed
            // out again.
            FrameworkPools.References.Put(loader);
        });
        return loader;
    }

    public void UnloadScene(IScene scene, Action? onComplete)
    {
        if (scene == null) return;
        // Read before scene.UnloadScene, whose Reset sets SceneResPaths to null for pooled scenes;
        // the loader needs the paths to unload the files.
        string[] paths = scene.SceneResPaths ?? Array.Empty<string>();
        scene.UnloadScene();
        _loadedScenes.Remove(scene);
        var loader = (ISceneLoaderRoutine)FrameworkPools.References.Get(_loaderType);
        loader.UnloadScene(paths, () =>
        {
            onComplete?.Invoke();
            FrameworkPools.References.Put(loader);
        });
    }

    public void UnloadCurrScene(Action? onComplete)
    {
        var scene = CurrScene;
        // Without a current scene nothing happens and onComplete is not called.
        if (scene == null) return;
        CurrScene = null;
        _entered = false;
        scene.LeaveScene();
        UnloadScene(scene, onComplete);
    }

    public IScene? GetLoadedScene(int sceneId)
    {
        for (int i = 0; i < _loadedScenes.Count; i++)
            if (_loadedScenes[i].SceneId == sceneId) return _loadedScenes[i];
        return null;
    }

    public void Pause() => CurrScene?.Pause();

    public void Resume() => CurrScene?.Resume();

    public virtual void Update()
    {
        var loader = _runningLoader;
        if (loader != null && loader.IsLoading) loader.Update();

        // Read after the loader's update, so a scene that finished loading in this call can be
        // checked for readiness in the same frame.
        var current = CurrScene;
        if (current != null)
        {
            if (_entered)
            {
                if (!current.IsPause) current.Update();
            }
            else if (_loading)
            {
                if (current.IsReady)
                {
                    _loading = false;
                    // A progress of 1 is sent only here; the transition then decides when its
                    // callback enters the scene.
                    if (_activeTransition != null) _activeTransition.UpdateProgress(1);
                    else EnterCurrentScene();
                }
                else if (_activeTransition != null)
                {
                    // Spreads the preload over the range from _maxLoadProgress to 0.9: with a
                    // share of 0.5 and a preload half done, the bar shows 0.5 + 0.4 * 0.5 = 0.7.
                    _activeTransition.UpdateProgress(_maxLoadProgress + (0.9f - _maxLoadProgress) * current.PreloadProgress);
                }
            }
        }

        float now = Time.time;
        for (int i = 0; i < _loadedScenes.Count; i++)
        {
            var scene = _loadedScenes[i];
            if (scene == CurrScene) continue;
            // With a timeout of 60, a scene left at second 100 stays through second 160 and goes
            // on the first frame after it.
            if (now - scene.LastLeaveTime > _sceneUnloadTimeout)
            {
                UnloadScene(scene, null);
                // UnloadScene has just removed an item from the list being walked; other expired
                // scenes wait for later frames.
                break;
            }
        }
    }

    public virtual void Dispose()
    {
        _isPause = false;
        _entered = false;
        CurrScene = null;
        // Scenes are destroyed directly, without LeaveScene, UnloadScene or a loader, so their
        // leave and unload hooks do not run from here.
        for (int i = 0; i < _loadedScenes.Count; i++) _loadedScenes[i].Destroy();
        _loadedScenes.Clear();
        DefaultSceneTransition?.Destroy();
        _runningLoader = null;
        _activeTransition = null;
        _onSceneLoaded = null;
        _onSceneEnter = null;
        UpdateManager.Instance.Remove(this);
    }

    /// <summary>
    /// Loading the files fills only the first part of the bar: a share of 0.5 with the files 60%
    /// loaded shows 0.3.
    /// </summary>
    private void OnSwitchProgress(float progress) => _activeTransition?.UpdateProgress(_maxLoadProgress * progress);

    private void EnterCurrentScene()
    {
        var scene = CurrScene;
        // The transition's callback can arrive when no scene is current, for example after
        // UnloadCurrScene.
        if (scene == null) return;
        // Set before EnterScene, so from the next Update on the scene is updated instead of
        // polled.
        _entered = true;
        scene.EnterScene();
        var enter = _onSceneEnter;
        _onSceneEnter = null;
        enter?.Invoke(scene);
    }
}
