/*
 * Holds an AnimationCurve as a volume parameter, with no Interp override.
 */
namespace Engine.Rendering;

public sealed class AnimationCurveParameter : VolumeParameter<AnimationCurve>
{
    public AnimationCurveParameter(AnimationCurve value, bool overrideState = false) : base(value, overrideState) { }
}
