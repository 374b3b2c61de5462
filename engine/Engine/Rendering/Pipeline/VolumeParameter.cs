namespace Engine.Rendering;

/// <summary>A setting of a volume component: its value reaches the stack only while <see cref="overrideState"/> is on.</summary>
public abstract class VolumeParameter
{
    public bool overrideState { get; set; }

    /// <summary>Copies the value (not the override flag) of a parameter of the same type.</summary>
    internal abstract void SetValueFrom(VolumeParameter other);

    /// <summary>Moves the value toward <paramref name="to"/>'s by <paramref name="t"/> (0..1), as a partly weighted volume does.</summary>
    internal abstract void BlendFrom(VolumeParameter to, float t);
}
