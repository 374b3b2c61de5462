/*
 * Checks the vertices, indices and texture coordinates that Image and RawImage generate for
 * filled, sliced and overridden sprites. A test sets up a graphic, steps the fixture so the mesh
 * is rebuilt, then reads meshVertices; the tests step again after changing a property. Positions
 * are local to the image with its centre as origin, so an image 100 wide runs from -50 to 50.
 */
using System.Collections.Generic;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class ImageMeshTests
{
    /// <summary>
    /// The meaning of origin depends on the method, so callers cast the matching enum to int. The
    /// step at the end brings the mesh up to date before the image is returned.
    /// </summary>
    private static Image Filled(UIFixture ui, Image.FillMethod method, int origin, float amount)
    {
        var canvas = UIFixture.Canvas();
        var img = UIFixture.ImageAt("img", canvas.transform, new Vector2(640, 360), new Vector2(100, 100));
        img.sprite = Sprite.Create(new Texture2D(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        ui.Step();
        return img;
    }

    [Fact]
    public void RadialFill_SweepsClockwiseFromItsOrigin_ToTheFilledAngle()
    {
        using var ui = new UIFixture();
        var img = Filled(ui, Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, 0.25f);
        var v = img.meshVertices;

        // The mesh is a fan around the centre. Clockwise from the bottom, a quarter turn ends at
        // the left edge, (-50, 0).
        Assert.Equal(Vector3.zero, v[0].position);
        Assert.True(v[1].position == new Vector3(0, -50, 0), v[1].position.ToString());
        Assert.True(v[^1].position == new Vector3(-50, 0, 0), v[^1].position.ToString());
        // A fan of n vertices has n - 2 triangles; four vertices, for example, give 6 indices.
        Assert.Equal((v.Count - 2) * 3, img.meshIndices.Count);
    }

    [Fact]
    public void HorizontalFill_FromTheRight_KeepsTheRightPart_AndEmptyFillDrawsNothing()
    {
        using var ui = new UIFixture();
        var img = Filled(ui, Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, 0.3f);
        var xs = new List<float>();
        // Rounded so that float error from 0.3 does not break the exact comparison. The filled
        // part is 30 wide, from 20 to 50, and its texture starts at 0.7.
        foreach (var v in img.meshVertices) xs.Add(Mathf.Round(v.position.x * 1000f) / 1000f);
        Assert.Equal(new[] { 20f, 20f, 50f, 50f }, xs);
        Assert.Equal(0.7f, img.meshVertices[0].uv0.x, 4);

        img.fillAmount = 0f;
        ui.Step();
        Assert.Empty(img.meshVertices);
    }

    [Fact]
    public void SlicedImage_KeepsItsBordersAtSpritePixelSize_AndStretchesTheMiddle()
    {
        using var ui = new UIFixture();
        var canvas = UIFixture.Canvas();
        var img = UIFixture.ImageAt("img", canvas.transform, new Vector2(640, 360), new Vector2(200, 60));
        img.sprite = Sprite.Create(new Texture2D(16, 16), new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 100f, 0,
            SpriteMeshType.FullRect, new Vector4(4, 4, 4, 4));
        img.type = Image.Type.Sliced;
        ui.Step();

        // Nine cells with four vertices of their own, none shared.
        Assert.Equal(9 * 4, img.meshVertices.Count);
        // The set sorts and drops repeats, leaving the column edges: 4 units in from either side,
        // with the middle 8 pixels stretched to 192.
        var xs = new SortedSet<float>();
        foreach (var v in img.meshVertices) xs.Add(v.position.x);
        Assert.Equal(new[] { -100f, -96f, 96f, 100f }, xs);
    }

    private static (Vector2 min, Vector2 max) UvBounds(Graphic g)
    {
        // Starts inverted so the first vertex sets both corners; a mesh without vertices would
        // return these extremes.
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        foreach (var v in g.meshVertices)
        {
            min = Vector2.Min(min, v.uv0);
            max = Vector2.Max(max, v.uv0);
        }
        return (min, max);
    }

    [Fact]
    public void OverrideSprite_IsDrawnAndSizedInsteadOfTheSprite_UntilCleared_AndRawImageDrawsItsUvRect()
    {
        using var ui = new UIFixture();
        var canvas = UIFixture.Canvas();
        var sheet = new Texture2D(64, 64) { name = "sheet" };
        var icons = new Texture2D(32, 32) { name = "icons" };
        var img = UIFixture.ImageAt("img", canvas.transform, new Vector2(640, 360), new Vector2(100, 100));
        img.sprite = Sprite.Create(sheet, new Rect(0, 0, 32, 16), new Vector2(0.5f, 0.5f));
        img.SetNativeSize();
        ui.Step();
        Assert.Equal(new Vector2(32, 16), img.rectTransform.sizeDelta);
        Assert.Same(sheet, img.mainTexture);
        // The sprite takes 32 of 64 pixels across and 16 of 64 up.
        Assert.Equal((Vector2.zero, new Vector2(0.5f, 0.25f)), UvBounds(img));

        // Twice the pixels per unit of the canvas: half the size on it.
        img.overrideSprite = Sprite.Create(icons, new Rect(8, 8, 16, 16), new Vector2(0.5f, 0.5f), 200f);
        img.SetNativeSize();
        ui.Step();
        Assert.Equal(new Vector2(8, 8), img.rectTransform.sizeDelta);
        Assert.Same(icons, img.mainTexture);
        // Pixels 8 to 24 of a texture 32 wide.
        Assert.Equal((new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f)), UvBounds(img));

        img.overrideSprite = null;
        ui.Step();
        Assert.Same(sheet, img.mainTexture);

        var raw = UIFixture.ImageAt("raw", canvas.transform, new Vector2(200, 200), new Vector2(10, 10)).gameObject;
        // Removed at once, so the RawImage does not share the object with the Image.
        Object.DestroyImmediate(raw.GetComponent<Image>());
        var rawImage = raw.AddComponent<RawImage>();
        rawImage.texture = new Texture2D(64, 32);
        rawImage.uvRect = new Rect(0.5f, 0f, 0.5f, 1f);
        rawImage.SetNativeSize();
        ui.Step();
        // Native size counts just the part shown: half of 64 by the whole of 32.
        Assert.Equal(new Vector2(32, 32), rawImage.rectTransform.sizeDelta);
        Assert.Equal((new Vector2(0.5f, 0f), Vector2.one), UvBounds(rawImage));
    }
}
