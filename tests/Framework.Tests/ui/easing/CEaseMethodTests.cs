/*
 * Checks the easing functions against a table of expected shares at the start, middle and end of
 * the way. `Table` feeds one theory, which looks each function up through `CEaseMethod.Get` and
 * scales the share to a way from 10 to 14. The other tests cover which enum values have a
 * function, the angle interpolation of `Clerp`, the limits of `Linear` and the zero ends of
 * `Punch`.
 */
using System.Collections.Generic;
using Quorvel;
using Xunit;

namespace Framework.Tests.UI.Easing;

public class CEaseMethodTests
{
    // Shares of the way (end - start) at value 0, 0.5 and 1, worked out by hand from the equations.
    public static IEnumerable<object[]> Table() => new[]
    {
        Row(EEasingType.Linear, 0, 0.5, 1),
        Row(EEasingType.Clerp, 0, 0.5, 1),
        Row(EEasingType.Spring, 0, 1.0510158, 1),
        Row(EEasingType.EaseInQuad, 0, 0.25, 1),
        Row(EEasingType.EaseOutQuad, 0, 0.75, 1),
        Row(EEasingType.EaseInOutQuad, 0, 0.5, 1),
        Row(EEasingType.EaseInCubic, 0, 0.125, 1),
        Row(EEasingType.EaseOutCubic, 0, 0.875, 1),
        Row(EEasingType.EaseInOutCubic, 0, 0.5, 1),
        Row(EEasingType.EaseInQuart, 0, 0.0625, 1),
        Row(EEasingType.EaseOutQuart, 0, 0.9375, 1),
        Row(EEasingType.EaseInOutQuart, 0, 0.5, 1),
        Row(EEasingType.EaseInQuint, 0, 0.03125, 1),
        Row(EEasingType.EaseOutQuint, 0, 0.96875, 1),
        Row(EEasingType.EaseInOutQuint, 0, 0.5, 1),
        Row(EEasingType.EaseInSine, 0, 0.2928932, 1),
        Row(EEasingType.EaseOutSine, 0, 0.7071068, 1),
        Row(EEasingType.EaseInOutSine, 0, 0.5, 1),
        // Expo does not special-case the ends.
        Row(EEasingType.EaseInExpo, 1.0 / 1024, 0.03125, 1),
        Row(EEasingType.EaseOutExpo, 0, 0.96875, 1 - 1.0 / 1024),
        Row(EEasingType.EaseInOutExpo, 1.0 / 2048, 0.5, 1 - 1.0 / 2048),
        Row(EEasingType.EaseInCirc, 0, 0.1339746, 1),
        Row(EEasingType.EaseOutCirc, 0, 0.8660254, 1),
        Row(EEasingType.EaseInOutCirc, 0, 0.5, 1),
        Row(EEasingType.EaseInBounce, 0, 0.234375, 1),
        Row(EEasingType.EaseOutBounce, 0, 0.765625, 1),
        Row(EEasingType.EaseInOutBounce, 0, 0.5, 1),
        Row(EEasingType.EaseInBack, 0, -0.0876975, 1),
        Row(EEasingType.EaseOutBack, 0, 1.0876975, 1),
        Row(EEasingType.EaseInOutBack, 0, 0.5, 1),
        Row(EEasingType.EaseInElastic, 0, -0.015625, 1),
        Row(EEasingType.EaseOutElastic, 0, 1.015625, 1),
        Row(EEasingType.EaseInOutElastic, 0, 0.5, 1),
    };

    private static object[] Row(EEasingType type, double at0, double atHalf, double at1) => new object[] { type, at0, atHalf, at1 };

    /// <summary>
    /// EaseInQuad has share 0.25 at 0.5, so it must answer 10 + 4 * 0.25 = 11. EaseInBack dips
    /// below its start there: 10 - 4 * 0.0876975 = 9.64921. EaseInExpo begins at 10 + 4 / 1024,
    /// about 10.0039, which four decimals still tell from 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void EachFunction_AnswersStartPlusItsShareOfTheWay(EEasingType type, double at0, double atHalf, double at1)
    {
        var f = CEaseMethod.Get(type)!;
        // A start other than 0 and a way other than 1 expose a function that forgets to add the
        // start or to scale by the distance.
        const float start = 10f, end = 14f;
        Assert.Equal(start + 4 * at0, f(start, end, 0f), 4);
        Assert.Equal(start + 4 * atHalf, f(start, end, 0.5f), 4);
        Assert.Equal(start + 4 * at1, f(start, end, 1f), 4);
    }

    [Fact]
    public void TheTable_HasAFunctionForEveryTypeFromOneTo33_AndNoneForTheOthers()
    {
        // The 33 rows of `Table` cover this same range, so a new function needs both a row there
        // and a higher limit here.
        for (int t = 1; t <= 33; t++) Assert.NotNull(CEaseMethod.Get((EEasingType)t));
        Assert.Null(CEaseMethod.Get(EEasingType.None));
        Assert.Null(CEaseMethod.Get(EEasingType.Custom));
        Assert.Null(CEaseMethod.Get((EEasingType)34));
    }

    /// <summary>
    /// From 350 to 10 the short way is +20, so half of it gives 360, which is not wrapped to 0.
    /// From 10 to 350 it is -20, giving 0. From 10 to 90 is less than half a circle and stays plain
    /// interpolation.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(10f, 90f, 0.5f, 50f)]
    public void Clerp_TakesTheShortWayRound(float start, float end, float value, float expected)
    {
        Assert.Equal(expected, CEaseMethod.Clerp(start, end, value), 3);
    }

    [Fact]
    public void Linear_LimitsItsValue_AndPunchIsZeroAtItsEnds()
    {
        Assert.Equal(1f, CEaseMethod.Linear(0f, 1f, 2f));
        Assert.Equal(0f, CEaseMethod.Linear(0f, 1f, -1f));
        Assert.Equal(0f, CEaseMethod.Punch(5f, 0f));
        Assert.Equal(0f, CEaseMethod.Punch(5f, 1f));
        // Without this check a `Punch` that answers 0 for everything would pass the two above.
        Assert.NotEqual(0f, CEaseMethod.Punch(5f, 0.1f));
    }
}
