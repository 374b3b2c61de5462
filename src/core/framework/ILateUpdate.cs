namespace QVFramework;

/// <summary>Called once per frame after every Update.</summary>
public interface ILateUpdate
{
    void LateUpdate();
}
