using System;

namespace Engine;

/// <summary>An asset that holds other assets reachable by name (an atlas's sprites, a texture's sprite).</summary>
public interface ISubAssetContainer
{
    /// <summary>The sub-asset with this name, or with a null name the first one of <paramref name="type"/>; null when none.</summary>
    Object? GetSubAsset(string? name, Type type);
}
