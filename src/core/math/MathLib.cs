using System;
using System.Runtime.InteropServices;
using Engine;

/// <summary>
/// Bit reinterpretation, fast approximations, clamps, angles, XOZ-plane helpers, powers of two and matrix helpers.
/// The bit conversions run on network worker threads too, so nothing here keeps shared scratch state.
/// </summary>
public static partial class MathLib
{
    public const float PI2 = 6.2831855f;
    public const float PI_Div2 = 1.5707964f;
    public const float PI_Div4 = 0.7853982f;
    public const float PI_Div8 = 0.3926991f;

    public static readonly float Sqrt2 = 1.4142135f;
    public static readonly float Sqrt2Half = 0.70710677f;

    /// <summary>One 32-bit cell seen as a signed, unsigned or float value.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct IntOrFloat
    {
        [FieldOffset(0)] public int I;
        [FieldOffset(0)] public uint U;
        [FieldOffset(0)] public float F;

        public IntOrFloat(int value) : this() { I = value; }

        public IntOrFloat(uint value) : this() { U = value; }

        public IntOrFloat(float value) : this() { F = value; }
    }

    /// <summary>One 64-bit cell seen as a signed, unsigned or double value.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct LongOrDouble
    {
        [FieldOffset(0)] public long L;
        [FieldOffset(0)] public ulong U;
        [FieldOffset(0)] public double D;

        public LongOrDouble(long value) : this() { L = value; }

        public LongOrDouble(ulong value) : this() { U = value; }

        public LongOrDouble(double value) : this() { D = value; }
    }

    /// <summary>A 3×3 matrix, fields named row then column.</summary>
    public struct Matrix3x3
    {
        public float M00, M01, M02;
        public float M10, M11, M12;
        public float M20, M21, M22;
    }

    public static int Float2Int(float value) => BitConverter.SingleToInt32Bits(value);

    public static float Int2Float(int value) => BitConverter.Int32BitsToSingle(value);

    public static uint Float2Uint(float value) => BitConverter.SingleToUInt32Bits(value);

    public static float Uint2Float(uint value) => BitConverter.UInt32BitsToSingle(value);

    public static long Double2Long(double value) => BitConverter.DoubleToInt64Bits(value);

    public static double Long2Double(long value) => BitConverter.Int64BitsToDouble(value);

    public static ulong Double2Ulong(double value) => BitConverter.DoubleToUInt64Bits(value);

    public static double Ulong2Double(ulong value) => BitConverter.UInt64BitsToDouble(value);

    public static ulong MakeUInt32ToUInt64High(ulong value) => value << 32;

