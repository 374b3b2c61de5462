/*
 * Two-int value type with exact arithmetic and exact equality, where == and Equals give the same
 * answer. Operators and static helpers return new values, while Set, Clamp, the instance Scale and
 * the index setter change the instance. It widens to Vector2 implicitly, and the way back goes
 * through FloorToInt, CeilToInt or RoundToInt, so the caller names the rounding.
 */
using System;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A 2D vector of ints (grid cells, pixel sizes).</summary>
[Serializable]
public struct Vector2Int : IEquatable<Vector2Int>, IFormattable
{
    public int x;
    public int y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector2Int(int x, int y) { this.x = x; this.y = y; }

    public int this[int index]
    {
        get
        {
            switch (index)
            {
                case 0: return x;
                case 1: return y;
                // The invariant culture keeps the index in the message the same under each locale.
                default: throw new IndexOutOfRangeException("Invalid Vector2Int index addressed: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "!");
            }
        }
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector2Int index addressed: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "!");
            }
        }
    }

    public static Vector2Int zero => new Vector2Int(0, 0);
    public static Vector2Int one => new Vector2Int(1, 1);
    public static Vector2Int up => new Vector2Int(0, 1);
    public static Vector2Int down => new Vector2Int(0, -1);
    public static Vector2Int left => new Vector2Int(-1, 0);
    public static Vector2Int right => new Vector2Int(1, 0);

    public void Set(int newX, int newY) { x = newX; y = newY; }

    /// <summary>
    /// Computed in int, so the sum must stay within int range: 46340 squared fits, 46341 squared
    /// does not.
    /// </summary>
    public readonly int sqrMagnitude => x * x + y * y;
    /// <summary>
    /// The sum is formed in int before it becomes a float, so the range limit of sqrMagnitude holds
    /// here and in Distance.
    /// </summary>
    public readonly float magnitude => MathF.Sqrt(x * x + y * y);

    public static float Distance(Vector2Int a, Vector2Int b) => (a - b).magnitude;
    public static Vector2Int Min(Vector2Int a, Vector2Int b) => new Vector2Int(Math.Min(a.x, b.x), Math.Min(a.y, b.y));
    public static Vector2Int Max(Vector2Int a, Vector2Int b) => new Vector2Int(Math.Max(a.x, b.x), Math.Max(a.y, b.y));
    public static Vector2Int Scale(Vector2Int a, Vector2Int b) => new Vector2Int(a.x * b.x, a.y * b.y);
    public void Scale(Vector2Int scale) { x *= scale.x; y *= scale.y; }

    /// <summary>
    /// Both bounds are inclusive. The upper bound is applied last, so max wins if min is greater,
    /// with no exception. For x = 12 and bounds 0 and 9, Math.Max gives 12 and Math.Min gives 9.
    /// </summary>
    public void Clamp(Vector2Int min, Vector2Int max)
    {
        x = Math.Min(max.x, Math.Max(min.x, x));
        y = Math.Min(max.y, Math.Max(min.y, y));
    }

    public static Vector2Int FloorToInt(Vector2 v) => new Vector2Int(Mathf.FloorToInt(v.x), Mathf.FloorToInt(v.y));
    public static Vector2Int CeilToInt(Vector2 v) => new Vector2Int(Mathf.CeilToInt(v.x), Mathf.CeilToInt(v.y));
    public static Vector2Int RoundToInt(Vector2 v) => new Vector2Int(Mathf.RoundToInt(v.x), Mathf.RoundToInt(v.y));

    /// <summary>
    /// Implicit, so a Vector2Int can be passed where a Vector2 is expected. A float holds whole
    /// numbers exactly only up to 16777216; larger ones may be rounded.
    /// </summary>
    public static implicit operator Vector2(Vector2Int v) => new Vector2(v.x, v.y);
    public static explicit operator Vector3Int(Vector2Int v) => new Vector3Int(v.x, v.y, 0);

    public static Vector2Int operator -(Vector2Int v) => new Vector2Int(-v.x, -v.y);
    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new Vector2Int(a.x + b.x, a.y + b.y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new Vector2Int(a.x - b.x, a.y - b.y);
    public static Vector2Int operator *(Vector2Int a, Vector2Int b) => new Vector2Int(a.x * b.x, a.y * b.y);
    public static Vector2Int operator *(int a, Vector2Int b) => new Vector2Int(a * b.x, a * b.y);
    public static Vector2Int operator *(Vector2Int a, int b) => new Vector2Int(a.x * b, a.y * b);
    /// <summary>
    /// Integer division drops the fraction towards zero: (-3, 5) / 2 is (-1, 2). A zero b throws
    /// DivideByZeroException, unlike the float vectors.
    /// </summary>
    public static Vector2Int operator /(Vector2Int a, int b) => new Vector2Int(a.x / b, a.y / b);
    public static bool operator ==(Vector2Int lhs, Vector2Int rhs) => lhs.x == rhs.x && lhs.y == rhs.y;
    public static bool operator !=(Vector2Int lhs, Vector2Int rhs) => !(lhs == rhs);

    public readonly bool Equals(Vector2Int other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is Vector2Int other && Equals(other);
    /// <summary>
    /// An int hashes to itself, so (1, 2) gives 1 ^ 8 = 9 and (2, 1) gives 6. Collisions are
    /// possible: (5, 1) and (1, 0) both give 1, and Equals tells them apart.
    /// </summary>
    public override readonly int GetHashCode() => x.GetHashCode() ^ (y.GetHashCode() << 2);

    /// <summary>
    /// The shorter overloads pass null on to the last one, which formats each component through
    /// MathFormat.I.
    /// </summary>
    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
        => "(" + MathFormat.I(x, format, formatProvider) + ", " + MathFormat.I(y, format, formatProvider) + ")";
}
