/*
 * Turns loosely typed values into int, float or bool by formatting them as text and parsing that
 * text. Null, unparsable text and integers out of range give the caller's default instead of
 * throwing.
 */
using System.Globalization;

/// <summary>Object-to-number conversions with defaults.</summary>
public static class ObjectUtil
{
    // Invariant culture, so "1.5" reads the same under a comma-decimal device language.
    public static int ToInt(object value, int defaultValue = 0)
    {
        // Integer style takes no decimal point, so a boxed 1.5f becomes "1.5" and yields the
        // default, not 1.
        if (value != null && int.TryParse(System.Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out int result))
        {
            return result;
        }

        return defaultValue;
    }

    public static float ToFloat(object value, float defaultValue = 0f)
    {
        // Commas count as group separators, so "1,5" reads as 15.
        if (value != null && float.TryParse(System.Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float result))
        {
            return result;
        }

        return defaultValue;
    }

    public static bool ToBool(object value, bool defaultValue = false)
    {
        if (value != null && bool.TryParse(System.Convert.ToString(value, CultureInfo.InvariantCulture), out bool result))
        {
            return result;
        }

        return defaultValue;
    }
}
