namespace Engine;

/// <summary>How much of a frame background loading may take (<see cref="Application.backgroundLoadingPriority"/>).</summary>
public enum ThreadPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 4,
}
