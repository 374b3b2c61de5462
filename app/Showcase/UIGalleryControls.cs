/*
 * Builds one page of a UI showcase in code, with panels placed by fixed pixel positions and wired
 * to in-memory sample data. Build runs the section builders in turn; a builder makes a captioned
 * panel or an overlay layer, adds the control, sets its fields and hands it callbacks that fill
 * items or update labels. The last three steps are linked: BuildButtons creates the buttons and
 * the coin counter that BuildTips and BuildCoins then attach to, so it has to run before them.
 * Several controls are added while their node is inactive, so their fields are set before
 * activation. The list, grid and recycler share one lazily filled cache of entry names.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Quorvel;

namespace Launcher;

/// <summary>
/// The gallery's second page: the framework's own GUI controls, set up the way a window template would set them,
/// and usable with the mouse. The recycling scroll list (1,000 entries) and a grid, the recycling list (1,000 rows)
/// and the pager with snapping, the easing curves as moving markers, a circle with a radial fill you drag, a
/// round avatar and a star-shaped hit area, the joystick, the long-press button, tips and the currency-fly effect.
/// Places are given in pixels from the top left of a 1280x720 screen; the smoke test checks some of them.
/// </summary>
public static class UIGalleryControls
{
    /// <summary>
    /// The panel caption spells the count out as text, so it has to be edited along with this
    /// number. The larger of this and RecyclerRows also sets the size of the name cache.
    /// </summary>
    public const int ListEntries = 1000;
    /// <summary>
    /// Has to stay within the name cache, which holds 1,000 names at present, because Number can
    /// only cut its digits out of a cached name.
    /// </summary>
    public const int GridEntries = 400;
    public const int RecyclerRows = 1000;
    /// <summary>
    /// PageColor adds 0.18 of hue per page from 0.08, so the fifth page lands on 0.80; a seventh
    /// page would pass 1.
    /// </summary>
    public const int Pages = 5;

    /// <summary>The scroll list's view, from the top left.</summary>
    public static readonly Rect ListView = new(26, 90, 268, 284);
    /// <summary>The pager's view, from the top left.</summary>
    public static readonly Rect PagerView = new(324, 418, 240, 190);
    /// <summary>The joystick's press area, from the top left; the ring rests at its centre.</summary>
    public static readonly Rect StickArea = new(982, 90, 272, 220);
    public const float StickRadius = 60f;

    public static readonly Color32 RingColor = new(70, 84, 112, 255);
    /// <summary>
    /// Also colours the easing markers, the coins, their counter icon and the extra text of a tip,
    /// so a change here shows in several panels.
    /// </summary>
    public static readonly Color32 KnobColor = new(250, 200, 60, 255);

    /// <summary>The scroll list's entry colour: a hue wheel of 20 steps, so neighbouring rows differ.</summary>
    public static Color EntryColor(int index) => Color.HSVToRGB(index % 20 / 20f, 0.45f, 0.55f);

    /// <summary>The pager's page colours.</summary>
    public static Color PageColor(int page) => Color.HSVToRGB(0.08f + page * 0.18f, 0.55f, 0.75f);

    private static readonly Color Dark = new Color32(30, 38, 56, 255);
    /// <summary>
    /// Created on the first EntryName call and kept for the life of the process, so rows that
    /// scroll back into view reuse their string instead of building it again.
    /// </summary>
    private static string[]? _entryNames;

    public static void Build(Transform page)
    {
        BuildScrollList(page);
        BuildGrid(page);
        BuildRecycler(page);
        BuildPager(page);
        BuildEasing(page);
        BuildImages(page);
        BuildJoystick(page);
        var coinButton = BuildButtons(page, out var tipsButton, out var counterIcon, out var counter);
        BuildTips(page, tipsButton);
        BuildCoins(page, coinButton, counterIcon, counter);
    }

    // ---- recycling scroll list and grid ----

    private static void BuildScrollList(Transform page)
    {
        var v = ListView;
        // The panel starts 6 left of and 26 above ListView, and the view is then placed at (6, 26)
        // inside it. The two offsets cancel, which keeps the view at exactly ListView on the page;
        // change them together.
        var panel = Section(page, "Scroll List", "ScrollRectEx · 1,000 条目 entries", new Rect(v.x - 6, v.y - 26, v.width + 12, v.height + 32));
        var model = Row("Entry", new Vector2(260, 32));
        var list = ScrollView(panel, "List View", new Rect(6, 26, v.width, v.height), out var container);
        var ex = list.gameObject.AddComponent<ScrollRectEx>();
        ex.layoutType = ListViewLayoutType.Vertical;
        ex.listContainer = container;
        ex.offset = 4;
        ex.spacing = 4;
        // The fill callback and the model have to be in place before FillContent asks for entries.
        ex.InitScrollEx(FillEntry, new Dictionary<string, GameObject> { ["Entry"] = model });
        ex.FillContent(ListEntries, true);
    }

    private static void BuildGrid(Transform page)
    {
        var panel = Section(page, "Grid", "ScrollRectEx 网格 grid · 400", new Rect(20, 392, 280, 252));
        // Four cells of 60 with three gaps of 6 take 258 units, which fits the view's width of
        // 268. Check that sum again when changing the cell width, rowNum or itemSpace.
        var model = Row("Cell", new Vector2(60, 50));
        var grid = ScrollView(panel, "Grid View", new Rect(6, 26, 268, 220), out var container);
        var ex = grid.gameObject.AddComponent<ScrollRectEx>();
        ex.layoutType = ListViewLayoutType.Vertical;
        ex.listContainer = container;
        ex.offset = 6;
        ex.spacing = 6;
        ex.rowNum = 4;
        ex.itemSpace = 6;
        ex.InitScrollEx(FillCell, new Dictionary<string, GameObject> { ["Cell"] = model });
        ex.FillContent(GridEntries, true);
    }

    /// <summary>
    /// Items are reused for other indexes while scrolling, so whatever depends on the index has to
    /// be set again here. It relies on the Image and the child named "Label" that Row creates; a
    /// model without them would fail with a null reference.
    /// </summary>
    private static void FillEntry(GameObject item, int index)
    {
        item.GetComponent<Image>()!.color = EntryColor(index);
        item.transform.Find("Label")!.GetComponent<Text>()!.text = EntryName(index);
    }

    private static void FillCell(GameObject item, int index)
    {
        // Steps three hues per cell so that neighbours stand apart. As 3 and 20 share no factor,
        // 20 cells in a row still get 20 different hues: index 7 gives 21, which wraps to step 1,
        // a hue of 0.05.
        item.GetComponent<Image>()!.color = EntryColor(index * 3);
        item.transform.Find("Label")!.GetComponent<Text>()!.text = Number(index);
    }

    // ---- recycling list and pager ----

    private static void BuildRecycler(Transform page)
    {
        var panel = Section(page, "Recycler", "CGUIScroller · 1,000 行 rows", new Rect(316, 64, 256, 316));
        var view = ScrollView(panel, "Recycler View", new Rect(6, 26, 244, 284), out var content);
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.horizontal = false;
        var template = Row("Row Template", new Vector2(236, 32));
        // Unlike the models of the scroll list and grid, this template lives inside the content
        // node.
        template.transform.SetParent(content, false);

        // The control reads its template when it is created: fill the template in while the node is inactive.
        view.gameObject.SetActive(false);
        var scroller = view.gameObject.AddComponent<CGUIScroller>();
        scroller._movement = CGUIScroller.Arrangement.Vertical;
        scroller.cellPadiding = 4;
        scroller.itemPrefab = (RectTransform)template.transform;
        // Activation lets the control take in the fields set above, so InitListView has to come
        // after it.
        view.gameObject.SetActive(true);
        scroller.InitListView(RecyclerRows, (row, go) =>
        {
            // The row number, not the reused object, decides the shade, so the stripes stay in
            // step with the rows while scrolling.
            go.GetComponent<Image>()!.color = row % 2 == 0 ? new Color32(64, 78, 106, 255) : new Color32(54, 66, 92, 255);
            go.transform.Find("Label")!.GetComponent<Text>()!.text = EntryName(row);
        });
    }

    private static void BuildPager(Transform page)
    {
        var v = PagerView;
        // As with the scroll list, the panel's offset of (8, 26) is taken off here and added back
        // by the view's place, so the view lands on PagerView.
        var panel = Section(page, "Pager", "CGUISroChange 翻页 pager", new Rect(v.x - 8, v.y - 26, v.width + 16, 252));
        var view = ScrollView(panel, "Pager View", new Rect(8, 26, v.width, v.height), out var content);
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.vertical = false;
        // The pager eases to its page itself; a glide of the scroll rect's own would fight it.
        scroll.inertia = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // Replaces the top-stretched anchoring from ScrollView: the content now spans the view's
        // height and is pinned at its left edge, so extra width extends to the right, the way the
        // pages run.
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(240, 0);
        var layout = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleLeft;
        // The layout group only positions the pages; they keep the size given by the template,
        // which is what makes a fixed ItemWidth valid.
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;

        var template = UIGallery.Node("Page", content);
        template.sizeDelta = new Vector2(200, 170);
        template.gameObject.AddComponent<Image>();
        var title = UIGallery.Label(template, "Label", "", 22, TextAnchor.UpperCenter);
        UIGallery.Stretch(title.rectTransform).offsetMax = new Vector2(0, -14);

        var indicator = UIGallery.Label(panel, "Page Number", "", 16, TextAnchor.MiddleCenter);
        TopLeft(indicator.rectTransform, new Rect(8, 222, 240, 24));
        // Both text arrays are built up front, so the callbacks below only look strings up while
        // the pager moves. The callbacks index them from zero and need a page number below Pages.
        var pageNames = new string[Pages];
        var numbers = new string[Pages];
        for (int i = 0; i < Pages; i++)
        {
            pageNames[i] = "Page 第 " + (i + 1) + " 页";
            numbers[i] = (i + 1) + " / " + Pages;
        }
        // Shows "1 / 5" from the start, without waiting for the pager to report a page.
        indicator.text = numbers[0];

        view.gameObject.SetActive(false);
        var pager = view.gameObject.AddComponent<CGUISroChange>();
        pager.hGroup = layout;
        // Has to equal the template's width of 200 set above, or the snapping step and the real
        // page width would drift apart.
        pager.ItemWidth = 200;
        pager.itemPrefab = template.gameObject;
        // A swipe counts once more beyond where it was let go, so a short swipe turns one page.
        pager.sensitivity = 1f;
        view.gameObject.SetActive(true);
        pager.Refresh(Pages, (go, i) =>
        {
            go.GetComponent<Image>()!.color = PageColor(i);
            go.transform.Find("Label")!.GetComponent<Text>()!.text = pageNames[i];
        }, i => indicator.text = numbers[i]);
    }

    // ---- easing curves ----

    private static void BuildEasing(Transform page)
    {
        var panel = Section(page, "Easing", "CEasingCurve 缓动 · every type", new Rect(588, 64, 372, 336));
        var types = new List<EEasingType>();
        foreach (EEasingType t in Enum.GetValues<EEasingType>())
            if (t != EEasingType.None) types.Add(t);

        const float cellWidth = 120, cellHeight = 25, track = 96;
        var curves = new CEasingCurve[types.Count];
        var markers = new RectTransform[types.Count];
        for (int i = 0; i < types.Count; i++)
        {
            // Fills columns of 12 from top to bottom; the integer division picks the column before
            // it is multiplied. Index 14 is column 1, row 2, so x = 128 and y = 78. The 372 by 336
            // panel has room for three such columns, or 36 types.
            float x = 8 + i / 12 * cellWidth, y = 28 + i % 12 * cellHeight;
            var name = UIGallery.Label(panel, types[i] + " Label", types[i].ToString(), 11, TextAnchor.UpperLeft);
            TopLeft(name.rectTransform, new Rect(x, y, cellWidth - 4, 13));
            var line = UIGallery.Node(types[i] + " Track", panel);
            TopLeft(line, new Rect(x + 4, y + 17, track, 2));
            var lineImage = line.gameObject.AddComponent<Image>();
            lineImage.color = Dark;
            lineImage.raycastTarget = false;
            var marker = UIGallery.Node(types[i] + " Marker", panel);
            // The 8-unit marker starts at x, four left of the track, and its middle is at y + 18,
            // as is the middle of the 2-unit track. So its centre sits right on the track's left
            // end.
            TopLeft(marker, new Rect(x, y + 14, 8, 8));
            var markerImage = marker.gameObject.AddComponent<Image>();
            markerImage.color = KnobColor;
            markerImage.raycastTarget = false;
            markers[i] = marker;
            // The one-argument constructor also builds the default curve that the custom type follows.
            curves[i] = new CEasingCurve(types[i]);
        }

        // The markers move every frame: on a canvas of their own, only their few quads are redrawn, not the page.
        var own = panel.gameObject.AddComponent<Canvas>();
        own.overrideSorting = true;
        // Above the page but below the tips and the coins, which use order 2.
        own.sortingOrder = 1;
        var driver = panel.gameObject.AddComponent<GalleryEasingMarkers>();
        driver.curves = curves;
        driver.markers = markers;
        // Start positions are read back after TopLeft, so they already include the marker's pivot
        // offset. The arrays for curves, markers and starts are parallel: one index means the same
        // easing type in all three.
        var starts = new float[types.Count];
        for (int i = 0; i < types.Count; i++) starts[i] = markers[i].anchoredPosition.x;
        driver.trackStart = starts;
        driver.trackLength = track;
    }

    // ---- custom-mesh images ----

    private static void BuildImages(Transform page)
    {
        var panel = Section(page, "Images", "CGUICircleImage · PolygonImage", new Rect(588, 412, 372, 232));

        // The dial: a full circle as its track and a radial fill over it, dragged round by the pointer.
        var dial = UIGallery.Node("Dial", panel);
        TopLeft(dial, new Rect(12, 30, 150, 150));
        var track = UIGallery.Stretch(UIGallery.Node("Track", dial)).gameObject.AddComponent<CGUICircleImage>();
        track.color = Dark;
        var fill = UIGallery.Stretch(UIGallery.Node("Fill", dial)).gameObject.AddComponent<CGUICircleImage>();
        fill.m_RenderType = CGUICircleImage.RenderType.Filled;
        fill.m_Origin360 = CGUICircleImage.Origin360.Top;
        fill.m_Clockwise = true;
        fill.m_FillAmount = 0.65f;
        fill.color = UIGallery.Accent;
        var percent = UIGallery.Label(panel, "Fill Amount", "", 16, TextAnchor.MiddleCenter);
        TopLeft(percent.rectTransform, new Rect(12, 184, 150, 22));
        // One text per whole percent from 0 to 100, hence 101 entries; dragging then picks a
        // string instead of formatting one on each event.
        var percents = new string[101];
        for (int i = 0; i <= 100; i++) percents[i] = "Fill 填充 " + i + " %";
        // Has to match the starting fill of 0.65 above, since the label is otherwise only updated
        // by a drag.
        percent.text = percents[65];
        var relay = dial.gameObject.AddComponent<UIEventSpriteOfDrag>();
        Action<PointerEventData> turn = e =>
        {
            // Leaves the dial as it is when the pointer can't be projected onto its plane.
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(dial, e.position, e.pressEventCamera, out var local)) return;
            // Within one unit of the centre the direction is meaningless and would make the fill
            // jump about, so the last value is kept.
            if (local.sqrMagnitude < 1f) return;
            // Clockwise from the top, as the fill runs.
            float angle = MathF.Atan2(local.x, local.y);
            if (angle < 0) angle += 2 * MathF.PI;
            fill.fillAmount = angle / (2 * MathF.PI);
            percent.text = percents[(int)MathF.Round(fill.fillAmount * 100)];
        };
        // The same handler serves the start of the drag, so the fill jumps to the pointer at once
        // instead of waiting for the next movement.
        relay.beginDrage = turn;
        relay.drage = turn;

        var avatar = UIGallery.Node("Avatar", panel);
        TopLeft(avatar, new Rect(176, 40, 90, 90));
        var round = avatar.gameObject.AddComponent<CGUICircleImage>();
        var checker = UIGallery.Checker();
        round.m_Sprite = Sprite.Create(checker, new Rect(0, 0, checker.width, checker.height), new Vector2(0.5f, 0.5f));
        round.raycastTarget = false;
        var avatarLabel = UIGallery.Label(panel, "Avatar Label", "Avatar 头像", 14, TextAnchor.MiddleCenter);
        TopLeft(avatarLabel.rectTransform, new Rect(166, 134, 110, 20));

        // A star whose clickable area is its collider, not its rectangle.
        var star = UIGallery.Node("Star", panel);
        TopLeft(star, new Rect(276, 36, 88, 88));
        // The outer radius of 44 is half the 88-unit rect, so the top tip reaches the edge. The
        // same points feed both the texture and the collider; changing the size means changing the
        // rect, this radius and the texture size together.
        var points = StarPoints(44, 18);
        var starImage = star.gameObject.AddComponent<PolygonImage>();
        starImage.sprite = StarSprite(points, 88);
        starImage.color = new Color32(230, 120, 200, 255);
        star.gameObject.AddComponent<PolygonCollider2D>().points = points;
        var hits = UIGallery.Label(panel, "Star Hits", "Star 星形: 0", 14, TextAnchor.MiddleCenter);
        TopLeft(hits.rectTransform, new Rect(262, 130, 110, 20));
        var button = star.gameObject.AddComponent<Button>();
        button.targetGraphic = starImage;
        // Lives in the listener's closure, so the count starts at zero for each page built.
        int count = 0;
        button.onClick.AddListener(() => hits.text = "Star 星形: " + ++count);
    }

    // ---- joystick ----

    private static void BuildJoystick(Transform page)
    {
        var panel = Section(page, "Joystick", "CGUIJoystick 摇杆", new Rect(976, 64, 284, 276));
        var area = UIGallery.Node("Stick Area", panel);
        // Turns the page position into one inside the panel by taking off the panel's own corner,
        // (976, 64). Those numbers repeat the Section call above and have to move with it.
        TopLeft(area, new Rect(StickArea.x - 976, StickArea.y - 64, StickArea.width, StickArea.height));
        area.gameObject.AddComponent<Image>().color = new Color32(44, 54, 76, 255);
        var ring = UIGallery.Node("Ring", area);
        ring.sizeDelta = new Vector2(150, 150);
        var ringImage = ring.gameObject.AddComponent<CGUICircleImage>();
        ringImage.color = RingColor;
        // The ring and the knob ignore the pointer, so a press on them goes through to the area
        // that carries the joystick.
        ringImage.raycastTarget = false;
        var knob = UIGallery.Node("Knob", ring);
        knob.sizeDelta = new Vector2(56, 56);
        var knobImage = knob.gameObject.AddComponent<CGUICircleImage>();
        knobImage.color = KnobColor;
        knobImage.raycastTarget = false;
        var value = UIGallery.Label(panel, "Stick Value", "x 0.00  y 0.00", 16, TextAnchor.MiddleCenter);
        TopLeft(value.rectTransform, new Rect(6, 250, 272, 22));

        // The stick records the ring's resting place when it is created: hand it the ring first.
        area.gameObject.SetActive(false);
        var stick = area.gameObject.AddComponent<CGUIJoystick>();
        stick.handle = knob;
        stick.backGround = ring;
        stick.maxRadius = StickRadius;
        area.gameObject.SetActive(true);
        // Its own creation call does not initialise it: the owner binds it, as a window does its controls.
        CGUIControl.CreateWindow<CGUIJoystick>(area, null);
        stick.OnChanged = v => value.text = "x " + v.x.ToString("0.00") + "  y " + v.y.ToString("0.00");
        // Writes zeros on release directly, so the display doesn't depend on a last change event.
        stick.OnUp = _ => value.text = "x 0.00  y 0.00";
    }

    // ---- long press, tips, currency fly ----

    private static Button BuildButtons(Transform page, out Button tipsButton, out CGUICircleImage counterIcon, out Text counter)
    {
        var panel = Section(page, "Buttons", "Long press 长按 · Tips 提示 · Coins 金币", new Rect(976, 352, 284, 256));

        var hold = UIGallery.MakeButton(panel, "Long Press Button", "Hold me 长按我");
        TopLeft((RectTransform)hold.transform, new Rect(12, 30, 260, 40));
        var status = UIGallery.Label(panel, "Long Press Status", "", 14, TextAnchor.MiddleCenter);
        TopLeft(status.rectTransform, new Rect(12, 74, 260, 22));
        var longPress = hold.gameObject.AddComponent<CGUILongPressBtn>();
        // The three handlers and Show capture these same variables, so one handler raises its own
        // count and the whole status line is rewritten. "held" counts calls of the callback, not
        // seconds.
        int clicks = 0, longs = 0, held = 0;
        void Show() => status.text = "Clicks 点击 " + clicks + " · Long 长按 " + longs + " · Held 帧 " + held;
        Show();
        longPress.OnClick = () => { clicks++; Show(); };
        longPress.OnLongPress = () => { longs++; Show(); };
        longPress.OnAlwayLongPress = () => { held++; Show(); };

        tipsButton = UIGallery.MakeButton(panel, "Tips Button", "Tip 提示");
        TopLeft((RectTransform)tipsButton.transform, new Rect(12, 108, 125, 36));
        var coins = UIGallery.MakeButton(panel, "Coins Button", "Coins 金币");
        TopLeft((RectTransform)coins.transform, new Rect(147, 108, 125, 36));

        var icon = UIGallery.Node("Coin Counter", panel);
        TopLeft(icon, new Rect(20, 170, 36, 36));
        counterIcon = icon.gameObject.AddComponent<CGUICircleImage>();
        counterIcon.color = KnobColor;
        counterIcon.raycastTarget = false;
        counter = UIGallery.Label(panel, "Coin Count", "Coins 金币: 0", 18, TextAnchor.MiddleLeft);
        TopLeft(counter.rectTransform, new Rect(66, 170, 200, 36));
        return coins;
    }

    private static void BuildTips(Transform page, Button from)
    {
        var layer = UIGallery.Stretch(UIGallery.Node("Tips", page));
        var target = UIGallery.Node("Tips Target", layer);
        // A 2 by 2 node written as its centre minus half its size. The centre, x = 1118, is the
        // middle of the right-hand column (976 + 284 / 2), and y = 330 lies just above the Buttons
        // panel.
        TopLeft(target, new Rect(1118 - 1, 330 - 1, 2, 2));

        var template = UIGallery.Node("Tip", layer);
        template.sizeDelta = new Vector2(230, 30);
        var back = template.gameObject.AddComponent<Image>();
        back.sprite = UIGallery.Box();
        back.type = Image.Type.Sliced;
        back.color = new Color32(20, 26, 40, 235);
        back.raycastTarget = false;
        var message = UIGallery.Label(template, "Message", "", 15, TextAnchor.MiddleLeft);
        UIGallery.Stretch(message.rectTransform).offsetMin = new Vector2(10, 0);
        var extra = UIGallery.Label(template, "Extra", "", 15, TextAnchor.MiddleRight);
        UIGallery.Stretch(extra.rectTransform).offsetMax = new Vector2(-10, 0);
        extra.color = KnobColor;
        var item = template.gameObject.AddComponent<CSimpleTipsItem>();
        item.messageText = message;
        item.extraText = extra;
        item.flyingCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        // Stays at full opacity for the first 70 % of the curve, then falls to zero at its end, so
        // the text can be read for most of the flight.
        item.fadeCurve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.7f, 1), new Keyframe(1, 0));
        // Only a template: switched off so that it doesn't show as a tip itself.
        template.gameObject.SetActive(false);

        // The layer is off while the tips control is added, so its template, start and target are
        // set before it first becomes active.
        layer.gameObject.SetActive(false);
        var tips = layer.gameObject.AddComponent<GUIDefaultTips>();
        tips.tipsItem = item;
        tips.flyFromPosition = from.transform;
        tips.flyTarget = target;
        tips.spacing = new Vector2(0, 36);
        // Tips move every frame while they fly, over everything else on the page.
        layer.gameObject.AddComponent<Canvas>();
        layer.gameObject.SetActive(true);
        tips.SetCanvasOrder(2);

        string[] messages = { "Saved 已保存", "Level up 升级", "New mail 新邮件", "Gift 礼物" };
        int shown = 0;
        from.onClick.AddListener(() =>
        {
            // The text wraps round the four messages while the number keeps rising: the fifth
            // click has shown = 4 and gives "Saved" again, with "+5".
            tips.Show(null, messages[shown % messages.Length], "+" + (shown + 1));
            shown++;
        });
    }

    private static void BuildCoins(Transform page, Button from, CGUICircleImage counterIcon, Text counter)
    {
        var layer = UIGallery.Stretch(UIGallery.Node("Coin Layer", page));
        var coin = UIGallery.Node("Coin", layer);
        coin.sizeDelta = new Vector2(26, 26);
        var coinImage = coin.gameObject.AddComponent<CGUICircleImage>();
        coinImage.color = KnobColor;
        coinImage.segements = 24;
        coinImage.raycastTarget = false;
        var fly = coin.gameObject.AddComponent<CCurrencyFlyingItem>();
        // The scatter fits the page: 90 units rather than a full screen's 320.
        fly.bombRangeMax = 90;
        fly.scaleMinMax = new Vector2(0.8f, 1.2f);
        fly.flyToScale = true;
        fly.targetScale = 0.7f;
        fly.flyRotateSpeed = 0;
        // The coin stays hidden as the pattern handed to the shower below.
        coin.gameObject.SetActive(false);

        // The icon was created active by BuildButtons. It is switched off here so that the target
        // has its scaleCurrency reference before it becomes active.
        counterIcon.gameObject.SetActive(false);
        var pulse = counterIcon.gameObject.AddComponent<CScaleCurrency>();
        var target = counterIcon.gameObject.AddComponent<CFlyingTarget>();
        target.scaleCurrency = pulse;
        counterIcon.gameObject.SetActive(true);

        var coinCanvas = layer.gameObject.AddComponent<Canvas>();
        coinCanvas.overrideSorting = true;
        coinCanvas.sortingOrder = 2;
        var shower = layer.gameObject.AddComponent<GalleryCoinShower>();
        shower.coin = coin.gameObject;
        shower.layer = layer;
        shower.target = target;
        shower.counter = counter;
        // The button's position is read at the click, not at build time, so the coins start from
        // wherever the button is then.
        from.onClick.AddListener(() => shower.Shower(from.transform.position));
    }

    // ---- builders ----

    // A panel with a caption along its top, placed in pixels from its parent's top left.
    private static RectTransform Section(Transform parent, string name, string caption, Rect place)
    {
        var panel = UIGallery.Node(name, parent);
        TopLeft(panel, place);
        panel.gameObject.AddComponent<Image>().color = UIGallery.Panel;
        var label = UIGallery.Label(panel, "Caption", caption, 15, TextAnchor.MiddleLeft);
        // The caption takes up the strip from 3 to 23 below the panel's top, which is why callers
        // place their scroll views from 26 down.
        TopLeft(label.rectTransform, new Rect(8, 3, place.width - 16, 20));
        return panel;
    }

    // A masked scroll view whose content is stretched across its top, as both list controls expect.
    private static RectTransform ScrollView(Transform parent, string name, Rect place, out RectTransform content)
    {
        var view = UIGallery.Node(name, parent);
        TopLeft(view, place);
        // Besides being the background, this image gives the pointer something to hit in the gaps
        // between items, so dragging and the wheel work there too.
        view.gameObject.AddComponent<Image>().color = Dark;
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.scrollSensitivity = 36f;
        content = UIGallery.Node("Content", view);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // With the anchors stretched across, zero means as wide as the view and no height yet; the
        // height has to come from the control that fills the list.
        content.sizeDelta = Vector2.zero;
        content.anchoredPosition = Vector2.zero;
        scroll.content = content;
        scroll.viewport = view;
        return view;
    }

    // An item model: a coloured bar anchored at its parent's top centre, with a label.
    private static GameObject Row(string name, Vector2 size)
    {
        var rt = UIGallery.Node(name, null);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = size;
        rt.gameObject.AddComponent<Image>();
        var label = UIGallery.Label(rt, "Label", "", 15, TextAnchor.MiddleLeft);
        UIGallery.Stretch(label.rectTransform).offsetMin = new Vector2(10, 0);
        return rt.gameObject;
    }

    /// <summary>
    /// Places a node by its top-left corner whatever its pivot, with y counted downwards. Both
    /// anchors sit on one point, so sizeDelta is the real size. With a centred pivot, the place
    /// (12, 30, 150, 150) gives an anchored position of (87, -105). The pivot is read here, so
    /// changing it afterwards would shift the node.
    /// </summary>
    private static void TopLeft(RectTransform rt, Rect place)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(place.width, place.height);
        rt.anchoredPosition = new Vector2(place.x + place.width * rt.pivot.x, -(place.y + place.height * (1 - rt.pivot.y)));
    }

    /// <summary>
    /// Gives the one-based name for a zero-based index, building it on first use. An index past the
    /// cache gets a shorter, uncached name; a negative one throws.
    /// </summary>
    private static string EntryName(int index)
    {
        _entryNames ??= new string[Math.Max(ListEntries, RecyclerRows)];
        if (index >= _entryNames.Length) return "Entry " + (index + 1);
        return _entryNames[index] ??= "Entry 条目 " + (index + 1);
    }

    /// <summary>
    /// Cuts the fixed prefix off the cached name: index 41 gives "Entry 条目 42" and so "42". The
    /// prefix has to match the one in EntryName, and the index has to lie within the cache.
    /// </summary>
    private static string Number(int index) => EntryName(index)["Entry 条目 ".Length..];

    // A five-pointed star around the centre of a square rect, alternating outer and inner points.
    private static Vector2[] StarPoints(float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and goes counter-clockwise in steps of 36 degrees, so point 0 is
            // (0, 44) and point 1, on the inner radius, is about (-10.6, 14.6). The points have to
            // follow the outline in order, since both the collider and the fill test join
            // neighbours.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return points;
    }

    // The star drawn into a texture of its rect's size, so the picture matches the hit area.
    private static Sprite StarSprite(Vector2[] points, int size)
    {
        var t = new Texture2D(size, size) { name = "gallery star" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Samples the middle of the pixel in coordinates centred on the star, the same
                // space as the points: for size 88, x runs from -43.5 to 43.5.
                var p = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f);
                bool inside = false;
                // Even-odd test: counts the edges crossed by a line running right from the pixel,
                // and an odd count means inside. j trails i and starts at the last point, which
                // closes the outline. The corner pixel at (-43.5, -43.5) lies below the lowest
                // tips at about -35.6, crosses nothing and stays outside.
                for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
                {
                    // Only edges with ends on different sides of the pixel's height get through.
                    // This skips level edges, so the division below can't be by zero, and a shared
                    // corner isn't counted twice.
                    if ((points[i].y > p.y) != (points[j].y > p.y)
                        && p.x < points[i].x + (p.y - points[i].y) * (points[j].x - points[i].x) / (points[j].y - points[i].y))
                        inside = !inside;
                }
                // Outside pixels are white with zero alpha rather than black, so smoothing between
                // pixels doesn't darken the star's rim.
                t.SetPixel32(x, y, inside ? new Color32(255, 255, 255, 255) : new Color32(255, 255, 255, 0));
            }
        // The pixels set above only reach the drawn texture through this call.
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f));
    }
}
