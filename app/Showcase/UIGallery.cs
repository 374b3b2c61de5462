/*
 * Builds a two-page UI in code and switches between its pages. Build makes the canvas, fills each
 * page, then adds the tabs and calls ShowPage, which activates one page object and recolours the
 * tabs. Pages and Tabs are static lists that share an index with PageNames, so all three must keep
 * the same order. The Make methods assemble a control from Node, Label, Stretch and Place, and
 * several share the sprite cached by Box. Children made later draw over earlier ones, so the order
 * of calls in Build also decides what covers what.
 */
using System.Collections.Generic;
using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Launcher;

/// <summary>
/// One of each UI control on an overlay canvas, usable with the mouse: buttons, toggles in a group, a slider, a
/// scrollbar, a dropdown, an input field, filled and sliced images, a raw image, text with effects, a grid, and a
/// scroll list of 200 rows, with English and Chinese text. A second page shows the framework's own GUI controls
/// (<see cref="UIGalleryControls"/>). The smoke test checks the background and probe colours.
/// </summary>
public static class UIGallery
{
    /// <summary>The full-screen panel behind everything.</summary>
    public static readonly Color32 Background = new(28, 36, 52, 255);

    /// <summary>A flat square whose top left is at pixel (1180, 620) from the top left of a 1280x720 screen, 60 wide.</summary>
    public static readonly Color32 ProbeColor = new(230, 90, 40, 255);

    /// <summary>
    /// Also the colour of an unlit tab, so changing it alters the panels and the tab row together.
    /// </summary>
    internal static readonly Color Panel = new Color32(52, 64, 88, 255);
    /// <summary>
    /// Marks lit tabs, button backs, check marks, the slider fill and the sliced image.
    /// </summary>
    internal static readonly Color Accent = new Color32(70, 150, 230, 255);
    /// <summary>
    /// Filled by the first call to Box and kept across later builds, so the controls share one
    /// texture.
    /// </summary>
    private static Sprite? _box;

    /// <summary>The gallery's pages, in tab order: the engine's widgets, then the framework's own controls.</summary>
    public static readonly string[] PageNames = { "Widgets 控件", "Framework 框架" };

    /// <summary>
    /// Index i here belongs to PageNames[i] and Tabs[i]; Build must add pages in that order.
    /// </summary>
    private static readonly List<GameObject> Pages = new();
    /// <summary>
    /// The background image of each tab button, held so that ShowPage can recolour it.
    /// </summary>
    private static readonly List<Image> Tabs = new();

    /// <summary>The page shown, 0 or 1.</summary>
    public static int CurrentPage { get; private set; }

    /// <summary>
    /// Starts by dropping the references of an earlier build, so that indexes count from 0 again.
    /// Pages are added before the tabs are built, and ShowPage comes after both, since it needs the
    /// two lists filled to hide the second page and light the first tab.
    /// </summary>
    public static void Build()
    {
        Pages.Clear();
        Tabs.Clear();
        CurrentPage = 0;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasGo = new GameObject("Gallery Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        // Weighs width and height equally. At 1280x720 the scale is 1, so canvas units equal
        // pixels and the positions below can be read as pixels; at 2560x1440 it is 2.
        scaler.matchWidthOrHeight = 0.5f;
        canvasGo.AddComponent<GraphicRaycaster>();
        var root = canvasGo.transform;

        // Made first under the canvas so that everything added later is drawn in front of it.
        var background = Stretch(Node("Background", root));
        background.gameObject.AddComponent<Image>().color = Background;

        var title = Label(root, "Title", "UI 界面示例 · Gallery", 30, TextAnchor.MiddleCenter);
        Place(title.rectTransform, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(900, 44));
        title.gameObject.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.8f);

        var widgets = Stretch(Node("Page Widgets", root));
        BuildControls(widgets);
        BuildImages(widgets);
        BuildList(widgets);
        Pages.Add(widgets.gameObject);

        var framework = Stretch(Node("Page Framework", root));
        UIGalleryControls.Build(framework);
        Pages.Add(framework.gameObject);

        BuildTabs(root);
        ShowPage(0);

        // Made last and outside both pages, so it shows on either one. It spans y 620 to 680 from
        // the top while the list panel runs down to 640 at the same x, so it must be drawn after
        // the list to stay uncovered.
        var probe = Node("Probe", root);
        Place(probe, new Vector2(1, 0), new Vector2(-70, 70), new Vector2(60, 60));
        probe.gameObject.AddComponent<Image>().color = ProbeColor;
    }

