using Xunit;

namespace Vantrell.Tests;

/// <summary>Every test here drives the process-wide render system, volume stack and shader globals.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "GlobalState";
}
