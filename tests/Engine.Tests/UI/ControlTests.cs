/*
 * Drives scroll views, input fields, toggles, sliders and dropdowns through scripted input or
 * direct calls, and checks the values, events and layout that result. Scripted actions are queued
 * on the fixture and take effect as frames are stepped, with Wait separating one frame's input
 * from the next, so a test must step at least as many frames as its script spans. Assignments made
 * in code are often checked without a step, which pins down that they act at once. Numbers follow
 * from a 1280x720 screen and the sizes chosen in each scene.
 */
using System.Collections.Generic;
using Engine.EventSystems;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class ControlTests
{
    /// <summary>
    /// The middle of the fixture's default 1280x720 screen.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// Builds a vertical list with a 300 high view and 1000 high content, which leaves 700 to
    /// scroll. The content's y is 0 at the top and 700 at the end, so the normalized position is 1
    /// - y / 700. The tests below take their expected numbers from this.
    /// </summary>
    private static ScrollRect ScrollList(out RectTransform content)
    {
        var canvas = UIFixture.Canvas();
        var view = UIFixture.ImageAt("view", canvas.transform, Centre, new Vector2(200, 300));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        content = UIFixture.Rect("content", view.transform, Vector2.zero, new Vector2(0, 1000));
        // Anchors the content to the view's top edge across its full width. Together with the
        // pivot at the top, this makes a growing y mean scrolling down.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // Set after the anchors and pivot, because the anchored position is measured from them.
        content.anchoredPosition = Vector2.zero;
        scroll.content = content;
        return scroll;
    }

    [Fact]
    public void ScrollRect_MovedByCode_RaisesValueChangedWithTheNewPosition()
    {
        using var ui = new UIFixture();
        var scroll = ScrollList(out var content);
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        ui.Step(2);
        // Laying out the list for the first time is not a scroll, so listeners must hear nothing.
        Assert.Empty(seen);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        content.anchoredPosition = new Vector2(0, 350);
        ui.Step();
        Assert.Single(seen);
        // 1 - 350 / 700 = 0.5.
        Assert.Equal(0.5f, seen[0].y, 3);

        scroll.verticalNormalizedPosition = 0f;
        ui.Step();
        Assert.Equal(2, seen.Count);
        Assert.Equal(700f, content.anchoredPosition.y, 2);

        ui.Step(3);
        // Frames without movement must add no events, including after a position set through the
        // property.
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// Checks both directions of the link: moving the content updates the bar on the next frame,
    /// and setting the bar moves the content immediately.
    /// </summary>
    [Fact]
    public void ScrollRect_AndItsScrollbar_FollowEachOther()
    {
        using var ui = new UIFixture();
        var scroll = ScrollList(out var content);
        var canvas = scroll.transform.parent!;
        var track = UIFixture.Rect("bar", canvas, new Vector2(200, 0), new Vector2(12, 300));
        track.gameObject.AddComponent<Image>();
        var handle = UIFixture.Rect("handle", track, Vector2.zero, Vector2.zero);
        handle.gameObject.AddComponent<Image>();
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle;
        // Puts value 1 at the top of the bar, in line with the list's normalized position of 1 at
        // its top.
        bar.direction = Scrollbar.Direction.BottomToTop;
        scroll.verticalScrollbar = bar;
        ui.Step(2);
        // The handle covers the visible share of the content: 300 / 1000.
        Assert.Equal(0.3f, bar.size, 3);
        Assert.Equal(1f, bar.value, 3);

        content.anchoredPosition = new Vector2(0, 700);
        ui.Step();
        Assert.Equal(0f, bar.value, 3);
        Assert.Equal(0f, handle.anchorMin.y, 3);

        bar.value = 0.5f;
        // No step comes before this check: half of the 700 range is applied by the assignment
        // itself.
        Assert.Equal(350f, content.anchoredPosition.y, 2);
    }

    [Fact]
    public void ScrollRect_DraggedPastItsEnd_SpringsBackElastically()
    {
        using var ui = new UIFixture();
        UIFixture.EventSystem();
        var scroll = ScrollList(out var content);
        // Without inertia, the movement after the release comes from the spring alone.
        scroll.inertia = false;
        ui.Step();

        ui.input.Move(Centre).Wait().Press().Wait().Move(Centre + new Vector2(0, -40)).Wait().Move(Centre + new Vector2(0, -100)).Wait();
        ui.Step(4);
        // Pulled down past the top: the content follows less than the pointer.
        Assert.InRange(content.anchoredPosition.y, -99f, -1f);

        ui.input.Release();
        // Two seconds give the spring time to bring the content back to its top position, within
        // one decimal.
        ui.host.StepSeconds(2);
        Assert.Equal(0f, content.anchoredPosition.y, 1);
    }

    /// <summary>
    /// Covers the two ways a glide can finish: slowing to a halt inside the range, and being
    /// stopped by the end of the content.
    /// </summary>
    [Fact]
    public void ScrollRect_FlungWithInertia_GlidesSlowerAndSlower_AndAClampedOneStopsAtItsEnd()
    {
        using var ui = new UIFixture();
        UIFixture.EventSystem();
        var scroll = ScrollList(out var content);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        ui.Step();

        // A short flick: the content goes on after the release, each step smaller than the last, then stops.
        ui.input.Press(Centre).Wait().Move(Centre + new Vector2(0, 20)).Wait().Move(Centre + new Vector2(0, 40)).Wait()
            .Move(Centre + new Vector2(0, 60)).Wait().Release();
        ui.Step(5);
        float released = content.anchoredPosition.y;
        // The pointer travelled 60 upwards, and the content must have followed for at least 20 of
        // that by the time of the release.
        Assert.InRange(released, 20f, 60f);
        ui.Step(10);
        float first = content.anchoredPosition.y - released;
        ui.Step(10);
        // Distance covered in the second ten frames alone, so it can be compared with the first
        // ten.
        float second = content.anchoredPosition.y - released - first;
        Assert.True(first > 0f && second > 0f && second < first, $"glide {first} then {second}");
        ui.host.StepSeconds(5);
        float stopped = content.anchoredPosition.y;
        // The velocity has to reach exactly zero and not just become small, otherwise the content
        // would keep creeping.
        Assert.Equal(Vector2.zero, scroll.velocity);
        ui.Step(5);
        Assert.Equal(stopped, content.anchoredPosition.y);

        // A hard fling towards the end stops exactly there.
        var at = Centre + new Vector2(0, -120);
        ui.input.Press(at).Wait().Move(at + new Vector2(0, 120)).Wait().Move(at + new Vector2(0, 240)).Wait().Release();
        ui.host.StepSeconds(5);
        Assert.Equal(700f, content.anchoredPosition.y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Calls the drag handlers by hand with a bare pointer event, as an item passing its own drag
    /// on would. The content has to move without a press having gone through the event system.
    /// </summary>
    [Fact]
    public void ScrollRect_DragCalledDirectly_AsAForwardingItemDoes_MovesItsContent()
    {
        using var ui = new UIFixture();
        var es = UIFixture.EventSystem();
        var scroll = ScrollList(out var content);
        scroll.inertia = false;
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        ui.Step();

        var pointer = new PointerEventData(es) { position = Centre, button = PointerEventData.InputButton.Left };
        scroll.OnBeginDrag(pointer);
        pointer.position = Centre + new Vector2(0, 70);
        scroll.OnDrag(pointer);
        scroll.OnEndDrag(pointer);
        ui.Step();

        Assert.Equal(70f, content.anchoredPosition.y, 2);
        // 1 - 70 / 700 = 0.9.
        Assert.Equal(0.9f, seen[^1].y, 3);
        // Only the left button drags.
        pointer.button = PointerEventData.InputButton.Right;
        // The same event object now reports the right button, so the whole begin and drag sequence
        // must leave the content at 70.
        scroll.OnBeginDrag(pointer);
        pointer.position = Centre + new Vector2(0, 200);
        scroll.OnDrag(pointer);
        Assert.Equal(70f, content.anchoredPosition.y, 2);
    }

    [Fact]
    public void WheelOverTheList_ScrollsTheScrollRectItBelongsTo()
    {
        using var ui = new UIFixture();
        UIFixture.EventSystem();
        var scroll = ScrollList(out var content);
        scroll.scrollSensitivity = 40;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // The row covers the pointer and has no scroll handler, so the wheel event has to travel
        // up to the scroll view.
        var row = UIFixture.ImageAt("row", content, Centre, new Vector2(180, 30));
        ui.Step();

        ui.input.Move(Centre).Wait().Wheel(-2).Wait();
        ui.Step(3);
        // Two notches down at a sensitivity of 40 move the content by 80.
        Assert.Equal(80f, content.anchoredPosition.y, 2);

        ui.input.Wheel(10).Wait();
        ui.Step(2);
        // Ten notches up would be 400, but only 80 is left to the top and the clamped mode stops
        // there.
        Assert.Equal(0f, content.anchoredPosition.y, 2);
    }

    [Fact]
    public void ImageWithAnAlphaThreshold_IsHitOnlyWhereItsSpriteIsOpaqueEnough()
    {
        using var ui = new UIFixture();
        var es = UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        var texture = new Texture2D(2, 1);
        // Two pixels side by side, the left one transparent and the right one opaque. Stretched
        // over 100 units, each covers one half of the image.
        texture.SetPixel32(0, 0, new Color32(255, 255, 255, 0));
        texture.SetPixel32(1, 0, new Color32(255, 255, 255, 255));
        var img = UIFixture.ImageAt("img", canvas.transform, Centre, new Vector2(100, 100));
        img.sprite = Sprite.Create(texture, new Rect(0, 0, 2, 1), new Vector2(0.5f, 0.5f));
        img.alphaHitTestMinimumThreshold = 0.5f;
        ui.Step();

        var hits = new List<RaycastResult>();
        // 25 left of the centre is the middle of the transparent half. Its alpha of 0 is under the
        // threshold of 0.5, so the image is not hit.
        es.RaycastAll(new PointerEventData(es) { position = Centre + new Vector2(-25, 0) }, hits);
        Assert.Empty(hits);
        es.RaycastAll(new PointerEventData(es) { position = Centre + new Vector2(25, 0) }, hits);
        Assert.Single(hits);
    }

    /// <summary>
    /// Plays a whole edit: click to focus, type, delete one character, type again and finish with
    /// Return. Return must end the edit without adding a line break to the text.
    /// </summary>
    [Fact]
    public void InputField_TakesTypedChineseAndEnglish_AndRaisesEndEditOnReturn()
    {
        using var ui = new UIFixture();
        UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        var box = UIFixture.ImageAt("field", canvas.transform, Centre, new Vector2(300, 40));
        var label = UIFixture.Rect("text", box.transform, Vector2.zero, new Vector2(280, 30)).gameObject.AddComponent<Text>();
        var placeholder = UIFixture.Rect("placeholder", box.transform, Vector2.zero, new Vector2(280, 30)).gameObject.AddComponent<Text>();
        placeholder.text = "Name";
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        field.placeholder = placeholder;
        var changes = new List<string>();
        var ended = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);
        ui.Step();
        Assert.True(placeholder.enabled);

        ui.input.Click(Centre).Wait(2).Type("Hello 世界").Wait().Key(KeyCode.Backspace).Wait().Type("界!").Wait().Key(KeyCode.Return);
        ui.Step(8);

        Assert.Equal(new[] { "Hello 世界!" }, ended);
        Assert.Equal("Hello 世界!", field.text);
        Assert.Equal("Hello 世界!", label.text);
        // The change event fires once per character. The last three are the backspace and the two
        // characters typed after it, so the third from the end shows the text just after the
        // deletion.
        Assert.Equal("Hello 世", changes[^3]);
        Assert.False(field.isFocused);
        // The placeholder was visible while the field was empty and must stay hidden now that it
        // has text, even though focus is gone.
        Assert.False(placeholder.enabled);
    }

    /// <summary>
    /// Escape goes back to the text the field had when editing began, and the end event carries
    /// that restored text, not the discarded one.
    /// </summary>
    [Fact]
    public void InputField_Escape_RestoresTheTextAndEndsTheEdit()
    {
        using var ui = new UIFixture();
        var canvas = UIFixture.Canvas();
        var box = UIFixture.ImageAt("field", canvas.transform, Centre, new Vector2(300, 40));
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = UIFixture.Rect("text", box.transform, Vector2.zero, new Vector2(280, 30)).gameObject.AddComponent<Text>();
        field.characterLimit = 5;
        field.text = "abc";
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        // Focuses the field directly, so this test needs neither an event system nor a click.
        field.ActivateInputField();
        // Focusing selects everything; typing after moving to the end appends.
        field.MoveTextEnd(false);
        ui.Step();

        ui.input.Type("defgh");
        ui.Step();
        // Three characters were present and the limit is 5, so "de" fits and "fgh" is dropped.
        Assert.Equal("abcde", field.text);

        ui.input.Key(KeyCode.Escape);
        ui.Step();
        Assert.Equal("abc", field.text);
        Assert.Equal(new[] { "abc" }, ended);
    }

    /// <summary>
    /// Builds a field with its text label and hands back both, since the stored text and the text
    /// shown can differ, as they do for passwords. Callers focus it with ActivateInputField.
    /// </summary>
    private static InputField Field(Transform canvas, out Text label)
    {
        var box = UIFixture.ImageAt("field", canvas, Centre, new Vector2(300, 40));
        var field = box.gameObject.AddComponent<InputField>();
        label = UIFixture.Rect("text", box.transform, Vector2.zero, new Vector2(280, 30)).gameObject.AddComponent<Text>();
        field.textComponent = label;
        return field;
    }

    /// <summary>
    /// The stored text and the shown text are checked separately. A minus sign counts only at the
    /// front, a second @ is dropped, names get capitals and a single space between words, and a
    /// password keeps its five characters while showing five stars.
    /// </summary>
    [Theory]
    // content type, typed => text, shown
    [InlineData(InputField.ContentType.IntegerNumber, "-1a2-3", "-123", "-123")]
    [InlineData(InputField.ContentType.DecimalNumber, "1.2,3", "1.23", "1.23")]
    [InlineData(InputField.ContentType.Alphanumeric, "ab 1_中c", "ab1c", "ab1c")]
    [InlineData(InputField.ContentType.Name, "ann  lee", "Ann Lee", "Ann Lee")]
    [InlineData(InputField.ContentType.EmailAddress, "a@b@c.d", "a@bc.d", "a@bc.d")]
    [InlineData(InputField.ContentType.Password, "pw 中1", "pw 中1", "*****")]
    [InlineData(InputField.ContentType.Pin, "12x3", "123", "***")]
    public void InputField_ContentType_FiltersTypedAndAssignedText_AndHidesPasswords(InputField.ContentType type, string typed, string expected, string shown)
    {
        using var ui = new UIFixture();
        var field = Field(UIFixture.Canvas().transform, out var label);
        field.contentType = type;
        field.ActivateInputField();
        ui.Step();

        ui.input.Type(typed);
        ui.Step();
        Assert.Equal(expected, field.text);
        Assert.Equal(shown, label.text);

        // The filter must also apply to text assigned in code. Editing is ended first, so this
        // checks assignment on an inactive field.
        field.DeactivateInputField();
        field.text = typed;
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void InputField_TypingReplacesTheSelection_MadeByFocusOrByShiftArrows()
    {
        using var ui = new UIFixture();
        var field = Field(UIFixture.Canvas().transform, out _);
        field.text = "hello world";
        field.ActivateInputField();
        ui.Step();
        // Focusing selects everything.
        Assert.Equal(0, field.selectionAnchorPosition);
        // "hello world" has 11 characters, so the selection runs from 0 to 11.
        Assert.Equal(11, field.selectionFocusPosition);

        // End drops the selection and puts the caret at 11. Five steps left with Shift held then
        // select positions 6 to 11, the word "world".
        ui.input.Key(KeyCode.End).Wait().KeyDown(KeyCode.LeftShift).Wait();
        for (int i = 0; i < 5; i++) ui.input.Key(KeyCode.LeftArrow).Wait();
        ui.input.KeyUp(KeyCode.LeftShift).Wait().Type("there");
        ui.Step(20);
        Assert.Equal("hello there", field.text);

        // Delete at the start removes the "h", leaving "ello there". The typed "J" goes in front
        // and leaves the caret at 1.
        ui.input.Key(KeyCode.Home).Wait().Key(KeyCode.Delete).Wait().Type("J");
        ui.Step(8);
        Assert.Equal("Jello there", field.text);
        Assert.Equal(1, field.caretPosition);
    }

    [Fact]
    public void ToggleGroup_KeepsOneOn_UnlessSwitchingOffIsAllowed()
    {
        using var ui = new UIFixture();
        UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var t = UIFixture.ImageAt("t" + i, canvas.transform, new Vector2(200 + 100 * i, 200), new Vector2(80, 80)).gameObject.AddComponent<Toggle>();
            t.group = group;
            // Copied for the lambda. The loop variable is shared by all iterations, so without the
            // copy each listener would report 3.
            int index = i;
            t.onValueChanged.AddListener(on => changes.Add(index + (on ? "+" : "-")));
            toggles[i] = t;
        }
        toggles[0].isOn = true;
        ui.Step();
        // Forgets the events raised by the setup, so the list below holds just those of the click.
        changes.Clear();

        ui.input.Click(new Vector2(300, 200));
        ui.Step(2);
        // The order matters: the old toggle is switched off and reported before the new one
        // reports that it is on.
        Assert.Equal(new[] { "0-", "1+" }, changes);

        ui.input.Click(new Vector2(300, 200));
        ui.Step(2);
        // Clicking the toggle that is already on changes nothing while the group has to keep one
        // on.
        Assert.True(toggles[1].isOn);

        group.allowSwitchOff = true;
        ui.input.Click(new Vector2(300, 200));
        ui.Step(2);
        Assert.False(toggles[1].isOn);
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// The track is 400 wide and runs from x 440 to 840. The press at 560 is 0.3 along, giving 3.
    /// The drag to 770 is 0.825 along, which is 8.25 and rounds to 8.
    /// </summary>
    [Fact]
    public void Slider_FollowsThePointerAlongItsTrack_AndRoundsToWholeNumbers()
    {
        using var ui = new UIFixture();
        UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        var track = UIFixture.ImageAt("slider", canvas.transform, Centre, new Vector2(400, 20));
        var area = UIFixture.Rect("fill area", track.transform, Vector2.zero, Vector2.zero);
        // Stretches the fill area over the whole track, so positions on the track and fractions of
        // the fill agree.
        area.anchorMin = Vector2.zero;
        area.anchorMax = Vector2.one;
        var fill = UIFixture.Rect("fill", area, Vector2.zero, Vector2.zero);
        fill.gameObject.AddComponent<Image>().raycastTarget = false;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        ui.Step();

        ui.input.Move(Centre + new Vector2(-80, 0)).Wait().Press().Wait().Move(Centre + new Vector2(130, 0)).Wait().Release();
        ui.Step(4);

        // One event for the press and one for the move. The release changes no value, so it must
        // not add a third.
        Assert.Equal(new[] { 3f, 8f }, values);
        Assert.Equal(0.8f, fill.anchorMax.x, 3);
    }

    [Fact]
    public void Dropdown_OpensItsListOverEverything_AndTheChosenItemBecomesTheValue()
    {
        using var ui = new UIFixture();
        UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        var box = UIFixture.ImageAt("dropdown", canvas.transform, Centre, new Vector2(200, 30));
        var caption = UIFixture.Rect("label", box.transform, Vector2.zero, new Vector2(200, 30)).gameObject.AddComponent<Text>();
        // Hangs from the box's lower edge: the box is 30 high, so 15 below its centre, with the
        // pivot at the template's top. The height of 90 has room for three rows of 30.
        var template = UIFixture.Rect("template", box.transform, new Vector2(0, -15), new Vector2(200, 90));
        template.pivot = new Vector2(0.5f, 1);
        template.gameObject.AddComponent<Image>();
        var item = UIFixture.Rect("item", template, Vector2.zero, new Vector2(200, 30));
        item.anchorMin = item.anchorMax = new Vector2(0.5f, 1);
        item.pivot = new Vector2(0.5f, 1);
        item.gameObject.AddComponent<Image>();
        var itemText = UIFixture.Rect("item label", item, Vector2.zero, new Vector2(200, 30)).gameObject.AddComponent<Text>();
        // The toggle makes the item selectable: the dropdown copies this row for each option and
        // takes a click on the copy as the choice.
        item.gameObject.AddComponent<Toggle>();
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        dropdown.template = template;
        dropdown.captionText = caption;
        dropdown.itemText = itemText;
        dropdown.AddOptions(new List<string> { "Red", "Green", "Blue" });
        var chosen = new List<int>();
        dropdown.onValueChanged.AddListener(chosen.Add);
        ui.Step();
        Assert.Equal("Red", caption.text);
        // The template is a pattern to copy from, so it has to be hidden while the list is closed.
        Assert.False(template.gameObject.activeSelf);

        ui.input.Click(Centre);
        ui.Step(2);
        Assert.True(dropdown.IsExpanded);

        // The third row hangs 60 to 90 below the top of the list, which starts 15 below the box's centre.
        ui.input.Click(Centre + new Vector2(0, -15 - 75));
        ui.Step(3);

        // The event carries the option's index, counted from 0, so the third row reports 2.
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("Blue", caption.text);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void Dropdown_OptionsWithImages_ShowTheChosenOnesSprite_AndClearingEmptiesTheCaption()
    {
        using var ui = new UIFixture();
        var canvas = UIFixture.Canvas();
        var box = UIFixture.ImageAt("dropdown", canvas.transform, Centre, new Vector2(200, 30));
        var caption = UIFixture.Rect("label", box.transform, Vector2.zero, new Vector2(150, 30)).gameObject.AddComponent<Text>();
        var captionImage = UIFixture.Rect("icon", box.transform, new Vector2(80, 0), new Vector2(20, 20)).gameObject.AddComponent<Image>();
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        dropdown.captionText = caption;
        dropdown.captionImage = captionImage;
        var red = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        var blue = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        var chosen = new List<int>();
        dropdown.onValueChanged.AddListener(chosen.Add);
        dropdown.AddOptions(new List<Dropdown.OptionData> { new("Red", red), new("Blue", blue) });
        // Adds an option that has a sprite but no text. The earlier options stay, so it becomes
        // the third one.
        dropdown.AddOptions(new List<Sprite> { red });
        ui.Step();
        Assert.Equal("Red", caption.text);
        Assert.Same(red, captionImage.sprite);
        Assert.Equal(3, dropdown.options.Count);

        // Caption and icon are checked without a step, so the assignment itself has to refresh
        // them.
        dropdown.value = 1;
        Assert.Equal("Blue", caption.text);
        Assert.Same(blue, captionImage.sprite);
        // Out of range is clamped to the last option.
        dropdown.value = 9;
        Assert.Equal(2, dropdown.value);
        Assert.Equal("", caption.text);
        // Listeners get the clamped index 2, not the 9 that was assigned. Adding the options
        // raised no event.
        Assert.Equal(new[] { 1, 2 }, chosen);

        dropdown.ClearOptions();
        Assert.Empty(dropdown.options);
        Assert.Equal("", caption.text);
        // With no option left there is no sprite to show, so the icon is switched off and does not
        // remain as a blank image.
        Assert.False(captionImage.enabled);
    }
}
