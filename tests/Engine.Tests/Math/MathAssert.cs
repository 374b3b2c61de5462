/*
 * Supplies tolerance-based assertions for floats, vectors, matrices, rotations and angles, for
 * tests where rounding rules out exact equality. Each check is written as a negated "within
 * tolerance" test, because comparisons with NaN are false and a NaN result must fail.
 */
using System;
using Engine;
using Xunit;

namespace Engine.Tests.Math;

internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        if (!(MathF.Abs(expected - actual) <= tolerance))
            Assert.Fail($"expected {expected:R}, got {actual:R} (tolerance {tolerance})");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // The tolerance limits the length of the whole difference vector, not each component.
        if (!((expected - actual).magnitude <= tolerance))
            Assert.Fail($"expected {expected.ToString("F5")}, got {actual.ToString("F5")}");
    }

    public static void Near(Vector4 expected, Vector4 actual, float tolerance = 1e-4f)
    {
        if (!((expected - actual).magnitude <= tolerance))
            Assert.Fail($"expected {expected.ToString("F5")}, got {actual.ToString("F5")}");
    }

    /// <summary>Same rotation, allowing for q and -q.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // For unit quaternions the dot product is 1 or -1 when the rotations match, and Abs
        // accepts both.
        float dot = MathF.Abs(Quaternion.Dot(expected, actual));
        if (!(dot >= 1f - tolerance))
            Assert.Fail($"expected {expected.ToString("F5")}, got {actual.ToString("F5")}");
    }

    /// <summary>Equal as angles modulo 360.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-2f)
    {
        // DeltaAngle takes the short way round, so 10 and 370 count as equal.
        float d = MathF.Abs(Mathf.DeltaAngle(expected, actual));
        if (!(d <= tolerance)) Assert.Fail($"expected angle {expected}, got {actual}");
    }

    public static void Near(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        // The flat index runs down the columns, so a reported element 4 is row 0, column 1.
        for (int i = 0; i < 16; i++)
            if (!(MathF.Abs(expected[i] - actual[i]) <= tolerance))
                Assert.Fail($"element {i}: expected\n{expected}got\n{actual}");
    }
}
