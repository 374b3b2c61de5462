/*
 * Checks the engine's static random generator: the ends of its ranges, repeatability from a seed
 * or a saved state, and the bounds of its shape and colour samples. The generator is shared by the
 * whole process, so the class joins the global-state collection, whose tests do not run in
 * parallel with each other. Tests that need a known sequence seed it themselves first.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Math;

[Collection(GlobalStateCollection.Name)]
public class RandomTests
{
    [Fact]
    public void IntRange_ExcludesMax_AndReachesEveryOtherValue()
    {
        Random.InitState(1234);
        // Slot i stands for the value 3 + i. With 5000 draws over five values a gap would point to
        // a broken range, and the fixed seed makes the outcome repeatable.
        var seen = new bool[5];
        for (int i = 0; i < 5000; i++)
        {
            int r = Random.Range(3, 8);
            Assert.InRange(r, 3, 7);
            seen[r - 3] = true;
        }
        Assert.All(seen, Assert.True);
        // This span is 4294967295, too large for an int, so a plain max - min would overflow.
        Assert.InRange(Random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(0, -10)]
    public void IntRange_GivesMin_WhenMaxIsNotAboveIt(int min, int max)
    {
        for (int i = 0; i < 20; i++) Assert.Equal(min, Random.Range(min, max));
    }

    [Fact]
    public void FloatRange_StaysInsideBothEnds_AndGivesTheValueWhenEndsMeet()
    {
        Random.InitState(99);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(Random.Range(-2f, 3f), -2f, 3f);
            // The ends are given in reverse and must still bound the result.
            Assert.InRange(Random.Range(3f, -2f), -2f, 3f);
            Assert.InRange(Random.value, 0f, 1f);
        }
        Assert.Equal(4.5f, Random.Range(4.5f, 4.5f));
    }

    [Fact]
    public void SameSeed_GivesTheSameSequence_AndStateRestoresIt()
    {
        Random.InitState(42);
        var first = new float[20];
        for (int i = 0; i < first.Length; i++) first[i] = Random.value;
        Random.InitState(42);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], Random.value);

        Random.InitState(43);
        Assert.NotEqual(first[0], Random.value);

        // The state is saved after one draw, so restoring it must resume mid-sequence and not at
        // the seed. The draws that follow must leave the saved value untouched.
        Random.State saved = Random.state;
        int a = Random.Range(0, 1000000), b = Random.Range(0, 1000000);
        Random.state = saved;
        Assert.Equal(a, Random.Range(0, 1000000));
        Assert.Equal(b, Random.Range(0, 1000000));
    }

    [Fact]
    public void AllZeroState_DoesNotStickAtZero()
    {
        // The default state has zero in all its fields, a fixed point for generators built from
        // shifts and xors alone.
        Random.state = default;
        int nonZero = 0;
        for (int i = 0; i < 10; i++) if (Random.value != 0f) nonZero++;
        Assert.True(nonZero > 5);
    }

    [Fact]
    public void Shapes_StayOnOrInsideTheUnitShapes()
    {
        Random.InitState(7);
        for (int i = 0; i < 500; i++)
        {
            Assert.True(Random.insideUnitCircle.sqrMagnitude <= 1f + 1e-5f);
            Assert.True(Random.insideUnitSphere.sqrMagnitude <= 1f + 1e-5f);
            MathAssert.Near(1f, Random.onUnitSphere.magnitude, 1e-4f);
            Quaternion q = Random.rotationUniform;
            MathAssert.Near(1f, Quaternion.Dot(q, q), 1e-4f);
            Color c = Random.ColorHSV(0f, 1f, 1f, 1f, 0.5f, 0.5f, 0.2f, 0.4f);
            // In HSV the largest colour channel equals the value, which is pinned to 0.5 here; the
            // last two arguments bound alpha.
            MathAssert.Near(0.5f, c.maxColorComponent, 1e-4f);
            Assert.InRange(c.a, 0.2f, 0.4f);
        }
    }
}