    /// <summary>Shows one page and hides the other; the tab of the shown page is lit.</summary>
    public static void ShowPage(int page)
    {
        // An index outside the list changes nothing: CurrentPage, the visible page and the lit tab
        // all stay as they were.
        if (page < 0 || page >= Pages.Count) return;
        CurrentPage = page;
        for (int i = 0; i < Pages.Count; i++)
        {
            // The lists are static and can outlive the objects they point to, so each entry is
            // checked before use.
            if (Pages[i] != null) Pages[i].SetActive(i == page);
            // The count check lets pages be switched even when there are fewer tabs than pages.
            if (i < Tabs.Count && Tabs[i] != null) Tabs[i].color = i == page ? Accent : Panel;
        }
    }

    // Two tabs at the bottom centre of the screen: x 470 to 630 and 650 to 810, y 656 to 696 from the top left.
    private static void BuildTabs(Transform root)
    {
        for (int i = 0; i < PageNames.Length; i++)
        {
            var tab = MakeButton(root, "Tab " + i, PageNames[i]);
            Place((RectTransform)tab.transform, new Vector2(0.5f, 0), new Vector2(-90 + i * 180, 44), new Vector2(160, 40));
            // A for loop has one variable shared by all its lambdas. Without this copy every tab
            // would ask for page 2, the value of i after the loop, and ShowPage would ignore it.
            int page = i;
            tab.onClick.AddListener(() => ShowPage(page));
            // The cast holds because MakeButton sets an Image as the button's targetGraphic.
            Tabs.Add((Image)tab.targetGraphic!);
        }
    }

    /// <summary>
    /// Stacks the controls in a panel at x 20 to 360, y 80 to 640 from the top left. Ten rows take
    /// 302 units of height and nine gaps of 12 take 108, which is 410 of the 528 left inside the
    /// padding; a new row has to fit in the rest.
    /// </summary>
    private static void BuildControls(Transform root)
    {
        var column = Node("Controls", root);
        Place(column, new Vector2(0, 1), new Vector2(190, -360), new Vector2(340, 560));
        column.gameObject.AddComponent<Image>().color = Panel;
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(16, 16, 16, 16);
        layout.spacing = 12;
        // Heights are left to the rows, so each child must set its own sizeDelta.y, as the labels
        // below do right after they are made.
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;

        var status = Label(column, "Status", "Clicks 点击: 0", 18, TextAnchor.MiddleLeft);
        status.rectTransform.sizeDelta = new Vector2(300, 26);
        int clicks = 0;
        var button = MakeButton(column, "Button", "Click me 点我");
        // The lambda keeps the local counter alive after this method returns. It is raised before
        // it is read, so the first click shows 1.
        button.onClick.AddListener(() => status.text = "Clicks 点击: " + ++clicks);

        var disabled = MakeButton(column, "Disabled Button", "Disabled 不可用");
        disabled.interactable = false;

        var groupRow = Node("Toggle Group", column);
        groupRow.sizeDelta = new Vector2(300, 30);
        var h = groupRow.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 8;
        var group = groupRow.gameObject.AddComponent<ToggleGroup>();
        string[] names = { "Low 低", "Mid 中", "High 高" };
        for (int i = 0; i < names.Length; i++)
        {
            var t = MakeToggle(groupRow, "Toggle " + i, names[i]);
            t.group = group;
            // Only the middle toggle starts on, and it is already in the group when its state is
            // set.
            t.isOn = i == 1;
        }
        MakeToggle(column, "Sound Toggle", "Sound 声音").isOn = true;

        var sliderLabel = Label(column, "Slider Value", "Volume 音量: 50", 16, TextAnchor.MiddleLeft);
        sliderLabel.rectTransform.sizeDelta = new Vector2(300, 22);
        var slider = MakeSlider(column);
        // The slider uses whole numbers, so the cast to int drops nothing. The label is created
        // with the text for 50 and therefore agrees with the start value set on the next line.
        slider.onValueChanged.AddListener(v => sliderLabel.text = "Volume 音量: " + (int)v);
        slider.value = 50;

        MakeScrollbar(column, "Scrollbar");

        var dropdown = MakeDropdown(column);
        dropdown.AddOptions(new List<string> { "English", "中文", "Español", "日本語" });

        MakeInputField(column);
    }

