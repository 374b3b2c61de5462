/*
 * Runs the widget gallery with scripted mouse input and a counting draw device, and checks that
 * its controls react and that idle frames allocate no managed memory. The constructor attaches the
 * device, builds the gallery and steps three frames so that layout exists before a test looks
 * anything up. Tests then open a page, queue input in screen pixels and step enough frames for the
 * script and any animation to finish. Control positions come partly from the gallery's own layout
 * rectangles and partly from fixed offsets, so moving a control can break a test.
 */
using System;
using Engine;
using Engine.Tests.UI;
using Engine.UI;
using Quorvel;
using Xunit;

namespace Launcher.Tests.Showcase;

[Collection(GlobalStateCollection.Name)]
public sealed class UIGalleryTests : System.IDisposable
{
    private readonly UIFixture ui = new();
    private readonly CountingDevice device;
    private readonly Transform canvas;

    public UIGalleryTests()
    {
        device = ui.DrawTo(new CountingDevice());
        UIGallery.Build();
        canvas = GameObject.Find("Gallery Canvas")!.transform;
        ui.Step(3);
    }

    public void Dispose() => ui.Dispose();

    // Pixels from the top left of the 1280x720 screen, as the smoke test and the layout give them.
    private static Vector2 At(float x, float y) => new(x, 720 - y);

    private T Find<T>(string path) where T : Component => canvas.Find(path)!.GetComponent<T>()!;

