using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>
/// A scene with a preload phase: bundles loaded and locked, scene objects created ahead into the scene-object pool
/// and custom tasks, all finished before the scene reports ready. Main thread only.
/// </summary>
public abstract class BaseSceneWithResLoader : BaseScene
{
    protected int _total;
    protected int _loaded;
    protected List<PreCreateGameObjectInfo>? _preCreateGameObjects;
    protected string[]? _assetBundlePaths;
    protected bool _releaseWhenUnloadScene;
    protected TaskGroup? _preloadTaskGroup;

    private TaskGroup? _bundleTaskGroup;

    // Bumped at every load and unload: a bundle or object that arrives after the scene was unloaded (and perhaps
    // handed out again from the pool) must not lock, pre-create or mark ready on its behalf.
    private int _generation;

    /// <summary>Bundles to load and lock before the scene is ready; the last call decides whether unloading releases them all.</summary>
    public void AddPreloadBundles(string[]? assetBundlePaths, bool releaseWhenUnloadScene)
    {
        if (assetBundlePaths == null || assetBundlePaths.Length == 0) return;
        if (_assetBundlePaths == null)
        {
            _assetBundlePaths = (string[])assetBundlePaths.Clone();
        }
        else
        {
            var merged = new string[_assetBundlePaths.Length + assetBundlePaths.Length];
            _assetBundlePaths.CopyTo(merged, 0);
            assetBundlePaths.CopyTo(merged, _assetBundlePaths.Length);
            _assetBundlePaths = merged;
        }
        _total += assetBundlePaths.Length;
        _releaseWhenUnloadScene = releaseWhenUnloadScene;
    }

    public void PreCreateGameObject(string assetFullName, int min, int max)
    {
        _total++;
        var info = FrameworkPools.References.Get<PreCreateGameObjectInfo>();
        info.AssetFullName = assetFullName;
        info.Min = min;
        info.Max = max;
        _preCreateGameObjects ??= FrameworkPools.Classes.Dequeue<List<PreCreateGameObjectInfo>>();
        _preCreateGameObjects.Add(info);
    }

    /// <summary>A custom preload task; it must call Leave on its routine when done.</summary>
    public void AddTask(Action<TaskRoutine>? task)
    {
        if (task == null) return;
        _total++;
        _preloadTaskGroup ??= CreateGroup();
        _preloadTaskGroup.AddTask(task, true);
    }

    protected override void OnLoadScene()
    {
        IsReady = false;
        int generation = ++_generation;
        var paths = _assetBundlePaths;
        if (paths == null || paths.Length == 0)
        {
            RunPreloadGroup(generation);
            return;
        }

        var group = CreateGroup();
        _bundleTaskGroup = group;
        for (int i = 0; i < paths.Length; i++)
        {
            string path = paths[i];
            group.AddTask(routine => LoadBundle(generation, path, routine), true);
        }
        group.OnCompleteOne = () =>
        {
            if (generation == _generation) OnProgress();
        };
        group.OnComplete = () =>
        {
            if (_bundleTaskGroup == group) _bundleTaskGroup = null;
            if (generation == _generation) RunPreloadGroup(generation);
        };
        QVFramework.Debugger?.Info("Dovrik：场景AB预加载开始，任务数：{0}", paths.Length);
        group.Run(true);
    }

    protected override void OnUnloadScene()
    {
        _generation++;
        var paths = _assetBundlePaths;
        var resource = QVFramework.Instance.Resource;
        if (paths != null && resource != null)
        {
            for (int i = 0; i < paths.Length; i++)
            {
                resource.UnlockAssetBundle(paths[i]);
                if (_releaseWhenUnloadScene) resource.ReleaseAssetBundle(paths[i], false);
            }
        }

        DisposeGroup(_bundleTaskGroup);
        _bundleTaskGroup = null;
        DisposeGroup(_preloadTaskGroup);
        _preloadTaskGroup = null;

        if (_preCreateGameObjects != null)
        {
            for (int i = 0; i < _preCreateGameObjects.Count; i++) FrameworkPools.References.Put(_preCreateGameObjects[i]);
            _preCreateGameObjects.Clear();
            FrameworkPools.Classes.Enqueue(_preCreateGameObjects);
            _preCreateGameObjects = null;
        }

        _releaseWhenUnloadScene = false;
        _assetBundlePaths = null;
        _total = 0;
        _loaded = 0;
    }

    protected virtual void OnResLoaded() { }

    private void LoadBundle(int generation, string path, TaskRoutine routine)
    {
        var resource = QVFramework.Instance.Resource;
        if (resource == null)
        {
            routine.Leave();
            return;
        }
        resource.LoadAssetBundle(path, _ =>
        {
            // After an unload the routine was stopped and recycled: leaving it would end somebody else's task.
            if (generation != _generation) return;
            resource.LockAssetBundle(path);
            routine.Leave();
        }, null);
    }

    private void RunPreloadGroup(int generation)
    {
        var infos = _preCreateGameObjects;
        if (infos != null && infos.Count > 0)
        {
            _preloadTaskGroup ??= CreateGroup();
            for (int i = 0; i < infos.Count; i++)
            {
                string name = infos[i].AssetFullName;
                int min = infos[i].Min;
                int max = infos[i].Max;
                _preloadTaskGroup.AddTask(routine => PreCreate(generation, name, min, max, routine), true);
            }
        }

        var group = _preloadTaskGroup;
        if (group == null)
        {
            NextFrameReady(generation);
            return;
        }
        group.OnCompleteOne = () =>
        {
            if (generation == _generation) OnProgress();
        };
        group.OnComplete = () =>
        {
            if (_preloadTaskGroup == group) _preloadTaskGroup = null;
            if (generation == _generation) NextFrameReady(generation);
        };
        QVFramework.Debugger?.Info("Dovrik：场景预处理开始，任务数：{0}", _total);
        group.Run(true);
    }

    private void PreCreate(int generation, string name, int min, int max, TaskRoutine routine)
    {
        GetGameObject(name, go =>
        {
            if (generation == _generation) routine.Leave();
            // The object belongs to the resource service either way: give it back so it waits in the pool.
            if (go != null) QVFramework.Instance.Resource?.RecycleGameObject(go, min, max);
        }, null, -1, -1);
    }

    private void NextFrameReady(int generation)
    {
        void Ready()
        {
            if (generation != _generation) return;
            QVFramework.Debugger?.Info("Dovrik：场景预处理完成");
            PreloadProgress = 1;
            IsReady = true;
            _loaded = _total;
            OnResLoaded();
        }

        var timer = QVFramework.Instance.Timer;
        if (timer != null) timer.Yield(Ready);
        else Ready();
    }

    private void OnProgress()
    {
        _loaded++;
        PreloadProgress = _total > 0 ? (float)_loaded / _total : 1f;
        QVFramework.Debugger?.Info("Dovrik：场景预处理任务进度：{0}/{1}", _loaded, _total);
    }

    private static TaskGroup CreateGroup()
    {
        var task = QVFramework.Instance.Task;
        var group = task != null ? task.CreateTaskGroup() : FrameworkPools.References.Get<TaskGroup>();
        return group;
    }

    // A group that never ran is not on a manager; pooling it stops its routines all the same.
    private static void DisposeGroup(TaskGroup? group)
    {
        if (group == null) return;
        if (group.InTask) group.Dispose();
        else FrameworkPools.References.Put(group);
    }
}
