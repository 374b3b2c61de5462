using System;
using System.IO;
using CommonEngine;
using Engine;
using QVFramework;

namespace Launcher;

/// <summary>
/// Pictures of the boot road in the window, for the smoke run and the docs: the check-version panel while the
/// download runs ("panel-download.png"), the panel at 100 % ("panel-complete.png"), the loading form the module
/// shows while its home window loads, with the bar part-filled ("loading-form.png"), and the module's first window
/// over the start scene ("module-window.png"); then the application quits. A run whose module is refused
/// pictures the panel's code-check tip over the start scene instead ("panel-code-check.png") and quits.
/// Main thread only.
/// </summary>
public sealed class BootShots : MonoBehaviour
{
    public const string DownloadShot = "panel-download.png";
    public const string CompleteShot = "panel-complete.png";
    public const string LoadingShot = "loading-form.png";
    public const string ModuleShot = "module-window.png";
    public const string CodeCheckShot = "panel-code-check.png";

    // Frames the module's window gets to lay out and draw before its picture.
    private const int SettleFrames = 10;

    private string _folder = ".";
    private Action<string>? _shoot;
    private bool _listening;
    private bool _downloadShot, _completeShot, _loadingShot, _moduleShot;
    private int _windowFrames;
    private int _quitIn = -1;
    private readonly Action<object?> _onProgress;
    private readonly Action<object?> _onCodeRefused;

    public BootShots()
    {
        _onProgress = OnProgress;
        _onCodeRefused = _ =>
        {
            if (_quitIn >= 0) return;
            Shoot(CodeCheckShot);
            _quitIn = 1;
        };
    }

    public void Configure(string folder, Action<string> shoot)
    {
        Directory.CreateDirectory(folder);
        _folder = folder;
        _shoot = shoot;
    }

    // The event arrives during the frame's update: the panel has its new text by this frame's render.
    private void OnProgress(object? payload)
    {
        if (payload is not BaseParams p || p.ULongParam2 == 0) return;
        // Past the first third, so the picture shows the bar well under way.
        if (!_downloadShot && p.ULongParam1 * 3 >= p.ULongParam2 && p.ULongParam1 < p.ULongParam2)
        {
            _downloadShot = true;
            Shoot(DownloadShot);
        }
        else if (!_completeShot && p.ULongParam1 >= p.ULongParam2)
        {
            _completeShot = true;
            Shoot(CompleteShot);
        }
    }

    protected override void Update()
    {
        if (!_listening && GameEntry.Event != null)
        {
            GameEntry.Event.Add(CommonEventId.CheckVersionDownloadUpdate, _onProgress);
            GameEntry.Event.Add(CommonEventId.CheckVersionCodeRefused, _onCodeRefused);
            _listening = true;
        }
        if (_quitIn >= 0)
        {
            // One frame later the picture is on disk.
            if (_quitIn-- == 0) Application.Quit();
            return;
        }
        if (_moduleShot || !(GameEntry.Procedure?.CurrProcedure is ProcedureHotGame) || FindObjectOfType<UICheckVersionForm>() != null) return;
        BaseUI? loading = GameEntry.UI?.GetOpenUI((int)UIFormId.UILoading);
        if (loading != null)
        {
            // Between a third and four fifths: the bar is visibly under way, and its picture has been set.
            if (!_loadingShot && loading is UILoadingForm form && form.m_Scrollbar is { } bar && bar.value >= 0.3f && bar.value < 0.8f)
            {
                _loadingShot = true;
                Shoot(LoadingShot);
            }
            return;
        }
        if (!HasModuleWindow()) return;
        if (++_windowFrames < SettleFrames) return;
        _moduleShot = true;
        Shoot(ModuleShot);
        _quitIn = 1;
    }

    // Any window kind of the settings' list but the busy circle and the loading form, open and shown.
    private static bool HasModuleWindow()
    {
        var forms = GameEntry.ParamsSettings?.Forms;
        CommonEngine.UIManager? ui = GameEntry.UI;
        if (forms == null || ui == null) return false;
        foreach (UIFormBase form in forms)
            if (form != null && form.UiFormId != (int)UIFormId.UICircle && form.UiFormId != (int)UIFormId.UILoading && ui.IsActive(form.UiFormId)) return true;
        return false;
    }

    private void Shoot(string name)
    {
        string path = Path.Combine(_folder, name);
        _shoot?.Invoke(path);
        Console.WriteLine("boot shots: " + path);
    }

    protected override void OnDestroy()
    {
        if (!_listening || GameEntry.Event == null) return;
        GameEntry.Event.Remove(CommonEventId.CheckVersionDownloadUpdate, _onProgress);
        GameEntry.Event.Remove(CommonEventId.CheckVersionCodeRefused, _onCodeRefused);
    }
}
