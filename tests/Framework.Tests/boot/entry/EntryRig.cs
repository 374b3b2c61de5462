/*
 * Builds a GameEntry ready to start on a headless host, and undoes its global effects afterwards.
 * The constructor saves the framework's current managers, clears preferences and leaves the entry
 * object inactive with workable settings. A test adjusts Entry or Settings, then calls Create for
 * the creation hook alone or Start to run a frame as well. Dispose must follow, because the
 * managers and helpers are static and would otherwise reach the next test.
 */
using System;
using System.IO;
using CommonEngine;
using Engine;
using QVFramework;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Boot.Entry;

/// <summary>
/// A headless host with an entry component built inactive, so a test sets its serialised fields before the
/// creation hook runs. Puts back every static the entry component publishes.
/// </summary>
public sealed class EntryRig : IDisposable
{
    /// <summary>
    /// A unique folder that becomes the application's persistent data path, so files written there
    /// stay apart from other runs.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "entry-" + Guid.NewGuid().ToString("N"));
    private readonly QVF _fw = QVF.Instance;
    private readonly PoolManager? _oldPool;
    private readonly TimerManager? _oldTimer;
    private readonly QVFramework.TaskManager? _oldTask;
    private readonly IInputManager? _oldInput;
    private readonly INetworkManager? _oldNetwork;
    private readonly IResourceManager? _oldResource;
    /// <summary>
    /// Read in field initialisers, which run before the constructor body creates the host or the
    /// entry.
    /// </summary>
    private readonly IDebug? _oldDebugger = QVF.Debugger;
    private readonly DebugLevel _oldFwLevel = QVF.DebugLv;
    private readonly bool _oldAssetBundle = QVF.AssetBundle;

    public HeadlessHost Host { get; }
    public GameObject EntryObject { get; }
    public GameEntry Entry { get; }
    public ParamsSettings Settings { get; }

    public EntryRig()
    {
        // Saved before the host and the entry exist, so these are the managers from before the
        // test.
        _oldPool = _fw.Pool;
        _oldTimer = _fw.Timer;
        _oldTask = _fw.Task;
        _oldInput = _fw.Input;
        _oldNetwork = _fw.Network;
        _oldResource = _fw.Resource;
        Host = new HeadlessHost();
        Application.persistentDataPath = _dir;
        PlayerPrefs.DeleteAll();
        QVFramework.FrameworkTestSeam.ResetUpdateManager();
        GameEntry.DebugLv = DebugLevel.Info;
        Settings = ScriptableObject.CreateInstance<ParamsSettings>();
        Settings.CurrAssetLoadTarget = ParamsSettings.AssetLoadTarget.EDITORLOAD;
        Settings.Debuglv = DebugLevel.Info;
        EntryObject = new GameObject("GameEntry");
        // Has to come before AddComponent: on an active object the creation hook would run at
        // once, with none of the fields below set.
        EntryObject.SetActive(false);
        Entry = EntryObject.AddComponent<GameEntry>();
        Entry.m_ParamsSettings = Settings;
        Entry.m_TextHelperTypeName = "CommonEngine.DefaultTextHelper";
        Entry.m_CompressionHelperTypeName = "CommonEngine.DefaultCompressionHelper";
        Entry.m_JsonHelperTypeName = "CommonEngine.DefaultJsonHelper";
        Entry.MultiLanguageData = new TextAsset(ReadOnlyMemory<byte>.Empty);
        Entry.PoolParent = new GameObject("PoolRoot").transform;
        Entry.SkipProcedure = true;
    }

    /// <summary>Runs the creation hook.</summary>
    public void Create() => EntryObject.SetActive(true);

    /// <summary>Runs the creation hook and, with one frame, the first start.</summary>
    public void Start()
    {
        Create();
        Host.Step();
    }

    public void Dispose()
    {
        // GameEntry's statics go back to null or fixed defaults, not to saved values; only the
        // framework's managers, debugger, log level and asset bundle flag are restored from the
        // fields.
        GameEntry.ActionStart = null;
        GameEntry.ActionOnApplicationPause = null;
        GameEntry.ActionOnApplicationQuit = null;
        GameEntry.Instance = null;
        GameEntry.ParamsSettings = null;
        GameEntry.Updater = null;
        GameEntry.Event = null;
        GameEntry.Fsm = null;
        GameEntry.Procedure = null;
        GameEntry.DebugLv = DebugLevel.Info;
        GameEntry.IsReview = false;
        QVFramework.FrameworkTestSeam.BeforeManagerInit = null;
        _fw.Pool = _oldPool;
        _fw.Timer = _oldTimer;
        _fw.Task = _oldTask;
        _fw.Input = _oldInput;
        _fw.Network = _oldNetwork;
        _fw.Resource = _oldResource;
        GameEntry.Resource = null;
        GameEntry.Network = null;
        GameEntry.Hotfix = null;
        QVF.Debugger = _oldDebugger;
        QVF.DebugLv = _oldFwLevel;
        QVF.AssetBundle = _oldAssetBundle;
        // Tests may have installed other helpers by type name, so the default ones are put back
        // explicitly.
        Utility.Text.SetTextHelper(new DefaultTextHelper());
        Utility.Json.SetJsonHelper(new DefaultJsonHelper());
        Utility.Compression.SetCompressionHelper(new DefaultCompressionHelper());
        QVFramework.FrameworkTestSeam.ResetUpdateManager();
        PlayerPrefs.DeleteAll();
        Engine.EngineTestSeam.ResetApplication();
        Host.Dispose();
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a test
        // that never wrote a file also ends quietly here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
