/*
 * Formats into, inserts into, replaces in and searches StringBuilders while keeping temporary
 * strings and arrays few. Numbered formatting wraps the arguments in an IArgSource struct, and
 * AppendNumbered scans the format once, letting that struct write through a stack-buffered
 * FormatWriter. The AppendFormat methods clear the builder first, except AppendFormat3StringSlice,
 * which adds to it. Insertion gathers the new text and the builder's tail in a per-thread scratch
 * array, cuts the builder at the insertion point and appends both at once. Replacement repeats a
 * search, a removal and such an insertion, and goes on behind the inserted text.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace QVFramework;

/// <summary>
/// In-place editing and placeholder formatting on string builders without temporary strings.
/// Safe from several threads at once: the scratch array is per thread; a builder belongs to one caller at a time.
/// </summary>
public static class StringBuilderExtension
{
    /// <summary>
    /// Limits the doubling of the scratch array, not its size: a larger need gets an array of
    /// exactly that length.
    /// </summary>
    public const int MaxBufferCharLen = 1024;

    public static readonly string[] ParamNumArray =
    {
        "{0}", "{1}", "{2}", "{3}", "{4}", "{5}", "{6}", "{7}", "{8}",
        "{9}", "{10}", "{11}", "{12}", "{13}", "{14}", "{15}", "{16}", "{17}",
    };

    /// <summary>
    /// An initializer on a thread-static field would run for one thread alone, so the field starts
    /// as null and the property below creates the array on a thread's first use.
    /// </summary>
    [ThreadStatic] private static char[]? t_bufferCharArray;

    /// <summary>This thread's insertion scratch; 256 characters at start, doubling up to 1024, then exactly the largest need.</summary>
    internal static char[] bufferCharArray => t_bufferCharArray ??= new char[256];

    /// <summary>
    /// Returns an array of at least needed characters. The content of an outgrown array is not
    /// carried over, so a caller must ask for its full need before writing. From 256 characters, a
    /// need of 300 gives 512 and a need of 3000 gives 3000.
    /// </summary>
    private static char[] EnsureScratch(int needed)
    {
        var buffer = bufferCharArray;
        if (buffer.Length >= needed) return buffer;
        buffer = new char[Math.Max(Math.Min(2 * buffer.Length, MaxBufferCharLen), needed)];
        t_bufferCharArray = buffer;
        return buffer;
    }

    // ---- numbered formatting -------------------------------------------------------------------------------
    // Placeholders are filled in one left-to-right pass over the format: text that an argument brings in is never
    // scanned again, so an argument that itself reads "{1}" (a server message, a file name) stays as it is.

    public static StringBuilder AppendFormatNoGC_Int(this StringBuilder sb, string format, int a) =>
        FormatInts(sb, format, a, 0, 1);

    /// <summary>
    /// An index without an argument stays as written: "{0}/{1}/{2}" with 3 and 7 gives "3/7/{2}".
    /// </summary>
    public static StringBuilder AppendFormatNoGC_Int_Int(this StringBuilder sb, string format, int a, int b) =>
        FormatInts(sb, format, a, b, 2);

    public static StringBuilder AppendFormatNoGC_Int_String(this StringBuilder sb, string format, int a, string? b) =>
        FormatNumbered(sb, format, new IntStringArgs(a, b, false));

    /// <summary>
    /// The count of 1 keeps "{1}" in the text. A null argument still counts as given and is written
    /// as nothing, so its placeholder disappears.
    /// </summary>
    public static StringBuilder AppendFormatNoGC_String(this StringBuilder sb, string format, string? a) =>
        FormatNumbered(sb, format, new StringArgs(a, null, 1));

    /// <summary>
    /// The values go to the struct in the order int, string; the final true is what puts the string
    /// at "{0}" and the int at "{1}".
    /// </summary>
    public static StringBuilder AppendFormatNoGC_String_Int(this StringBuilder sb, string format, string? a, int b) =>
        FormatNumbered(sb, format, new IntStringArgs(b, a, true));

    public static StringBuilder AppendFormatNoGC_String_String(this StringBuilder sb, string format, string? a, string? b) =>
        FormatNumbered(sb, format, new StringArgs(a, b, 2));

    /// <summary>
    /// Unlike the string form, a null argument here is written as the word "null".
    /// </summary>
    public static StringBuilder AppendFormatNoGC_Object(this StringBuilder sb, string format, object? a) =>
        FormatNumbered(sb, format, new ObjectArgs(a, null, null, 1));

    public static StringBuilder AppendFormatNoGC_Object(this StringBuilder sb, string format, object? a, object? b) =>
        FormatNumbered(sb, format, new ObjectArgs(a, b, null, 2));

    public static StringBuilder AppendFormatNoGC_Object(this StringBuilder sb, string format, object? a, object? b, object? c) =>
        FormatNumbered(sb, format, new ObjectArgs(a, b, c, 3));

    /// <summary>Fills "{n}" with the text of element n; a null element leaves its placeholder. At most 20 arguments are used.</summary>
    public static StringBuilder AppendFormatHasGC(this StringBuilder sb, string format, params object?[]? args)
    {
        // The bare format goes in first, so the builder holds it when there are no arguments and
        // also when turning an argument into text throws.
        sb.Clear();
        sb.Append(format);
        if (args == null || args.Length == 0) return sb;
        var texts = StringHelper.s_StringParamBuffer;
        int n = Math.Min(args.Length, texts.Length);
        try
        {
            // All texts are made before the builder is cleared again, so a failing ToString cannot
            // leave a half-formatted result.
            FillParamTexts(args, texts, n);
            sb.Clear();
            AppendNumbered(sb, format, new TextArgs(texts, n));
        }
        finally
        {
            // Runs on failure too, so the shared array neither keeps the texts alive nor shows
            // them to its next user.
            Array.Clear(texts, 0, n);
        }
        return sb;
    }

    /// <summary>Fills successive "%s" with the texts of the non-null elements, in order. At most 20 arguments are used.</summary>
    public static StringBuilder AppendFormatHasGCE(this StringBuilder sb, string format, params object?[]? args)
    {
        sb.Clear();
        sb.Append(format);
        if (args == null || args.Length == 0) return sb;
        var texts = StringHelper.s_StringParamBuffer;
        int n = Math.Min(args.Length, texts.Length);
        try
        {
            FillParamTexts(args, texts, n);
            sb.Clear();
            int next = 0;
            // Start of the format text not yet copied. Literal text is appended in one piece when
            // a "%s" is filled, and the rest after the loop.
            int literalStart = 0;
            int i = 0;
            while (i < format.Length)
            {
                // Null texts are passed over without using up a "%s": "%s-%s" with "a", null and
                // "b" gives "a-b".
                if (format[i] == '%' && i + 1 < format.Length && format[i + 1] == 's')
                {
                    while (next < n && texts[next] == null) next++;
                    if (next < n)
                    {
                        sb.Append(format, literalStart, i - literalStart);
                        sb.Append(texts[next]);
                        next++;
                        i += 2;
                        literalStart = i;
                        continue;
                    }
                    // The texts have run out, so no later "%s" can be filled. The append after the
                    // loop copies this one and everything behind it: "%s %s" with "x" alone gives
                    // "x %s".
                    break;
                }
                i++;
            }
            sb.Append(format, literalStart, format.Length - literalStart);
        }
        finally
        {
            Array.Clear(texts, 0, n);
        }
        return sb;
    }

    /// <summary>
    /// Element n of the list fills "{n}". With a null or empty list the format is copied as it is,
    /// placeholders included.
    /// </summary>
    public static StringBuilder AppendFormatNoGCStringSlice(this StringBuilder sb, string format, List<StringSlice>? args)
    {
        sb.Clear();
        if (args == null || args.Count == 0)
        {
            sb.Append(format);
            return sb;
        }
        AppendNumbered(sb, format, new SliceArgs(args));
        return sb;
    }

    /// <summary>Formats the three slices into "{0}".."{2}" and APPENDS the result; the builder is not cleared.</summary>
    public static StringBuilder AppendFormat3StringSlice(this StringBuilder sb, string format, StringSlice a, StringSlice b, StringSlice c)
    {
        // The result is formed in a separate builder, so sb is touched by a single append and its
        // earlier content stays in front.
        StringBuilder? tmp = StringHelper.PoolNew();
        AppendNumbered(tmp, format, new Slice3Args(a, b, c));
        sb.Append(tmp);
        StringHelper.PoolDel(ref tmp);
        return sb;
    }

    /// <summary>
    /// Puts the text of args[i] into texts[i] for the first n elements. A null stays null because
    /// both callers read it as a mark: AppendFormatHasGC keeps the placeholder, AppendFormatHasGCE
    /// skips the element. A ToString that returns null has the same effect.
    /// </summary>
    private static void FillParamTexts(object?[] args, string?[] texts, int n)
    {
        for (int i = 0; i < n; i++)
        {
            object? v = args[i];
            texts[i] = v switch
            {
                null => null,
                // Doubles print as their value truncated to a whole number, as the boot logger's callers expect.
                double d => StringHelper.IntToStr((int)d),
                int iv => StringHelper.IntToStr(iv),
                ulong u => StringHelper.UlongToStr(u),
                float f => StringHelper.FloatToStr(f),
                _ => v.ToString(),
            };
        }
    }

    // Longest format the integer fast path takes: every placeholder is three characters that become at most
    // eleven, so the text fits a stack buffer of four times the format.
    private const int ShortIntFormat = 128;

    /// <summary>
    /// The integer forms: a format whose placeholders are all single digits ("{0}", "{1}", the usual case) is
    /// written into a stack buffer in one pass and appended at once; any other goes the general way.
    /// </summary>
    [SkipLocalsInit]
    private static StringBuilder FormatInts(StringBuilder sb, string format, int a, int b, int count)
    {
        // Cleared before either route is chosen; the fast route then leaves the builder empty
        // until its single append at the end.
        sb.Clear();
        // A null format is accepted: the general way reads it as empty text, so the builder ends
        // up empty.
        if (format == null || format.Length > ShortIntFormat) return FormatNumbered(sb, format!, new IntArgs(a, b, count));
        // SkipLocalsInit leaves this memory unset, so nothing beyond the first used characters may
        // be read.
        Span<char> buffer = stackalloc char[ShortIntFormat * 4];
        // One pass copying as it scans: formats are short, so a plain loop beats searching and copying apart.
        int used = 0;
        int length = format.Length;
        for (int i = 0; i < length; i++)
        {
            char c = format[i];
            if (c != '{')
            {
                buffer[used++] = c;
                continue;
            }
            // The cast to uint turns characters below '0' into huge numbers, so one comparison
            // checks both ends of the digit range. Anything but "{digit}", such as "{10}" or a
            // lone brace, starts over in the general way; nothing has reached the builder yet, so
            // no text appears twice.
            if (i + 2 >= length || format[i + 2] != '}' || (uint)(format[i + 1] - '0') > 9)
                return FormatNumbered(sb, format, new IntArgs(a, b, count));
            int index = format[i + 1] - '0';
            if (index < count) used += DigitWriter.WriteInt(buffer.Slice(used), index == 0 ? a : b);
            else
            {
                // No argument has this index, so the placeholder is copied back unchanged.
                buffer[used] = '{';
                buffer[used + 1] = format[i + 1];
                buffer[used + 2] = '}';
                used += 3;
            }
            // Together with the loop's own step this passes the three characters of the
            // placeholder.
            i += 2;
        }
        sb.Append(buffer.Slice(0, used));
        return sb;
    }

    /// <summary>
    /// The struct constraint lets the argument source be called through its interface without being
    /// boxed.
    /// </summary>
    private static StringBuilder FormatNumbered<T>(StringBuilder sb, string format, in T args) where T : struct, IArgSource
    {
        sb.Clear();
        AppendNumbered(sb, format, args);
        return sb;
    }

    /// <summary>
    /// Supplies the arguments to AppendNumbered. The index comes from the format and may be any
    /// number from 0 to 999999, so an implementation must check it. When it returns false it must
    /// have written nothing, because the caller then writes the placeholder itself.
    /// </summary>
    private interface IArgSource
    {
        /// <summary>Writes argument n; false leaves the placeholder as it stands.</summary>
        bool TryWrite(ref FormatWriter w, int index);
    }

    /// <summary>
    /// Gathers the formatted text in a stack buffer and hands it to the builder in as few appends as it can (one for
    /// any short result); numbers are written straight into the buffer, without temporary strings.
    /// </summary>
    private ref struct FormatWriter
    {
        private readonly StringBuilder _sb;
        private readonly Span<char> _buffer;
        /// <summary>
        /// Characters waiting in the buffer, not yet in the builder. They come before any text
        /// written later, so a method that writes to the builder directly must flush first. The
        /// writer is passed by ref because a copy would keep its own count.
        /// </summary>
        private int _used;

        public FormatWriter(StringBuilder sb, Span<char> buffer)
        {
            _sb = sb;
            _buffer = buffer;
            _used = 0;
        }

        public void Append(ReadOnlySpan<char> text)
        {
            // With 250 of 256 characters used, a text of 10 forces a flush and then lands at the
            // start of the buffer. A text of 300 can never fit and goes straight to the builder,
            // after the flush has kept the order.
            if (text.Length > _buffer.Length - _used)
            {
                Flush();
                if (text.Length > _buffer.Length)
                {
                    _sb.Append(text);
                    return;
                }
            }
            text.CopyTo(_buffer.Slice(_used));
            _used += text.Length;
        }

        /// <summary>
        /// A null string becomes an empty span, so it adds nothing.
        /// </summary>
        public void Append(string? text) => Append(text.AsSpan());

        public void AppendSlice(StringSlice slice)
        {
            // The slice writes itself into the builder and bypasses the buffer, so the waiting
            // text has to go first.
            Flush();
            slice.AppendTo(_sb);
        }

        public void AppendInt(int value)
        {
            // The longest int, "-2147483648", has 11 characters. With that room assured TryFormat
            // cannot fail, which is why its result is not looked at.
            if (_buffer.Length - _used < 11) Flush();
            // Invariant digits: the same text as the digit writer's ("-" and ASCII digits, no grouping).
            value.TryFormat(_buffer.Slice(_used), out int written, default, NumberFormatInfo.InvariantInfo);
            _used += written;
        }

        public void AppendUlong(ulong value)
        {
            // The largest ulong, 18446744073709551615, has 20 digits.
            if (_buffer.Length - _used < 20) Flush();
            value.TryFormat(_buffer.Slice(_used), out int written, default, NumberFormatInfo.InvariantInfo);
            _used += written;
        }

        public void AppendFloat(float value)
        {
            // The smallest floats need the most room: about 1.4E-45 is scaled by ten 51 times,
            // which gives at most 51 decimals, "0." and a sign, 54 characters in all.
            if (_buffer.Length - _used < DigitWriter.MaxChars) Flush();
            int n = DigitWriter.WriteFloat(_buffer.Slice(_used, DigitWriter.MaxChars), value);
            // A negative result can come after a '-' was already written to the buffer. _used has
            // not moved, so that character does not count and the slow text, which brings its own
            // sign, overwrites it.
            if (n < 0) Append(DigitWriter.SlowFloatText(value));
            else _used += n;
        }

        /// <summary>null gives "null"; boxed int, ulong and float go through the digit writers; anything else its own text.</summary>
        public void AppendObject(object? value)
        {
            // The cases match the exact boxed type: a boxed long or double reaches the default
            // branch and prints by its own ToString, which follows the current culture.
            switch (value)
            {
                case null: Append("null"); return;
                case string s: Append(s); return;
                case int i: AppendInt(i); return;
                case ulong u: AppendUlong(u); return;
                case float f: AppendFloat(f); return;
                default: Append(value.ToString()); return;
            }
        }

        /// <summary>
        /// Has to be the last call on a writer; text still in the buffer would otherwise never
        /// reach the builder.
        /// </summary>
        public void Flush()
        {
            if (_used == 0) return;
            _sb.Append(_buffer.Slice(0, _used));
            _used = 0;
        }
    }

    /// <summary>
    /// Appends the format to the builder and offers "{digits}" groups to args, without clearing
    /// first. Doubled braces are no escape: "{{0}}" with 5 gives "{5}", as the first brace is plain
    /// text and "{0}" is then found behind it.
    /// </summary>
    [SkipLocalsInit]
    private static void AppendNumbered<T>(StringBuilder sb, string format, in T args) where T : struct, IArgSource
    {
        var w = new FormatWriter(sb, stackalloc char[256]);
        ReadOnlySpan<char> rest = format;
        while (true)
        {
            int open = rest.IndexOf('{');
            if (open < 0) break;
            int close;
            int index;
            // Shortcut for a single digit; the branch below would find the same index and end.
            if (open + 2 < rest.Length && rest[open + 2] == '}' && (uint)(rest[open + 1] - '0') <= 9)
            {
                index = rest[open + 1] - '0';
                close = open + 2;
            }
            else
            {
                close = open + 1;
                index = 0;
                // Reads at most six digits, so the index cannot overflow. Leading zeros are
                // allowed, "{007}" meaning 7, while "{1234567}" stays plain text because its
                // seventh digit stands where '}' is required.
                while (close < rest.Length && close - open <= 6 && (uint)(rest[close] - '0') <= 9)
                {
                    index = index * 10 + (rest[close] - '0');
                    close++;
                }
                // In order: no digit after the brace, the format ended before a closing brace, or
                // another character follows the digits.
                if (close == open + 1 || close >= rest.Length || rest[close] != '}')
                {
                    // Not a placeholder: keep the brace and look on after it.
                    w.Append(rest.Slice(0, open + 1));
                    rest = rest.Slice(open + 1);
                    continue;
                }
            }
            // The literal text in front of the placeholder must go out before the argument is
            // written.
            w.Append(rest.Slice(0, open));
            if (!args.TryWrite(ref w, index)) w.Append(rest.Slice(open, close + 1 - open));
            // The scan goes on behind the placeholder in the format; the argument's text went to
            // the writer and is never part of rest.
            rest = rest.Slice(close + 1);
        }
        w.Append(rest);
        w.Flush();
    }

    private readonly struct IntArgs : IArgSource
    {
        /// <summary>
        /// _count tells an argument that was not given from one that is 0: the one-int form passes
        /// 0 for _b with a count of 1, and "{1}" then stays in the text.
        /// </summary>
        private readonly int _a, _b, _count;
        public IntArgs(int a, int b, int count) { _a = a; _b = b; _count = count; }

        public bool TryWrite(ref FormatWriter w, int index)
        {
            if (index >= _count) return false;
            w.AppendInt(index == 0 ? _a : _b);
            return true;
        }
    }

    private readonly struct StringArgs : IArgSource
    {
        private readonly string? _a, _b;
        private readonly int _count;
        public StringArgs(string? a, string? b, int count) { _a = a; _b = b; _count = count; }

        public bool TryWrite(ref FormatWriter w, int index)
        {
            if (index >= _count) return false;
            // Within the count a null string is written as nothing and still returns true, so the
            // placeholder goes away.
            w.Append(index == 0 ? _a : _b);
            return true;
        }
    }

    /// <summary>One int and one string; stringFirst puts the string at "{0}".</summary>
    private readonly struct IntStringArgs : IArgSource
    {
        private readonly int _i;
        private readonly string? _s;
        private readonly bool _stringFirst;
        public IntStringArgs(int i, string? s, bool stringFirst) { _i = i; _s = s; _stringFirst = stringFirst; }

        public bool TryWrite(ref FormatWriter w, int index)
        {
            if (index > 1) return false;
            // True when the asked position is the string's. With _stringFirst, index 0 gives the
            // string and 1 the int; without it, index 0 gives the int and 1 the string.
            if ((index == 0) == _stringFirst) w.Append(_s);
            else w.AppendInt(_i);
            return true;
        }
    }

    private readonly struct ObjectArgs : IArgSource
    {
        private readonly object? _a, _b, _c;
        private readonly int _count;
        public ObjectArgs(object? a, object? b, object? c, int count) { _a = a; _b = b; _c = c; _count = count; }

        public bool TryWrite(ref FormatWriter w, int index)
        {
            if (index >= _count) return false;
            // Index 2 can be reached only with a count of 3, so the shorter forms never print
            // their unused null fields as "null".
            w.AppendObject(index == 0 ? _a : index == 1 ? _b : _c);
            return true;
        }
    }

    private readonly struct Slice3Args : IArgSource
    {
        private readonly StringSlice _a, _b, _c;
        public Slice3Args(StringSlice a, StringSlice b, StringSlice c) { _a = a; _b = b; _c = c; }

        public bool TryWrite(ref FormatWriter w, int index)
        {
            // The three slices are always present, even when empty, so an index above 2 is the one
            // case that keeps its placeholder.
            switch (index)
            {
                case 0: w.AppendSlice(_a); return true;
                case 1: w.AppendSlice(_b); return true;
                case 2: w.AppendSlice(_c); return true;
                default: return false;
            }
        }
    }

    private readonly struct TextArgs : IArgSource
    {
        private readonly string?[] _texts;
        /// <summary>
        /// Needed because the array is a shared buffer that can be longer than the arguments; its
        /// own length says nothing about how many were given.
        /// </summary>
        private readonly int _count;

        public TextArgs(string?[] texts, int count) { _texts = texts; _count = count; }

        public bool TryWrite(ref FormatWriter w, int index)
        {
            // A null text counts as missing here, unlike in StringArgs, so its placeholder stays
            // visible.
            if (index >= _count || _texts[index] == null) return false;
            w.Append(_texts[index]);
            return true;
        }
    }

    private readonly struct SliceArgs : IArgSource
    {
        /// <summary>
        /// The caller's own list, not a copy; it is read while the format is scanned.
        /// </summary>
        private readonly List<StringSlice> _slices;

        public SliceArgs(List<StringSlice> slices) { _slices = slices; }

        public bool TryWrite(ref FormatWriter w, int index)
        {
            if (index >= _slices.Count) return false;
            w.AppendSlice(_slices[index]);
            return true;
        }
    }

    /// <summary>
    /// Text of the object form of ReplaceNoGC. A null puts in the word "null", whereas a null
    /// string or builder as the new value deletes the match.
    /// </summary>
    private static string ObjectText(object? value) => value switch
    {
        null => "null",
        int i => StringHelper.IntToStr(i),
        ulong u => StringHelper.UlongToStr(u),
        float f => StringHelper.FloatToStr(f),
        _ => value.ToString() ?? "",
    };

    // ---- insertion --------------------------------------------------------------------------------------------

    public static StringBuilder InsertNoGC(this StringBuilder sb, char value, int startIndex)
    {
        // An index outside the text returns the builder unchanged instead of throwing. An index
        // equal to the length is valid and appends.
        if (sb == null || startIndex < 0 || startIndex > sb.Length) return sb!;
        int tail = sb.Length - startIndex;
        // Room for the new text followed by the part of the builder behind the insertion point,
        // the layout FinishInsert expects.
        var scratch = EnsureScratch(1 + tail);
        scratch[0] = value;
        return FinishInsert(sb, startIndex, 1, tail, scratch);
    }

    /// <summary>Inserts the first count characters of the string (all of them for a negative count).</summary>
    public static StringBuilder InsertNoGC(this StringBuilder sb, string? from, int startIndex, int count = -1)
    {
        if (sb == null || from == null || startIndex < 0 || startIndex > sb.Length) return sb!;
        if (count < 0) count = from.Length;
        // Asking for more than the source holds inserts nothing at all, not a shortened text.
        if (count > from.Length) return sb;
        int tail = sb.Length - startIndex;
        var scratch = EnsureScratch(count + tail);
        from.CopyTo(0, scratch, 0, count);
        return FinishInsert(sb, startIndex, count, tail, scratch);
    }

    public static StringBuilder InsertNoGC(this StringBuilder sb, StringBuilder? from, int startIndex, int count = -1)
    {
        if (sb == null || from == null || startIndex < 0 || startIndex > sb.Length) return sb!;
        if (count < 0) count = from.Length;
        if (count > from.Length) return sb;
        int tail = sb.Length - startIndex;
        var scratch = EnsureScratch(count + tail);
        // The source is copied out before sb changes, so from may be the same builder as sb.
        from.CopyTo(0, scratch, 0, count);
        return FinishInsert(sb, startIndex, count, tail, scratch);
    }

    /// <summary>
    /// The checks of the public forms are left out, because the one caller passes the index of a
    /// match it has just removed, which lies within the builder.
    /// </summary>
    private static StringBuilder InsertSlice(StringBuilder sb, StringSlice from, int startIndex)
    {
        int count = Math.Max(0, from.Length);
        int tail = sb.Length - startIndex;
        var scratch = EnsureScratch(count + tail);
        from.CopyTo(scratch.AsSpan(0, count));
        return FinishInsert(sb, startIndex, count, tail, scratch);
    }

    /// <summary>
    /// Needs the new text in scratch[0..count) and room for count + tail characters. Inserting "cd"
    /// into "abef" at 2: "ef" is saved behind "cd", the builder is cut to "ab", and appending the
    /// scratch gives "abcdef".
    /// </summary>
    private static StringBuilder FinishInsert(StringBuilder sb, int startIndex, int count, int tail, char[] scratch)
    {
        // The tail must be saved before the length is cut, since the cut discards it.
        if (tail > 0) sb.CopyTo(startIndex, scratch, count, tail);
        sb.Length = startIndex;
        sb.Append(scratch, 0, count + tail);
        return sb;
    }

    // ---- replacement ------------------------------------------------------------------------------------------
    // Every match is replaced in place and the search goes on after the inserted text, so a new value that
    // contains the old one is not replaced again. Window forms keep their window on the text the caller meant:
    // the end of the window moves with the length changes of earlier replacements in the same call.

    private interface INewValue
    {
        /// <summary>
        /// Inserts the new value at index and returns how many characters the builder grew by. The
        /// replacement loops use that number to step over the inserted text and to move the
        /// window's end, so it must be exact.
        /// </summary>
        int InsertAt(StringBuilder sb, int index);
    }

    private readonly struct StringValue : INewValue
    {
        private readonly string? _value;
        public StringValue(string? value) { _value = value; }

        public int InsertAt(StringBuilder sb, int index)
        {
            // A null or empty new value inserts nothing, which makes the replacement a deletion.
            if (string.IsNullOrEmpty(_value)) return 0;
            sb.InsertNoGC(_value, index);
            return _value.Length;
        }
    }

    private readonly struct BuilderValue : INewValue
    {
        private readonly StringBuilder? _value;
        public BuilderValue(StringBuilder? value) { _value = value; }

        public int InsertAt(StringBuilder sb, int index)
        {
            if (_value == null || _value.Length == 0) return 0;
            // Read before the insertion, because the length would change with it if the value were
            // the builder being edited.
            int n = _value.Length;
            sb.InsertNoGC(_value, index);
            return n;
        }
    }

    private readonly struct SliceValue : INewValue
    {
        private readonly StringSlice _value;
        public SliceValue(StringSlice value) { _value = value; }

        public int InsertAt(StringBuilder sb, int index)
        {
            if (_value.Length <= 0) return 0;
            InsertSlice(sb, _value, index);
            return _value.Length;
        }
    }

    /// <summary>
    /// Replaces matches from left to right. Windowed, "aXbXcX" with "X" to "YY", start 0 and count
    /// 4 gives "aYYbYYcX": the end moves from 4 to 5 and then 6, and the last match ends at 8,
    /// outside it.
    /// </summary>
    private static StringBuilder ReplaceCore<T>(StringBuilder sb, string oldValue, in T newValue, int startIndex, int count, bool windowed)
        where T : struct, INewValue
    {
        // The exclusive end of the window. The sum is a long so that a count of int.MaxValue,
        // meaning up to the end, does not overflow.
        long bound = windowed ? (long)startIndex + count : long.MaxValue;
        int idx = IndexOf(sb, oldValue, startIndex);
        while (idx >= 0)
        {
            // A match has to end inside the window; one that starts inside and reaches past the
            // end is left alone, and later ones lie further out.
            if (idx + oldValue.Length > bound) break;
            sb.Remove(idx, oldValue.Length);
            int inserted = newValue.InsertAt(sb, idx);
            if (windowed) bound += inserted - oldValue.Length;
            // After a deletion the search resumes at the seam, so a match formed across it is not
            // taken: removing "ab" from "aabb" leaves "ab".
            idx = IndexOf(sb, oldValue, idx + inserted);
        }
        return sb;
    }

    public static StringBuilder ReplaceNoGC(this StringBuilder sb, string? oldValue, string? newValue)
    {
        if (sb == null || sb.Length == 0 || string.IsNullOrEmpty(oldValue)) return sb!;
        return ReplaceCore(sb, oldValue, new StringValue(newValue), 0, 0, false);
    }

    public static StringBuilder ReplaceNoGC(this StringBuilder sb, string? oldValue, StringSlice newValue)
    {
        if (sb == null || sb.Length == 0 || string.IsNullOrEmpty(oldValue)) return sb!;
        return ReplaceCore(sb, oldValue, new SliceValue(newValue), 0, 0, false);
    }

    public static StringBuilder ReplaceNoGC(this StringBuilder sb, string? oldValue, StringBuilder? newValue)
    {
        if (sb == null || sb.Length == 0 || string.IsNullOrEmpty(oldValue)) return sb!;
        return ReplaceCore(sb, oldValue, new BuilderValue(newValue), 0, 0, false);
    }

    public static StringBuilder ReplaceNoGC(this StringBuilder sb, string? oldValue, object? newValue)
    {
        if (sb == null || sb.Length == 0 || string.IsNullOrEmpty(oldValue)) return sb!;
        // The object is turned into text once, before the loop, so all matches get the same text.
        return ReplaceCore(sb, oldValue, new StringValue(ObjectText(newValue)), 0, 0, false);
    }

    public static StringBuilder ReplaceNoGC(this StringBuilder sb, string? oldValue, string? newValue, int startIndex, int count)
    {
        // A count of 0 is an empty window, so nothing is searched.
        if (sb == null || sb.Length == 0 || string.IsNullOrEmpty(oldValue) || count == 0) return sb!;
        return ReplaceCore(sb, oldValue, new StringValue(newValue), startIndex, count, true);
    }

    public static StringBuilder ReplaceNoGC(this StringBuilder sb, string? oldValue, StringBuilder? newValue, int startIndex, int count)
    {
        if (sb == null || sb.Length == 0 || string.IsNullOrEmpty(oldValue) || count == 0) return sb!;
        return ReplaceCore(sb, oldValue, new BuilderValue(newValue), startIndex, count, true);
    }

    /// <summary>
    /// Repeats the loop of ReplaceCore for a builder as the text to find, so a change to the window
    /// rules has to be made in both places.
    /// </summary>
    public static StringBuilder ReplaceNoGC(this StringBuilder sb, StringBuilder? oldValue, string? newValue, int startIndex, int count)
    {
        if (sb == null || sb.Length == 0 || oldValue == null || oldValue.Length == 0 || count == 0) return sb!;
        long bound = (long)startIndex + count;
        int oldLength = oldValue.Length;
        var value = new StringValue(newValue);
        int idx = IndexOf(sb, oldValue, startIndex);
        while (idx >= 0)
        {
            if (idx + oldLength > bound) break;
            sb.Remove(idx, oldLength);
            int inserted = value.InsertAt(sb, idx);
            bound += inserted - oldLength;
            idx = IndexOf(sb, oldValue, idx + inserted);
        }
        return sb;
    }

    // ---- copying ----------------------------------------------------------------------------------------------

    public static StringBuilder AppendStringBuilderNoGC(this StringBuilder sb, StringBuilder? other)
    {
        if (other == null || other.Length == 0) return sb;
        // Grows the builder for the whole addition up front.
        sb.EnsureCapacity(sb.Length + other.Length);
        sb.Append(other);
        return sb;
    }

    /// <summary>Puts from[startIndex .. startIndex+count) in front of the builder's content.</summary>
    public static StringBuilder SubStringBuilder(this StringBuilder sb, StringBuilder? from, int startIndex, int count)
    {
        // A range outside the source leaves the builder as it is, without an exception.
        if (from == null || startIndex < 0 || count < 0 || from.Length < startIndex + count) return sb;
        try
        {
            int tail = sb.Length;
            var scratch = EnsureScratch(count + tail);
            // Both parts are read into the scratch before sb changes. With "cd" in sb, taking 2
            // characters from index 1 of "xaby" gives "abcd".
            from.CopyTo(startIndex, scratch, 0, count);
            FinishInsert(sb, 0, count, tail, scratch);
        }
        catch (Exception)
        {
            // Swallowed: the builder is returned as far as it got.
        }
        return sb;
    }

    // ---- searching --------------------------------------------------------------------------------------------

    public static int IndexOf(this StringBuilder sb, string value, int startIndex = 0, bool ignoreCase = false)
    {
        // An empty text would match at any position and keep a replacement loop from advancing, so
        // it is refused here.
        if (string.IsNullOrEmpty(value)) throw new ArgumentException("The text to find must not be empty.", nameof(value));
        if (startIndex < 0) startIndex = 0;
        // The last index at which the value still fits, which keeps sb[i + k] in range. It is
        // negative when the value is longer than the builder, and the loop then does not run.
        int last = sb.Length - value.Length;
        if (ignoreCase)
        {
            // Case is folded one character at a time by the current culture's rules, so the same
            // texts can compare differently under another culture.
            var culture = CultureInfo.CurrentCulture;
            char first = char.ToLower(value[0], culture);
            for (int i = startIndex; i <= last; i++)
            {
                if (char.ToLower(sb[i], culture) != first) continue;
                int k = 1;
                while (k < value.Length && char.ToLower(sb[i + k], culture) == char.ToLower(value[k], culture)) k++;
                if (k == value.Length) return i;
            }
            return -1;
        }
        char f = value[0];
        for (int i = startIndex; i <= last; i++)
        {
            if (sb[i] != f) continue;
            // The first character has already matched, so the comparison starts at the second.
            // After a mismatch the search resumes at i + 1, which also finds matches overlapping
            // the failed attempt.
            int k = 1;
            while (k < value.Length && sb[i + k] == value[k]) k++;
            if (k == value.Length) return i;
        }
        return -1;
    }

    public static int IndexOf(this StringBuilder sb, StringBuilder value, int startIndex = 0, bool ignoreCase = false)
    {
        if (value == null || value.Length == 0) throw new ArgumentException("The text to find must not be empty.", nameof(value));
        if (startIndex < 0) startIndex = 0;
        int last = sb.Length - value.Length;
        var culture = CultureInfo.CurrentCulture;
        for (int i = startIndex; i <= last; i++)
        {
            // Counts the characters that agree from position i; a full match is reached when it
            // equals the value's length.
            int k = 0;
            if (ignoreCase)
                while (k < value.Length && char.ToLower(sb[i + k], culture) == char.ToLower(value[k], culture)) k++;
            else
                while (k < value.Length && sb[i + k] == value[k]) k++;
            if (k == value.Length) return i;
        }
        return -1;
    }

    public static int IndexOf(this StringBuilder sb, char value, int startIndex = 0, bool ignoreCase = false)
    {
        // A negative start means the beginning, while a start at or behind the end finds nothing
        // and gives -1.
        if (startIndex < 0) startIndex = 0;
        if (ignoreCase)
        {
            var culture = CultureInfo.CurrentCulture;
            char lowered = char.ToLower(value, culture);
            for (int i = startIndex; i < sb.Length; i++)
                if (char.ToLower(sb[i], culture) == lowered) return i;
            return -1;
        }
        for (int i = startIndex; i < sb.Length; i++)
            if (sb[i] == value) return i;
        return -1;
    }

    public static int LastIndexOf(this StringBuilder sb, string? value)
    {
        // An empty text gives -1 here, whereas IndexOf throws for it.
        if (string.IsNullOrEmpty(value)) return -1;
        // Starts at the last position where the value fits and compares from its last character
        // back: "ab" in "abab" gives 2. A value longer than the builder makes the start negative
        // and gives -1.
        for (int i = sb.Length - value.Length; i >= 0; i--)
        {
            int k = value.Length - 1;
            while (k >= 0 && sb[i + k] == value[k]) k--;
            if (k < 0) return i;
        }
        return -1;
    }

    public static int LastIndexOf(this StringBuilder sb, char value)
    {
        for (int i = sb.Length - 1; i >= 0; i--)
            if (sb[i] == value) return i;
        return -1;
    }
}
