using Xunit;

namespace Framework.Tests.network.protowire;

/// <summary>The wire writer and reader keep process-wide state: every test that encodes or decodes through them joins this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProtoWireCollection
{
    public const string Name = "ProtoWire";
}
