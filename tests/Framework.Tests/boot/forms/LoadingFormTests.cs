/*
 * Tests UILoadingForm without a UI manager: the constructor builds a bare window, calls Create,
 * and each test then calls Open and Update itself. UpdateProgress sets a target and every Update
 * moves the bar towards it, so the number of frames alone decides the result. Localization echoes
 * its key and value, which makes the expected texts readable as "key:value".
 */
using System;
using System.Collections.Generic;
using CommonEngine;
using Engine;
using Engine.UI;
using Framework.Tests.Core;
using QVFramework;
using Xunit;

namespace Framework.Tests.Boot.Forms;

[Collection(GlobalStateCollection.Name)]
public sealed class LoadingFormTests : IDisposable
{
    private readonly FrameworkHost _fw = new();
    private readonly UILoadingForm _form = new();
    private readonly GameObject _window = new("UILoading");
    private readonly List<int> _keys = new();
    private int _completions;

    public LoadingFormTests()
    {
        // The children must exist before Create, because the form is given only the window and has
        // to find its slider, texts and image there.
        foreach (string name in new[] { "Slider", "txtTip", "GameTip", "imgBG" })
        {
            var child = new GameObject(name);
            child.transform.SetParent(_window.transform, false);
            if (name == "Slider") child.AddComponent<Slider>();
            else if (name == "imgBG") child.AddComponent<Image>();
            else child.AddComponent<Text>();
        }
        GameEntry.Localization = (key, value) => { _keys.Add(key); return key + ":" + value; };
        // The static picture slot must be empty for the first showing to have no background.
        UILoadingForm.NextLoaingSprite = null;
        _form.Create(_window, new UIFormBase { UiFormId = (int)UIFormId.UILoading });
        _form.OnComplete = () => _completions++;
    }

    public void Dispose()
    {
        GameEntry.Localization = null;
        UILoadingForm.NextLoaingSprite = null;
        _fw.Dispose();
    }

    /// <summary>
    /// Calls Update directly, so a frame here is one step of the bar and no real time passes.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _form.Update();
    }

    [Fact]
    public void ShowingDrawsATipAndStartsEmptyWithNoBackgroundTheFirstTime()
    {
        _form.Open(null);

        // The tip is drawn from ten ids, so the test checks the range and then that the text
        // belongs to the id drawn.
        Assert.InRange(_form.LanguagesId, 10017, 10026);
        Assert.Equal(_form.LanguagesId + ":0", _form.m_GameTip!.text);
        Assert.Equal("10016:0", _form.m_txtTip!.text);
        Assert.Equal(0f, _form.m_Scrollbar!.value);
        Assert.Null(_form.m_imgBG!.sprite);
    }

    [Fact]
    public void TheBarClimbsOneStepAFrameWithoutPassingTheTargetByMoreThanAStep()
    {
        _form.Open(null);
        // The bar steps while it is below the target. At 0.04 it is still under 0.05, so it takes
        // one more step and stops past it.
        _form.UpdateProgress(0.05f);
        Frames(10);

        // 0.02 a frame: 0.02, 0.04, 0.06, then held.
        Assert.Equal(0.06f, _form.m_Scrollbar!.value, 4);
        Assert.Equal("10016:6", _form.m_txtTip!.text);
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void CompletionRunsOncePerShowingNotEveryFrame()
    {
        _form.Open(null);
        _form.UpdateProgress(1f);
        // Full takes 50 frames at 0.02 each. The other ten would expose a completion that repeats
        // every frame.
        Frames(60);
        Assert.Equal(1f, _form.m_Scrollbar!.value, 4);
        Assert.Equal(1, _completions);

        // A reset or a new showing allows the next completion.
        _form.RestProgress();
        _form.UpdateProgress(1f);
        Frames(60);
        Assert.Equal(2, _completions);
        // Closing and opening again must re-arm completion without a call to RestProgress.
        _form.Close();
        _form.Open(null);
        _form.UpdateProgress(1f);
        Frames(60);
        Assert.Equal(3, _completions);
    }

    [Fact]
    public void ATextBeforeTheModuleSetsItsLookupIsEmpty()
    {
        // With no lookup set, both the tip and the progress text must come out empty rather than
        // throw, even after updates.
        GameEntry.Localization = null;
        _form.Open(null);
        Frames(2);
        Assert.Equal(string.Empty, _form.m_GameTip!.text);
        Assert.Equal(string.Empty, _form.m_txtTip!.text);
    }

    [Fact]
    public void SceneProgressWritesThePercentOnlyForTheFirstKind()
    {
        _form.Open(null);
        // The percentage is cut, not rounded: 0.456 gives 45. The bar is set at once, without
        // waiting for Update.
        _form.OnLoadingProgressChange(new BaseParams { FloatParam1 = 0.456f });
        Assert.Equal("正在进入场景, 加载进度 45%", _form.m_txtTip!.text);
        Assert.Equal(0.456f, _form.m_Scrollbar!.value, 3);

        // IntParam1 was 0 above. With 1 the bar still moves to 0.7, but the text keeps its earlier
        // 45%.
        _form.OnLoadingProgressChange(new BaseParams { FloatParam1 = 0.7f, IntParam1 = 1 });
        Assert.Equal("正在进入场景, 加载进度 45%", _form.m_txtTip.text);
        Assert.Equal(0.7f, _form.m_Scrollbar.value, 3);
    }
}
