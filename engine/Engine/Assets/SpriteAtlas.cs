using System;

namespace Engine;

/// <summary>Sprites by name (".spriteatlas" files: a data asset whose "sprites" list refers to images or sprites).</summary>
public sealed class SpriteAtlas : ScriptableObject, ISubAssetContainer
{
    public Sprite?[] sprites = Array.Empty<Sprite?>();

    public int spriteCount => sprites.Length;

    /// <summary>The sprite with this name, or null. The atlas's own sprite object, not a copy.</summary>
    public Sprite? GetSprite(string name)
    {
        foreach (var s in sprites)
            if (s && s!.name == name) return s;
        return null;
    }

    /// <summary>Fills the array with the atlas's sprites; returns how many were written.</summary>
    public int GetSprites(Sprite[] destination)
    {
        int n = Math.Min(destination.Length, sprites.Length);
        for (int i = 0; i < n; i++) destination[i] = sprites[i]!;
        return n;
    }

    public Object? GetSubAsset(string? name, Type type)
    {
        if (!type.IsAssignableFrom(typeof(Sprite))) return null;
        if (name != null) return GetSprite(name);
        foreach (var s in sprites)
            if (s) return s;
        return null;
    }
}
