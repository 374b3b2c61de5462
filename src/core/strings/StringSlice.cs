/*
 * Gives string-like operations on a range of a string or StringBuilder without copying the
 * characters. Reads go through At, which picks the source, and derived slices come from Make,
 * which keeps that source and only moves the bounds. The bounds are absolute source positions,
 * while the indexer, Substring and the IndexOf overloads use positions relative to the slice.
 * Splitting can fill lists borrowed from a static pool, which go back through DelSliceList. The
 * number parsers work on the characters directly, so no intermediate string is needed.
 */
using System;
using System.Collections.Generic;
using System.Text;

namespace QVFramework;

/// <summary>A view of a range of a string or a string builder; it copies nothing and a builder slice sees later changes of its builder.</summary>
public readonly struct StringSlice : IEquatable<StringSlice>
{
    private const int MaxPooledLists = 10;

    /// <summary>
    /// Non-null selects the builder as the source; otherwise _str is read.
    /// </summary>
    private readonly StringBuilder? _sb;
    private readonly string _str;
    private readonly int _start;
    /// <summary>
    /// Exclusive, so an empty slice has _end equal to _start.
    /// </summary>
    private readonly int _end;

    /// <summary>Idle lists of <see cref="SplitPoolList"/>; main thread only.</summary>
    private static readonly Queue<List<StringSlice>> ListSlicePool = new(MaxPooledLists);

    public StringSlice(string? str)
    {
        _sb = null;
        _str = str ?? "";
        _start = 0;
        _end = _str.Length;
    }

    /// <summary>
    /// The bounds are stored unchecked; a range outside the source fails only when its characters
    /// are read.
    /// </summary>
    public StringSlice(string? str, int start, int end)
    {
        _sb = null;
        _str = str ?? "";
        _start = start;
        _end = end;
    }

    public StringSlice(StringBuilder sb)
    {
        _sb = sb;
        _str = "";
        _start = 0;
        // The length is taken now, so text appended later lies outside the slice, while edits
        // inside the range show through. Shortening the builder below this end makes later reads
        // throw.
        _end = sb.Length;
    }

    public StringSlice(StringBuilder sb, int start, int end)
    {
        _sb = sb;
        _str = "";
        _start = start;
        _end = end;
    }

    public int Length => _end - _start;

    public bool HasValue => Length > 0;

    /// <summary>
    /// Callers keep i between 0 and Length - 1, because only the source's own bounds are enforced:
    /// an index beyond the slice can read a neighbouring character.
    /// </summary>
    public char this[int i] => At(_start + i);

    /// <summary>Pooled lists held idle.</summary>
    internal static int PooledListCount => ListSlicePool.Count;

    private char At(int absolute) => _sb != null ? _sb[absolute] : _str[absolute];

    private StringSlice Make(int start, int end) => _sb != null ? new StringSlice(_sb, start, end) : new StringSlice(_str, start, end);

    /// <summary>
    /// Positions are relative to this slice: on the range 1 to 4 of "hello" ("ell"), Substring(1,
    /// 2) becomes the range 2 to 4, "ll".
    /// </summary>
    public StringSlice Substring(int start, int length) => Make(_start + start, _start + start + length);

    public StringSlice Substring(int start) => Make(_start + start, _end);

    public int IndexOfAny(char[] options)
    {
        for (int i = _start; i < _end; i++)
        {
            char c = At(i);
            foreach (char o in options)
                if (c == o) return i - _start;
        }
        return -1;
    }

    public int IndexOf(char c)
    {
        // IndexOf2 answers in source positions, so _start is subtracted to make the result
        // relative; -1 has to be kept apart from that.
        int abs = IndexOf2(c);
        return abs < 0 ? -1 : abs - _start;
    }

    /// <summary>The first match as an absolute index into the source.</summary>
    public int IndexOf2(char c)
    {
        for (int i = _start; i < _end; i++)
            if (At(i) == c) return i;
        return -1;
    }

    public int IndexOf(string str)
    {
        // The last start tried leaves room for all of str inside the slice; OccursAt alone checks
        // only the end of the source. An empty str matches at 0.
        for (int loc = _start; loc <= _end - str.Length; loc++)
            if (OccursAt(str, loc)) return loc - _start;
        return -1;
    }

    public int IndexOf(StringSlice str)
    {
        for (int loc = _start; loc <= _end - str.Length; loc++)
            if (OccursAt(str, loc)) return loc - _start;
        return -1;
    }

    /// <summary>Whether the expected characters stand in the source from the absolute index loc.</summary>
    public bool OccursAt(string expected, int loc)
    {
        // The limit is the whole source, not _end, so a match may run past this slice. StartsWith
        // compares lengths first for that reason.
        int sourceLength = _sb != null ? _sb.Length : _str.Length;
        if (loc < 0 || loc + expected.Length > sourceLength) return false;
        for (int i = 0; i < expected.Length; i++)
            if (At(loc + i) != expected[i]) return false;
        return true;
    }

    public bool OccursAt(StringSlice expected, int loc)
    {
        int sourceLength = _sb != null ? _sb.Length : _str.Length;
        if (loc < 0 || loc + expected.Length > sourceLength) return false;
        for (int i = 0; i < expected.Length; i++)
            if (At(loc + i) != expected[i]) return false;
        return true;
    }

    public bool StartsWith(string expected) => Length >= expected.Length && OccursAt(expected, _start);

    public bool StartsWith(StringSlice expected) => Length >= expected.Length && OccursAt(expected, _start);

    public StringSlice TrimStart()
    {
        for (int i = _start; i < _end; i++)
            if (!char.IsWhiteSpace(At(i))) return Make(i, _end);
        // Nothing but white space, or nothing at all, gives an empty slice that no longer refers
        // to the source.
        return new StringSlice("");
    }

    public StringSlice[] Split(char separator, int max = 100)
    {
        var list = new List<StringSlice>();
        SplitInto(list, separator, max, limitEvenWhenNotPositive: true);
        return list.ToArray();
    }

    /// <summary>A pooled list of pieces; give it back with <see cref="DelSliceList"/>. A max of 0 or less means no limit.</summary>
    public List<StringSlice> SplitPoolList(char separator, int max = 100)
    {
        var list = PoolSliceList();
        SplitInto(list, separator, max, limitEvenWhenNotPositive: false);
        return list;
    }

    /// <summary>
    /// Empty pieces between separators are kept, but an empty tail is not: "a,,b," gives "a", ""
    /// and "b". The pieces are views, so they follow the source like this slice does.
    /// </summary>
    private void SplitInto(List<StringSlice> list, char separator, int max, bool limitEvenWhenNotPositive)
    {
        bool limited = limitEvenWhenNotPositive || max > 0;
        int pieceStart = _start;
        for (int i = _start; i < _end; i++)
        {
            if (At(i) != separator) continue;
            list.Add(Make(pieceStart, i));
            pieceStart = i + 1;
            // Stops one piece early so that the unsplit rest becomes the last one: with max 3,
            // "a,b,c,d" gives "a", "b" and "c,d".
            if (limited && list.Count >= max - 1) break;
        }
        if (pieceStart < _end) list.Add(Make(pieceStart, _end));
    }

    /// <summary>
    /// Pooled lists were cleared when they were given back, so the result is empty either way.
    /// </summary>
    public static List<StringSlice> PoolSliceList() => ListSlicePool.Count > 0 ? ListSlicePool.Dequeue() : new List<StringSlice>();

    public static void DelSliceList(ref List<StringSlice>? list)
    {
        if (list == null) return;
        // Keeps at most MaxPooledLists idle; a surplus list is left to the garbage collector. The
        // caller's variable is nulled in both cases, but other references to a pooled list must
        // not be used, since its next borrower shares it.
        if (ListSlicePool.Count <= MaxPooledLists - 1)
        {
            list.Clear();
            ListSlicePool.Enqueue(list);
        }
        list = null;
    }

    public bool Equals(StringSlice other)
    {
        if (other.Length != Length) return false;
        for (int i = 0; i < Length; i++)
            if (this[i] != other[i]) return false;
        return true;
    }

    public bool Equals(string? other)
    {
        other ??= "";
        if (other.Length != Length) return false;
        for (int i = 0; i < Length; i++)
            if (this[i] != other[i]) return false;
        return true;
    }

    /// <summary>
    /// Null equals an empty slice, and strings compare by content, matching the typed overloads.
    /// </summary>
    public override bool Equals(object? obj) => obj switch
    {
        null => Length == 0,
        StringSlice s => Equals(s),
        string s => Equals(s),
        _ => false,
    };

    /// <summary>
    /// Hashes the characters, so equal slices agree whatever their source: "ab" gives (97 * 31 +
    /// 98) * 31 = 96255. Changing the builder under a slice used as a dictionary key changes its
    /// hash. The value is not that of string.GetHashCode.
    /// </summary>
    public override int GetHashCode()
    {
        int h = 0;
        unchecked
        {
            for (int i = _start; i < _end; i++) h = (h + At(i)) * 31;
        }
        return h;
    }

    public override string ToString()
    {
        if (Length <= 0) return "";
        return _sb != null ? _sb.ToString(_start, Length) : _str.Substring(_start, Length);
    }

    /// <summary>Ordinal comparison by character code, then by length.</summary>
    public static int Compare(StringSlice a, StringSlice b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            // The char difference is an int, so it cannot overflow; only its sign matters to a
            // sort. With an equal prefix the shorter slice comes first.
            int d = a[i] - b[i];
            if (d != 0) return d;
        }
        return a.Length - b.Length;
    }

    /// <summary>Appends the slice's characters to a builder without creating a string.</summary>
    internal void AppendTo(StringBuilder target)
    {
        if (Length <= 0) return;
        if (_sb != null) target.Append(_sb, _start, Length);
        else target.Append(_str, _start, Length);
    }

    /// <summary>Copies the slice's characters into a span of at least <see cref="Length"/> characters.</summary>
    internal void CopyTo(Span<char> dest)
    {
        if (Length <= 0) return;
        if (_sb != null) _sb.CopyTo(_start, dest, Length);
        else _str.AsSpan(_start, Length).CopyTo(dest);
    }

    public int ToInt32() => (int)ParseInteger(allowNegative: true);

    public long ToInt64() => ParseInteger(allowNegative: true);

    public ulong ToUInt64() => (ulong)ParseInteger(allowNegative: false);

    // Lenient by design: digits are read backwards from the first "." (or the end), anything before the first
    // non-digit is ignored and a "-" right before the digits negates.
    private long ParseInteger(bool allowNegative)
    {
        if (Length <= 0) return 0;
        int dot = IndexOf2('.');
        // Starts at the last integer digit, just before the dot or the end. "x12.9" reads 2, then
        // 1, stops at "x" and gives 12; "-34" gives -34, or 0 when negatives are not allowed.
        int i = (dot >= 0 ? dot : _end) - 1;
        long sum = 0;
        long scale = 1;
        unchecked
        {
            for (; i >= _start; i--)
            {
                char c = At(i);
                if (c < '0' || c > '9')
                {
                    if (c == '-') return allowNegative ? -sum : 0;
                    return sum;
                }
                // Each digit is worth ten times the one to its right. Overflow wraps silently
                // instead of throwing.
                sum += (c - '0') * scale;
                scale *= 10;
            }
        }
        return sum;
    }

    /// <summary>
    /// Reads the fraction forwards from the dot, then the integer part backwards, and joins them:
    /// "-3.25" gives 0.25 and 3, and the minus negates the sum. Exponents are not understood, so
    /// "1.5e3" stops at "e" and gives 1.5.
    /// </summary>
    public double ToDouble()
    {
        if (Length <= 0) return 0;
        int dot = IndexOf2('.');
        double fraction = 0;
        if (dot >= 0)
        {
            double div = 10;
            for (int i = dot + 1; i < _end; i++)
            {
                char c = At(i);
                if (c < '0' || c > '9')
                {
                    if (c == '-') fraction = -fraction;
                    break;
                }
                fraction += (c - '0') / div;
                div *= 10;
            }
        }
        int j = (dot >= 0 ? dot : _end) - 1;
        double sum = 0;
        double scale = 1;
        for (; j >= _start; j--)
        {
            char c = At(j);
            if (c < '0' || c > '9')
            {
                if (c == '-') return -(sum + fraction);
                return sum + fraction;
            }
            sum += (c - '0') * scale;
            scale *= 10;
        }
        return sum + fraction;
    }
}
