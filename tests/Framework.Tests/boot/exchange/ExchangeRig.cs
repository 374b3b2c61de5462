/*
 * Sets up the process-wide state that a version check reads, runs checks and puts the state back.
 * The constructor starts the server, builds timer, entry, settings and network client around its
 * address, and makes the resource manager last. Check starts the exchange and steps the rig until
 * a callback sets Outcome or Cdn has seen a request. Statics are shared with other tests, so a rig
 * must be disposed before the next one is built.
 */
using System;
using System.IO;
using CommonEngine;
using DevServer;
using Engine;
using Framework.Tests.Resources.Service;
using QVFramework;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.boot.exchange;

/// <summary>
/// The game resource manager talking to the development server's account service over loopback through the
/// game network manager's HTTP client. The content check that follows goes to a scripted network that only
/// records what it is asked for.
/// </summary>
public sealed class ExchangeRig : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "exchange-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the values from before the
    /// rig overwrites them.
    /// </summary>
    private readonly TimerManager? _oldTimer = QVF.Instance.Timer;
    private readonly ParamsSettings? _oldSettings = GameEntry.ParamsSettings;
    private readonly GameEntry? _oldInstance = GameEntry.Instance;
    private readonly DebugLevel _oldLevel = GameEntry.DebugLv;
    private readonly LogType _oldFilter = Debug.filterLogType;
    private readonly string _oldVersion = Application.version;

    public DevServerHost Server { get; }
    public ResourceRig Rig { get; }
    public CommonEngine.NetworkManager Net { get; } = new CommonEngine.NetworkManager();
    public CommonEngine.ResourceManager Resource { get; private set; } = null!;
    public ParamsSettings Settings { get; } = ScriptableObject.CreateInstance<ParamsSettings>();
    public GameEntry Entry { get; }
    public TimerManager Timer { get; } = new TimerManager();
    public SilentCdn Cdn { get; } = new SilentCdn();

    public string? Outcome { get; private set; }

    public ExchangeRig(string appVersion = "1.0.5")
    {
        Server = DevServerHost.Start(Path.Combine(_root, "cdn"));
        Rig = new ResourceRig(Path.Combine(_root, "data"), "EX" + Guid.NewGuid().ToString("N")[..8], "http://127.0.0.1:1/built-in/");
        // Two networks are in play: content requests through QVF.Instance.Network end in Cdn,
        // while account requests use GameEntry.Network, set to the HTTP client below.
        QVF.Instance.Network = Cdn;
        Timer.SetStartCoroutineFunc(Rig.Fw.StartCoroutine);
        Timer.Init(16);
        QVF.Instance.Timer = Timer;
        Utility.Json.SetJsonHelper(new DefaultJsonHelper());
        Application.version = appVersion;
        // A resource version or pre-release flag left by an earlier test would change what the
        // check clears and which status it picks.
        PlayerPrefs.DeleteKey(CommonEngine.ResourceManager.ResVersionKey);
        PlayerPrefs.DeleteKey(GameEntry.PreReleaseKey);

        var go = new GameObject("entry");
        // Made inactive before the component is added, so that the entry's own awake code does not
        // run and the rig sets the fields by hand.
        go.SetActive(false);
        Entry = go.AddComponent<GameEntry>();
        Entry.CarrierID = 4;
        Entry.AgentId = 5;
        GameEntry.Instance = Entry;
        Settings.WebAccountUrl = Server.BaseUrl;
        GameEntry.ParamsSettings = Settings;

        // One retry means a request that keeps failing reaches the server twice; the short
        // interval keeps such tests quick.
        Net.SetConfig(new QVFramework.NetworkConfig { HttpRequestRetryTimes = 1, HttpRequestRetryInterval = 0.05f });
        Net.Init();
        GameEntry.Network = Net;
        NewResourceManager();
    }

    /// <summary>A fresh manager, as in a new run of the program (the stored preferences stay).</summary>
    public void NewResourceManager()
    {
        // Null on the first call, which comes from the constructor.
        Resource?.Dispose();
        Resource = new CommonEngine.ResourceManager();
        Resource.SetConfig(Rig.Config, null);
        Resource.Init();
        GameEntry.Resource = Resource;
    }

    /// <summary>Runs the whole check to its end: "update:&lt;address&gt;", "netError" or "check:&lt;first CDN request&gt;".</summary>
    public string Check()
    {
        // Both end conditions are reset, so a repeated check cannot end on the results of the one
        // before.
        Outcome = null;
        Cdn.Clear();
        Resource.CheckServerResourceVersion(addr => Outcome = "update:" + addr, () => Outcome = "netError");
        bool ended = Rig.RunUntil(() => Outcome != null || Cdn.Urls().Count > 0, 30);
        if (!ended) return "hung";
        // A callback outcome wins over a recorded request; with neither, the limit above has
        // already returned "hung".
        return Outcome ?? "check:" + Cdn.Urls()[0];
    }

    public void Dispose()
    {
        Resource?.Dispose();
        Net.Dispose();
        UpdateManager.Instance.Remove(Net);
        GameEntry.Network = null;
        GameEntry.Resource = null;
        GameEntry.ParamsSettings = _oldSettings;
        GameEntry.Instance = _oldInstance;
        GameEntry.DebugLv = _oldLevel;
        Debug.filterLogType = _oldFilter;
        Application.version = _oldVersion;
        Utility.Json.SetJsonHelper(null);
        QVF.Instance.Timer = _oldTimer;
        PlayerPrefs.DeleteKey(CommonEngine.ResourceManager.ResVersionKey);
        PlayerPrefs.DeleteKey(GameEntry.PreReleaseKey);
        Rig.Dispose();
        Server.Dispose();
        // Comes after the server and rig that use the folder are disposed. An IOException is
        // ignored, so a file still in use does not fail the test.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
