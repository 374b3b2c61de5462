/*
 * Stands up the demo framework inside a headless engine so that tests can advance it frame by
 * frame and read what it logged. The DemoHost constructor installs its managers in both the
 * framework singleton and the demo entry, and Dispose takes them down again. Each Step runs engine
 * frames, whose callbacks a driver component passes on to the update manager. When windows are
 * wanted, CodeTemplates serves as the resource manager, building objects in memory and, on
 * request, queueing completions for the test to release. The published state is static, so two
 * live hosts would overwrite each other.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.UI;
using PlinthFramework.Script.Demo;
using QVFramework;
using QVF = QVFramework.QVFramework;
using DemoEntry = PlinthFramework.Script.Demo.GameEntry;

namespace Demos.Tests;

/// <summary>
/// The headless engine with the update manager driven each frame, the framework logger, and the demo entry's
/// event bus, timer and task manager published; optionally the demo window manager over code-built templates.
/// Everything it publishes is put back on dispose.
/// </summary>
public sealed class DemoHost : IDisposable
{
    /// <summary>
    /// Also runs the timer's coroutines. Instance is read on each call, so the driver keeps no
    /// reference of its own to an update manager.
    /// </summary>
    private sealed class Driver : MonoBehaviour
    {
        protected override void FixedUpdate() => UpdateManager.Instance.FixUpdate();
        protected override void Update() => UpdateManager.Instance.Update();
        protected override void LateUpdate() => UpdateManager.Instance.LateUpdate();
    }

    /// <summary>
    /// Field initializers run before the constructor body, so these capture the debugger and level
    /// before they are overwritten.
    /// </summary>
    private readonly IDebug? _oldDebugger = QVF.Debugger;
    private readonly DebugLevel _oldLevel = QVF.DebugLv;
    private readonly QVF _fw = QVF.Instance;
    /// <summary>
    /// The slots are positional: this type, the save in the constructor and the restore in Dispose
    /// must keep the same order.
    /// </summary>
    private readonly (PoolManager?, TimerManager?, QVFramework.TaskManager?, IResourceManager?, INetworkManager?, IInputManager?) _oldFw;
    private readonly Driver _driver;

    public HeadlessHost Host { get; }
    public EventManager Events { get; } = new EventManager();
    public TimerManager Timer { get; } = new TimerManager();
    public PlinthFramework.Script.Demo.TaskManager Tasks { get; } = new PlinthFramework.Script.Demo.TaskManager();
    public CodeTemplates? Templates { get; }
    public PlinthFramework.Script.Demo.UIManager? UI { get; }

    public DemoHost(double frameDelta = 0.1, bool withWindows = false)
    {
        Host = new HeadlessHost(frameDelta);
        // Raises the cap on a frame's delta so that a large frameDelta is not clipped.
        Time.maximumDeltaTime = 1e6f;
        _oldFw = (_fw.Pool, _fw.Timer, _fw.Task, _fw.Resource, _fw.Network, _fw.Input);
        QVF.Debugger = new Debugger();
        QVF.DebugLv = DebugLevel.Info;
        // The update manager is reset, configured and initialised before the driver exists, so the
        // driver's callbacks never reach an unconfigured one.
        QVFramework.FrameworkTestSeam.ResetUpdateManager();
        UpdateManager.Instance.SetConfig(new UpdaterConfig());
        UpdateManager.Instance.Init();
        _driver = new GameObject("Driver").AddComponent<Driver>();
        ObjectUtils.Reset();
        Utility.Json.SetJsonHelper(new CommonEngine.DefaultJsonHelper());

        // Settings and root transform are given before Init. The pool, like the timer and the
        // tasks below, is then published twice, since framework code and demo code read it from
        // different places.
        var pool = new PoolManager();
        pool.SetConfig(new QVFramework.PoolConfig(), new GameObject("PoolRoot").transform);
        pool.Init();
        _fw.Pool = pool;
        DemoEntry.Pool = pool;
        Events.Init();
        DemoEntry.Event = Events;
        // The driver supplies the coroutine starter, so it must have been created by now, and the
        // timer is given it before Init.
        Timer.SetStartCoroutineFunc(_driver.StartCoroutine);
        Timer.Init(16);
        _fw.Timer = Timer;
        DemoEntry.Timer = Timer;
        Tasks.Init();
        _fw.Task = Tasks;
        DemoEntry.Task = Tasks;
        DemoEntry.Updater = UpdateManager.Instance;

        // Without windows, Templates and UI stay null and the framework keeps the resource manager
        // it already had.
        if (withWindows)
        {
            Templates = new CodeTemplates();
            _fw.Resource = Templates;
            UI = new PlinthFramework.Script.Demo.UIManager();
            UI.SetConfig(new UIConfig(), new[] { new UIGroup { Id = 0 } });
            UI.Init();
            DemoEntry.UI = UI;
        }
        Step();   // registrations with the update manager take effect at the end of a frame
    }

    public LogRecorder Log => Host.log;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Looks at entries of every log type; an entry counts once however often the fragment occurs
    /// in it.
    /// </summary>
    public int Count(string fragment)
    {
        int n = 0;
        foreach (var e in Log.Entries)
            if (e.Message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public bool Logged(LogType type, string fragment) => Log.Contains(type, fragment);

    /// <summary>Every console message in order, as written (framework lines keep their prefix and colour tags).</summary>
    public List<string> Lines()
    {
        var lines = new List<string>();
        foreach (var e in Log.Entries) lines.Add(e.Message);
        return lines;
    }

    /// <summary>Every console message in order, framework lines without their prefix and colour tags.</summary>
    public List<string> Messages()
    {
        var lines = new List<string>();
        foreach (var e in Log.Entries)
        {
            string m = e.Message;
            // Keeps what lies between the first '>' and the last '<': with these at 20 and 25,
            // characters 21 to 24 remain. A line lacking either mark, or having them in reverse
            // order, stays whole, as does one without the framework prefix.
            int open = m.IndexOf('>');
            int close = m.LastIndexOf('<');
            lines.Add(m.StartsWith("[QVFramework]", StringComparison.Ordinal) && open >= 0 && close > open ? m[(open + 1)..close] : m);
        }
        return lines;
    }

    public void Dispose()
    {
        // The managers go down in the reverse of their set-up order, before the update manager is
        // reset and the host stops.
        UI?.Dispose();
        Tasks.Dispose();
        Timer.Dispose();
        Events.Dispose();
        ObjectUtils.Reset();
        Utility.Json.SetJsonHelper(null);
        // The demo entry's slots are cleared, whereas the framework's are put back to their saved
        // values. Network is not set by this class but by NetRig, which builds on it, and is
        // cleared here too.
        DemoEntry.Event = null;
        DemoEntry.Timer = null;
        DemoEntry.Task = null;
        DemoEntry.UI = null;
        DemoEntry.Pool = null;
        DemoEntry.Updater = null;
        DemoEntry.Network = null;
        DemoEntry.Resource = null;
        DemoEntry.Input = null;
        (_fw.Pool, _fw.Timer, _fw.Task, _fw.Resource, _fw.Network, _fw.Input) = _oldFw;
        QVF.Debugger = _oldDebugger;
        QVF.DebugLv = _oldLevel;
        QVFramework.FrameworkTestSeam.ResetUpdateManager();
        Host.Dispose();
    }
}

/// <summary>
/// Templates built in code: the window "UILoading" carries the bar and the tip text, "UICircle" and "Window" are
/// empty, and so is a bare name (a sample's placeholder path); any other path fails. Completions can be held to act as slow loads.
/// </summary>
public sealed class CodeTemplates : IResourceManager
{
    /// <summary>
    /// Completions in request order; each closure keeps the object already built for its request,
    /// or null for a failed path.
    /// </summary>
    private readonly List<Action> _held = new List<Action>();

    /// <summary>
    /// Read at each request: switching it off lets later requests complete at once but leaves those
    /// already queued waiting for a release.
    /// </summary>
    public bool Hold { get; set; }

    public int Held => _held.Count;

    /// <summary>
    /// Failed paths are recorded too, since the entry is added before the path is examined.
    /// </summary>
    public List<string> Requested { get; } = new List<string>();

    /// <summary>Completes the held creation at <paramref name="index"/> (0 the oldest).</summary>
    public void Release(int index)
    {
        // Taken off the list before it runs, because a completion may request another object and
        // so change the list. With three held, Release(1) completes the second, and the third
        // moves to index 1.
        var next = _held[index];
        _held.RemoveAt(index);
        next();
    }

    public void ReleaseAll()
    {
        // Runs from a copy with the queue already emptied, so a completion that makes a new
        // request under Hold queues it for the next release instead of changing the list being
        // walked.
        var held = _held.ToArray();
        _held.Clear();
        foreach (var a in held) a();
    }

    /// <summary>
    /// The object is built during the call even when its completion is held; a null argument to
    /// onComplete signals failure, and onUpdate is not called.
    /// </summary>
    public void CreateGameObject(string assetFullName, Action<GameObject?>? onComplete, Action<float>? onUpdate, Transform? parent)
    {
        Requested.Add(assetFullName);
        GameObject? go = null;
        // Tested first, so "missing/Window.prefab" fails although its ending matches a known
        // window. "Foo" has no slash and gives an empty object, while "ui/Foo.prefab" matches no
        // case and gives null.
        if (assetFullName.Contains("missing/", StringComparison.Ordinal)) { }
        else if (assetFullName.EndsWith("/UILoading.prefab", StringComparison.Ordinal))
        {
            go = new GameObject("UILoading");
            var bar = new GameObject("Scrollbar");
            bar.AddComponent<Scrollbar>();
            bar.transform.SetParent(go.transform, false);
            var tip = new GameObject("txtTip");
            tip.AddComponent<Text>();
            tip.transform.SetParent(go.transform, false);
        }
        else if (assetFullName.EndsWith("/UICircle.prefab", StringComparison.Ordinal) || assetFullName.EndsWith("/Window.prefab", StringComparison.Ordinal)
            || !assetFullName.Contains('/'))
        {
            go = new GameObject(assetFullName);
        }
        // Parenting happens at request time, so a held object is already in the hierarchy before
        // its completion runs. Passing false keeps its local values under the new parent.
        if (go != null && parent != null) go.transform.SetParent(parent, false);
        if (Hold) _held.Add(() => onComplete?.Invoke(go));
        else onComplete?.Invoke(go);
    }

    public bool RecycleGameObject(GameObject go, int min, int max) => false;
    public void DestroyGameObject(GameObject go, bool destroyImmediate) => DestroyObject(go, destroyImmediate);
    public void LoadScene(string assetFullName, Action? onComplete, Action<float>? onUpdate) => onComplete?.Invoke();
    /// <summary>
    /// Completes at once with null; Hold has no effect here or on scene loads.
    /// </summary>
    public void LoadAssetBundle(string assetFullName, Action<AssetBundle?>? onComplete, Action<float>? onUpdate) => onComplete?.Invoke(null);
    public bool ReleaseAssetBundle(string assetBundleName, bool unloadRes) => false;
    public void LockAssetBundle(string assetBundleName) { }
    public void UnlockAssetBundle(string assetBundleName) { }
    public void Init() { }
    public void Dispose() { }

    private static void DestroyObject(GameObject go, bool immediate)
    {
        if (immediate) Engine.Object.DestroyImmediate(go);
        else Engine.Object.Destroy(go);
    }
}
