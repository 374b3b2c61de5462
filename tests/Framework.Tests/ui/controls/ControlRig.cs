using System;
using Engine;
using Engine.EventSystems;
using Engine.Tests.UI;
using Engine.UI;

namespace Framework.Tests.UI.Controls;

/// <summary>
/// Controls on the headless host: a 1280x720 screen, scripted mouse and touch input, one overlay canvas with a
/// raycaster and an event system. Screen points are pixels from the bottom-left corner.
/// </summary>
public sealed class ControlRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScriptedInputSource Input = new();
    public readonly Canvas Canvas;
    public readonly EventSystem Events;

    public ControlRig(double frameDelta = 0.1, bool eventSystem = true)
    {
        Host = new HeadlessHost(frameDelta);
        Time.maximumDeltaTime = 1e6f;
        Engine.EngineTestSeam.ResetInput();
        Screen.SetSize(1280, 720);
        Engine.Input.SetSource(Input);
        Host.scriptedInput = Engine.Input.Update;
        var canvasObject = Node("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        if (!eventSystem) Events.gameObject.SetActive(false);
    }

    public static GameObject Node(string name, Transform? parent = null) => UIFixture.Node(name, parent);

    public static RectTransform Rect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size) =>
        UIFixture.Rect(name, parent, anchoredPosition, size);

    /// <summary>A node of the canvas centred on a screen point (the canvas's local origin is the screen centre).</summary>
    public RectTransform At(string name, Vector2 screenCentre, Vector2 size) =>
        Rect(name, Canvas.transform, screenCentre - new Vector2(640f, 360f), size);

    public Image ImageAt(string name, Vector2 screenCentre, Vector2 size) =>
        At(name, screenCentre, size).gameObject.AddComponent<Image>();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        Engine.EngineTestSeam.ResetInput();
        Screen.SetSize(1280, 720);
    }
}
