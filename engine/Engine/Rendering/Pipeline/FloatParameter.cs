/*
 * Holds an unbounded float that blends linearly: 2 to 6 at t 0.25 gives 3.
 */
namespace Engine.Rendering;

public sealed class FloatParameter : VolumeParameter<float>
{
    public FloatParameter(float value, bool overrideState = false) : base(value, overrideState) { }

    public override float Interp(float from, float to, float t) => from + (to - from) * t;
}
