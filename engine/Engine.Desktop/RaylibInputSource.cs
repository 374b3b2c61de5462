using System.Collections.Generic;

namespace Engine.Desktop;

/// <summary>
/// Turns what the window reports into engine input events, queued in arrival order until the engine polls.
/// Key presses come from the window layer's own press queue, so a key pressed and released between two polls
/// still gives a down and then an up. Mouse buttons come from the X server's raw button events when it offers
/// them (the window layer alone samples buttons once a frame and misses a quick click), else from sampling.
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
        _raw.BeginPoll();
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

        if (_raw.buttonEventsAvailable) ReadButtonEvents(events, pos, raw, focused);
        else SampleButtons(events, pos);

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

    // Every press and release the server reported, in order. Presses outside the window or while another
    // window has focus are not ours; a release is always honoured so no button stays held.
    private void ReadButtonEvents(List<InputEvent> events, Vector2 pos, Vector2 windowPos, bool focused)
    {
        while (_raw.TryReadButtonEvent(out int b, out bool down))
        {
            if ((uint)b >= Buttons) continue;
            if (down)
            {
                bool inside = windowPos.x >= 0f && windowPos.y >= 0f && windowPos.y < _raw.windowHeight && (_raw.windowWidth <= 0 || windowPos.x < _raw.windowWidth);
                if (!focused || !inside || _buttonHeld[b]) continue;
                events.Add(InputEvent.MouseDown(b, pos));
                _buttonHeld[b] = true;
            }
            else if (_buttonHeld[b])
            {
                events.Add(InputEvent.MouseUp(b, pos));
                _buttonHeld[b] = false;
            }
        }
    }

    // Without button events: the state the window layer sampled, plus its pressed-since-last-sample edge.
    private void SampleButtons(List<InputEvent> events, Vector2 pos)
    {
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
    }
}
