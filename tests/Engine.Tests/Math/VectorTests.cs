/*
 * Checks the engine's vector types: equality, normalizing, formatting, angles, handedness,
 * projection, turning, damping and conversions. Most expected values are worked by hand from small
 * inputs, and many cases sit on edges such as zero length, parallel or opposite vectors and a zero
 * time step. MathAssert covers results with rounding, while plain equality covers results that
 * must be exact. The culture test changes its thread's culture and restores it afterwards.
 */
using System.Globalization;
using System.Threading;
using Engine;
using Xunit;

namespace Engine.Tests.Math;

public class VectorTests
{
    [Fact]
    public void Equality_IsApproximateAtSquaredDistance1e10_WhileEqualsIsExact()
    {
        var a = new Vector3(1f, 2f, 3f);
        // Squared distance 0.81e-10: equal; 1.21e-10: not.
        Assert.True(a == new Vector3(1f + 9e-6f, 2f, 3f));
        Assert.False(a == new Vector3(1f + 1.1e-5f, 2f, 3f));
        Assert.True(a != new Vector3(1f + 1.1e-5f, 2f, 3f));
        // The same small change that passes == above must fail Equals, which compares components
        // exactly.
        Assert.False(a.Equals(new Vector3(1f + 9e-6f, 2f, 3f)));
        Assert.True(a.Equals(new Vector3(1f, 2f, 3f)));

        Assert.True(new Vector2(5f, 5f) == new Vector2(5f, 5f + 9e-6f));
        Assert.False(new Vector2(0f, 0f) == new Vector2(0f, 1.1e-5f));
        Assert.True(new Vector4(0f, 0f, 0f, 0f) == new Vector4(0f, 0f, 0f, 9e-6f));
        Assert.False(new Vector4(0f, 0f, 0f, 0f) == new Vector4(0f, 0f, 0f, 1.1e-5f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1e-5f, 0f, 0f, 0f, 0f, 0f)]     // at the threshold: zero
    [InlineData(0f, 9e-6f, 0f, 0f, 0f, 0f)]
    [InlineData(2e-5f, 0f, 0f, 1f, 0f, 0f)]     // just above: a unit vector
    [InlineData(3f, 0f, 4f, 0.6f, 0f, 0.8f)]
    public void Normalizing_TinyVectorsGivesZero(float x, float y, float z, float ex, float ey, float ez)
    {
        var v = new Vector3(x, y, z);
        Vector3 expected = new Vector3(ex, ey, ez);
        MathAssert.Near(expected, v.normalized, 1e-6f);
        MathAssert.Near(expected, Vector3.Normalize(v), 1e-6f);
        // This form changes v in place, so it must follow the two checks that read the original v.
        v.Normalize();
        MathAssert.Near(expected, v, 1e-6f);

        // Adding y and z folds three components into two, which works because no row has both
        // non-zero: (3, 0, 4) becomes (3, 4) and expects (0.6, 0.8). New rows must keep to that.
        Vector2 v2 = new Vector2(x, y + z);
        MathAssert.Near(new Vector3(ex, ey + ez, 0f), (Vector3)v2.normalized, 1e-6f);
        Vector4 v4 = new Vector4(x, y, z, 0f);
        MathAssert.Near(new Vector4(ex, ey, ez, 0f), v4.normalized, 1e-6f);
    }

    [Fact]
    public void ToString_UsesTwoDecimalsWhateverTheCulture()
    {
        CultureInfo saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, so a ToString that followed the current
            // culture would give 2,50 here.
            Thread.CurrentThread.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("(1.00, 2.50, -3.00)", new Vector3(1f, 2.5f, -3f).ToString());
            Assert.Equal("(1.0, 2.0)", new Vector2(1f, 2f).ToString("F1"));
            Assert.Equal("(0.00, 0.00, 0.00, 1.00)", new Vector4(0f, 0f, 0f, 1f).ToString());
            // String interpolation passes the current culture to types that accept a format
            // provider, so this is a separate path that must still write points.
            Assert.Equal("(1.00, 2.00, 3.00)", $"{new Vector3(1f, 2f, 3f)}");
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Angle_IsInDegreesAndZeroForTinyVectors()
    {
        MathAssert.Near(90f, Vector3.Angle(Vector3.right, Vector3.forward));
        MathAssert.Near(180f, Vector3.Angle(Vector3.up, Vector3.down));
        Assert.Equal(0f, Vector3.Angle(Vector3.zero, Vector3.up));
        // The squared length is about 1e-32, small but not zero in a float, so a test for exact
        // zero alone would not catch this vector.
        Assert.Equal(0f, Vector3.Angle(new Vector3(1e-16f, 0f, 0f), Vector3.up));
        // Seen about up, forward to right is the positive direction, so right to forward is
        // negative. In 2D the positive direction runs from right to up.
        MathAssert.Near(-90f, Vector3.SignedAngle(Vector3.right, Vector3.forward, Vector3.up));
        MathAssert.Near(90f, Vector3.SignedAngle(Vector3.forward, Vector3.right, Vector3.up));
        MathAssert.Near(90f, Vector2.SignedAngle(Vector2.right, Vector2.up));
        MathAssert.Near(-90f, Vector2.SignedAngle(Vector2.up, Vector2.right));
    }

    [Fact]
    public void Cross_IsLeftHandedWithYUpAndZForward()
    {
        // Swapping the operands of a cross product flips its sign, so these three cases fix the
        // handedness that rotations and signed angles must share.
        Assert.True(Vector3.Cross(Vector3.up, Vector3.forward) == Vector3.right);
        Assert.True(Vector3.Cross(Vector3.forward, Vector3.right) == Vector3.up);
        Assert.True(Vector3.Cross(Vector3.right, Vector3.up) == Vector3.forward);
    }

    [Fact]
    public void ProjectionsReflectionAndClamping()
    {
        var v = new Vector3(3f, 4f, 5f);
        // The length of the target must cancel out: the dot is 8, divided by the squared length 4
        // gives 2, and 2 times (0, 2, 0) is (0, 4, 0).
        MathAssert.Near(new Vector3(0f, 4f, 0f), Vector3.Project(v, new Vector3(0f, 2f, 0f)));
        MathAssert.Near(new Vector3(3f, 0f, 5f), Vector3.ProjectOnPlane(v, Vector3.up));
        // Projecting onto a zero vector would divide by zero, so the result is defined as zero.
        Assert.Equal(Vector3.zero, Vector3.Project(v, Vector3.zero));
        // The dot with up is -1, so taking away twice that along up adds (0, 2, 0) and turns (1,
        // -1, 0) into (1, 1, 0).
        MathAssert.Near(new Vector3(1f, 1f, 0f), Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.up));
        MathAssert.Near(5f, Vector3.ClampMagnitude(new Vector3(0f, 10f, 0f), 5f).magnitude);
        MathAssert.Near(new Vector3(1f, 0f, 0f), Vector3.ClampMagnitude(new Vector3(1f, 0f, 0f), 5f));
        MathAssert.Near(new Vector3(1f, 0f, 0f), Vector3.MoveTowards(Vector3.zero, new Vector3(10f, 0f, 0f), 1f));
        // The remaining distance of 0.5 is less than the step of 1, so the result stops at the
        // target.
        MathAssert.Near(new Vector3(10f, 0f, 0f), Vector3.MoveTowards(new Vector3(9.5f, 0f, 0f), new Vector3(10f, 0f, 0f), 1f));
    }

    [Fact]
    public void SlerpAndRotateTowards_TurnDirectionAndBlendLength()
    {
        Vector3 half = Vector3.Slerp(Vector3.right, Vector3.forward * 3f, 0.5f);
        // Length and direction blend separately: halfway between lengths 1 and 3 is 2, and halfway
        // through 90 degrees is 45. A straight Lerp would give about 1.58 for the length.
        MathAssert.Near(2f, half.magnitude);
        MathAssert.Near(45f, Vector3.Angle(Vector3.right, half));
        // Opposite vectors still turn (through some perpendicular) instead of collapsing through zero.
        Vector3 opposite = Vector3.Slerp(Vector3.right, Vector3.left, 0.5f);
        MathAssert.Near(1f, opposite.magnitude);
        MathAssert.Near(90f, Vector3.Angle(Vector3.right, opposite));

        // The two limits are separate, and the angle is in radians: the turn covers 30 of 90
        // degrees, while the length grows by 0.5 from 1 towards 2.
        Vector3 turned = Vector3.RotateTowards(Vector3.right, Vector3.forward * 2f, 30f * Mathf.Deg2Rad, 0.5f);
        MathAssert.Near(30f, Vector3.Angle(Vector3.right, turned));
        MathAssert.Near(1.5f, turned.magnitude);
    }

    [Fact]
    public void OrthoNormalize_MakesUnitPerpendicularAxes_EvenForParallelInput()
    {
        // Vectors are handled in order: n becomes up, t loses its up part and becomes right, and b
        // loses both its up and right parts and becomes forward.
        Vector3 n = new Vector3(0f, 2f, 0f), t = new Vector3(1f, 1f, 0f), b = new Vector3(1f, 1f, 1f);
        Vector3.OrthoNormalize(ref n, ref t, ref b);
        MathAssert.Near(Vector3.up, n);
        MathAssert.Near(Vector3.right, t);
        MathAssert.Near(Vector3.forward, b);

        // Removing the part along n2 leaves nothing of t2, so some perpendicular must be chosen.
        // The checks ask only for unit length and a right angle, not for a particular axis.
        Vector3 n2 = Vector3.up, t2 = Vector3.up * 3f;
        Vector3.OrthoNormalize(ref n2, ref t2);
        MathAssert.Near(1f, t2.magnitude);
        MathAssert.Near(0f, Vector3.Dot(n2, t2));
    }

    [Fact]
    public void SmoothDamp_ReachesTargetWithoutOvershootAndSurvivesZeroStep()
    {
        Vector3 pos = Vector3.zero, vel = Vector3.zero, target = new Vector3(10f, 0f, 0f);
        float prev = 0f;
        // 300 steps of 1/60 s make 5 seconds, over sixteen times the smooth time, enough to settle
        // within the tolerance.
        for (int i = 0; i < 300; i++)
        {
            pos = Vector3.SmoothDamp(pos, target, ref vel, 0.3f, float.PositiveInfinity, 1f / 60f);
            // Each step may stand still or advance, but not pass the target or turn back.
            Assert.True(pos.x <= 10f && pos.x >= prev);
            prev = pos.x;
        }
        MathAssert.Near(10f, pos.x, 1e-3f);

        float v = 0f;
        // With a zero step, working out a velocity as distance over time would be 0 / 0, so the
        // velocity is checked for NaN as well as the position.
        float same = Mathf.SmoothDamp(5f, 5f, ref v, 0.3f, Mathf.Infinity, 0f);
        Assert.Equal(5f, same);
        Assert.False(float.IsNaN(v));
        Vector3 vv = Vector3.zero;
        Vector3.SmoothDamp(target, target, ref vv, 0.3f, float.PositiveInfinity, 0f);
        Assert.False(float.IsNaN(vv.x));
    }

    [Fact]
    public void ImplicitConversionsAndIndexer()
    {
        // Widening fills the missing component with 0 and narrowing drops z; the implicit
        // conversions are what let these lines compile.
        Vector3 v3 = new Vector2(1f, 2f);
        Assert.Equal(new Vector3(1f, 2f, 0f), v3);
        Vector2 v2 = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector2(1f, 2f), v2);
        Vector4 v4 = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), v4);
        var v = new Vector3(1f, 2f, 3f);
        // The indexer must write through to the local struct, and index 3 is the first one out of
        // range.
        v[2] = 7f;
        Assert.Equal(7f, v.z);
        Assert.Throws<System.IndexOutOfRangeException>(() => v[3]);
        Assert.Equal(new Vector3(2f, 4f, 6f), 2f * new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), new Vector3(1f, 2f, 3f) / 2f);
    }
}
