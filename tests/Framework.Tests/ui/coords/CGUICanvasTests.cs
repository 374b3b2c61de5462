/*
 * Checks how a canvas control converts UI lengths, screen points and world points, and how it
 * switches the event system. The constructor sets a 2560x1440 screen and creates the event system,
 * then each test makes a canvas in the render mode it needs. The expected numbers depend on that
 * screen size, which is static and is put back on disposal.
 */
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Quorvel;
using Xunit;

namespace Framework.Tests.UI.Coords;

[Collection(GlobalStateCollection.Name)]
public sealed class CGUICanvasTests : System.IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the screen is
    /// sized and objects are created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly EventSystem _events;

    public CGUICanvasTests()
    {
        Screen.SetSize(2560, 1440);
        _events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose()
    {
        _host.Dispose();
        Screen.SetSize(1280, 720);
    }

    private CGUICanvas Make(RenderMode mode, Camera? camera = null, float scale = 1f)
    {
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = mode;
        canvas.worldCamera = camera;
        go.transform.localScale = new Vector3(scale, scale, 1);
        var control = go.AddComponent<CGUICanvas>();
        // The canvas is fully set up before the control is added, and one frame runs before a test
        // uses it.
        _host.Step();
        return control;
    }

    [Fact]
    public void UIValues_ScaleToTheScreen_AndByTheCanvasScaleOffOverlay()
    {
        var overlay = Make(RenderMode.ScreenSpaceOverlay);
        Assert.True(overlay.IsScreenSpaceOverlay);
        // The screen is twice 1280x720, so a length of 100 becomes 200, while the vector
        // conversion below leaves its input alone on an overlay canvas.
        Assert.Equal(200f, overlay.ConvertUIXValue(100), 3);
        Assert.Equal(200f, overlay.ConvertUIYValue(100), 3);
        Assert.Equal(new Vector2(3, 4), overlay.ConvertUIValue(new Vector2(3, 4)));

        var cam = new GameObject("UICamera", typeof(Camera)).GetComponent<Camera>()!;
        // A world-space canvas keeps its own scale (a camera canvas takes the one its camera gives it).
        var onCamera = Make(RenderMode.WorldSpace, cam, 0.5f);
        Assert.False(onCamera.IsScreenSpaceOverlay);
        Assert.Same(cam, onCamera.WorldCamera);
        // The screen factor 2 and the canvas scale 0.5 cancel out; the vector conversion applies
        // the 0.5 alone.
        Assert.Equal(100f, onCamera.ConvertUIXValue(100), 3);
        Assert.Equal(new Vector2(1.5f, 2), onCamera.ConvertUIValue(new Vector2(3, 4)));
    }

    [Fact]
    public void OnAnOverlayCanvas_ScreenPointsConvertWithoutACamera()
    {
        var canvas = Make(RenderMode.ScreenSpaceOverlay);
        Assert.Null(canvas.WorldCamera);
        Assert.Equal(2560f, canvas.CanvasWidth, 3);
        Assert.Equal(720f, canvas.CanvasHalfHeight, 3);
        // The window's origin is the screen centre, (1280, 720), so the point (1290, 740) becomes
        // (10, 20).
        Assert.Equal(new Vector3(10, 20, 0), canvas.ScreenToWindow(canvas.Window!, new Vector2(1290, 740)));
        Assert.Equal(new Vector3(5, 6, 7), canvas.ScreenToGuiPosition(new Vector3(5, 6, 7)));

        // A main camera but no canvas camera: the point on screen is the point on the canvas.
        var main = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        main.transform.position = new Vector3(0, 0, -10);
        var gui = canvas.WorldToGuiPoint(Vector3.zero);
        Assert.Equal(1280f, gui.x, 2);
        Assert.Equal(720f, gui.y, 2);
        Assert.Equal(gui.x, canvas.WorldToScreenPoint(Vector3.zero).x, 2);
    }

    [Fact]
    public void UserEventEnable_SwitchesTheEventSystem()
    {
        var canvas = Make(RenderMode.ScreenSpaceOverlay);
        Assert.True(canvas.UserEventEnable);
        canvas.UserEventEnable = false;
        Assert.False(_events.enabled);
        Assert.False(canvas.UserEventEnable);
        Assert.False(canvas.IsPointerInUI);
    }
}
