namespace Engine;

/// <summary>A snapshot of one animator state.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? _name;

    internal AnimatorStateInfo(string? name, float normalizedTime, float length, float speed, bool loop)
    {
        _name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>Cycles played: the integer part counts loops, the fraction is progress in the current cycle.</summary>
    public float normalizedTime { get; }
    /// <summary>One cycle's length in seconds.</summary>
    public float length { get; }
    public float speed { get; }
    public bool loop { get; }
    public int shortNameHash => _name is null ? 0 : Animator.StringToHash(_name);

    public bool IsName(string name) => _name is not null && string.Equals(_name, name, System.StringComparison.Ordinal);
}