    public static float FastAbs(float f) => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(f) & 0x7FFFFFFF);

    public static float Negate(float f) => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(f) ^ unchecked((int)0x80000000));

    /// <summary>Approximate 1/√x: the bit trick with one Newton step.</summary>
    public static float InvSqrt(float x)
    {
        int i = BitConverter.SingleToInt32Bits(x);
        i = 0x5F375A86 - (i >> 1);
        float y = BitConverter.Int32BitsToSingle(i);
        return y * (1.5f - 0.5f * x * y * y);
    }

    public static float FastSqrt1(float f)
    {
        if ((BitConverter.SingleToInt32Bits(f) & 0x7F800000) == 0)
        {
            return 0f;
        }

        return InvSqrt(f) * f;
    }

    /// <summary>A rough square root by halving the exponent.</summary>
    public static float FastSqrt2(float f)
    {
        uint bits = BitConverter.SingleToUInt32Bits(f);
        return BitConverter.UInt32BitsToSingle(((bits >> 1) & 0x3FFFFFFF) + 0x1FC00000);
    }

    /// <summary>Clamp to [0, 1] without branches (computes 1 − (1 − v), so values inside may lose their lowest bits).</summary>
    public static float Clamp01(float f)
    {
        float v = ClampNonnegative(f);
        v = ClampNonnegative(1f - v);
        return 1f - v;
    }

    public static float ClampAB(float f, float A, float B)
    {
        return (B - A) * Clamp01((f - A) / (B - A)) + A;
    }

    /// <summary>0 when the sign bit is set, otherwise f.</summary>
    public static float ClampNonnegative(float f)
    {
        int bits = BitConverter.SingleToInt32Bits(f);
        return BitConverter.Int32BitsToSingle(bits & ~(bits >> 31));
    }

    /// <summary>Round to nearest, halves to even; valid for |f| &lt; 2^22.</summary>
    public static int FloatToInt(float f)
    {
        float shifted = f + 12582912f;
        return (BitConverter.SingleToInt32Bits(shifted) & 0x7FFFFF) - 0x400000;
    }

    /// <summary>Exact for |i| &lt; 2^22.</summary>
    public static float IntToFloat(int i)
    {
        return BitConverter.Int32BitsToSingle(i + 0x4B400000) - 12582912f;
    }

    /// <summary>The unbiased exponent: ⌊log2 f⌋ for positive normal f.</summary>
    public static int IntLog2(float f)
    {
        return (BitConverter.SingleToInt32Bits(f) >> 23) - 127;
    }

    /// <summary>Angle in radians between the direction and its horizontal projection; above the plane it is given as 2π − a.</summary>
    public static float CalculatePitch(Vector3 dir)
    {
        Vector3 horizontal = Vector3.Normalize(new Vector3(dir.x, 0f, dir.z));
        Vector3 normal = Vector3.Normalize(dir);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(horizontal, normal), -1f, 1f));
        return dir.y > 0f ? PI2 - angle : angle;
    }

    /// <summary>Angle in radians from +z on the horizontal plane, in [0, 2π).</summary>
    public static float CalculateYaw(Vector3 dir)
    {
        Vector3 horizontal = Vector3.Normalize(new Vector3(dir.x, 0f, dir.z));
        float angle = MathF.Acos(Math.Clamp(horizontal.z, -1f, 1f));
        return dir.x < 0f ? PI2 - angle : angle;
    }

    /// <summary>The angle in [0, 360).</summary>
    public static float NormalizeAngle(float degree)
    {
        float result = degree % 360f;
        return result < 0f ? result + 360f : result;
    }

    /// <summary>The angle in [0, 2π).</summary>
    public static float NormalizeRadian(float radian)
    {
        float result = radian % PI2;
        return result < 0f ? result + PI2 : result;
    }

    public static float CalculateRatio(int currentNum, int fullNum)
    {
        if (fullNum == 0)
        {
            return 0f;
        }

        return Math.Clamp((float)currentNum / fullNum, 0f, 1f);
    }

    /// <summary>Components uniform in [−1, 1], then normalised (not uniform over directions); zero when too short.</summary>
    public static Vector3 RandomVector3()
    {
        return Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f)));
    }

    public static Vector2 RandomVector2()
    {
        return new Vector2(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f)).normalized;
    }

    /// <summary>The smallest power of two ≥ v, starting from 1.</summary>
    public static uint Right_PowerOf2(uint v)
    {
        // Doubling past 2^31 wraps to 0 and would never end.
        if (v > 0x80000000u)
        {
            throw new ArgumentOutOfRangeException(nameof(v), v, "No 32-bit power of two is that large.");
        }

        uint result = 1;
        while (result < v)
        {
            result <<= 1;
        }

        return result;
    }

    /// <summary>Exactly one bit set (so int.MinValue counts).</summary>
    public static bool IsPowerOfTwo(int x)
    {
        return x != 0 && (x & (x - 1)) == 0;
    }

    /// <summary>The smallest power of two ≥ x for 1 ≤ x ≤ 2^30; 0 gives 0.</summary>
    public static int CeilPowerOfTwo(int x)
    {
        x--;
        x |= x >> 1;
        x |= x >> 2;
        x |= x >> 4;
        x |= x >> 8;
        x |= x >> 16;
        return x + 1;
    }
}
