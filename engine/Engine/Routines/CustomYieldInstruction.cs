using System.Collections;

namespace Engine;

/// <summary>Base of waits decided by a property: the routine resumes in the first frame <see cref="keepWaiting"/> reads false.</summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool keepWaiting { get; }

    public object? Current => null;

    public bool MoveNext() => keepWaiting;

    public virtual void Reset()
    {
    }
}
