using System;
using Engine;

namespace QVFramework;

/// <summary>
/// Loads one scene file additively with activation held back (its bundles first when assets come from bundles), or
/// unloads one. Pooled in the reference pool. Main thread only.
/// </summary>
public class SceneLoaderRoutine : IReference, IUpdatable
{
    private AsyncOperation? _operation;
    private string? _scenePath;
    private Action<string, float>? _onProgress;
    private Action<SceneLoaderRoutine>? _onLoadComplete;
    private Action<SceneLoaderRoutine>? _onUnloadComplete;
    private bool _repairTried;

    /// <summary>The share of the progress given to loading the scene's bundles.</summary>
    public float ProgressResPercent = 0.8f;

    public bool Lock => false;

    public string? ScenePath => _scenePath;

    /// <summary>True when the engine gave no operation for the scene: it will never be reported as loaded.</summary>
    public bool IsFailed { get; private set; }

    public void LoadScene(string scenePath, Action<string, float>? onProgress, Action<SceneLoaderRoutine>? onComplete)
    {
        _scenePath = scenePath;
        _onProgress = onProgress;
        _onLoadComplete = onComplete;
        IsFailed = false;
        _repairTried = false;
        if (QVFramework.AssetBundle && QVFramework.Instance.Resource != null)
        {
            QVFramework.Instance.Resource.LoadScene(scenePath + SceneManager.sceneExtension, () =>
            {
                // A routine given back to the pool meanwhile has forgotten its path.
                if (_scenePath == scenePath && _onLoadComplete != null) StartEngineLoad();
            }, p => _onProgress?.Invoke(scenePath, ProgressResPercent * p));
            return;
        }
        StartEngineLoad();
    }

    public void UnLoadScene(string sceneName, Action<SceneLoaderRoutine>? onComplete)
    {
        _onUnloadComplete = onComplete;
        _scenePath = sceneName;
        SceneManager.UnloadSceneAsync(sceneName);
        _onUnloadComplete?.Invoke(this);
    }

    public void Update()
    {
        var op = _operation;
        if (op == null) return;
        if (op.isDone)
        {
            _operation = null;
            _onUnloadComplete?.Invoke(this);
            return;
        }
        _onProgress?.Invoke(_scenePath!, ProgressResPercent + (1 - ProgressResPercent) * op.progress);
        if (op.progress >= 0.9f)
        {
            op.allowSceneActivation = true;
            _operation = null;
            _onLoadComplete?.Invoke(this);
        }
    }

    public void Clear()
    {
        _operation = null;
        _scenePath = null;
        _onProgress = null;
        _onLoadComplete = null;
        _onUnloadComplete = null;
        IsFailed = false;
        _repairTried = false;
    }

    private void StartEngineLoad()
    {
        var op = SceneManager.LoadSceneAsync(_scenePath!, LoadSceneMode.Additive);
        if (op == null)
        {
            // A scene whose writable bundle failed its digest: that bundle is fetched again once, then the scene
            // is read again.
            string? path = _scenePath;
            if (!_repairTried && QVFramework.AssetBundle && QVFramework.Instance.Resource is AssetsManager { AddressableMgr: { } addressable })
            {
                _repairTried = true;
                if (addressable.ResourceLoaderManager.RepairDamagedBundles(() =>
                    {
                        if (_scenePath == path && _onLoadComplete != null) StartEngineLoad();
                    }))
                    return;
            }
            IsFailed = true;
            _onLoadComplete?.Invoke(this);
            return;
        }
        op.allowSceneActivation = false;
        _operation = op;
    }
}
