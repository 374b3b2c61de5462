namespace Engine.Desktop;

/// <summary>What the window layer reports about input since its last event pump; a seam for tests.</summary>
public interface IRawInput
{
    /// <summary>Called at the start of each poll, before anything is read.</summary>
    void BeginPoll();

    /// <summary>True when button presses and releases arrive as events (then <see cref="TryReadButtonEvent"/> is the source of truth).</summary>
    bool buttonEventsAvailable { get; }

    /// <summary>Next button event since the last poll, in arrival order: button 0 left, 1 right, 2 middle.</summary>
    bool TryReadButtonEvent(out int button, out bool down);

    /// <summary>Window width in pixels (0 when unknown).</summary>
    int windowWidth { get; }

    /// <summary>Window height in pixels, to turn the window's y-down positions into y-up ones.</summary>
    int windowHeight { get; }

    bool focused { get; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    Vector2 mousePosition { get; }

    bool IsMouseButtonDown(int button);

    /// <summary>True when the button went down during the last pump (even if it is up again now).</summary>
    bool WasMouseButtonPressed(int button);

    /// <summary>Wheel notches since the last pump.</summary>
    Vector2 wheel { get; }

    /// <summary>Next key from the window layer's queue of presses (native key code), 0 when empty.</summary>
    int NextKeyPressed();

    /// <summary>Next typed character from the window layer's queue, 0 when empty.</summary>
    int NextCharacter();

    bool IsKeyDown(int nativeKey);
}
