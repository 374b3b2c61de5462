/*
 * Checks the conversions between screen, viewport, world and UI coordinates in CCameraHelper, and
 * the position and parsing helpers in GuidHelper. The constructor builds one known pair of cameras
 * and a canvas and publishes the canvas through the static GameEntry.Instance, where the helpers
 * find it. Tests then compare results with hand-computed points, or change the canvas, cameras or
 * screen first. Screen size and GameEntry.Instance are process-wide, so Dispose puts the earlier
 * values back.
 */
using System;
using System.Collections.Generic;
using CommonEngine;
using Engine;
using Engine.UI;
using Quorvel;
using Xunit;
using static Framework.Tests.GameHelpers.VectorAssert;
using Cam = Engine.Camera;

namespace Framework.Tests.GameHelpers.Camera;

/// <summary>
/// A portrait 1080 × 1920 screen, a main orthographic camera (size 5) at z −10, and a UI camera (size 9.6, so one
/// UI pixel is 0.01 units) at z −100 whose camera canvas sits 50 in front of it.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CameraHelperTests : System.IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the screen size below are
    /// captured before the constructor replaces them.
    /// </summary>
    private readonly GameEntry? _oldEntry = GameEntry.Instance;
    private readonly (int, int) _oldScreen = (Screen.width, Screen.height);
    private readonly Canvas _canvas;
    private readonly Cam _main;
    private readonly Cam _ui;

    public CameraHelperTests()
    {
        // Gives an aspect of 0.5625, from which the expected corners follow: the main camera's
        // half width is 5 * 0.5625 = 2.8125, the UI camera's 9.6 * 0.5625 = 5.4.
        Screen.SetSize(1080, 1920);
        _main = MakeCamera("Main", new Vector3(0, 0, -10), 5f);
        _main.gameObject.tag = "MainCamera";
        _ui = MakeCamera("UICamera", new Vector3(0, 0, -100), 9.6f);

        var canvasGo = GameObject.CreateWithTransform("UIRoot", typeof(RectTransform));
        _canvas = canvasGo.AddComponent<Canvas>();
        _canvas.renderMode = RenderMode.ScreenSpaceCamera;
        _canvas.worldCamera = _ui;
        _canvas.planeDistance = 50f;

        var entryGo = new GameObject("GameEntry");
        // GameEntry is added to an inactive object and never activated, so its own start-up does
        // not run; the tests need nothing but the canvas reference.
        entryGo.SetActive(false);
        var entry = entryGo.AddComponent<GameEntry>();
        entry.UIRootCanvas = _canvas;
        GameEntry.Instance = entry;
        _host.Step();
    }

    public void Dispose()
    {
        GameEntry.Instance = _oldEntry;
        Screen.SetSize(_oldScreen.Item1, _oldScreen.Item2);
        _host.Dispose();
    }

    private static Cam MakeCamera(string name, Vector3 position, float size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var cam = go.AddComponent<Cam>();
        cam.orthographic = true;
        cam.orthographicSize = size;
        return cam;
    }


    private static readonly Vector3 TopRight = new(1080, 1920, 0);

    /// <summary>
    /// Most rows send the top right corner of one space into another. WorldToGuiPoint goes through
    /// both cameras: (2.8125, 5) is the main camera's corner, so the answer is the UI camera's
    /// corner (5.4, 9.6) on the canvas plane at -100 + 50 = -50. In ScreenToWorldPoint the z of 3
    /// ends up 13 in front of the UI camera, at -87.
    /// </summary>
    public static IEnumerable<object[]> Conversions => new[]
    {
        new object[] { "ScreenToWorldPoint", new Vector3(5.4f, 9.6f, -87f) },
        new object[] { "WorldToScreenPoint", new Vector3(1080, 1920, 13f) },
        new object[] { "WorldToScreenPoint2D", new Vector3(1080, 1920, 0) },
        new object[] { "WorldToScreenView", new Vector3(1, 1, 10) },
        new object[] { "ViewToWorldPointAtZ", new Vector3(2.8125f, 5, 2) },
        new object[] { "ViewToWorldPoint", new Vector3(-2.8125f, -5, -10) },
        new object[] { "WorldToGuiPoint", new Vector3(5.4f, 9.6f, -50f) },
        new object[] { "WindowToWorldPos", new Vector3(2.8125f, 5, -10) },
        new object[] { "ScreenToGuiPosition", new Vector3(5.4f, 9.6f, 0) },
        new object[] { "ScreenToWorldPos", new Vector3(-2.8125f, -5, 0) },
    };

    /// <summary>
    /// Turns a row's name into the call, which keeps the theory data to plain values and tells the
    /// overloads apart. A name without a case throws, so a mistyped row fails.
    /// </summary>
    private static Vector3 Convert(string operation) => operation switch
    {
        "ScreenToWorldPoint" => CCameraHelper.ScreenToWorldPoint(TopRight, 3f),
        "WorldToScreenPoint" => CCameraHelper.WorldToScreenPoint(new Vector3(5.4f, 9.6f, -87f), null),
        "WorldToScreenPoint2D" => CCameraHelper.WorldToScreenPoint(new Vector2(5.4f, 9.6f)),
        "WorldToScreenView" => CCameraHelper.WorldToScreenView(new Vector3(2.8125f, 5, 0)),
        "ViewToWorldPointAtZ" => CCameraHelper.ViewToWorldPoint(new Vector3(1, 1, 0), 2f),
        "ViewToWorldPoint" => CCameraHelper.ViewToWorldPoint(Vector3.zero),
        "WorldToGuiPoint" => CCameraHelper.WorldToGuiPoint(new Vector3(2.8125f, 5, 0)),
        "WindowToWorldPos" => CCameraHelper.WindowToWorldPos(new Vector3(5.4f, 9.6f, 0)),
        "ScreenToGuiPosition" => CCameraHelper.ScreenToGuiPosition(TopRight),
        "ScreenToWorldPos" => CCameraHelper.ScreenToWorldPos(Vector3.zero),
        _ => throw new ArgumentException(operation),
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Conversions_ForAKnownCameraPair(string operation, Vector3 expected) => Near(expected, Convert(operation));

    [Fact]
    public void ScreenToWindow_GivesThePointInTheWindowsRectangle()
    {
        var window = GameObject.CreateWithTransform("window", typeof(RectTransform)).GetComponent<RectTransform>()!;
        window.SetParent(_canvas.transform, false);
        window.sizeDelta = new Vector2(400, 400);
        // The window was just added, so the canvas is laid out now; the conversion below depends
        // on its scale and position.
        Canvas.ForceUpdateCanvases();

        // The window is centred on the screen at (540, 960), so pixel (640, 1010) lies 100 right
        // and 50 up from its centre.
        Near(new Vector3(100, 50, 0), CCameraHelper.ScreenToWindow(window, new Vector2(640, 1010)));

        _canvas.worldCamera = null;
        Assert.Equal(Vector3.zero, CCameraHelper.ScreenToWindow(window, new Vector2(640, 1010)));
    }

    [Fact]
    public void WithoutCameras_ConversionsAnswerWithTheirInput()
    {
        // Disabling the main camera and clearing the canvas camera leaves the helpers no camera to
        // convert with. The UI camera object still exists, but must not be picked up.
        _main.enabled = false;
        _canvas.worldCamera = null;
        var p = new Vector3(1, 2, 3);
        Assert.Equal(p, CCameraHelper.ScreenToWorldPoint(p, 5f));
        Assert.Equal(p, CCameraHelper.WorldToScreenPoint(p, null));
        Assert.Equal(p, CCameraHelper.WorldToScreenView(p));
        Assert.Equal(p, CCameraHelper.ViewToWorldPoint(p, 5f));
        Assert.Equal(p, CCameraHelper.ViewToWorldPoint(p));
        Assert.Equal(p, CCameraHelper.WorldToGuiPoint(p));
        Assert.Equal(p, CCameraHelper.WindowToWorldPos(p));
        Assert.Equal(p, CCameraHelper.ScreenToGuiPosition(p));
        // The exception among the Vector3 conversions: z is still set to 0 here.
        Assert.Equal(new Vector3(1, 2, 0), CCameraHelper.ScreenToWorldPos(p));
        Assert.Equal(new Vector2(1, 2), CCameraHelper.WorldToScreenPoint(new Vector2(1, 2)));
    }

    /// <summary>
    /// The value is multiplied by the canvas scale, 1 for overlay and 0.01 for the camera canvas,
    /// then by width / 1080. Overlay at 1440 gives 100 * 1.3333 = 133.33; the camera canvas at 2160
    /// gives 100 * 0.01 * 2 = 2.
    /// </summary>
    [Theory]
    [InlineData(RenderMode.ScreenSpaceOverlay, 2160, 100f, 200f)]
    [InlineData(RenderMode.ScreenSpaceOverlay, 1440, 100f, 133.3333f)]
    [InlineData(RenderMode.ScreenSpaceCamera, 1080, 100f, 1f)]
    [InlineData(RenderMode.ScreenSpaceCamera, 2160, 100f, 2f)]
    public void ConvertUIXValue_ScalesByCanvasThenScreenWidth(RenderMode mode, int width, float value, float expected)
    {
        _canvas.renderMode = mode;
        Screen.SetSize(width, 1920);
        _host.Step();
        Assert.Equal(expected, CCameraHelper.ConvertUIXValue(value), 3);
    }

    [Fact]
    public void ConvertUIValueAndY_FollowTheCanvasMode()
    {
        Assert.False(CCameraHelper.IsScreenSpaceOverlay());
        Near(new Vector2(0.1f, 0.2f), CCameraHelper.ConvertUIValue(new Vector2(10, 20)), 1e-6f);
        Assert.Equal(0.5f, CCameraHelper.ConvertUIYValue(50f), 4);

        _canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        // Half the reference height of 1920 halves the y value, 50 to 25, while ConvertUIValue
        // ignores the screen size. No host step follows, so mode and size must be read at the time
        // of the call.
        Screen.SetSize(1080, 960);
        Assert.True(CCameraHelper.IsScreenSpaceOverlay());
        Assert.Equal(new Vector2(10, 20), CCameraHelper.ConvertUIValue(new Vector2(10, 20)));
        Assert.Equal(25f, CCameraHelper.ConvertUIYValue(50f), 4);
    }

    [Fact]
    public void GuidHelperGetPos_SeesTheNodeThroughTheCameraNamedUICamera()
    {
        var node = GameObject.CreateWithTransform("marker", typeof(RectTransform));
        node.transform.SetParent(_canvas.transform, false);
        node.transform.position = new Vector3(5.4f, 9.6f, -50f);

        // The node sits at the UI camera's top right corner, so the full screen size is expected,
        // with z dropped to 0. The second argument leaves no trace in the result.
        Near(new Vector3(1080, 1920, 0), GuidHelper.GetPos(node, new Vector2(10, 10)));
    }

    [Fact]
    public void GuidHelperParsers()
    {
        // The two numbers are fractions of the screen: 0.5 * 1080 = 540 and 0.25 * 1920 = 480.
        // String2Vector3 does not scale, and its z is 1 whatever the third number says.
        Assert.Equal(new Vector2(540, 480), GuidHelper.String2Vector("(0.5,0.25)"));
        Assert.Equal(new Vector3(0.5f, 2f, 1f), GuidHelper.String2Vector3("[0.5,2,99]"));
        Assert.Throws<FormatException>(() => GuidHelper.String2Vector("(0.5)"));
        Assert.Throws<FormatException>(() => GuidHelper.String2Vector3("(a,b)"));
    }
}
