using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Advances every enabled animator once per frame; the loop calls <see cref="Evaluate"/> in its animation step.</summary>
public static class AnimationSystem
{
    private static readonly List<Animator> Active = new();
    private static Animator[] _walk = new Animator[16];

    internal static void Add(Animator a)
    {
        if (!Active.Contains(a)) Active.Add(a);
    }

    internal static void Remove(Animator a) => Active.Remove(a);

    /// <summary>Advances animators by this frame's delta (scaled). Main thread.</summary>
    public static void Evaluate() => Evaluate(Time.deltaTime);

    public static void Evaluate(float deltaTime)
    {
        // A walk over a copy: an animation event may enable, disable or destroy animators.
        int n = Active.Count;
        if (_walk.Length < n) _walk = new Animator[Math.Max(n, _walk.Length * 2)];
        Active.CopyTo(_walk);
        for (int i = 0; i < n; i++)
        {
            var a = _walk[i];
            _walk[i] = null!;
            if (a is null || !a.isActiveAndEnabled) continue;
            try
            {
                a.Update(deltaTime);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
