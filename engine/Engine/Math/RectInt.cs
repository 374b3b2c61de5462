/*
 * Describes an integer rectangle by a corner and a size, with edges computed on demand. The edge
 * getters sort their two ends, so a negative width or height still gives xMin at or below xMax,
 * and Contains, Overlaps and ClampToBounds rely on that order. The raw x and y, also exposed as
 * position, can therefore differ from min.
 */
using System;

namespace Engine;

/// <summary>An axis-aligned rectangle of ints (texture regions, pixel areas); max edges are exclusive.</summary>
[Serializable]
public struct RectInt : IEquatable<RectInt>, IFormattable
{
    public int x;
    public int y;
    public int width;
    public int height;

    public RectInt(int xMin, int yMin, int width, int height) { x = xMin; y = yMin; this.width = width; this.height = height; }

    public RectInt(Vector2Int position, Vector2Int size) { x = position.x; y = position.y; width = size.x; height = size.y; }

    public static RectInt zero => new RectInt(0, 0, 0, 0);

    public void SetMinMax(Vector2Int minPosition, Vector2Int maxPosition)
    {
        x = minPosition.x;
        y = minPosition.y;
        // Uses the x just stored, so the corner must be set first. Swapped corners give a negative
        // size, which the edge getters sort out.
        width = maxPosition.x - x;
        height = maxPosition.y - y;
    }

    /// <summary>Setting xMin keeps xMax where it was.</summary>
    public int xMin
    {
        // With x = 5 and width = -3 this gives 2, and xMax gives 5.
        readonly get => Math.Min(x, x + width);
        // The far edge is saved first because it depends on x and width. With x = 5 and width =
        // -3, setting 1 keeps the edge at 5 and leaves a width of 4.
        set { int oldXMax = xMax; x = value; width = oldXMax - x; }
    }

    public int yMin
    {
        readonly get => Math.Min(y, y + height);
        set { int oldYMax = yMax; y = value; height = oldYMax - y; }
    }

    public int xMax
    {
        readonly get => Math.Max(x, x + width);
        set => width = value - x;
    }

    public int yMax
    {
        readonly get => Math.Max(y, y + height);
        set => height = value - y;
    }

    /// <summary>
    /// Dividing by 2f keeps the half: x = 0 and width = 3 give 1.5.
    /// </summary>
    public readonly Vector2 center => new Vector2(x + width / 2f, y + height / 2f);

    public Vector2Int min
    {
        readonly get => new Vector2Int(xMin, yMin);
        set { xMin = value.x; yMin = value.y; }
    }

    public Vector2Int max
    {
        readonly get => new Vector2Int(xMax, yMax);
        set { xMax = value.x; yMax = value.y; }
    }

    public Vector2Int position
    {
        readonly get => new Vector2Int(x, y);
        set { x = value.x; y = value.y; }
    }

    public Vector2Int size
    {
        readonly get => new Vector2Int(width, height);
        set { width = value.x; height = value.y; }
    }

    /// <summary>Min edges inclusive, max edges exclusive.</summary>
    public readonly bool Contains(Vector2Int position)
        => position.x >= xMin && position.y >= yMin && position.x < xMax && position.y < yMax;

    /// <summary>
    /// Strict on both sides, so rectangles that only touch, such as 0..5 and 5..10, do not overlap.
    /// </summary>
    public readonly bool Overlaps(RectInt other)
        => other.xMin < xMax && other.xMax > xMin && other.yMin < yMax && other.yMax > yMin;

    /// <summary>Shrinks this rectangle to its part inside bounds (empty when they do not meet).</summary>
    public void ClampToBounds(RectInt bounds)
    {
        // Clamp both edges: clamping the position and keeping the size would push a clipped rectangle past its own far edge.
        int x0 = Math.Clamp(xMin, bounds.xMin, bounds.xMax), x1 = Math.Clamp(xMax, bounds.xMin, bounds.xMax);
        // Math.Clamp throws when its minimum exceeds its maximum, so the sorted edges of bounds
        // matter here. Against bounds 0..10, a span of 8..12 becomes 8..10, and 15..20 collapses
        // to 10..10, a size of 0.
        int y0 = Math.Clamp(yMin, bounds.yMin, bounds.yMax), y1 = Math.Clamp(yMax, bounds.yMin, bounds.yMax);
        // Written only after all four edges are computed, since the edge getters read these same
        // fields.
        x = x0;
        y = y0;
        width = x1 - x0;
        height = y1 - y0;
    }

    /// <summary>
    /// Exact, and the same test as Equals, so equal rectangles also share a hash code. Two
    /// rectangles covering the same area with opposite size signs are not equal.
    /// </summary>
    public static bool operator ==(RectInt lhs, RectInt rhs) => lhs.Equals(rhs);
    public static bool operator !=(RectInt lhs, RectInt rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(RectInt other) => x == other.x && y == other.y && width == other.width && height == other.height;
    public override readonly bool Equals(object? obj) => obj is RectInt other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
        => "(x:" + MathFormat.I(x, format, formatProvider) + ", y:" + MathFormat.I(y, format, formatProvider)
           + ", width:" + MathFormat.I(width, format, formatProvider) + ", height:" + MathFormat.I(height, format, formatProvider) + ")";
}
