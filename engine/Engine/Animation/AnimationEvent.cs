using System;

namespace Engine;

/// <summary>A call fired when a state's normalised time passes <see cref="time"/>. Stored in animation clips.</summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>The method called on the object's behaviours (no parameter, or one of this event, a string, a float or an int).</summary>
    public string functionName = "";
    /// <summary>Normalised time within the state (0 start, 1 end of one cycle).</summary>
    public float time;
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
    /// <summary>The state the event belongs to; set when it fires.</summary>
    public string stateName { get; internal set; } = "";
}
