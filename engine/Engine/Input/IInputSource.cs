using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Where raw input comes from (the desktop window, a script). <see cref="Input.Update()"/> polls it once at the
/// start of each frame.
/// </summary>
public interface IInputSource
{
    /// <summary>True when a mouse is attached.</summary>
    bool mousePresent { get; }

    /// <summary>True when the device has a real touchscreen; otherwise touches are made from the mouse.</summary>
    bool touchSupported { get; }

    /// <summary>Appends, in arrival order, every event queued since the previous poll. Main thread.</summary>
    void Poll(List<InputEvent> events);
}
