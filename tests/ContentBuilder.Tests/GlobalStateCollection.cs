using Xunit;

namespace ContentBuilder.Tests;

/// <summary>Tests that run the engine (scenes, bundles, resources root) share its process-wide state.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "GlobalState";
}