    /// <summary>
    /// Places samples by hand in a panel at x 370 to 750, y 80 to 420 from the top left. Positions
    /// inside it count from the panel's own top left corner, with y negative downwards.
    /// </summary>
    private static void BuildImages(Transform root)
    {
        var area = Node("Images", root);
        Place(area, new Vector2(0, 1), new Vector2(560, -250), new Vector2(380, 340));
        area.gameObject.AddComponent<Image>().color = Panel;

        var filled = Node("Filled", area);
        Place(filled, new Vector2(0, 1), new Vector2(70, -70), new Vector2(100, 100));
        var fillImage = filled.gameObject.AddComponent<Image>();
        fillImage.sprite = Box();
        fillImage.type = Image.Type.Filled;
        fillImage.fillMethod = Image.FillMethod.Radial360;
        // A radial fill of 0.7 covers 252 of 360 degrees.
        fillImage.fillAmount = 0.7f;
        fillImage.color = new Color32(250, 200, 60, 255);

        var sliced = Node("Sliced", area);
        Place(sliced, new Vector2(0, 1), new Vector2(250, -70), new Vector2(200, 80));
        var slicedImage = sliced.gameObject.AddComponent<Image>();
        slicedImage.sprite = Box();
        slicedImage.type = Image.Type.Sliced;
        slicedImage.color = Accent;
        var slicedText = Label(sliced, "Label", "Sliced 九宫格", 18, TextAnchor.MiddleCenter);
        Stretch(slicedText.rectTransform);

        var raw = Node("Raw Image", area);
        Place(raw, new Vector2(0, 1), new Vector2(70, -190), new Vector2(100, 100));
        raw.gameObject.AddComponent<RawImage>().texture = Checker();

        var rich = Label(area, "Rich Text", "<color=#ff6060>Red 红</color> and <color=#60ff60>green 绿</color>", 18, TextAnchor.UpperLeft);
        Place(rich.rectTransform, new Vector2(0, 1), new Vector2(260, -170), new Vector2(220, 60));
        rich.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(2, -2);

        var grid = Node("Grid", area);
        Place(grid, new Vector2(0, 1), new Vector2(260, -270), new Vector2(220, 100));
        var gl = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Cells of 40 with gaps of 6 fit four to a row in a width of 220, as 4 * 40 + 3 * 6 = 178
        // and a fifth would need 224. The eight cells make two rows, 86 high in a box of 100.
        gl.cellSize = new Vector2(40, 40);
        gl.spacing = new Vector2(6, 6);
        gl.childAlignment = TextAnchor.MiddleCenter;
        // Hues step by 1/8 from 0 to 0.875. They stop short of 1, which is the same red as 0.
        for (int i = 0; i < 8; i++)
            Node("Cell " + i, grid).gameObject.AddComponent<Image>().color = Color.HSVToRGB(i / 8f, 0.6f, 0.9f);
    }

