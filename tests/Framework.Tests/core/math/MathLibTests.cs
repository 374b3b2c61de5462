/*
 * Pins the numeric results of the math helpers: bit reinterpretation, clamping, rounding, angles,
 * flat distances, powers of two, matrices, plus parsing and random helpers. Each test calls static
 * methods with fixed inputs and compares with hand-worked values, or with the engine's own
 * quaternion and matrix results. Approximate methods are checked against a range or tolerance and
 * exact ones by equality, so a change of algorithm shows up as a change of accuracy. The tests are
 * independent of each other; the one that changes the current culture puts it back.
 */
using System;
using System.Globalization;
using System.Threading;
using System.Threading.Tasks;
using Engine;
using Xunit;

namespace Framework.Tests.Core.Math;

public class MathLibTests
{
    [Fact]
    public void BitConversions_ReinterpretBits()
    {
        // 1.0f has sign 0, exponent 127 and fraction 0, which gives the bits 0x3F800000; the value
        // 1 is not converted to the integer 1.
        Assert.Equal(0x3F800000u, MathLib.Float2Uint(1.0f));
        Assert.Equal(1.0f, MathLib.Uint2Float(0x3F800000));
        Assert.Equal(unchecked((int)0xBF800000), MathLib.Float2Int(-1.0f));
        Assert.Equal(-1.0f, MathLib.Int2Float(unchecked((int)0xBF800000)));
        // Negative zero equals zero as a number, so only the bits show that the sign was kept.
        Assert.Equal(0x8000000000000000ul, MathLib.Double2Ulong(-0.0));
        Assert.Equal(1.0, MathLib.Ulong2Double(0x3FF0000000000000));
        Assert.Equal(0x3FF0000000000000L, MathLib.Double2Long(1.0));
        Assert.Equal(-2.0, MathLib.Long2Double(unchecked((long)0xC000000000000000)));
        // The argument lands in the upper 32 bits: 5 * 2^32 = 0x500000000.
        Assert.Equal(0x500000000ul, MathLib.MakeUInt32ToUInt64High(5));
    }

    [Fact]
    public void BitConversions_FromSeveralThreadsAtOnce_StayCorrect()
    {
        int failures = 0;
        // Eight workers convert at the same time, so a conversion that went through shared storage
        // would return another worker's value. Seeding by the worker index makes the inputs
        // repeatable.
        Parallel.For(0, 8, t =>
        {
            var random = new System.Random(t);
            for (int i = 0; i < 200000; i++)
            {
                int bits = random.Next();
                float f = BitConverter.Int32BitsToSingle(bits);
                // Next returns a non-negative 31-bit number, so the shifted value stays below 2^62
                // and the XOR with i only changes low bits. With bit 62 clear, the double's
                // exponent field cannot be all ones, so the pattern is never NaN or infinity.
                long longBits = ((long)bits << 31) ^ i;
                if (MathLib.Float2Int(f) != bits || MathLib.Double2Long(MathLib.Long2Double(longBits)) != longBits
                    || MathLib.Float2Uint(MathLib.Uint2Float((uint)bits)) != (uint)bits)
                {
                    // Workers share the counter, so a plain increment could lose failures.
                    Interlocked.Increment(ref failures);
                }
            }
        });
        Assert.Equal(0, failures);
    }

    /// <summary>
    /// The rows fix the precision loss for small inputs: 0.25 comes back exactly, 0.1 comes back as
    /// 0.100000024 and 1e-8 vanishes to 0. Values outside the range give exactly 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(-0.0f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(0.1f, 0.100000024f)]
    [InlineData(1e-8f, 0f)]
    public void Clamp01_ClampsWithoutBranches_KeepingItsPrecisionQuirk(float value, float expected)
    {
        float result = MathLib.Clamp01(value);
        Assert.Equal(expected, result);
        // Assert.Equal treats -0 and 0 as equal, so the sign is checked separately; the inputs -0
        // and -3 must both give positive zero.
        Assert.False(float.IsNegative(result));
    }

