/*
 * Holds the settings BloomRenderer reads; a non-zero blur offset alone switches bloom on, so the
 * defaults leave it off.
 */
using Engine.Rendering;

namespace Vantrell;

public sealed class Bloom : VolumeSetting
{
    public BoolParameter _Debug = new(false);
    public BoolParameter _HighBlur = new(true);
    public ClampedFloatParameter _BlurOffset = new(0f, 0f, 3f);
    public ClampedIntParameter iterations = new(1, 0, 2);
    /// <summary>
    /// Divides the camera size in the renderer, so its lower bound of 1 matters.
    /// </summary>
    public ClampedIntParameter downSample = new(4, 1, 8);
    public ClampedFloatParameter _Threshold = new(1f, 0f, 1f);
    public ClampedFloatParameter _BloomIntensity = new(1f, 0f, 2f);

    public Bloom() => displayName = VolumeDefine.Bloom;

    public override bool IsActive() => _BlurOffset.value != 0f;
}
