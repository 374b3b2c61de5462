using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Importers for the rendering assets: images become textures (and, asked for as sprites, one sprite over
/// the whole image), font files become fonts, GLSL files shaders and ".mat" files materials.</summary>
internal static class RenderingImporters
{
    private static readonly ConditionalWeakTable<Texture2D, Sprite> WholeSprites = new();

    public static void Register(System.Collections.Generic.Dictionary<string, AssetImporter> table)
    {
        foreach (var ext in new[] { ".png", ".jpg", ".jpeg", ".tga", ".bmp" }) table[ext] = ImportTexture;
        foreach (var ext in new[] { ".ttf", ".otf", ".ttc" }) table[ext] = ImportFont;
        table[".glsl"] = ImportShader;
        table[".mat"] = MaterialImporter.Import;
    }

    /// <summary>"Assets/Shaders/Sprites/Default.glsl" is the shader "Sprites/Default", as Shader.Find names it.</summary>
    private static Object? ImportShader(AssetImportContext c)
    {
        const string folder = "Assets/Shaders/";
        string name = c.fullName.StartsWith(folder, System.StringComparison.Ordinal) ? c.fullName[folder.Length..]
            : c.fullName.StartsWith("Assets/", System.StringComparison.Ordinal) ? c.fullName["Assets/".Length..] : c.fullName;
        name = name[..^System.IO.Path.GetExtension(name).Length];
        return Shader.FromSource(name, new TextAsset(c.bytes).text);
    }

    private static Object? ImportTexture(AssetImportContext c)
    {
        // The decoder reads a copy: a texture outlives the bundle buffer its bytes came from.
        var texture = Texture2D.FromImage(c.bytes.ToArray(), c.assetName);
        if (texture is null) c.report.Fail("not a readable image");
        return texture;
    }

    private static Object? ImportFont(AssetImportContext c)
    {
        try
        {
            return new Font(c.assetName, c.bytes.ToArray());
        }
        catch (System.Exception e) when (e is System.FormatException or System.ArgumentException)
        {
            c.report.Fail("not a readable font: " + e.Message);
            return null;
        }
    }

    /// <summary>The sprite over the whole texture, made once per texture, centred pivot.</summary>
    public static Sprite WholeSprite(Texture2D texture)
    {
        lock (WholeSprites)
        {
            if (WholeSprites.TryGetValue(texture, out var sprite) && sprite) return sprite;
            sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
            sprite.name = texture.name;
            if (AssetNames.Get(texture) is string fullName) AssetNames.Set(sprite, fullName);
            WholeSprites.AddOrUpdate(texture, sprite);
            return sprite;
        }
    }
}
