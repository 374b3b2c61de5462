/*
 * Drives UICheckVersionForm through events on GameEntry.Event and reads back its texts, slider,
 * tip box and error code. The constructor gives EntryRig a small language table and a hand-built
 * panel, then starts the rig and steps it once, so each test begins with the form already
 * listening. Tests dispatch an event or press the confirm button, and step the host when time or
 * object destruction matters. Opened addresses go to a list instead of a browser.
 */
using System;
using System.Collections.Generic;
using CommonEngine;
using Engine;
using Engine.UI;
using Framework.Tests.Boot.Entry;
using Framework.Tests.boot.localisation;
using QVFramework;
using Xunit;

namespace Framework.Tests.Boot.Forms;

/// <summary>
/// The tests write to statics such as GameEntry and Application.OpenUrlHandler. xUnit does not run
/// classes of one collection in parallel, so they can't overwrite each other's state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CheckVersionFormTests : IDisposable
{
    /// <summary>
    /// Answers the proxy step at once, so StartProcedure reaches the version check within the same
    /// call. The check itself is only counted and never answered, which holds the machine in that
    /// state until a test dispatches an event.
    /// </summary>
    private sealed class RecordingCalls : IProcedureCalls
    {
        public int Checks;
        public void GetProxyUrl(Action onComplete, Action netError) => onComplete();
        public void CheckServerResourceVersion(Action<string> onUpdateGame, Action netError) => Checks++;
        public void InitAssetInfo(Action onComplete) { }
        public void LoadHotfix(TaskGroup group) { }
        public bool InitHotfix() => true;
        public void DropCodeBundle() { }
    }

    private readonly EntryRig _rig = new();
    private readonly UICheckVersionForm _form;
    private readonly GameObject _tipBox;
    private readonly List<Uri> _opened = new();

    public CheckVersionFormTests()
    {
        _rig.Entry.MultiLanguageData = new TextAsset(new TableBytes()
            .Row(Text(40300, "Checking"))
            .Row(Text(40031, "{0: f1}/{1:F1} MB {2: F1}"))
            .Row(Text(40032, "Retry"))
            .Row(Text(40033, "No network"))
            .Row(Text(40034, "Update the app"))
            .Row(Text(40035, "Go"))
            .Row(Text(40036, "Code refused"))
            .Row(Text(40037, "Disk full"))
            .Row(Text(40038, "Read-only"))
            .Row(Text(10016, "Preparing {0}%"))
            .ToArray());
        var panel = new GameObject("UI_CheckVersion");
        // Kept inactive while it is assembled, so the form has its references before anything
        // activates the panel.
        panel.SetActive(false);
        _form = panel.AddComponent<UICheckVersionForm>();
        _form.txtTip = NewChild<Text>(panel, "txtTip");
        _form.scrollbar = NewChild<Slider>(panel, "scrollbar");
        _form.lbTipContent = NewChild<Text>(panel, "lbTipContent");
        _form.btnTipConfirm = NewChild<Button>(panel, "btnTipConfirm");
        _form.btnTipConfirmText = NewChild<Text>(panel, "btnTipConfirmText");
        _tipBox = new GameObject("objResSizeTip");
        _tipBox.transform.SetParent(panel.transform, false);
        // Starts hidden, so a visible tip box can only come from an event.
        _tipBox.SetActive(false);
        _form.objResSizeTip = _tipBox;
        _rig.Entry.m_UI_CheckVersion = panel;
        // Returning true reports the address as opened. The handler is static, so Dispose has to
        // clear it.
        Application.OpenUrlHandler = u => { _opened.Add(u); return true; };
        // The table and the panel must be set on the entry before this call. The step after it
        // lets start-up finish, and the form then shows "Checking".
        _rig.Start();
        _rig.Host.Step();
    }

    public void Dispose()
    {
        Application.OpenUrlHandler = null;
        _rig.Dispose();
    }

    /// <summary>
    /// Builds one table row, with the key in field 2 and the text in field 7.
    /// </summary>
    private static TableBytes Text(int key, string text) => new TableBytes().Int(2, key).Text(7, text);

    private static T NewChild<T>(GameObject parent, string name) where T : Component
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// A null argument selects the Dispatch overload without a payload, so rows with and without
    /// one share this helper.
    /// </summary>
    private void Dispatch(CommonEventId id, object? arg = null)
    {
        if (arg == null) GameEntry.Event!.Dispatch(id);
        else GameEntry.Event!.Dispatch(id, arg);
    }

    /// <summary>
    /// Each row holds the event, its payload, the tip, the button label and the error type. No
    /// network and a failed download share their texts but differ in type. A storage failure gets
    /// its tip from the payload: a full disk and a read-only folder arrive under the same event id.
    /// </summary>
    public static IEnumerable<object?[]> Errors() => new[]
    {
        new object?[] { CommonEventId.CheckVersionNoNetwork, null, "No network", "Retry", UICheckVersionForm.ErrorNoNetwork },
        new object?[] { CommonEventId.CheckVersionNeedUpdateApp, "https://store.example/app", "Update the app", "Go", UICheckVersionForm.ErrorNeedUpdateApp },
        new object?[] { CommonEventId.CheckVersionDownloadFailed, null, "No network", "Retry", UICheckVersionForm.ErrorDownloadFailed },
        new object?[] { CommonEventId.CheckVersionCodeRefused, "the signature does not match the module", "Code refused", "Retry", UICheckVersionForm.ErrorCodeRefused },
        new object?[] { CommonEventId.CheckVersionStorageFailed, StorageFault.DiskFull("a.ab", 3 << 20, "/data"), "Disk full", "Retry", UICheckVersionForm.ErrorDiskFull },
        new object?[] { CommonEventId.CheckVersionStorageFailed, StorageFault.ReadOnly("/data"), "Read-only", "Retry", UICheckVersionForm.ErrorReadOnly },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void AnErrorEventShowsItsTipUntilTheNextFinishedFile(CommonEventId id, object? payload, string tip, string label, int errorType)
    {
        // The form must be in its normal state first, or the checks below could pass on leftovers.
        Assert.Equal("Checking", _form.txtTip!.text);

        Dispatch(id, payload);

        Assert.True(_tipBox.activeSelf);
        Assert.Equal(tip, _form.lbTipContent!.text);
        Assert.Equal(label, _form.btnTipConfirmText!.text);
        Assert.Equal(errorType, _form.CurErrorType);
        // Only the app update event carries an address to keep. The refused-code and storage
        // payloads must not end up in DownloadUrl.
        Assert.Equal(id == CommonEventId.CheckVersionNeedUpdateApp ? payload : null, _form.DownloadUrl);
        Dispatch(CommonEventId.CheckVersionSingleDownloadComplete);
        Assert.False(_tipBox.activeSelf);
    }

    [Fact]
    public void ProgressShowsMegabytesWithTheCompactFormatAndDividesByOneWithoutATotal()
    {
        // The values are bytes: 1572864 is 1.5 MB done, the total is 0, and 524288 is 0.5 MB. With
        // no total the form divides by 1 instead of 0.
        var p = new BaseParams { ULongParam1 = 3 * 1048576UL / 2, ULongParam2 = 0, ULongParam3 = 1048576UL / 2 };
        Dispatch(CommonEventId.CheckVersionDownloadUpdate, p);
        // The table writes two of its formats with a space, as in "{0: f1}". Plain .NET formatting
        // would take that as a custom format and print the letters, so this also proves that the
        // form reads it as F1.
        Assert.Equal("1.5/0.0 MB 0.5", _form.txtTip!.text);
        Assert.Equal(1f, _form.scrollbar!.value); // 1.5 MB over 1, clamped by the slider

        // The same object is sent again with a total of 6 MB, so the bar shows 1.5 / 6 = 0.25.
        p.ULongParam2 = 6 * 1048576UL;
        Dispatch(CommonEventId.CheckVersionDownloadUpdate, p);
        Assert.Equal(0.25f, _form.scrollbar.value, 3);
        Assert.Equal("1.5/6.0 MB 0.5", _form.txtTip.text);

        // Preload progress arrives as a percentage: 42.6 is rounded to 43 in the text, while the
        // bar gets 42.6 / 100.
        Dispatch(CommonEventId.PreloadUpdate, new BaseParams { FloatParam1 = 42.6f });
        Assert.Equal("Preparing 43%", _form.txtTip.text);
        Assert.Equal(0.426f, _form.scrollbar.value, 3);
    }

    [Fact]
    public void ConfirmingNoNetworkRechecksAfterTwoSecondsOnlyWhileInTheVersionCheck()
    {
        var calls = new RecordingCalls();
        // The recorder must be in place before StartProcedure, because the first check is made
        // during that call.
        GameEntry.Procedure!.Calls = calls;
        _rig.Settings.CurrAssetLoadTarget = ParamsSettings.AssetLoadTarget.ASSETBUNDLE;
        _rig.Entry.SkipProcedure = false;
        GameEntry.StartProcedure();
        Assert.IsType<ProcedureCheckVersion>(GameEntry.Procedure.CurrProcedure);
        Assert.Equal(1, calls.Checks);

        Dispatch(CommonEventId.CheckVersionNoNetwork);
        _form.btnTipConfirm!.onClick.Invoke();
        Assert.False(_tipBox.activeSelf);
        // 1.5 seconds is still inside the two-second wait, so no new check is made. The next step
        // brings the total to 2.5 seconds and the recheck has run.
        _rig.Host.StepSeconds(1.5);
        Assert.Equal(1, calls.Checks);
        _rig.Host.StepSeconds(1.0);
        Assert.Equal(2, calls.Checks);

        // Once the machine has moved on, the same confirm does nothing after the wait.
        _form.btnTipConfirm.onClick.Invoke();
        // Moves the machine on while the wait from the second confirm is still pending. The
        // recheck must look at the current procedure when the wait ends, not when the button is
        // pressed.
        Dispatch(CommonEventId.CheckVersionDownloadComplete);
        Assert.IsType<ProcedureLoadHotfix>(GameEntry.Procedure.CurrProcedure);
        _rig.Host.StepSeconds(3);
        Assert.Equal(2, calls.Checks);
    }

    /// <summary>
    /// Only the https address is opened. The intent and file schemes are refused although the event
    /// delivers them in the same way.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app", true)]
    [InlineData("intent://store.example/app#Intent;scheme=market;end", false)]
    [InlineData("file:///etc/passwd", false)]
    public void ConfirmingAnAppUpdateOpensOnlyAWebAddressAndThenQuits(string url, bool opens)
    {
        Dispatch(CommonEventId.CheckVersionNeedUpdateApp, url);
        _form.btnTipConfirm!.onClick.Invoke();

        Assert.Equal(opens ? 1 : 0, _opened.Count);
        Assert.Equal(opens, Application.quitRequested);
        // A refused address keeps the tip up instead of closing the app on the player.
        Assert.Equal(!opens, _tipBox.activeSelf);
    }

    [Fact]
    public void TheModulesCloseEventDestroysThePanelAndItsListeners()
    {
        GameObject panel = _form.gameObject;
        Dispatch(CommonEventId.OnLoadCompleteCloseCheckVersionForm, 1);
        // Destruction takes effect in the host's step, so the panel can't be checked before it.
        _rig.Host.Step();
        // The local still holds its reference. The comparison is true because the engine's ==
        // treats a destroyed object as null.
        Assert.True(panel == null);

        // No listener of the destroyed panel is left behind.
        Dispatch(CommonEventId.CheckVersionNoNetwork);
        // The tip box is destroyed along with its parent, so the null test must come first to
        // avoid reading activeSelf on a dead object.
        Assert.False(_tipBox != null && _tipBox.activeSelf);
    }
}
