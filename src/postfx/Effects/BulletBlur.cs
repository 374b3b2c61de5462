/*
 * Holds the centre and strength that BulletBlurRenderer reads; the effect is off at the default
 * intensity of 0.
 */
using Engine;
using Engine.Rendering;

namespace Vantrell;

public sealed class BulletBlur : VolumeSetting
{
    public Vector2Parameter _Center = new(new Vector2(0.5f, 0.5f));
    public ClampedFloatParameter _Intensity = new(0f, 0f, 2f);

    public BulletBlur() => displayName = VolumeDefine.BulletBlur;

    public override bool IsActive() => _Intensity.value > 0f;
}