    [Fact]
    public void ClampFamily_AndNaN()
    {
        // A NaN without the sign bit passes through.
        Assert.True(float.IsNaN(MathLib.Clamp01(BitConverter.Int32BitsToSingle(0x7FC00000))));
        Assert.Equal(5f, MathLib.ClampAB(9f, 2f, 5f));
        Assert.Equal(2f, MathLib.ClampAB(-9f, 2f, 5f));
        // A value inside the range is compared to five decimals, while the two clamped ends above
        // must be exact.
        Assert.Equal(3f, MathLib.ClampAB(3f, 2f, 5f), 5);
        Assert.Equal(0f, MathLib.ClampNonnegative(-0.5f));
        Assert.Equal(0.5f, MathLib.ClampNonnegative(0.5f));
        Assert.Equal(2.5f, MathLib.FastAbs(-2.5f));
        Assert.Equal(-2.5f, MathLib.Negate(2.5f));
    }

    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. The last input is stored as
    /// 1000000.625, the nearest float, and rounds up to 1000001.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-7.4f, -7)]
    [InlineData(1000000.6f, 1000001)]
    public void FloatToInt_RoundsHalvesToEven(float value, int expected)
    {
        Assert.Equal(expected, MathLib.FloatToInt(value));
    }

    [Fact]
    public void FastOperations()
    {
        Assert.Equal(-7f, MathLib.IntToFloat(-7));
        Assert.Equal(4194303f, MathLib.IntToFloat(4194303));
        // The exact answer is 1 / sqrt(4) = 0.5, and the estimate may be off by 0.2 percent.
        Assert.InRange(MathLib.InvSqrt(4f), 0.5f * 0.998f, 0.5f * 1.002f);
        // Zero must give exactly 0, although its reciprocal square root is unbounded.
        Assert.Equal(0f, MathLib.FastSqrt1(0f));
        Assert.InRange(MathLib.FastSqrt1(9f), 2.99f, 3.01f);
        // FastSqrt2 is held to a far looser bound than FastSqrt1: within 0.5 of the true root 4.
        Assert.InRange(MathLib.FastSqrt2(16f), 3.5f, 4.5f);
        // The logarithm is rounded down: 9 lies between 2^3 and 2^4 and gives 3, while 0.5 is 2^-1
        // and gives -1.
        Assert.Equal(3, MathLib.IntLog2(9f));
        Assert.Equal(-1, MathLib.IntLog2(0.5f));
    }

    [Fact]
    public void Angles()
    {
        // Yaw starts at +Z, grows towards +X and stays non-negative, so -X gives 3π/2 instead of
        // -π/2. The height is ignored: (0, 5, 2) has yaw 0.
        Assert.Equal(MathF.PI / 2, MathLib.CalculateYaw(new Vector3(1, 0, 0)), 5);
        Assert.Equal(3 * MathF.PI / 2, MathLib.CalculateYaw(new Vector3(-1, 0, 0)), 5);
        Assert.Equal(0f, MathLib.CalculateYaw(new Vector3(0, 5, 2)), 5);
        Assert.Equal(0f, MathLib.CalculatePitch(new Vector3(0, 0, 1)), 5);
        // Looking down is positive pitch. Looking up wraps round: (1, 1.4142135, 1) has a flat
        // length of sqrt(2), equal to its height, so it points 45 degrees up and gives 2π - π/4.
        Assert.Equal(MathF.PI / 4, MathLib.CalculatePitch(new Vector3(0, -1, 1)), 5);
        Assert.Equal(MathLib.PI2 - MathF.PI / 4, MathLib.CalculatePitch(new Vector3(1, 1.4142135f, 1)), 4);
        // Angles wrap into the range from 0 up to but excluding 360, so -30 becomes 330 and two
        // full turns become 0.
        Assert.Equal(330f, MathLib.NormalizeAngle(-30f));
        Assert.Equal(0f, MathLib.NormalizeAngle(720f));
        Assert.Equal(10f, MathLib.NormalizeAngle(370f));
        Assert.Equal(MathLib.PI2 - 1f, MathLib.NormalizeRadian(-1f), 5);
        Assert.Equal(90f, MathHelper.RadToDeg(MathF.PI / 2), 4);
        Assert.Equal(MathF.PI, MathHelper.DegToRad(180f), 5);
    }

