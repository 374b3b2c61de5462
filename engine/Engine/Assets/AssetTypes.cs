using System;

namespace Engine;

/// <summary>Picks what a request for a type gets from a loaded asset: the asset itself, or one of its sub-assets.</summary>
internal static class AssetTypes
{
    public static Object? Select(Object asset, string? sub, Type type)
    {
        if (sub == null && type.IsInstanceOfType(asset)) return asset;
        if (asset is ISubAssetContainer container) return container.GetSubAsset(sub, type);
        // An image asked for as a sprite gives the sprite over the whole image, as images imported as sprites do.
        if (sub == null && asset is Texture2D texture && type.IsAssignableFrom(typeof(Sprite)) && !type.IsInstanceOfType(asset))
            return RenderingImporters.WholeSprite(texture);
        return null;
    }
}
