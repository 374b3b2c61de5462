/*
 * Describes a float rectangle by one corner and a size, and derives its edges, corners and centre
 * from those four fields. Setting position or center moves the rectangle, while setting an edge,
 * min or max resizes it against the opposite side. Sizes may be negative, and the edges are then
 * not sorted: xMin is greater than xMax. The plain Contains and Overlaps use the edges as they
 * are, and the overloads with allowInverse first pass the rectangles through Normalised.
 */
using System;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>An axis-aligned rectangle: x and y are its minimum corner; y grows upwards.</summary>
[Serializable]
public struct Rect : IEquatable<Rect>, IFormattable
{
    public float x;
    public float y;
    public float width;
    public float height;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public Rect(Vector2 position, Vector2 size) { x = position.x; y = position.y; width = size.x; height = size.y; }

    public Rect(Rect source) { x = source.x; y = source.y; width = source.width; height = source.height; }

    public static Rect zero => new Rect(0f, 0f, 0f, 0f);

    /// <summary>
    /// The corners are not sorted, so an xmax below xmin gives a negative width.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new Rect(xmin, ymin, xmax - xmin, ymax - ymin);

    public void Set(float newX, float newY, float newWidth, float newHeight) { x = newX; y = newY; width = newWidth; height = newHeight; }

    public Vector2 position
    {
        readonly get => new Vector2(x, y);
        // Moves both edges and keeps the size, unlike the min setter, which starts from the same
        // corner but resizes.
        set { x = value.x; y = value.y; }
    }

    /// <summary>Setting the centre moves the rectangle and keeps its size.</summary>
    public Vector2 center
    {
        readonly get => new Vector2(x + width * 0.5f, y + height * 0.5f);
        set { x = value.x - width * 0.5f; y = value.y - height * 0.5f; }
    }

    /// <summary>Setting min keeps max where it was.</summary>
    public Vector2 min
    {
        readonly get => new Vector2(xMin, yMin);
        // Goes through the edge setters, so the size changes: with x = 0 and width = 10, a min.x
        // of 4 leaves width 6.
        set { xMin = value.x; yMin = value.y; }
    }

    /// <summary>Setting max keeps min where it was.</summary>
    public Vector2 max
    {
        readonly get => new Vector2(xMax, yMax);
        set { xMax = value.x; yMax = value.y; }
    }

    public Vector2 size
    {
        readonly get => new Vector2(width, height);
        // The x and y corner stays put, so the max edges move.
        set { width = value.x; height = value.y; }
    }

    /// <summary>Setting xMin keeps xMax where it was.</summary>
    public float xMin
    {
        readonly get => x;
        // The old far edge must be read before x changes, because xMax is computed from x. With x
        // = 2 and width = 5, setting 4 keeps the edge at 7 and makes the width 3.
        set { float oldXMax = xMax; x = value; width = oldXMax - x; }
    }

    public float yMin
    {
        readonly get => y;
        set { float oldYMax = yMax; y = value; height = oldYMax - y; }
    }

    /// <summary>Setting xMax keeps xMin where it was.</summary>
    public float xMax
    {
        readonly get => x + width;
        // A value below x is accepted and makes the width negative.
        set => width = value - x;
    }

    public float yMax
    {
        readonly get => y + height;
        set => height = value - y;
    }

    /// <summary>Minimum edges inclusive, maximum edges exclusive.</summary>
    public readonly bool Contains(Vector2 point)
        => point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    /// <summary>
    /// Tests only x and y; z is ignored.
    /// </summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>With allowInverse, a rectangle of negative width or height is treated as its normalised form.</summary>
    public readonly bool Contains(Vector3 point, bool allowInverse)
    {
        // In this mode a negative width or height matches no point, since nothing is both at or
        // above xMin and below a smaller xMax.
        if (!allowInverse) return Contains(new Vector2(point.x, point.y));
        return Normalised(this).Contains(new Vector2(point.x, point.y));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: 0..5 and
    /// 5..10 give false.
    /// </summary>
    public readonly bool Overlaps(Rect other)
        => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    public readonly bool Overlaps(Rect other, bool allowInverse)
    {
        if (!allowInverse) return Overlaps(other);
        // Both rectangles are normalised, so either one may have a negative size.
        return Normalised(this).Overlaps(Normalised(other));
    }

    private static Rect Normalised(Rect r)
    {
        // Shifts x by the negative width before flipping the sign; the other order would move the
        // corner the wrong way. x = 5 with width -3 becomes x = 2 with width 3. r is a copy, so
        // the caller's rectangle is unchanged.
        if (r.width < 0f) { r.x += r.width; r.width = -r.width; }
        if (r.height < 0f) { r.y += r.height; r.height = -r.height; }
        return r;
    }

    /// <summary>The point at normalised coordinates (0..1 across, clamped) inside the rectangle.</summary>
    public static Vector2 NormalizedToPoint(Rect rectangle, Vector2 normalizedRectCoordinates)
        => new Vector2(
            Mathf.Lerp(rectangle.x, rectangle.x + rectangle.width, normalizedRectCoordinates.x),
            Mathf.Lerp(rectangle.y, rectangle.y + rectangle.height, normalizedRectCoordinates.y));

    /// <summary>Where the point lies across the rectangle, clamped to 0..1 per axis.</summary>
    public static Vector2 PointToNormalized(Rect rectangle, Vector2 point)
        => new Vector2(
            Mathf.InverseLerp(rectangle.x, rectangle.x + rectangle.width, point.x),
            Mathf.InverseLerp(rectangle.y, rectangle.y + rectangle.height, point.y));

    /// <summary>
    /// Exact comparison with no tolerance. A NaN field makes this false, while Equals treats NaN as
    /// equal to NaN.
    /// </summary>
    public static bool operator ==(Rect lhs, Rect rhs) => lhs.x == rhs.x && lhs.y == rhs.y && lhs.width == rhs.width && lhs.height == rhs.height;
    public static bool operator !=(Rect lhs, Rect rhs) => !(lhs == rhs);

    public readonly bool Equals(Rect other) => x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);
    public override readonly int GetHashCode() => x.GetHashCode() ^ (width.GetHashCode() << 2) ^ (y.GetHashCode() >> 2) ^ (height.GetHashCode() >> 1);

    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>"(x:0.00, y:0.00, width:0.00, height:0.00)".</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
        => "(x:" + MathFormat.F(x, format, formatProvider) + ", y:" + MathFormat.F(y, format, formatProvider)
           + ", width:" + MathFormat.F(width, format, formatProvider) + ", height:" + MathFormat.F(height, format, formatProvider) + ")";
}
