using Xunit;

namespace Engine.Tests;

/// <summary>Tests that touch process-wide engine state (time, console sinks, preferences, application paths, the loop) join this collection so they never run at the same time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "GlobalState";
}
