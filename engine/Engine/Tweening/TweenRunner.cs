using System.Collections.Generic;

namespace Engine;

/// <summary>Advances the running tweens once per frame; main thread.</summary>
internal static class TweenRunner
{
    private static readonly List<Tweener> Active = new();

    public static int activeCount => Active.Count;

    public static void Add(Tweener tween) => Active.Add(tween);

    public static void Remove(Tweener tween) => Active.Remove(tween);

    /// <summary>The running shake of <paramref name="target"/>, if any.</summary>
    public static ShakeTweener? FindShake(Transform target)
    {
        for (int i = 0; i < Active.Count; i++)
            if (Active[i] is ShakeTweener s && ReferenceEquals(s.target, target)) return s;
        return null;
    }

    public static void Update(float deltaTime)
    {
        // Backwards, so tweens ending (or started by a completion handler) do not disturb the walk.
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            if (i >= Active.Count) continue;
            var tween = Active[i];
            if (!tween.Advance(deltaTime)) Active.Remove(tween);
        }
    }

    public static void ResetAll() => Active.Clear();
}
