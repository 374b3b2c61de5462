/*
 * Turns configuration text into numbers, arrays and vectors, turns numbers into display text, and
 * does small jobs on characters, paths and scene objects. The scalar number parsers log bad text
 * and return 0, while the integer array and list parsers let a bad element throw. Array and vector
 * parsing splits the text in a private helper first; a null from it means there is nothing to
 * convert, and the public method answers with an empty or zero result. Count texts are written in
 * the current culture but configuration is read invariantly, so a count text is for display and
 * not for parsing again.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine;
using Random = Engine.Random;

/// <summary>Small parsing, formatting and scene conveniences for the gameplay module; main thread only.</summary>
public static partial class GameUtil
{
    // Configuration texts are authored once and read on every device: parsing them with the device's culture
    // would read "1.5" as 15 where "," is the decimal mark, so every parser reads them invariantly.
    private static readonly CultureInfo ConfigCulture = CultureInfo.InvariantCulture;

    #region Parsing

    /// <summary>
    /// Null, empty, non-integer or out-of-range text logs an error and gives 0, so the result alone
    /// cannot tell a failure from a real "0". Surrounding spaces and a leading sign are accepted: "
    /// -7 " is -7, while "1,000" and "1.0" fail.
    /// </summary>
    public static int Str2Int(string? str)
    {
        if (int.TryParse(str, NumberStyles.Integer, ConfigCulture, out int value)) return value;
        Debug.LogError("参数异常: " + str);
        return 0;
    }

    /// <summary>
    /// A comma counts as a group separator and is skipped, so "1,5" reads as 15 without an error;
    /// only "." marks decimals. Exponents such as "1e3" are accepted, and text that does not parse
    /// logs and gives 0.
    /// </summary>
    public static float Str2Float(string? str)
    {
        if (float.TryParse(str, NumberStyles.Float | NumberStyles.AllowThousands, ConfigCulture, out float value)) return value;
        Debug.LogError("参数异常: " + str);
        return 0f;
    }

    public static double Str2Double(string? str)
    {
        if (double.TryParse(str, NumberStyles.Float | NumberStyles.AllowThousands, ConfigCulture, out double value)) return value;
        Debug.LogError("参数异常: " + str);
        return 0d;
    }

    /// <summary>
    /// Empty text is only a warning here, other bad text an error; both give 0. The text overload
    /// of ResCountToString relies on this and shows "0" for a count it cannot read.
    /// </summary>
    public static long Str2Long(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            Debug.LogWarning("参数异常 str is null ");
            return 0L;
        }
        if (long.TryParse(str, NumberStyles.Integer, ConfigCulture, out long value)) return value;
        Debug.LogError("参数异常: " + str);
        return 0L;
    }

    /// <summary>
    /// Only "1" and "true" in any casing are true. Other text, such as "yes", "2" or " true " with
    /// its spaces, is false without a log entry; only null or empty text is logged.
    /// </summary>
    public static bool Str2Bool(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            Debug.LogError("Error: Str2Bool@ string is null...");
            return false;
        }
        if (str == "1") return true;
        return string.Equals(str, "true", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Integers of a "{a,b,c}" or "a,b,c" text; a part that is not an integer throws <see cref="FormatException"/>.</summary>
    public static int[] Str2IntArray(string? str, char symbol)
    {
        var parts = IntArrayParts(str, symbol);
        if (parts is null) return Array.Empty<int>();
        var result = new int[parts.Length];
        // An empty part throws too, so "1,2," fails on its last part. A number beyond the int
        // range throws OverflowException instead of FormatException.
        for (int i = 0; i < parts.Length; i++) result[i] = int.Parse(parts[i], NumberStyles.Integer, ConfigCulture);
        return result;
    }

    /// <summary>The same as <see cref="Str2IntArray"/>, as a list.</summary>
    public static List<int> Str2IntList(string? str, char symbol)
    {
        var parts = IntArrayParts(str, symbol);
        var result = new List<int>(parts?.Length ?? 0);
        if (parts is null) return result;
        foreach (var part in parts) result.Add(int.Parse(part, NumberStyles.Integer, ConfigCulture));
        return result;
    }

    private static string[]? IntArrayParts(string? str, char symbol)
    {
        if (string.IsNullOrEmpty(str))
        {
            Debug.LogError("Error: Str2IntArray@ string is null...");
            return null;
        }
        // This has to come before the braces are stripped: "{}" would become an empty text, which
        // Split returns as one empty part, and the callers' int.Parse would throw on it.
        if (str == "{}") return null;
        // Braces go only as a pair. "{1,2" keeps its brace, and the caller then throws on the part
        // "{1".
        if (str.Length >= 2 && str[0] == '{' && str[^1] == '}') str = str.Substring(1, str.Length - 2);
        return str.Split(symbol);
    }

    /// <summary>
    /// Nothing is trimmed or stripped: "{a,b}" split at ',' gives "{a" and "b}", and two separators
    /// in a row give an empty string between them.
    /// </summary>
    public static string[] Str2StrArray(string? str, char symbol) =>
        string.IsNullOrEmpty(str) ? Array.Empty<string>() : str.Split(symbol);

    /// <summary>
    /// Reverses Str2StrArray unless an item contains the separator or the array is a single empty
    /// string, which comes back as an empty array.
    /// </summary>
    public static string StrArray2Str(string[]? strList, char symbol) =>
        strList is null || strList.Length == 0 ? string.Empty : string.Join(symbol, strList);

    public static Vector2 Str2Vector2(string? str, char symbol)
    {
        var parts = VectorParts(str, symbol, 2, "Str2Vector2");
        // A wrong number of parts makes the whole vector zero, but a bad component becomes 0 on
        // its own through Str2Float: "1,x" gives (1, 0).
        return parts is null ? Vector2.zero : new Vector2(Str2Float(parts[0]), Str2Float(parts[1]));
    }

    public static Vector3 Str2Vector3(string? str, char symbol)
    {
        var parts = VectorParts(str, symbol, 3, "Str2Vector3");
        return parts is null ? Vector3.zero : new Vector3(Str2Float(parts[0]), Str2Float(parts[1]), Str2Float(parts[2]));
    }

    /// <summary>
    /// Returns exactly count parts or null, so callers can index the result without checking its
    /// length. Extra parts are rejected, not cut off; operation only names the caller in the log.
    /// </summary>
    private static string[]? VectorParts(string? str, char symbol, int count, string operation)
    {
        if (string.IsNullOrEmpty(str))
        {
            Debug.LogError("Error: " + operation + "@ string is null...");
            return null;
        }
        var parts = str.Split(symbol);
        if (parts.Length == count) return parts;
        Debug.LogError("Error: " + str + " " + operation + "@ string format is error");
        return null;
    }

    /// <summary>
    /// Scales two integers down by size; the cast to float keeps the fraction, so {150, 250} with
    /// size 100 gives (1.5, 2.5). A size of 0 does not throw but gives infinite or NaN components.
    /// </summary>
    public static Vector2 Int2Vector2(int[]? intArr, int size)
    {
        if (intArr is null || intArr.Length != 2) return Vector2.zero;
        return new Vector2(intArr[0] / (float)size, intArr[1] / (float)size);
    }

    public static string Vector2ToString(Vector2 vec) => string.Format("{0},{1}", vec.x, vec.y);

    /// <summary>A float in the invariant culture; text that does not parse throws <see cref="FormatException"/>.</summary>
    public static float FloatParse(string s) =>
        float.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    /// <summary>Seconds of an "h:m:s" text; a missing or non-integer part counts 0.</summary>
    public static int Convert_h_m_sToSecondS(string? str)
    {
        if (string.IsNullOrEmpty(str)) return 0;
        var parts = str.Split(':');
        // Parts are matched from the left, so "5:30" is 5 hours 30 minutes, 19800 seconds, and not
        // 5 minutes 30. Parts after the third are ignored.
        return PartOrZero(parts, 0) * 3600 + PartOrZero(parts, 1) * 60 + PartOrZero(parts, 2);
    }

    /// <summary>
    /// The index is checked before parsing, which lets short texts through. Unlike Str2Int, a bad
    /// part is not logged.
    /// </summary>
    private static int PartOrZero(string[] parts, int index) =>
        index < parts.Length && int.TryParse(parts[index], NumberStyles.Integer, ConfigCulture, out int v) ? v : 0;

    #endregion

    #region Arithmetic

    public static double DoubleAdd(double x, double y) => x + y;

    public static double DoubleSub(double x, double y) => x - y;

    public static double DoubleMul(double x, double y) => x * y;

    /// <summary>
    /// Floating-point division by zero would give infinity or NaN; this logs and returns 0 so that
    /// neither spreads into later sums.
    /// </summary>
    public static double DoubleDiv(double x, double y)
    {
        if (y == 0d)
        {
            Debug.LogError("除数不能为零.");
            return 0d;
        }
        return x / y;
    }

    #endregion

    #region Time texts

    public static string GetTimeDesc(int time, int digit, int ChooseType)
    {
        // Zero and negative times get the full form before ChooseType and digit are looked at.
        if (time <= 0) return "00:00:00";
        int h = time / 3600;
        int m = time / 60 % 60;
        int s = time % 60;
        // ChooseType 1 overrides digit. For 3725 seconds it gives "01:02"; otherwise digit 2 gives
        // "02:05", digit 1 gives "05" and other values give "01:02:05". The short forms drop the
        // larger units instead of adding them to the smaller ones.
        if (ChooseType == 1) return Two(h) + ":" + Two(m);
        return digit switch
        {
            2 => Two(m) + ":" + Two(s),
            1 => Two(s),
            _ => Two(h) + ":" + Two(m) + ":" + Two(s),
        };
    }

    /// <summary>
    /// Two digits is a minimum, not a limit: 100 hours still prints as "100".
    /// </summary>
    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Minutes are neither padded nor carried into hours: 65 gives "1:05" and 3725 gives "62:05".
    /// </summary>
    public static string GetTimeDescExtra5(int time) => string.Format("{0}:{1:d2}", time / 60, time % 60);

    public static string ConvertSecondSTo_h_m_s(int secs)
    {
        var sb = new StringBuilder(8);
        try
        {
            AppendPadded(sb, secs / 3600).Append(':');
            // Evaluated left to right: the remainder after whole hours, then its whole minutes.
            // For 3725 that is 125, then 2.
            AppendPadded(sb, secs % 3600 / 60).Append(':');
            AppendPadded(sb, secs % 60);
        }
        catch (Exception e)
        {
            Debug.LogWarning("Catch:" + e.Message);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Left-over seconds are cut, not rounded: 3659 gives "01:00".
    /// </summary>
    public static string ConvertSecondSTo_h_m(int secs)
    {
        var sb = new StringBuilder(5);
        try
        {
            AppendPadded(sb, secs / 3600).Append(':');
            AppendPadded(sb, secs % 3600 / 60);
        }
        catch (Exception e)
        {
            Debug.LogWarning("Catch:" + e.Message);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Returns the same builder so that callers can chain the colon.
    /// </summary>
    private static StringBuilder AppendPadded(StringBuilder sb, int value)
    {
        if (value < 10) sb.Append('0');
        return sb.Append(value.ToString(CultureInfo.InvariantCulture));
    }

    #endregion

    #region Count texts

    /// <summary>A count with K, M or KM; decimals are cut, never rounded up (1 999 999 is 1.9M).</summary>
    public static string ResCountToString(long num, bool onlyNumber)
    {
        double value;
        string format;
        string suffix;
        if (num < 10_000L) return num.ToString(CultureInfo.CurrentCulture);
        // Each test checks only an upper bound, so the branches must stay in ascending order. Each
        // divides down to the last digit it shows and floors there, which leaves the format
        // nothing to round up: 1 234 567 becomes 12, then 1.2. KM stands for 1e9.
        if (num < 100_000L) { value = Math.Floor(num / 1e3); format = "00"; suffix = "K"; }
        else if (num < 1_000_000L) { value = Math.Floor(num / 1e3); format = "000"; suffix = "K"; }
        else if (num < 10_000_000L) { value = Math.Floor(num / 1e5) * 0.1f; format = "0.0"; suffix = "M"; }
        else if (num < 100_000_000L) { value = Math.Floor(num / 1e4) * 0.01f; format = "00.00"; suffix = "M"; }
        else if (num < 1_000_000_000L) { value = Math.Floor(num / 1e6); format = "000"; suffix = "M"; }
        else if (num < 10_000_000_000L) { value = Math.Floor(num / 1e8) * 0.1f; format = "0.0"; suffix = "KM"; }
        else if (num < 100_000_000_000L) { value = Math.Floor(num / 1e7) * 0.01f; format = "00.00"; suffix = "KM"; }
        else { value = Math.Floor(num / 1e9); format = "000"; suffix = "KM"; }
        string text = value.ToString(format, CultureInfo.CurrentCulture);
        // Only the unit is dropped; the number stays scaled, so 1 234 567 gives "1.2".
        return onlyNumber ? text : text + suffix;
    }

    /// <summary>A count given as text, with 万 or 亿; decimals are cut to the ones shown.</summary>
    public static string ResCountToString(string? numStr, bool onlyNumber)
    {
        long a = Str2Long(numStr);
        double value;
        string format;
        string suffix;
        // The decimals shown are the count's own digits, cut rather than rounded: 123456 is 12.34万, never 12.00万.
        if (a < 100_000L) return a.ToString(CultureInfo.CurrentCulture);
        // 万 is 10^4 and 亿 is 10^8. The divisors keep the count's first four digits up to 10^10: 1
        // 234 567 is 123.4万, 12 345 678 is 1234万, 123 456 789 is 1.234亿. Larger counts show more
        // digits before the decimal mark.
        if (a < 1_000_000L) { value = Math.Floor(a / 100d) / 100d; format = "00.00"; suffix = "万"; }
        else if (a < 10_000_000L) { value = Math.Floor(a / 1000d) / 10d; format = "000.0"; suffix = "万"; }
        else if (a < 100_000_000L) { value = a / 10_000L; format = "0"; suffix = "万"; }
        else if (a < 1_000_000_000L) { value = Math.Floor(a / 100_000d) / 1000d; format = "0.000"; suffix = "亿"; }
        else { value = Math.Floor(a / 1_000_000d) / 100d; format = "00.00"; suffix = "亿"; }
        string text = value.ToString(format, CultureInfo.CurrentCulture);
        return onlyNumber ? text : text + suffix;
    }

    #endregion

    #region Character width

    /// <summary>
    /// True for full-width characters: U+FF01 to U+FF5E repeat ASCII '!' to '~' at an offset of
    /// 0xFEE0, and the wide space U+3000 lies outside that block.
    /// </summary>
    public static bool IsDBC(char c) => c == '\u3000' || (c >= '\uFF01' && c <= '\uFF5E');

    public static string ToDBC(string input)
    {
        var chars = input.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            // The wide space needs its own case because the offset does not lead from it to ' '.
            // For the others, U+FF21 less 0xFEE0 is 0x41, 'A'.
            if (chars[i] == '\u3000') chars[i] = ' ';
            else if (chars[i] >= '\uFF01' && chars[i] <= '\uFF5E') chars[i] = (char)(chars[i] - 0xFEE0);
        }
        return new string(chars);
    }

    /// <summary>
    /// Widens spaces only, so it undoes just the space part of ToDBC.
    /// </summary>
    public static string SpaceToSBC(string input) => input.Replace(' ', '\u3000');

    /// <summary>
    /// Stops at the first full-width character, so a call logs at most one warning.
    /// </summary>
    public static bool CheckHasDBC(string value)
    {
        foreach (char c in value)
        {
            if (!IsDBC(c)) continue;
            Debug.LogWarning("The string has DBC Code, the code is :" + c);
            return true;
        }
        return false;
    }

    /// <summary>Display width: 1 per ASCII character, 2 per other character (a surrogate pair is one character).</summary>
    public static int CharacterLength(string content)
    {
        int length = 0;
        // Going by runes and not chars keeps a surrogate pair at 2 instead of 4. A lone surrogate
        // is read as the replacement character and also counts 2.
        foreach (var rune in content.EnumerateRunes()) length += rune.IsAscii ? 1 : 2;
        return length;
    }

    public static string String2Unicode(string source)
    {
        var sb = new StringBuilder(source.Length * 6);
        foreach (char c in source)
            sb.AppendFormat(CultureInfo.InvariantCulture, "\\u{0}{1}", (c >> 8).ToString("x2"), (c & 0xFF).ToString("x2"));
        return sb.ToString();
    }

    /// <summary>The code point of a surrogate pair packed with the high surrogate in the low 16 bits.</summary>
    public static int UTF16ToEmoji(int Bint, int LowHeight)
    {
        int high = Bint & 0xFFFF;
        // The shift copies the sign bit of a negative int, so the mask is needed. For 0xDE00D83D,
        // high is 0xD83D and low 0xDE00: 61 * 1024 + 512 + 0x10000 is 0x1F600.
        int low = (Bint >> 16) & 0xFFFF;
        return (high - 0xD800) * 1024 + (low - 0xDC00) + 0x10000;
    }

    #endregion

    #region Lists and paths

    /// <summary>Every piece from <paramref name="begin"/> to the next <paramref name="end"/>, both kept; an unclosed piece is dropped.</summary>
    public static List<string> TargetStirngList(char begin, char end, string resource)
    {
        var result = new List<string>();
        int i = 0;
        while (i < resource.Length)
        {
            int start = resource.IndexOf(begin, i);
            if (start < 0) break;
            // Starting one past the opening lets begin and end be the same character. The nearest
            // end closes a piece, so nesting is not followed: "[a[b]c]" gives only "[a[b]".
            int stop = resource.IndexOf(end, start + 1);
            if (stop < 0) break;
            result.Add(resource.Substring(start, stop - start + 1));
            i = stop + 1;
        }
        return result;
    }

    /// <summary>Each number followed by <paramref name="symbol"/>, less the text's last character.</summary>
    public static string IntList2String(List<int>? list, string symbol) => NumbersToString(list, symbol);

    public static string LongList2String(List<long>? list, string symbol) => NumbersToString(list, symbol);

    /// <summary>
    /// The IFormattable constraint lets both list types share this code and still pass the
    /// invariant culture to ToString.
    /// </summary>
    private static string NumbersToString<T>(List<T>? list, string symbol) where T : IFormattable
    {
        // An empty list has no last character to drop.
        if (list is null || list.Count == 0) return string.Empty;
        var sb = new StringBuilder();
        foreach (var n in list) sb.Append(n.ToString(null, CultureInfo.InvariantCulture)).Append(symbol);
        // Exactly one character is dropped, which suits a one-character symbol: 1, 2, 3 with ","
        // builds "1,2,3," and returns "1,2,3".
        return sb.ToString(0, sb.Length - 1);
    }

    public static string GetFileName(string path)
    {
        int slash = path.LastIndexOf('/');
        string name = slash >= 0 ? path.Substring(slash + 1) : path;
        // The folder is cut off first, so a dot in a folder name is not taken for an extension:
        // "v1.2/readme" gives "readme". Only the last extension goes: "a.b.png" gives "a.b".
        int dot = name.LastIndexOf('.');
        return dot >= 0 ? name.Substring(0, dot) : name;
    }

    public static string GetAssetPath(string path, string fileName) => string.Format("{0}.assetbundle", path);

    public static float GetPathLen(List<Vector3>? path)
    {
        if (path is null) return 0f;
        float length = 0f;
        // Starts at the second point, so an empty or one-point path has length 0. The last point
        // is not joined back to the first.
        for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        return length;
    }

    #endregion

    #region Scene objects and random positions

    /// <summary>A copy of <paramref name="prefab"/> under <paramref name="parent"/>, keeping its local values and taking the parent's layer.</summary>
    public static GameObject? AddChild(Transform? parent, GameObject? prefab)
    {
        if (prefab is null || !prefab) return null;
        var go = Engine.Object.Instantiate(prefab);
        // Without a parent the copy is still returned, with its own layer. Only a missing prefab
        // gives null, which callers must expect.
        if (go && parent)
        {
            go.transform.SetParent(parent, false);
            go.layer = parent!.gameObject.layer;
        }
        return go;
    }

    /// <summary>
    /// The x and z offsets are drawn separately, so points fill a square and a corner can lie about
    /// 1.41 times distance away. Height stays that of targetPos.
    /// </summary>
    public static Vector3 GetRandomPos(Vector3 targetPos, float distance)
    {
        float r1 = Random.Range(-distance, distance);
        float r2 = Random.Range(-distance, distance);
        return new Vector3(targetPos.x + r1, targetPos.y, targetPos.z + r2);
    }

    /// <summary>A point on the near side of <paramref name="targetPos"/>, facing <paramref name="currPos"/>.</summary>
    public static Vector3 GetRandomPos(Vector3 currPos, Vector3 targetPos, float distance)
    {
        var dir = (currPos - targetPos).normalized;
        // A turn of up to 90 degrees either way about the vertical keeps the point on the half
        // facing currPos. The radius is then 0.8 to 1 times distance, so 10 gives 8 to 10.
        var turned = Quaternion.AngleAxis(Random.Range(-90f, 90f), Vector3.up) * dir;
        return targetPos + turned * distance * Random.Range(0.8f, 1f);
    }

    public static string RandomName()
    {
        bool female = Random.Range(0, 2) == 1;
        var first = female ? female1Array : male1Array;
        var second = female ? female2Array : male2Array;
        // The upper bound is exclusive, so shape is 1 to 10. The multiples 3, 6 and 9 give a
        // surname and one part, three times in ten; the other seven add a second part.
        int shape = Random.Range(1, 11);
        if (shape % 3 != 0)
        {
            string surname = surnameArray[Random.Range(0, surnameArray.Length)];
            string part1 = first[Random.Range(0, first.Length)];
            string part2 = second[Random.Range(0, second.Length)];
            return surname + part1 + part2;
        }
        string s = surnameArray[Random.Range(0, surnameArray.Length)];
        return s + first[Random.Range(0, first.Length)];
    }

    public static void OpenUICurePay() { }

    #endregion
}
