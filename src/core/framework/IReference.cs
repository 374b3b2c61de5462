namespace QVFramework;

/// <summary>A record kept by the reference pool: Clear resets it on return; a locked record survives a pool release.</summary>
public interface IReference
{
    bool Lock { get; }

    void Clear();
}
