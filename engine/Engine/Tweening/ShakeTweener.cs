using System;

namespace Engine;

/// <summary>
/// Shakes a transform's local position about where it stood when the shake began: <c>vibrato</c> moves per second,
/// each heading roughly back the way the last one came (within <c>randomness</c> degrees), shrinking to nothing
/// when fading out, and ending exactly at the start position. Directions come from <see cref="Random"/>.
/// </summary>
public sealed class ShakeTweener : Tweener
{
    private readonly Transform _target;
    private readonly Vector3[] _offsets;
    private readonly bool _snapping;

    internal ShakeTweener(Transform target, Vector3 origin, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(duration)
    {
        _target = target;
        this.origin = origin;
        _snapping = snapping;
        int moves = Math.Max(2, (int)(Math.Max(vibrato, 1) * this.duration));
        _offsets = new Vector3[moves];
        randomness = Mathf.Clamp(randomness, 0f, 180f);
        Vector3 dir = Random.onUnitSphere;
        for (int i = 0; i < moves - 1; i++)
        {
            if (i > 0)
            {
                // Head back past the centre, turned by up to randomness degrees.
                Vector3 axis = Vector3.Cross(dir, Random.onUnitSphere).normalized;
                if (axis.sqrMagnitude < 0.5f) axis = Vector3.Cross(dir, Vector3.up).normalized;
                dir = Quaternion.AngleAxis(Random.Range(-randomness, randomness), axis) * -dir;
            }
            float fade = fadeOut ? 1f - (float)i / (moves - 1) : 1f;
            _offsets[i] = dir * (strength * fade);
        }
        _offsets[moves - 1] = Vector3.zero;
    }

    /// <summary>The local position the shake moves about and returns to.</summary>
    public Vector3 origin { get; }

    public override Transform target => _target;

    protected override void Apply(float t)
    {
        float scaled = t * _offsets.Length;
        int i = Math.Min((int)scaled, _offsets.Length - 1);
        Vector3 from = i == 0 ? Vector3.zero : _offsets[i - 1];
        Vector3 offset = t >= 1f ? Vector3.zero : Vector3.LerpUnclamped(from, _offsets[i], scaled - i);
        Vector3 p = origin + offset;
        if (_snapping) p = new Vector3(MathF.Round(p.x), MathF.Round(p.y), MathF.Round(p.z));
        _target.localPosition = p;
    }
}
