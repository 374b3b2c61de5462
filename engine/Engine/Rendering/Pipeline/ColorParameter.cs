/*
 * Holds a Color volume parameter whose blend does not clamp t, so values outside 0..1 extrapolate.
 */
namespace Engine.Rendering;

public sealed class ColorParameter : VolumeParameter<Color>
{
    public ColorParameter(Color value, bool overrideState = false) : base(value, overrideState) { }

    public override Color Interp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
}
