/*
 * Builds the engine state that widget tests share: a host stepped by hand, input read from a
 * script, a fixed screen, a canvas and an event system. A test places objects with Rect, queues
 * input on Script and steps Host. Because this state is process-wide, Dispose must run after each
 * test, and the tests must not run in parallel.
 */
using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Framework.Tests.UI.Widgets;

using Input = Engine.Input;

/// <summary>A headless host with scripted pointer input on a 1280x720 screen, an overlay canvas and an event system.</summary>
internal sealed class WidgetRig : System.IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScriptedInputSource Script = new();
    public readonly RectTransform Canvas;

    public WidgetRig(double frameDelta = 1.0 / 60.0)
    {
        Host = new HeadlessHost(frameDelta);
        Engine.EngineTestSeam.ResetInput();
        Screen.SetSize(1280, 720);
        Input.SetSource(Script);
        // Without this hook the host's frames would not advance the script, and queued input would
        // never reach the widgets.
        Host.scriptedInput = Input.Update;
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        Canvas = (RectTransform)canvas.transform;
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>A child of the canvas centred at a screen point.</summary>
    public RectTransform Rect(string name, Vector2 screenCentre, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(Canvas, false);
        rt.sizeDelta = size;
        // Anchors default to the parent's middle, (640, 360) here, so a screen point of (100, 100)
        // becomes (-540, -260).
        rt.anchoredPosition = screenCentre - new Vector2(640, 360);
        return rt;
    }

    public void Dispose()
    {
        Host.Dispose();
        Engine.EngineTestSeam.ResetInput();
        // The platform is reset only if a test changed it through Platform, which sets the flag.
        if (PlatformChanged) Engine.EngineTestSeam.ResetApplication();
    }

    public bool PlatformChanged;

    public void Platform(RuntimePlatform platform)
    {
        Application.platform = platform;
        PlatformChanged = true;
    }
}
