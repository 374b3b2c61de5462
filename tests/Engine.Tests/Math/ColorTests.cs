/*
 * Covers colour conversion between RGB, HSV, 8-bit and vector form, along with interpolation,
 * scaling and text output. Round trips show that a pair of conversions agree with each other, and
 * fixed values show that they agree on the intended scale, such as hue running from 0 to 1 rather
 * than in degrees.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Math;

public class ColorTests
{
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.2f, 0.4f, 0.6f)]
    [InlineData(0.9f, 0.1f, 0.5f)]
    [InlineData(0.3f, 0.3f, 0.3f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 0.2f)]
    public void HSV_RoundTrips(float r, float g, float b)
    {
        Color.RGBToHSV(new Color(r, g, b), out float h, out float s, out float v);
        Assert.InRange(h, 0f, 1f);
        Color back = Color.HSVToRGB(h, s, v);
        MathAssert.Near(new Vector4(r, g, b, 1f), back, 1e-5f);
    }

    [Fact]
    public void HSV_KnownValues()
    {
        Color.RGBToHSV(new Color(0f, 0f, 1f), out float h, out float s, out float v);
        // Blue sits at 240 of 360 degrees, which is 2/3.
        MathAssert.Near(2f / 3f, h);
        Assert.Equal(1f, s);
        Assert.Equal(1f, v);
        MathAssert.Near(new Vector4(1f, 1f, 0f, 1f), Color.HSVToRGB(1f / 6f, 1f, 1f));
        // Hue 1 is a full turn and gives red again, like hue 0.
        MathAssert.Near(new Vector4(1f, 0f, 0f, 1f), Color.HSVToRGB(1f, 1f, 1f));
        MathAssert.Near(new Vector4(2f, 2f, 2f, 1f), Color.HSVToRGB(0f, 0f, 2f, true));
        // Without HDR the clamp comes after the conversion: red is 2 and cut to 1, while green and
        // blue are 2 * (1 - 0.75) = 0.5. Clamping the value first would give 0.25.
        MathAssert.Near(new Vector4(1f, 0.5f, 0.5f, 1f), Color.HSVToRGB(0f, 0.75f, 2f, false));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]        // 127.5 rounds to even
    [InlineData(0.502f, 128)]
    [InlineData(0.498f, 127)]
    [InlineData(1.7f, 255)]        // clamped, not wrapped
    [InlineData(-0.3f, 0)]
    [InlineData(0.1f, 26)]         // 25.5 rounds to even
    public void Color32_FromColor_ClampsAndRounds(float value, byte expected)
    {
        // The value is scaled by 255 before rounding, so 0.498 becomes 126.99 and then 127.
        Color32 c = new Color(value, value, value, value);
        Assert.Equal(new Color32(expected, expected, expected, expected), c);
    }

    [Fact]
    public void Color32_ToColor_AndBackIsLossless()
    {
        for (int i = 0; i < 256; i++)
        {
            // Red and green run in opposite directions, so swapped channels would be noticed as
            // well as lost precision.
            var c32 = new Color32((byte)i, (byte)(255 - i), 7, 200);
            Color c = c32;
            Assert.Equal(c32, (Color32)c);
        }
        Assert.Equal("RGBA(255, 0, 0, 255)", ((Color32)Color.red).ToString());
    }

    [Fact]
    public void LerpOperatorsAndConversions()
    {
        MathAssert.Near(new Vector4(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.black, Color.white, 0.5f));
        Assert.True(Color.Lerp(Color.black, Color.white, 3f) == Color.white);
        Vector4 v = Color.red;
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), v);
        Color c = new Vector4(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(0.3f, c.b);
        // Scaling by a number includes alpha, which drops to 0.5 here.
        Assert.True(Color.red * 0.5f == new Color(0.5f, 0f, 0f, 0.5f));
        Assert.Equal(0f, Color.clear.a);
        MathAssert.Near(0.5f, Color.gray.linear.gamma.r, 1e-5f);
        Assert.Equal("RGBA(1.000, 0.000, 0.000, 1.000)", Color.red.ToString());
    }
}
