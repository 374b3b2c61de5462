/*
 * Answers raw input queries from two sources: Raylib's state for mouse, wheel, keys and focus, and
 * an optional X server listener for button events. BeginPoll moves waiting X events into the
 * listener's queue, and TryReadButtonEvent then takes them out one at a time.
 */
using Raylib_cs;

namespace Engine.Desktop;

internal sealed class RaylibRawInput : IRawInput, System.IDisposable
{
    private readonly DesktopWindow _window;
    private readonly XInputButtonListener? _buttons;

    public RaylibRawInput(DesktopWindow window)
    {
        _window = window;
        // Null off Linux, without a DISPLAY, or when the X libraries or input extension are
        // missing; only Raylib's sampled button state remains then.
        _buttons = XInputButtonListener.TryOpen();
    }

    public void BeginPoll() => _buttons?.Pump();

    public bool buttonEventsAvailable => _buttons is not null;

    /// <summary>
    /// Check the result before using button: on false it is 0, which is also the left button.
    /// </summary>
    public bool TryReadButtonEvent(out int button, out bool down)
    {
        if (_buttons is not null) return _buttons.TryDequeue(out button, out down);
        button = 0;
        down = false;
        return false;
    }

    /// <summary>
    /// Closes only the X connection; the window was passed in and stays open.
    /// </summary>
    public void Dispose() => _buttons?.Dispose();

    public int windowHeight => _window.height;

    public int windowWidth => _window.width;

    public bool focused => Raylib.IsWindowFocused();

    public Vector2 mousePosition
    {
        get
        {
            System.Numerics.Vector2 p = Raylib.GetMousePosition();
            return new Vector2(p.X, p.Y);
        }
    }

    public bool IsMouseButtonDown(int button) => Raylib.IsMouseButtonDown((MouseButton)button);

    public bool WasMouseButtonPressed(int button) => Raylib.IsMouseButtonPressed((MouseButton)button);

    public Vector2 wheel
    {
        get
        {
            System.Numerics.Vector2 w = Raylib.GetMouseWheelMoveV();
            return new Vector2(w.X, w.Y);
        }
    }

    /// <summary>
    /// Takes one key from Raylib's queue per call; 0 means the queue is empty.
    /// </summary>
    public int NextKeyPressed() => (int)Raylib.GetKeyPressed();

    public int NextCharacter() => Raylib.GetCharPressed();

    public bool IsKeyDown(int nativeKey) => Raylib.IsKeyDown((KeyboardKey)nativeKey);
}