    /// <summary>
    /// Presses, moves in equal steps with a frame between them, and usually releases. Pass release
    /// as false to inspect a control while it is held; the caller must then release it. The extra 8
    /// frames cover the press, the pause and the release.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        ui.input.Press(from).Wait();
        for (int i = 1; i <= steps; i++) ui.input.Move(Vector2.Lerp(from, to, i / (float)steps)).Wait();
        // Held still a few frames, so the release carries no fling.
        ui.input.Wait(4);
        if (release) ui.input.Release(to);
        ui.Step(steps + 8);
    }

    private void OpenFrameworkPage()
    {
        ui.input.Click(At(730, 676)).Wait();
        ui.Step(3);
        Assert.Equal(1, UIGallery.CurrentPage);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EveryPage_AllocatesNothingPerSteadyFrame(int page)
    {
        // Showing the page and ten frames of warm-up come first, so that one-time allocations stay
        // outside the measurement.
        UIGallery.ShowPage(page);
        ui.input.Move(At(640, 600));
        ui.Step(10);
        device.Reset();

        // The lookup and the array allocate, so both are done before the byte counter is read.
        var marker = canvas.Find("Page Framework/Easing/Linear Marker")!;
        float[] seen = new float[4];

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Longer than one cycle of the easing markers, so their restart is measured too.
        for (int i = 0; i < seen.Length; i++)
        {
            // A third of a cycle in frames at 60 a second; four such steps cover one and a third
            // cycles.
            ui.Step((int)(GalleryEasingMarkers.Cycle * 60 / 3));
            seen[i] = ((RectTransform)marker).anchoredPosition.x;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two equal samples are tolerated, since a restart could bring the marker back to the same
        // place.
        if (page == 1) Assert.True(seen[0] != seen[1] || seen[1] != seen[2], "the easing markers move");
        // Guards against a hollow pass: a page that draws nothing would allocate nothing too.
        Assert.True(device.quadCalls > 0, "the page is drawn every frame");
    }

    [Fact]
    public void FrameworkPage_FollowsTheMouse_ListStickPagerAndDial()
    {
        OpenFrameworkPage();

        var list = Find<ScrollRectEx>("Page Framework/Scroll List/List View");
        var content = list.listContainer!;
        Assert.Equal(0, list.GetStartIdx());
        var view = UIGalleryControls.ListView;
        Drag(At(view.center.x, view.center.y + 70), At(view.center.x, view.center.y - 80));
        // The pointer travels 150 pixels upwards; a range is accepted instead of an exact
        // distance.
        Assert.InRange(content.anchoredPosition.y, 100f, 160f);
        Assert.True(list.GetStartIdx() >= 2, "entries scrolled out at the top");

        var stick = Find<CGUIJoystick>("Page Framework/Joystick/Stick Area");
        var knob = stick.handle!;
        var centre = At(UIGalleryControls.StickArea.center.x, UIGalleryControls.StickArea.center.y);
        Drag(centre, centre + new Vector2(120, 0), release: false);
        Assert.True(stick.IsDraging);
        // The pointer is 120 pixels out, but the knob stops at the stick's radius. This has to be
        // read before the release, which returns the knob to the centre.
        Assert.Equal(UIGalleryControls.StickRadius, knob.localPosition.x, 3);
        Assert.Equal(0f, knob.localPosition.y, 3);
        ui.input.Release(centre + new Vector2(120, 0));
        ui.Step(2);
        Assert.Equal(Vector3.zero, knob.localPosition);

        var pager = Find<CGUISroChange>("Page Framework/Pager/Pager View");
        var scroll = pager.GetComponent<ScrollRect>()!;
        var pagerCentre = At(UIGalleryControls.PagerView.center.x, UIGalleryControls.PagerView.center.y);
        Drag(pagerCentre, pagerCentre - new Vector2(120, 0));
        // Gives the pager time to settle on its page after the release.
        ui.Step(30);
        Assert.Equal(1, pager.CurrentPageIndex);
        Assert.Equal(pager.PagePositions[1], scroll.horizontalNormalizedPosition, 3);
        // The label counts from one, so page index 1 reads "2 / 5".
        Assert.Equal("2 / 5", Find<Text>("Page Framework/Pager/Page Number").text);

        // From the top round to the right of the dial is a quarter.
        var fill = Find<CGUICircleImage>("Page Framework/Images/Dial/Fill");
        var dial = new Vector2(588 + 12 + 75, 412 + 30 + 75);
        // The drag ends directly right of the centre, 90 of 360 degrees clockwise from the top,
        // which gives 0.25.
        Drag(At(dial.x, dial.y - 60), At(dial.x + 60, dial.y));
        Assert.Equal(0.25f, fill.fillAmount, 2);
    }

    [Fact]
    public void FrameworkPage_LongPressTipsAndCoins_AnswerTheirButtons()
    {
        OpenFrameworkPage();

        var hold = At(976 + 12 + 130, 352 + 30 + 20);
        // Held for 60 frames, the press counts as one long press and its release adds no click.
        ui.input.Press(hold).Wait(60).Release(hold);
        ui.Step(62);
        var status = Find<Text>("Page Framework/Buttons/Long Press Status").text;
        Assert.StartsWith("Clicks 点击 0 · Long 长按 1", status);

        var tips = Find<GUIDefaultTips>("Page Framework/Tips");
        var tipButton = At(976 + 12 + 62, 352 + 108 + 18);
        ui.input.Click(tipButton).Wait(5).Click(tipButton);
        ui.Step(8);
        Assert.Equal(2, tips.FlyingCount);
        ui.Step(120);
        Assert.Equal(0, tips.FlyingCount);

        ui.input.Click(At(976 + 147 + 62, 352 + 108 + 18));
        var shower = Find<GalleryCoinShower>("Page Framework/Coin Layer");
        // Scatter, hover and flight take at most 0.2 + 0.3 + 0.8 s.
        ui.Step(100);
        // The longest flight is 1.3 s, or 78 frames at 60 a second, so 100 frames let all coins
        // land.
        Assert.Equal(GalleryCoinShower.CoinsPerShower, shower.Landed);
        Assert.Equal("Coins 金币: 12", Find<Text>("Page Framework/Buttons/Coin Count").text);

        // Landed tips and coins wait in their pools: the page is at rest again.
        ui.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
