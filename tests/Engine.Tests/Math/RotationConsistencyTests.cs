/*
 * Converts random rotations between Euler angles, quaternions, matrices, axis-angle and look
 * directions, and checks that the forms agree. Each test owns a System.Random with a fixed seed,
 * so a failure repeats with the same values. Adding or reordering draws changes the cases that
 * follow.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Math;

/// <summary>Cross-checks between the rotation forms over many seeded random rotations.</summary>
public class RotationConsistencyTests
{
    private static float Next(System.Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    [Fact]
    public void EulerAngles_RoundTripForRandomRotations_IncludingNearGimbalLock()
    {
        var rng = new System.Random(5);
        for (int i = 0; i < 2000; i++)
        {
            // One case in ten has x within half a degree of 90, where y and z turn about nearly
            // the same axis and reading angles back is least stable.
            float x = i % 10 == 0 ? Next(rng, 89.5f, 90.5f) : Next(rng, -360f, 360f);
            Quaternion q = Quaternion.Euler(x, Next(rng, -360f, 360f), Next(rng, -360f, 360f));
            Vector3 e = q.eulerAngles;
            for (int k = 0; k < 3; k++) Assert.InRange(e[k], 0f, 360f);
            MathAssert.SameRotation(q, Quaternion.Euler(e), 1e-4f);
        }
    }

    [Fact]
    public void QuaternionMatrixAndLookRotation_Agree()
    {
        var rng = new System.Random(11);
        for (int i = 0; i < 500; i++)
        {
            Quaternion q = Quaternion.Euler(Next(rng, 0f, 360f), Next(rng, 0f, 360f), Next(rng, 0f, 360f));
            var v = new Vector3(Next(rng, -5f, 5f), Next(rng, -5f, 5f), Next(rng, -5f, 5f));
            MathAssert.Near(q * v, Matrix4x4.Rotate(q).MultiplyVector(v), 1e-3f);
            MathAssert.SameRotation(q, Matrix4x4.Rotate(q).rotation);
            // The turned forward and up axes fix a rotation completely, so LookRotation must
            // rebuild q from them.
            MathAssert.SameRotation(q, Quaternion.LookRotation(q * Vector3.forward, q * Vector3.up));

            q.ToAngleAxis(out float angle, out Vector3 axis);
            MathAssert.SameRotation(q, Quaternion.AngleAxis(angle, axis));

            // Scales stay positive and at least 0.2, which keeps the matrix invertible and lets
            // lossyScale return s with its signs.
            var s = new Vector3(Next(rng, 0.2f, 3f), Next(rng, 0.2f, 3f), Next(rng, 0.2f, 3f));
            Matrix4x4 m = Matrix4x4.TRS(v, q, s);
            MathAssert.Near(Matrix4x4.identity, m * m.inverse, 1e-3f);
            MathAssert.Near(s, m.lossyScale, 1e-3f);
        }
    }
}