    /// <summary>
    /// Builds a masked view, a content node that grows with its rows, and a scrollbar beside the
    /// view. With 200 rows of 36, 199 gaps of 4 and 16 of padding the content is 8012 high, seen
    /// through a window of 560.
    /// </summary>
    private static void BuildList(Transform root)
    {
        var view = Node("Scroll View", root);
        Place(view, new Vector2(1, 1), new Vector2(-200, -360), new Vector2(320, 560));
        view.gameObject.AddComponent<Image>().color = Panel;
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // One wheel notch moves a row.
        scroll.scrollSensitivity = 40f;

        var content = Node("Content", view);
        // Anchored along the view's top edge with the pivot at the top, so the content grows
        // downwards as rows are added and the first row stays at the top. The width follows the
        // view, and the fitter below supplies the height.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(8, 8, 8, 8);
        layout.spacing = 4;
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;

        // A child of the page, not of the view, because the view's mask would clip it: the view
        // ends at x 1240 and the bar spans 1248 to 1260. It still hides together with the page.
        var bar = MakeScrollbar(root, "List Scrollbar");
        // Replaces the flat 300 by 18 size given by MakeScrollbar with a tall, narrow one.
        Place((RectTransform)bar.transform, new Vector2(1, 1), new Vector2(-26, -360), new Vector2(12, 560));
        bar.direction = Scrollbar.Direction.BottomToTop;
        scroll.verticalScrollbar = bar;

        for (int i = 0; i < 200; i++)
        {
            var row = Node("Row " + i, content);
            // Height 36 plus the spacing of 4 gives the 40 units that scrollSensitivity moves per
            // notch; change the three together.
            row.sizeDelta = new Vector2(300, 36);
            var img = row.gameObject.AddComponent<Image>();
            img.color = i % 2 == 0 ? new Color32(64, 78, 106, 255) : new Color32(58, 70, 96, 255);
            var text = Label(row, "Label", "Item " + (i + 1) + " 项目 " + (i + 1), 16, TextAnchor.MiddleLeft);
            Stretch(text.rectTransform).offsetMin = new Vector2(12, 0);
            // Copied for the lambda, which would otherwise read 200 for every row. The text
            // variable needs no copy, as it is declared inside the loop body.
            int index = i;
            row.gameObject.AddComponent<Button>().onClick.AddListener(() => text.text = "Picked 已选 " + (index + 1));
        }
    }

    // ---- builders ----

    /// <summary>A new UI node under <paramref name="parent"/>, or a root node (a template kept off every canvas) without one.</summary>
    internal static RectTransform Node(string name, Transform? parent)
    {
        // Created with a RectTransform from the start, which is what makes the cast below and
        // those in the callers valid.
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        // Passing false keeps the local values, so the parent's scale and position apply to the
        // node instead of being cancelled out.
        if (parent is not null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>
    /// Makes the rect match its parent on all four sides and follow its size. It returns the same
    /// rect so that a caller can go on to adjust it: setting offsetMin to (12, 0) afterwards moves
    /// only the left edge in by 12.
    /// </summary>
    internal static RectTransform Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        return rt;
    }

    /// <summary>
    /// Both anchors sit on one point, so size is the real size and position runs from that point to
    /// the pivot, which is the centre unless changed. For the controls column, anchor (0, 1),
    /// position (190, -360) and size (340, 560) give x 20 to 360 and y 80 to 640 from the top left.
    /// </summary>
    internal static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }

    internal static Text Label(Transform parent, string name, string value, int size, TextAnchor alignment)
    {
        var text = Node(name, parent).gameObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.alignment = alignment;
        text.color = Color.white;
        // Lets the pointer reach the graphic behind the text; otherwise a label could take the
        // clicks meant for its button, toggle or row.
        text.raycastTarget = false;
        return text;
    }

    /// <summary>
    /// Returns a 300 by 40 button whose targetGraphic is its Image; BuildTabs relies on that type
    /// and then replaces the size.
    /// </summary>
    internal static Button MakeButton(Transform parent, string name, string label)
    {
        var rt = Node(name, parent);
        rt.sizeDelta = new Vector2(300, 40);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Box();
        image.type = Image.Type.Sliced;
        image.color = Accent;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Stretch(Label(rt, "Text", label, 18, TextAnchor.MiddleCenter).rectTransform);
        return button;
    }

