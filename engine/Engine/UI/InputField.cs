/*
 * Holds a string with a caret and an anchor, edits it from keyboard input while focused, and
 * mirrors it into a text component, a placeholder and a caret image. Activation opens an edit, and
 * from the following Update the keys are handled first and the typed characters second. The string
 * changes along two paths: SetText filters a whole string handed in by code, while Replace splices
 * in one keyboard edit that its callers have already checked. Both paths leave the caret and
 * anchor within 0 and the text length, then refresh the label, which in turn refreshes the caret.
 * DeactivateInputField is the common way out of an edit, whether by Return, Escape, deselection or
 * disabling.
 */
using System;
using System.Text;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// An editable line (or block) of text. Selecting it (a press on it) focuses it; while focused, characters typed
/// this frame (<see cref="Input.inputString"/>) are inserted at the caret, backspace and delete remove, the arrows,
/// Home and End move the caret (with Shift extending the selection), and Return ends the edit of a single line.
/// Ending the edit (Return, a press elsewhere, or <see cref="DeactivateInputField"/>) raises <see cref="onEndEdit"/>;
/// Escape ends it too, after restoring the text from before the edit.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler, ISubmitHandler
{
    public enum ContentType
    {
        Standard,
        Autocorrected,
        IntegerNumber,
        DecimalNumber,
        Alphanumeric,
        Name,
        EmailAddress,
        Password,
        Pin,
        Custom,
    }

    public enum InputType
    {
        Standard,
        AutoCorrect,
        Password,
    }

    public enum CharacterValidation
    {
        None,
        Integer,
        Decimal,
        Alphanumeric,
        Name,
        EmailAddress,
    }

    /// <summary>
    /// Decides two separate things: SetText strips newlines and tabs only for SingleLine, and
    /// Return inserts a newline only for MultiLineNewline. MultiLineSubmit therefore keeps newlines
    /// set from code but still ends the edit on Return.
    /// </summary>
    public enum LineType
    {
        SingleLine,
        MultiLineSubmit,
        MultiLineNewline,
    }

    [Serializable]
    public class SubmitEvent : UIEvent<string>
    {
    }

    [Serializable]
    public class OnChangeEvent : UIEvent<string>
    {
    }

    [SerializeField] private Text? _textComponent;
    [SerializeField] private Graphic? _placeholder;
    /// <summary>
    /// Every value but Custom is a preset that EnforceContentType writes over the input type and
    /// validation, and for some presets the line type too. OnEnable reapplies it, so individually
    /// chosen settings last only under Custom.
    /// </summary>
    [SerializeField] private ContentType _contentType = ContentType.Standard;
    [SerializeField] private InputType _inputType = InputType.Standard;
    [SerializeField] private char _asteriskChar = '*';
    [SerializeField] private LineType _lineType = LineType.SingleLine;
    [SerializeField] private CharacterValidation _characterValidation = CharacterValidation.None;
    /// <summary>
    /// Counted in UTF-16 units, so a surrogate pair uses up two.
    /// </summary>
    [SerializeField] private int _characterLimit;
    [SerializeField] private SubmitEvent _onEndEdit = new();
    [SerializeField] private SubmitEvent _onSubmit = new();
    [SerializeField] private OnChangeEvent _onValueChanged = new();
    [SerializeField] private Color _caretColor = new(50f / 255f, 50f / 255f, 50f / 255f, 1f);
    [SerializeField] private Color _selectionColor = new(168f / 255f, 206f / 255f, 255f / 255f, 192f / 255f);
    [SerializeField] private string _text = "";
    [SerializeField] private float _caretBlinkRate = 0.85f;
    [SerializeField] private int _caretWidth = 1;
    [SerializeField] private bool _readOnly;

    /// <summary>
    /// Scratch buffer shared by Replace and Validated. Each clears it first and takes its string
    /// out before any event is raised, so a handler that sets the text may reuse it.
    /// </summary>
    private readonly StringBuilder _edit = new();
    /// <summary>
    /// True from ActivateInputField to DeactivateInputField; the key handling and the caret drawing
    /// both depend on it.
    /// </summary>
    private bool _allowInput;
    private bool _activatedThisFrame;
    /// <summary>
    /// Set by Escape before the edit is closed and cleared only by the next activation, so an
    /// end-of-edit handler can still read it through wasCanceled.
    /// </summary>
    private bool _wasCanceled;
    private string _originalText = "";
    /// <summary>
    /// The moving end of the selection, as an index between characters from 0 to the text length.
    /// </summary>
    private int _caret;
    /// <summary>
    /// The fixed end of the selection. It equals the caret when nothing is selected and may lie on
    /// either side of it.
    /// </summary>
    private int _anchor;
    /// <summary>
    /// Created by UpdateCaret the first time a focused caret has to be drawn.
    /// </summary>
    private Image? _caretImage;
    /// <summary>
    /// Start of the current blink cycle. Activation and each edit reset it, so the caret shows at
    /// once instead of landing in a hidden phase.
    /// </summary>
    private float _blinkStart;

    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string input) => SetText(input, false);

    private void SetText(string? value, bool sendCallback)
    {
        value ??= "";
        // The filters run in this order so that the limit counts only characters that survive:
        // with limit 3 and Integer validation, "1a234" becomes "1234" and then "123".
        if (_lineType == LineType.SingleLine) value = value.Replace("\n", "").Replace("\t", "");
        if (_characterValidation != CharacterValidation.None) value = Validated(value);
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        // The comparison uses the filtered value, so a string that filters down to the current
        // text raises no event. This also ends the recursion when a handler assigns the same text
        // again.
        if (string.Equals(_text, value, StringComparison.Ordinal)) return;
        _text = value;
        // Both ends are pulled in before the event, because a handler may read them or edit
        // further while the new text is shorter than the old.
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        if (sendCallback) _onValueChanged.Invoke(_text);
        UpdateLabel();
    }

    public ContentType contentType
    {
        get => _contentType;
        set
        {
            // Only the settings change here; text already held is not filtered again until it next
            // passes through SetText.
            _contentType = value;
            EnforceContentType();
        }
    }

    public InputType inputType
    {
        get => _inputType;
        set
        {
            _inputType = value;
            UpdateLabel();
        }
    }

    public LineType lineType
    {
        get => _lineType;
        set => _lineType = value;
    }

    public bool multiLine => _lineType != LineType.SingleLine;

    public CharacterValidation characterValidation
    {
        get => _characterValidation;
        set => _characterValidation = value;
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            // Cutting goes through the text property so that listeners hear of it: "hello" with a
            // new limit of 3 becomes "hel" and raises the value event.
            if (_characterLimit > 0 && _text.Length > _characterLimit) text = _text[.._characterLimit];
        }
    }

    public char asteriskChar
    {
        get => _asteriskChar;
        set
        {
            _asteriskChar = value;
            UpdateLabel();
        }
    }

    public bool readOnly
    {
        get => _readOnly;
        set => _readOnly = value;
    }

    public Color caretColor
    {
        get => _caretColor;
        set => _caretColor = value;
    }

    public Color selectionColor
    {
        get => _selectionColor;
        set => _selectionColor = value;
    }

    public float caretBlinkRate
    {
        get => _caretBlinkRate;
        set => _caretBlinkRate = value;
    }

    public int caretWidth
    {
        get => _caretWidth;
        set => _caretWidth = Math.Max(1, value);
    }

    /// <summary>Raised with the text when an edit ends.</summary>
    public SubmitEvent onEndEdit
    {
        get => _onEndEdit;
        // A null assignment becomes an empty event, which lets DeactivateInputField invoke it
        // without a null check. The other two event properties do the same.
        set => _onEndEdit = value ?? new SubmitEvent();
    }

    /// <summary>Raised with the text when Return ends the edit.</summary>
    public SubmitEvent onSubmit
    {
        get => _onSubmit;
        set => _onSubmit = value ?? new SubmitEvent();
    }

    public OnChangeEvent onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new OnChangeEvent();
    }

    public bool isFocused => _allowInput;

    public bool wasCanceled => _wasCanceled;

    public int caretPosition
    {
        get => _caret;
        set
        {
            // Moves both ends together, which drops any selection. The two selection properties
            // below each move one end and leave the other in place.
            _caret = _anchor = Math.Clamp(value, 0, _text.Length);
            UpdateCaret();
        }
    }

    public int selectionAnchorPosition
    {
        get => _anchor;
        set
        {
            _anchor = Math.Clamp(value, 0, _text.Length);
            UpdateCaret();
        }
    }

    public int selectionFocusPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            UpdateCaret();
        }
    }

    /// <summary>Moves the caret to the start; with <paramref name="shift"/> the selection grows to it.</summary>
    public void MoveTextStart(bool shift)
    {
        _caret = 0;
        if (!shift) _anchor = 0;
        UpdateCaret();
    }

    public void MoveTextEnd(bool shift)
    {
        _caret = _text.Length;
        if (!shift) _anchor = _caret;
        UpdateCaret();
    }

    /// <summary>Focuses the field so keyboard input edits it.</summary>
    public void ActivateInputField()
    {
        // Returning when already focused matters: one press can arrive through both OnSelect and
        // OnPointerClick, and a second pass would replace the saved original text and reset the
        // selection.
        if (_textComponent is null || !IsActive() || !IsInteractable() || _allowInput) return;
        _allowInput = true;
        _activatedThisFrame = true;
        _wasCanceled = false;
        _originalText = _text;
        // Anchor at the start and caret at the end select the whole text, so the first typed
        // character replaces it.
        _anchor = 0;
        _caret = _text.Length;
        _blinkStart = Time.unscaledTime;
        UpdateLabel();
    }

    /// <summary>Ends the edit and raises <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_allowInput) return;
        // Cleared before any event is raised, so a handler that disables or deselects the field
        // comes back in here and returns at once instead of ending the edit twice.
        _allowInput = false;
        // The restore runs through SetText with notification, so listeners that followed the
        // typing also hear of the return to the old text, ahead of the end-of-edit event.
        if (_wasCanceled) SetText(_originalText, true);
        _anchor = _caret;
        UpdateLabel();
        _onEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        // The edit is closed before the base class handles the deselection, so end-of-edit
        // handlers run first.
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Covers a field that is still selected after Return ended its edit, where a click has to
        // start a new edit.
        ActivateInputField();
    }

    /// <summary>
    /// Does nothing here, since Update reads the keyboard itself; subclasses may override it.
    /// </summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        if (!isFocused) ActivateInputField();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EnforceContentType();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        // The caret is a separate object beside the text, so it is hidden explicitly, even when no
        // edit was open and the call above returned early.
        if (_caretImage is not null && _caretImage) _caretImage.enabled = false;
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!_allowInput) return;
        // The press that focused the field may still be in this frame's keys; start reading from the next.
        if (_activatedThisFrame)
        {
            _activatedThisFrame = false;
            return;
        }
        // Editing keys act before typed characters, so a caret movement in the same frame applies
        // before the insertion.
        ProcessKeys();
        // Escape may have closed the edit, in which case this frame's characters must not reach
        // the restored text.
        if (!_allowInput) return;
        string typed = Input.inputString;
        // The focus is checked for each character because Return can end the edit midway: for
        // "ab\ncd" in a single line, "ab" is inserted, the text is submitted and "cd" is dropped.
        for (int i = 0; i < typed.Length && _allowInput; i++) ProcessChar(typed[i]);
        // Runs each focused frame, which drives the blinking and also shows the moves made by
        // MoveCaret and select-all, as those do not refresh the caret themselves.
        UpdateCaret();
    }

    private void ProcessKeys()
    {
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl) || Input.GetKey(KeyCode.LeftCommand);
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // Must be set before the call below, which reads it to decide whether to restore the
            // original text.
            _wasCanceled = true;
            DeactivateInputField();
            return;
        }
        if (ctrl && Input.GetKeyDown(KeyCode.A))
        {
            _anchor = 0;
            _caret = _text.Length;
        }
        if (Input.GetKeyDown(KeyCode.LeftArrow)) MoveCaret(-1, shift);
        if (Input.GetKeyDown(KeyCode.RightArrow)) MoveCaret(1, shift);
        if (Input.GetKeyDown(KeyCode.Home)) MoveTextStart(shift);
        if (Input.GetKeyDown(KeyCode.End)) MoveTextEnd(shift);
        if (Input.GetKeyDown(KeyCode.Delete) && !_readOnly)
        {
            // With a selection, Delete removes just that; otherwise it removes the character after
            // the caret, and at the end of the text it does nothing. Backspace arrives as a typed
            // '\b' and is handled in ProcessChar.
            if (HasSelection) DeleteSelection();
            else if (_caret < _text.Length) Replace(_caret, CharLength(_caret, 1), "");
        }
    }

    private void MoveCaret(int direction, bool shift)
    {
        if (!shift && HasSelection)
        {
            // Without Shift, an arrow collapses the selection to its edge on that side and moves
            // no further: with anchor 2 and caret 5, left goes to 2 and right to 5.
            int edge = direction < 0 ? Math.Min(_anchor, _caret) : Math.Max(_anchor, _caret);
            _caret = _anchor = edge;
            return;
        }
        int step = direction < 0 ? -CharLength(_caret, -1) : CharLength(_caret, 1);
        // CharLength gives 1 at either end of the text, so the clamp is what holds the caret in
        // place there.
        _caret = Math.Clamp(_caret + step, 0, _text.Length);
        if (!shift) _anchor = _caret;
    }

    // One character, or two for a surrogate pair, forward or backward from the index.
    private int CharLength(int index, int direction)
    {
        // The length test comes first, so an index at the end of the text is never read. Deleting
        // or stepping by the full pair keeps half a surrogate from being left behind.
        if (direction > 0)
            return index + 1 < _text.Length && char.IsHighSurrogate(_text[index]) && char.IsLowSurrogate(_text[index + 1]) ? 2 : 1;
        return index >= 2 && char.IsLowSurrogate(_text[index - 1]) && char.IsHighSurrogate(_text[index - 2]) ? 2 : 1;
    }

    private bool HasSelection => _anchor != _caret;

    private void ProcessChar(char c)
    {
        if (c == '\b')
        {
            if (_readOnly) return;
            if (HasSelection) DeleteSelection();
            else if (_caret > 0)
            {
                // The length is measured backward and the removal starts that far before the
                // caret: behind a surrogate pair at caret 4, units 2 and 3 go and the caret lands
                // on 2.
                int n = CharLength(_caret, -1);
                Replace(_caret - n, n, "");
            }
            return;
        }
        if (c == '\n' || c == '\r')
        {
            if (_lineType == LineType.MultiLineNewline)
            {
                // The newline passes through Insert like any other character, so the read-only
                // state, the validation and the limit can each refuse it.
                Insert('\n');
                return;
            }
            // The submit event comes before the edit is closed, so its handlers run while the
            // field is still focused, and the end-of-edit event follows.
            _onSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }
        // Drops the remaining control characters, tab included; backspace and the line breaks were
        // dealt with above.
        if (char.IsControl(c)) return;
        Insert(c);
    }

    private void Insert(char c)
    {
        if (_readOnly) return;
        int start = Math.Min(_anchor, _caret);
        // The validation may change the character as well as refuse it, as Name does when it
        // capitalises, so the result is what gets inserted.
        c = Validate(_text, start, c);
        if (c == '\0') return;
        int selected = Math.Abs(_anchor - _caret);
        // Selected characters are about to be replaced and do not count: at limit 5, "hello" with
        // two selected counts as 3, so typing is accepted and leaves four characters.
        if (_characterLimit > 0 && _text.Length - selected >= _characterLimit) return;
        Replace(start, selected, c.ToString());
    }

    private void DeleteSelection()
    {
        int start = Math.Min(_anchor, _caret);
        Replace(start, Math.Abs(_anchor - _caret), "");
    }

    /// <summary>
    /// Every keyboard edit ends here. The method checks neither read-only state, validation nor
    /// limit, so callers must do that first and pass a range that lies inside the text.
    /// </summary>
    private void Replace(int start, int length, string insert)
    {
        _edit.Clear();
        // Joins the part before the range, the insertion and the part after it: for "hello" with
        // start 1, length 3 and insert "X", that is "h", "X" and "o", with the caret then at 2.
        _edit.Append(_text, 0, start).Append(insert).Append(_text, start + length, _text.Length - start - length);
        _text = _edit.ToString();
        // Set before the event so that handlers see a caret matching the new text; any selection
        // ends here.
        _caret = _anchor = start + insert.Length;
        _blinkStart = Time.unscaledTime;
        _onValueChanged.Invoke(_text);
        UpdateLabel();
    }

    // Text set from code passes the same checks as typed text, one character after another.
    private string Validated(string value)
    {
        _edit.Clear();
        for (int i = 0; i < value.Length; i++)
        {
            // Each character is judged against what has been accepted so far, as if typed at the
            // end. Under Integer, "-1-2" becomes "-12", because the second minus is not at
            // position 0.
            char c = Validate(_edit.ToString(), _edit.Length, value[i]);
            if (c != '\0') _edit.Append(c);
        }
        return _edit.ToString();
    }

    /// <summary>The character to insert at <paramref name="pos"/>, or '\0' when the validation refuses it.</summary>
    protected virtual char Validate(string text, int pos, char ch)
    {
        switch (_characterValidation)
        {
            case CharacterValidation.Integer:
                if (ch >= '0' && ch <= '9') return ch;
                // A minus is accepted only at the very start and only if the text has none yet.
                return ch == '-' && pos == 0 && !text.Contains('-') ? ch : '\0';
            case CharacterValidation.Decimal:
                if (ch >= '0' && ch <= '9') return ch;
                if (ch == '-' && pos == 0 && !text.Contains('-')) return ch;
                // Point and comma share one allowance, so "1.2,3" set from code becomes "1.23".
                // The separator is kept as entered, not converted.
                return (ch == '.' || ch == ',') && !text.Contains('.') && !text.Contains(',') ? ch : '\0';
            case CharacterValidation.Alphanumeric:
                return ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' ? ch : '\0';
            case CharacterValidation.Name:
                // A letter at the start or after a space is capitalised and others keep their
                // case. Together with the space rule below, "john  smith" set from code becomes
                // "John Smith".
                if (char.IsLetter(ch)) return pos == 0 || text[pos - 1] == ' ' ? char.ToUpperInvariant(ch) : ch;
                return ch == ' ' && pos > 0 && text[pos - 1] != ' ' ? ch : '\0';
            case CharacterValidation.EmailAddress:
                if (ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9') return ch;
                if (ch == '@' && !text.Contains('@')) return ch;
                // At most one @ passes, through the test above; a second falls to this list, which
                // lacks it, and is refused. Only single characters are checked, not whether the
                // whole forms an address.
                return "!#$%&'*+-/=?^_`{|}~.".IndexOf(ch) >= 0 ? ch : '\0';
            default:
                return ch;
        }
    }

    private void EnforceContentType()
    {
        // Custom has no case, so it leaves all three settings as they are. The two standard
        // presets leave the line type alone, which lets them be used for multi-line fields.
        switch (_contentType)
        {
            case ContentType.Standard:
            case ContentType.Autocorrected:
                _characterValidation = CharacterValidation.None;
                _inputType = _contentType == ContentType.Autocorrected ? InputType.AutoCorrect : InputType.Standard;
                break;
            case ContentType.IntegerNumber:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Standard;
                _characterValidation = CharacterValidation.Integer;
                break;
            case ContentType.DecimalNumber:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Standard;
                _characterValidation = CharacterValidation.Decimal;
                break;
            case ContentType.Alphanumeric:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Standard;
                _characterValidation = CharacterValidation.Alphanumeric;
                break;
            case ContentType.Name:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Standard;
                _characterValidation = CharacterValidation.Name;
                break;
            case ContentType.EmailAddress:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Standard;
                _characterValidation = CharacterValidation.EmailAddress;
                break;
            case ContentType.Password:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Password;
                _characterValidation = CharacterValidation.None;
                break;
            case ContentType.Pin:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Password;
                _characterValidation = CharacterValidation.Integer;
                break;
        }
        UpdateLabel();
    }

    private void UpdateLabel()
    {
        if (_textComponent is not null && _textComponent)
        {
            // One mask character per UTF-16 unit keeps the shown length equal to the text length,
            // so caret indexes fit both; CaretOffset measures the same mask character.
            string shown = _inputType == InputType.Password ? new string(_asteriskChar, _text.Length) : _text;
            // Tags typed by the user must appear as plain characters, and CaretOffset measures
            // every character as visible.
            _textComponent.supportRichText = false;
            _textComponent.text = shown;
        }
        if (_placeholder is not null && _placeholder) _placeholder.enabled = _text.Length == 0;
        UpdateCaret();
    }

    // A thin image beside the text at the caret, blinking while focused.
    private void UpdateCaret()
    {
        if (_textComponent is null || !_textComponent) return;
        if (!_allowInput)
        {
            if (_caretImage is not null && _caretImage) _caretImage.enabled = false;
            return;
        }
        if (_caretImage is null || !_caretImage)
        {
            var go = new GameObject(name + " Input Caret", typeof(RectTransform));
            // Placed beside the text under the same parent, so the text's local position can be
            // used directly when the caret is positioned below.
            go.transform.SetParent(_textComponent.transform.parent ?? _textComponent.transform, false);
            _caretImage = go.AddComponent<Image>();
            // Keeps the caret image from taking presses meant for the field.
            _caretImage.raycastTarget = false;
        }
        // Each cycle is half shown and half hidden, and a rate of zero or less keeps the caret
        // steady. At 0.85, 0.5 s gives 0.85, truncated to 0 and shown; 0.6 s gives 1.02, truncated
        // to 1 and hidden.
        bool visible = _caretBlinkRate <= 0f || (int)((Time.unscaledTime - _blinkStart) * _caretBlinkRate * 2f) % 2 == 0;
        _caretImage.enabled = true;
        // The hidden phase only makes the colour clear; the image stays enabled until the edit
        // ends.
        _caretImage.color = visible ? _caretColor : Color.clear;
        var textRect = _textComponent.rectTransform;
        var rt = _caretImage.rectTransform;
        var r = textRect.rect;
        float x = r.xMin + CaretOffset(_caret);
        float h = _textComponent.fontSize;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(_caretWidth, h);
        var local = textRect.localPosition;
        // The offset marks the caret's left edge, so half its width is added to reach its centre.
        // Vertically it sits at the middle of the text rectangle.
        rt.localPosition = new Vector3(local.x + x + _caretWidth * 0.5f, local.y + r.center.y, 0f);
    }

    /// <summary>
    /// Sums the advances of the characters before the index, giving the distance from the left edge
    /// of the caret's own line.
    /// </summary>
    private float CaretOffset(int index)
    {
        var t = _textComponent!;
        int size = t.fontSize;
        var f = t.fontForDrawing;
        var d = Graphics.activeDevice;
        float x = 0f;
        for (int i = 0; i < index && i < _text.Length; i++)
        {
            char c = _inputType == InputType.Password ? _asteriskChar : _text[i];
            // A newline restarts the sum: for "ab\ncd" at index 4, only the advance of "c"
            // remains. Without a font or a graphics device, fixed metrics stand in for the
            // device's.
            if (c == '\n') x = 0f;
            else x += f is not null && d is not null ? d.GetCharacterAdvance(f, size, c) : Engine.Rendering.FixedFontMetrics.Advance(c, size);
        }
        return x;
    }
}
