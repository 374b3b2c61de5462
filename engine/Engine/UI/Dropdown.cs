/*
 * Keeps a chosen index into a list of options and mirrors it on a caption text and image. Show
 * clones the template into a list with one toggle row per option, and puts a screen-wide blocker
 * button one sorting step beneath it. A row's toggle leads to OnSelectItem, which sets the value
 * and closes the list; the blocker, a cancel or disabling the dropdown go straight to Hide. Value
 * changes pass through Set, which clamps, refreshes the caption and optionally fires the event.
 * The template itself stays inactive except for the moment it is being copied.
 */
using System;
using System.Collections.Generic;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// A choice among options (text and image). A click opens a list copied from the template (an inactive child
/// holding one item with a toggle); picking an item sets <see cref="value"/>, and a press outside closes the list.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    [Serializable]
    public class OptionData
    {
        [SerializeField] private string _text = "";
        [SerializeField] private Sprite? _image;

        public OptionData()
        {
        }

        public OptionData(string text)
        {
            _text = text ?? "";
        }

        public OptionData(Sprite image)
        {
            _image = image;
        }

        public OptionData(string text, Sprite? image)
        {
            _text = text ?? "";
            _image = image;
        }

        public string text
        {
            get => _text;
            set => _text = value ?? "";
        }

        public Sprite? image
        {
            get => _image;
            set => _image = value;
        }
    }

    [Serializable]
    public class OptionDataList
    {
        [SerializeField] private List<OptionData> _options = new();

        public List<OptionData> options
        {
            get => _options;
            set => _options = value ?? new List<OptionData>();
        }
    }

    [Serializable]
    public class DropdownEvent : UIEvent<int>
    {
    }

    // Above the usual windows, and always above the dropdown's own canvas, so the open list is drawn and hit first.
    private const int ListSortingOrder = 30000;

    [SerializeField] private RectTransform? _template;
    [SerializeField] private Text? _captionText;
    [SerializeField] private Image? _captionImage;
    [SerializeField] private Text? _itemText;
    [SerializeField] private Image? _itemImage;
    [SerializeField] private int _value;
    [SerializeField] private OptionDataList _options = new();
    [SerializeField] private DropdownEvent _onValueChanged = new();

    /// <summary>
    /// Set by Show and cleared by Hide, together with the blocker; null while the list is closed.
    /// </summary>
    private GameObject? _list;
    private GameObject? _blocker;

    public RectTransform? template
    {
        get => _template;
        set
        {
            _template = value;
            RefreshShownValue();
        }
    }

    public Text? captionText
    {
        get => _captionText;
        set
        {
            _captionText = value;
            RefreshShownValue();
        }
    }

    public Image? captionImage
    {
        get => _captionImage;
        set
        {
            _captionImage = value;
            RefreshShownValue();
        }
    }

    /// <summary>The text inside the template's item that shows each option's text.</summary>
    public Text? itemText
    {
        get => _itemText;
        set => _itemText = value;
    }

    public Image? itemImage
    {
        get => _itemImage;
        set => _itemImage = value;
    }

    /// <summary>
    /// The getter hands out the live list, so after editing it directly call RefreshShownValue to
    /// update the caption. The setter keeps the given list itself and leaves the chosen index as it
    /// was.
    /// </summary>
    public List<OptionData> options
    {
        get => _options.options;
        set
        {
            _options.options = value;
            RefreshShownValue();
        }
    }

    public DropdownEvent onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new DropdownEvent();
    }

    /// <summary>Index of the chosen option (clamped to the options).</summary>
    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int input, bool sendCallback)
    {
        // With three options, 7 becomes 2 and -1 becomes 0; with no options the inner Max turns
        // the upper bound of -1 into 0, so the result is 0.
        int clamped = Math.Clamp(input, 0, Math.Max(0, options.Count - 1));
        // While playing, setting the same index again neither refreshes the caption nor fires the
        // event.
        if (_value == clamped && Application.isPlaying) return;
        _value = clamped;
        RefreshShownValue();
        if (sendCallback) _onValueChanged.Invoke(_value);
    }

    /// <summary>
    /// The second test asks whether the object is still alive, so a list destroyed from elsewhere
    /// counts as closed.
    /// </summary>
    public bool IsExpanded => _list is not null && _list;

    /// <summary>Shows the chosen option on the caption.</summary>
    public void RefreshShownValue()
    {
        // The index can lie beyond the options after they are replaced or shortened; the caption
        // is then blanked instead of the lookup throwing.
        OptionData? data = _value >= 0 && _value < options.Count ? options[_value] : null;
        if (_captionText is not null && _captionText) _captionText.text = data?.text ?? "";
        if (_captionImage is not null && _captionImage)
        {
            _captionImage.sprite = data?.image;
            _captionImage.enabled = data?.image is not null;
        }
    }

    public void AddOptions(List<OptionData> options)
    {
        this.options.AddRange(options);
        RefreshShownValue();
    }

    public void AddOptions(List<string> options)
    {
        for (int i = 0; i < options.Count; i++) this.options.Add(new OptionData(options[i]));
        RefreshShownValue();
    }

    public void AddOptions(List<Sprite> options)
    {
        for (int i = 0; i < options.Count; i++) this.options.Add(new OptionData(options[i]));
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index directly, so listeners of onValueChanged are not told.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    protected override void Start()
    {
        if (_template is not null && _template) _template.gameObject.SetActive(false);
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        // The blocker hangs under the root canvas, not under this object, so it would stay on
        // screen and catch presses if it were not removed here.
        Hide();
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (!IsActive() || !IsInteractable() || IsExpanded || _template is null || !_template) return;
        var ownCanvas = GetComponentInParent<Canvas>();
        var rootCanvas = ownCanvas?.rootCanvas;
        if (ownCanvas is null || rootCanvas is null) return;
        // The gap of two leaves room for the blocker between the dropdown's canvas and the list.
        // An own order of 5 gives list 30000 and blocker 29999; an own order of 30000 gives 30002
        // and 30001.
        int listOrder = System.Math.Max(ListSortingOrder, ownCanvas.sortingOrder + 2);

        // Activated before cloning so that the copy starts out active; every path below switches
        // the template off again.
        _template.gameObject.SetActive(true);
        var itemToggle = _template.GetComponentInChildren<Toggle>(true);
        if (itemToggle is null)
        {
            _template.gameObject.SetActive(false);
            Debug.LogError("The dropdown template of '" + name + "' has no item with a toggle.");
            return;
        }
        // The item text and image fields point into the template, so their paths relative to the
        // item are kept to find the matching objects in each cloned row.
        string? itemTextPath = PathBelow(itemToggle.transform, _itemText?.transform);
        string? itemImagePath = PathBelow(itemToggle.transform, _itemImage?.transform);

        _list = Instantiate(_template.gameObject, _template.parent, false);
        _list.name = "Dropdown List";
        _template.gameObject.SetActive(false);
        var listCanvas = _list.GetComponent<Canvas>() ?? _list.AddComponent<Canvas>();
        listCanvas.overrideSorting = true;
        listCanvas.sortingOrder = listOrder;
        if (_list.GetComponent<GraphicRaycaster>() is null) _list.AddComponent<GraphicRaycaster>();

        var copyToggle = _list.GetComponentInChildren<Toggle>(true)!;
        var item = (RectTransform)copyToggle.transform;
        var content = item.parent as RectTransform;
        // The copied item only serves as the pattern for the rows. Since it is inactive, each
        // clone has to be activated.
        item.gameObject.SetActive(false);
        float itemHeight = item.rect.height;
        for (int i = 0; i < options.Count; i++)
        {
            var row = Instantiate(item.gameObject, content, false);
            row.name = "Item " + i + ": " + options[i].text;
            row.SetActive(true);
            var rt = (RectTransform)row.transform;
            var ap = rt.anchoredPosition;
            // Rows stack downwards from the pattern's position: with a height of 20 and a start at
            // -10, they sit at -10, -30 and -50.
            rt.anchoredPosition = new Vector2(ap.x, item.anchoredPosition.y - i * itemHeight);
            var toggle = row.GetComponent<Toggle>()!;
            // Marks the current option without raising the toggle's change event, which would look
            // like a pick.
            toggle.SetIsOnWithoutNotify(i == _value);
            if (itemTextPath is not null && row.transform.Find(itemTextPath)?.GetComponent<Text>() is { } t) t.text = options[i].text;
            if (itemImagePath is not null && row.transform.Find(itemImagePath)?.GetComponent<Image>() is { } img)
            {
                img.sprite = options[i].image;
                img.enabled = options[i].image is not null;
            }
            // The lambda captures the variable, not its value; using i directly would make every
            // row report the final count.
            int index = i;
            // The toggle's new state is ignored, so clicking the row that is already on also
            // closes the list, with the value unchanged.
            toggle.onValueChanged.AddListener(_ => OnSelectItem(index));
        }
        if (content is not null)
        {
            var sd = content.sizeDelta;
            // Makes room for all rows: three options of height 20 give 60.
            content.sizeDelta = new Vector2(sd.x, itemHeight * options.Count);
        }
        _blocker = CreateBlocker(rootCanvas, listOrder - 1);
    }

    /// <summary>
    /// Builds the path by walking up from the target: a Label inside Row inside the item gives
    /// "Row/Label". Returns null when the target is unset or not below the root, and Show then
    /// leaves that part of the rows unfilled.
    /// </summary>
    private static string? PathBelow(Transform root, Transform? target)
    {
        if (target is null) return null;
        if (ReferenceEquals(root, target)) return "";
        string path = target.name;
        for (var t = target.parent; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, root)) return path;
            path = t.name + "/" + path;
        }
        return null;
    }

    // A transparent screen-wide button just below the list: a press outside the list closes it.
    private GameObject CreateBlocker(Canvas rootCanvas, int sortingOrder)
    {
        var blocker = new GameObject("Blocker", typeof(RectTransform));
        var rt = (RectTransform)blocker.transform;
        rt.SetParent(rootCanvas.transform, false);
        // Anchors at opposite corners with no extra size stretch the blocker over the whole root
        // canvas.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        var canvas = blocker.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = sortingOrder;
        blocker.AddComponent<GraphicRaycaster>();
        var image = blocker.AddComponent<Image>();
        image.color = Color.clear;
        var button = blocker.AddComponent<Button>();
        button.transition = Transition.None;
        button.onClick.AddListener(Hide);
        return blocker;
    }

    private void OnSelectItem(int index)
    {
        // The event fires before Hide runs, so listeners still see the list as expanded.
        value = index;
        Hide();
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list is not null && _list) Destroy(_list);
        if (_blocker is not null && _blocker) Destroy(_blocker);
        // Clearing the fields makes IsExpanded false at once, whenever the destroyed objects
        // actually go away.
        _list = null;
        _blocker = null;
        // Takes the selection back to the dropdown, even if no list was open; an inactive dropdown
        // does not take it.
        if (IsActive()) Select();
    }
}
