/*
 * Writes images, atlases, materials and shaders into a temporary resources folder and loads them
 * through Resources, checking the values read and that shared assets are the same objects. The
 * constructor puts two images in place for all tests, and each test adds the text files it needs.
 * Files that can't be read must give null and an error in the host's log that starts with the
 * asset path.
 */
using System;
using System.IO;
using System.Linq;
using Xunit;

namespace Engine.Tests.Assets;

[Collection(GlobalStateCollection.Name)]
public sealed class RenderingAssetTests : IDisposable
{
    // A 1 x 1 opaque PNG.
    private const string Garbage = "this is not what the extension says";

    /// <summary>
    /// Written out as both dot.png and ring.png, so the two sprites differ by path and name, not by
    /// content.
    /// </summary>
    private static readonly byte[] Dot = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    private readonly HeadlessHost _host = new();
    private readonly ResourceTree _tree = new();

    public RenderingAssetTests()
    {
        Directory.CreateDirectory(Path.Combine(_tree.Root, "Assets/UI"));
        // Written directly, because the tree's File method takes text and encodes it as UTF-8,
        // which would spoil image bytes.
        File.WriteAllBytes(Path.Combine(_tree.Root, "Assets/UI/dot.png"), Dot);
        File.WriteAllBytes(Path.Combine(_tree.Root, "Assets/UI/ring.png"), Dot);
    }

    public void Dispose()
    {
        // The tree goes first: it clears the resources root and deletes its folder while the host
        // still exists.
        _tree.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Image_LoadsAsTexture_AndAsOneSpriteOverTheWholeImage()
    {
        var texture = Resources.Load<Texture2D>("Assets/UI/dot")!;
        Assert.Equal((1, 1), (texture.width, texture.height));
        var sprite = Resources.Load<Sprite>("Assets/UI/dot")!;
        // One file serves two asset types, and the sprite must share the texture already loaded
        // instead of making a second one.
        Assert.Same(texture, sprite.texture);
        Assert.Equal(new Rect(0, 0, 1, 1), sprite.rect);
        Assert.Same(sprite, Resources.Load<Sprite>("Assets/UI/dot"));
    }

    [Fact]
    public void Atlas_GivesItsSpritesByName()
    {
        _tree.File("UI/Icons.spriteatlas", """
            { "kind": "asset", "version": 1, "type": "Engine.SpriteAtlas",
              "fields": { "sprites": [ { "asset": "Assets/UI/dot.png" }, { "asset": "Assets/UI/ring.png" } ] } }
            """);
        var atlas = Resources.Load<SpriteAtlas>("Assets/UI/Icons")!;
        Assert.Equal(2, atlas.spriteCount);
        // The sprite's name is its file name without the extension, and the atlas must hold the
        // very object that a direct load gives.
        Assert.Same(Resources.Load<Sprite>("Assets/UI/ring"), atlas.GetSprite("ring"));
        // An unknown name gives null, not an exception.
        Assert.Null(atlas.GetSprite("square"));
    }

    [Fact]
    public void Material_TakesItsShaderByNameAndItsProperties()
    {
        _tree.File("UI/Tinted.mat", """
            { "kind": "asset", "version": 1, "type": "Engine.Material", "fields": { "shader": "Sprites/Default", "renderQueue": 3000,
              "floats": { "_Cutoff": 0.25 }, "colors": { "_Color": [1, 0.5, 0, 1] }, "textures": { "_MainTex": { "asset": "Assets/UI/dot.png" } } } }
            """);
        var material = Resources.Load<Material>("Assets/UI/Tinted")!;
        Assert.Equal("Sprites/Default", material.shader.name);
        Assert.Equal(3000, material.renderQueue);
        Assert.Equal(0.25f, material.GetFloat("_Cutoff"));
        Assert.Equal(new Color(1, 0.5f, 0, 1), material.GetColor("_Color"));
        // The texture reference is resolved to the shared loaded object, so the material must not
        // hold a copy.
        Assert.Same(Resources.Load<Texture2D>("Assets/UI/dot"), material.GetTexture("_MainTex"));
    }

    [Fact]
    public void ShaderFile_IsNamedByItsPathUnderShaders()
    {
        // Takes the source of a real shader, so that the test depends on naming and loading and
        // not on GLSL written here.
        string source = File.ReadAllText(Path.Combine(ContentFolder(), "Shaders", "Unlit", "Color.glsl"));
        _tree.File("Shaders/Custom/Flat.glsl", source);
        var shader = Resources.Load<Shader>("Assets/Shaders/Custom/Flat")!;
        // The name is the path below Assets/Shaders without the extension:
        // Assets/Shaders/Custom/Flat.glsl becomes Custom/Flat.
        Assert.Equal("Custom/Flat", shader.name);
        Assert.True(shader.passCount > 0);
    }

    /// <summary>
    /// Walks up from the folder of the test binaries until a parent holds content/Shaders, so the
    /// build output may lie at any depth below it. Parent is null above the root, which ends the
    /// loop and leads to the exception.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Shaders"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("no content/ above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A row gives the file to write with its extension, the load path without it, the content, and
    /// a part of the expected error.
    /// </summary>
    [Theory]
    [InlineData("UI/NoShader.mat", "Assets/UI/NoShader", "{ \"kind\": \"asset\", \"version\": 1, \"type\": \"Engine.Material\", \"fields\": { \"shader\": \"No/Such\" } }", "unknown shader 'No/Such'")]
    [InlineData("UI/bad.png", "Assets/UI/bad", Garbage, "not a readable image")]
    [InlineData("Fonts/bad.ttf", "Assets/Fonts/bad", Garbage, "not a readable font")]
    public void UnreadableFile_GivesNoAssetAndAnErrorNamingIt(string file, string path, string text, string message)
    {
        _tree.File(file, text);
        Assert.Null(Resources.Load(path));
        // The path has no extension, so StartsWith accepts a message that names the file either
        // way.
        Assert.Contains(_host.log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith(path) && e.Message.Contains(message));
    }
}
