namespace Engine;

public static class TweenExtensions
{
    /// <summary>
    /// Shakes <paramref name="transform"/>'s local position for <paramref name="duration"/> seconds. A shake started
    /// while another runs on the same transform replaces it and keeps the first one's start position, so shakes
    /// never leave the node displaced.
    /// </summary>
    public static ShakeTweener ShakeLocalPosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        Vector3 origin = transform.localPosition;
        var running = TweenRunner.FindShake(transform);
        if (running is not null)
        {
            origin = running.origin;
            running.Kill();
            transform.localPosition = origin;
        }
        var shake = new ShakeTweener(transform, origin, duration, strength, vibrato, randomness, snapping, fadeOut);
        shake.Play();
        return shake;
    }
}
