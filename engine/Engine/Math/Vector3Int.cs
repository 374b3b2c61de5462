/*
 * Three-int counterpart of Vector3, with exact arithmetic and an == that agrees with Equals. Set,
 * Clamp, the instance Scale and the index setter change the instance, and the operators and static
 * helpers return new values. It widens to Vector3 implicitly, needs a cast to drop z for
 * Vector2Int, and is made from a Vector3 by FloorToInt, CeilToInt or RoundToInt. Sums and products
 * are formed in int, so components have to be small enough for the result to fit.
 */
using System;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A 3D vector of ints.</summary>
[Serializable]
public struct Vector3Int : IEquatable<Vector3Int>, IFormattable
{
    public int x;
    public int y;
    public int z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3Int(int x, int y, int z) { this.x = x; this.y = y; this.z = z; }

    /// <summary>
    /// Sets z to 0, as the cast from Vector2Int does.
    /// </summary>
    public Vector3Int(int x, int y) { this.x = x; this.y = y; z = 0; }

    public int this[int index]
    {
        get
        {
            switch (index)
            {
                case 0: return x;
                case 1: return y;
                case 2: return z;
                // Formats the index with the invariant culture so that the message does not vary
                // with the locale.
                default: throw new IndexOutOfRangeException("Invalid Vector3Int index addressed: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "!");
            }
        }
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector3Int index addressed: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "!");
            }
        }
    }

    public static Vector3Int zero => new Vector3Int(0, 0, 0);
    public static Vector3Int one => new Vector3Int(1, 1, 1);
    public static Vector3Int up => new Vector3Int(0, 1, 0);
    public static Vector3Int down => new Vector3Int(0, -1, 0);
    public static Vector3Int left => new Vector3Int(-1, 0, 0);
    public static Vector3Int right => new Vector3Int(1, 0, 0);
    public static Vector3Int forward => new Vector3Int(0, 0, 1);
    public static Vector3Int back => new Vector3Int(0, 0, -1);

    public void Set(int newX, int newY, int newZ) { x = newX; y = newY; z = newZ; }

    /// <summary>
    /// All three squares share one int: with equal components, 26754 is the largest value whose sum
    /// fits.
    /// </summary>
    public readonly int sqrMagnitude => x * x + y * y + z * z;
    /// <summary>
    /// The int sum comes first and the conversion to float after it, so the range limit of
    /// sqrMagnitude applies here as well.
    /// </summary>
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>
    /// Subtracts in int, then takes a float length: (1, 1, 0) and (4, 5, 0) differ by (-3, -4, 0),
    /// so the distance is 5.
    /// </summary>
    public static float Distance(Vector3Int a, Vector3Int b) => (a - b).magnitude;
    public static Vector3Int Min(Vector3Int a, Vector3Int b) => new Vector3Int(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Min(a.z, b.z));
    public static Vector3Int Max(Vector3Int a, Vector3Int b) => new Vector3Int(Math.Max(a.x, b.x), Math.Max(a.y, b.y), Math.Max(a.z, b.z));
    public static Vector3Int Scale(Vector3Int a, Vector3Int b) => new Vector3Int(a.x * b.x, a.y * b.y, a.z * b.z);
    public void Scale(Vector3Int scale) { x *= scale.x; y *= scale.y; z *= scale.z; }

    /// <summary>
    /// Bounds are inclusive and handled per axis. Since max is applied last, it wins on an axis
    /// where min is greater, and nothing is thrown.
    /// </summary>
    public void Clamp(Vector3Int min, Vector3Int max)
    {
        x = Math.Min(max.x, Math.Max(min.x, x));
        y = Math.Min(max.y, Math.Max(min.y, y));
        z = Math.Min(max.z, Math.Max(min.z, z));
    }

    /// <summary>
    /// This and the next two convert each axis separately; there is no cast from Vector3, so the
    /// rounding is chosen by name.
    /// </summary>
    public static Vector3Int FloorToInt(Vector3 v) => new Vector3Int(Mathf.FloorToInt(v.x), Mathf.FloorToInt(v.y), Mathf.FloorToInt(v.z));
    public static Vector3Int CeilToInt(Vector3 v) => new Vector3Int(Mathf.CeilToInt(v.x), Mathf.CeilToInt(v.y), Mathf.CeilToInt(v.z));
    public static Vector3Int RoundToInt(Vector3 v) => new Vector3Int(Mathf.RoundToInt(v.x), Mathf.RoundToInt(v.y), Mathf.RoundToInt(v.z));

    /// <summary>
    /// Large values can lose precision, as a float holds whole numbers exactly only up to 16777216.
    /// </summary>
    public static implicit operator Vector3(Vector3Int v) => new Vector3(v.x, v.y, v.z);
    /// <summary>
    /// Explicit because z is lost, whereas Vector3 to Vector2 needs no cast.
    /// </summary>
    public static explicit operator Vector2Int(Vector3Int v) => new Vector2Int(v.x, v.y);

    public static Vector3Int operator -(Vector3Int v) => new Vector3Int(-v.x, -v.y, -v.z);
    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new Vector3Int(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new Vector3Int(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3Int operator *(Vector3Int a, Vector3Int b) => new Vector3Int(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3Int operator *(int a, Vector3Int b) => new Vector3Int(a * b.x, a * b.y, a * b.z);
    public static Vector3Int operator *(Vector3Int a, int b) => new Vector3Int(a.x * b, a.y * b, a.z * b);
    /// <summary>
    /// Drops fractions towards zero, so (-3, 5, 7) / 2 is (-1, 2, 3), and a zero b throws
    /// DivideByZeroException.
    /// </summary>
    public static Vector3Int operator /(Vector3Int a, int b) => new Vector3Int(a.x / b, a.y / b, a.z / b);
    public static bool operator ==(Vector3Int lhs, Vector3Int rhs) => lhs.x == rhs.x && lhs.y == rhs.y && lhs.z == rhs.z;
    public static bool operator !=(Vector3Int lhs, Vector3Int rhs) => !(lhs == rhs);

    public readonly bool Equals(Vector3Int other) => x == other.x && y == other.y && z == other.z;
    public override readonly bool Equals(object? obj) => obj is Vector3Int other && Equals(other);
    /// <summary>
    /// The paired shifts of y and z move their bits to other positions while keeping those pushed
    /// off one end. Grid cells with small coordinates thus spread out: (1, 2, 3) gives 1 ^ 32 ^
    /// 805306368 = 805306401. It uses the same three fields as Equals, so equal vectors share a
    /// hash.
    /// </summary>
    public override readonly int GetHashCode() => x.GetHashCode() ^ (y.GetHashCode() << 4) ^ (y.GetHashCode() >> 28) ^ (z.GetHashCode() >> 4) ^ (z.GetHashCode() << 28);

    /// <summary>
    /// Passes null for format and provider down to the last overload, where MathFormat.I handles
    /// each component.
    /// </summary>
    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
        => "(" + MathFormat.I(x, format, formatProvider) + ", " + MathFormat.I(y, format, formatProvider) + ", " + MathFormat.I(z, format, formatProvider) + ")";
}
