using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Keyboard, mouse and touch state for the current frame. The host calls <see cref="Update()"/> once at the start of
/// each frame; everything else reads what that update settled. Main thread only.
/// </summary>
/// <remarks>
/// Raw events are applied in order, but a button, key or finger changes at most once per frame: an event that would
/// change it a second time waits, with everything queued after it, for the next frame. So a press and a release that
/// arrive in one poll give a down in this frame and an up in the next, and no press is lost.
/// Without a touchscreen, touches are made from the mouse: the left button is finger 0, and holding Left Alt or
/// Left Ctrl adds finger 1 mirrored around the screen centre, for pinching.
/// Each update ends by sending the collider mouse messages (<see cref="MouseMessages"/>).
/// </remarks>
public static class Input
{
    private const int KeyCount = 512;
    private const int MaxFingers = 10;
    // Past this many waiting events the queue is applied in one go rather than fall ever further behind.
    private const int MaxBacklog = 1024;
    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;
    private const float MouseAxisScale = 0.1f;
    private const float WheelAxisScale = 0.1f;
    private const float MultiTapInterval = 0.5f;
    private const float MultiTapDistance = 25f;

    private struct Finger
    {
        public bool active;
        public bool ending;
        public bool changedThisFrame;
        public int id;
        public Vector2 position;
        public Vector2 previous;
        public TouchPhase phase;
        public float lastChange;
        public float deltaTime;
        public int tapCount;
        public float pressure;
        public TouchType type;
    }

