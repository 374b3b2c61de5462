/*
 * Checks the control wrappers for images, raw images, progress bars, toggles, drop-downs, sliders,
 * texts and input fields. Each test builds a ControlRig, puts an Owner on its root node, adds
 * child nodes with engine components and binds wrappers to them through owner.Create. It then
 * changes one side, wrapper or component, and reads the other. Tests of sprite and texture names
 * also create a HeldLoads, which takes over the static ControlAssets loaders and keeps the
 * callbacks, so that the test decides when each load ends.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Quorvel;
using Xunit;

namespace Framework.Tests.UI.Controls;

/// <summary>Holds sprite and texture loads until a test finishes them, in any order.</summary>
public sealed class HeldLoads : System.IDisposable
{
    /// <summary>
    /// Entries stay in request order and are not removed when finished, so an index names the same
    /// load for the whole test.
    /// </summary>
    public readonly List<(string name, Action<Sprite?> done)> Sprites = new();
    public readonly List<(string name, Action<Texture2D?> done)> Textures = new();

    /// <summary>
    /// The loaders are static, so a second instance would take over from the first; only one should
    /// be alive at a time.
    /// </summary>
    public HeldLoads()
    {
        ControlAssets.spriteLoader = (name, done) => Sprites.Add((name, done));
        ControlAssets.textureLoader = (name, done) => Textures.Add((name, done));
    }

    public static Sprite Sprite(string name)
    {
        // The Engine prefix is needed because this method's own name hides the Sprite type here.
        var sprite = Engine.Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        sprite.name = name;
        return sprite;
    }

    public static Texture2D Texture(string name) => new(2, 2) { name = name };

    /// <summary>
    /// Leaves both static loaders null, so that later loads no longer reach these lists.
    /// </summary>
    public void Dispose()
    {
        ControlAssets.spriteLoader = null;
        ControlAssets.textureLoader = null;
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class CGUIBasicControlsTests
{
    /// <summary>
    /// Adds nothing to CGUIControl; it gives the tests a parent control on which to call Create.
    /// </summary>
    private sealed class Owner : CGUIControl
    {
    }

    private static Owner OwnerNode(ControlRig rig) =>
        rig.At("Root", new Vector2(640, 360), new Vector2(400, 400)).gameObject.AddComponent<Owner>();

    private static GameObject Child(Owner owner, string name) => ControlRig.Node(name, owner.transform);

    [Fact]
    public void Image_WithoutASubText_ReadsDefaultsAndSkipsWrites_WithOneForwardsToIt()
    {
        using var rig = new ControlRig();
        var owner = OwnerNode(rig);
        var bare = Child(owner, "Bare");
        bare.AddComponent<Image>();
        // No text child exists here, so the text members have nothing to forward to: the write is
        // dropped and reads give an empty string, white and false.
        var image = owner.Create<CGUIImage>("Bare", false)!;

        Assert.Null(image.GetGuiSubText());
        image.text = "ignored";
        Assert.Equal(string.Empty, image.text);
        Assert.Equal(new Color(1, 1, 1, 1), image.textColor);
        Assert.False(image.textVisible);
        Assert.False(image.GetTextRaycastTarget());
        Assert.True(image.ImageEnabled);

        var labelled = Child(owner, "Button");
        labelled.AddComponent<Image>();
        // The label is in place before Create binds the button. Later checks read this component
        // directly to prove that writes were forwarded.
        var label = ControlRig.Node("Text", labelled.transform).AddComponent<Text>();
        var button = owner.Create<CGUIButton>("Button", false)!;
        button.text = "Go";
        button.textColor = new Color(1, 0, 0, 1);
        Assert.Equal(("Go", new Color(1, 0, 0, 1)), (label.text, label.color));
        Assert.Equal(2, button.textLength);
        // This call switches both the image and the label off. SetTextRaycastTarget then changes
        // the label alone, which gives the pair (false, true).
        button.SetRaycastTarget(false);
        Assert.False(button.GetImage()!.raycastTarget);
        Assert.False(label.raycastTarget);
        button.SetTextRaycastTarget(true);
        Assert.Equal((false, true), (button.GetRaycastTarget(), button.GetTextRaycastTarget()));
        button.ComEnabled = false;
        Assert.False(button.GetImage()!.enabled);

        // A node without an image: reads give false, writes are skipped.
        var empty = owner.Create<CGUIImage>(Child(owner, "Empty").transform)!;
        empty.ImageEnabled = true;
        Assert.False(empty.ImageEnabled);
        Assert.False(empty.ComEnabled);
    }

    [Fact]
    public void SpriteName_LetsOnlyTheLatestWriteLand()
    {
        using var rig = new ControlRig();
        using var loads = new HeldLoads();
        var owner = OwnerNode(rig);
        Child(owner, "Icon").AddComponent<Image>();
        var icon = owner.Create<CGUIImage>("Icon", false)!;

        icon.spriteName = "Assets/UI/a.png";
        Assert.Single(loads.Sprites);
        Assert.Equal("Assets/UI/a.png", loads.Sprites[0].name);
        loads.Sprites[0].done(HeldLoads.Sprite("a"));
        // Reading gives the name of the sprite that landed, "a", and not the path that was
        // written.
        Assert.Equal("a", icon.spriteName);

        // An empty name clears at once, without a load.
        icon.spriteName = "";
        Assert.Null(icon.GetImage()!.sprite);
        Assert.Single(loads.Sprites);

        // Loads finishing out of order: the later write wins.
        icon.spriteName = "Assets/UI/b.png";
        icon.SetSprite("Assets/UI/c.png");
        // The empty name added no entry, so b is entry 1 and c is entry 2. c lands first, and b's
        // late callback must then be dropped because a newer write has replaced it.
        loads.Sprites[2].done(HeldLoads.Sprite("c"));
        loads.Sprites[1].done(HeldLoads.Sprite("b"));
        Assert.Equal("c", icon.spriteName);

        // A clear after a load started is not undone by that load.
        icon.spriteName = "Assets/UI/d.png";
        // Null clears just as an empty name does, and it also makes the load of d stale.
        icon.spriteName = null;
        loads.Sprites[3].done(HeldLoads.Sprite("d"));
        Assert.Null(icon.spriteName);

        // Nothing lands after close.
        icon.spriteName = "Assets/UI/e.png";
        icon.OnClose();
        // The callback still arrives after the close; it must neither throw nor bring the image
        // back.
        loads.Sprites[4].done(HeldLoads.Sprite("e"));
        Assert.Null(icon.GetImage());
    }

    [Fact]
    public void RawImageTexture_LetsOnlyTheLatestWriteLand()
    {
        using var rig = new ControlRig();
        using var loads = new HeldLoads();
        var owner = OwnerNode(rig);
        var raw = Child(owner, "Raw").AddComponent<RawImage>();
        var control = owner.Create<CGUIRawImage>("Raw", false)!;

        control.spriteName = "Assets/UI/one.png";
        control.spriteName = "Assets/UI/two.png";
        // The newer load ends first, so the older one arrives last and must not overwrite it.
        loads.Textures[1].done(HeldLoads.Texture("two"));
        loads.Textures[0].done(HeldLoads.Texture("one"));
        Assert.Equal("two", control.spriteName);

        control.spriteName = "";
        Assert.Null(raw.texture);
        // The count staying at 2 shows that the empty name cleared the texture without asking the
        // loader.
        Assert.Equal(2, loads.Textures.Count);

        control.spriteName = "Assets/UI/three.png";
        control.OnClose();
        loads.Textures[2].done(HeldLoads.Texture("three"));
        // The component is read directly, since the closed control could no longer show whether
        // the late texture reached the node.
        Assert.Null(raw.texture);
    }

    [Fact]
    public void ProgressBar_BindsItsFill_AndPassesTheRaycastFlagDown()
    {
        using var rig = new ControlRig();
        var owner = OwnerNode(rig);
        var bar = Child(owner, "Bar");
        bar.AddComponent<Image>();
        // The fill is the image on the child named "Progress", separate from the bar's own image,
        // so the checks below read this one.
        var fill = ControlRig.Node("Progress", bar.transform).AddComponent<Image>();
        var control = owner.Create<CGUIProgressBar>("Bar", false)!;

        control.progress = 0.25f;
        Assert.Equal(0.25f, fill.fillAmount);
        control.SetRaycastTarget(false);
        Assert.False(fill.raycastTarget);
        Assert.False(control.GetRaycastTarget());
    }

    [Fact]
    public void Toggle_FansOutChanges_AndCloseThenRebindRecreatesItsParts_WithOneSubscription()
    {
        using var rig = new ControlRig();
        var owner = OwnerNode(rig);
        var node = Child(owner, "Toggle");
        var toggle = node.AddComponent<Toggle>();
        var label = ControlRig.Node("Label", node.transform).AddComponent<Text>();
        ControlRig.Node("Background", node.transform).AddComponent<Image>();
        var control = owner.Create<CGUIToggle>("Toggle", false)!;

        // Binding the toggle also binds its "Label" and "Background" children, each getting a
        // control component of its own.
        Assert.NotNull(control.Label);
        Assert.NotNull(control.Backgrount);
        Assert.Same(control.Backgrount, node.transform.Find("Background")!.GetComponent<CGUIImage>());
        control.text = "Sound";
        Assert.Equal("Sound", label.text);

        var heard = new List<bool>();
        control.FireOnValueChanged((t, on) => heard.Add(on));
        control.onValueChanged += (t, on) => heard.Add(on);
        // Flipping the engine component, not the wrapper, must reach both handlers: the one set by
        // FireOnValueChanged and the one added with +=.
        toggle.isOn = !toggle.isOn;
        Assert.Equal(2, heard.Count);

        // Replacing drops both handlers.
        heard.Clear();
        control.FireOnValueChanged((t, on) => heard.Add(on));
        // This time the change goes through the wrapper, and only the replacing handler may hear
        // it.
        control.isOn = !control.isOn;
        Assert.Single(heard);

        control.OnClose();
        // Closing destroys the part controls, and the step lets that destruction go through before
        // the nodes are searched.
        rig.Step();
        Assert.Null(node.transform.Find("Label")!.GetComponent<CGUIText>());
        Assert.Null(node.transform.Find("Background")!.GetComponent<CGUIImage>());
        Assert.Null(control.Label);
        Assert.Equal(string.Empty, control.text);

        heard.Clear();
        // The toggle control itself survives closing and is handed back, while its label and
        // background controls are made anew.
        Assert.Same(control, owner.Create<CGUIToggle>("Toggle", false));
        Assert.NotNull(control.Label);
        Assert.NotNull(control.Backgrount);
        toggle.isOn = !toggle.isOn;
        // The handler set before the close still fires, and just once. Had rebinding left two
        // subscriptions on the engine toggle, a single flip would be heard twice.
        Assert.Single(heard);
    }

    /// <summary>
    /// No step runs between closing and binding, so the old part controls are still on their nodes,
    /// waiting to be destroyed. Binding must not pick them up again, or the toggle would hold dead
    /// controls after the step.
    /// </summary>
    [Fact]
    public void Toggle_ClosedAndBoundAgainInOneFrame_KeepsLiveLabelAndBackgroundControls()
    {
        using var rig = new ControlRig();
        var owner = OwnerNode(rig);
        var node = Child(owner, "Toggle");
        node.AddComponent<Toggle>();
        var label = ControlRig.Node("Label", node.transform).AddComponent<Text>();
        ControlRig.Node("Background", node.transform).AddComponent<Image>();
        var control = owner.Create<CGUIToggle>("Toggle", false)!;
        var oldLabel = control.Label;

        control.OnClose();
        Assert.Same(control, owner.Create<CGUIToggle>("Toggle", false));
        rig.Step();

        // The conversion to bool asks whether the object is alive, which a mere null check on the
        // reference would not show.
        Assert.True(control.Label);
        Assert.True(control.Backgrount);
        // A different instance proves that the label control was recreated and not rescued from
        // destruction.
        Assert.NotSame(oldLabel, control.Label);
        Assert.Same(control.Label, node.transform.Find("Label")!.GetComponent<CGUIText>());
        Assert.Same(control.Backgrount, node.transform.Find("Background")!.GetComponent<CGUIImage>());
        control.text = "Music";
        Assert.Equal("Music", label.text);
    }

    [Fact]
    public void Toggle_WithoutParts_ReadsDefaults_AndGetsABackgroundOnlyWhereTheChildExists()
    {
        using var rig = new ControlRig();
        var owner = OwnerNode(rig);
        var node = Child(owner, "Toggle");
        node.AddComponent<Toggle>();
        var control = owner.Create<CGUIToggle>("Toggle", false)!;

        Assert.Null(control.Backgrount);
        Assert.Null(control.BackgrountSprite);
        Assert.Equal((string.Empty, new Color(1, 1, 1, 1)), (control.text, control.color));
        // The toggle has no group yet, so this call must simply do nothing.
        control.SetGroupAllowSwitchOff(true);

        var group = owner.gameObject.AddComponent<ToggleGroup>();
        control.GetToggle()!.group = group;
        // The same call now has a group to reach, and the flag is read from the group itself.
        control.SetGroupAllowSwitchOff(true);
        Assert.True(group.allowSwitchOff);
    }

    [Fact]
    public void DropDown_NeedsItsDropdown_AndFireReplacesOnlyTheRunTimeListeners()
    {
        using var rig = new ControlRig();
        var owner = OwnerNode(rig);
        // Bound on an inactive node the failure reaches the caller; on an active one the engine's creation call takes it.
        var none = Child(owner, "None");
        none.AddComponent<Image>();
        none.SetActive(false);
        var failure = Assert.Throws<Exception>(() => owner.Create<CGUIDropDown>("None", false));
        Assert.Equal("not fond dropdown", failure.Message);
        Child(owner, "Active").AddComponent<Image>();
        owner.Create<CGUIDropDown>("Active", false);
        Assert.Contains(rig.Host.log.Entries, e => e.Message.Contains("not fond dropdown"));

        var node = Child(owner, "Drop");
        node.AddComponent<Image>();
        var dropdown = node.AddComponent<Dropdown>();
        // A persistent listener is counted apart from those added at run time, so it can show that
        // FireOnValueChanged clears only the latter.
        dropdown.onValueChanged.AddPersistentListener(owner, nameof(Owner.PlayAuto));
        var control = owner.Create<CGUIDropDown>("Drop", false)!;
        control.AddOptions(new[] { "low", "mid", "high" });

        var heard = new List<string>();
        control.FireOnValueChanged((d, i) => heard.Add("first " + i));
        control.FireOnValueChanged((d, i) => heard.Add(d.GetSelectedText()));
        // The second handler has replaced the first, so "first 2" is not heard; index 2 of the
        // options is "high".
        control.value = 2;
        Assert.Equal(new[] { "high" }, heard);

        // A null handler removes the current run-time listener and adds none, leaving counts of 0
        // run-time and 1 persistent.
        control.FireOnValueChanged(null);
        Assert.Equal(0, dropdown.onValueChanged.GetRuntimeListenerCount());
        Assert.Equal(1, dropdown.onValueChanged.GetPersistentEventCount());
        control.value = 1;
        // Still the one entry from before, so the change to 1 reached no run-time handler.
        Assert.Single(heard);
        Assert.Equal("mid", control.GetOptionText(1));
    }

    [Fact]
    public void Slider_AddsAndRemovesListenersOneByOne()
    {
        using var rig = new ControlRig();
        var owner = OwnerNode(rig);
        var slider = Child(owner, "Slider").AddComponent<Slider>();
        var control = owner.Create<CGUISlider>("Slider", false)!;

        int calls = 0;
        Action<float> count = _ => calls++;
        control.FireOnValueChanged(count);
        // Adding the same delegate twice is kept as two listeners, so a single change raises the
        // count by 2.
        control.FireOnValueChanged(count);
        control.sliderValue = 0.5f;
        Assert.Equal(2, calls);

        // Removes one of the two registrations, so the next change adds 1 and the total becomes 3.
        control.KillOnValueChanged(count);
        control.sliderValue = 0.75f;
        Assert.Equal(3, calls);
        Assert.Same(slider, control.Slider);
    }

    [Fact]
    public void Text_AddsEachEffectOnce_AndKeepsOutlineAndShadowApart()
    {
        using var rig = new ControlRig();
        var owner = OwnerNode(rig);
        var node = Child(owner, "Label");
        var control = owner.Create<CGUIText>(node.transform)!;
        Assert.Null(control.GetComText());

        // Fetched again while missing.
        var text = node.AddComponent<Text>();
        control.text = "hello";
        Assert.Equal("hello", text.text);

        var outline = control.SetOutLine(new Color(0, 0, 0, 1), new Vector2(1, -1));
        // A second call reuses the existing outline and updates it, here to a distance of (2, -2),
        // instead of stacking another effect.
        Assert.Same(outline, control.SetOutLine(new Color(1, 0, 0, 1), new Vector2(2, -2)));
        Assert.Equal(new Vector2(2, -2), outline.effectDistance);
        var shadow = control.SetShadow(new Color(0, 0, 0, 1), new Vector2(3, -3));
        // Outline is itself a kind of Shadow, so a plain search for a Shadow could return the
        // outline. The exact type check shows that a separate component was made.
        Assert.IsNotType<Outline>(shadow);
        Assert.Same(shadow, control.SetShadow(new Color(0, 0, 0, 1), new Vector2(3, -3)));
        // The search by base type counts both effects: one outline and one shadow, despite two
        // calls for each.
        Assert.Equal(2, node.GetComponents<Shadow>().Length);
    }

    [Fact]
    public void InputField_WithoutAPlaceholder_ReadsDefaults_AndFireReplacesTheEndEditListener()
    {
        using var rig = new ControlRig();
        var owner = OwnerNode(rig);
        var field = Child(owner, "Field").AddComponent<InputField>();
        var control = owner.Create<CGUIInputField>("Field", false)!;

        // With no placeholder on the field this write has no target and is dropped, so the reads
        // below give the defaults.
        control.PlaceText = "ignored";
        Assert.Equal((string.Empty, (Font?)null, 0), (control.PlaceText, control.PlaceFont, control.PlaceFontSize));

        var heard = new List<string>();
        control.FireOnEditEnd(s => heard.Add("old " + s));
        control.FireOnEditEnd(s => heard.Add(s));
        // Raising the event directly stands for the end of an edit; only the second handler may
        // answer, without the "old " prefix.
        field.onEndEdit.Invoke("done");
        Assert.Equal(new[] { "done" }, heard);
        control.KillOnEditEnd();
        Assert.Equal(0, field.onEndEdit.GetRuntimeListenerCount());

        var placeholder = ControlRig.Node("Placeholder", field.transform).AddComponent<Text>();
        field.placeholder = placeholder;
        // The placeholder was attached after the first binding, so the control is closed and bound
        // again before it is used.
        control.OnClose();
        owner.Create<CGUIInputField>("Field", false);
        control.PlaceFontSize = 18;
        Assert.Equal(18, placeholder.fontSize);
    }
}
