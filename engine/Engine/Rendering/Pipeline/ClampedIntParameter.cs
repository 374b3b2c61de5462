/*
 * Limits an int to fixed bounds, clamping at construction and on assignment, and blends in float
 * before rounding.
 */
using System;

namespace Engine.Rendering;

/// <summary>An int parameter kept within [min, max].</summary>
public sealed class ClampedIntParameter : VolumeParameter<int>
{
    public readonly int min;
    public readonly int max;

    public ClampedIntParameter(int value, int min, int max, bool overrideState = false) : base(Math.Clamp(value, min, max), overrideState)
    {
        this.min = min;
        this.max = max;
    }

    public override int value
    {
        get => m_Value;
        set => m_Value = Math.Clamp(value, min, max);
    }

    /// <summary>
    /// Halves round to the even integer: 0 to 5 at t 0.5 gives 2.5, so 2.
    /// </summary>
    public override int Interp(int from, int to, float t) => (int)MathF.Round(from + (to - from) * t);
}
