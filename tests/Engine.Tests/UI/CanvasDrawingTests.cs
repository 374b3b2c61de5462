using System;
using System.Collections.Generic;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class CanvasDrawingTests
{
    private static Sprite SpriteOf(Texture2D texture) => Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    [Fact]
    public void Canvases_DrawInSortingOrder_ElementsInHierarchyOrder_BatchedByTexture()
    {
        using var ui = new UIFixture();
        var device = new NullGraphicsDevice();
        Graphics.activeDevice = device;
        ui.host.loop.render = () => RenderSystem.RenderFrame(device);
        var t1 = new Texture2D(4, 4) { name = "t1" };
        var t2 = new Texture2D(4, 4) { name = "t2" };
        var top = UIFixture.Canvas("top", 2);
        var bottom = UIFixture.Canvas("bottom", 1);
        UIFixture.ImageAt("top-a", top.transform, new Vector2(100, 100), new Vector2(10, 10)).sprite = SpriteOf(t2);
        UIFixture.ImageAt("bottom-a", bottom.transform, new Vector2(100, 100), new Vector2(10, 10)).sprite = SpriteOf(t1);
        UIFixture.ImageAt("bottom-b", bottom.transform, new Vector2(120, 100), new Vector2(10, 10)).sprite = SpriteOf(t1);
        UIFixture.ImageAt("bottom-c", bottom.transform, new Vector2(140, 100), new Vector2(10, 10)).sprite = SpriteOf(t2);
        var label = UIFixture.ImageAt("unused", bottom.transform, new Vector2(0, 0), new Vector2(1, 1));
        label.enabled = false;
        var text = UIFixture.Rect("label", bottom.transform, new Vector2(-200, 0), new Vector2(300, 40)).gameObject.AddComponent<Text>();
        text.text = "<color=#ff0000ff>红</color>ok";
        text.fontSize = 20;

        ui.Step();

        var draws = new List<string>();
        foreach (var c in device.commands)
        {
            if (c.type == DeviceCommandType.DrawQuads) draws.Add("quads " + c.texture!.name + " x" + c.vertices!.Length / 4);
            else if (c.type == DeviceCommandType.DrawText) draws.Add("text " + c.text);
        }
        Assert.Equal(new[] { "quads t1 x2", "quads t2 x1", "text 红", "text ok", "quads t2 x1" }, draws);

        var quad = device.CommandsOf(DeviceCommandType.DrawQuads)[0].vertices!;
        // Overlay canvases draw in screen pixels: bottom left, top left, top right, bottom right.
        Assert.Equal(new Vector3(95, 95, 0), quad[0].position);
        Assert.Equal(new Vector3(105, 105, 0), quad[2].position);
        var red = device.CommandsOf(DeviceCommandType.DrawText)[0];
        Assert.Equal(new Color(1, 0, 0, 1), red.color);
    }

    [Fact]
    public void RectMask_ClipsQuadsToItsRectangle_WithMatchingTextureCoordinates()
    {
        using var ui = new UIFixture();
        var device = new NullGraphicsDevice();
        Graphics.activeDevice = device;
        ui.host.loop.render = () => RenderSystem.RenderFrame(device);
        var canvas = UIFixture.Canvas();
        var mask = UIFixture.ImageAt("mask", canvas.transform, new Vector2(100, 100), new Vector2(100, 100));
        mask.gameObject.AddComponent<RectMask2D>();
        mask.enabled = false;
        var inside = UIFixture.ImageAt("wide", canvas.transform, new Vector2(150, 100), new Vector2(100, 20));
        inside.transform.SetParent(mask.transform, true);

        ui.Step();

        var v = device.CommandsOf(DeviceCommandType.DrawQuads)[0].vertices!;
        Assert.Equal(new Vector3(100, 90, 0), v[0].position);
        Assert.Equal(new Vector3(150, 110, 0), v[2].position);
        Assert.Equal(new Vector2(0, 0), v[0].uv);
        Assert.Equal(new Vector2(0.5f, 1), v[2].uv);
    }

    [Fact]
    public void StaticCanvasOf2000ImagesAnd200Texts_RebuildsNothing_AndAllocatesNothingPerFrame()
    {
        using var ui = new UIFixture();
        var device = new CountingDevice();
        Graphics.activeDevice = device;
        ui.host.loop.render = () => RenderSystem.RenderFrame(device);
        var es = UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        var atlas = SpriteOf(new Texture2D(8, 8));
        var texts = new List<Text>();
        for (int row = 0; row < 200; row++)
        {
            var panel = UIFixture.Rect("row" + row, canvas.transform, new Vector2(-600 + row % 20 * 60, -340 + row / 20 * 70), new Vector2(60, 70));
            for (int i = 0; i < 10; i++)
            {
                var img = UIFixture.Rect("icon" + i, panel, new Vector2(-25 + i * 5, 0), new Vector2(8, 8)).gameObject.AddComponent<Image>();
                img.sprite = atlas;
            }
            var text = UIFixture.Rect("label", panel, new Vector2(0, -20), new Vector2(60, 20)).gameObject.AddComponent<Text>();
            text.text = "item " + row;
            texts.Add(text);
        }
        // A selected control gets its per-frame update call too.
        es.SetSelectedGameObject(texts[0].gameObject.AddComponent<Button>().gameObject);
        ui.input.Move(new Vector2(300, 300));
        ui.Step(3);
        long meshes = CanvasUpdateRegistry.meshRebuildCount;
        long batches = CanvasUpdateRegistry.batchRebuildCount;
        device.Reset();

        ui.Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Step(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(meshes, CanvasUpdateRegistry.meshRebuildCount);
        Assert.Equal(batches, CanvasUpdateRegistry.batchRebuildCount);
        Assert.True(device.quadVertices >= 25 * 2000 * 4, "every image drawn every frame");

        texts[17].text = "changed";
        ui.Step();
        Assert.Equal(meshes + 1, CanvasUpdateRegistry.meshRebuildCount);
    }
}
