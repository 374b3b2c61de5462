namespace Engine;

public enum InputEventType : byte
{
    MouseMove,
    MouseDown,
    MouseUp,
    /// <summary>Wheel notches in <see cref="InputEvent.delta"/>; y positive away from the user.</summary>
    Wheel,
    KeyDown,
    KeyUp,
    /// <summary>A printable character typed; control characters are ignored.</summary>
    Text,
    TouchBegan,
    TouchMoved,
    TouchEnded,
    TouchCanceled,
    /// <summary>The window lost focus: everything held is released, so no press stays stuck.</summary>
    FocusLost,
}
