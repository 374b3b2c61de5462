/*
 * Assembles a running window system for tests and offers helpers to open windows and step frames.
 * The constructor builds a temporary content tree, points the global framework at it, starts pool,
 * resources, events and timer, and creates the UI manager last, since it works on top of them.
 * Tests then call Open, Until or Step and inspect a TestWindow's recorded hooks or the Heard list.
 * Much of this state is static, so Dispose must run before another rig or test uses the framework.
 */
using System;
using System.Collections.Generic;
using System.IO;
using CommonEngine;
using Engine;
using Engine.UI;
using Framework.Tests.Core;
using Framework.Tests.Resources.Service;
using QVFramework;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.UI;

/// <summary>
/// The window framework on the headless host: the real resource service in built-in-resources mode over the
/// repository's window templates, the game's window manager with two configured groups (1 and 2, reversible,
/// base orders 100 and 500) and group 4, the event bus, the timer manager and the busy circle's kind -1.
/// </summary>
public sealed class WindowRig : IDisposable
{
    public const string WindowTemplate = "UIDemoWindow";
    public const string CircleTemplate = "UIBusyCircle";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "ui-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldResourcesRoot;
    /// <summary>
    /// Saved by field initialisers, which run before the constructor body replaces these globals.
    /// </summary>
    private readonly IResourceManager? _oldResource = QVF.Instance.Resource;
    private readonly INetworkManager? _oldNetwork = QVF.Instance.Network;
    private readonly bool _oldBundle = QVF.AssetBundle;
    private readonly GameEntry? _oldEntry = GameEntry.Instance;

    public readonly FrameworkHost Fw;
    public readonly AssetsManager Resource;
    public readonly CommonEngine.UIManager UI;
    public readonly EventManager Events = new();
    public readonly TimerManager Timer = new();
    public readonly ParamsSettings Settings = ScriptableObject.CreateInstance<ParamsSettings>();
    /// <summary>
    /// The form for the busy circle, placed in group 3. It takes effect only when the constructor
    /// is told to list it in Settings.
    /// </summary>
    public readonly UIFormBase CircleForm = new() { UiFormId = -1, UiGroupId = 3, AssetPath = CircleTemplate, DisableUiLayer = 1 };
    public readonly Transform Canvas;
    public readonly Dictionary<int, Transform> Groups = new();
    /// <summary>
    /// Records the two watched UI events in the order they are raised.
    /// </summary>
    public readonly List<string> Heard = new();

    public WindowRig(float expire = 120, float clearInterval = 120, bool withCircle = false)
    {
        Fw = new FrameworkHost(frameDelta: 0.1);
        // Read before the root is redirected below, so that Dispose can put it back.
        _oldResourcesRoot = Engine.Resources.root;
        // The built-in tree reads "Assets/<path under content/>", as the content builder lays it out.
        // The localisation tables are compiled by the builder, so the tree gets empty ones beside the links.
        string assets = Path.Combine(_root, "Assets");
        // Localisation is created as a real folder and skipped in the loop. Linking that name too
        // would fail, as the path already exists, and writing through a link would change the
        // repository's own files.
        Directory.CreateDirectory(Path.Combine(assets, "Localisation"));
        foreach (string item in Directory.EnumerateFileSystemEntries(RepositoryContent()))
        {
            string name = Path.GetFileName(item);
            if (name != "Localisation") Directory.CreateSymbolicLink(Path.Combine(assets, name), item);
        }
        File.WriteAllBytes(Path.Combine(assets, "Localisation", "MultiLanguageData.bytes"), Array.Empty<byte>());
        File.WriteAllBytes(Path.Combine(assets, "Localisation", "LanguageSettingData.bytes"), Array.Empty<byte>());
        // The root is the folder above Assets, because resource paths themselves begin with
        // "Assets/".
        Engine.Resources.root = _root;
        // Turns bundle mode off, so that assets come from the tree above rather than from
        // downloaded bundles.
        QVF.AssetBundle = false;

        var pool = new PoolManager();
        pool.SetConfig(null, new GameObject("PoolRoot").transform);
        pool.Init();
        QVF.Instance.Pool = pool;
        QVF.Instance.Task = new QVFramework.TaskManager();
        QVF.Instance.Network = new ScriptedNetwork();
        Resource = new AssetsManager();
        Resource.SetConfig(new QVFramework.ResourceConfig { GameUrl = "Kelpdash" }, null);
        Resource.Init();
        QVF.Instance.Resource = Resource;

        Events.Init();
        // The timer gets the host's coroutine starter before Init, so its coroutines advance with
        // the stepped frames.
        Timer.SetStartCoroutineFunc(Fw.StartCoroutine);
        Timer.Init();
        // Published as statics because framework code reaches these managers through GameEntry
        // rather than through the rig.
        GameEntry.Event = Events;
        GameEntry.Timer = Timer;
        // Without the circle's kind in the window list, window loads show no busy circle.
        Settings.Forms = withCircle ? new List<UIFormBase> { CircleForm } : new List<UIFormBase>();
        GameEntry.ParamsSettings = Settings;
        // An inactive entry component: it publishes the busy circle's class without running any start-up.
        var entryObject = new GameObject("Entry");
        entryObject.SetActive(false);
        var entry = entryObject.AddComponent<GameEntry>();
        entry.UICircle = typeof(CircleWindow);
        GameEntry.Instance = entry;
        // The busy counter is shared by the process, so it is cleared here and again in Dispose; a
        // load left unfinished by one test cannot affect the next.
        QVFramework.FrameworkTestSeam.ResetBusyCounter();
        Events.Add(CommonEventId.CloseUICirclePanelEvent, () => Heard.Add("close-circle"));
        Events.Add(CommonEventId.OnOpenUI, (object? ui) => Heard.Add("open-1009"));

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        Canvas = canvasObject.transform;
        var groups = new List<UIGroup>();
        // Group 3, which holds the busy circle, is the only one that is not reversible, and its
        // base order of 900 is the highest, above group 4 at 700.
        foreach ((byte id, ushort order, bool reverse) in new[] { ((byte)1, (ushort)100, true), ((byte)2, (ushort)500, true), ((byte)3, (ushort)900, false), ((byte)4, (ushort)700, true) })
        {
            var g = new GameObject("Group" + id);
            g.AddComponent<RectTransform>();
            // Passing false keeps the group's local position and scale instead of adjusting them
            // to preserve its world placement.
            g.transform.SetParent(Canvas, false);
            Groups[id] = g.transform;
            groups.Add(new UIGroup { Id = id, BaseOrder = order, Group = g.transform, Reverse = reverse });
        }

        UI = new CommonEngine.UIManager();
        UI.SetConfig(new QVFramework.UIConfig { UIExpire = expire, UIClearInterval = clearInterval }, groups.ToArray());
        UI.Init();
        GameEntry.UI = UI;
        // One frame runs before the constructor returns, so tests start with a system that has
        // already been updated once.
        Fw.Step();
    }

