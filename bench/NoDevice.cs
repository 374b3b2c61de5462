using Engine.Rendering;

namespace Bench;

/// <summary>A 1280x720 device that draws nothing and keeps nothing, so a benchmark counts only the engine's own work.</summary>
internal sealed class NoDevice : GraphicsDevice
{
    public override string deviceName => "none";
    public override int width => 1280;
    public override int height => 720;
}
