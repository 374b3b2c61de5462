namespace Engine;

/// <summary>A call fired when a state's normalised time passes <see cref="time"/>.</summary>
public sealed class AnimationEvent
{
    /// <summary>The method called on the object's behaviours (no parameter, or one of this event, a string, a float or an int).</summary>
    public string functionName { get; set; } = "";
    /// <summary>Normalised time within the state (0 start, 1 end of one cycle).</summary>
    public float time { get; set; }
    public string stringParameter { get; set; } = "";
    public float floatParameter { get; set; }
    public int intParameter { get; set; }
    /// <summary>The state the event belongs to; set when it fires.</summary>
    public string stateName { get; internal set; } = "";
}