    private static Toggle MakeToggle(Transform parent, string name, string label)
    {
        var rt = Node(name, parent);
        rt.sizeDelta = new Vector2(140, 30);
        var hit = rt.gameObject.AddComponent<Image>();
        // Invisible but still hit by the pointer, so the whole rect, label included, works the
        // toggle and not just the small box.
        hit.color = Color.clear;
        var box = Node("Background", rt);
        Place(box, new Vector2(0, 0.5f), new Vector2(13, 0), new Vector2(24, 24));
        var boxImage = box.gameObject.AddComponent<Image>();
        boxImage.color = Color.white;
        var check = Node("Checkmark", box);
        Place(check, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(14, 14));
        var checkImage = check.gameObject.AddComponent<Image>();
        checkImage.color = Accent;
        var text = Label(rt, "Label", label, 16, TextAnchor.MiddleLeft);
        // The box ends at x 25, which leaves a gap of 7 before the text.
        Stretch(text.rectTransform).offsetMin = new Vector2(32, 0);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = boxImage;
        toggle.graphic = checkImage;
        return toggle;
    }

    /// <summary>
    /// The slider positions the fill and the handle through their anchors, relative to their
    /// parents, so each gets a full-size area node to move in.
    /// </summary>
    private static Slider MakeSlider(Transform parent)
    {
        var rt = Node("Slider", parent);
        rt.sizeDelta = new Vector2(300, 24);
        var track = rt.gameObject.AddComponent<Image>();
        track.color = new Color32(30, 38, 56, 255);
        var fillArea = Stretch(Node("Fill Area", rt));
        var fill = Stretch(Node("Fill", fillArea));
        fill.gameObject.AddComponent<Image>().color = Accent;
        var handleArea = Stretch(Node("Handle Slide Area", rt));
        var handle = Node("Handle", handleArea);
        // Width 16 is fixed, while the height of 0 is added to anchors that span the track from
        // bottom to top.
        handle.sizeDelta = new Vector2(16, 0);
        handle.anchorMin = new Vector2(0, 0);
        handle.anchorMax = new Vector2(0, 1);
        var handleImage = handle.gameObject.AddComponent<Image>();
        handleImage.color = Color.white;
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handleImage;
        // The range has to be widened here, before a caller sets a value such as 50, because a
        // slider clamps its value to its range.
        slider.maxValue = 100;
        slider.wholeNumbers = true;
        return slider;
    }

    private static Scrollbar MakeScrollbar(Transform parent, string name)
    {
        var rt = Node(name, parent);
        rt.sizeDelta = new Vector2(300, 18);
        rt.gameObject.AddComponent<Image>().color = new Color32(30, 38, 56, 255);
        var area = Stretch(Node("Sliding Area", rt));
        var handle = Stretch(Node("Handle", area));
        var image = handle.gameObject.AddComponent<Image>();
        image.color = new Color32(150, 160, 180, 255);
        var bar = rt.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle;
        bar.targetGraphic = image;
        // The handle covers 0.3 of the sliding area, or 90 units when the bar is 300 long.
        bar.size = 0.3f;
        return bar;
    }

