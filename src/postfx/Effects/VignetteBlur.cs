/*
 * Holds the settings for VignetteBlurRenderer: one group shapes the vignette, the other drives the
 * blur chain.
 */
using Engine;
using Engine.Rendering;

namespace Vantrell;

public sealed class VignetteBlur : VolumeSetting
{
    public BoolParameter _DeBug = new(false);
    public Vector2Parameter _Center = new(new Vector2(0.5f, 0.5f));
    public ClampedFloatParameter _Smoothness = new(1f, 0.01f, 1f);
    public Vector2Parameter _Radius = new(new Vector2(1f, 1f));
    public ClampedFloatParameter _Size = new(1f, 0f, 2f);
    public ClampedFloatParameter _BlurOffset = new(0f, 0f, 3f);
    public ClampedFloatParameter _Intensity = new(1f, 0f, 3f);
    public ClampedIntParameter iterations = new(1, 0, 2);
    public ClampedIntParameter downSample = new(4, 1, 8);

    public VignetteBlur() => displayName = VolumeDefine.VignetteBlur;

    /// <summary>
    /// Only the blur offset decides; an intensity of 0 does not make the effect inactive.
    /// </summary>
    public override bool IsActive() => _BlurOffset.value > 0f;
}
