/*
 * Checks the sorting counter that each UI group keeps: it starts at the group's base order, rises
 * by the step on open and falls by it on close. SetSortingOrder moves the counter of the window's
 * group and writes the result into that window. Init must come first, as it sets the step and the
 * groups.
 */
using Engine;
using Engine.UI;
using QVFramework;
using Xunit;

namespace Framework.Tests.UI.Window;

[Collection(GlobalStateCollection.Name)]
public class UILayerTests
{
    private static TestWindow Window(int group)
    {
        var go = new GameObject("W");
        go.AddComponent<RectTransform>();
        // An order of 7 matches none of the groups' values, so a window left untouched can be
        // recognised.
        go.AddComponent<Canvas>().sortingOrder = 7;
        var w = new TestWindow();
        w.Create(go, WindowRig.Form(1, group: group));
        return w;
    }

    [Fact]
    public void OrdersGoUpAStepPerOpen_AndACloseWritesTheLoweredCounterIntoTheClosedWindow()
    {
        var layer = new UILayer();
        layer.Init(10, new[] { new UIGroup { Id = 1, BaseOrder = 100 } });
        var a = Window(1);
        var b = Window(1);
        var c = Window(1);

        layer.SetSortingOrder(a, true);
        layer.SetSortingOrder(b, true);
        layer.SetSortingOrder(c, true);
        Assert.Equal((110, 120, 130), (a.Order, b.Order, c.Order));

        layer.SetSortingOrder(b, false);
        // Closing lowers the counter from 130 to 120 and writes 120 into b; opening b again raises
        // it to 130.
        Assert.Equal(120, b.Order);
        layer.SetSortingOrder(b, true);
        Assert.Equal(130, layer.GetGroupSortingOrder(1));
    }

    [Fact]
    public void AnUnknownGroup_HasNoCounter_AndItsWindowsKeepTheirOrder_WhileALaterDuplicateGroupWins()
    {
        var layer = new UILayer();
        layer.Init(5, new[] { new UIGroup { Id = 2, BaseOrder = 100 }, new UIGroup { Id = 2, BaseOrder = 300 } });
        var stray = Window(9);

        layer.SetSortingOrder(stray, true);

        Assert.Equal(7, stray.Order);
        // -1 marks a group that Init was not given, so callers must not take it for a real order.
        Assert.Equal(-1, layer.GetGroupSortingOrder(9));
        Assert.Equal(300, layer.GetGroupSortingOrder(2));
    }

    [Fact]
    public void TheCounterStaysBetweenTheBaseOrderAndTheCanvasLimit_InsteadOfWrapping()
    {
        var layer = new UILayer();
        layer.Init(10, new[] { new UIGroup { Id = 1, BaseOrder = 100 }, new UIGroup { Id = 2, BaseOrder = 32760 } });
        var low = Window(1);
        var high = Window(2);

        layer.SetSortingOrder(low, false);
        // The counter is already at its base, so a close gives 100 rather than 90.
        Assert.Equal(100, low.Order);
        Assert.Equal(100, layer.GetGroupSortingOrder(1));

        // 32760 + 10 = 32770 is beyond the 16-bit maximum of 32767, so the order is held at the
        // limit; the second open must not move it either.
        layer.SetSortingOrder(high, true);
        layer.SetSortingOrder(high, true);
        Assert.Equal(UILayer.MaxSortingOrder, high.Order);
    }
}
