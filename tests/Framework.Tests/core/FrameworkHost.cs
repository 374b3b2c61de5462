using System;
using Engine;
using QVFramework;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Core;

/// <summary>
/// The engine's headless host with the update manager driven by a scene behaviour, as the entry component does,
/// and the framework logger recording. Managers given to it are published on the framework entry and initialised.
/// </summary>
public sealed class FrameworkHost : IDisposable
{
    private sealed class Driver : MonoBehaviour
    {
        protected override void FixedUpdate() => UpdateManager.Instance.FixUpdate();
        protected override void Update() => UpdateManager.Instance.Update();
        protected override void LateUpdate() => UpdateManager.Instance.LateUpdate();
    }

    private readonly FrameworkLogScope _log;
    private readonly PoolManager? _oldPool;
    private readonly TimerManager? _oldTimer;
    private readonly TaskManager? _oldTask;
    private readonly bool _oldAssetBundle;
    private readonly Driver _driver;

    public HeadlessHost Host { get; }

    public FrameworkHost(double frameDelta = 0.1, DebugLevel level = DebugLevel.Info)
    {
        Host = new HeadlessHost(frameDelta);
        // Frames here may be longer than the engine's default cap on one frame's delta.
        Time.maximumDeltaTime = 1e6f;
        _log = new FrameworkLogScope(level);
        var fw = QVF.Instance;
        _oldPool = fw.Pool;
        _oldTimer = fw.Timer;
        _oldTask = fw.Task;
        _oldAssetBundle = QVF.AssetBundle;
        QVFramework.FrameworkTestSeam.ResetUpdateManager();
        UpdateManager.Instance.SetConfig(new UpdaterConfig());
        UpdateManager.Instance.Init();
        _driver = new GameObject("FrameworkDriver").AddComponent<Driver>();
    }

    public FrameworkLogScope Log => _log;

    /// <summary>Starts routines the way the entry component does for the timer manager.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => _driver.StartCoroutine(routine);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        var fw = QVF.Instance;
        fw.Pool = _oldPool;
        fw.Timer = _oldTimer;
        fw.Task = _oldTask;
        QVF.AssetBundle = _oldAssetBundle;
        QVFramework.FrameworkTestSeam.ResetUpdateManager();
        _log.Dispose();
        Host.Dispose();
    }
}
