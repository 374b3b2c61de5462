/*
 * Starts one pooled routine per scene path, drives the routines from Update, and finishes once the
 * whole list of paths is accounted for. A path is counted when the engine's sceneLoaded event
 * names it, or when its routine reports failure; a routine that ends well is just given back to
 * the pool. Progress goes from the routines into a table keyed by path, which Update averages for
 * the caller. ResetFields, reached through Clear and Destroy, drops the subscription and hands the
 * pooled collections back.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>
/// Loads several scene files additively, one routine each, and collects the engine scenes in the order the engine
/// reports them; the first path's scene becomes the active one. Pooled in the reference pool. Main thread only.
/// </summary>
public class MultiSceneLoader : ISceneLoaderRoutine, IDestroy
{
    private LinkedList<SceneLoaderRoutine>? _routines;
    private Dictionary<string, float>? _progress;
    private string[]? _scenePaths;
    private Action<float>? _onProgress;
    private Action? _onComplete;
    private Action? _onUnloadComplete;
    /// <summary>
    /// Shared by loads and unloads, which both start it again at 0, so one loader must run only one
    /// of them at a time.
    /// </summary>
    private int _count;
    private int _unloadTotal;
    /// <summary>
    /// Next free slot in Scenes. It moves only for scenes that did load, so with three paths and
    /// one failure slots 0 and 1 are filled and slot 2 stays empty.
    /// </summary>
    private int _stored;
    /// <summary>
    /// Makes Unsubscribe harmless when it runs twice, as happens when the completion callback
    /// clears the loader and Finish then unsubscribes.
    /// </summary>
    private bool _subscribed;
    /// <summary>
    /// These four delegates are made once in the constructor, so a load or unload passes the same
    /// objects on instead of allocating new ones per path.
    /// </summary>
    private readonly Action<Scene, LoadSceneMode> _onSceneLoaded;
    private readonly Action<string, float> _onRoutineProgress;
    private readonly Action<SceneLoaderRoutine> _onRoutineLoaded;
    private readonly Action<SceneLoaderRoutine> _onRoutineUnloaded;

    public MultiSceneLoader()
    {
        _onSceneLoaded = OnSceneLoaded;
        _onRoutineProgress = OnRoutineProgress;
        _onRoutineLoaded = OnRoutineLoaded;
        _onRoutineUnloaded = OnRoutineUnloaded;
    }

    public string MainSceneName { get; private set; } = string.Empty;

    public bool IsLoading { get; private set; }

    public Scene[]? Scenes { get; private set; }

    public bool Lock => false;

    /// <summary>Paths the engine could not load in the last load; their slots in Scenes stay empty.</summary>
    public int FailedCount { get; private set; }

    public void LoadScene(string[] scenePaths, Action<float>? onProgressUpdate, Action? onLoadSceneComplete)
    {
        _onProgress = onProgressUpdate;
        _onComplete = onLoadSceneComplete;
        IsLoading = true;
        _count = 0;
        _stored = 0;
        FailedCount = 0;
        Scenes = new Scene[scenePaths.Length];
        _scenePaths = scenePaths;
        _routines ??= FrameworkPools.Classes.Dequeue<LinkedList<SceneLoaderRoutine>>();
        _progress ??= FrameworkPools.Classes.Dequeue<Dictionary<string, float>>();
        _progress.Clear();

        // Subscribed before any routine starts, so that no scene report can be missed.
        SceneManager.sceneLoaded += _onSceneLoaded;
        _subscribed = true;

        // With no paths no event would ever come, so the load ends here and the callback runs
        // inside this call.
        if (scenePaths.Length == 0)
        {
            Finish();
            return;
        }
        for (int i = 0; i < scenePaths.Length; i++)
        {
            var routine = FrameworkPools.References.Get<SceneLoaderRoutine>();
            // Listed before it starts, because a routine can fail inside its LoadScene call;
            // OnRoutineLoaded then has to find it in the list, or it would be given back to the
            // pool again by ResetFields.
            _routines.AddLast(routine);
            _progress[scenePaths[i]] = 0;
            routine.LoadScene(scenePaths[i], _onRoutineProgress, _onRoutineLoaded);
            // The call above can end the load, and the completion callback may have reset the
            // loader, leaving _routines null.
            if (!IsLoading) return;
        }
    }

    /// <summary>Called by the scene manager each frame while loading.</summary>
    public void Update()
    {
        var routines = _routines;
        var paths = _scenePaths;
        if (routines == null || paths == null || paths.Length == 0) return;
        var node = routines.First;
        while (node != null)
        {
            // A routine that completes removes its own node during Update, so the next node is
            // taken first. If a callback emptied the whole list, next.List no longer matches and
            // the walk stops.
            var next = node.Next;
            node.Value.Update();
            node = next != null && next.List == routines ? next : null;
        }
        // Read again from the fields, since a routine's Update may have led to a reset.
        if (_progress == null || _onProgress == null) return;
        float sum = 0;
        foreach (var value in _progress.Values) sum += value;
        // Finished routines keep their last value in the table. With two paths at 0.98 and 0.5 the
        // caller gets 1.48 / 2 = 0.74.
        _onProgress(sum / paths.Length);
    }

    public void UnloadScene(string[] scenePaths, Action? onUnloadSceneComplete)
    {
        _onUnloadComplete = onUnloadSceneComplete;
        _unloadTotal = scenePaths.Length;
        _count = 0;
        if (scenePaths.Length == 0)
        {
            _onUnloadComplete?.Invoke();
            return;
        }
        for (int i = 0; i < scenePaths.Length; i++)
        {
            // Not kept in _routines: the routine calls back before UnLoadScene returns, and
            // OnRoutineUnloaded returns it to the pool. The caller's callback therefore runs
            // inside the last pass of this loop.
            var routine = FrameworkPools.References.Get<SceneLoaderRoutine>();
            routine.UnLoadScene(scenePaths[i], _onRoutineUnloaded);
        }
    }

    public void Clear() => ResetFields();

    public void Destroy() => ResetFields();

    private void OnRoutineProgress(string path, float progress)
    {
        if (_progress != null) _progress[path] = progress;
    }

    private void OnRoutineLoaded(SceneLoaderRoutine routine)
    {
        // Both values are read before Put, because the routine's Clear wipes them.
        bool failed = routine.IsFailed;
        string? path = routine.ScenePath;
        _routines?.Remove(routine);
        FrameworkPools.References.Put(routine);
        // A routine that succeeded has only allowed activation; its scene is counted later, in
        // OnSceneLoaded.
        if (!failed || !IsLoading) return;
        // The engine will never report this scene: count it here, or the loader (and its manager) stays loading.
        QVFramework.Debugger?.Error("Dovrik：场景加载失败: {0}", path);
        FailedCount++;
        CountOne();
    }

    private void OnRoutineUnloaded(SceneLoaderRoutine routine)
    {
        FrameworkPools.References.Put(routine);
        _count++;
        if (_count < _unloadTotal) return;
        _count = 0;
        var done = _onUnloadComplete;
        // Cleared before the call, so a callback that starts another unload does not have its new
        // callback wiped.
        _onUnloadComplete = null;
        done?.Invoke();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        var paths = _scenePaths;
        if (paths == null || !IsLoading) return;
        string path = ScenePathOf(scene.path);
        // The event also fires for scenes loaded elsewhere, which are ignored. Callers must pass
        // paths in the form ScenePathOf gives, such as "Scenes/Main", or the scene is never
        // counted.
        int index = Array.IndexOf(paths, path);
        if (index < 0) return;
        if (_stored < Scenes!.Length) Scenes[_stored++] = scene;
        if (index == 0)
        {
            MainSceneName = scene.name;
            SceneManager.SetActiveScene(scene);
        }
        CountOne();
    }

    private void CountOne()
    {
        _count++;
        // Successes and failures add up: two reported scenes and one failed path complete a load
        // of three.
        if (_count >= _scenePaths!.Length) Finish();
    }

    private void Finish()
    {
        // Set before the callback, so the caller already sees the load as ended.
        IsLoading = false;
        _count = 0;
        var done = _onComplete;
        done?.Invoke();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        SceneManager.sceneLoaded -= _onSceneLoaded;
        _subscribed = false;
    }

    /// <summary>"Assets/Scenes/Main.scene" gives "Scenes/Main": the part after the first "/" without the extension.</summary>
    internal static string ScenePathOf(string enginePath)
    {
        // A null path becomes empty and a path without "/" is kept whole. The extension is cut
        // only when its case matches exactly.
        string p = enginePath ?? string.Empty;
        int slash = p.IndexOf('/');
        if (slash >= 0) p = p.Substring(slash + 1);
        if (p.EndsWith(SceneManager.sceneExtension, StringComparison.Ordinal))
            p = p.Substring(0, p.Length - SceneManager.sceneExtension.Length);
        return p;
    }

    private void ResetFields()
    {
        Unsubscribe();
        if (_progress != null)
        {
            _progress.Clear();
            FrameworkPools.Classes.Enqueue(_progress);
            _progress = null;
        }
        if (_routines != null)
        {
            // Routines still in the list have not completed. Their Clear calls no callback, so the
            // list does not change during this loop.
            foreach (var r in _routines) FrameworkPools.References.Put(r);
            _routines.Clear();
            FrameworkPools.Classes.Enqueue(_routines);
            // Set to null, like _progress, so a second reset cannot put the same collection into
            // the pool twice.
            _routines = null;
        }
        MainSceneName = string.Empty;
        IsLoading = false;
        Scenes = null;
        _scenePaths = null;
        _onProgress = null;
        _onComplete = null;
        _onUnloadComplete = null;
        _count = 0;
        _unloadTotal = 0;
        _stored = 0;
        FailedCount = 0;
    }
}