    [Fact]
    public void PlaneDirectionsAndDistances()
    {
        Vector3 a = new Vector3(1, 5, 1), b = new Vector3(1, -3, 1), c = new Vector3(4, 9, 5);
        // a and b differ only in height, so their flat distance is zero and no direction can be
        // computed; the result is the fixed fallback (-1, 0, 0).
        Assert.Equal(new Vector3(-1, 0, 0), MathLib.GetDirection_XOZ(a, b));
        // From a to c the flat step is (3, 4) with length 5, which gives (0.6, 0, 0.8). The height
        // difference of 4 plays no part.
        Assert.Equal(new Vector3(0.6f, 0, 0.8f), MathLib.GetDirection_XOZ(a, c));
        Assert.True((new Vector3(0.6f, 0, 0.8f) - MathLib.GetDirection_XOZ_Fast(ref a, ref c)).magnitude < 0.005f);
        Assert.Equal(5f, MathLib.GetDistance_XOZ(a, c), 5);
        Assert.Equal(25f, MathLib.GetDistanceSq_XOZ(ref a, ref c), 5);
        Assert.InRange(MathLib.GetDistance_XOZ_Fast(a, c), 4.99f, 5.01f);

        Vector2 p = new Vector2(0, 0), q = new Vector2(3, 4);
        Assert.Equal(new Vector2(0.6f, 0.8f), MathLib.GetDirection(p, q));
        // Two equal points give (1, 1), which is not a unit vector, so a caller cannot rely on
        // length 1 here.
        Assert.Equal(new Vector2(1, 1), MathLib.GetDirection(p, p));
        Assert.Equal(5f, MathLib.GetDistance(p, q), 5);
        // The second component of a Vector2 stands for z, and the conversion back drops y.
        Assert.Equal(new Vector3(3, 0, 4), MathLib.ToVector3_XOZ(ref q));
        Assert.Equal(new Vector2(4, 5), MathLib.ToVector2_XOZ(c));
        Assert.Equal(0.5f, MathLib.CalculateRatio(1, 2));
        // The ratio is capped at 1, so 5 / 2 does not give 2.5, and a zero divisor gives 0.
        Assert.Equal(1f, MathLib.CalculateRatio(5, 2));
        Assert.Equal(0f, MathLib.CalculateRatio(5, 0));
    }

    /// <summary>
    /// Rounds up to a power of two: 5 becomes 8, powers stay as they are, and 0 becomes 1. The last
    /// row, 2^31, is the largest power a uint can hold.
    /// </summary>
    [Theory]
    [InlineData(0u, 1u)]
    [InlineData(1u, 1u)]
    [InlineData(5u, 8u)]
    [InlineData(8u, 8u)]
    [InlineData(0x80000000u, 0x80000000u)]
    public void Right_PowerOf2_Table(uint value, uint expected)
    {
        Assert.Equal(expected, MathLib.Right_PowerOf2(value));
    }

    [Fact]
    public void PowersOfTwo_AndTheGuardAbove2To31()
    {
        // The next power would be 2^32, which does not fit in a uint, so the call throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => MathLib.Right_PowerOf2(0x80000001u));
        Assert.Equal(8, MathLib.CeilPowerOfTwo(5));
        Assert.Equal(8, MathLib.CeilPowerOfTwo(8));
        Assert.Equal(1, MathLib.CeilPowerOfTwo(1));
        // Zero stays 0 here, unlike Right_PowerOf2, which turns it into 1.
        Assert.Equal(0, MathLib.CeilPowerOfTwo(0));
        Assert.Equal(1 << 30, MathLib.CeilPowerOfTwo((1 << 29) + 1));
        Assert.False(MathLib.IsPowerOfTwo(0));
        Assert.True(MathLib.IsPowerOfTwo(64));
        Assert.False(MathLib.IsPowerOfTwo(6));
        // int.MinValue has a single bit set and so counts as a power of two although it is
        // negative; callers that need a positive size must check the sign themselves.
        Assert.True(MathLib.IsPowerOfTwo(int.MinValue));
    }

    [Fact]
    public void QuaternionToMatrix_MatchesTheReferenceRotation()
    {
        // The fixed seed gives the same 50 rotations in each run.
        var random = new System.Random(3);
        for (int i = 0; i < 50; i++)
        {
            Quaternion q = Quaternion.Euler((float)random.NextDouble() * 360, (float)random.NextDouble() * 360, (float)random.NextDouble() * 360);
            Matrix4x4 reference = Matrix4x4.Rotate(q);
            MathLib.ToMatrix4(out Matrix4x4 m, ref q);
            MathLib.ToMatrix3(out MathLib.Matrix3x3 m3, ref q);
            for (int row = 0; row < 4; row++)
            {
                for (int column = 0; column < 4; column++)
                {
                    Assert.Equal(reference[row, column], m[row, column], 4);
                }
            }

            // These are off-diagonal elements, so a transposed 3x3 result would differ here.
            Assert.Equal(reference.m12, m3.M12, 4);
            Assert.Equal(reference.m20, m3.M20, 4);

            // A point rotated by the matrix equals the quaternion applied to it.
            Vector3 point = new Vector3(1, 2, 3);
            Vector3 expected = q * point;
            Vector3 rotated = MathLib.TransformCoord(ref m, ref point);
            Assert.True((expected - rotated).magnitude < 1e-4f);
        }
    }

