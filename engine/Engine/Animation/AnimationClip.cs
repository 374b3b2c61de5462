using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// One animation's timing as data (".anim" files: a data asset of type <c>Engine.AnimationClip</c>): the length of
/// a cycle, its frame rate, whether it loops, and its events. Like the animator that plays it, it poses nothing.
/// </summary>
public sealed class AnimationClip : ScriptableObject
{
    /// <summary>Seconds of one cycle.</summary>
    public float length = 1f;
    public float frameRate = 30f;
    public bool isLooping = true;
    public AnimationEvent[] events = Array.Empty<AnimationEvent>();

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var list = new List<AnimationEvent>(events) { animationEvent };
        events = list.ToArray();
    }
}
