namespace QVFramework;

/// <summary>Called once per frame by whoever holds it.</summary>
public interface IUpdatable
{
    void Update();
}