    [Fact]
    public void MulAndSrt_MatchTheEngineProducts()
    {
        Quaternion rot = Quaternion.Euler(10, 20, 30);
        Vector3 scale = new Vector3(2, 3, 4), trans = new Vector3(5, 6, 7);
        Matrix4x4 srt = default;
        MathLib.CreateFromSRT(ref srt, ref scale, ref rot, ref trans);
        // TRS takes the same three parts in the opposite argument order; both scale first, then
        // rotate, then translate.
        Matrix4x4 reference = Matrix4x4.TRS(trans, rot, scale);
        for (int k = 0; k < 16; k++)
        {
            Assert.Equal(reference[k], srt[k], 4);
        }

        Matrix4x4 a = Matrix4x4.TRS(new Vector3(1, 2, 3), Quaternion.Euler(40, 0, 5), Vector3.one);
        // The product is a * srt in that order; swapping the operands gives a different matrix.
        MathLib.Mul(out Matrix4x4 product, ref a, ref srt);
        Matrix4x4 expected = a * srt;
        for (int k = 0; k < 16; k++)
        {
            Assert.Equal(expected[k], product[k], 4);
        }

        // Only the upper left 2x2 block matters: 1*5 + 2*7 = 19, 1*6 + 2*8 = 22, 3*5 + 4*7 = 43
        // and 3*6 + 4*8 = 50.
        var m1 = new MathLib.Matrix3x3 { M00 = 1, M01 = 2, M10 = 3, M11 = 4, M22 = 1 };
        var m2 = new MathLib.Matrix3x3 { M00 = 5, M01 = 6, M10 = 7, M11 = 8, M22 = 1 };
        MathLib.Mul(out MathLib.Matrix3x3 p3, ref m1, ref m2);
        Assert.Equal((19f, 22f, 43f, 50f), (p3.M00, p3.M01, p3.M10, p3.M11));

        Vector3 point = new Vector3(1, 1, 9);
        // The z of the point is ignored, so z = 9 must give the same result as z = 0 while the
        // matrix still adds its translation.
        Vector3 xy = MathLib.TransformCoordXY(ref srt, ref point);
        Vector3 flat = new Vector3(1, 1, 0);
        Assert.Equal(reference.MultiplyPoint3x4(flat), xy);
    }

    [Fact]
    public void ObjectUtil_ParsesWithDefaults_UnderAnyCulture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma as the decimal separator, so parsing "1.5" by the current
            // culture would not give 1.5.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(12, ObjectUtil.ToInt("12", 5));
            Assert.Equal(5, ObjectUtil.ToInt("abc", 5));
            Assert.Equal(5, ObjectUtil.ToInt(null!, 5));
            Assert.Equal(1.5f, ObjectUtil.ToFloat("1.5"));
            Assert.Equal(1.5f, ObjectUtil.ToFloat(1.5f));
            Assert.Equal(2f, ObjectUtil.ToFloat("x", 2f));
            Assert.True(ObjectUtil.ToBool("TRUE"));
            // A readable value wins over the default; the default is returned only for text that
            // cannot be parsed, as in the next line.
            Assert.False(ObjectUtil.ToBool("False", true));
            Assert.True(ObjectUtil.ToBool("maybe", true));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void RandomUtil_Probabilities()
    {
        for (int i = 0; i < 200; i++)
        {
            Assert.False(RandomUtil.RandomProp(0));
            Assert.True(RandomUtil.RandomProp(1));
            // The upper bound is excluded, so 3 and 4 are the only results.
            Assert.InRange(RandomUtil.GetRandom(3, 5), 3, 4);
            float f = RandomUtil.GetRandom(4);
            // GetRandom(4) returns k / 4 for k from 0 to 3 and never reaches 1.
            Assert.Contains(f, new[] { 0f, 0.25f, 0.5f, 0.75f });
        }
    }
}
