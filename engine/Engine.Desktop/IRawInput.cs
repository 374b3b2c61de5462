namespace Engine.Desktop;

/// <summary>What the window layer reports about input since its last event pump; a seam for tests.</summary>
public interface IRawInput
{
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
