/*
 * Pins down the scalar maths helpers at the points where implementations tend to differ: rounding
 * of halves, negative input, wrapping, equal range ends, empty input and clamping. Most cases
 * compare against values worked out by hand, while noise, colour space and damping are checked by
 * their properties, such as range, smoothness and inversion.
 */
using System;
using Engine;
using Xunit;

namespace Engine.Tests.Math;

public class MathfTests
{
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.6f, 3f)]
    public void Round_IsHalfToEven(float input, float expected)
    {
        Assert.Equal(expected, Mathf.Round(input));
        Assert.Equal((int)expected, Mathf.RoundToInt(input));
    }

    [Fact]
    public void Sign_OfZeroIsOne_AndEpsilonIsTheSmallestFloat()
    {
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(1f, Mathf.Sign(3f));
        Assert.Equal(-1f, Mathf.Sign(-0.1f));
        Assert.Equal(float.Epsilon, Mathf.Epsilon);
        // Floor and ceiling follow the number line and do not cut toward zero, so -2.5 gives -3
        // and -2.
        Assert.Equal(-3, Mathf.FloorToInt(-2.5f));
        Assert.Equal(-2, Mathf.CeilToInt(-2.5f));
    }

    /// <summary>
    /// Repeat subtracts whole lengths, rounding down: -7.5 + 2 * 5 = 2.5. The length itself is
    /// excluded, so 6 with length 3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(-7.5f, 5f, 2.5f)]
    public void Repeat_WrapsIntoZeroToLength_ForNegativesToo(float t, float length, float expected)
        => MathAssert.Near(expected, Mathf.Repeat(t, length));

    /// <summary>
    /// The pattern repeats every two lengths. With length 2, time 3 is one past the turn and gives
    /// 1; time -1 matches time 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPong_BouncesBetweenZeroAndLength(float t, float length, float expected)
        => MathAssert.Near(expected, Mathf.PingPong(t, length));

    [Fact]
    public void AnglesWrapTheShortWayRound()
    {
        MathAssert.Near(20f, Mathf.DeltaAngle(350f, 10f));
        MathAssert.Near(-20f, Mathf.DeltaAngle(10f, 350f));
        // The result is not wrapped back: 350 plus half of the 20 degree gap is 360, not 0.
        MathAssert.Near(360f, Mathf.LerpAngle(350f, 10f, 0.5f));
        MathAssert.Near(355f, Mathf.MoveTowardsAngle(350f, 10f, 5f));
        // A step larger than the gap lands on the target as given, 10 and not 370.
        MathAssert.Near(10f, Mathf.MoveTowardsAngle(350f, 10f, 30f));
    }

    [Fact]
    public void InterpolationHelpers()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(0.25f, Mathf.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, Mathf.InverseLerp(10f, 20f, 40f));
        // An empty range gives 0 instead of dividing by zero.
        Assert.Equal(0f, Mathf.InverseLerp(5f, 5f, 5f));
        Assert.Equal(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f));
        // 3 * 0.0625 - 2 * 0.015625 = 0.15625.
        MathAssert.Near(0.15625f, Mathf.SmoothStep(0f, 1f, 0.25f));
        Assert.Equal(4f, Mathf.MoveTowards(3f, 10f, 1f));
        Assert.Equal(10f, Mathf.MoveTowards(9.5f, 10f, 1f));
        Assert.Equal(3f, Mathf.Max(1f, 3f, 2f));
        Assert.Equal(-1, Mathf.Min(4, -1, 2));
        // With no elements the result is 0 and nothing is thrown.
        Assert.Equal(0f, Mathf.Max(new float[0]));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.0001f));
        Assert.True(Mathf.Approximately(0f, 0f));
    }

    [Theory]
    [InlineData(0, false, 0, 0)]
    [InlineData(1, true, 1, 1)]
    [InlineData(3, false, 4, 2)]
    [InlineData(5, false, 8, 4)]
    [InlineData(7, false, 8, 8)]
    [InlineData(64, true, 64, 64)]
    [InlineData(100, false, 128, 128)]
    [InlineData(-4, false, 0, 0)]
    public void PowersOfTwo(int value, bool isPower, int next, int closest)
    {
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        // 3 is equally far from 2 and 4 and goes to the lower one; 7 goes up to 8. Zero and
        // negative input give 0 and do not count as powers.
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(value));
    }

    [Fact]
    public void PerlinNoise_IsDeterministicSmoothAndWithinZeroToOne()
    {
        // The limits start reversed so that the first sample sets both.
        float min = 1f, max = 0f;
        for (int i = 0; i < 2000; i++)
        {
            // x starts at -50, so negative coordinates are sampled too.
            float x = i * 0.173f - 50f, y = i * 0.291f + 7f;
            float n = Mathf.PerlinNoise(x, y);
            Assert.Equal(n, Mathf.PerlinNoise(x, y));
            Assert.InRange(n, 0f, 1f);
            // A step of 0.001 may change the noise by at most 0.01, which rules out jumps between
            // cells.
            Assert.InRange(MathF.Abs(n - Mathf.PerlinNoise(x + 0.001f, y)), 0f, 0.01f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        Assert.True(max - min > 0.4f, "noise should vary");
    }

    [Fact]
    public void GammaAndLinear_AreInverses()
    {
        foreach (float v in new[] { 0f, 0.002f, 0.04f, 0.2f, 0.5f, 0.73f, 1f })
            MathAssert.Near(v, Mathf.LinearToGammaSpace(Mathf.GammaToLinearSpace(v)), 1e-5f);
        MathAssert.Near(0.21404f, Mathf.GammaToLinearSpace(0.5f), 1e-4f);
    }

    [Fact]
    public void SmoothDampAngle_TakesTheShortWay()
    {
        float v = 0f, a = 350f;
        // 200 steps at 60 per second are about 3.3 s, long enough to settle with a smoothing time
        // of 0.2 s. The velocity in v must carry over from step to step.
        for (int i = 0; i < 200; i++) a = Mathf.SmoothDampAngle(a, 10f, ref v, 0.2f, Mathf.Infinity, 1f / 60f);
        MathAssert.SameAngle(10f, a);
        // The value climbs through 360 to about 370 without wrapping; going the long way round
        // would take it below 350.
        Assert.InRange(a, 350f, 370.01f);
    }
}
