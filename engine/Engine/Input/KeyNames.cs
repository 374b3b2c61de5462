/*
 * Turns a key name into a KeyCode, ignoring case. Parse looks in a table that Build fills once,
 * when the class is initialised, and which is only read after that. A name missing from the table
 * is tried as a KeyCode enum name, and if that fails too, Parse throws instead of returning a
 * default key.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Key names accepted by <see cref="Input.GetKey(string)"/>: "a", "1", "space", "left shift", "mouse 0", "[1]" for the keypad, or an enum name.</summary>
internal static class KeyNames
{
    private static readonly Dictionary<string, KeyCode> Names = Build();

    public static KeyCode Parse(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The table wins over the enum: "equals" gives KeypadEquals here, although KeyCode also
        // has a member named Equals, which is reached through "=".
        if (Names.TryGetValue(name, out var key)) return key;
        // TryParse also accepts numbers, so IsDefined drops values with no member and the digit
        // test turns away text such as "97". An empty name fails in TryParse, so name[0] is never
        // read for it.
        if (Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && !char.IsDigit(name[0])) return key;
        throw new ArgumentException("Unknown key name \"" + name + "\"", nameof(name));
    }

    private static Dictionary<string, KeyCode> Build()
    {
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        // Adding i to the first member relies on KeyCode numbering each such run consecutively: i
        // = 2 gives "c" and KeyCode.A + 2.
        for (int i = 0; i < 26; i++) d[((char)('a' + i)).ToString()] = KeyCode.A + i;
        for (int i = 0; i < 10; i++)
        {
            d[i.ToString()] = KeyCode.Alpha0 + i;
            // Brackets keep the keypad apart from the top row: "7" is Alpha0 + 7, "[7]" is Keypad0
            // + 7.
            d["[" + i + "]"] = KeyCode.Keypad0 + i;
        }
        // Names count from one but offsets from zero, so i = 14 gives "f15" as F1 + 14.
        for (int i = 0; i < 15; i++) d["f" + (i + 1)] = KeyCode.F1 + i;
        for (int i = 0; i < 7; i++) d["mouse " + i] = KeyCode.Mouse0 + i;
        (string, KeyCode)[] named =
        {
            ("backspace", KeyCode.Backspace), ("tab", KeyCode.Tab), ("clear", KeyCode.Clear), ("return", KeyCode.Return),
            ("pause", KeyCode.Pause), ("escape", KeyCode.Escape), ("space", KeyCode.Space), ("delete", KeyCode.Delete),
            ("[.]", KeyCode.KeypadPeriod), ("[/]", KeyCode.KeypadDivide), ("[*]", KeyCode.KeypadMultiply),
            ("[-]", KeyCode.KeypadMinus), ("[+]", KeyCode.KeypadPlus), ("enter", KeyCode.KeypadEnter), ("equals", KeyCode.KeypadEquals),
            ("up", KeyCode.UpArrow), ("down", KeyCode.DownArrow), ("right", KeyCode.RightArrow), ("left", KeyCode.LeftArrow),
            ("insert", KeyCode.Insert), ("home", KeyCode.Home), ("end", KeyCode.End), ("page up", KeyCode.PageUp),
            ("page down", KeyCode.PageDown), ("numlock", KeyCode.Numlock), ("caps lock", KeyCode.CapsLock),
            ("scroll lock", KeyCode.ScrollLock), ("right shift", KeyCode.RightShift), ("left shift", KeyCode.LeftShift),
            ("right ctrl", KeyCode.RightControl), ("left ctrl", KeyCode.LeftControl), ("right alt", KeyCode.RightAlt),
            ("left alt", KeyCode.LeftAlt), ("right cmd", KeyCode.RightCommand), ("left cmd", KeyCode.LeftCommand),
            ("alt gr", KeyCode.AltGr), ("help", KeyCode.Help), ("print screen", KeyCode.Print), ("sys req", KeyCode.SysReq),
            ("break", KeyCode.Break), ("menu", KeyCode.Menu),
            ("!", KeyCode.Exclaim), ("\"", KeyCode.DoubleQuote), ("#", KeyCode.Hash), ("$", KeyCode.Dollar),
            ("%", KeyCode.Percent), ("&", KeyCode.Ampersand), ("'", KeyCode.Quote), ("(", KeyCode.LeftParen),
            (")", KeyCode.RightParen), ("*", KeyCode.Asterisk), ("+", KeyCode.Plus), (",", KeyCode.Comma),
            ("-", KeyCode.Minus), (".", KeyCode.Period), ("/", KeyCode.Slash), (":", KeyCode.Colon),
            (";", KeyCode.Semicolon), ("<", KeyCode.Less), ("=", KeyCode.Equals), (">", KeyCode.Greater),
            ("?", KeyCode.Question), ("@", KeyCode.At), ("[", KeyCode.LeftBracket), ("\\", KeyCode.Backslash),
            ("]", KeyCode.RightBracket), ("^", KeyCode.Caret), ("_", KeyCode.Underscore), ("`", KeyCode.BackQuote),
            ("{", KeyCode.LeftCurlyBracket), ("|", KeyCode.Pipe), ("}", KeyCode.RightCurlyBracket), ("~", KeyCode.Tilde),
        };
        // The indexer overwrites, so a repeated name takes its last entry, where Add would throw
        // during class initialisation.
        foreach (var (n, k) in named) d[n] = k;
        return d;
    }
}
