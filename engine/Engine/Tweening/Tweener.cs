using System;

namespace Engine;

/// <summary>
/// A running tween, advanced by the engine every frame after Update and its routines, in scaled time. Yielding it
/// from a routine waits until it ends.
/// </summary>
public abstract class Tweener : CustomYieldInstruction
{
    private float _elapsed;

    protected Tweener(float duration) => this.duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;

    public float duration { get; }

    public bool isPlaying { get; private set; }

    /// <summary>Raised once when the tween reaches its end (not when it is killed without completing).</summary>
    public event Action? onComplete;

    public override bool keepWaiting => isPlaying;

    /// <summary>The transform the tween drives; the tween ends quietly when it is destroyed.</summary>
    public abstract Transform target { get; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it is put at its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!isPlaying) return;
        isPlaying = false;
        TweenRunner.Remove(this);
        if (complete && target) Apply(1f);
        if (complete) onComplete?.Invoke();
    }

    internal void Play()
    {
        isPlaying = true;
        _elapsed = 0f;
        TweenRunner.Add(this);
    }

    /// <summary>One frame; false when the tween has ended.</summary>
    internal bool Advance(float deltaTime)
    {
        if (!target)
        {
            isPlaying = false;
            return false;
        }
        _elapsed += deltaTime;
        float t = duration <= 0f ? 1f : Math.Min(_elapsed / duration, 1f);
        Apply(t);
        if (t < 1f) return true;
        isPlaying = false;
        onComplete?.Invoke();
        return false;
    }

    /// <summary>Puts the target at normalised time <paramref name="t"/> (0 … 1).</summary>
    protected abstract void Apply(float t);
}
