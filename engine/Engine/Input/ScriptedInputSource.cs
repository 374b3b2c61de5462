using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// An input source driven by a script, for tests and headless runs. Steps queued without a <see cref="Wait"/>
/// between them arrive in the same poll, so a press shorter than one frame is one <c>Press</c> followed by one
/// <c>Release</c>. Safe to queue from any thread.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly struct Step
    {
        public readonly InputEvent evt;
        public readonly int waitFrames;

        public Step(InputEvent evt) { this.evt = evt; waitFrames = 0; }
        public Step(int waitFrames) { evt = default; this.waitFrames = waitFrames; }
    }

    // Shared with whoever queues steps (a headless driver may script from another thread).
    private readonly object _gate = new();
    private readonly Queue<Step> _steps = new();
    private int _framesToWait;
    private Vector2 _mouse;

    public bool mousePresent { get; set; } = true;

    public bool touchSupported { get; set; }

    /// <summary>True when every queued step has been handed over.</summary>
    public bool isIdle
    {
        get { lock (_gate) return _steps.Count == 0 && _framesToWait == 0; }
    }

    /// <summary>Where the scripted pointer is after the steps queued so far.</summary>
    public Vector2 pointer
    {
        get { lock (_gate) return _mouse; }
    }

    public ScriptedInputSource Enqueue(InputEvent evt)
    {
        lock (_gate)
        {
            if (evt.type is InputEventType.MouseMove or InputEventType.MouseDown or InputEventType.MouseUp) _mouse = evt.position;
            _steps.Enqueue(new Step(evt));
        }
        return this;
    }

    /// <summary>The steps queued after this one arrive <paramref name="frames"/> polls later.</summary>
    public ScriptedInputSource Wait(int frames = 1)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        if (frames == 0) return this;
        lock (_gate) _steps.Enqueue(new Step(frames));
        return this;
    }

    public ScriptedInputSource Move(Vector2 position) => Enqueue(InputEvent.MouseMove(position));

    public ScriptedInputSource Press(int button = 0) => Enqueue(InputEvent.MouseDown(button, pointer));

    public ScriptedInputSource Press(Vector2 position, int button = 0) => Move(position).Enqueue(InputEvent.MouseDown(button, position));

    public ScriptedInputSource Release(int button = 0) => Enqueue(InputEvent.MouseUp(button, pointer));

    public ScriptedInputSource Release(Vector2 position, int button = 0) => Move(position).Enqueue(InputEvent.MouseUp(button, position));

    /// <summary>A press and release within one poll.</summary>
    public ScriptedInputSource Click(Vector2 position, int button = 0) => Press(position, button).Release(position, button);

    public ScriptedInputSource KeyDown(KeyCode key) => Enqueue(InputEvent.KeyDown(key));

    public ScriptedInputSource KeyUp(KeyCode key) => Enqueue(InputEvent.KeyUp(key));

    /// <summary>A key pressed and released within one poll.</summary>
    public ScriptedInputSource Key(KeyCode key) => KeyDown(key).KeyUp(key);

    public ScriptedInputSource Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text) Enqueue(InputEvent.Text(c));
        return this;
    }

    public ScriptedInputSource Wheel(float notches) => Enqueue(InputEvent.Wheel(new Vector2(0f, notches)));

    public ScriptedInputSource TouchBegin(int fingerId, Vector2 position) => Enqueue(InputEvent.TouchBegan(fingerId, position));

    public ScriptedInputSource TouchMove(int fingerId, Vector2 position) => Enqueue(InputEvent.TouchMoved(fingerId, position));

    public ScriptedInputSource TouchEnd(int fingerId, Vector2 position) => Enqueue(InputEvent.TouchEnded(fingerId, position));

    public ScriptedInputSource LoseFocus() => Enqueue(InputEvent.FocusLost());

    /// <summary>Drops every step not yet handed over.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _steps.Clear();
            _framesToWait = 0;
        }
    }

    public void Poll(List<InputEvent> events)
    {
        lock (_gate)
        {
            if (_framesToWait > 0 && --_framesToWait > 0) return;
            while (_steps.Count > 0)
            {
                var step = _steps.Dequeue();
                if (step.waitFrames > 0)
                {
                    _framesToWait = step.waitFrames;
                    return;
                }
                events.Add(step.evt);
            }
        }
    }
}
