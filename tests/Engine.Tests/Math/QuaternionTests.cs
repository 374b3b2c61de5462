/*
 * Checks the engine's Quaternion against hand-worked turns and against second routes to the same
 * rotation, such as axis-angle products or a round trip through Euler angles. Angles are in
 * degrees. Comparisons mostly go through MathAssert, by vector, by angle or by whole rotation,
 * because one rotation can have several sets of angles and two quaternions of opposite sign. Exact
 * equality is kept for results such as identity or a zero angle. The class holds no state, so the
 * tests do not depend on each other's order.
 */
using System.Collections.Generic;
using Engine;
using Xunit;

namespace Engine.Tests.Math;

public class QuaternionTests
{
    /// <summary>
    /// Rows bind by position to the parameters of EulerRotation_TurnsKnownVectors: x, y, z in
    /// degrees, the input vector, then the expected one. Swapping two angles would still compile,
    /// so keep the order.
    /// </summary>
    public static IEnumerable<object[]> Rotations()
    {
        yield return new object[] { 0f, 90f, 0f, Vector3.forward, Vector3.right };
        yield return new object[] { 0f, -90f, 0f, Vector3.forward, Vector3.left };
        yield return new object[] { 90f, 0f, 0f, Vector3.forward, Vector3.down };
        yield return new object[] { -90f, 0f, 0f, Vector3.forward, Vector3.up };
        yield return new object[] { 0f, 0f, 90f, Vector3.right, Vector3.up };
        yield return new object[] { 0f, 0f, 90f, Vector3.up, Vector3.left };
        // z first, then x, then y: right -> up (z) -> forward (x 90 takes up to forward) -> right (y 90).
        yield return new object[] { 90f, 90f, 90f, Vector3.right, Vector3.right };
        // With y at 0 this row tells the order of z and x apart: z first takes right to up, then x
        // takes up to forward. With x first, right would stay on its own axis and z would then
        // leave it at up.
        yield return new object[] { 90f, 0f, 90f, Vector3.right, Vector3.forward };
    }

    [Theory]
    [MemberData(nameof(Rotations))]
    public void EulerRotation_TurnsKnownVectors(float x, float y, float z, Vector3 input, Vector3 expected)
    {
        MathAssert.Near(expected, Quaternion.Euler(x, y, z) * input);
    }

    [Fact]
    public void Euler_ComposesZThenXThenY()
    {
        var angles = new (float x, float y, float z)[] { (10f, 20f, 30f), (-45f, 170f, 5f), (80f, -30f, 200f) };
        foreach (var (x, y, z) in angles)
        {
            // A product applies its rightmost factor first, so y * x * z in writing means a turn
            // by z, then x, then y about the fixed axes. Reordering the factors gives another
            // rotation for these mixed angles.
            Quaternion composed = Quaternion.AngleAxis(y, Vector3.up) * Quaternion.AngleAxis(x, Vector3.right) * Quaternion.AngleAxis(z, Vector3.forward);
            MathAssert.SameRotation(composed, Quaternion.Euler(x, y, z));
        }
    }

