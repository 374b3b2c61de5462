namespace QVFramework;

/// <summary>Called once per fixed physics step.</summary>
public interface IFixUpdate
{
    void FixUpdate();
}
