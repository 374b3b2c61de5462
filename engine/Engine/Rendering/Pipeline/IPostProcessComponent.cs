namespace Engine.Rendering;

/// <summary>A volume component that drives a screen effect.</summary>
public interface IPostProcessComponent
{
    bool IsActive();

    bool IsTileCompatible();
}
