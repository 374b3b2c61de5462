using System;
using System.Collections;
using CommonEngine;
using Engine;
using Engine.UI;
using QVFramework;

/// <summary>
/// The check-version panel of the start scene: follows the version check, the download and the gameplay
/// module's preloading through the shared events, shows error tips with a confirm button, starts the multi-file
/// download, and destroys itself when the module says so. It starts inactive; the entry component switches it on
/// after manager wiring, so the event bus exists by its first start. Main thread only.
/// </summary>
public class UICheckVersionForm : MonoBehaviour
{
    public const int ErrorNone = 0;
    public const int ErrorNoNetwork = -1;
    public const int ErrorNeedUpdateApp = -2;
    public const int ErrorDownloadFailed = -3;
    public const int ErrorCodeRefused = -4;
    public const int ErrorDiskFull = -5;
    public const int ErrorReadOnly = -6;

    /// <summary>Tip text: the game's code failed its check (the button fetches it again).</summary>
    public const int TipCodeRefused = 40036;

    /// <summary>Tip texts: no space left in the data folder, and a data folder that cannot be written.</summary>
    public const int TipDiskFull = 40037;
    public const int TipReadOnly = 40038;

    private const float MegaByte = 1048576f;

    public Text? txtTip;
    public Slider? scrollbar;
    public GameObject? objResSizeTip;
    public Text? lbTipContent;
    public Button? btnTipConfirm;
    public Text? btnTipConfirmText;

    private int _curErrorType;
    private string? downloadUrl;
    private string? downloadFormatString;
    private bool _listening;

    private readonly Action<object?> _onBeginDownload;
    private readonly Action<object?> _onDownloadUpdate;
    private readonly Action<object?> _onDownloadComplete;
    private readonly Action<object?> _onDownloadFailed;
    private readonly Action<object?> _onPreloadBegin;
    private readonly Action<object?> _onPreloadUpdate;
    private readonly Action<object?> _onPreloadComplete;
    private readonly Action _onNoNetwork;
    private readonly Action<object?> _onNeedUpdateApp;
    private readonly Action<object?> _onSingleDownloadComplete;
    private readonly Action<object?> _onCodeRefused;
    private readonly Action<object?> _onStorageFailed;
    private readonly Action _onConfirm;

    public UICheckVersionForm()
    {
        _onBeginDownload = OnCheckVersionBeginDownload;
        _onDownloadUpdate = OnCheckVersionDownloadUpdate;
        _onDownloadComplete = OnCheckVersionDownloadComplete;
        _onDownloadFailed = OnCheckVersionDownloadFailed;
        _onPreloadBegin = OnPreloadBegin;
        _onPreloadUpdate = OnPreloadUpdate;
        _onPreloadComplete = OnPreloadComplete;
        _onNoNetwork = OnCheckVersionNoNetwork;
        _onNeedUpdateApp = OnCheckVersionNeedUpdateApp;
        _onSingleDownloadComplete = OnCheckVersionSingleDownloadComplete;
        _onCodeRefused = OnCheckVersionCodeRefused;
        _onStorageFailed = OnCheckVersionStorageFailed;
        _onConfirm = ClickBtnTipConfirm;
    }

    /// <summary>The current error: 0 none, -1 no network, -2 app update needed, -3 download failed, -4 the code was refused, -5 disk full, -6 data folder read-only.</summary>
    public int CurErrorType => _curErrorType;

    /// <summary>The address the confirm button opens for a needed app update; null otherwise.</summary>
    public string? DownloadUrl => downloadUrl;

    protected override void Start()
    {
        EventManager? events = GameEntry.Event;
        if (events != null)
        {
            events.Add(CommonEventId.CheckVersionBeginDownload, _onBeginDownload);
            events.Add(CommonEventId.CheckVersionDownloadUpdate, _onDownloadUpdate);
            events.Add(CommonEventId.CheckVersionDownloadComplete, _onDownloadComplete);
            events.Add(CommonEventId.CheckVersionDownloadFailed, _onDownloadFailed);
            events.Add(CommonEventId.PreloadBegin, _onPreloadBegin);
            events.Add(CommonEventId.PreloadUpdate, _onPreloadUpdate);
            events.Add(CommonEventId.OnLoadCompleteCloseCheckVersionForm, _onPreloadComplete);
            events.Add(CommonEventId.CheckVersionNoNetwork, _onNoNetwork);
            events.Add(CommonEventId.CheckVersionNeedUpdateApp, _onNeedUpdateApp);
            events.Add(CommonEventId.CheckVersionSingleDownloadComplete, _onSingleDownloadComplete);
            events.Add(CommonEventId.CheckVersionCodeRefused, _onCodeRefused);
            events.Add(CommonEventId.CheckVersionStorageFailed, _onStorageFailed);
            _listening = true;
        }

        _curErrorType = ErrorNone;
        if (btnTipConfirm != null) btnTipConfirm.onClick.AddListener(_onConfirm);
        SetText(txtTip, GetString(40300));
    }

