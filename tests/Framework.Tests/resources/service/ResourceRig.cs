/*
 * Points the process-wide framework at temporary folders and a scripted network, then runs an
 * AddressableManager there one frame at a time. The constructor sets the folders, pool, tasks and
 * network before Start creates the service, hooks its callbacks to Events and registers the Driver
 * that updates it. Tests advance it with RunUntil or Fw.Step and may call Restart to build a new
 * service over the same files. Because the state it changes is global, Dispose must run before
 * another test relies on the old folders, network or bundle mode.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Engine;
using Framework.Tests.Core;
using QVFramework;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Resources.Service;

/// <summary>
/// The resource service's parts on the headless host, with a temporary writable and packaged area, a pool and
/// task manager, and every download event recorded by name in order.
/// </summary>
public sealed class ResourceRig : IDisposable
{
    private sealed class Driver : IUpdatable
    {
        public AddressableManager? A;

        public void Update()
        {
            A!.ResourceLoaderManager.OnUpdate();
            A.Download.OnUpdate();
            A.ResourceManager.OnUpdate();
        }
    }

    /// <summary>
    /// These field initialisers run before the constructor body, so they hold the global values
    /// from before the rig overwrites them.
    /// </summary>
    private readonly string _oldPersistent = Application.persistentDataPath;
    private readonly string _oldStreaming = Application.streamingAssetsPath;
    private readonly INetworkManager? _oldNetwork = QVF.Instance.Network;
    private readonly bool _oldBundle = QVF.AssetBundle;
    private readonly Driver _driver = new();

    public readonly FrameworkHost Fw = new(frameDelta: 0.05, level: DebugLevel.Error);
    public readonly ScriptedNetwork Net = new();
    public readonly List<string> Events = new();
    public AddressableManager A = null!;
    public BaseParams? LastBegin;

    public ResourceRig(string root, string gameUrl, string? sourceUrl, int retry = 2)
    {
        Root = root;
        Application.persistentDataPath = Path.Combine(root, "persistent");
        Application.streamingAssetsPath = Path.Combine(root, "packaged");
        // Selects bundle mode for the whole process; Dispose puts the earlier value back.
        QVF.AssetBundle = true;
        var fw = QVF.Instance;
        var pool = new PoolManager();
        pool.SetConfig(null, new GameObject("PoolRoot").transform);
        pool.Init();
        fw.Pool = pool;
        fw.Task = new TaskManager();
        fw.Task.Init();
        fw.Network = Net;
        Config = new ResourceConfig { GameUrl = gameUrl, SourceUrl = sourceUrl, VersionFileName = "VersionFile.bytes", DownloadRetry = retry };
        Start();
    }

    public string Root { get; }
    public ResourceConfig Config { get; }
    public string LocalRoot => Application.persistentDataPath + "/" + Config.GameUrl;
    public string PackagedRoot => Application.streamingAssetsPath + "/" + Config.GameUrl;

    /// <summary>A fresh service over the same folders, as after a restart of the program.</summary>
    public void Restart()
    {
        // The old driver is taken out before Start adds it again, so it is registered once and one
        // frame updates the service once. Events is not cleared and keeps growing across the
        // restart.
        A.Dispose();
        UpdateManager.Instance.Remove(_driver);
        Start();
    }

    private void Start()
    {
        A = new AddressableManager { Config = Config, RootPath = Application.persistentDataPath };
        // A short delay of 20 ms keeps tests of failed downloads quick.
        A.Download.RetryDelayMs = 20;
        A.Init();
        A.OnBeginDownload = p =>
        {
            LastBegin = p;
            Events.Add("Begin");
        };
        A.OnDownloadFailed = () => Events.Add("Failed");
        A.DownloadLow = () => Events.Add("Low");
        A.OnDownloadComplete = () => Events.Add("DownloadComplete");
        A.OnSingleDownloadComplete = p => Events.Add("One:" + p);
        A.OnResourceComplete = () => Events.Add("ResourceComplete");
        A.OnDownloadCheck = () => Events.Add("Check");
        A.ResourceManager.OnCheckVersionEvent = id => Events.Add("E" + id);
        // The driver dereferences A on each update, so it must be set before the driver is
        // registered and the first frame is stepped.
        _driver.A = A;
        UpdateManager.Instance.Add(_driver);
        Fw.Step();
    }

    /// <summary>Steps frames until the condition holds, within a generous real-time deadline.</summary>
    public bool RunUntil(Func<bool> condition, int seconds = 60)
    {
        // The limit is wall-clock time, because real downloads do not follow the simulated frame
        // time. The condition is tested before the deadline, so one that already holds succeeds
        // without a step; a timeout returns false rather than throwing.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            Fw.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        A.Dispose();
        UpdateManager.Instance.Remove(_driver);
        QVF.Instance.Network = _oldNetwork;
        QVF.AssetBundle = _oldBundle;
        Fw.Dispose();
        Application.persistentDataPath = _oldPersistent;
        Application.streamingAssetsPath = _oldStreaming;
    }
}
