using System;
using System.Globalization;

namespace QVFramework;

/// <summary>Writes numbers as decimal text into a caller's buffer, without boxing or temporary strings.</summary>
internal static class DigitWriter
{
    /// <summary>Room that any value needs in the common path; floats of extreme magnitude take the slow path.</summary>
    public const int MaxChars = 64;

    public static int WriteInt(Span<char> dest, int value)
    {
        int pos = 0;
        // A long magnitude keeps int.MinValue from overflowing on negation.
        long magnitude = value;
        if (magnitude < 0)
        {
            dest[pos++] = '-';
            magnitude = -magnitude;
        }
        return pos + WriteDigits(dest.Slice(pos), (ulong)magnitude);
    }

    public static int WriteUlong(Span<char> dest, ulong value) => WriteDigits(dest, value);

    private static int WriteDigits(Span<char> dest, ulong value)
    {
        int n = 0;
        do
        {
            dest[n++] = (char)('0' + (int)(value % 10));
            value /= 10;
        } while (value != 0);
        dest.Slice(0, n).Reverse();
        return n;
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