    protected override void OnDestroy()
    {
        if (btnTipConfirm != null && btnTipConfirm.onClick != null) btnTipConfirm.onClick.RemoveListener(_onConfirm);
        EventManager? events = GameEntry.Event;
        if (!_listening || events == null) return;
        _listening = false;
        events.Remove(CommonEventId.CheckVersionBeginDownload, _onBeginDownload);
        events.Remove(CommonEventId.CheckVersionDownloadUpdate, _onDownloadUpdate);
        events.Remove(CommonEventId.CheckVersionDownloadComplete, _onDownloadComplete);
        events.Remove(CommonEventId.CheckVersionDownloadFailed, _onDownloadFailed);
        events.Remove(CommonEventId.PreloadBegin, _onPreloadBegin);
        events.Remove(CommonEventId.PreloadUpdate, _onPreloadUpdate);
        events.Remove(CommonEventId.OnLoadCompleteCloseCheckVersionForm, _onPreloadComplete);
        events.Remove(CommonEventId.CheckVersionNoNetwork, _onNoNetwork);
        events.Remove(CommonEventId.CheckVersionNeedUpdateApp, _onNeedUpdateApp);
        events.Remove(CommonEventId.CheckVersionSingleDownloadComplete, _onSingleDownloadComplete);
        events.Remove(CommonEventId.CheckVersionCodeRefused, _onCodeRefused);
        events.Remove(CommonEventId.CheckVersionStorageFailed, _onStorageFailed);
    }

    /// <summary>The download starts here and only here.</summary>
    public void OnCheckVersionBeginDownload(object? arg)
    {
        GameEntry.Resource?.BeginDownloadMulit();
    }

    public void OnCheckVersionDownloadUpdate(object? arg)
    {
        if (arg is not BaseParams p) return;
        float done = p.ULongParam1 / MegaByte;
        float total = p.ULongParam2 / MegaByte;
        float speed = p.ULongParam3 / MegaByte;
        if (scrollbar != null) scrollbar.value = done / (total > 0 ? total : 1f);
        downloadFormatString ??= NormaliseFormat(GetString(40031));
        SetText(txtTip, Utility.Text.Format(downloadFormatString, done, total, speed));
    }

    /// <summary>Writes every ": f", ": F" and ":F" of a placeholder's format as ":f".</summary>
    public static string NormaliseFormat(string format)
    {
        return format.Replace(": f", ":f").Replace(": F", ":f").Replace(":F", ":f");
    }

    public void OnCheckVersionDownloadComplete(object? arg)
    {
    }

    public void OnCheckVersionNoNetwork()
    {
        ShowTip(null, 40033, 40032, ErrorNoNetwork);
    }

    public void OnCheckVersionNeedUpdateApp(object? arg)
    {
        ShowTip(arg as string, 40034, 40035, ErrorNeedUpdateApp);
    }

    public void OnCheckVersionDownloadFailed(object? arg)
    {
        ShowTip(null, 40033, 40032, ErrorDownloadFailed);
    }

    /// <summary>The module failed its check: not a network fault, and the retry fetches the code again.</summary>
    public void OnCheckVersionCodeRefused(object? arg)
    {
        ShowTip(null, TipCodeRefused, 40032, ErrorCodeRefused);
    }

    /// <summary>The data folder is full or read-only: the retry runs the content check again once the player made room.</summary>
    public void OnCheckVersionStorageFailed(object? arg)
    {
        bool full = arg is not StorageFault { Kind: StorageFault.FaultKind.ReadOnly };
        ShowTip(null, full ? TipDiskFull : TipReadOnly, 40032, full ? ErrorDiskFull : ErrorReadOnly);
    }

    public void OnCheckVersionSingleDownloadComplete(object? arg)
    {
        if (objResSizeTip != null) objResSizeTip.SetActive(false);
    }

    public void OnPreloadBegin(object? arg)
    {
    }

    public void OnPreloadUpdate(object? arg)
    {
        if (arg is not BaseParams p) return;
        if (scrollbar != null) scrollbar.value = p.FloatParam1 * 0.01f;
        SetText(txtTip, GetString(10016, p.FloatParam1.ToString("f0", System.Globalization.CultureInfo.InvariantCulture)));
    }

    public void OnPreloadComplete(object? arg)
    {
        Destroy(gameObject);
    }

    public void ClickBtnTipConfirm()
    {
        if (objResSizeTip != null) objResSizeTip.SetActive(false);
        switch (_curErrorType)
        {
            case ErrorNeedUpdateApp:
                if (string.IsNullOrEmpty(downloadUrl)) return;
                // The address comes from the account reply: only a web address is opened, never another scheme.
                if (!QVFramework.WebAddress.IsHttp(downloadUrl))
                {
                    GameEntry.LogError("Refused to open app download address '{0}'.", downloadUrl);
                    if (objResSizeTip != null) objResSizeTip.SetActive(true);
                    return;
                }

                Application.OpenURL(downloadUrl);
                Application.Quit();
                break;
            case ErrorNoNetwork:
                StartCoroutine(ReCheckServerResourceVersion());
                break;
            case ErrorDiskFull:
            case ErrorReadOnly:
                if (GameEntry.Procedure?.CurrProcedure is ProcedureCheckVersion) GameEntry.Resource?.StartCheckUpdate();
                break;
            case ErrorCodeRefused:
                if (GameEntry.Procedure?.CurrProcedure is ProcedureLoadHotfix load) load.RetryLoadHotfix();
                break;
        }
    }

    public IEnumerator ReCheckServerResourceVersion()
    {
        yield return new WaitForSeconds(2f);
        if (GameEntry.Procedure?.CurrProcedure is ProcedureCheckVersion check) check.StartCheckServerResourceVersion();
    }

    private void ShowTip(string? url, int tipKey, int labelKey, int errorType)
    {
        downloadUrl = url;
        SetText(lbTipContent, GetString(tipKey));
        SetText(btnTipConfirmText, GetString(labelKey));
        if (objResSizeTip != null) objResSizeTip.SetActive(true);
        _curErrorType = errorType;
    }

    private static string GetString(int key)
    {
        GameEntry? entry = GameEntry.Instance;
        return entry != null ? entry.GetString(key) : string.Empty;
    }

    private static string GetString(int key, object arg)
    {
        GameEntry? entry = GameEntry.Instance;
        return entry != null ? entry.GetString(key, arg) : string.Empty;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
