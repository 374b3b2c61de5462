namespace Launcher;

/// <summary>What one command line asks the launcher to do.</summary>
public sealed record LaunchOptions(
    BootOptions Boot,
    bool Headless,
    int? Frames,
    string? Screenshot,
    string? BootShots,
    bool TestScene,
    bool UIGallery,
    bool PostFx,
    bool Reflection,
    bool Demo,
    bool LogInput,
    string? Cameras,
    int? Quality);