    public static string RepositoryContent()
    {
        // Walks up from the test binaries to the first folder containing content/Download/UI.
        // Testing the deeper path stops an unrelated folder named content from matching.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Download", "UI")))
                return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("no content/ above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Builds a window description with defaults for an ordinary window in group 1, so a test names
    /// only the settings it is about.
    /// </summary>
    public static UIFormBase Form(int id, int group = 1, int canMulit = 0, int showMode = 0, bool reverse = true,
        bool resident = false, bool isLock = false, int disableLayer = 0, string path = WindowTemplate) =>
        new() { UiFormId = id, UiGroupId = group, CanMulit = canMulit, ShowMode = showMode, Reverse = reverse, Resident = resident, IsLock = isLock, DisableUiLayer = disableLayer, AssetPath = path };

    /// <summary>Opens a window and steps frames until it has arrived.</summary>
    public T Open<T>(UIFormBase form, params object?[] args) where T : BaseUI
    {
        // The callback sets this variable, either within OpenUI or during a later frame. A window
        // that does not arrive in time ends in the TimeoutException from Until, so the returned
        // value is not null.
        T? opened = null;
        UI.OpenUI<T>(form, w => opened = w, args);
        Until(() => opened != null);
        return opened!;
    }

    public TestWindow Open(UIFormBase form, params object?[] args) => Open<TestWindow>(form, args);

    public void Until(Func<bool> condition, int maxFrames = 200)
    {
        // The condition is checked before each step, so one that already holds costs no frame. It
        // is evaluated once more after the loop, so it should have no side effects and must stay
        // true. The default of 200 frames is 20 simulated seconds at 0.1 each.
        for (int i = 0; i < maxFrames && !condition(); i++) Fw.Step();
        if (!condition()) throw new TimeoutException("condition not met within " + maxFrames + " frames");
    }

    public void Step(int frames = 1) => Fw.Step(frames);

    public void Dispose()
    {
        QVFramework.FrameworkTestSeam.ResetBusyCounter();
        // Resources are released while the framework's globals and host are still in place; the
        // old values are restored afterwards.
        Resource.Dispose();
        GameEntry.UI = null;
        GameEntry.Event = null;
        GameEntry.Timer = null;
        GameEntry.ParamsSettings = null;
        GameEntry.Instance = _oldEntry;
        QVF.Instance.Resource = _oldResource;
        QVF.Instance.Network = _oldNetwork;
        QVF.AssetBundle = _oldBundle;
        Fw.Dispose();
        Engine.Resources.root = _oldResourcesRoot;
        // Recursive deletion removes the symbolic links themselves, not the repository content
        // they point to. An IOException is ignored, since a leftover temporary folder should not
        // fail a test.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}

/// <summary>A window that records its hooks in order.</summary>
public class TestWindow : BaseUI
{
    /// <summary>
    /// Holds hook names in call order, so a test can compare a whole open, hide or close sequence
    /// with one assertion.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Counted apart from Calls, because an entry per frame would bury the other hooks.
    /// </summary>
    public int Updates;

    protected override void BindWidget() => Calls.Add("BindWidget");
    protected override void OnCreated() => Calls.Add("OnCreated");
    protected override void OnOpen(object?[]? args) => Calls.Add("OnOpen");
    protected override void OnClose() => Calls.Add("OnClose");
    protected override void OnShow() => Calls.Add("OnShow");
    protected override void OnHide() => Calls.Add("OnHide");
    /// <summary>
    /// The flag becomes part of the entry, for example "OnReverse:True", so both directions can be
    /// told apart.
    /// </summary>
    protected override void OnReverse(bool show) => Calls.Add("OnReverse:" + show);
    protected override void OnEnqueue() => Calls.Add("OnEnqueue");
    protected override void OnDequeue() => Calls.Add("OnDequeue");
    protected override void OnDestroy() => Calls.Add("OnDestroy");
    protected override void PlayOpenSound() => Calls.Add("PlayOpenSound");
    protected override void PlayCloseSound() => Calls.Add("PlayCloseSound");
    protected override void OnUpdate() => Updates++;

    /// <summary>
    /// Needs the window's canvas to exist, so read it only after the window has been opened.
    /// </summary>
    public int Order => CurrCanvas!.sortingOrder;
}

/// <summary>The busy circle's window class.</summary>
public class CircleWindow : BaseUI
{
}
