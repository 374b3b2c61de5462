/*
 * Checks tips that fly from one point to another while they fade, and the control that shows,
 * stacks and reuses them. The constructor makes the two end points and an inactive template item,
 * and Tips builds a control from them. Tests call Show, step the host by a known number of frames
 * and read the active items under the control through Flying. Two of them also call an item's own
 * FlyStart or SetSprite directly.
 */
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Quorvel;
using Xunit;

namespace Framework.Tests.UI.Tips;

[Collection(GlobalStateCollection.Name)]
public sealed class GUIDefaultTipsTests : System.IDisposable
{
    // Quarter-second frames: a one-second flight draws progress 0, 0.25 ... 1 and stops on the sixth frame.
    private readonly HeadlessHost _host = new(0.25);
    private readonly Transform _from;
    private readonly Transform _target;
    private readonly CSimpleTipsItem _template;

    public GUIDefaultTipsTests()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        _from = new GameObject("From", typeof(RectTransform)).transform;
        _from.position = new Vector3(0, -100, 0);
        _target = new GameObject("To", typeof(RectTransform)).transform;
        _target.position = new Vector3(0, 100, 0);

        var template = new GameObject("Tip", typeof(RectTransform));
        // An inactive template is neither drawn nor updated itself.
        template.SetActive(false);
        _template = template.AddComponent<CSimpleTipsItem>();
        _template.flySeconds = 1f;
        // Both curves are straight lines, so a quarter of the way gives a position of 0.25 and an
        // alpha of 0.75, and the tests can work out each frame's value.
        _template.flyingCurve = new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1));
        _template.fadeCurve = new AnimationCurve(new Keyframe(0, 1, -1, -1), new Keyframe(1, 0, -1, -1));
        var icon = new GameObject("Icon", typeof(RectTransform));
        icon.transform.SetParent(template.transform, false);
        _template.iconImage = icon.AddComponent<Image>();
        var label = new GameObject("Label", typeof(RectTransform));
        label.transform.SetParent(template.transform, false);
        _template.messageText = label.AddComponent<Text>();
    }

    public void Dispose() => _host.Dispose();

    private GUIDefaultTips Tips(bool template = true, bool from = true, bool target = true, bool canvas = false)
    {
        var go = new GameObject("Tips", typeof(RectTransform));
        // Awake and OnEnable wait until the object is activated, so they find the template, end
        // points and spacing already set. A flag passed as false leaves that part null.
        go.SetActive(false);
        if (canvas) go.AddComponent<Canvas>();
        var tips = go.AddComponent<GUIDefaultTips>();
        tips.tipsItem = template ? _template : null;
        tips.flyFromPosition = from ? _from : null;
        tips.flyTarget = target ? _target : null;
        tips.spacing = new Vector2(0, 30);
        go.SetActive(true);
        return tips;
    }

    /// <summary>
    /// Landed tips stay under the control as inactive children, so activeSelf picks out those in
    /// flight. The result is in child order, on which the stacking test relies.
    /// </summary>
    private static List<CSimpleTipsItem> Flying(GUIDefaultTips tips)
    {
        var result = new List<CSimpleTipsItem>();
        foreach (Transform child in tips.transform)
        {
            var item = child.GetComponent<CSimpleTipsItem>();
            if (item != null && item.gameObject.activeSelf) result.Add(item);
        }

        return result;
    }

    [Fact]
    public void TipsShownTogether_StackTheirTargets_AndALaterTipGoesToThePlainTarget()
    {
        var tips = Tips();
        tips.Show(null, "a", null);
        tips.Show(null, "b", null);
        tips.Show(null, "c", null);
        _host.Step(5);
        // The fifth frame draws progress 1, so each tip is at its own target: 100, then 30 higher
        // for each tip already in flight.
        var ys = Flying(tips).ConvertAll(t => t.transform.position.y);
        Assert.Equal(new[] { 100f, 130f, 160f }, ys);
        // The newest tip is the last child, and later siblings are drawn on top.
        Assert.Equal("c", tips.transform.GetChild(tips.transform.childCount - 1).GetComponent<CSimpleTipsItem>()!.messageText!.text);

        _host.Step();
        Assert.Empty(Flying(tips));
        // The stack starts again once nothing is flying, so "d" goes to 100 and not to 190.
        Assert.Equal(0, tips.FlyingCount);
        tips.Show(null, "d", null);
        _host.Step(5);
        Assert.Equal(100f, Flying(tips)[0].transform.position.y);
        // Landed tips went back to the pool and are reused.
        Assert.Equal(3, tips.transform.childCount);
    }

    [Fact]
    public void AFlight_DrawsFromProgressZero_AndStopsOnTheFirstFrameStartingPastOne()
    {
        var tips = Tips();
        tips.Show(null, "a", null);
        var item = Flying(tips)[0];
        var renderer = item.iconImage!.canvasRenderer;
        item.iconImage.gameObject.SetActive(false);
        var alphas = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            _host.Step();
            alphas.Add(renderer.GetAlpha());
            Assert.True(item.IsFlying);
        }

        // The icon was hidden (no sprite) and fades all the same.
        Assert.Equal(new[] { 1f, 0.75f, 0.5f, 0.25f, 0f }, alphas);
        _host.Step();
        Assert.False(item.IsFlying);
        Assert.False(item.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void ATipsControlMissingAPart_ShowsNothing(bool template, bool from, bool target)
    {
        var tips = Tips(template, from, target);
        tips.Show(null, "a", null);
        // Show must return without an exception and without creating an item when any one of the
        // three parts is missing.
        Assert.Equal(0, tips.transform.childCount);
    }

    [Fact]
    public void AnItemWithoutAStopCallback_IsDestroyedUnlessKept_AndNoTimeTakesItsOwn()
    {
        var go = new GameObject("Loose", typeof(RectTransform));
        var item = go.AddComponent<CSimpleTipsItem>();
        // A time of 0 means the item's own flySeconds, not a flight that ends at once. Frame n
        // starts (n - 1) / 4 seconds in, so the item still flies at 1.5 seconds and is gone at
        // 1.75.
        item.FlyStart(Vector3.zero, Vector3.one, 0f);
        _host.Step(7);
        Assert.True(item.IsFlying);
        _host.Step();
        Assert.True(go == null);

        var kept = new GameObject("Kept", typeof(RectTransform)).AddComponent<CSimpleTipsItem>();
        kept.dontDestroyOnStop = true;
        kept.FlyStart(Vector3.zero, Vector3.one, 0.5f);
        // The fourth frame starts at 0.75 seconds, past the 0.5 given, so the flight is over;
        // dontDestroyOnStop alone keeps the object.
        _host.Step(4);
        Assert.False(kept.IsFlying);
        Assert.True(kept != null);
    }

    [Fact]
    public void SimpleTips_ShowTheirParts_AndASecondSpriteBecomesTheOverride()
    {
        var tips = Tips();
        var first = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), Vector2.zero);
        var second = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), Vector2.zero);
        tips.Show(first, "a", null);
        var item = Flying(tips)[0];
        Assert.Same(first, item.iconImage!.sprite);
        // The first sprite stays in sprite and the later one goes to overrideSprite, which the
        // image draws in its place. A null sprite hides the icon's object.
        item.SetSprite(second);
        Assert.Same(first, item.iconImage.sprite);
        Assert.Same(second, item.iconImage.overrideSprite);
        item.SetSprite(null);
        Assert.False(item.iconImage.gameObject.activeSelf);
    }

    [Fact]
    public void SetCanvasOrder_SortsTheControlsOwnCanvas()
    {
        // This control has no canvas of its own, so the call only has to pass without an
        // exception.
        Tips().SetCanvasOrder(5);
        var tips = Tips(canvas: true);
        tips.SetCanvasOrder(40);
        Assert.True(tips.Canvas!.overrideSorting);
        Assert.Equal(40, tips.Canvas.sortingOrder);
    }
}
