/*
 * Holds the blur settings for DualKawaseRenderer; an offset above 0 turns the effect on, whatever
 * the iteration count.
 */
using Engine.Rendering;

namespace Vantrell;

public sealed class DualKawase : VolumeSetting
{
    public ClampedFloatParameter _BlurOffset = new(0f, 0f, 3f);
    public ClampedIntParameter iterations = new(1, 0, 2);
    public ClampedIntParameter downSample = new(4, 1, 8);

    public DualKawase() => displayName = VolumeDefine.DualKawase;

    public override bool IsActive() => _BlurOffset.value > 0f;
}
