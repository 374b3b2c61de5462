/*
 * Translates the window layer's integer key codes into KeyCode values, without any state.
 * ToKeyCode handles letters, digits, function keys and keypad digits by arithmetic, then looks the
 * rest up in a switch. A code matched by neither gives KeyCode.None, so callers must treat None as
 * an unmapped key.
 */
namespace Engine.Desktop;

/// <summary>Native key codes of the window layer to engine key codes.</summary>
public static class KeyMap
{
    public static KeyCode ToKeyCode(int native)
    {
        // The arithmetic relies on KeyCode listing these keys in the same unbroken order: 67 gives
        // KeyCode.A + 2, which has to be C.
        if (native >= 65 && native <= 90) return KeyCode.A + (native - 65);
        if (native >= 48 && native <= 57) return KeyCode.Alpha0 + (native - 48);
        // Fifteen codes, F1 to F15: 293 gives KeyCode.F1 + 3, which is F4.
        if (native >= 290 && native <= 304) return KeyCode.F1 + (native - 290);
        if (native >= 320 && native <= 329) return KeyCode.Keypad0 + (native - 320);
        // No code listed here lies in a range above; a new entry inside one would never be
        // reached.
        return native switch
        {
            32 => KeyCode.Space,
            39 => KeyCode.Quote,
            44 => KeyCode.Comma,
            45 => KeyCode.Minus,
            46 => KeyCode.Period,
            47 => KeyCode.Slash,
            59 => KeyCode.Semicolon,
            61 => KeyCode.Equals,
            91 => KeyCode.LeftBracket,
            92 => KeyCode.Backslash,
            93 => KeyCode.RightBracket,
            96 => KeyCode.BackQuote,
            256 => KeyCode.Escape,
            257 => KeyCode.Return,
            258 => KeyCode.Tab,
            259 => KeyCode.Backspace,
            260 => KeyCode.Insert,
            261 => KeyCode.Delete,
            262 => KeyCode.RightArrow,
            263 => KeyCode.LeftArrow,
            264 => KeyCode.DownArrow,
            265 => KeyCode.UpArrow,
            266 => KeyCode.PageUp,
            267 => KeyCode.PageDown,
            268 => KeyCode.Home,
            269 => KeyCode.End,
            280 => KeyCode.CapsLock,
            281 => KeyCode.ScrollLock,
            282 => KeyCode.Numlock,
            283 => KeyCode.Print,
            284 => KeyCode.Pause,
            330 => KeyCode.KeypadPeriod,
            331 => KeyCode.KeypadDivide,
            332 => KeyCode.KeypadMultiply,
            333 => KeyCode.KeypadMinus,
            334 => KeyCode.KeypadPlus,
            335 => KeyCode.KeypadEnter,
            336 => KeyCode.KeypadEquals,
            340 => KeyCode.LeftShift,
            341 => KeyCode.LeftControl,
            342 => KeyCode.LeftAlt,
            343 => KeyCode.LeftWindows,
            344 => KeyCode.RightShift,
            345 => KeyCode.RightControl,
            346 => KeyCode.RightAlt,
            347 => KeyCode.RightWindows,
            348 => KeyCode.Menu,
            _ => KeyCode.None,
        };
    }
}
