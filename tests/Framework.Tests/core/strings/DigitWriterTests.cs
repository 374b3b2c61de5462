/*
 * Pins the text the number writers produce: floats with seven significant digits and no exponent,
 * integers in plain decimal. Each test passes one value to StringHelper and compares the whole
 * string, so padding, signs and trailing zeros count.
 */
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Strings;

public class DigitWriterTests
{
    /// <summary>
    /// Rounding keeps seven digits, so 12.345678 becomes 12.34568, and trailing zeros go. Longer
    /// whole parts are written out: 123456789f is stored as 123456792 and shows all nine digits.
    /// Negative zero loses its sign.
    /// </summary>
    public static TheoryData<float, string> Floats => new()
    {
        { 1.5f, "1.5" },
        { 0.5f, "0.5" },
        { 5f, "5" },
        { 12.345678f, "12.34568" },
        { 1234567.5f, "1234568" },   // tie, rounds to even
        { 1234568.5f, "1234568" },   // tie, rounds to even (down)
        { -2.25f, "-2.25" },
        { 100f, "100" },
        { 0.001f, "0.001" },
        { -0.5f, "-0.5" },
        { 0f, "0" },
        { -0f, "0" },
        { 0.1f, "0.1" },
        { 0.25f, "0.25" },
        { 1.05f, "1.05" },
        { 123456789f, "123456792" },
        { float.NaN, "NaN" },
        { float.PositiveInfinity, "Infinity" },
        { float.NegativeInfinity, "-Infinity" },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatToStr_WritesSevenSignificantDigitsWithoutExponent(float value, string expected)
    {
        Assert.Equal(expected, StringHelper.FloatToStr(value));
    }

    [Fact]
    public void FloatToStr_TinyMagnitudeOutgrowsTheScratchAndStaysExact()
    {
        string text = StringHelper.FloatToStr(1.234567e-30f);
        // 1.234567e-30 has its first digit in the 30th decimal place, so 29 zeros follow the
        // point.
        Assert.Equal("0." + new string('0', 29) + "1234567", text);
        Assert.Equal("0." + new string('0', 29) + "1", StringHelper.FloatToStr(1e-30f));
        Assert.Equal("340282346638528859811704183484516925440", StringHelper.FloatToStr(float.MaxValue));
    }

    /// <summary>
    /// int.MinValue has no positive counterpart in int, so negating it before writing digits would
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(-3, "-3")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void IntToStr_WritesDecimalDigits(int value, string expected)
    {
        Assert.Equal(expected, StringHelper.IntToStr(value));
    }

    /// <summary>
    /// The second row is 2^64 - 1, whose 20 digits are the longest a ulong can need.
    /// </summary>
    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(18446744073709551615UL, "18446744073709551615")]
    public void UlongToStr_WritesDecimalDigits(ulong value, string expected)
    {
        Assert.Equal(expected, StringHelper.UlongToStr(value));
    }
}
