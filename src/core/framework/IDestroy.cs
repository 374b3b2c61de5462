namespace QVFramework;

/// <summary>Explicit end of life of components, component managers, scenes and scene transitions.</summary>
public interface IDestroy
{
    void Destroy();
}
