using Engine.Rendering;

namespace Vantrell;

/// <summary>Settings of one screen effect, as a volume component.</summary>
public abstract class VolumeSetting : VolumeComponent, IPostProcessComponent
{
    public abstract bool IsActive();

    public bool IsTileCompatible() => false;
}
