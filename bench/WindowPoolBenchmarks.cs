/*
 * Measures what the window manager adds on top of activating and deactivating a GameObject. Setup
 * installs an in-memory resource manager that clones one template, opens the background windows,
 * then opens and closes one more window so that it is pooled before measuring starts. The baseline
 * toggles a separate clone of that template under the same group. Each benchmark ends in the state
 * it began in, closed or inactive, so rounds can repeat without piling up windows.
 */
using System;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using QVFramework;

namespace Bench;

/// <summary>
/// Opening a pooled window and closing it again, against switching the same window object on and off by hand
/// (the engine's share of the work), with other windows of the same group open beneath it. Both flush the update
/// manager's deferred registrations each round, as the end of a frame does.
/// </summary>
[MemoryDiagnoser]
public class WindowPoolBenchmarks
{
    private sealed class Instances : IResourceManager
    {
        public GameObject? Template;
        /// <summary>
        /// Calls back before returning, with no frame to wait for. Setup depends on that: it closes
        /// _window on the line after opening it.
        /// </summary>
        public void CreateGameObject(string assetFullName, Action<GameObject?>? onComplete, Action<float>? onUpdate, Transform? parent) =>
            onComplete?.Invoke(Engine.Object.Instantiate(Template!, parent));
        public bool RecycleGameObject(GameObject go, int min, int max) => false;
        public void DestroyGameObject(GameObject go, bool destroyImmediate) => Engine.Object.DestroyImmediate(go);
        public void LoadScene(string assetFullName, Action? onComplete, Action<float>? onUpdate) => onComplete?.Invoke();
        public void LoadAssetBundle(string assetFullName, Action<AssetBundle?>? onComplete, Action<float>? onUpdate) => onComplete?.Invoke(null);
        public bool ReleaseAssetBundle(string assetBundleName, bool unloadRes) => false;
        public void LockAssetBundle(string assetBundleName) { }
        public void UnlockAssetBundle(string assetBundleName) { }
        public void Init() { }
        public void Dispose() { }
    }

    public sealed class Window : BaseUI
    {
    }

    private HeadlessHost _host = null!;
    private UIManager _ui = null!;
    private UIFormBase _form = null!;
    private BaseUI _window = null!;
    private GameObject _plain = null!;
    /// <summary>
    /// Built once and passed to every open, so neither the array nor the boxed 1 counts as an
    /// allocation of the measured call.
    /// </summary>
    private readonly object?[] _args = { 1 };

    /// <summary>Windows of another kind open in the same group for the whole run.</summary>
    [Params(10, 1000)]
    public int OpenWindows;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.016);
        UpdateManager.Instance.SetConfig(new UpdaterConfig());
        UpdateManager.Instance.Init();
        var template = new GameObject("Window");
        template.AddComponent<RectTransform>();
        template.AddComponent<Canvas>();
        for (int i = 0; i < 8; i++)
        {
            var child = new GameObject("Item" + i);
            child.AddComponent<RectTransform>();
            child.AddComponent<Image>();
            child.transform.SetParent(template.transform, false);
        }

        // Has to be in place before the first OpenUI, since windows are cloned from this template
        // through it.
        QVFramework.QVFramework.Instance.Resource = new Instances { Template = template };
        var group = new GameObject("Group").transform;
        _ui = new UIManager();
        _ui.SetConfig(new UIConfig(), new[] { new UIGroup { Id = 1, BaseOrder = 100, Group = group, Reverse = true } }, null);
        _ui.Init();
        _form = new UIFormBase { UiFormId = 1, UiGroupId = 1, AssetPath = "Window" };
        // Has its own form id, so the background windows stay apart from the measured form while
        // sharing its group and asset.
        var others = new UIFormBase { UiFormId = 2, UiGroupId = 1, CanMulit = 1, AssetPath = "Window" };
        for (int i = 0; i < OpenWindows; i++) _ui.OpenUI(typeof(Window), others, null, _args);
        // The callback keeps the instance that the benchmark later closes. The benchmark itself
        // passes no callback, so it relies on the pool handing this same window back each time.
        _ui.OpenUI(typeof(Window), _form, ui => _window = ui, _args);
        _ui.CloseUI(_window, false);
        _plain = Engine.Object.Instantiate(template, group);
        _plain.SetActive(false);
        UpdateManager.Instance.LateUpdate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The resource manager hangs on a static instance that outlives this class, so it is
        // detached before the host goes.
        QVFramework.QVFramework.Instance.Resource = null;
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void SwitchTheObjectOnAndOff()
    {
        _plain.SetActive(true);
        _plain.SetActive(false);
        UpdateManager.Instance.LateUpdate();
    }

    [Benchmark]
    public void OpenFromThePoolAndClose()
    {
        _ui.OpenUI(typeof(Window), _form, null, _args);
        _ui.CloseUI(_window, false);
        UpdateManager.Instance.LateUpdate();
    }
}
