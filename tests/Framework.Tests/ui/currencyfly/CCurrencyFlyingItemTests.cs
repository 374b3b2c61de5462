/*
 * Checks the flight of a currency item through scatter, hover and flight, and the helpers around
 * it: sprite refresh, size pulse and target registration. The constructor puts one item under a
 * canvas on a headless host, and the tests advance time by stepping that host. `Run` drives a
 * whole flight, finding the phase borders by polling `isBomb` and `isFlying` after each frame. The
 * tests then compare durations and landing points with the ranges the item draws from.
 */
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Quorvel;
using Xunit;

namespace Framework.Tests.UI.CurrencyFly;

/// <summary>
/// The random state seeded in the constructor is static, so this class shares an xUnit collection
/// with other tests of global state and does not run in parallel with them.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CCurrencyFlyingItemTests : System.IDisposable
{
    /// <summary>
    /// Seconds per host step. Phase times in `Run` are whole multiples of it, so the accepted
    /// ranges are a frame or two wider than the drawn ones.
    /// </summary>
    private const double Frame = 0.01;
    private readonly HeadlessHost _host = new(Frame);
    private readonly RectTransform _item;
    private readonly CCurrencyFlyingItem _fly;

    public CCurrencyFlyingItemTests()
    {
        Engine.Random.InitState(7);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        _item = (RectTransform)new GameObject("Coin", typeof(RectTransform)).transform;
        _item.SetParent(canvas.transform, false);
        _fly = _item.gameObject.AddComponent<CCurrencyFlyingItem>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Runs a flight to its end and answers the seconds of its three phases.</summary>
    private (float scatter, float hover, float flight, int ends) Run(Vector3 from, Vector3 to)
    {
        int ends = 0;
        Vector2 atEnd = default;
        // The position is taken inside the callback, so the test sees where the item is at the
        // moment it reports landing, not some frames later.
        _fly.Fly(from, to, item =>
        {
            ends++;
            atEnd = ((RectTransform)item.transform).anchoredPosition;
        });
        int frames = 0, scatterEnd = -1, flightStart = -1;
        // The limit of 1000 frames, 10 s, turns a flight that never lands into a failed assertion
        // instead of an endless loop.
        while (ends == 0 && frames < 1000)
        {
            _host.Step();
            frames++;
            if (scatterEnd < 0 && !_fly.isBomb) scatterEnd = frames;
            if (flightStart < 0 && _fly.isFlying) flightStart = frames;
        }

        // Five more frames give a second, wrong callback the chance to show before the count is
        // checked.
        _host.Step(5);
        Assert.Equal(1, ends);
        Assert.Equal(new Vector2(_fly.EndPos.x, _fly.EndPos.y), atEnd);
        Assert.True(_fly.IsEndFly);
        return ((float)(scatterEnd * Frame), (float)((flightStart - scatterEnd) * Frame), (float)((frames - flightStart) * Frame), ends);
    }

    [Fact]
    public void WithTheDefaults_ItScattersHoversAndFlies_WithinTheirRanges_AndEndsOnceOnTheEndPoint()
    {
        for (int round = 0; round < 5; round++)
        {
            _fly.InitItem();
            var (scatter, hover, flight, _) = Run(new Vector3(10, 20, 0), new Vector3(400, 300, 0));
            // 0.2 s of scatter is 20 frames; the range leaves one frame below and two above. The
            // hover range below widens 0.1 to 0.3 s in the same way.
            Assert.InRange(scatter, 0.19f, 0.22f);
            Assert.InRange(hover, 0.09f, 0.32f);
            Assert.InRange(flight, 0.49f, 0.82f);
            Assert.InRange((_fly.BombPos - new Vector3(10, 20, 0)).magnitude, 0f, 320.01f);
            Assert.Equal(new Vector2(400, 300), _item.anchoredPosition);
        }
    }

    [Fact]
    public void ScatterTimeByRange_FollowsTheDistanceDrawn()
    {
        _fly.bombTimeByRange = true;
        var (scatter, _, _, _) = Run(Vector3.zero, new Vector3(100, 0, 0));
        float share = _fly.BombPos.magnitude / 320f;
        // The scatter radius is at most 320, so a point drawn 160 away has share 0.5 and should
        // take 0.1 s, accepted from 0.089 to 0.121.
        Assert.InRange(scatter, 0.2f * share - 0.011f, 0.2f * share + 0.021f);
    }

    [Fact]
    public void FlyingToItsOwnStart_EndsAtTheScatterPoint_AndWithoutATargetLikewise()
    {
        Run(new Vector3(5, 5, 0), new Vector3(5, 5, 0));
        Assert.Equal(_fly.BombPos, _fly.EndPos);
        Assert.Equal(new Vector2(_fly.BombPos.x, _fly.BombPos.y), _item.anchoredPosition);

        Assert.False(_fly.hasFlyTarget);
        int ends = 0;
        _fly.Fly(new Vector3(0, 0, 0), _ => ends++);
        // 150 frames are 1.5 s, more than the longest accepted phases together: 0.22 + 0.32 + 0.82
        // = 1.36 s.
        _host.Step(150);
        Assert.Equal(1, ends);
        Assert.Equal(_fly.BombPos, _fly.EndPos);
    }

    [Fact]
    public void HiddenWhileItHovers_ItStillLandsOnce_WhenShownAgain()
    {
        int ends = 0;
        _fly.Fly(Vector3.zero, new Vector3(200, 0, 0), _ => ends++);
        for (int i = 0; i < 100 && _fly.isBomb; i++) _host.Step();
        Assert.False(_fly.isBomb);
        Assert.False(_fly.isFlying);

        // Hiding the item stops its routines, the hover among them.
        _item.gameObject.SetActive(false);
        // Half a second outlasts the longest hover of 0.3 s, so the hover would have ended while
        // the item was hidden.
        _host.Step(50);
        _item.gameObject.SetActive(true);
        _host.Step(150);

        Assert.Equal(1, ends);
        Assert.Equal(new Vector2(200, 0), _item.anchoredPosition);
    }

    [Fact]
    public void InitItem_PutsTheFirstHoverRangeBack_OnReuse()
    {
        _fly.InitItem();
        _fly.timeStayMinMax = new Vector2(2, 3);
        _fly.InitItem();
        Assert.Equal(new Vector2(0.1f, 0.3f), _fly.timeStayMinMax);
    }

    [Fact]
    public void RefreshItemShow_SetsTheGivenSpritesOnTheNamedChildren()
    {
        var images = new Dictionary<string, Image>();
        foreach (var name in new[] { "Img", "Frame", "Di" })
        {
            var child = new GameObject(name, typeof(RectTransform));
            child.transform.SetParent(_item, false);
            images[name] = child.AddComponent<Image>();
        }

        var coin = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), Vector2.zero);
        var old = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), Vector2.zero);
        images["Di"].sprite = old;
        // A null sprite leaves the child's image as it was. Only "Di" can show this, as it had a
        // sprite before; "Frame" would be null either way.
        _fly.RefreshItemShow(coin, null, null);
        Assert.Same(coin, images["Img"].sprite);
        Assert.Null(images["Frame"].sprite);
        Assert.Same(old, images["Di"].sprite);
    }

    [Fact]
    public void APulse_RestartsFromItsStartFactor_AndEndsAtTheOwnSize()
    {
        var counter = new GameObject("Counter", typeof(RectTransform));
        counter.transform.localScale = new Vector3(2, 2, 1);
        var pulse = counter.AddComponent<CScaleCurrency>();
        pulse.DoScale();
        _host.Step(10);
        Assert.InRange(counter.transform.localScale.x, 2.05f, 2.4f);
        // Restarted in mid-pulse, the scale must jump back to about 2.5, 1.25 times the own size
        // of 2. Taking the current, enlarged scale as the own size would make the last check end
        // above 2.
        pulse.DoScale();
        _host.Step();
        Assert.InRange(counter.transform.localScale.x, 2.45f, 2.5f);
        _host.Step(30);
        Assert.Equal(new Vector3(2, 2, 1), counter.transform.localScale);
        Assert.False(pulse.IsScaleNow);
    }

    [Fact]
    public void Targets_RegisterWhileTheyLive()
    {
        var target = new GameObject("Target").AddComponent<CFlyingTarget>();
        Assert.Contains(target, CFlyingTarget.all);
        Assert.Null(CFlyingTarget.Get());
        Engine.Object.Destroy(target.gameObject);
        // `Destroy` takes effect at the end of the frame, so the target leaves the list only after
        // a step.
        _host.Step();
        Assert.DoesNotContain(target, CFlyingTarget.all);
    }
}
