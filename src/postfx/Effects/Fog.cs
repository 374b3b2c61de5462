/*
 * Holds the colour, heights and intensity that FogRenderer sends to its shader; the default
 * intensity of 0 keeps fog off.
 */
using Engine;
using Engine.Rendering;

namespace Vantrell;

public sealed class Fog : VolumeSetting
{
    public ColorParameter _FogColor = new(new Color(1f, 1f, 1f, 1f));
    public FloatParameter _FogStartHeight = new(0f);
    public ClampedFloatParameter _FogHeight = new(0f, 0f, 10f);
    public ClampedFloatParameter _FogIntensity = new(0f, 0f, 1f);

    public Fog() => displayName = VolumeDefine.Fog;

    public override bool IsActive() => _FogIntensity.value != 0f;
}