    private static IInputSource? _source;
    private static List<InputEvent> _queue = new(64);
    private static List<InputEvent> _deferred = new(64);

    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] Down = new bool[KeyCount];
    private static readonly bool[] Up = new bool[KeyCount];
    private static readonly int[] Changed = new int[KeyCount];
    private static int _changedCount;
    private static int _heldCount;
    private static bool _anyDown;

    private static Vector2 _mouse;
    private static Vector2 _leftReleasedAt;
    private static Vector2 _mouseAtFrameStart;
    private static Vector2 _mouseDelta;
    private static Vector2 _scroll;

    private static readonly char[] Text = new char[256];
    private static int _textLength;
    private static string _inputString = "";

    private static float _clock;
    private static float _horizontal;
    private static float _vertical;

    private static readonly Finger[] Real = new Finger[MaxFingers];
    private static Finger _emulated0;
    private static Finger _emulated1;
    private static int _mouseFinger = -1;
    private static float _lastTapEnd = float.NegativeInfinity;
    private static Vector2 _lastTapPosition;
    private static int _lastTapCount;

    private static readonly Touch[] Touches = new Touch[MaxFingers];
    private static int _touchCount;

    /// <summary>When true (the default), the first real finger also drives mouse button 0 and the mouse position.</summary>
    public static bool simulateMouseWithTouches { get; set; } = true;

    /// <summary>When false only the first finger is reported.</summary>
    public static bool multiTouchEnabled { get; set; } = true;

    public static bool mousePresent => _source?.mousePresent ?? false;

    /// <summary>True when the source has a real touchscreen. Touches made from the mouse do not count.</summary>
    public static bool touchSupported => _source?.touchSupported ?? false;

    /// <summary>Mouse position in pixels, origin bottom left, y up; z is 0.</summary>
    public static Vector3 mousePosition => new(_mouse.x, _mouse.y, 0f);

    /// <summary>Wheel notches this frame; y positive away from the user.</summary>
    public static Vector2 mouseScrollDelta => _scroll;

    public static int touchCount => _touchCount;

    /// <summary>A fresh copy of this frame's touches (allocates; prefer <see cref="GetTouch"/> in per-frame code).</summary>
    public static Touch[] touches
    {
        get
        {
            if (_touchCount == 0) return Array.Empty<Touch>();
            var copy = new Touch[_touchCount];
            Array.Copy(Touches, copy, _touchCount);
            return copy;
        }
    }

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, "there are " + _touchCount + " touches");
        return Touches[index];
    }

    public static bool anyKey => _heldCount > 0;

    public static bool anyKeyDown => _anyDown;

    /// <summary>Characters typed this frame; backspace is '\b' and return is '\n'.</summary>
    public static string inputString => _inputString;

    public static bool GetMouseButton(int button) => (uint)button <= 6 && Held[(int)KeyCode.Mouse0 + button];
    public static bool GetMouseButtonDown(int button) => (uint)button <= 6 && Down[(int)KeyCode.Mouse0 + button];
    public static bool GetMouseButtonUp(int button) => (uint)button <= 6 && Up[(int)KeyCode.Mouse0 + button];

    public static bool GetKey(KeyCode key) => InRange(key) && Held[(int)key];
    public static bool GetKeyDown(KeyCode key) => InRange(key) && Down[(int)key];
    public static bool GetKeyUp(KeyCode key) => InRange(key) && Up[(int)key];

    public static bool GetKey(string name) => GetKey(KeyNames.Parse(name));
    public static bool GetKeyDown(string name) => GetKeyDown(KeyNames.Parse(name));
    public static bool GetKeyUp(string name) => GetKeyUp(KeyNames.Parse(name));

    /// <summary>
    /// "Horizontal" and "Vertical" (arrows and WASD, eased towards -1..1), "Mouse X" and "Mouse Y" (mouse movement
    /// this frame), "Mouse ScrollWheel" (wheel this frame).
    /// </summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        _ => MouseAxis(axisName),
    };

    /// <summary>Like <see cref="GetAxis"/> with no easing: -1, 0 or 1 for the keyboard axes.</summary>
    public static float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => RawHorizontal(),
        "Vertical" => RawVertical(),
        _ => MouseAxis(axisName),
    };

    public static void SetSource(IInputSource? source) => _source = source;

    public static IInputSource? source => _source;


    /// <summary>Polls the source and settles this frame's state. The host calls it first thing in the frame, before time advances.</summary>
    public static void Update() => Update(Time.unscaledDeltaTime);

    /// <summary>Polls the source and settles this frame's state; <paramref name="unscaledDeltaTime"/> drives easing and touch timing.</summary>
    public static void Update(float unscaledDeltaTime)
    {
        if (unscaledDeltaTime > 0f && float.IsFinite(unscaledDeltaTime)) _clock += unscaledDeltaTime;
        BeginFrame();

        // Events deferred from the previous frame go first, then what arrived since.
        (_queue, _deferred) = (_deferred, _queue);
        _deferred.Clear();
        if (_source != null)
        {
            try
            {
                _source.Poll(_queue);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }

        bool force = _queue.Count > MaxBacklog;
        for (int i = 0; i < _queue.Count; i++)
        {
            if (Apply(_queue[i], force)) continue;
            for (int j = i; j < _queue.Count; j++) _deferred.Add(_queue[j]);
            break;
        }
        _queue.Clear();

        _mouseDelta = _mouse - _mouseAtFrameStart;
        _mouseAtFrameStart = _mouse;
        SettleRealFingers();
        EmulateFingers();
        CollectTouches();

        float dt = unscaledDeltaTime > 0f && float.IsFinite(unscaledDeltaTime) ? unscaledDeltaTime : 0f;
        _horizontal = Ease(_horizontal, RawHorizontal(), dt);
        _vertical = Ease(_vertical, RawVertical(), dt);
        _inputString = _textLength == 0 ? "" : new string(Text, 0, _textLength);

        // Collider mouse messages read the state just settled, so they go out before any Update runs.
        try
        {
            MouseMessages.Process();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Forgets all state and the source.</summary>
    internal static void ResetState()
    {
        _source = null;
        _queue.Clear();
        _deferred.Clear();
        Array.Clear(Held);
        Array.Clear(Down);
        Array.Clear(Up);
        _changedCount = 0;
        _heldCount = 0;
        _anyDown = false;
        _mouse = _mouseAtFrameStart = _mouseDelta = _scroll = _leftReleasedAt = default;
        _textLength = 0;
        _inputString = "";
        _clock = 0f;
        _horizontal = _vertical = 0f;
        Array.Clear(Real);
        _emulated0 = _emulated1 = default;
        _mouseFinger = -1;
        _lastTapEnd = float.NegativeInfinity;
        _lastTapPosition = default;
        _lastTapCount = 0;
        _touchCount = 0;
        simulateMouseWithTouches = true;
        multiTouchEnabled = true;
        MouseMessages.ResetState();
    }

    private static bool InRange(KeyCode key) => (uint)key < KeyCount;

    private static void BeginFrame()
    {
        for (int i = 0; i < _changedCount; i++)
        {
            Down[Changed[i]] = false;
            Up[Changed[i]] = false;
        }
        _changedCount = 0;
        _anyDown = false;
        _scroll = default;
        _textLength = 0;

        for (int i = 0; i < MaxFingers; i++)
        {
            ref var f = ref Real[i];
            if (!f.active) continue;
            if (f.ending)
            {
                f = default;
                continue;
            }
            f.previous = f.position;
            f.phase = TouchPhase.Stationary;
            f.changedThisFrame = false;
        }
    }

    // False when the event must wait for the next frame.
    private static bool Apply(in InputEvent e, bool force)
    {
        switch (e.type)
        {
            case InputEventType.MouseMove:
                _mouse = e.position;
                return true;
            case InputEventType.MouseDown:
                if (!CanChange(e.key, true, force)) return false;
                _mouse = e.position;
                Press(e.key);
                return true;
            case InputEventType.MouseUp:
                if (!CanChange(e.key, false, force)) return false;
                _mouse = e.position;
                if (e.key == KeyCode.Mouse0) _leftReleasedAt = e.position;
                Release(e.key);
                return true;
            case InputEventType.KeyDown:
                if (!CanChange(e.key, true, force)) return false;
                Press(e.key);
                return true;
            case InputEventType.KeyUp:
                if (!CanChange(e.key, false, force)) return false;
                Release(e.key);
                return true;
            case InputEventType.Wheel:
                _scroll += e.delta;
                return true;
            case InputEventType.Text:
                if (!char.IsControl(e.character)) AppendText(e.character);
                return true;
            case InputEventType.TouchBegan:
                return TouchBegan(e, force);
            case InputEventType.TouchMoved:
                TouchMoved(e);
                return true;
            case InputEventType.TouchEnded:
            case InputEventType.TouchCanceled:
                return TouchEnded(e, force);
            case InputEventType.FocusLost:
                ReleaseEverything();
                return true;
            default:
                return true;
        }
    }

    // A repeat (down while held, up while released) changes nothing and so never waits.
    private static bool CanChange(KeyCode key, bool press, bool force)
    {
        if (!InRange(key)) return true;
        int k = (int)key;
        return force || Held[k] == press || !(Down[k] || Up[k]);
    }

    private static void Press(KeyCode key)
    {
        if (!InRange(key) || Held[(int)key]) return;
        int k = (int)key;
        MarkChanged(k);
        Held[k] = true;
        Down[k] = true;
        _heldCount++;
        _anyDown = true;
        if (key == KeyCode.Backspace) AppendText('\b');
        else if (key is KeyCode.Return or KeyCode.KeypadEnter) AppendText('\n');
    }

    private static void Release(KeyCode key)
    {
        if (!InRange(key) || !Held[(int)key]) return;
        int k = (int)key;
        MarkChanged(k);
        Held[k] = false;
        Up[k] = true;
        _heldCount--;
    }

    // Each key enters the list once per frame, however many times a flooded queue flips it.
    private static void MarkChanged(int k)
    {
        if (!Down[k] && !Up[k]) Changed[_changedCount++] = k;
    }

    private static void AppendText(char c)
    {
        if (_textLength < Text.Length) Text[_textLength++] = c;
    }

    private static void ReleaseEverything()
    {
        if (Held[(int)KeyCode.Mouse0]) _leftReleasedAt = _mouse;
        for (int k = 0; k < KeyCount; k++)
        {
            if (!Held[k]) continue;
            MarkChanged(k);
            Held[k] = false;
            Up[k] = true;
        }
        _heldCount = 0;
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var f = ref Real[i];
            if (!f.active || f.ending) continue;
            f.phase = TouchPhase.Canceled;
            f.ending = true;
            f.changedThisFrame = true;
        }
        _mouseFinger = -1;
    }

    private static int FindReal(int fingerId)
    {
        for (int i = 0; i < MaxFingers; i++)
            if (Real[i].active && Real[i].id == fingerId) return i;
        return -1;
    }

    private static bool TouchBegan(in InputEvent e, bool force)
    {
        int slot = FindReal(e.fingerId);
        if (slot >= 0)
        {
            if (Real[slot].changedThisFrame && !force) return false;
            if (!Real[slot].ending)
            {
                // A second Began for a live finger is a move.
                TouchMoved(e);
                return true;
            }
        }
        bool drivesMouse = simulateMouseWithTouches && _mouseFinger < 0;
        if (drivesMouse && !CanChange(KeyCode.Mouse0, true, force)) return false;

        if (slot < 0)
        {
            for (int i = 0; i < MaxFingers && slot < 0; i++)
                if (!Real[i].active) slot = i;
            if (slot < 0) return true; // more fingers than tracked: ignore the extra one
        }
        ref var f = ref Real[slot];
        f = default;
        Begin(ref f, e.fingerId, e.position, TouchType.Direct);
        f.pressure = e.pressure;
        if (drivesMouse)
        {
            _mouseFinger = e.fingerId;
            _mouse = e.position;
            Press(KeyCode.Mouse0);
        }
        return true;
    }

    private static void TouchMoved(in InputEvent e)
    {
        int slot = FindReal(e.fingerId);
        if (slot < 0 || Real[slot].ending) return;
        Real[slot].position = e.position;
        Real[slot].pressure = e.pressure;
        if (e.fingerId == _mouseFinger) _mouse = e.position;
    }

    private static bool TouchEnded(in InputEvent e, bool force)
    {
        int slot = FindReal(e.fingerId);
        if (slot < 0 || Real[slot].ending) return true;
        ref var f = ref Real[slot];
        bool drivesMouse = e.fingerId == _mouseFinger;
        if (!force && (f.changedThisFrame || (drivesMouse && !CanChange(KeyCode.Mouse0, false, false)))) return false;
        End(ref f, e.position);
        f.pressure = 0f;
        if (e.type == InputEventType.TouchCanceled) f.phase = TouchPhase.Canceled;
        if (drivesMouse)
        {
            _mouseFinger = -1;
            _mouse = e.position;
            Release(KeyCode.Mouse0);
        }
        return true;
    }

    // Real fingers that only moved get their phase once all of the frame's events are in.
    private static void SettleRealFingers()
    {
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var f = ref Real[i];
            if (f.active && !f.changedThisFrame) Classify(ref f);
        }
    }

    private static void EmulateFingers()
    {
        if (_emulated0.ending) _emulated0 = default;
        if (_emulated1.ending) _emulated1 = default;
        _emulated0.previous = _emulated0.position;
        _emulated1.previous = _emulated1.position;

        bool pressed = !touchSupported && Held[(int)KeyCode.Mouse0];
        if (!_emulated0.active)
        {
            if (pressed) Begin(ref _emulated0, 0, _mouse, TouchType.Indirect);
        }
        // A release followed by moves in the same frame ends where the button came up.
        else if (!pressed) End(ref _emulated0, Up[(int)KeyCode.Mouse0] ? _leftReleasedAt : _mouse);
        else Settle(ref _emulated0, _mouse);

        var mirror = new Vector2(Screen.width - _emulated0.position.x, Screen.height - _emulated0.position.y);
        bool second = _emulated0.active && !_emulated0.ending &&
                      (Held[(int)KeyCode.LeftAlt] || Held[(int)KeyCode.LeftControl]);
        if (!_emulated1.active)
        {
            if (second) Begin(ref _emulated1, 1, mirror, TouchType.Indirect);
        }
        else if (!second) End(ref _emulated1, mirror);
        else Settle(ref _emulated1, mirror);
    }

    private static void Begin(ref Finger f, int id, Vector2 position, TouchType type)
    {
        f.active = true;
        f.ending = false;
        f.changedThisFrame = true;
        f.id = id;
        f.position = position;
        f.previous = position;
        f.phase = TouchPhase.Began;
        f.deltaTime = 0f;
        f.lastChange = _clock;
        f.pressure = 1f;
        f.type = type;
        bool again = _clock - _lastTapEnd <= MultiTapInterval &&
                     (position - _lastTapPosition).sqrMagnitude <= MultiTapDistance * MultiTapDistance;
        f.tapCount = again ? _lastTapCount + 1 : 1;
    }

    private static void End(ref Finger f, Vector2 position)
    {
        f.position = position;
        f.phase = TouchPhase.Ended;
        f.ending = true;
        f.changedThisFrame = true;
        f.deltaTime = _clock - f.lastChange;
        f.lastChange = _clock;
        f.pressure = 0f;
        if (f.id == 0 || f.type == TouchType.Direct)
        {
            _lastTapEnd = _clock;
            _lastTapPosition = position;
            _lastTapCount = f.tapCount;
        }
    }

    private static void Settle(ref Finger f, Vector2 position)
    {
        f.position = position;
        Classify(ref f);
    }

    // previous holds the position at the start of the frame.
    private static void Classify(ref Finger f)
    {
        bool moved = f.position != f.previous;
        f.phase = moved ? TouchPhase.Moved : TouchPhase.Stationary;
        f.deltaTime = _clock - f.lastChange;
        if (moved) f.lastChange = _clock;
    }

    private static void CollectTouches()
    {
        _touchCount = 0;
        int limit = multiTouchEnabled ? MaxFingers : 1;
        for (int i = 0; i < MaxFingers && _touchCount < limit; i++)
            if (Real[i].active) Insert(Real[i]);
        if (_emulated0.active && _touchCount < limit) Insert(_emulated0);
        if (_emulated1.active && _touchCount < limit) Insert(_emulated1);
    }

    // Sorted by finger id; at most ten entries, so insertion is cheapest.
    private static void Insert(in Finger f)
    {
        var t = new Touch
        {
            fingerId = f.id,
            position = f.position,
            deltaPosition = f.phase == TouchPhase.Began ? Vector2.zero : f.position - f.previous,
            deltaTime = f.deltaTime,
            tapCount = f.tapCount,
            phase = f.phase,
            type = f.type,
            pressure = f.pressure,
        };
        int i = _touchCount++;
        while (i > 0 && Touches[i - 1].fingerId > t.fingerId)
        {
            Touches[i] = Touches[i - 1];
            i--;
        }
        Touches[i] = t;
    }

    private static float RawHorizontal() =>
        (Held[(int)KeyCode.D] || Held[(int)KeyCode.RightArrow] ? 1f : 0f) -
        (Held[(int)KeyCode.A] || Held[(int)KeyCode.LeftArrow] ? 1f : 0f);

    private static float RawVertical() =>
        (Held[(int)KeyCode.W] || Held[(int)KeyCode.UpArrow] ? 1f : 0f) -
        (Held[(int)KeyCode.S] || Held[(int)KeyCode.DownArrow] ? 1f : 0f);

    private static float MouseAxis(string axisName) => axisName switch
    {
        "Mouse X" => _mouseDelta.x * MouseAxisScale,
        "Mouse Y" => _mouseDelta.y * MouseAxisScale,
        "Mouse ScrollWheel" => _scroll.y * WheelAxisScale,
        _ => throw new ArgumentException("Unknown input axis \"" + axisName + "\"", nameof(axisName)),
    };

    // Turning to the other side starts from zero, so a reversal is never sluggish.
    private static float Ease(float value, float target, float dt)
    {
        if (target != 0f)
        {
            if (value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
            return MoveTowards(value, target, AxisSensitivity * dt);
        }
        return MoveTowards(value, 0f, AxisGravity * dt);
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
