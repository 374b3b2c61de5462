/*
 * Checks that nested canvases, canvas groups and camera canvases are drawn and hit as their
 * settings say. Drawing is read from a NullGraphicsDevice, which records commands during a step;
 * hits come from RaycastAll on the event system. Recorded commands pile up, so a test clears them
 * before a step whose drawing it wants to see alone, and it steps after changing a canvas before
 * checking the result.
 */
using System.Collections.Generic;
using Engine.EventSystems;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class NestedCanvasTests
{
    [Fact]
    public void WindowCanvasWithOverrideSorting_DrawsAndIsHitByItsOwnOrder_AboveOtherRoots()
    {
        using var ui = new UIFixture();
        var device = ui.DrawTo(new NullGraphicsDevice());
        var es = UIFixture.EventSystem();
        var root = UIFixture.Canvas("root", 0);
        var other = UIFixture.Canvas("other", 5);
        var window = UIFixture.Node("window", root.transform);
        var windowCanvas = window.AddComponent<Canvas>();
        // The window is a child of root, so it needs this flag for its own order to count; 10 then
        // puts it above other at 5.
        windowCanvas.overrideSorting = true;
        windowCanvas.sortingOrder = 10;
        window.AddComponent<GraphicRaycaster>();
        var p = new Vector2(300, 300);
        UIFixture.ImageAt("root-image", root.transform, p, new Vector2(50, 50)).color = new Color(1, 0, 0, 1);
        UIFixture.ImageAt("other-image", other.transform, p, new Vector2(50, 50)).color = new Color(0, 1, 0, 1);
        var inWindow = UIFixture.ImageAt("window-image", root.transform, p, new Vector2(50, 50));
        // Moved with its world position kept, so the three images still overlap at p.
        inWindow.transform.SetParent(window.transform, true);
        inWindow.color = new Color(0, 0, 1, 1);
        ui.Step();

        var colours = new List<Color32>();
        // The images differ in colour, so the first vertex of a quad command tells which image it
        // came from, and the list shows the drawing order.
        foreach (var c in device.CommandsOf(DeviceCommandType.DrawQuads)) colours.Add(c.vertices![0].color);
        Assert.Equal(new[] { new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 255) }, colours);

        var hits = new List<RaycastResult>();
        es.RaycastAll(new PointerEventData(es) { position = p }, hits);
        // Hits run front to back, the reverse of the drawing order.
        Assert.Equal(new[] { "window-image", "other-image", "root-image" }, hits.ConvertAll(h => h.gameObject!.name));

        // 3 is above root's 0 but below other's 5, so other is now hit first.
        windowCanvas.sortingOrder = 3;
        ui.Step();
        es.RaycastAll(new PointerEventData(es) { position = p }, hits);
        Assert.Equal("other-image", hits[0].gameObject!.name);

        // A hidden window (its canvas disabled) is neither drawn nor hit, by its own canvas or its parent's.
        windowCanvas.enabled = false;
        device.ClearCommands();
        ui.Step();
        Assert.Equal(2, device.CommandsOf(DeviceCommandType.DrawQuads).Count);
        es.RaycastAll(new PointerEventData(es) { position = p }, hits);
        Assert.Equal(new[] { "other-image", "root-image" }, hits.ConvertAll(h => h.gameObject!.name));

        windowCanvas.enabled = true;
        ui.Step();
        es.RaycastAll(new PointerEventData(es) { position = p }, hits);
        Assert.Equal(3, hits.Count);
    }

    [Fact]
    public void CanvasGroupAndRendererAlpha_MultiplyIntoTheDrawnColour_AndHiddenWindowsDrawNothing()
    {
        using var ui = new UIFixture();
        var device = ui.DrawTo(new NullGraphicsDevice());
        var root = UIFixture.Canvas("root");
        var panel = UIFixture.Node("panel", root.transform);
        panel.AddComponent<CanvasGroup>().alpha = 0.5f;
        var img = UIFixture.ImageAt("img", root.transform, new Vector2(100, 100), new Vector2(10, 10));
        img.transform.SetParent(panel.transform, true);
        img.canvasRenderer.SetAlpha(0.5f);
        ui.Step();
        // 0.5 * 0.5 = 0.25, and 0.25 * 255 = 63.75, which rounds to 64.
        Assert.Equal(64, device.CommandsOf(DeviceCommandType.DrawQuads)[0].vertices![0].color.a);

        panel.SetActive(false);
        // Without the clear, the quad from the earlier step would still be in the list.
        device.ClearCommands();
        ui.Step();
        Assert.Empty(device.CommandsOf(DeviceCommandType.DrawQuads));
    }

    [Fact]
    public void CameraCanvas_IsHitThroughItsCamera()
    {
        using var ui = new UIFixture();
        var camGo = new GameObject("camera");
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5;
        var es = UIFixture.EventSystem();
        var canvas = UIFixture.Canvas("camera canvas");
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        // Puts the canvas plane at z -5, five units in front of the camera.
        canvas.planeDistance = 5;
        UIFixture.ImageAt("img", canvas.transform, new Vector2(900, 500), new Vector2(100, 100));
        ui.Step();

        var hits = new List<RaycastResult>();
        // The image covers x 850 to 950 and y 450 to 550 on screen, so (920, 520) is inside and x
        // 700 below is outside. The second call reuses the list, which must come back empty.
        es.RaycastAll(new PointerEventData(es) { position = new Vector2(920, 520) }, hits);
        Assert.Single(hits);
        Assert.Same(cam, hits[0].module!.eventCamera);
        es.RaycastAll(new PointerEventData(es) { position = new Vector2(700, 520) }, hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void CameraCanvas_DrawsAfterItsCamera_WhereItsElementsAppearOnScreen()
    {
        using var ui = new UIFixture();
        var device = ui.DrawTo(new NullGraphicsDevice());
        var camGo = new GameObject("camera");
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5;
        var canvas = UIFixture.Canvas("camera canvas");
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = 5;
        UIFixture.ImageAt("img", canvas.transform, new Vector2(900, 500), new Vector2(100, 100));
        ui.Step();

        // Takes the last quad command, so anything drawn earlier in the frame does not matter.
        var v = device.CommandsOf(DeviceCommandType.DrawQuads)[^1].vertices!;
        // The device receives pixels, not world units. Vertices 0 and 2 are opposite corners: the
        // centre (900, 500) less 50, then plus 50.
        Assert.Equal(850f, v[0].position.x, 1);
        Assert.Equal(450f, v[0].position.y, 1);
        Assert.Equal(950f, v[2].position.x, 1);
        Assert.Equal(550f, v[2].position.y, 1);
    }
}