    /// <summary>
    /// The last row shows why angles need not return as given: a half turn about x lies outside the
    /// -90..90 range for x, and equals half turns about z and y, so it reads back as (0, 180, 180).
    /// </summary>
    [Theory]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(0f, -10f, 0f, 0f, 350f, 0f)]
    [InlineData(0f, 0f, 360f, 0f, 0f, 0f)]
    [InlineData(0f, 450f, 0f, 0f, 90f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    public void EulerAngles_ReadBackIn0To360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 e = Quaternion.Euler(x, y, z).eulerAngles;
        // InRange accepts both ends, so a reading of exactly 360 passes here; the lines below then
        // check the angle itself.
        for (int i = 0; i < 3; i++) Assert.InRange(e[i], 0f, 360f);
        MathAssert.SameAngle(ex, e.x);
        MathAssert.SameAngle(ey, e.y);
        MathAssert.SameAngle(ez, e.z);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 135f, 270f)]
    [InlineData(-30f, 300f, -60f)]
    [InlineData(89f, 10f, 10f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 45f, 0f)]
    [InlineData(0f, 180f, 180f)]
    public void EulerAngles_RoundTripToTheSameRotation(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 e = q.eulerAngles;
        // Whole rotations are compared because at x = 90 or 270 the y and z turns share one axis,
        // so many y, z pairs describe the same rotation.
        MathAssert.SameRotation(q, Quaternion.Euler(e));
        // Angles within -90..90 for x (the canonical range) come back as given.
        if (x > -90f && x < 90f)
        {
            // An input of -30 comes back as 330, since readings lie in 0..360, so these must be
            // compared as angles and not as plain numbers.
            MathAssert.SameAngle(x, e.x);
            MathAssert.SameAngle(y, e.y);
            MathAssert.SameAngle(z, e.z);
        }
    }

    [Fact]
    public void LookRotation_PointsForwardAlongTheViewAndKeepsUpUp()
    {
        Quaternion q = Quaternion.LookRotation(Vector3.right, Vector3.up);
        MathAssert.Near(Vector3.right, q * Vector3.forward);
        MathAssert.Near(Vector3.up, q * Vector3.up);
        MathAssert.SameRotation(Quaternion.Euler(0f, 90f, 0f), q);

        Vector3 dir = new Vector3(1f, 2f, -3f);
        Quaternion q2 = Quaternion.LookRotation(dir);
        MathAssert.Near(dir.normalized, q2 * Vector3.forward);
        // A right axis with no y part means the view has no roll, so the form without an up
        // argument must level itself against world up.
        MathAssert.Near(0f, (q2 * Vector3.right).y);

        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(Vector3.zero));
        // A view parallel to up leaves the roll undetermined, so only the forward direction is
        // checked.
        MathAssert.Near(Vector3.up, Quaternion.LookRotation(Vector3.up, Vector3.up) * Vector3.forward);
    }

    [Fact]
    public void FromToRotation_TakesOneDirectionToTheOther_IncludingOpposites()
    {
        // Opposite pairs are the hard case: their cross product is zero and gives no turning axis,
        // so one must be picked. The last pair differs only in length, which must not matter.
        var pairs = new (Vector3 from, Vector3 to)[]
        {
            (Vector3.up, Vector3.right), (new Vector3(1f, 2f, 3f), new Vector3(-2f, 0.5f, 1f)),
            (Vector3.forward, Vector3.back), (Vector3.right, Vector3.left), (Vector3.up, Vector3.up * 5f),
        };
        // A rotation keeps length, so both sides are normalized before they are compared.
        foreach (var (from, to) in pairs)
            MathAssert.Near(to.normalized, Quaternion.FromToRotation(from, to) * from.normalized);
    }

    [Fact]
    public void AngleAxis_ToAngleAxis_AndAngle()
    {
        // The axis has length 2 on purpose: it must be normalized on the way in, or the angle and
        // the unit axis read back below would be wrong.
        Quaternion q = Quaternion.AngleAxis(120f, new Vector3(0f, 0f, 2f));
        q.ToAngleAxis(out float angle, out Vector3 axis);
        MathAssert.Near(120f, angle, 1e-3f);
        MathAssert.Near(Vector3.forward, axis);
        MathAssert.Near(120f, Quaternion.Angle(Quaternion.identity, q), 1e-2f);
        Assert.Equal(0f, Quaternion.Angle(q, q));
        // A zero axis names no direction to turn about, so the result is exactly identity whatever
        // the angle.
        Assert.Equal(Quaternion.identity, Quaternion.AngleAxis(30f, Vector3.zero));
    }

    [Fact]
    public void InverseUndoesAndMultiplicationApplisRightFirst()
    {
        Quaternion q = Quaternion.Euler(30f, 60f, 90f);
        Vector3 v = new Vector3(1f, 2f, 3f);
        MathAssert.Near(v, Quaternion.Inverse(q) * (q * v));
        Quaternion a = Quaternion.Euler(0f, 90f, 0f), b = Quaternion.Euler(90f, 0f, 0f);
        MathAssert.Near(a * (b * v), (a * b) * v);
    }

    [Fact]
    public void SlerpLerpAndRotateTowards_MoveAlongTheShortArc()
    {
        Quaternion a = Quaternion.identity, b = Quaternion.Euler(0f, 90f, 0f);
        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Slerp(a, b, 0.5f));
        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Lerp(a, b, 0.5f));
        // Slerp clamps t to 1 and stops at b, while SlerpUnclamped with the same t of 2 carries on
        // to twice 90 degrees.
        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 2f));
        MathAssert.SameRotation(Quaternion.Euler(0f, 180f, 0f), Quaternion.SlerpUnclamped(a, b, 2f));
        // -b is the same rotation: interpolation must not take the long way round.
        Quaternion negB = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Slerp(a, negB, 0.5f));
        // The step is in degrees: 30 of the 90 are covered here, while 500 is more than the whole
        // arc and must land on b without passing it.
        MathAssert.SameRotation(Quaternion.Euler(0f, 30f, 0f), Quaternion.RotateTowards(a, b, 30f));
        MathAssert.SameRotation(b, Quaternion.RotateTowards(a, b, 500f));
    }

    [Fact]
    public void Equality_IsApproximateByDot()
    {
        Quaternion q = Quaternion.Euler(10f, 20f, 30f);
        // The dot of two unit quaternions is the cosine of half the angle between them. For 0.01
        // degrees that is about 1 - 4e-9, which a float cannot tell from 1; for 1 degree it is
        // about 0.99996, which must count as different. Equals compares exactly and so rejects
        // even the small change.
        Assert.True(q == Quaternion.Euler(10f, 20f, 30.01f));
        Assert.False(q == Quaternion.Euler(10f, 20f, 31f));
        Assert.False(q.Equals(Quaternion.Euler(10f, 20f, 30.01f)));
        Assert.Equal("(0.00, 0.00, 0.00, 1.00)", Quaternion.identity.ToString());
    }
}
