namespace Engine.Rendering;

/// <summary>A volume parameter holding a value of <typeparamref name="T"/>.</summary>
public class VolumeParameter<T> : VolumeParameter
{
    protected T m_Value;

    public VolumeParameter(T value, bool overrideState = false)
    {
        m_Value = value;
        this.overrideState = overrideState;
    }

    public virtual T value
    {
        get => m_Value;
        set => m_Value = value;
    }

    /// <summary>Sets the value and switches the override on, as a volume profile does.</summary>
    public void Override(T x)
    {
        overrideState = true;
        value = x;
    }

    /// <summary>
    /// The value between <paramref name="from"/> and <paramref name="to"/> at <paramref name="t"/> (0..1).
    /// Values that cannot be mixed take the volume's value as soon as it has any weight.
    /// </summary>
    public virtual T Interp(T from, T to, float t) => t > 0f ? to : from;

    internal override void SetValueFrom(VolumeParameter other)
    {
        if (other is VolumeParameter<T> p) value = p.m_Value;
    }

    internal override void BlendFrom(VolumeParameter to, float t)
    {
        if (to is not VolumeParameter<T> p) return;
        value = t >= 1f ? p.m_Value : Interp(m_Value, p.m_Value, t);
    }

    public static implicit operator T(VolumeParameter<T> p) => p.value;

    public override string ToString() => value + (overrideState ? " (override)" : "");
}
