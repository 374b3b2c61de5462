/*
 * Holds the settings for RippleRenderer, including the wave's shape as a curve. The effect is
 * active for as long as ReleaseNewRipple is true, and neither class resets that flag or advances
 * Time, so whoever sets them drives the animation.
 */
using Engine;
using Engine.Rendering;

namespace Vantrell;

public sealed class Ripple : VolumeSetting
{
    public AnimationCurveParameter Waveform = new(DefaultWaveform());
    public ColorParameter ReflectionColor = new(new Color(0.5f, 0.5f, 0.5f, 1f));
    public Vector2Parameter Center = new(new Vector2(0.5f, 0.5f));
    public ClampedFloatParameter RefractionStrength = new(0f, 0f, 1f);
    public ClampedFloatParameter ReflectionStrength = new(0.7f, 0f, 1f);
    public ClampedFloatParameter WaveSpeed = new(0f, 0f, 3f);
    public ClampedFloatParameter Time = new(0f, 0f, 1f);
    public BoolParameter ReleaseNewRipple = new(false);

    public Ripple() => displayName = VolumeDefine.Ripple;

    public override bool IsActive() => ReleaseNewRipple.value;

    /// <summary>
    /// Builds a new curve per call, so instances share none. The keys swing around 0.5, first to 1,
    /// then 0.1, then 0.8, and settle at 0.5; zero tangents flatten the curve at each key.
    /// </summary>
    private static AnimationCurve DefaultWaveform() => new(
        new Keyframe(0f, 0.5f, 0f, 0f),
        new Keyframe(0.05f, 1f, 0f, 0f),
        new Keyframe(0.15f, 0.1f, 0f, 0f),
        new Keyframe(0.25f, 0.8f, 0f, 0f),
        new Keyframe(0.35f, 0.3f, 0f, 0f),
        new Keyframe(0.45f, 0.6f, 0f, 0f),
        new Keyframe(0.55f, 0.4f, 0f, 0f),
        new Keyframe(0.65f, 0.55f, 0f, 0f),
        new Keyframe(0.75f, 0.46f, 0f, 0f),
        new Keyframe(0.85f, 0.52f, 0f, 0f),
        new Keyframe(0.99f, 0.5f, 0f, 0f));
}
