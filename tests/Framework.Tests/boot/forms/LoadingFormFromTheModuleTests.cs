/*
 * Loads the sample module from the fixture's bytes and calls its HotfixLoading methods by
 * reflection, as no compile-time reference to them is used. WindowRig then runs until each
 * expected state appears: picture prefetched, form open, bar part-filled, form closed and home
 * window open. The picture passes between the steps through the static
 * UILoadingForm.NextLoaingSprite, which is cleared before and after the test.
 */
using System;
using System.Reflection;
using CommonEngine;
using Engine;
using Framework.Tests.boot.hotupdate;
using Framework.Tests.UI;
using QVFramework;
using Xunit;

namespace Framework.Tests.Boot.Forms;

/// <summary>The sample module's own code opens the loading form over the repository's window template and pictures.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LoadingFormFromTheModuleTests : IClassFixture<CodeBundleFixture>, IDisposable
{
    private readonly CodeBundleFixture _code;
    private readonly WindowRig _rig = new();
    private readonly CommonEngine.ResourceManager _resource = new();

    public LoadingFormFromTheModuleTests(CodeBundleFixture code)
    {
        _code = code;
        _resource.SetConfig(new QVFramework.ResourceConfig { GameUrl = "Kelpdash" }, null);
        _resource.Init();
        GameEntry.Resource = _resource;
        // Echoes the key and value, so a text on the form shows which entry was looked up.
        GameEntry.Localization = (key, value) => key + ":" + value;
        // A picture left by another test would satisfy the first wait before Prefetch had done
        // anything.
        UILoadingForm.NextLoaingSprite = null;
    }

    public void Dispose()
    {
        GameEntry.Localization = null;
        GameEntry.Resource = null;
        UILoadingForm.NextLoaingSprite = null;
        _resource.Dispose();
        _rig.Dispose();
    }

    [Fact]
    public void TheModuleShowsTheFormWithItsPicture_WhileTheHomeWindowLoads_ThenClosesIt()
    {
        Type loading = Assembly.Load(_code.ModuleBytes).GetType("CommonEngine.HotfixLoading", throwOnError: true)!;
        // The methods are static and take no arguments, hence the two nulls.
        void Call(string name) => loading.GetMethod(name, BindingFlags.Public | BindingFlags.Static)!.Invoke(null, null);

        Call("Prefetch");
        _rig.Until(() => UILoadingForm.NextLoaingSprite != null);
        Sprite first = UILoadingForm.NextLoaingSprite!;
        Assert.Equal("bg_loading_1", first.texture!.name);

        Call("ShowWhileHomeLoads");
        UILoadingForm? form = null;
        // The condition also stores the form, so the lines below use the very instance that ended
        // the wait.
        _rig.Until(() => (form = _rig.UI.GetOpenUI((int)UIFormId.UILoading) as UILoadingForm) != null);

        // The picture prepared before is this showing's background; the next one is fetched as it shows.
        Assert.Same(first, form!.m_imgBG!.sprite);
        // Waiting for non-null alone would not do, since the old picture may still be in the slot.
        _rig.Until(() => UILoadingForm.NextLoaingSprite != first && UILoadingForm.NextLoaingSprite != null);
        Assert.InRange(form.LanguagesId, 10017, 10026);
        Assert.Equal(form.LanguagesId + ":0", form.m_GameTip!.text);

        // Part-filled on the way, then the home window opens and the form goes.
        _rig.Until(() => form.m_Scrollbar!.value > 0.3f);
        // The upper bound shows that the bar was seen on its way and had not jumped straight to
        // full.
        Assert.InRange(form.m_Scrollbar!.value, 0.3f, 0.9f);
        _rig.Until(() => _rig.UI.GetOpenUI((int)UIFormId.UILoading) == null);
        Assert.NotNull(_rig.UI.GetOpenUI(HotfixHomeFormId));
    }

    private const int HotfixHomeFormId = 2001;
}
