/*
 * Holds the shape and strength settings of a vignette effect that is active only while
 * _ChromAberrOffset is above 0; the default intensity of 1 does not switch it on by itself.
 */
using Engine;
using Engine.Rendering;

namespace Vantrell;

public sealed class VignetteRGBSplit : VolumeSetting
{
    public BoolParameter _DeBug = new(false);
    public Vector2Parameter _Center = new(new Vector2(0.5f, 0.5f));
    public ClampedFloatParameter _Smoothness = new(1f, 0.01f, 1f);
    public Vector2Parameter _Radius = new(new Vector2(1f, 1f));
    public ClampedFloatParameter _Size = new(1f, 0f, 2f);
    public ClampedFloatParameter _Intensity = new(1f, 0f, 2f);
    public ClampedFloatParameter _ChromAberrOffset = new(0f, 0f, 3f);

    public VignetteRGBSplit() => displayName = VolumeDefine.VignetteRGBSplit;

    public override bool IsActive() => _ChromAberrOffset.value > 0f;
}
