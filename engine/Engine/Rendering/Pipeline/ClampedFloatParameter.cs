/*
 * Limits a float to fixed bounds by clamping both the constructor argument and later assignments
 * to value.
 */
using System;

namespace Engine.Rendering;

/// <summary>A float parameter kept within [min, max].</summary>
public sealed class ClampedFloatParameter : VolumeParameter<float>
{
    public readonly float min;
    public readonly float max;

    public ClampedFloatParameter(float value, float min, float max, bool overrideState = false) : base(Math.Clamp(value, min, max), overrideState)
    {
        this.min = min;
        this.max = max;
    }

    public override float value
    {
        get => m_Value;
        set => m_Value = Math.Clamp(value, min, max);
    }

    /// <summary>
    /// Not clamped here: with t in 0..1 the result stays between from and to.
    /// </summary>
    public override float Interp(float from, float to, float t) => from + (to - from) * t;
}
