/*
 * Carries one input change from a source to Input.Update as an immutable value. The constructor is
 * private, so a source builds events through the static factories and appends them to the list
 * given to IInputSource.Poll. Input then switches on the type and reads just the fields that type
 * uses. A factory leaves the other fields at the constructor's defaults, so they mean nothing for
 * that event.
 */
namespace Engine;

/// <summary>
/// One raw event from an input source. Positions are pixels with the origin at the bottom left and y up:
/// a backend whose window y points down flips it before queuing.
/// </summary>
public readonly struct InputEvent
{
    public readonly InputEventType type;
    /// <summary>
    /// Stays (0, 0) for key, wheel, text and focus events; Input does not move the mouse for those.
    /// </summary>
    public readonly Vector2 position;
    /// <summary>Wheel notches for <see cref="InputEventType.Wheel"/>.</summary>
    public readonly Vector2 delta;
    /// <summary>The key for key events; <see cref="KeyCode.Mouse0"/> plus the button for mouse buttons.</summary>
    public readonly KeyCode key;
    /// <summary>
    /// Input drops control characters sent this way and makes '\b' and '\n' from the key presses
    /// instead.
    /// </summary>
    public readonly char character;
    /// <summary>
    /// Must stay the same from Began to Ended or Canceled: Input finds the finger by it and ignores
    /// moves and ends of an unknown id.
    /// </summary>
    public readonly int fingerId;
    public readonly float pressure;

    private InputEvent(InputEventType type, Vector2 position = default, Vector2 delta = default, KeyCode key = KeyCode.None,
        char character = '\0', int fingerId = 0, float pressure = 1f)
    {
        this.type = type;
        this.position = position;
        this.delta = delta;
        this.key = key;
        this.character = character;
        this.fingerId = fingerId;
        this.pressure = pressure;
    }

    /// <summary>The mouse button (0 left, 1 right, 2 middle) of a mouse-button event.</summary>
    public int button => key - KeyCode.Mouse0;

    public static InputEvent MouseMove(Vector2 position) => new(InputEventType.MouseMove, position);

    public static InputEvent MouseDown(int button, Vector2 position) =>
        new(InputEventType.MouseDown, position, key: MouseKey(button));

    public static InputEvent MouseUp(int button, Vector2 position) =>
        new(InputEventType.MouseUp, position, key: MouseKey(button));

    public static InputEvent Wheel(Vector2 notches) => new(InputEventType.Wheel, delta: notches);

    /// <summary>
    /// Key repeats may be queued as they come, since Input ignores a down for a key already held.
    /// </summary>
    public static InputEvent KeyDown(KeyCode key) => new(InputEventType.KeyDown, key: key);

    public static InputEvent KeyUp(KeyCode key) => new(InputEventType.KeyUp, key: key);

    public static InputEvent Text(char character) => new(InputEventType.Text, character: character);

    public static InputEvent TouchBegan(int fingerId, Vector2 position, float pressure = 1f) =>
        new(InputEventType.TouchBegan, position, fingerId: fingerId, pressure: pressure);

    public static InputEvent TouchMoved(int fingerId, Vector2 position, float pressure = 1f) =>
        new(InputEventType.TouchMoved, position, fingerId: fingerId, pressure: pressure);

    public static InputEvent TouchEnded(int fingerId, Vector2 position) =>
        new(InputEventType.TouchEnded, position, fingerId: fingerId, pressure: 0f);

    public static InputEvent TouchCanceled(int fingerId, Vector2 position) =>
        new(InputEventType.TouchCanceled, position, fingerId: fingerId, pressure: 0f);

    /// <summary>
    /// Needs no key or finger: Input releases every held key and cancels the live touches itself.
    /// </summary>
    public static InputEvent FocusLost() => new(InputEventType.FocusLost);

    private static KeyCode MouseKey(int button)
    {
        // The cast turns -1 into 4294967295, so one comparison rejects negatives as well as 7 and
        // up, which would otherwise yield a KeyCode outside the mouse buttons.
        if ((uint)button > 6) throw new System.ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0 to 6");
        return KeyCode.Mouse0 + button;
    }

    public override string ToString() => type switch
    {
        InputEventType.MouseMove => "MouseMove " + position,
        InputEventType.MouseDown or InputEventType.MouseUp => type + " " + button + " " + position,
        InputEventType.Wheel => "Wheel " + delta,
        InputEventType.KeyDown or InputEventType.KeyUp => type + " " + key,
        InputEventType.Text => "Text '" + character + "'",
        InputEventType.FocusLost => "FocusLost",
        _ => type + " #" + fingerId + " " + position,
    };
}
