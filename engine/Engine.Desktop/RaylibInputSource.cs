using System.Collections.Generic;

namespace Engine.Desktop;

/// <summary>
/// Turns what the window reports into engine input events, queued in arrival order until the engine polls.
/// Key presses come from the window layer's own press queue, so a key pressed and released between two polls
/// still gives a down and then an up; a mouse button that went down and up within one pump likewise gives both.
/// Positions are flipped to y up.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int Buttons = 3;
    private readonly IRawInput _raw;
    private readonly List<int> _heldKeys = new();
    private readonly bool[] _buttonHeld = new bool[Buttons];
    private Vector2 _mouse = new(float.NaN, float.NaN);
    private bool _focused = true;

    public RaylibInputSource(IRawInput raw)
    {
        _raw = raw ?? throw new System.ArgumentNullException(nameof(raw));
    }

    public bool mousePresent => true;

    public bool touchSupported => false;

    public void Poll(List<InputEvent> events)
    {
        bool focused = _raw.focused;
        if (_focused && !focused)
        {
            // Releases that happen while another window has focus never reach us: let go of everything now.
            events.Add(InputEvent.FocusLost());
            _heldKeys.Clear();
            for (int b = 0; b < Buttons; b++) _buttonHeld[b] = false;
        }
        _focused = focused;

        Vector2 raw = _raw.mousePosition;
        var pos = new Vector2(raw.x, _raw.windowHeight - raw.y);
        if (pos.x != _mouse.x || pos.y != _mouse.y)
        {
            _mouse = pos;
            events.Add(InputEvent.MouseMove(pos));
        }

        for (int b = 0; b < Buttons; b++)
        {
            bool down = _raw.IsMouseButtonDown(b);
            bool pressedEdge = _raw.WasMouseButtonPressed(b);
            if (!_buttonHeld[b] && (down || pressedEdge))
            {
                events.Add(InputEvent.MouseDown(b, pos));
                _buttonHeld[b] = true;
            }
            if (_buttonHeld[b] && !down)
            {
                events.Add(InputEvent.MouseUp(b, pos));
                _buttonHeld[b] = false;
            }
        }

        Vector2 wheel = _raw.wheel;
        if (wheel.x != 0f || wheel.y != 0f) events.Add(InputEvent.Wheel(wheel));

        // Presses in the order they happened, then releases of whatever is no longer held.
        for (int guard = 0; guard < 64; guard++)
        {
            int native = _raw.NextKeyPressed();
            if (native == 0) break;
            KeyCode key = KeyMap.ToKeyCode(native);
            if (key == KeyCode.None || _heldKeys.Contains(native)) continue;
            _heldKeys.Add(native);
            events.Add(InputEvent.KeyDown(key));
        }
        for (int i = _heldKeys.Count - 1; i >= 0; i--)
        {
            int native = _heldKeys[i];
            if (_raw.IsKeyDown(native)) continue;
            _heldKeys.RemoveAt(i);
            events.Add(InputEvent.KeyUp(KeyMap.ToKeyCode(native)));
        }

        for (int guard = 0; guard < 256; guard++)
        {
            int c = _raw.NextCharacter();
            if (c == 0) break;
            if (c < 32 || c == 127) continue;
            if (c <= 0xFFFF) events.Add(InputEvent.Text((char)c));
            else
            {
                string pair = char.ConvertFromUtf32(c);
                events.Add(InputEvent.Text(pair[0]));
                events.Add(InputEvent.Text(pair[1]));
            }
        }
    }
}
