/*
 * Holds queues, flags and arrays that a test fills by hand, and serves them through IRawInput.
 * Queued keys, characters and button events are consumed as they are read, while held keys, held
 * buttons and press edges stay as set until the test changes them or calls NextPump.
 */
using System.Collections.Generic;

namespace Engine.Desktop.Tests;

/// <summary>Stands in for the window layer: what one event pump left behind.</summary>
internal sealed class FakeRawInput : IRawInput
{
    public readonly Queue<int> keyPresses = new();
    public readonly Queue<int> characters = new();
    public readonly HashSet<int> keysDown = new();
    public readonly bool[] buttonsDown = new bool[3];
    public readonly bool[] buttonPressedEdge = new bool[3];

    public readonly Queue<(int button, bool down)> buttonEvents = new();
    public bool buttonEventsAvailable { get; set; }
    public int windowWidth { get; set; } = 800;
    public int windowHeight { get; set; } = 600;

    public void BeginPoll() { }

    /// <summary>
    /// An empty queue gives false with both outputs at their defaults, which ends a caller's read
    /// loop.
    /// </summary>
    public bool TryReadButtonEvent(out int button, out bool down)
    {
        if (buttonEvents.TryDequeue(out (int button, bool down) e)) { button = e.button; down = e.down; return true; }
        button = 0;
        down = false;
        return false;
    }
    public bool focused { get; set; } = true;
    public Vector2 mousePosition { get; set; }
    public Vector2 wheel { get; set; }

    public bool IsMouseButtonDown(int button) => buttonsDown[button];
    public bool WasMouseButtonPressed(int button) => buttonPressedEdge[button];
    /// <summary>
    /// 0 means that the queue is empty, so a test can't use 0 as a key code.
    /// </summary>
    public int NextKeyPressed() => keyPresses.Count > 0 ? keyPresses.Dequeue() : 0;
    public int NextCharacter() => characters.Count > 0 ? characters.Dequeue() : 0;
    public bool IsKeyDown(int nativeKey) => keysDown.Contains(nativeKey);

    /// <summary>Clears the per-pump edges, as the next pump would.</summary>
    public void NextPump()
    {
        for (int i = 0; i < 3; i++) buttonPressedEdge[i] = false;
        wheel = Vector2.zero;
    }
}
