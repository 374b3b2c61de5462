namespace QVFramework;

/// <summary>A framework component that reaches the scene it is attached through.</summary>
public class BaseSceneComponent : BaseComponent
{
    /// <summary>The owning manager as a scene; empty when the owner is not a scene.</summary>
    public IScene? Scene => manager as IScene;
}
