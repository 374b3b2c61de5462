/*
 * Checks how tap effects are rate limited, placed, expired and pooled, by counting the active
 * children of a container after scripted taps. The constructor builds the effect component and
 * lets five frames pass; each test then queues taps and steps a known number of 0.1 s frames.
 * Effects that have ended stay in the container as inactive children, so the active count and the
 * child count answer different questions.
 */
using System.Collections.Generic;
using Engine;
using Xunit;

namespace Framework.Tests.UI.Widgets;

[Collection(GlobalStateCollection.Name)]
public sealed class ScreenTapFXTests : System.IDisposable
{
    // Frames of a tenth of a second, so taps land on exact game times.
    private readonly WidgetRig _rig = new(0.1);
    private readonly ScreenTapFX _fx;
    private readonly RectTransform _container;

    public ScreenTapFXTests()
    {
        _container = _rig.Rect("fx", new Vector2(640, 360), new Vector2(1280, 720));
        var sample = new GameObject("ripple", typeof(RectTransform));
        var host = new GameObject("tap");
        // The object stays inactive until both fields are set, because adding a component to an
        // active object would run its Awake and OnEnable without a template, the case the last
        // test covers.
        host.SetActive(false);
        _fx = host.AddComponent<ScreenTapFX>();
        _fx.fxSample = sample;
        _fx.fxContainer = _container;
        host.SetActive(true);
        _rig.Host.Step(5);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Returns the effects now visible; pooled ones are skipped because they are inactive.
    /// </summary>
    private List<GameObject> Shown()
    {
        var shown = new List<GameObject>();
        foreach (Transform child in _container)
        {
            if (child.gameObject.activeSelf) shown.Add(child.gameObject);
        }

        return shown;
    }

    [Fact]
    public void TapsCloserThanTheInterval_ShowOneEffect_AndEachLastsItsLifetime()
    {
        _rig.Script.Click(new Vector2(100, 100)).Wait().Click(new Vector2(300, 300));
        _rig.Host.Step(3);
        var shown = Shown();
        Assert.Single(shown);
        // The container is centred on the 1280x720 screen, so a tap at (100, 100) lands at (-540,
        // -260) from its middle.
        Assert.Equal(new Vector2(100 - 640, 100 - 360), ((RectTransform)shown[0].transform).anchoredPosition);

        // Two more, 0.3 s apart.
        _rig.Script.Click(new Vector2(200, 200)).Wait().Wait().Click(new Vector2(400, 400));
        _rig.Host.Step(5);
        Assert.Equal(3, Shown().Count);

        // The first is gone a second after it appeared; the later two follow in turn.
        _rig.Host.Step(4);
        // Twelve frames, or 1.2 s, have run since the first tap was queued; ten more outlast the
        // remaining two effects.
        Assert.Equal(2, Shown().Count);
        _rig.Host.Step(10);
        Assert.Empty(Shown());

        // A new tap reuses the oldest pooled effect instead of making one.
        int children = _container.childCount;
        _rig.Script.Click(new Vector2(10, 10));
        _rig.Host.Step(2);
        Assert.Single(Shown());
        // An unchanged child count proves reuse, since a new effect would have added a child.
        Assert.Equal(children, _container.childCount);
    }

    [Fact]
    public void SeveralTouchesInOneFrame_ShowOneEffect()
    {
        _rig.Platform(RuntimePlatform.IPhonePlayer);
        _rig.Script.TouchBegin(0, new Vector2(100, 100)).TouchBegin(1, new Vector2(500, 500));
        _rig.Host.Step(2);
        Assert.Single(Shown());
    }

    [Fact]
    public void WithoutATemplate_TheEffectSwitchesItselfOff()
    {
        var fx = new GameObject("none").AddComponent<ScreenTapFX>();
        Assert.False(fx.enabled);
    }
}
