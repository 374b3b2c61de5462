/*
 * Checks how CGUIControl binds to nodes, initialises, closes and is destroyed, then its hooks, its
 * access to the node, the path search in CGUIHelper and the test for a pointer over UI. Many tests
 * start from OwnerWithChild, bind a CountingControl to the child and read its counters and hook
 * list. The counters tell the control's own opening and closing from calls the engine makes, and
 * rig.Step is run where a result depends on the engine's part.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Quorvel;
using Xunit;

namespace Framework.Tests.UI.Controls;

/// <summary>Counts its hooks, so tests can tell initialisation and closing apart from the engine's own calls.</summary>
public class CountingControl : CGUIControl
{
    /// <summary>
    /// Goes up once per initialisation, so a control that was closed and bound again reads 2.
    /// </summary>
    public int Awakes;
    public int Closes;
    /// <summary>
    /// Records hook calls in order, with their arguments as text, so one comparison checks count,
    /// order and values.
    /// </summary>
    public readonly List<string> Hooks = new();

    /// <summary>
    /// Counts only after the base call returns, so an initialisation that throws is not counted.
    /// </summary>
    public override void OnAwake()
    {
        base.OnAwake();
        Awakes++;
    }

    public override void OnClose()
    {
        base.OnClose();
        Closes++;
    }

    public override void OnShowWindow(bool isShow, bool initiative) => Hooks.Add($"show {isShow} {initiative}");

    public override void OnEnableWindow(bool isEnable) => Hooks.Add($"enable {isEnable}");

    public override void OnPosition(Vector3 pos) => Hooks.Add($"pos {pos.x} {pos.y}");
}

[Collection(GlobalStateCollection.Name)]
public sealed class CGUIControlTests
{
    private sealed class Owner : CGUIControl
    {
    }

    /// <summary>
    /// The child carries no control until a test binds one, by the given name or through the
    /// returned transform.
    /// </summary>
    private static (Owner owner, RectTransform child) OwnerWithChild(ControlRig rig, string childName = "Child")
    {
        var root = rig.At("Root", new Vector2(640, 360), new Vector2(200, 200));
        var owner = root.gameObject.AddComponent<Owner>();
        var child = ControlRig.Rect(childName, root, Vector2.zero, new Vector2(50, 50));
        return (owner, child);
    }

    [Fact]
    public void BindingAChildTwice_GivesOneControlInitialisedOnce_WhileTheRunTimeTypedFormAlwaysAdds()
    {
        using var rig = new ControlRig();
        var (owner, child) = OwnerWithChild(rig);

        var first = owner.Create<CountingControl>("Child", false);
        var second = owner.Create<CountingControl>("Child", false);
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, first!.Awakes);

        // The form taking a Type adds a component on each call, so with the one bound above the
        // node ends up with three.
        var a = owner.Create(typeof(CountingControl), child);
        var b = owner.Create(typeof(CountingControl), "Child", false);
        Assert.NotSame(a, b);
        Assert.Equal(3, child.GetComponents<CountingControl>().Length);
        Assert.Equal(1, ((CountingControl)b!).Awakes);

        // A child that cannot be found, or a null node, gives null instead of an exception,
        // whichever flag is passed.
        Assert.Null(owner.Create<CountingControl>("Missing", false));
        Assert.Null(owner.Create(typeof(CountingControl), "Missing", true));
        Assert.Null(CGUIControl.CreateWindow<CountingControl>(null, owner));
        Assert.Null(CGUIControl.GetWindow<CountingControl>(null, true));
    }

    [Fact]
    public void Get_WithoutCreateMode_AddsNothing_AndInitialisesAControlThatIsAlreadyThere()
    {
        using var rig = new ControlRig();
        var (owner, child) = OwnerWithChild(rig);

        // With create mode off, Get only looks; the next line confirms that no component was left
        // behind.
        Assert.Null(owner.Get<CountingControl>("Child", false));
        Assert.Null(child.GetComponent<CountingControl>());
        Assert.Null(CGUIControl.GetWindow<CountingControl>(child, false));

        // Added on an inactive node, the engine has not created it yet: Get initialises it.
        child.gameObject.SetActive(false);
        var existing = child.gameObject.AddComponent<CountingControl>();
        Assert.Equal(0, existing.Awakes);
        Assert.Same(existing, owner.Get<CountingControl>(child, false));
        Assert.Equal(1, existing.Awakes);

        // The child holds no Owner yet, so create mode adds one and returns it already
        // initialised.
        var made = owner.Get<Owner>("Child", true);
        Assert.NotNull(made);
        Assert.True(made!.IsAwaked);
    }

    [Fact]
    public void AControlBoundOnAnInactiveNode_WorksBeforeActivation_AndActivationDoesNotInitialiseItAgain()
    {
        using var rig = new ControlRig();
        var (owner, child) = OwnerWithChild(rig);
        // The node is switched off before binding, so the engine makes no creation call of its own
        // and Create has to initialise the control itself.
        child.gameObject.SetActive(false);
        rig.Step();

        var control = owner.Create<CountingControl>(child);
        Assert.True(control!.IsAwaked);
        Assert.Equal(1, control.Awakes);

        child.gameObject.SetActive(true);
        // Activation brings the engine's own creation call, which must notice the earlier
        // initialisation and leave the count at 1.
        rig.Step();
        Assert.Equal(1, control.Awakes);
    }

    [Fact]
    public void Close_LeavesTheControlReusable_AndDestroyClosesOnlyWhatIsStillOpen()
    {
        using var rig = new ControlRig();
        var (owner, child) = OwnerWithChild(rig);
        var control = owner.Create<CountingControl>(child)!;

        control.OnClose();
        Assert.True(control.IsClosed);
        // Closing keeps the component on the node; binding finds it and initialises it a second
        // time.
        Assert.Same(control, owner.Create<CountingControl>(child));
        Assert.Equal(2, control.Awakes);

        control.OnClose();
        Engine.Object.Destroy(control);
        rig.Step();
        // Both closes were explicit. Destroying a control that is already closed must not add a
        // third.
        Assert.Equal(2, control.Closes);

        var open = owner.Create<CountingControl>("Child", false)!;
        Assert.NotSame(control, open);
        Engine.Object.Destroy(open);
        rig.Step();
        // This control was never closed by hand, so its single close comes from being destroyed.
        Assert.Equal(1, open.Closes);
    }

    [Fact]
    public void CreateWindow_WithATypeThatIsNotAControl_FailsTheCastAfterAddingTheComponent()
    {
        using var rig = new ControlRig();
        var (_, child) = OwnerWithChild(rig);

        // The component is added before the cast to a control fails, so the Image stays on the
        // node after the exception.
        Assert.Throws<InvalidCastException>(() => CGUIControl.CreateWindow(typeof(Image), child, null));
        Assert.NotNull(child.GetComponent<Image>());
    }

    [Fact]
    public void Visible_AndEnable_CallTheirHooks_AsTheNodeChanges()
    {
        using var rig = new ControlRig();
        var (owner, child) = OwnerWithChild(rig);
        var control = owner.Create<CountingControl>(child)!;

        // The node is already visible, so this write changes nothing and calls no hook.
        control.Visible = true;
        Assert.Empty(control.Hooks);
        control.Visible = false;
        Assert.False(child.gameObject.activeSelf);
        // Repeating false is no change either: of the three writes from the first false on, only
        // two reach the hook.
        control.Visible = false;
        control.Visible = true;
        Assert.Equal(new[] { "show False True", "show True True" }, control.Hooks);

        control.Hooks.Clear();
        Assert.True(control.Enable);
        // Without a selectable component nothing can hold the state, so Enable still reads true
        // although the hook has run.
        control.Enable = false;
        Assert.True(control.Enable);
        var button = child.gameObject.AddComponent<Button>();
        // The button now stores the state, so the same write sticks. Both writes called the hook,
        // hence the two equal entries.
        control.Enable = false;
        Assert.False(button.interactable);
        Assert.False(control.Enable);
        Assert.Equal(new[] { "enable False", "enable False" }, control.Hooks);

        control.Hooks.Clear();
        control.Pos = new Vector3(3, 4, 0);
        Assert.Equal(new Vector3(3, 4, 0), child.position);
        Assert.Equal(new[] { "pos 3 4" }, control.Hooks);
    }

    [Fact]
    public void NodeAccessors_ForwardToTheRectTransform()
    {
        using var rig = new ControlRig();
        var (owner, child) = OwnerWithChild(rig);
        var control = owner.Create<CountingControl>(child)!;

        Assert.Same(child, control.Window);
        Assert.Same(owner.transform, control.ParentWindow);
        control.Size = new Vector2(70, 30);
        Assert.Equal((70f, 30f), (control.Width, control.Height));
        control.AnchoredPos = new Vector2(5, 6);
        Assert.Equal(new Vector2(5, 6), child.anchoredPosition);
        control.WindowName = "Renamed";
        Assert.Equal("Renamed", child.name);

        var grand = ControlRig.Node("Grand", child);
        // The grandchild keeps layer 0 here; only the recursive call below takes it along to 7.
        control.SetLayer(5, recursive: false);
        Assert.Equal((5, 0), (child.gameObject.layer, grand.layer));
        control.SetLayer(7, recursive: true);
        Assert.Equal((7, 7), (control.GetLayer(), grand.layer));

        // A point that differs only in z gives no direction in the plane.
        control.Up = new Vector3(1, 0, 0);
        // The target differs by (0, 0, 5), so its distance in x and y is zero. Normalising that
        // would divide by zero, and the check below guards against NaN.
        control.LookAt(child.position + new Vector3(0, 0, 5));
        Vector3 up = control.Up;
        Assert.False(float.IsNaN(up.x) || float.IsNaN(up.y));
        // The target lies straight to the left, so the node's up axis must turn to (-1, 0),
        // compared to four decimals.
        control.LookAt(child.position + new Vector3(-10, 0, 0));
        Assert.Equal(-1f, control.Up.x, 4);
    }

    /// <summary>
    /// A null in the last column means that nothing is found. With case ignored, "A/B" steps from
    /// root to a and then to b. "B" alone fails because b is not a direct child of root, and "/a"
    /// fails because its first segment is empty.
    /// </summary>
    [Theory]
    [InlineData("a/b", false, "b")]
    [InlineData("A/B", false, null)]
    [InlineData("A/B", true, "b")]
    [InlineData("a/B/c", true, "c")]
    // The first segment names no child: the whole rest is looked up as written.
    [InlineData("X/b", true, null)]
    [InlineData("A/Exact", true, "Exact")]
    [InlineData("A/exact", true, "Exact")]
    [InlineData("a/Nope/c", true, null)]
    [InlineData("/a", true, null)]
    [InlineData("B", true, null)]
    [InlineData("A", true, "a")]
    public void FindChild_WalksSegmentsIgnoringCase_AndFallsBackToTheExactPath(string path, bool ignoreCase, string? found)
    {
        // The tree is root with the child a, which holds b and Exact; c sits under b.
        using var rig = new ControlRig();
        var root = ControlRig.Node("root").transform;
        var a = ControlRig.Node("a", root).transform;
        var b = ControlRig.Node("b", a).transform;
        ControlRig.Node("c", b);
        ControlRig.Node("Exact", a);

        Transform? result = CGUIHelper.FindChild(root, path, ignoreCase);
        Assert.Equal(found, result?.name);
    }

    [Fact]
    public void Helpers_NameAndFindChildren()
    {
        using var rig = new ControlRig();
        var root = ControlRig.Node("root").transform;
        var first = ControlRig.Node("Item", root).transform;
        ControlRig.Node("ITEM", root);
        var leaf = ControlRig.Node("leaf", first).transform;

        Assert.Equal("/root/Item/leaf", CGUIHelper.GetPathName(leaf));
        Assert.Equal(string.Empty, CGUIHelper.GetPathName(null));
        // Two children match when case is ignored, and the first in sibling order is returned.
        Assert.Same(first, CGUIHelper.GetIgnoreCaseChild(root, "item"));
        Assert.Null(CGUIHelper.GetIgnoreCaseChild(null, "item"));
        Assert.Null(CGUIHelper.FindChild(null, "item", true));
    }

    [Fact]
    public void IsPointerOverUIObject_CountsOnlyHitsOnControlsThatDoNotIgnoreIt()
    {
        using var rig = new ControlRig();
        var plain = new Vector2(200, 200);
        var ignored = new Vector2(600, 200);
        // Two images overlap at this point: one whose control counts and, added after it, one
        // whose control ignores the pointer.
        var behind = new Vector2(1000, 200);
        rig.ImageAt("plain", plain, new Vector2(100, 100));
        rig.ImageAt("ignored", ignored, new Vector2(100, 100)).gameObject.AddComponent<CountingControl>().IgnorePointerOverUI = true;
        rig.ImageAt("back", behind, new Vector2(100, 100)).gameObject.AddComponent<CountingControl>();
        rig.ImageAt("front", behind, new Vector2(100, 100)).gameObject.AddComponent<CountingControl>().IgnorePointerOverUI = true;
        // Parks the mouse away from the images, so that calls without a point, which use the
        // mouse, start out false.
        rig.Input.Move(new Vector2(5, 700));
        rig.Step();

        // An image is hit here, but it carries no control, so it does not count as UI.
        Assert.False(CGUIControl.IsPointerOverUIObject(plain));
        Assert.False(CGUIControl.IsPointerOverUIObject(ignored));
        // The ignoring control does not hide the one that shares its place: one counting hit among
        // all hits is enough.
        Assert.True(CGUIControl.IsPointerOverUIObject(behind));
        // Nothing hit there is not over UI, whatever the mouse is doing elsewhere.
        Assert.False(CGUIControl.IsPointerOverUIObject(new Vector2(640, 600)));
        Assert.False(CGUIControl.IsPointerOverUIObject());

        rig.Input.Move(behind);
        // The step lets the rig take in the new mouse position before it is asked for.
        rig.Step();
        Assert.True(CGUIControl.IsPointerOverUIObject());

        // With the event system switched off the answer is false, even at a point that counted
        // before.
        rig.Events.gameObject.SetActive(false);
        Assert.False(CGUIControl.IsPointerOverUIObject(behind));
    }
}
