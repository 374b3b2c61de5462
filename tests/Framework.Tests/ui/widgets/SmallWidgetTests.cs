/*
 * Covers small UI helpers that need little setup: keyed reference collectors, grey materials,
 * colour tags and native sizing. Most tests call the helper and check its result at once; only the
 * native size helper needs a frame to run first. The rig supplies the canvas and engine state and
 * is torn down after each test.
 */
using Engine;
using Engine.UI;
using Xunit;

namespace Framework.Tests.UI.Widgets;

[Collection(GlobalStateCollection.Name)]
public sealed class SmallWidgetTests : System.IDisposable
{
    private readonly WidgetRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Collectors_KeepTheFirstEntryOfAKey_AndAnswerNullForMissingKeysOrOtherTypes()
    {
        var first = new GameObject("first");
        var image = new GameObject("image", typeof(RectTransform)).AddComponent<Image>();
        var holder = new GameObject("holder");
        var ui = holder.AddComponent<UIReferenceCollector>();
        ui.data.Add(new UIReferenceCollectorData { key = "a", gameObject = first });
        // A second entry under the same key with another type, so the lookups below show which of
        // the two wins.
        ui.data.Add(new UIReferenceCollectorData { key = "a", gameObject = image });
        ui.data.Add(new UIReferenceCollectorData { key = "img", gameObject = image });
        var plain = holder.AddComponent<ReferenceCollector>();
        plain.data.Add(new ReferenceCollectorData { key = "a", gameObject = first });
        plain.data.Add(new ReferenceCollectorData { key = "a", gameObject = image });

        Assert.Same(first, ui.GetObject("a"));
        Assert.Same(first, plain.GetObject("a"));
        Assert.Same(image, ui.Get<Image>("img"));
        // Null because the first "a" is a GameObject; the lookup does not go on to the later Image
        // with that key.
        Assert.Null(ui.Get<Image>("a"));
        Assert.Null(ui.GetObject("missing"));
        Assert.Null(plain.Get<GameObject>("missing"));

        // A copy builds its own table, pointing at the copied children.
        image.transform.SetParent(holder.transform, false);
        var copy = Object.Instantiate(holder).GetComponent<UIReferenceCollector>()!;
        Assert.NotSame(image, copy.Get<Image>("img"));
        Assert.Equal("image", copy.Get<Image>("img")!.name);

        var sorted = new System.Collections.Generic.List<UIReferenceCollectorData> { new() { key = "b" }, new() { key = "B" }, new() { key = "a" } };
        sorted.Sort(new UIReferenceCollectorDataComparer());
        // Keys compare by character code: "B" is 66, "a" is 97 and "b" is 98. A culture-aware sort
        // would put "a" first.
        Assert.Equal(new[] { "B", "a", "b" }, sorted.ConvertAll(d => d.key));
    }

    [Fact]
    public void GreyingAnImage_AndBack_RestoresTheDefaultMaterial()
    {
        var image = _rig.Rect("icon", new Vector2(100, 100), new Vector2(10, 10)).gameObject.AddComponent<Image>();
        ImageUtil.SetSpriteGrey(image, true);
        // Same instance, not just an equal material: greyed images share one material instead of
        // each getting a copy.
        Assert.Same(MaterialUtil.UIGrayMaterial, image.material);
        Assert.Equal("UI/UIGray", image.material.shader.name);
        Assert.True(image.material.shader.passCount > 0);
        ImageUtil.SetSpriteGrey(image, false);
        Assert.Same(Graphic.defaultGraphicMaterial, image.material);
        Assert.Same(MaterialUtil.DefaultUIMaterial, image.material);
        Assert.Equal("Unlit/Gray", MaterialUtil.GrayMaterial.shader.name);
    }

    [Fact]
    public void ColorText_WrapsTextInAColourTag_AndKeepsItsOwnValues()
    {
        Assert.Equal("<color=#D84B35FF>Lost</color>", ColorText.FormatColorText("Lost", ColorText.RED));
        // The colour values are separate from the tag strings: the RED tag is D84B35, or (216, 75,
        // 53), while REDColor is (255, 79, 64). Neither can be derived from the other.
        Assert.Equal(new Color32(255, 79, 64, 255), ColorText.REDColor);
        Assert.Equal(new Color32(102, 168, 243, 255), ColorText.BLUEColor);
    }

    [Fact]
    public void TheNativeSizeHelper_SizesItsGraphicOnItsFirstStart()
    {
        var rt = _rig.Rect("icon", new Vector2(100, 100), new Vector2(10, 10));
        var image = rt.gameObject.AddComponent<Image>();
        // The sprite must be set before the first frame, because the helper reads it in Start;
        // 32x16 then replaces the 10x10 size given above.
        image.sprite = Sprite.Create(new Texture2D(32, 16), new Rect(0, 0, 32, 16), new Vector2(0.5f, 0.5f));
        rt.gameObject.AddComponent<AutoSetNativeSizeHelper>();
        _rig.Host.Step();
        Assert.Equal(new Vector2(32, 16), rt.sizeDelta);
    }
}