    private static Dropdown MakeDropdown(Transform parent)
    {
        var rt = Node("Dropdown", parent);
        rt.sizeDelta = new Vector2(300, 36);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Box();
        image.type = Image.Type.Sliced;
        image.color = Color.white;
        var caption = Label(rt, "Label", "", 16, TextAnchor.MiddleLeft);
        Stretch(caption.rectTransform).offsetMin = new Vector2(10, 0);
        // Label makes white text, which would vanish on this white box.
        caption.color = Color.black;

        // The pattern from which the open list is made. Anchored to the bottom edge with its pivot
        // at the top, it hangs below the control and overlaps it by 2 units. Its height of 150 has
        // room for five items of 30, one more than the options BuildControls adds.
        var template = Node("Template", rt);
        template.anchorMin = new Vector2(0, 0);
        template.anchorMax = new Vector2(1, 0);
        template.pivot = new Vector2(0.5f, 1);
        template.sizeDelta = new Vector2(0, 150);
        template.anchoredPosition = new Vector2(0, 2);
        template.gameObject.AddComponent<Image>().color = Color.white;
        var item = Node("Item", template);
        item.anchorMin = new Vector2(0, 1);
        item.anchorMax = new Vector2(1, 1);
        item.pivot = new Vector2(0.5f, 1);
        item.sizeDelta = new Vector2(0, 30);
        var itemBack = item.gameObject.AddComponent<Image>();
        itemBack.color = new Color32(235, 240, 248, 255);
        var itemText = Label(item, "Item Label", "", 16, TextAnchor.MiddleLeft);
        Stretch(itemText.rectTransform).offsetMin = new Vector2(10, 0);
        itemText.color = Color.black;
        // The dropdown expects a Toggle on the template's item, since choosing an option works
        // through it.
        item.gameObject.AddComponent<Toggle>().targetGraphic = itemBack;

        var dropdown = rt.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = image;
        dropdown.template = template;
        dropdown.captionText = caption;
        dropdown.itemText = itemText;
        // Switched off once it is wired up, so the pattern itself is not shown under the closed
        // control.
        template.gameObject.SetActive(false);
        return dropdown;
    }

    private static void MakeInputField(Transform parent)
    {
        var rt = Node("InputField", parent);
        rt.sizeDelta = new Vector2(300, 36);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = Color.white;
        var text = Label(rt, "Text", "", 16, TextAnchor.MiddleLeft);
        Stretch(text.rectTransform).offsetMin = new Vector2(10, 0);
        text.color = Color.black;
        // Has the same inset and font size as the typed text, so the hint sits exactly where
        // typing will begin.
        var placeholder = Label(rt, "Placeholder", "Type here 在此输入…", 16, TextAnchor.MiddleLeft);
        Stretch(placeholder.rectTransform).offsetMin = new Vector2(10, 0);
        placeholder.color = new Color(0.4f, 0.4f, 0.4f, 1f);
        var field = rt.gameObject.AddComponent<InputField>();
        field.targetGraphic = image;
        field.textComponent = text;
        field.placeholder = placeholder;
    }

    // A white box with a soft grey edge, sliced by 4 pixels.
    internal static Sprite Box()
    {
        // Later calls return the first sprite, so a change to its texture would show on every
        // control that uses it.
        if (_box is not null) return _box;
        var t = new Texture2D(16, 16) { name = "gallery box" };
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // The grey line is one pixel wide and lies within the 4-pixel border, so slicing
                // stretches only the plain white middle. White also lets each Image's colour tint
                // the box as given.
                bool edge = x == 0 || y == 0 || x == 15 || y == 15;
                t.SetPixel32(x, y, edge ? new Color32(200, 205, 215, 255) : new Color32(255, 255, 255, 255));
            }
        t.Apply();
        return _box = Sprite.Create(t, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect, new Vector4(4, 4, 4, 4));
    }

    /// <summary>
    /// Makes a new texture on each call: 4 by 4 cells of 8 pixels. Pixel (0, 0) gives 0 and is
    /// light, (8, 0) gives 1 and is green, (8, 8) gives 2 and is light again. Point filtering keeps
    /// the cell edges sharp when the image is drawn larger.
    /// </summary>
    internal static Texture2D Checker()
    {
        var t = new Texture2D(32, 32) { name = "gallery checker", filterMode = FilterMode.Point };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                t.SetPixel32(x, y, (x / 8 + y / 8) % 2 == 0 ? new Color32(240, 240, 240, 255) : new Color32(90, 180, 120, 255));
        t.Apply();
        return t;
    }
}
