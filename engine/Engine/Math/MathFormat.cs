using System;
using System.Globalization;

namespace Engine;

/// <summary>Shared text form of the maths types: culture-invariant unless a provider is given.</summary>
internal static class MathFormat
{
    public static string F(float value, string? format, IFormatProvider? provider)
        => value.ToString(string.IsNullOrEmpty(format) ? "F2" : format, provider ?? CultureInfo.InvariantCulture);

    public static string I(int value, string? format, IFormatProvider? provider)
        => value.ToString(format, provider ?? CultureInfo.InvariantCulture);
}
