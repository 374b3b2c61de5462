namespace QVFramework;

/// <summary>For the gameplay module; no framework class implements it.</summary>
public interface IDestroyable : IDestroy
{
    bool IsDestroyed { get; }
}
