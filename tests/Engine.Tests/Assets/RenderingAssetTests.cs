using System;
using System.IO;
using System.Linq;
using Xunit;

namespace Engine.Tests.Assets;

[Collection(GlobalStateCollection.Name)]
public sealed class RenderingAssetTests : IDisposable
{
    // A 1 x 1 opaque PNG.
    private static readonly byte[] Dot = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    private readonly HeadlessHost _host = new();
    private readonly ResourceTree _tree = new();

    public RenderingAssetTests()
    {
        Directory.CreateDirectory(Path.Combine(_tree.Root, "Assets/UI"));
        File.WriteAllBytes(Path.Combine(_tree.Root, "Assets/UI/dot.png"), Dot);
        File.WriteAllBytes(Path.Combine(_tree.Root, "Assets/UI/ring.png"), Dot);
    }

    public void Dispose()
    {
        _tree.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Image_LoadsAsTexture_AndAsOneSpriteOverTheWholeImage()
    {
        var texture = Resources.Load<Texture2D>("Assets/UI/dot")!;
        Assert.Equal((1, 1), (texture.width, texture.height));
        var sprite = Resources.Load<Sprite>("Assets/UI/dot")!;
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
        Assert.Same(Resources.Load<Sprite>("Assets/UI/ring"), atlas.GetSprite("ring"));
        Assert.Null(atlas.GetSprite("square"));
    }

    [Theory]
    [InlineData("UI/bad.png", "Assets/UI/bad", "not a readable image")]
    [InlineData("Fonts/bad.ttf", "Assets/Fonts/bad", "not a readable font")]
    public void UnreadableFile_GivesNoAssetAndAnErrorNamingIt(string file, string path, string message)
    {
        _tree.File(file, "this is not what the extension says");
        Assert.Null(Resources.Load(path));
        Assert.Contains(_host.log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith(path) && e.Message.Contains(message));
    }
}
