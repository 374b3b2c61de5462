namespace Engine;

/// <summary>A monotonic source of seconds for the engine loop. Injected so tests and headless runs step time by hand.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary fixed origin; never decreases.</summary>
    double now { get; }
}
