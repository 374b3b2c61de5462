/*
 * Checks what the UI turns into draw commands by building small canvases in code, stepping frames
 * and reading what a test graphics device was given. Each test creates a fixture, attaches the
 * device, builds its scene and then steps, because the assertions read the commands of the latest
 * step. Positions are screen pixels on a default screen whose centre is (640, 360), so a child of
 * the canvas at offset (-540, -260) sits at (100, 100). Two tests also read global rebuild and
 * patch counters, which they compare with values taken once the scene has settled.
 */
using System;
using System.Collections.Generic;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other. These tests need that,
/// because the rebuild and patch counters they read are static.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CanvasDrawingTests
{
    /// <summary>
    /// Takes the whole texture with a centred pivot, so an unclipped image runs from texture
    /// coordinate 0 to 1 on both axes. The clipping test relies on the same full range.
    /// </summary>
    private static Sprite SpriteOf(Texture2D texture) => Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Expects five commands. The lower canvas comes first: its two neighbouring t1 images merge
    /// into one draw, t2 starts another, and the text follows. The upper canvas's t2 image stays a
    /// draw of its own although that texture was used before, because merging it would move it
    /// beneath the text.
    /// </summary>
    [Fact]
    public void Canvases_DrawInSortingOrder_ElementsInHierarchyOrder_BatchedByTexture()
    {
        using var ui = new UIFixture();
        var device = ui.DrawTo(new NullGraphicsDevice());
        var t1 = new Texture2D(4, 4) { name = "t1" };
        var t2 = new Texture2D(4, 4) { name = "t2" };
        // The canvas with the higher sorting order is created first, so drawing in creation order
        // would fail the test.
        var top = UIFixture.Canvas("top", 2);
        var bottom = UIFixture.Canvas("bottom", 1);
        UIFixture.ImageAt("top-a", top.transform, new Vector2(100, 100), new Vector2(10, 10)).sprite = SpriteOf(t2);
        UIFixture.ImageAt("bottom-a", bottom.transform, new Vector2(100, 100), new Vector2(10, 10)).sprite = SpriteOf(t1);
        UIFixture.ImageAt("bottom-b", bottom.transform, new Vector2(120, 100), new Vector2(10, 10)).sprite = SpriteOf(t1);
        UIFixture.ImageAt("bottom-c", bottom.transform, new Vector2(140, 100), new Vector2(10, 10)).sprite = SpriteOf(t2);
        var label = UIFixture.ImageAt("unused", bottom.transform, new Vector2(0, 0), new Vector2(1, 1));
        // A disabled image must leave no trace. If it drew, the command list below would gain an
        // entry or a larger quad count.
        label.enabled = false;
        var text = UIFixture.Rect("label", bottom.transform, new Vector2(-200, 0), new Vector2(300, 40)).gameObject.AddComponent<Text>();
        // One string with two colours. The markup is consumed, and each colour run becomes a text
        // command of its own: the tagged character first, then "ok".
        text.text = "<color=#ff0000ff>红</color>ok";
        text.fontSize = 20;

        ui.Step();

        var draws = new List<string>();
        foreach (var c in device.commands)
        {
            // Each quad has four vertices, so a command with 8 vertices is reported as "x2".
            if (c.type == DeviceCommandType.DrawQuads) draws.Add("quads " + c.texture!.name + " x" + c.vertices!.Length / 4);
            else if (c.type == DeviceCommandType.DrawText) draws.Add("text " + c.text);
        }
        Assert.Equal(new[] { "quads t1 x2", "quads t2 x1", "text 红", "text ok", "quads t2 x1" }, draws);

        var quad = device.CommandsOf(DeviceCommandType.DrawQuads)[0].vertices!;
        // Overlay canvases draw in screen pixels: bottom left, top left, top right, bottom right.
        Assert.Equal(new Vector3(95, 95, 0), quad[0].position);
        // The image is 10 wide and centred on 100, so it spans 95 to 105. Index 2 is the top right
        // corner.
        Assert.Equal(new Vector3(105, 105, 0), quad[2].position);
        var red = device.CommandsOf(DeviceCommandType.DrawText)[0];
        Assert.Equal(new Color(1, 0, 0, 1), red.color);
    }

    /// <summary>
    /// The mask spans 50 to 150 and the image spans 100 to 200 across, so the right half is cut
    /// away. The clipped quad must end at x 150 with u 0.5; leaving u at 1 would squeeze the whole
    /// picture into the remaining half.
    /// </summary>
    [Fact]
    public void RectMask_ClipsQuadsToItsRectangle_WithMatchingTextureCoordinates()
    {
        using var ui = new UIFixture();
        var device = ui.DrawTo(new NullGraphicsDevice());
        var canvas = UIFixture.Canvas();
        var mask = UIFixture.ImageAt("mask", canvas.transform, new Vector2(100, 100), new Vector2(100, 100));
        mask.gameObject.AddComponent<RectMask2D>();
        // Switches off the mask's own image, not its clipping. The first quad command is then the
        // clipped child.
        mask.enabled = false;
        var inside = UIFixture.ImageAt("wide", canvas.transform, new Vector2(150, 100), new Vector2(100, 20));
        // Passing true keeps the world position, so the image stays centred on x 150 after it
        // moves under the mask.
        inside.transform.SetParent(mask.transform, true);

        ui.Step();

        var v = device.CommandsOf(DeviceCommandType.DrawQuads)[0].vertices!;
        Assert.Equal(new Vector3(100, 90, 0), v[0].position);
        Assert.Equal(new Vector3(150, 110, 0), v[2].position);
        Assert.Equal(new Vector2(0, 0), v[0].uv);
        Assert.Equal(new Vector2(0.5f, 1), v[2].uv);
    }

    public static IEnumerable<object[]> TextBesideMask()
    {
        // where the label's centre moves (the mask spans x 50..150, y 50..150) => whether its line is drawn
        yield return new object[] { new Vector2(100, 100), true };
        // The label is 80 by 30, so at this centre it spans x -140 to -60, clear of the mask's
        // left edge at 50.
        yield return new object[] { new Vector2(-100, 100), false };
        yield return new object[] { new Vector2(300, 100), false };
        yield return new object[] { new Vector2(100, 300), false };
        // Partial overlap: the label spans x 30 to 110 and crosses the left edge at 50, so its
        // line has to stay.
        yield return new object[] { new Vector2(70, 100), true };
    }

    /// <summary>
    /// Starts with the label in the middle of the mask, where it is drawn, then moves it and counts
    /// the text commands again. The change in position alone has to bring the culling up to date,
    /// since text, size and parent stay the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextBesideMask))]
    public void RectMask_DropsTextMovedWhollyOutOfIt_OnEverySide(Vector2 centre, bool drawn)
    {
        using var ui = new UIFixture();
        var device = ui.DrawTo(new NullGraphicsDevice());
        var canvas = UIFixture.Canvas();
        var mask = UIFixture.ImageAt("mask", canvas.transform, new Vector2(100, 100), new Vector2(100, 100));
        mask.gameObject.AddComponent<RectMask2D>();
        mask.enabled = false;
        var go = UIFixture.Rect("label", mask.transform, Vector2.zero, new Vector2(80, 30)).gameObject;
        var text = go.AddComponent<Text>();
        text.text = "Page 1";
        ui.Step();
        // Proves the label is drawn before the move, so a later count of 0 comes from the move and
        // not from a label that never appeared.
        Assert.Single(device.CommandsOf(DeviceCommandType.DrawText));

        // Moved as a scroll view moves its content: the label keeps its place in the tree.
        ((RectTransform)go.transform).position = new Vector3(centre.x, centre.y, 0);
        ui.Step();
        Assert.Equal(drawn ? 1 : 0, device.CommandsOf(DeviceCommandType.DrawText).Count);
    }

    // A triangle from the mesh hook, in vertex colours; a modifier on the object nudges it right by 5.
    private sealed class Triangle : MaskableGraphic
    {
        /// <summary>
        /// A plain field: setting it does not tell the graphic that its mesh is stale. The test
        /// calls SetVerticesDirty after changing it.
        /// </summary>
        public float height = 10;

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            // Empties the helper first, so that indices 0, 1 and 2 below refer to the vertices
            // added here.
            vh.Clear();
            vh.AddVert(new Vector3(0, 0), new Color32(255, 0, 0, 255), Vector2.zero);
            vh.AddVert(new Vector3(0, height), new Color32(0, 255, 0, 255), Vector2.up);
            vh.AddVert(new Vector3(20, 0), new Color32(0, 0, 255, 255), Vector2.right);
            vh.AddTriangle(0, 1, 2);
        }
    }

    private sealed class Nudge : BaseMeshEffect
    {
        /// <summary>
        /// Shifts the vertices in the graphic's local space, before rotation and scale. That order
        /// decides the result: a local 5 to the right ends up as 10 upwards on screen in the test
        /// below.
        /// </summary>
        public override void ModifyMesh(VertexHelper vh)
        {
            var v = new UIVertex();
            for (int i = 0; i < vh.currentVertCount; i++)
            {
                vh.PopulateUIVertex(ref v, i);
                v.position += new Vector3(5, 0, 0);
                // The loop edits a copy of the vertex, so without this write-back the mesh would
                // keep its old positions.
                vh.SetUIVertex(v, i);
            }
        }
    }

    /// <summary>
    /// Follows each vertex through nudge, a quarter turn, doubling and the move to (100, 100). The
    /// second one goes (0, 10), (5, 10), (-10, 5), (-20, 10) and lands on (80, 110). Leaving out a
    /// step or swapping nudge and transform gives other numbers.
    /// </summary>
    [Fact]
    public void MeshFromTheHook_IsDrawnThroughTheElementsWholeTransform_AfterItsModifiers()
    {
        using var ui = new UIFixture();
        var device = ui.DrawTo(new NullGraphicsDevice());
        var canvas = UIFixture.Canvas();
        // The offset counts from the canvas centre: 640 - 540 and 360 - 260 give (100, 100).
        var parent = UIFixture.Rect("parent", canvas.transform, new Vector2(-540, -260), new Vector2(10, 10));
        parent.localScale = new Vector3(2, 2, 1);
        var node = UIFixture.Rect("triangle", parent, Vector2.zero, new Vector2(10, 10));
        node.localRotation = Quaternion.Euler(0, 0, 90);
        var triangle = node.gameObject.AddComponent<Triangle>();
        node.gameObject.AddComponent<Nudge>();
        ui.Step();

        // Screen (100, 100) is the parent's pivot; x 5 after the nudge turns to y 5, doubled.
        var v = device.CommandsOf(DeviceCommandType.DrawQuads)[0].vertices!;
        Assert.True(v[0].position == new Vector3(100, 110, 0), v[0].position.ToString());
        Assert.True(v[1].position == new Vector3(80, 110, 0), v[1].position.ToString());
        Assert.True(v[2].position == new Vector3(100, 150, 0), v[2].position.ToString());
        // The modifier moves vertices but must carry their other data along, so the second vertex
        // is still green.
        Assert.Equal(new Color32(0, 255, 0, 255), v[1].color);

        // With height 20 the second vertex goes (5, 20), (-20, 5), (-40, 10), so its x becomes 60
        // while y stays at 110.
        triangle.height = 20;
        triangle.SetVerticesDirty();
        ui.Step();
        v = device.CommandsOf(DeviceCommandType.DrawQuads)[0].vertices!;
        Assert.True(v[1].position == new Vector3(60, 110, 0), v[1].position.ToString());
    }

    /// <summary>
    /// The frame spans 250 to 350 and its child 150 to 450, so both drawing and hit testing have to
    /// cut the child at the frame's edges.
    /// </summary>
    [Fact]
    public void Mask_ClipsItsChildren_HidesItsOwnGraphicWhenAsked_AndRefusesHitsOutsideIt()
    {
        using var ui = new UIFixture();
        var device = ui.DrawTo(new NullGraphicsDevice());
        var es = UIFixture.EventSystem();
        var canvas = UIFixture.Canvas();
        var frame = UIFixture.ImageAt("frame", canvas.transform, new Vector2(300, 300), new Vector2(100, 100));
        frame.sprite = SpriteOf(new Texture2D(4, 4) { name = "frame" });
        var mask = frame.gameObject.AddComponent<Mask>();
        var wide = UIFixture.ImageAt("wide", canvas.transform, new Vector2(300, 300), new Vector2(300, 20));
        wide.sprite = SpriteOf(new Texture2D(4, 4) { name = "wide" });
        wide.transform.SetParent(frame.transform, true);
        ui.Step();

        var quads = device.CommandsOf(DeviceCommandType.DrawQuads);
        Assert.Equal(new[] { "frame", "wide" }, new[] { quads[0].texture!.name, quads[1].texture!.name });
        Assert.Equal(250f, quads[1].vertices![0].position.x);
        Assert.Equal(350f, quads[1].vertices![2].position.x);

        // Hides the frame's picture only. The child stays clipped, and the frame can still be hit,
        // as the ray casts below show.
        mask.showMaskGraphic = false;
        ui.Step();
        quads = device.CommandsOf(DeviceCommandType.DrawQuads);
        Assert.Single(quads);
        Assert.Equal("wide", quads[0].texture!.name);

        var hits = new List<Engine.EventSystems.RaycastResult>();
        es.RaycastAll(new Engine.EventSystems.PointerEventData(es) { position = new Vector2(330, 300) }, hits);
        // The child is drawn over its parent, so it comes first in the hit list.
        Assert.Equal(new[] { "wide", "frame" }, hits.ConvertAll(h => h.gameObject!.name));
        // x 420 lies inside the child's own rectangle but beyond the mask's edge at 350. The list
        // still holds two hits from the previous call, so the empty result also shows that
        // RaycastAll replaces its contents.
        es.RaycastAll(new Engine.EventSystems.PointerEventData(es) { position = new Vector2(420, 300) }, hits);
        Assert.Empty(hits);
    }

    /// <summary>
    /// Guards the cost of an idle screen: a settled canvas must be redrawn each frame without new
    /// meshes, new batches or managed allocations. One text is then changed to show that the work
    /// done matches the size of the change.
    /// </summary>
    [Fact]
    public void StaticCanvasOf2000ImagesAnd200Texts_RebuildsNothing_AndAllocatesNothingPerFrame()
    {
        using var ui = new UIFixture();
        var device = ui.DrawTo(new CountingDevice());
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
        // Baselines are read after three frames, when the building of the scene has been counted.
        // The counters are global, so only differences mean anything.
        long meshes = CanvasUpdateRegistry.meshRebuildCount;
        long batches = CanvasUpdateRegistry.batchRebuildCount;
        device.Reset();

        ui.Step(5);
        // Counts bytes allocated by the current thread. The five frames stepped just before are
        // left out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Step(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(meshes, CanvasUpdateRegistry.meshRebuildCount);
        Assert.Equal(batches, CanvasUpdateRegistry.batchRebuildCount);
        // 25 is the 5 + 20 frames stepped since the device was reset, with four vertices for each
        // of 2000 images. It rules out passing the checks above by drawing nothing.
        Assert.True(device.quadVertices >= 25 * 2000 * 4, "every image drawn every frame");

        texts[17].text = "changed";
        ui.Step();
        Assert.Equal(meshes + 1, CanvasUpdateRegistry.meshRebuildCount);
        // Same line count: its draw calls are replaced in the kept batch, the rest is not rebuilt.
        Assert.Equal(batches, CanvasUpdateRegistry.batchRebuildCount);
    }

    /// <summary>
    /// A change can be patched when the graphic still fills the same draw commands with the same
    /// texture. An extra line adds a text command, an empty fill removes a quad and another texture
    /// splits the batch, so those three need a rebuild.
    /// </summary>
    public static IEnumerable<object[]> Changes()
    {
        // what changes => whether it can be redrawn in place
        yield return new object[] { "text, same lines", true };
        yield return new object[] { "text, one more line", false };
        yield return new object[] { "clipped text", true };
        yield return new object[] { "image colour under a group", true };
        yield return new object[] { "button tint", true };
        yield return new object[] { "fill amount", true };
        yield return new object[] { "fill to nothing", false };
        yield return new object[] { "sprite texture", false };
        yield return new object[] { "two at once", true };
    }

    /// <summary>
    /// Applies one change, records the frame, then forces a full rebuild of the same state and
    /// compares. The counters show which route was taken, and the comparison shows that the cheaper
    /// route draws the same picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangedGraphic_IsRedrawnInPlace_ExactlyAsAFullRebuildWouldDrawIt(string change, bool patched)
    {
        using var ui = new UIFixture();
        var device = ui.DrawTo(new NullGraphicsDevice());
        var canvas = UIFixture.Canvas();
        var atlas = SpriteOf(new Texture2D(8, 8) { name = "atlas" });
        var other = SpriteOf(new Texture2D(8, 8) { name = "other" });
        var before = UIFixture.ImageAt("before", canvas.transform, new Vector2(100, 100), new Vector2(40, 40));
        before.sprite = atlas;
        var group = UIFixture.Rect("group", canvas.transform, new Vector2(0, 0), new Vector2(400, 300));
        // Half transparency comes from the parent, so a patch that wrote the image's new colour
        // without the group's alpha would differ from the rebuild.
        group.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inGroup = UIFixture.Rect("in group", group, new Vector2(-50, 0), new Vector2(60, 20)).gameObject.AddComponent<Image>();
        inGroup.sprite = atlas;
        var label = UIFixture.Rect("label", group, new Vector2(50, 0), new Vector2(200, 40)).gameObject.AddComponent<Text>();
        label.text = "hello";
        label.gameObject.AddComponent<Outline>();
        var mask = UIFixture.Rect("mask", canvas.transform, new Vector2(300, -200), new Vector2(100, 30));
        mask.gameObject.AddComponent<RectMask2D>();
        // Larger than its 100 by 30 mask, so a patched text must have the clipping applied again.
        var clippedText = UIFixture.Rect("clipped", mask, new Vector2(0, 0), new Vector2(300, 200)).gameObject.AddComponent<Text>();
        clippedText.text = "a\nb\nc";
        var fill = UIFixture.Rect("fill", mask, new Vector2(0, 0), new Vector2(160, 20)).gameObject.AddComponent<Image>();
        fill.sprite = atlas;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        var button = UIFixture.ImageAt("button", canvas.transform, new Vector2(900, 500), new Vector2(80, 30));
        button.sprite = atlas;
        var after = UIFixture.ImageAt("after", canvas.transform, new Vector2(1000, 600), new Vector2(40, 40));
        after.sprite = atlas;
        // Lets the scene settle, so that the counters read next no longer move because of the
        // setup.
        ui.Step(2);
        long rebuilds = CanvasUpdateRegistry.batchRebuildCount;
        long patches = CanvasUpdateRegistry.batchPatchCount;

        switch (change)
        {
            case "text, same lines": label.text = "world"; break;
            case "text, one more line": label.text = "hello\nworld"; break;
            case "clipped text": clippedText.text = "d\ne\nf"; break;
            case "image colour under a group": inGroup.color = Color.red; break;
            // Tints through the renderer and leaves the image's own colour alone, which is a
            // different route from the colour case above.
            case "button tint": button.canvasRenderer.SetColor(new Color(0.5f, 0.5f, 0.5f, 1f)); break;
            // Leaves 40 of the 160 width. The mask is only 100 wide and centred on the fill, so 10
            // of those 40 remain visible and there is still a quad to patch.
            case "fill amount": fill.fillAmount = 0.25f; break;
            case "fill to nothing": fill.fillAmount = 0f; break;
            case "sprite texture": before.sprite = other; break;
            // Two graphics change in one frame, yet the patch counter is expected to rise by just
            // 1: it counts the canvas's update, not the graphics in it.
            case "two at once":
                label.text = "world";
                after.color = Color.green;
                break;
        }
        ui.Step();
        // Turned into strings at once, because the next step records a new frame on the same
        // device.
        var drawn = Drawn(device);

        Assert.Equal(patched ? rebuilds : rebuilds + 1, CanvasUpdateRegistry.batchRebuildCount);
        Assert.Equal(patched ? patches + 1 : patches, CanvasUpdateRegistry.batchPatchCount);
        // Marks the batch stale with nothing else changed, so the next frame is a full rebuild of
        // the same scene and serves as the reference.
        canvas.batchDirty = true;
        ui.Step();
        Assert.Equal(Drawn(device), drawn);
    }

    /// <summary>
    /// Writes each quad and text command as one line with its texture or text, positions and
    /// colours, so two frames can be compared in order and a mismatch is readable. Other command
    /// types are skipped.
    /// </summary>
    private static List<string> Drawn(NullGraphicsDevice device)
    {
        var lines = new List<string>();
        foreach (var c in device.commands)
        {
            if (c.type == DeviceCommandType.DrawText) lines.Add($"text {c.text} {c.size} at {c.position} {c.color}");
            if (c.type != DeviceCommandType.DrawQuads) continue;
            var sb = new System.Text.StringBuilder("quads " + c.texture!.name);
            foreach (var v in c.vertices!) sb.Append($" {v.position} {v.uv} {v.color}");
            lines.Add(sb.ToString());
        }
        return lines;
    }
}
