/*
 * Keeps a 2D origin and a direction normalised on construction and on assignment, which lets
 * GetPoint measure along the ray in plain length units.
 */
using System;

namespace Engine;

/// <summary>A 2D half-line from origin along a unit direction.</summary>
[Serializable]
public struct Ray2D : IFormattable
{
    private Vector2 m_Origin;
    private Vector2 m_Direction;

    /// <summary>The direction is normalised.</summary>
    public Ray2D(Vector2 origin, Vector2 direction)
    {
        m_Origin = origin;
        m_Direction = direction.normalized;
    }

    public Vector2 origin
    {
        readonly get => m_Origin;
        set => m_Origin = value;
    }

    /// <summary>Always unit length (zero for a zero direction).</summary>
    public Vector2 direction
    {
        readonly get => m_Direction;
        set => m_Direction = value.normalized;
    }

    /// <summary>
    /// Direction (3, 4) is stored as (0.6, 0.8), so distance 10 from a zero origin gives (6, 8).
    /// With a zero direction the result is the origin, whatever the distance.
    /// </summary>
    public readonly Vector2 GetPoint(float distance) => m_Origin + m_Direction * distance;

    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
        => "Origin: " + m_Origin.ToString(format, formatProvider) + ", Dir: " + m_Direction.ToString(format, formatProvider);
}
