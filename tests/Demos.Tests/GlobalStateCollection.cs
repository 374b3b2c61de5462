using Xunit;

namespace Demos.Tests;

/// <summary>Tests that touch process-wide engine or framework state never run at the same time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "GlobalState";
}
