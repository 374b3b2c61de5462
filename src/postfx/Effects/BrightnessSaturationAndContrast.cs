/*
 * Holds three colour settings, each from 0 to 2, for BrightnessSaturationAndContrastRenderer;
 * moving one of them off its default of 1 is enough to activate the effect.
 */
using Engine.Rendering;

namespace Vantrell;

public sealed class BrightnessSaturationAndContrast : VolumeSetting
{
    public ClampedFloatParameter _Brightness = new(1f, 0f, 2f);
    public ClampedFloatParameter _Saturation = new(1f, 0f, 2f);
    public ClampedFloatParameter _Contrast = new(1f, 0f, 2f);

    public BrightnessSaturationAndContrast() => displayName = VolumeDefine.BrightnessSaturationAndContrast;

    // All three at 1 is the identity: nothing to draw.
    public override bool IsActive() => _Brightness.value != 1f || _Saturation.value != 1f || _Contrast.value != 1f;
}
