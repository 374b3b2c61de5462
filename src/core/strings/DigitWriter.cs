using System;
using System.Globalization;

namespace QVFramework;

/// <summary>Writes numbers as decimal text into a caller's buffer, without boxing or temporary strings.</summary>
internal static class DigitWriter
{
    /// <summary>Room that any value needs in the common path; floats of extreme magnitude take the slow path.</summary>
    public const int MaxChars = 64;

    /// <summary>Writes the text at the start of dest (11 characters hold any int); returns its length.</summary>
    public static int WriteInt(Span<char> dest, int value)
    {
        // The magnitude as unsigned keeps int.MinValue from overflowing on negation.
        uint m = value < 0 ? (uint)(-(long)value) : (uint)value;
        int sign = value < 0 ? 1 : 0;
        // Counted first, so the digits go straight to their places without a copy.
        int digits = m < 10 ? 1 : m < 100 ? 2 : m < 1000 ? 3 : m < 10000 ? 4 : m < 100000 ? 5
            : m < 1000000 ? 6 : m < 10000000 ? 7 : m < 100000000 ? 8 : m < 1000000000 ? 9 : 10;
        int end = sign + digits;
        var text = dest.Slice(0, end);
        if (sign != 0) text[0] = '-';
        for (int pos = end - 1; pos >= sign; pos--)
        {
            uint q = m / 10;
            text[pos] = (char)('0' + (int)(m - q * 10));
            m = q;
        }
        return end;
    }

    public static int WriteUlong(Span<char> dest, ulong value)
    {
        Span<char> tmp = stackalloc char[20];
        int start = FormatUlongBackwards(tmp, value);
        tmp.Slice(start).CopyTo(dest);
        return tmp.Length - start;
    }

    /// <summary>Writes the digits at the end of buf (11 characters hold any int); returns where the text starts.</summary>
    public static int FormatIntBackwards(Span<char> buf, int value)
    {
        // The magnitude as unsigned keeps int.MinValue from overflowing on negation.
        uint m = value < 0 ? (uint)(-(long)value) : (uint)value;
        int pos = buf.Length;
        do
        {
            uint q = m / 10;
            buf[--pos] = (char)('0' + (int)(m - q * 10));
            m = q;
        } while (m != 0);
        if (value < 0) buf[--pos] = '-';
        return pos;
    }

    /// <summary>Writes the digits at the end of buf (20 characters hold any ulong); returns where the text starts.</summary>
    public static int FormatUlongBackwards(Span<char> buf, ulong value)
    {
        int pos = buf.Length;
        do
        {
            ulong q = value / 10;
            buf[--pos] = (char)('0' + (int)(value - q * 10));
            value = q;
        } while (value != 0);
        return pos;
    }

    /// <summary>
    /// Seven significant digits, never an exponent: the value is scaled by ten until it reaches 1,000,000,
    /// rounded half to even, and its digits placed back at their decimal places.
    /// Returns -1 when the text does not fit the common path (NaN, infinities, magnitudes at or above 2^63);
    /// <see cref="SlowFloatText"/> gives the text then.
    /// </summary>
    public static int WriteFloat(Span<char> dest, float value)
    {
        if (value == 0f)
        {
            dest[0] = '0';
            return 1;
        }
        if (float.IsNaN(value) || float.IsInfinity(value)) return -1;
        double v = value;
        int pos = 0;
        if (v < 0)
        {
            v = -v;
            dest[pos++] = '-';
        }
        if (v >= 9.2233720368547758E18) return -1;

        int k = 0;
        while (v < 1000000.0)
        {
            v *= 10.0;
            k++;
        }
        ulong whole = (ulong)Math.Round(v, MidpointRounding.ToEven);

        // Emit least significant first; the digit at index i stands for the place 10^(i-k).
        int start = pos;
        int place = -k;
        bool seenNonZeroDecimal = false;
        while (whole != 0)
        {
            int digit = (int)(whole % 10);
            whole /= 10;
            if (place < 0 && digit == 0 && !seenNonZeroDecimal)
            {
                place++;
                continue;
            }
            if (place < 0) seenNonZeroDecimal = true;
            dest[pos++] = (char)('0' + digit);
            if (place == -1) dest[pos++] = '.';
            place++;
        }
        // Pad the places still missing down to 10^0 so a value below 1 starts with "0.".
        while (place <= 0)
        {
            dest[pos++] = '0';
            if (place == -1 && seenNonZeroDecimal) dest[pos++] = '.';
            place++;
        }
        dest.Slice(start, pos - start).Reverse();
        return pos;
    }

    public static string SlowFloatText(float value)
    {
        if (float.IsNaN(value)) return "NaN";
        if (float.IsPositiveInfinity(value)) return "Infinity";
        if (float.IsNegativeInfinity(value)) return "-Infinity";
        return value.ToString("F0", CultureInfo.InvariantCulture);
    }
}
