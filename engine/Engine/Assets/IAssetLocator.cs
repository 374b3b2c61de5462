using System;
using Engine.Serialization;

namespace Engine;

/// <summary>Where the assets referenced by an asset being loaded are looked up: bundles, or the built-in resources.</summary>
internal interface IAssetLocator
{
    Object? Find(string fullName, string? sub, Type type, SerializationReport report);
}
