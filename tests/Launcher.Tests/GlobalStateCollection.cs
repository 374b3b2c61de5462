using Xunit;

namespace Launcher.Tests;

/// <summary>Tests that touch process-wide engine state (time, input, the screen, the loop) join this collection so they never run at the same time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "GlobalState";
}
