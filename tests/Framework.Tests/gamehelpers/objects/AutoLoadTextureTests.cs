/*
 * Checks that GameObjectUtil.AutoLoadTexture puts a loaded sprite on an Image and, on request,
 * resizes the Image to it. The constructor prepares a resource manager and installs it in the
 * static GameEntry.Resource, through which the helper loads. Because the sprite is already pooled,
 * the tests can assert right after the call without waiting.
 */
using System;
using System.IO;
using CommonEngine;
using Engine;
using Engine.UI;
using Framework.Tests.Resources.Service;
using QVFramework;
using ResourceManager = CommonEngine.ResourceManager;
using Xunit;

namespace Framework.Tests.GameHelpers.Objects;

[Collection(GlobalStateCollection.Name)]
public sealed class AutoLoadTextureTests : System.IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "alt-" + Guid.NewGuid().ToString("N"));
    private readonly ResourceManager? _oldResource = GameEntry.Resource;
    private readonly ResourceRig _rig;
    private readonly ResourceManager _resource = new();
    private readonly Sprite _sprite;

    // A game resource manager with one sprite already pooled, so a request completes in the call.
    public AutoLoadTextureTests()
    {
        _rig = new ResourceRig(_root, "ALT" + Guid.NewGuid().ToString("N")[..8], "http://127.0.0.1:1/");
        _resource.SetConfig(_rig.Config, null);
        _resource.Init();
        _sprite = Sprite.Create(new Texture2D(32, 16), new Rect(0, 0, 32, 16), Vector2.zero);
        // The asset table and the pool must both know the sprite under this full name; the tests
        // pass the path without the leading Assets folder.
        const string full = "Assets/UI/icon.sprite";
        _resource.AddressableMgr!.ResourceLoaderManager.m_AssetInfoDic[full] = new AssetEntity { AssetFullName = full, AssetBundleName = "x.ab" };
        _rig.A.Pool!.AssetPool!.Register(new ResourceEntity { ResourceName = full, Target = _sprite }, false);
        GameEntry.Resource = _resource;
    }

    public void Dispose()
    {
        // Restored before the test's manager is disposed, so the static does not point at a
        // disposed one.
        GameEntry.Resource = _oldResource;
        _resource.Dispose();
        _rig.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    private static Image NewImage()
    {
        var image = new GameObject("img", typeof(RectTransform)).AddComponent<Image>();
        // Differs from the sprite's 32 x 16, so a resize to native size, or its absence, is
        // visible.
        image.rectTransform.sizeDelta = new Vector2(5, 5);
        return image;
    }

    [Fact]
    public void TheLoadedSprite_BecomesTheOverrideSpriteAndCanSetTheNativeSize()
    {
        var keep = NewImage();
        var native = NewImage();

        GameObjectUtil.AutoLoadTexture(keep, "UI/icon.sprite", false);
        GameObjectUtil.AutoLoadTexture(native, "UI/icon.sprite", true);

        Assert.Same(_sprite, keep.overrideSprite);
        Assert.Equal(new Vector2(5, 5), keep.rectTransform.sizeDelta);
        Assert.Same(_sprite, native.overrideSprite);
        Assert.Equal(new Vector2(32, 16), native.rectTransform.sizeDelta);
    }

    [Fact]
    public void AMissingSpriteOrPath_ChangesNothing()
    {
        var image = NewImage();
        // Three ways to get no sprite or no target: an asset that is not in the table, an empty
        // path and a null image. None may throw, and the native-size flag must not resize
        // anything.
        GameObjectUtil.AutoLoadTexture(image, "UI/missing.sprite", true);
        GameObjectUtil.AutoLoadTexture(image, "", true);
        GameObjectUtil.AutoLoadTexture(null, "UI/icon.sprite", true);
        Assert.Null(image.overrideSprite);
        Assert.Equal(new Vector2(5, 5), image.rectTransform.sizeDelta);
    }
}
