/*
 * Holds a bool as a volume parameter, with no Interp override.
 */
namespace Engine.Rendering;

public sealed class BoolParameter : VolumeParameter<bool>
{
    public BoolParameter(bool value, bool overrideState = false) : base(value, overrideState) { }
}
